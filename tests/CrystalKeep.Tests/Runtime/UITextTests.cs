using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Runtime;

/// <summary>Widths follow the approximate measurer: CJK 1 em, Latin 0.55 em, space 0.3 em, lines 1.2 em.</summary>
public class UITextTests
{
    /// <summary>
    /// The same value as the #FFCC00 tags in the test data, so ColorName can recognise it.
    /// </summary>
    private static readonly Color Gold = Color.Hex("#FFCC00");

    /// <summary>
    /// Packs a run as text|colour|size, with |b added for bold, so one string comparison covers the
    /// whole style. A dash means that the run sets no colour of its own.
    /// </summary>
    private static string Show(TextRun r)
        => $"{r.Text}|{(r.HasColor ? ColorName(r.Color) : "-")}|{r.Size}{(r.Bold ? "|b" : "")}";

    private static string ColorName(Color c) => c == Gold ? "gold" : c == Color.Red ? "red" : c.ToString();

    /// <summary>
    /// Tags nest: a closing tag restores the enclosing style, and a percentage applies to the
    /// enclosing size, so 150% of 20 is 30 and 50% within it is 15. A tag left open lasts to the
    /// end.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain|-|20")]
    [InlineData("<color=#FFCC00>金币</color>x3", "金币|gold|20", "x3|-|20")]
    [InlineData("a<b>b<size=30>c</size></b>d", "a|-|20", "b|-|20|b", "c|-|30|b", "d|-|20")]
    [InlineData("<color=red>r<color=#FFCC00>g</color>r</color>", "r|red|20", "g|gold|20", "r|red|20")]
    [InlineData("<size=150%>big<size=50%>half</size></size>", "big|-|30", "half|-|15")]
    [InlineData("<color=\"#FFCC00\">q</color>", "q|gold|20")]
    [InlineData("<b>open to the end", "open to the end|-|20|b")]
    public void Markup_parses_into_styled_runs(string text, params string[] runs)
    {
        var list = new List<TextRun>();
        // The arguments after the text are the base size, whether the base style is bold, and
        // whether tags are read at all.
        RichText.Parse(text, 20, false, true, list);
        Assert.Equal(runs, list.Select(Show));
    }

    /// <summary>
    /// Rejected tags must stay visible character for character. A closing tag counts only when it
    /// has an opening one, so the second &lt;/color&gt; remains, and a stray &lt; does not spoil
    /// the valid tag right after it.
    /// </summary>
    [Theory]
    [InlineData("<color=zz>x</color>", "<color=zz>x</color>")]
    [InlineData("</b>x", "</b>x")]
    [InlineData("<i>x</i>", "<i>x</i>")]
    [InlineData("hp < 5 and > 2", "hp < 5 and > 2")]
    [InlineData("<size=-3>x", "<size=-3>x")]
    [InlineData("<size=abc>x", "<size=abc>x")]
    [InlineData("<color=#FF0000>x</color></color>", "x</color>")]
    [InlineData("a <<b>b</b>", "a <b")]
    public void Malformed_or_unknown_tags_are_shown_as_written(string text, string shown)
        => Assert.Equal(shown, RichText.Strip(text));

    [Fact]
    public void Markup_is_literal_when_rich_text_is_off()
    {
        var list = new List<TextRun>();
        RichText.Parse("<b>x</b>", 20, true, false, list);
        Assert.Equal(new[] { "<b>x</b>|-|20|b" }, list.Select(Show));
    }

    private static UIText Label(UIScene s, string text, float w, float h, float size = 20)
    {
        var t = s.Box("label", 0, 0, w, h).Add<UIText>();
        t.FontSize = size;
        t.Text = text;
        return t;
    }

    /// <summary>
    /// Reads Layout afresh on each call, so it reflects the text, size and wrap mode set just
    /// before.
    /// </summary>
    private static string[] Lines(UIText t) => Enumerable.Range(0, t.Layout.Lines.Count).Select(t.Layout.LineText).ToArray();

