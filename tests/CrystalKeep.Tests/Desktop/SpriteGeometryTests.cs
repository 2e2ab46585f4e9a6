/*
 * Checks the triangles that SpriteGeometry builds for a picture: partial fills, nine-slice
 * borders, and placement about a pivot. Build fills Positions, Uvs and Indices for a unit square
 * whose v runs down, and one object can be built again and again. The helpers therefore read no
 * further than VertexCount and IndexCount, and judge a shape by its area and extent instead of by
 * its exact triangles.
 */
using System.Numerics;
using CrystalKeep.Desktop.Rendering;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Desktop;

public class SpriteGeometryTests
{
    /// <summary>
    /// Adds up the triangles by cross product. The absolute value makes winding irrelevant, and
    /// overlapping triangles count twice, so an overlap shows up as too large an area just as a
    /// hole shows up as too small a one.
    /// </summary>
    private static float Area(SpriteGeometry g)
    {
        float a = 0;
        for (int i = 0; i < g.IndexCount; i += 3)
        {
            var p0 = g.Positions[g.Indices[i]]; var p1 = g.Positions[g.Indices[i + 1]]; var p2 = g.Positions[g.Indices[i + 2]];
            a += MathF.Abs((p1.X - p0.X) * (p2.Y - p0.Y) - (p2.X - p0.X) * (p1.Y - p0.Y)) / 2;
        }
        return a;
    }

    private static (float minX, float minY, float maxX, float maxY) Extent(SpriteGeometry g)
    {
        // Entries from VertexCount on are not part of the current shape, so they must stay out of
        // the minimum and maximum.
        var pts = g.Positions.Take(g.VertexCount).ToArray();
        return (pts.Min(p => p.X), pts.Min(p => p.Y), pts.Max(p => p.X), pts.Max(p => p.Y));
    }

    private static void AssertExtent((float, float, float, float) expected, SpriteGeometry g)
    {
        var e = Extent(g);
        var want = new[] { expected.Item1, expected.Item2, expected.Item3, expected.Item4 };
        var got = new[] { e.minX, e.minY, e.maxX, e.maxY };
        for (int i = 0; i < 4; i++) Assert.True(MathF.Abs(want[i] - got[i]) < 1e-5f, $"expected {expected}, got {e}");
    }

