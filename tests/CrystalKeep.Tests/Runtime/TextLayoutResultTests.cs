/*
 * Lays out a table of sample texts and compares a printed form of each result with a stored one.
 * Names feeds the case names to the theory, which finds the inputs in Cases and the answer in
 * Expected under the same name, so a new case needs an entry in both. Label builds the text object
 * inside a UIScene, and Dump turns its resolved size, runs, lines and segments into one string.
 * Each case is dumped twice on the same label, with another text shown in between, so anything
 * left over from an earlier layout appears as a difference.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Runtime;

/// <summary>
/// What a player sees of a table of texts — runs, line breaks, every piece's place, size and colour, the size best fit
/// chose — pinned to the results the layout gave before its working space was reused, so a faster layout shows the same.
/// </summary>
public class TextLayoutResultTests
{
    /// <summary>
    /// Name is the key into Expected and must be unique, because the test looks the case up with
    /// Single. Width and Height are the label's box, and the defaults let a case name just the
    /// settings it is about.
    /// </summary>
    public sealed record Case(string Name, string Text, float Width, float Height, float Size = 20, bool BestFit = false,
        float MinSize = 10, TextWrap Wrap = TextWrap.Word, bool Bold = false, bool Rich = true, float LineSpacing = 1);

    /// <summary>
    /// Some results worth knowing before editing a case: in "sizes" the nested percentages
    /// multiply, 20 × 1.5 × 0.5 = 15, and the i tag stays as literal text. In "malformed" and
    /// "nowrap" tags with a colour that is not understood also stay literal. In "punct" the full
    /// stop may not start a line, so 四 stands alone and 五。 moves down together. In "floor" the text
    /// stops shrinking at 14 although its seven lines, 117.6 high, overflow the box height of 20.
    /// </summary>
    public static readonly Case[] Cases =
    {
        new("tags", "<color=#FFCC00>金币</color>x3 and <b>bold</b> words", 150, 200),
        new("nested", "<color=red>红<color=#00FF00AA>绿<color=#00F>蓝</color>绿</color>红</color>尾", 80, 200),
        new("breaks", "第一行\n\nthird line here\n<size=30>大</size>字", 200, 300),
        new("mixed", "每击中一次敌人，有<color=#FFCC00>25%</color>概率使其燃烧（持续3秒），造成<b>10</b>点伤害。", 180, 300),
        new("shrinks", "每击中一次敌人，有<color=#FFCC00>25%</color>概率使其燃烧（持续3秒），造成<b>10</b>点伤害。", 160, 60,
            Size: 28, BestFit: true, MinSize: 12),
        new("floor", "一二三四五六七八九十一二三四五六七八九十", 50, 20, Size: 30, BestFit: true, MinSize: 14),
        new("sizes", "<size=150%>big <size=50%>half</size></size> <i>lit</i> a<b>b", 300, 200),
        new("malformed", "hp < 5 and > 2 <color=zz>x</color></b> a <<b>b</b>", 120, 200),
        new("chars", "ab cd efgh<color=blue>ij</color>", 40, 200, Wrap: TextWrap.Character),
        new("literal", "<b>x</b> literal 文字", 100, 200, Rich: false),
        new("bold", "粗体<color=orange>橙色</color>和<size=24px>大</size>", 70, 200, Bold: true, LineSpacing: 1.3f),
        new("nowrap", "no wrap <color=#0F08>here</color> at all", 40, 200, Wrap: TextWrap.None),
        new("punct", "《一》二三，四五。“引号”", 40, 300),
    };

    /// <summary>
    /// The theory gets names instead of Case objects because xunit can serialize strings, so each
    /// case is listed and run as a test of its own.
    /// </summary>
    public static TheoryData<string> Names() => new(Cases.Select(c => c.Name));

    /// <summary>
    /// Round-trip format keeps the exact float, 46.199997 and not 46.2, so even a changed order of
    /// additions shows up. The invariant culture keeps the decimal point the same on machines that
    /// write a comma.
    /// </summary>
    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// The output format is part of the contract with Expected: changing a word, a space or the
    /// order here means rewriting all the stored results.
    /// </summary>
    private static string Dump(UIText t)
    {
        var sb = new StringBuilder();
        // Taken before ResolvedFontSize and Runs are read, so those are read after the layout of
        // the current text was asked for.
        var l = t.Layout;
        // The box is as wide as the widest line and as high as the lines together: "tags" has
        // lines of 101 and 107.2, each 24 high, which gives 107.2x48.
        sb.Append($"size {F(t.ResolvedFontSize)} box {F(l.Width)}x{F(l.Height)}\n");
        // A run is a stretch of text with one style, before line breaking. Its size is the one
        // asked for, not the one best fit chose: the runs of "shrinks" say 28 while its segments
        // say 15. A dash marks a run without a colour of its own, and line breaks are escaped to
        // keep each run on one row.
        foreach (var r in t.Runs)
            sb.Append($"run '{r.Text.Replace("\n", "\\n")}' {(r.HasColor ? $"{F(r.Color.R)},{F(r.Color.G)},{F(r.Color.B)},{F(r.Color.A)}" : "-")} {F(r.Size)}{(r.Bold ? " b" : "")}\n");
        foreach (var line in l.Lines)
        {
            // Line height follows the tallest piece and includes line spacing, which segment
            // heights do not: in "bold" a 24 high segment sits in a line of 24 × 1.3 = 31.2. A
            // blank line, as in "breaks", still has height 24 but width 0.
            sb.Append($"line top {F(line.Top)} h {F(line.Height)} w {F(line.Width)}\n");
            // Segments of all lines share one list, and each line owns the stretch of SegmentCount
            // entries from FirstSegment. A blank line has a count of zero and prints no segments.
            for (int k = 0; k < line.SegmentCount; k++)
            {
                var s = l.Segments[line.FirstSegment + k];
                // Run is an index into the runs printed above. A run that wraps gives several
                // segments with the same index, and x starts again at 0 on each line, as run 2 of
                // "mixed" shows.
                sb.Append($"  '{s.Text.Replace("\n", "\\n")}' run {s.Run} x {F(s.X)} w {F(s.Width)} size {F(s.Size)} h {F(s.Height)}\n");
            }
        }
        // The raw strings in Expected end without a line break, so the last one is dropped here.
        return sb.ToString().TrimEnd('\n');
    }

    /// <summary>
    /// The label lives in the caller's scene, so it must be used before that scene is disposed.
    /// </summary>
    private static UIText Label(UIScene s, Case c)
    {
        // The box width is what the text wraps against, except without wrapping: "nowrap" gives
        // one line of 420 in a box 40 wide.
        var t = s.Box("label", 0, 0, c.Width, c.Height).Add<UIText>();
        t.FontSize = c.Size;
        // With best fit on, FontSize is where shrinking starts and BestFitMinSize where it ends:
        // "shrinks" goes from 28 to 15, where three lines of 18 make 54 and fit the height of 60.
        t.BestFit = c.BestFit;
        t.BestFitMinSize = c.MinSize;
        t.Wrap = c.Wrap;
        t.Bold = c.Bold;
        t.RichTextEnabled = c.Rich;
        t.LineSpacing = c.LineSpacing;
        t.Text = c.Text;
        return t;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Texts_lay_out_as_before(string name)
    {
        var c = Cases.Single(x => x.Name == name);
        using var s = new UIScene();
        var t = Label(s, c);
        // First pass, on a label that has shown nothing yet.
        Assert.Equal(Expected[name], Dump(t));
        // laid out again from a label that showed other texts first: the same
        t.Text = "别的<color=red>文字</color>";
        // The value is discarded; the read is there to get the other text laid out. Without it
        // that text could be replaced before leaving any trace in the working space.
        _ = t.Layout;
        // Builds an equal string that is a different object, so the label cannot recognise the
        // earlier text by reference alone.
        t.Text = new string(c.Text.AsSpan());
        Assert.Equal(Expected[name], Dump(t));
    }

    // from the layout before its working space was shared (approximate measurer)
    private static readonly Dictionary<string, string> Expected = new()
    {
        ["tags"] = """
            size 20 box 107.2x48
            run '金币' 1,0.8,0,1 20
            run 'x3 and ' - 20
            run 'bold' - 20 b
            run ' words' - 20
            line top 0 h 24 w 101
              '金币' run 0 x 0 w 40 size 20 h 24
              'x3 and' run 1 x 40 w 61 size 20 h 24
            line top 24 h 24 w 107.2
              'bold' run 2 x 0 w 46.199997 size 20 h 24
              ' words' run 3 x 46.199997 w 61 size 20 h 24
            """,
        ["nested"] = """
            size 20 box 80x48
            run '红' 1,0,0,1 20
            run '绿' 0,1,0,0.6666667 20
            run '蓝' 0,0,1,1 20
            run '绿' 0,1,0,0.6666667 20
            run '红' 1,0,0,1 20
            run '尾' - 20
            line top 0 h 24 w 80
              '红' run 0 x 0 w 20 size 20 h 24
              '绿' run 1 x 20 w 20 size 20 h 24
              '蓝' run 2 x 40 w 20 size 20 h 24
              '绿' run 3 x 60 w 20 size 20 h 24
            line top 24 h 24 w 40
              '红' run 4 x 0 w 20 size 20 h 24
              '尾' run 5 x 20 w 20 size 20 h 24
            """,
        ["breaks"] = """
            size 20 box 155x108
            run '第一行\n\nthird line here\n' - 20
            run '大' - 30
            run '字' - 20
            line top 0 h 24 w 60
              '第一行' run 0 x 0 w 60 size 20 h 24
            line top 24 h 24 w 0
            line top 48 h 24 w 155
              'third line here' run 0 x 0 w 155 size 20 h 24
            line top 72 h 36 w 50
              '大' run 1 x 0 w 30 size 30 h 36
              '字' run 2 x 30 w 20 size 20 h 24
            """,
        ["mixed"] = """
            size 20 box 180x96
            run '每击中一次敌人，有' - 20
            run '25%' 1,0.8,0,1 20
            run '概率使其燃烧（持续3秒），造成' - 20
            run '10' - 20 b
            run '点伤害。' - 20
            line top 0 h 24 w 180
              '每击中一次敌人，有' run 0 x 0 w 180 size 20 h 24
            line top 24 h 24 w 153
              '25%' run 1 x 0 w 33 size 20 h 24
              '概率使其燃烧' run 2 x 33 w 120 size 20 h 24
            line top 48 h 24 w 171
              '（持续3秒），造成' run 2 x 0 w 171 size 20 h 24
            line top 72 h 24 w 103.1
              '10' run 3 x 0 w 23.099998 size 20 h 24
              '点伤害。' run 4 x 23.099998 w 80 size 20 h 24
            """,
        ["shrinks"] = """
            size 15 box 159.75x54
            run '每击中一次敌人，有' - 28
            run '25%' 1,0.8,0,1 28
            run '概率使其燃烧（持续3秒），造成' - 28
            run '10' - 28 b
            run '点伤害。' - 28
            line top 0 h 18 w 159.75
              '每击中一次敌人，有' run 0 x 0 w 135 size 15 h 18
              '25%' run 1 x 135 w 24.75 size 15 h 18
            line top 18 h 18 w 143.25
              '概率使其燃烧（持续3' run 2 x 0 w 143.25 size 15 h 18
            line top 36 h 18 w 152.325
              '秒），造成' run 2 x 0 w 75 size 15 h 18
              '10' run 3 x 75 w 17.324999 size 15 h 18
              '点伤害。' run 4 x 92.325 w 60 size 15 h 18
            """,
        ["floor"] = """
            size 14 box 42x117.60001
            run '一二三四五六七八九十一二三四五六七八九十' - 30
            line top 0 h 16.800001 w 42
              '一二三' run 0 x 0 w 42 size 14 h 16.800001
            line top 16.800001 h 16.800001 w 42
              '四五六' run 0 x 0 w 42 size 14 h 16.800001
            line top 33.600002 h 16.800001 w 42
              '七八九' run 0 x 0 w 42 size 14 h 16.800001
            line top 50.4 h 16.800001 w 42
              '十一二' run 0 x 0 w 42 size 14 h 16.800001
            line top 67.200005 h 16.800001 w 42
              '三四五' run 0 x 0 w 42 size 14 h 16.800001
            line top 84.00001 h 16.800001 w 42
              '六七八' run 0 x 0 w 42 size 14 h 16.800001
            line top 100.80001 h 16.800001 w 28
              '九十' run 0 x 0 w 28 size 14 h 16.800001
            """,
        ["sizes"] = """
            size 20 box 236.05x36
            run 'big ' - 30
            run 'half' - 15
            run ' <i>lit</i> a' - 20
            run 'b' - 20 b
            line top 0 h 36 w 236.05
              'big ' run 0 x 0 w 58.5 size 30 h 36
              'half' run 1 x 58.5 w 33 size 15 h 18
              ' <i>lit</i> a' run 2 x 91.5 w 133 size 20 h 24
              'b' run 3 x 224.5 w 11.549999 size 20 h 24
            """,
        ["malformed"] = """
            size 20 box 112x120
            run 'hp < 5 and > 2 <color=zz>x</color></b> a <' - 20
            run 'b' - 20 b
            line top 0 h 24 w 112
              'hp < 5 and >' run 0 x 0 w 112 size 20 h 24
            line top 24 h 24 w 11
              '2' run 0 x 0 w 11 size 20 h 24
            line top 48 h 24 w 110
              '<color=zz>' run 0 x 0 w 110 size 20 h 24
            line top 72 h 24 w 110
              'x</color><' run 0 x 0 w 110 size 20 h 24
            line top 96 h 24 w 78.55
              '/b> a <' run 0 x 0 w 67 size 20 h 24
              'b' run 1 x 67 w 11.549999 size 20 h 24
            """,
        ["chars"] = """
            size 20 box 39x96
            run 'ab cd efgh' - 20
            run 'ij' 0,0,1,1 20
            line top 0 h 24 w 39
              'ab c' run 0 x 0 w 39 size 20 h 24
            line top 24 h 24 w 39
              'd ef' run 0 x 0 w 39 size 20 h 24
            line top 48 h 24 w 33
              'gh' run 0 x 0 w 22 size 20 h 24
              'i' run 1 x 22 w 11 size 20 h 24
            line top 72 h 24 w 11
              'j' run 1 x 0 w 11 size 20 h 24
            """,
        ["literal"] = """
            size 20 box 88x72
            run '<b>x</b> literal 文字' - 20
            line top 0 h 24 w 88
              '<b>x</b>' run 0 x 0 w 88 size 20 h 24
            line top 24 h 24 w 77
              'literal' run 0 x 0 w 77 size 20 h 24
            line top 48 h 24 w 40
              '文字' run 0 x 0 w 40 size 20 h 24
            """,
        ["bold"] = """
            size 20 box 67.2x68.64
            run '粗体' - 20 b
            run '橙色' 1,0.647,0,1 20 b
            run '和' - 20 b
            run '大' - 24 b
            line top 0 h 31.199999 w 63
              '粗体' run 0 x 0 w 42 size 20 h 24
              '橙' run 1 x 42 w 21 size 20 h 24
            line top 31.199999 h 37.44 w 67.2
              '色' run 1 x 0 w 21 size 20 h 24
              '和' run 2 x 21 w 21 size 20 h 24
              '大' run 3 x 42 w 25.199999 size 24 h 28.800001
            """,
        ["nowrap"] = """
            size 20 box 420x24
            run 'no wrap <color=#0F08>here</color> at all' - 20
            line top 0 h 24 w 420
              'no wrap <color=#0F08>here</color> at all' run 0 x 0 w 420 size 20 h 24
            """,
        ["punct"] = """
            size 20 box 40x168
            run '《一》二三，四五。“引号”' - 20
            line top 0 h 24 w 40
              '《一' run 0 x 0 w 40 size 20 h 24
            line top 24 h 24 w 40
              '》二' run 0 x 0 w 40 size 20 h 24
            line top 48 h 24 w 40
              '三，' run 0 x 0 w 40 size 20 h 24
            line top 72 h 24 w 20
              '四' run 0 x 0 w 20 size 20 h 24
            line top 96 h 24 w 40
              '五。' run 0 x 0 w 40 size 20 h 24
            line top 120 h 24 w 31
              '“引' run 0 x 0 w 31 size 20 h 24
            line top 144 h 24 w 31
              '号”' run 0 x 0 w 31 size 20 h 24
            """,
    };
}