    /// <summary>
    /// At size 20, "hello world" is 10 × 11 + 6 = 116 and fits in 120, while adding " foo" would
    /// not. In the comma case the first two characters fill 40, but the comma may not start a line,
    /// so the second character moves down with it.
    /// </summary>
    [Theory]
    [InlineData("hello world foo", 120, new[] { "hello world", "foo" })]
    [InlineData("一二三四五", 50, new[] { "一二", "三四", "五" })]
    [InlineData("一二，三四", 40, new[] { "一", "二，", "三四" })]      // a comma never starts a line
    [InlineData("《一》二三", 40, new[] { "《一", "》二", "三" })]      // an opening mark never ends one
    [InlineData("abcdefghij", 50, new[] { "abcd", "efgh", "ij" })]     // a word longer than the line breaks
    [InlineData("得到100金币", 50, new[] { "得到", "100", "金币" })]
    [InlineData("line\nnext", 500, new[] { "line", "next" })]
    [InlineData("no wrap here at all", 0, new[] { "no wrap here at all" })]
    public void Wrapping_keeps_latin_words_and_breaks_cjk_per_character(string text, float width, string[] lines)
    {
        using var s = new UIScene();
        var t = Label(s, text, width, 400);
        // Zero stands for the case without wrapping; it is not meant as a real wrap width.
        if (width == 0) t.Wrap = TextWrap.None;
        Assert.Equal(lines, Lines(t));
    }