    /// <summary>
    /// Between the eighths, area and amount differ for a radial fill: a sixteenth of a turn covers
    /// 0.5 * 0.5 * tan(22.5°) / 2, about 0.052, not 0.0625.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.None, 0.3f, 1f)]
    [InlineData(FillMethod.Horizontal, 0.3f, 0.3f)]
    [InlineData(FillMethod.Vertical, 0.7f, 0.7f)]
    [InlineData(FillMethod.Radial360, 0.125f, 0.125f)] // radial fills go by angle: at each eighth of a turn
    [InlineData(FillMethod.Radial360, 0.375f, 0.375f)] // the covered share equals the amount
    [InlineData(FillMethod.Radial360, 0.875f, 0.875f)]
    [InlineData(FillMethod.Radial360, 1f, 1f)]
    [InlineData(FillMethod.Horizontal, 0f, 0f)]
    public void Fills_cover_their_share_of_the_picture(FillMethod fill, float amount, float area)
    {
        var g = new SpriteGeometry();
        g.Build(fill, amount, Vector4.Zero, Vector2.One, Vector2.One);
        Assert.Equal(area, Area(g), 3);
        // texture coordinates follow positions for an unsliced picture
        for (int i = 0; i < g.VertexCount; i++) Assert.Equal(g.Positions[i], g.Uvs[i]);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.4f)]
    [InlineData(0.73f)]
    public void A_radial_fill_ends_on_the_ray_at_its_share_of_a_turn(float amount)
    {
        var g = new SpriteGeometry();
        g.Build(FillMethod.Radial360, amount, Vector4.Zero, Vector2.One, Vector2.One);
        // Relies on Build putting the end of the sweep in the last vertex. Taking away the centre
        // leaves the ray's direction.
        var last = g.Positions[g.VertexCount - 1] - new Vector2(0.5f, 0.5f);
        // clockwise from twelve o'clock, with v running down
        float degrees = MathF.Atan2(last.X, -last.Y) * 180f / MathF.PI;
        // Atan2 answers from -180 to 180, so a fill past half a turn comes out negative: 0.73 of a
        // turn is 262.8 degrees and arrives as -97.2.
        if (degrees < 0) degrees += 360f;
        Assert.Equal(amount * 360f, degrees, 2);
    }

    [Fact]
    public void Horizontal_fills_grow_from_the_left_vertical_from_the_bottom_radial_from_the_top_clockwise()
    {
        var g = new SpriteGeometry();
        g.Build(FillMethod.Horizontal, 0.25f, Vector4.Zero, Vector2.One, Vector2.One);
        AssertExtent((0f, 0f, 0.25f, 1f), g);
        g.Build(FillMethod.Vertical, 0.25f, Vector4.Zero, Vector2.One, Vector2.One);
        AssertExtent((0f, 0.75f, 1f, 1f), g); // v runs down, so the bottom quarter
        g.Build(FillMethod.Radial360, 0.25f, Vector4.Zero, Vector2.One, Vector2.One);
        AssertExtent((0.5f, 0f, 1f, 0.5f), g); // the top-right quarter
        // EdgePoint counts degrees clockwise from the top, so 90 is the middle of the right edge
        // and 270 the middle of the left.
        Assert.True(Vector2.Distance(new Vector2(1f, 0.5f), SpriteGeometry.EdgePoint(90)) < 1e-5f);
        Assert.True(Vector2.Distance(new Vector2(0f, 0.5f), SpriteGeometry.EdgePoint(270)) < 1e-5f);
    }

    [Fact]
    public void Nine_slice_borders_keep_their_pixel_size_and_shrink_only_when_they_do_not_fit()
    {
        var g = new SpriteGeometry();
        var border = new Vector4(16, 8, 16, 24); // left, bottom, right, top
        // The source picture is 64x64 and is drawn at 320x80. Border pixels are divided by the
        // drawn size for positions and by the source size for texture coordinates.
        g.Build(FillMethod.None, 1f, border, new Vector2(64, 64), new Vector2(320, 80));
        // Distinct compares floats exactly, so vertices on the same cut must share the very same
        // coordinate or an extra value appears here.
        var xs = g.Positions.Take(g.VertexCount).Select(p => p.X).Distinct().OrderBy(x => x).ToArray();
        var ys = g.Positions.Take(g.VertexCount).Select(p => p.Y).Distinct().OrderBy(y => y).ToArray();
        Assert.Equal(new[] { 0f, 16f / 320, 1 - 16f / 320, 1f }, xs);
        // The top border of 24 comes first because v runs down, and the bottom border of 8 ends
        // the list.
        Assert.Equal(new[] { 0f, 24f / 80, 1 - 8f / 80, 1f }, ys);
        var us = g.Uvs.Take(g.VertexCount).Select(p => p.X).Distinct().OrderBy(x => x).ToArray();
        // 16 of 64 source pixels is 0.25, whatever the drawn width.
        Assert.Equal(new[] { 0f, 0.25f, 0.75f, 1f }, us);
        Assert.Equal(1f, Area(g), 4);

        // narrower than both borders: they share the width
        g.Build(FillMethod.None, 1f, border, new Vector2(64, 64), new Vector2(16, 80));
        xs = g.Positions.Take(g.VertexCount).Select(p => p.X).Distinct().OrderBy(x => x).ToArray();
        // Borders of 16 + 16 in a width of 16 are halved to 8 each and meet at 0.5. The middle
        // column has no width left, so three values remain instead of four.
        Assert.Equal(new[] { 0f, 0.5f, 1f }, xs);
    }

    [Fact]
    public void A_sliced_bar_filled_half_way_keeps_its_left_border_intact()
    {
        var g = new SpriteGeometry();
        g.Build(FillMethod.Horizontal, 0.5f, new Vector4(16, 16, 16, 16), new Vector2(64, 64), new Vector2(320, 64));
        // The cut is at 160 of 320 pixels, well past the left border, which ends at 16.
        Assert.Equal(0.5f, Extent(g).maxX, 4);
        // the cut lands inside the stretched middle: its texture coordinate is between the borders
        float uAtCut = Enumerable.Range(0, g.VertexCount).Where(i => g.Positions[i].X == 0.5f).Select(i => g.Uvs[i].X).First();
        Assert.InRange(uAtCut, 0.25f, 0.75f);
    }

    /// <summary>
    /// The pivot is measured from the bottom, while picture points run down from the top, so pivot
    /// (0.25, 0.25) is picture point (0.25, 0.75). A flip negates the offset from the pivot.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, 0.5f, 0.5f)]   // world, y up: the picture's top is up
    [InlineData(false, false, false, 0.5f, -0.5f)] // screen, y down: the top is at low y
    [InlineData(true, true, false, -0.5f, 0.5f)]
    [InlineData(true, false, true, 0.5f, -0.5f)]
    public void Pictures_stand_upright_in_both_spaces_and_flip_about_the_pivot(bool yUp, bool flipX, bool flipY, float x, float y)
    {
        // the picture's top-right corner, with a centred pivot
        var p = SpriteGeometry.ToLocal(new Vector2(1, 0), new Vector2(0.5f, 0.5f), yUp, flipX, flipY);
        Assert.Equal(new Vector2(x, y), p);
        // the pivot point itself stays put whatever the flip
        Assert.Equal(Vector2.Zero, SpriteGeometry.ToLocal(new Vector2(0.25f, 0.75f), new Vector2(0.25f, 0.25f), yUp, flipX, flipY));
    }
}
