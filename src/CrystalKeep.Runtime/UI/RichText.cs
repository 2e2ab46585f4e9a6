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
        // working space shared by the parses of a thread; the runs' strings come from the pool, so a text parsed
        // before makes nothing
        var state = new State
        {
            Colors = t_colors ??= new List<Color>(8),
            Sizes = t_sizes ??= new List<float>(8),
            Chars = t_chars ??= new char[256],
            Text = text, BaseSize = baseSize, BaseBold = baseBold, Into = into,
        };
        state.Colors.Clear(); state.Sizes.Clear();
        if (state.Chars.Length < text.Length) state.Chars = t_chars = new char[Math.Max(text.Length, state.Chars.Length * 2)];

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
                    if (TryApply(tag, ref state))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            state.Chars[state.Length++] = ch;
            i++;
        }
        Flush(ref state);
    }

    private struct State
    {
        public List<Color> Colors;
        public List<float> Sizes;
        public char[] Chars;
        public int Length, Bold;
        public string Text;
        public float BaseSize;
        public bool BaseBold;
        public List<TextRun> Into;
    }

    [ThreadStatic] private static List<Color> t_colors;
    [ThreadStatic] private static List<float> t_sizes;
    [ThreadStatic] private static char[] t_chars;

    private static void Flush(ref State s)
    {
        if (s.Length == 0) return;
        var chars = new ReadOnlySpan<char>(s.Chars, 0, s.Length);
        // every tag shown as written: the text itself
        var text = chars.SequenceEqual(s.Text) ? s.Text : TextPool.Of(chars);
        bool hasColor = s.Colors.Count > 0;
        s.Into.Add(new TextRun(text, hasColor ? s.Colors[^1] : Color.White, hasColor,
            s.Sizes.Count > 0 ? s.Sizes[^1] : s.BaseSize, s.BaseBold || s.Bold > 0));
        s.Length = 0;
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

    private static bool TryApply(ReadOnlySpan<char> tag, ref State st)
    {
        var colors = st.Colors;
        var sizes = st.Sizes;
        if (Is(tag, "b")) { Flush(ref st); st.Bold++; return true; }
        if (Is(tag, "/b"))
        {
            if (st.Bold == 0) return false;
            Flush(ref st); st.Bold--; return true;
        }
        if (Is(tag, "/color"))
        {
            if (colors.Count == 0) return false;
            Flush(ref st); colors.RemoveAt(colors.Count - 1); return true;
        }
        if (Is(tag, "/size"))
        {
            if (sizes.Count == 0) return false;
            Flush(ref st); sizes.RemoveAt(sizes.Count - 1); return true;
        }
        if (TryValue(tag, "color", out var cv))
        {
            if (!TryColor(cv, out var c)) return false;
            Flush(ref st); colors.Add(c); return true;
        }
        if (TryValue(tag, "size", out var sv))
        {
            float current = sizes.Count > 0 ? sizes[^1] : st.BaseSize;
            if (!TrySize(sv, current, out var s)) return false;
            Flush(ref st); sizes.Add(s); return true;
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
        if (v[0] == '#') return Color.TryParseHex(v, out c);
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
