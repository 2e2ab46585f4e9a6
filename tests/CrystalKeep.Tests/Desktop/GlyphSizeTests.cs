using CrystalKeep.Desktop.Text;

namespace CrystalKeep.Tests.Desktop;

public class GlyphSizeTests
{
    [Fact]
    public void Text_of_any_size_is_drawn_from_a_few_fixed_raster_sizes_never_smaller_than_asked()
    {
        var used = new HashSet<int>();
        // a label scaling from nothing to 600 px passes through every fraction of a pixel
        for (float px = 1.5f; px < 600; px += 0.37f)
        {
            int raster = GameFonts.RasterSizeFor(px);
            used.Add(raster);
            if (px >= 8 && px <= 512) Assert.InRange(raster, px - 0.01f, px * 1.26f + 2);
        }
        Assert.True(used.Count <= GameFonts.RasterSizes.Length);
        // the sizes the screens use are rasterized exactly, so they stay sharp
        foreach (int common in new[] { 16, 20, 24, 28, 32, 40, 48 }) Assert.Equal(common, GameFonts.RasterSizeFor(common));
    }

    [Theory]
    [InlineData(20, new[] { 16, 24, 72 }, 24)]  // one step each way: the larger wins
    [InlineData(20, new[] { 16, 72 }, 16)]      // a smaller one close enough beats a far larger one
    [InlineData(24, new[] { 14, 48 }, 48)]      // 14 is under two thirds of 24: too blurry scaled up
    [InlineData(24, new[] { 14 }, 0)]           // nothing usable: the text must be rasterized at its size
    [InlineData(512, new[] { 448 }, 448)]
    public void A_text_whose_glyphs_are_not_rasterized_yet_borrows_the_nearest_size_that_is(int ideal, int[] rasterized, int expected)
        => Assert.Equal(expected, GameFonts.NearestRasterized(ideal, rasterized.Contains));
}
