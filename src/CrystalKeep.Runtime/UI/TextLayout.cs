using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// Breaks styled runs into lines. Latin words stay whole when they fit (a longer word breaks between
/// characters); CJK text may break between any two characters, but never before closing punctuation
/// such as "，。！？" nor after an opening one such as "《（". Spaces at a line's end do not count.
/// Widths come from the measurer one character at a time, so layout and drawing agree.
/// </summary>
public sealed class TextLayout
{
    private struct Glyph
    {
        public char C;
        public int Run;
        public float Advance, Height, Size;
    }

    private const string NoLineStart = "，。、！？：；）》」』】〉〕…—～·％,.!?:;)]}%”’";
    private const string NoLineEnd = "（《「『【〈〔“‘([{";

    // working space of a build, shared by the layouts of a thread (only a build reads it), so a new label's first
    // layout does not grow lists of its own
    [ThreadStatic] private static List<Glyph> t_glyphs;
    [ThreadStatic] private static char[] t_chars;
    private List<Glyph> _glyphs;
    // made at the first build, room for a card's description: most labels are never laid out, and a description
    // shown after a short text would otherwise grow them in play
    private List<TextLine> _lines;
    private List<TextSegment> _segments;
    private const int FirstRoom = 8;
    private static readonly List<TextLine> s_noLines = new();
    private static readonly List<TextSegment> s_noSegments = new();
    private char[] _chars;
    private IReadOnlyList<TextRun> _runs;

    public IReadOnlyList<TextLine> Lines => _lines ?? s_noLines;
    public IReadOnlyList<TextSegment> Segments => _segments ?? s_noSegments;
    /// <summary>Widest line.</summary>
    public float Width { get; private set; }
    /// <summary>Sum of the line heights.</summary>
    public float Height { get; private set; }

    /// <summary>The characters of line <paramref name="i"/> (allocates; for inspection).</summary>
    public string LineText(int i)
    {
        var l = Lines[i];
        var s = "";
        for (int k = 0; k < l.SegmentCount; k++) s += Segments[l.FirstSegment + k].Text;
        return s;
    }

    /// <summary>
    /// Lays out <paramref name="runs"/> with font sizes scaled by <paramref name="scale"/>, breaking lines
    /// longer than <paramref name="maxWidth"/> (ignored for <see cref="TextWrap.None"/>).
    /// </summary>
    public void Build(IReadOnlyList<TextRun> runs, float scale, float maxWidth, TextWrap wrap, float lineSpacing,
                      float emptyLineSize, TextMeasureCache measure)
    {
        _glyphs = t_glyphs ??= new List<Glyph>(256);
        _chars = t_chars ??= new char[256];
        _lines ??= new List<TextLine>(FirstRoom);
        _segments ??= new List<TextSegment>(FirstRoom);
        _glyphs.Clear(); _lines.Clear(); _segments.Clear();
        _runs = runs;
        Width = 0; Height = 0;
        if (wrap == TextWrap.None || !(maxWidth > 0)) maxWidth = float.PositiveInfinity;
        if (lineSpacing <= 0) lineSpacing = 1;

        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            float size = run.Size * scale;
            foreach (var ch in run.Text)
            {
                var m = ch == '\n' ? new Vector2(0, measure.LineHeight(size, run.Bold)) : measure.Char(ch, size, run.Bold);
                _glyphs.Add(new Glyph { C = ch, Run = r, Advance = m.X, Height = m.Y, Size = size });
            }
        }

        int n = _glyphs.Count;
        if (_chars.Length < n) _chars = t_chars = new char[Math.Max(n, _chars.Length * 2)];
        for (int i = 0; i < n; i++) _chars[i] = _glyphs[i].C;

        float emptyHeight = measure.LineHeight(emptyLineSize * scale, false);
        int lineStart = 0, lastBreak = -1;
        float x = 0;
        for (int i = 0; i < n; i++)
        {
            var g = _glyphs[i];
            if (g.C == '\n')
            {
                EmitLine(lineStart, i, lineSpacing, emptyHeight);
                lineStart = i + 1; lastBreak = -1; x = 0;
                continue;
            }
            if (i > lineStart && CanBreakBefore(i, wrap)) lastBreak = i;
            while (!IsSpace(g.C) && x + g.Advance > maxWidth + 0.001f && i > lineStart)
            {
                if (lastBreak > lineStart)
                {
                    EmitLine(lineStart, lastBreak, lineSpacing, emptyHeight);
                    lineStart = lastBreak;
                    x = 0;
                    for (int k = lineStart; k < i; k++) x += _glyphs[k].Advance;
                }
                else
                {
                    EmitLine(lineStart, i, lineSpacing, emptyHeight);
                    lineStart = i;
                    x = 0;
                }
                lastBreak = -1;
            }
            x += g.Advance;
        }
        EmitLine(lineStart, n, lineSpacing, emptyHeight);
        _runs = null;
        _glyphs = null;
        _chars = null;
    }

    private string SegmentText(int run, int start, int length)
    {
        var chars = new ReadOnlySpan<char>(_chars, start, length);
        // usually a whole run (a one-line label) or a line seen before
        var whole = _runs[run].Text;
        return chars.SequenceEqual(whole) ? whole : TextPool.Of(chars);
    }

    private bool CanBreakBefore(int i, TextWrap wrap)
    {
        char c = _chars[i], prev = _chars[i - 1];
        if (IsSpace(c)) return false; // spaces hang at the end of the line
        if (wrap == TextWrap.Character) return true;
        if (NoLineStart.Contains(c) || NoLineEnd.Contains(prev)) return false;
        return IsSpace(prev) || IsCjk(c) || IsCjk(prev);
    }

    private void EmitLine(int start, int end, float lineSpacing, float emptyHeight)
    {
        int visibleEnd = end;
        while (visibleEnd > start && IsSpace(_glyphs[visibleEnd - 1].C)) visibleEnd--;
        float top = Height, width = 0, height = 0;
        int first = _segments.Count;
        int segStart = start;
        for (int i = start; i < visibleEnd; i++)
        {
            var g = _glyphs[i];
            height = MathF.Max(height, g.Height);
            bool last = i == visibleEnd - 1 || _glyphs[i + 1].Run != g.Run;
            if (!last) continue;
            float w = 0, h = 0;
            for (int k = segStart; k <= i; k++) { w += _glyphs[k].Advance; h = MathF.Max(h, _glyphs[k].Height); }
            _segments.Add(new TextSegment(g.Run, SegmentText(g.Run, segStart, i - segStart + 1), width, w, g.Size, h));
            width += w;
            segStart = i + 1;
        }
        if (height == 0) height = end > start && _glyphs[start].C != '\n' ? _glyphs[start].Height : emptyHeight;
        height *= lineSpacing;
        _lines.Add(new TextLine(first, _segments.Count - first, width, height, top));
        Width = MathF.Max(Width, width);
        Height += height;
    }

    internal static bool IsSpace(char c) => c == ' ' || c == '\t' || c == '\u3000';

    /// <summary>Characters that may break on either side (ideographs, kana, full-width forms).</summary>
    internal static bool IsCjk(char c) => c >= 0x2E80 && !(c >= 0xFE70 && c <= 0xFEFF);
}
