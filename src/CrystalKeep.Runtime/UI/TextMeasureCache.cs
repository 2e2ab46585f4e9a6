using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// Character advances from an <see cref="ITextMeasurer"/>, remembered per (character, size, weight) so
/// a label whose text changes every frame measures only characters it has not seen yet.
/// </summary>
public sealed class TextMeasureCache
{
    // sized for the characters of a battle's texts at the sizes they are shown in, so new ones met in play do not grow it
    private readonly Dictionary<(char, float, bool), Vector2> _chars = new(8192);
    private readonly Dictionary<(float, bool), float> _lines = new();
    private ITextMeasurer _measurer;

    public TextMeasureCache(ITextMeasurer measurer) { _measurer = measurer ?? ApproxTextMeasurer.Instance; }

    public ITextMeasurer Measurer
    {
        get => _measurer;
        set
        {
            value ??= ApproxTextMeasurer.Instance;
            if (ReferenceEquals(value, _measurer)) return;
            _measurer = value;
            _chars.Clear(); _lines.Clear();
        }
    }

    public Vector2 Char(char c, float size, bool bold)
    {
        var key = (c, size, bold);
        if (_chars.TryGetValue(key, out var v)) return v;
        if (_chars.Count > 50_000) _chars.Clear();
        v = _measurer.Measure(OneChar(c), size, bold);
        _chars[key] = v;
        return v;
    }

    // the one-character strings handed to the measurer, made once per character (per thread: engines run side by side)
    [ThreadStatic] private static string[][] t_oneChar;

    private static string OneChar(char c)
    {
        var pages = t_oneChar ??= new string[256][];
        var page = pages[c >> 8] ??= new string[256];
        return page[c & 0xFF] ??= c.ToString();
    }

    /// <summary>Height of an empty line at this size.</summary>
    public float LineHeight(float size, bool bold)
    {
        var key = (size, bold);
        if (_lines.TryGetValue(key, out var h)) return h;
        if (_lines.Count > 10_000) _lines.Clear();
        h = _measurer.Measure(" ", size, bold).Y;
        _lines[key] = h;
        return h;
    }
}
