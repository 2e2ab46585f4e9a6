using CrystalKeep.Art;
using CrystalKeep.Desktop.Rendering;

namespace CrystalKeep.Tests.Desktop;

public class AtlasTests
{
    private static void AssertNoOverlap(List<(int x, int y, int w, int h)> placed, int size)
    {
        for (int i = 0; i < placed.Count; i++)
        {
            var a = placed[i];
            Assert.True(a.x >= 0 && a.y >= 0 && a.x + a.w <= size && a.y + a.h <= size, $"{a} leaves the page");
            for (int j = i + 1; j < placed.Count; j++)
            {
                var b = placed[j];
                bool apart = a.x + a.w <= b.x || b.x + b.w <= a.x || a.y + a.h <= b.y || b.y + b.h <= a.y;
                Assert.True(apart, $"{a} overlaps {b}");
            }
        }
    }

    [Fact]
    public void The_catalogue_packs_onto_pages_without_overlap_and_with_little_waste()
    {
        // every picture of the game at its designed size, framed as the cache frames it
        var sizes = ArtLibrary.Names.Select(ArtLibrary.DefaultSize)
            .Where(s => s.w <= TextureCache.MaxPackedSide && s.h <= TextureCache.MaxPackedSide)
            .Select(s => (w: s.w + 2, h: s.h + 2)).ToList();
        var pages = new List<(AtlasPacker packer, List<(int, int, int, int)> placed)>();
        foreach (var (w, h) in sizes)
        {
            bool done = false;
            foreach (var p in pages)
                if (p.packer.TryPlace(w, h, out int x, out int y)) { p.placed.Add((x, y, w, h)); done = true; break; }
            if (done) continue;
            var fresh = (packer: new AtlasPacker(TextureCache.PageSize), placed: new List<(int, int, int, int)>());
            Assert.True(fresh.packer.TryPlace(w, h, out int fx, out int fy));
            fresh.placed.Add((fx, fy, w, h));
            pages.Add(fresh);
        }
        foreach (var p in pages) AssertNoOverlap(p.placed, TextureCache.PageSize);
        long area = sizes.Sum(s => (long)s.w * s.h);
        long pageArea = (long)TextureCache.PageSize * TextureCache.PageSize;
        // in arrival order, unsorted: at most one page more than the pictures' area needs
        Assert.InRange(pages.Count, 1, area / pageArea + 2);
    }

    /// <summary>
    /// The pages made ahead for pictures still being painted are pages those pictures fill: whatever order they finish
    /// in, packing them takes at least as many pages as were reserved for their area, so no page is made for nothing.
    /// </summary>
    [Fact]
    public void Pages_reserved_for_the_catalogue_are_pages_it_fills_in_any_order()
    {
        var sizes = ArtLibrary.Names.Select(ArtLibrary.DefaultSize)
            .Where(s => s.w <= TextureCache.MaxPackedSide && s.h <= TextureCache.MaxPackedSide)
            .Select(s => (w: s.w + 2, h: s.h + 2)).ToList();
        int reserved = TextureCache.PagesFor(sizes.Sum(s => (long)s.w * s.h));
        var random = new Random(3);
        for (int order = 0; order < 5; order++)
        {
            var packers = new List<AtlasPacker>();
            foreach (var (w, h) in sizes.OrderBy(_ => random.Next()))
                if (!packers.Any(p => p.TryPlace(w, h, out _, out _)))
                {
                    packers.Add(new AtlasPacker(TextureCache.PageSize));
                    Assert.True(packers[^1].TryPlace(w, h, out _, out _));
                }
            Assert.InRange(reserved, 1, packers.Count);
        }
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 0)]
    [InlineData(65, 10)]
    [InlineData(10, 65)]
    public void A_rectangle_that_cannot_fit_is_refused_and_costs_nothing(int w, int h)
    {
        var packer = new AtlasPacker(64);
        Assert.False(packer.TryPlace(w, h, out _, out _));
        Assert.True(packer.TryPlace(64, 64, out int x, out int y));
        Assert.Equal((0, 0), (x, y));
        Assert.False(packer.TryPlace(1, 1, out _, out _)); // full
    }

    [Fact]
    public void Gaps_left_under_the_skyline_fill_with_smaller_pictures()
    {
        var packer = new AtlasPacker(100);
        var placed = new List<(int, int, int, int)>();
        void Place(int w, int h)
        {
            Assert.True(packer.TryPlace(w, h, out int x, out int y), $"{w}x{h} did not fit");
            placed.Add((x, y, w, h));
        }
        Place(60, 80);
        Place(40, 20);
        for (int i = 0; i < 6; i++) Place(20, 20); // fill the 40-wide column beside the tall one and then the strip under
        Place(100, 20);
        AssertNoOverlap(placed, 100);
        // the pieces add up to the page exactly, so only a packing without holes takes them all
        Assert.Equal(100 * 100, packer.UsedArea);
        Assert.False(packer.TryPlace(1, 1, out _, out _));
    }

    [Fact]
    public void A_framed_picture_repeats_its_edge_texels_around_it()
    {
        // 2 × 2 RGBA: texel value = its index + 1 in every channel
        var px = new byte[2 * 2 * 4];
        for (int i = 0; i < 4; i++) px.AsSpan(i * 4, 4).Fill((byte)(i + 1));
        var f = TextureCache.Framed(px, 2, 2, 1);
        int At(int x, int y) => f[(y * 4 + x) * 4];
        int[,] want =
        {
            { 1, 1, 2, 2 },
            { 1, 1, 2, 2 },
            { 3, 3, 4, 4 },
            { 3, 3, 4, 4 },
        };
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++) Assert.Equal(want[y, x], At(x, y));
        Assert.Equal(4 * 4 * 4, f.Length);
    }
}
