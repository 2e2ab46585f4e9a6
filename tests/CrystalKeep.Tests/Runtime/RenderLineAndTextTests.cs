/*
 * Checks the draw commands made from line renderers and text labels. Lines are built through a
 * small helper and read back as one command per visible piece, with end points, colours and widths
 * compared against lengths worked out by hand. Labels give one command whose transform turns text
 * pixels, with y down, into world units, with y up. All of it runs on a RenderWorld, which has to
 * be open before a line or label is made.
 */
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Runtime;

public class RenderLineAndTextTests
{
    private static LineRenderer Line(params Vector3[] points)
    {
        var l = new GameObject("line").AddComponent<LineRenderer>();
        l.SetPositions(points);
        return l;
    }

    [Fact]
    public void A_polyline_draws_one_segment_per_pair_with_colours_along_its_length()
    {
        using var w = new RenderWorld();
        // The segments are 1 and 3 units long, so the corner lies at 1 / 4 = 0.25 of the whole.
        // Blending by point index would give 0.5 there instead.
        var l = Line(new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 3, 0));
        l.StartColor = Color.Black;
        l.EndColor = Color.White;
        l.StartWidth = 0.1f;
        l.EndWidth = 0.5f;
        var cmds = w.Build();
        Assert.Equal(2, cmds.Length);
        Assert.All(cmds, c => Assert.Equal(DrawKind.Line, c.Kind));
        Assert.Equal(new Vector2(1, 0), cmds[0].P1);
        Assert.Equal(0.25f, cmds[0].Color1.R, 3);     // a quarter of the way along
        Assert.Equal(0.25f, cmds[1].Color.R, 3);
        Assert.Equal(1f, cmds[1].Color1.R, 3);
        // A command carries a single width, so the taper from 0.1 to 0.5 shows as a step from one
        // segment to the next.
        Assert.True(cmds[1].Width > cmds[0].Width);

        l.Loop = true;
        // Closing the loop adds a segment from the last point back to the first.
        Assert.Equal(3, w.Build().Length);
    }

    [Theory]
    [InlineData(0.25f, 0.5f, 4)]    // four dashes, each half a period
    [InlineData(0.1f, 0.66f, 10)]
    [InlineData(0f, 0.5f, 1)]       // no pattern: solid
    [InlineData(0.25f, 1f, 1)]      // a full dash is solid
    public void A_dash_pattern_cuts_the_line_into_pieces(float period, float fill, int pieces)
    {
        using var w = new RenderWorld();
        var l = Line(new Vector3(0, 0, 0), new Vector3(4, 0, 0));
        // The period is a share of the line's length, not world units: 0.25 on this 4-unit line
        // gives dashes 1 unit apart, hence 4 pieces, where a period in units would give 16.
        l.DashPeriod = period;
        l.DashFill = fill;
        var cmds = w.Build();
        Assert.Equal(pieces, cmds.Length);
        float drawn = cmds.Sum(c => Vector2.Distance(c.P0, c.P1));
        // Solid rows must cover all 4 units whatever their fill; dashed rows cover the filled
        // share, such as 4 × 0.5 = 2.
        Assert.Equal(pieces == 1 ? 4f : 4f * fill, drawn, 3);
    }

    [Fact]
    public void Local_space_lines_move_with_their_object()
    {
        using var w = new RenderWorld();
        var l = Line(new Vector3(0, 0, 0), new Vector3(1, 0, 0));
        l.UseWorldSpace = false;
        l.Transform.Position = new Vector3(2, 2, 0);
        l.Transform.LocalScale = new Vector3(3, 3, 1);
        var c = w.Build().Single();
        Assert.Equal(new Vector2(2, 2), c.P0);
        // The local end point is scaled and then moved: 1 × 3 + 2 = 5.
        Assert.Equal(new Vector2(5, 2), c.P1);
        // The test sets no width, so this value also rests on the renderer's default width.
        Assert.Equal(0.3f, c.Width, 4);
    }

    [Theory]
    [InlineData(VerticalAlign.Middle, 0.5f)]
    [InlineData(VerticalAlign.Top, 0f)]
    [InlineData(VerticalAlign.Bottom, 1f)]
    public void World_text_sits_on_its_object_by_alignment(VerticalAlign align, float blockFraction)
    {
        using var w = new RenderWorld();
        var go = new GameObject("label");
        go.Transform.Position = new Vector3(1, 2, 0);
        var label = go.AddComponent<TextLabel>(t => { t.Text = "第3波"; t.FontSize = 40; t.VerticalAlign = align; t.OutlineWidth = 2; });
        var c = w.Build().Single();
        Assert.Equal(DrawKind.Text, c.Kind);
        Assert.Equal("第3波", c.Text);
        Assert.Equal(40f, c.FontSize);
        Assert.Equal(TextAlign.Center, c.Align);
        Assert.Equal(2f, c.OutlineWidth);
        // Measured with the host's own measurer, so the expected anchor follows its font metrics
        // instead of a fixed number.
        float blockHeight = label.Measure(w.Host.TextMeasurer).Y; // text pixels
        // the anchor point of the block (text pixels, y down) lands on the object
        var anchor = Vector2.Transform(new Vector2(0, blockHeight * blockFraction), c.Transform);
        RenderCollectorTests.AssertNear(new Vector2(1, 2), anchor);
        // 100 text pixels are one world unit, and text y runs down the world
        var down = Vector2.Transform(new Vector2(0, blockHeight * blockFraction + 100), c.Transform);
        RenderCollectorTests.AssertNear(new Vector2(1, 1), down);
    }

    [Fact]
    public void Empty_or_faded_text_draws_nothing()
    {
        using var w = new RenderWorld();
        new GameObject("a").AddComponent<TextLabel>(t => t.Text = "");
        new GameObject("b").AddComponent<TextLabel>(t => { t.Text = "x"; t.Alpha = 0f; });
        Assert.Empty(w.Build());
    }
}