    [Fact]
    public void Character_wrap_breaks_anywhere_and_line_widths_skip_trailing_spaces()
    {
        using var s = new UIScene();
        var t = Label(s, "ab cd", 40, 200);
        t.Wrap = TextWrap.Character;
        // "ab c" is 33 + 6 = 39 and fits in 40; the d would make it 50.
        Assert.Equal(new[] { "ab c", "d" }, Lines(t));
        t.Wrap = TextWrap.Word;
        Assert.Equal(new[] { "ab", "cd" }, Lines(t));
        // Two letters of 11; counting the space at the break would give 28 and throw off centred
        // or right-aligned lines.
        Assert.Equal(22, t.Layout.Lines[0].Width, 3);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits_and_stops_at_the_minimum()
    {
        using var s = new UIScene();
        var t = Label(s, "一二三四五六七八", 200, 50, size: 40);
        Assert.Equal(40, t.ResolvedFontSize); // best fit off: the text overflows
        t.BestFit = true;
        // 200 / 8 = 25, and one line is then 30 high. At 26 the text needs two lines of 31.2 each,
        // more than the 50 available.
        Assert.Equal(25, t.ResolvedFontSize);  // eight characters on one 200-wide line
        Assert.Single(t.Layout.Lines);

        // Even the minimum cannot fit here, as a line at size 12 is 14.4 high, so the size stops
        // at 12 and the text overflows.
        t.Rect.SizeDelta = new Vector2(50, 10);
        t.BestFitMinSize = 12;
        Assert.Equal(12, t.ResolvedFontSize);

        t.Text = "短";
        t.Rect.SizeDelta = new Vector2(200, 50);
        Assert.Equal(40, t.ResolvedFontSize); // fits at full size: untouched
    }

    [Fact]
    public void Single_line_fitting_by_preferred_width_works_from_game_code()
    {
        using var s = new UIScene();
        var t = Label(s, "123456789012", 300, 200, size: 150);
        t.Wrap = TextWrap.None;
        // Measured without regard to the rect: 990 although the label is only 300 wide. The loop
        // below depends on this to compare the two.
        Assert.Equal(12 * 0.55f * 150, t.PreferredWidth, 2);
        float size = 150;
        // Steps down until the text fits, never below 20. The break leaves size at the value that
        // fitted: 46 gives 303.6, 45 gives 297.
        for (; size > 20; size--)
        {
            t.FontSize = size;
            if (t.PreferredWidth <= t.Rect.Width) break;
        }
        Assert.Equal(45, size); // 12 × 0.55 × 45 = 297
    }

    [Fact]
    public void Each_styled_piece_is_one_left_aligned_command_at_its_place()
    {
        using var s = new UIScene();
        var t = Label(s, "ab<color=#FFCC00>cd</color>", 200, 100);
        t.Rect.AnchoredPosition = new Vector2(100, -50); // top-left corner at (100, 50)
        t.Align = TextAlign.Center;
        t.VerticalAlign = TextVerticalAlign.Middle;
        t.Color = new Color(1, 1, 1, 0.5f);
        var cmds = s.Draw().Where(c => c.Kind == DrawKind.Text).ToArray();
        Assert.Equal(new[] { "ab", "cd" }, cmds.Select(c => c.Text));
        // Centring is already worked into each command's transform, so a command that was also
        // centred would be shifted twice.
        Assert.All(cmds, c => Assert.Equal(TextAlign.Left, c.Align));
        // line 44 wide, 24 high: centred in 200 × 100
        var origin = Vector2.Transform(Vector2.Zero, cmds[0].Transform);
        // x is 100 + (200 - 44) / 2 and y is 50 + (100 - 24) / 2. The second piece starts 22
        // further right, after two letters.
        Assert.Equal(178, origin.X, 3);
        Assert.Equal(88, origin.Y, 3);
        Assert.Equal(200, Vector2.Transform(Vector2.Zero, cmds[1].Transform).X, 3);
        // the text frame is y down on screen
        Assert.Equal(98, Vector2.Transform(new Vector2(0, 10), cmds[0].Transform).Y, 3);
        Assert.Equal(new Color(1, 1, 1, 0.5f), cmds[0].Color);
        // The tag replaces red, green and blue only; the alpha still comes from the label, so
        // fading a label fades its coloured parts too.
        Assert.Equal(Gold with { A = 0.5f }, cmds[1].Color);
    }

    [Fact]
    public void Outline_and_shadow_travel_with_the_text()
    {
        using var s = new UIScene();
        var t = Label(s, "伤害", 200, 100);
        t.OutlineWidth = 2;
        t.OutlineColor = Color.Red;
        t.ShadowOffset = new Vector2(3, 4);
        var cmds = s.Draw().Where(c => c.Kind == DrawKind.Text).ToArray();
        Assert.Equal(2, cmds.Length);
        // The shadow comes first in the list so that the text is painted over it; it is half
        // transparent and has no outline.
        var (shadow, main) = (cmds[0], cmds[1]);
        Assert.Equal(0.5f, shadow.Color.A, 4);
        Assert.Equal(0, shadow.OutlineWidth);
        Assert.Equal((2f, Color.Red), (main.OutlineWidth, main.OutlineColor));
        // Taking the difference of the two origins cancels the label's own position and leaves the
        // shadow offset, positive y being down the screen.
        var d = Vector2.Transform(Vector2.Zero, shadow.Transform) - Vector2.Transform(Vector2.Zero, main.Transform);
        Assert.Equal(new Vector2(3, 4), d);
    }

    [Fact]
    public void Screen_text_on_a_scaled_canvas_carries_its_pixel_size()
    {
        using var s = new UIScene();
        var big = Canvas.Create("Big", 1, new Vector2(1080, 1920));
        var t = UIRect.Create("t", big.Transform).Sized(400, 100).Add<UIText>();
        t.FontSize = 40;
        t.OutlineWidth = 4;
        t.Text = "第3/10波";
        var c = s.Draw().Single(k => k.Kind == DrawKind.Text);
        // The canvas is drawn at 540 / 1080 = 0.5, so 40 becomes 20 and the outline of 4 becomes
        // 2. A matrix still holding the scale would shrink the text twice.
        Assert.Equal(20, c.FontSize, 4);
        Assert.Equal(2, c.OutlineWidth, 4);
        Assert.Equal(1, c.Transform.M11, 4); // the scale went into the size, not the matrix
    }

    [Fact]
    public void Changing_the_text_relays_it_out_and_equal_text_does_not()
    {
        using var s = new UIScene();
        var t = Label(s, "10", 200, 50);
        var first = t.Layout.Segments[0].Text;
        // Concat at run time yields a different object, so the reference check below tells a kept
        // layout from one rebuilt around the new string.
        t.Text = string.Concat("1", "0"); // same characters, a new string
        Assert.Same(first, t.Layout.Segments[0].Text);
        t.Text = "11";
        Assert.Equal("11", t.Layout.Segments[0].Text);
    }

    [Fact]
    public void Auto_sized_labels_size_their_rects_and_a_row_lays_them_out()
    {
        using var s = new UIScene();
        var row = s.Box("row", 0, 0, 540, 50);
        var h = row.Add<HorizontalLayout>();
        h.Spacing = 10;
        var a = UIRect.Create("a", row.Transform).Add<UIText>();
        a.FontSize = 20; a.Text = "abc"; a.AutoWidth = true; a.AutoHeight = true;
        var b = UIRect.Create("b", row.Transform).Add<UIText>();
        b.FontSize = 20; b.Text = "一二"; b.AutoWidth = true;
        // Automatic sizes and the row's placement are read only after a frame has run.
        s.Step();
        Assert.Equal(33, a.Rect.Width, 3);
        Assert.Equal(24, a.Rect.Height, 3);
        // The first label is three letters, 33 wide, and the spacing adds 10.
        Assert.Equal(43, b.Rect.ScreenRect.X, 3);

        var tip = s.Box("tip", 0, 100, 100, 10).Add<UIText>();
        tip.FontSize = 20; tip.Text = "一二三四五六七"; tip.AutoHeight = true;
        s.Step();
        Assert.Equal(2 * 24, tip.Rect.Height, 3); // five per 100-wide line, two lines
    }

    [Fact]
    public void Laying_out_a_text_again_at_widths_seen_before_allocates_nothing()
    {
        using var s = new UIScene();
        var t = Label(s, "每击中一次敌人，有概率使其燃烧，造成持续伤害。", 200, 100);
        var rect = t.Rect;
        // Reading Layout is what forces the work; setting the size alone would measure nothing.
        // The loop ends at 140, which is the width the later line checks see.
        void Widths()
        {
            for (float w = 200; w >= 140; w -= 10)
            {
                rect.SizeDelta = new Vector2(w, 100);
                _ = t.Layout;
            }
        }
        // The first pass may allocate while it fills whatever is kept for reuse; only the repeats
        // have to be free.
        Widths();
        var narrow = Lines(t);
        Assert.Equal(0, Allocations.Least(Widths));
        // the lines handed out again are the right ones
        Assert.Equal(narrow, Lines(t));
        // Joining the lines must give back the whole text, so no character is lost or doubled at a
        // break.
        Assert.Equal("每击中一次敌人，有概率使其燃烧，造成持续伤害。", string.Concat(Lines(t)));
        rect.SizeDelta = new Vector2(1000, 100);
        // 23 characters take 460 of 1000, so nothing needs cutting and the segment must be the
        // very same string object.
        Assert.Same(t.Text, t.Layout.Segments.Single().Text); // one line: the text itself
    }

    [Fact]
    public void Laying_out_a_rich_text_shown_before_allocates_nothing()
    {
        using var s = new UIScene();
        var t = Label(s, "", 160, 60, size: 28);
        // Best fit makes the layout try several sizes, so that search has to be free of allocation
        // as well.
        t.BestFit = true;
        t.BestFitMinSize = 12;
        string[] texts =
        {
            "每击中一次敌人，有<color=#FFCC00>25%</color>概率使其<color=red>燃烧<size=80%>（持续<b>3</b>秒）</size></color>。",
            "<b>弹珠</b>伤害提高<color=#0F0>10</color>点\n<color=orange>LV.2</color>",
        };
        // as a card gets its description: the same characters in a string made anew for each offer
        var copies = Enumerable.Range(0, 8).Select(i => new string(texts[i % 2].AsSpan())).ToArray();
        // The copies are built beforehand, so their own cost is not counted. Being separate
        // objects with equal characters, they can only be matched by content. The last one is the
        // second text, which is what the line checks below expect.
        void Offers()
        {
            foreach (var text in copies)
            {
                t.Text = text;
                _ = t.Layout;
                _ = t.PreferredWidth;
            }
        }
        Offers();
        var lines = Lines(t);
        Assert.Equal(0, Allocations.Least(Offers));
        Assert.Equal(lines, Lines(t));
        // Tags are gone from the line's text, and the line break in the string ends it before the
        // level label.
        Assert.Equal("弹珠伤害提高10点", Lines(t)[0]);
    }
}
