using System.Globalization;
using System.Text;

namespace CrystalKeep.Runtime;

/// <summary>
/// Parses the label markup: <c>&lt;color=#RRGGBB[AA]&gt;</c> (or #RGB, or a basic colour name),
/// <c>&lt;size=40&gt;</c> (canvas units) or <c>&lt;size=150%&gt;</c>, and <c>&lt;b&gt;</c>, each closed by
/// its <c>&lt;/…&gt;</c> and freely nested. Anything that is not a well-formed known tag — an unknown
/// tag, a bad value, a closing tag with nothing open — is shown as written. A tag left open runs to the end.
/// </summary>
public static class RichText
{
    private static readonly (string name, Color color)[] s_named =
    {
        ("white", Color.White), ("black", Color.Black), ("red", Color.Red), ("green", Color.Green),
        ("blue", Color.Blue), ("yellow", Color.Yellow), ("grey", Color.Gray), ("gray", Color.Gray),
        ("orange", new Color(1f, 0.647f, 0f)), ("purple", new Color(0.5f, 0f, 0.5f)), ("cyan", new Color(0f, 1f, 1f)),
    };

    /// <summary>Appends the runs of <paramref name="text"/> to <paramref name="into"/> (plain text gives one run).</summary>
    public static void Parse(string text, float baseSize, bool baseBold, bool rich, List<TextRun> into)
    {
        if (string.IsNullOrEmpty(text)) return;
        // without a tag the whole text is one plain run (texts change often: numbers, labels)
        if (!rich || text.IndexOf('<') < 0)
        {
            into.Add(new TextRun(text, Color.White, false, baseSize, baseBold));
            return;
        }
        var colors = new List<Color>();
        var sizes = new List<float>();
        int bold = 0;
        var sb = new StringBuilder(text.Length);

        void Flush()
        {
            if (sb.Length == 0) return;
            bool hasColor = colors.Count > 0;
            into.Add(new TextRun(sb.ToString(), hasColor ? colors[^1] : Color.White, hasColor,
                sizes.Count > 0 ? sizes[^1] : baseSize, baseBold || bold > 0));
            sb.Clear();
        }

        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '<')
            {
                int close = text.IndexOf('>', i + 1);
                int nextOpen = text.IndexOf('<', i + 1);
                if (close > i && (nextOpen < 0 || nextOpen > close))
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    float current = sizes.Count > 0 ? sizes[^1] : baseSize;
                    if (TryApply(tag, colors, sizes, ref bold, current, Flush))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            sb.Append(ch);
            i++;
        }
        Flush();
    }

    /// <summary>The text with its well-formed tags removed (what a player reads).</summary>
    public static string Strip(string text)
    {
        var runs = new List<TextRun>();
        Parse(text, 1, false, true, runs);
        var sb = new StringBuilder();
        foreach (var r in runs) sb.Append(r.Text);
        return sb.ToString();
    }

    private static bool TryApply(ReadOnlySpan<char> tag, List<Color> colors, List<float> sizes, ref int bold, float currentSize, Action flush)
    {
        if (Is(tag, "b")) { flush(); bold++; return true; }
        if (Is(tag, "/b"))
        {
            if (bold == 0) return false;
            flush(); bold--; return true;
        }
        if (Is(tag, "/color"))
        {
            if (colors.Count == 0) return false;
            flush(); colors.RemoveAt(colors.Count - 1); return true;
        }
        if (Is(tag, "/size"))
        {
            if (sizes.Count == 0) return false;
            flush(); sizes.RemoveAt(sizes.Count - 1); return true;
        }
        if (TryValue(tag, "color", out var cv))
        {
            if (!TryColor(cv, out var c)) return false;
            flush(); colors.Add(c); return true;
        }
        if (TryValue(tag, "size", out var sv))
        {
            if (!TrySize(sv, currentSize, out var s)) return false;
            flush(); sizes.Add(s); return true;
        }
        return false;
    }

    private static bool Is(ReadOnlySpan<char> tag, string name) => tag.Equals(name, StringComparison.OrdinalIgnoreCase);

    private static bool TryValue(ReadOnlySpan<char> tag, string name, out ReadOnlySpan<char> value)
    {
        value = default;
        if (tag.Length <= name.Length || !tag.StartsWith(name, StringComparison.OrdinalIgnoreCase)) return false;
        var rest = tag[name.Length..].TrimStart();
        if (rest.Length == 0 || rest[0] != '=') return false;
        value = rest[1..].Trim();
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        return value.Length > 0;
    }

    private static bool TryColor(ReadOnlySpan<char> v, out Color c)
    {
        c = Color.White;
        if (v[0] == '#') return Color.TryParseHex(v.ToString(), out c);
        foreach (var (name, color) in s_named)
            if (v.Equals(name, StringComparison.OrdinalIgnoreCase)) { c = color; return true; }
        return false;
    }

    private static bool TrySize(ReadOnlySpan<char> v, float current, out float size)
    {
        size = 0;
        bool percent = v[^1] == '%';
        if (percent) v = v[..^1];
        else if (v.EndsWith("px", StringComparison.OrdinalIgnoreCase)) v = v[..^2];
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) || !float.IsFinite(n) || n <= 0) return false;
        size = percent ? current * n / 100f : n;
        return size > 0 && size < 10000;
    }
}
