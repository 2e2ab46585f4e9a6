/*
 * Paints the screen-sized pictures and offers Scene for painting a small landscape into a given
 * rectangle. Field builds a battle ground in layers and hands the middle step to one detail
 * painter per biome, while Menu and Splash set the crystal cluster over their own skies. Painting
 * runs back to front, so statement order decides what covers what. Scattered items take their
 * places from an Rng with a fixed seed, and adding, dropping or moving one draw shifts what is
 * placed after it.
 */
using SkiaSharp;
using static CrystalKeep.Art.Paint;

namespace CrystalKeep.Art;

/// <summary>
/// Full-screen backgrounds: the three battle biomes (calm in the middle, where play happens, with the detail
/// at the edges and the top), the start menu and the splash; plus the postcard scenes of the level cards.
/// </summary>
internal static class Backgrounds
{
    /// <summary>
    /// The lambdas pin the biome number that Field switches on. TryPaint scales the canvas and
    /// hands painters the registered size, so w and h arrive as 540 and 960 whatever bitmap size
    /// was asked for; fixed steps further down, such as 6 × 90, rely on that.
    /// </summary>
    public static void Register(ArtRegistry r)
    {
        r.Add("forestBackground", 540, 960, (c, w, h) => Field(c, w, h, 0));
        r.Add("desertBackground", 540, 960, (c, w, h) => Field(c, w, h, 1));
        r.Add("glacierBackground", 540, 960, (c, w, h) => Field(c, w, h, 2));
        r.Add("MenuBackground", 540, 960, Menu);
        r.Add("SplashBackground", 540, 960, Splash);
    }

    // ---------- battle fields ----------

    private static void Field(SKCanvas c, float w, float h, int biome)
    {
        // Biome 2 and any other number take the last arm; the switch on detail painters below
        // falls back the same way, so colours and details stay paired.
        var (ground, deep, accent) = biome switch
        {
            0 => (Hex(0x78C45A), Hex(0x4E9A45), Hex(0xA8DC6A)),
            1 => (Hex(0xF0CC84), Hex(0xD9A05A), Hex(0xFFE6B0)),
            _ => (Hex(0xDDF1FC), Hex(0xA9D2F0), Hex(0xFFFFFF)),
        };
        var full = new SKRect(0, 0, w, h);
        using (var f = Fill(Vertical(0, h, deep, ground, ground, deep.Darker(0.1f)))) c.DrawRect(full, f);
        Noise(c, full, 0.006f, 3, 11 + biome, accent, 0.32f);
        Noise(c, full, 0.03f, 2, 21 + biome, deep.Darker(0.15f), 0.14f);

        // The seed depends only on the biome, which keeps repeated paintings identical. Passing
        // the generator by ref lets the detail painter and Side advance this one sequence instead
        // of separate copies.
        var rng = new Rng(100 + (uint)biome);
        switch (biome)
        {
            case 0: ForestDetail(c, w, h, ref rng); break;
            case 1: DesertDetail(c, w, h, ref rng); break;
            default: GlacierDetail(c, w, h, ref rng); break;
        }
        // The crystal's courtyard along the bottom.
        using (var yard = Fill(Vertical(h - 190, h, deep.Alpha(0), deep.Darker(0.25f).Alpha(0.75f)))) c.DrawRect(0, h - 190, w, 190, yard);
        // Soft darkening at the edges pulls the eye to the middle of play.
        c.Save();
        // Stretches a w × w square over the whole height, turning the round gradient into an
        // ellipse centred on the screen. At 540 wide the radius is 486 and the clear part reaches
        // 291.6, past the side midpoints at 270, so the shade gathers towards the corners: a
        // distance of 382 there gives about 0.13 alpha.
        c.Scale(1, h / w);
        using (var v = Fill(Radial(w / 2, w / 2, w * 0.9f, new[] { SKColors.Black.Alpha(0), SKColors.Black.Alpha(0), SKColors.Black.Alpha(0.28f) }, new[] { 0f, 0.6f, 1f })))
            c.DrawRect(0, 0, w, w, v);
        // Undoes the stretch so that nothing painted afterwards on this canvas inherits it.
        c.Restore();
    }

    private static void ForestDetail(SKCanvas c, float w, float h, ref Rng rng)
    {
        // Tree line across the top where the slimes come from.
        using (var shade = Fill(Vertical(0, 170, Hex(0x1F5A34), Hex(0x2F7A45).Alpha(0)))) c.DrawRect(0, 0, w, 170, shade);
        // Steps of 42 put the trees at 0 to 546 before the jitter, spanning the 540 width. The
        // trunks end 1.3 × r below y, at most about 132, and the bushes painted next around y 128
        // cover their feet.
        for (int i = 0; i < 14; i++)
        {
            float x = i * 42 + rng.Range(-8, 8), y = rng.Range(20, 70), r = rng.Range(34, 48);
            Tree(c, x, y, r, Hex(0x3E9448).Darker(rng.Range(0, 0.2f)));
        }
        // Bushes stand at 0 to 528 in steps of 48, in front of the trees because they are painted
        // later.
        for (int i = 0; i < 12; i++)
        {
            using var bush = Symbols.At(Symbols.Clover(3), i * 48 + rng.Range(-6, 6), 128 + rng.Range(-6, 6), rng.Range(22, 30));
            Body(c, bush, Hex(0x4FAE4A).Darker(rng.Range(0, 0.15f)), 2.2f, 0.4f, 0.4f);
        }
        // Meadow details kept to the sides.
        for (int i = 0; i < 26; i++)
        {
            // With a margin of 90, x falls in 8 to 90 or 450 to 532, leaving the middle free; y
            // starts at 180, below the row of bushes.
            float x = Side(ref rng, w, 90), y = rng.Range(180, h - 40);
            // A flower takes one more draw than a tuft, for its colour, so changing this threshold
            // also moves the items placed later.
            if (rng.Next() < 0.55f) Tuft(c, x, y, Hex(0x4E9A45));
            else Flower(c, x, y, rng.Next() < 0.5f ? Hex(0xFFF2A8) : Hex(0xFF9BC8));
        }
        for (int i = 0; i < 6; i++) Stone(c, Side(ref rng, w, 70), rng.Range(220, h - 80), rng.Range(8, 16), Hex(0xA8B0A0));
        // Dappled sunlight through the canopy.
        using var sun = Fill(Hex(0xF6FFC8).Alpha(0.1f));
        // SKRect.Create takes a position and then a size, so the last two draws are width and
        // height, not the right and bottom edges. Patches may overlap, and two layers of 0.1 alpha
        // add up to 0.19, which gives the uneven brightness.
        for (int i = 0; i < 9; i++) c.DrawOval(SKRect.Create(rng.Range(-40, w - 60), rng.Range(160, h - 200), rng.Range(80, 160), rng.Range(40, 80)), sun);
    }

    private static void DesertDetail(SKCanvas c, float w, float h, ref Rng rng)
    {
        using (var shade = Fill(Vertical(0, 170, Hex(0xC9823E), Hex(0xD9A05A).Alpha(0)))) c.DrawRect(0, 0, w, 170, shade);
        // Red-rock mesas along the top, dunes in front of their feet.
        for (int i = 0; i < 6; i++)
        {
            // Six mesas stand 100 apart; top is the y of the flat summit, so a smaller value means
            // a taller rock.
            float x = i * 100 + rng.Range(-20, 20), top = rng.Range(30, 70), width = rng.Range(70, 110);
            using var mesa = new SKPathBuilder();
            // The outline runs from the left foot over the summit to the right foot. Walls lean
            // outwards by 16 down to y 150, and the quadratic curves round the two upper corners
            // by 8.
            mesa.MoveTo(x - width / 2 - 16, 150);
            mesa.LineTo(x - width / 2, top + 8);
            mesa.QuadTo(x - width / 2, top, x - width / 2 + 8, top);
            mesa.LineTo(x + width / 2 - 8, top);
            mesa.QuadTo(x + width / 2, top, x + width / 2, top + 8);
            mesa.LineTo(x + width / 2 + 16, 150);
            mesa.Close();
            using var mp = mesa.Detach();
            Body(c, mp, Hex(0xD77A4A).Darker(rng.Range(0, 0.15f)), 2.4f, 0.3f, 0.5f);
            using var layer = Stroke(Hex(0xB05A34).Alpha(0.6f), 3);
            c.DrawLine(x - width / 2 + 2, top + 30, x + width / 2 - 2, top + 30, layer);
            // The lower band is set wider than the upper one because the walls lean out. With top
            // at 30 the right wall stands about 7 beyond width / 2 at this height, so an end at +
            // 4 stays inside the rock.
            c.DrawLine(x - width / 2 + 6, top + 58, x + width / 2 + 4, top + 58, layer);
        }
        // Two dunes, at y 130 and 156, the second painted over the first and over the feet of the
        // mesas.
        for (int i = 0; i < 2; i++)
        {
            using var dune = new SKPathBuilder();
            float y = 130 + i * 26;
            dune.MoveTo(0, y);
            dune.CubicTo(w * 0.25f, y - 30, w * 0.45f, y + 24, w * 0.7f, y - 12);
            dune.CubicTo(w * 0.85f, y - 28, w, y + 4, w, y);
            dune.LineTo(w, y + 60);
            dune.LineTo(0, y + 60);
            dune.Close();
            using var dp = dune.Detach();
            // The gradient ends at y + 60, exactly where the path is closed, so the dune dissolves
            // into the ground without a hard lower edge. The control points rise no higher than y
            // - 30, which keeps the crest within the gradient's range.
            using var f = Fill(Vertical(y - 30, y + 60, Hex(0xF6D898), Hex(0xF0CC84).Alpha(0)));
            c.DrawPath(dp, f);
        }
        // Wind ripples.
        using (var ripple = Stroke(Hex(0xC9904A).Alpha(0.35f), 2.4f))
        {
            for (int i = 0; i < 22; i++)
            {
                float x = rng.Range(-40, w), y = rng.Range(200, h - 60), len = rng.Range(60, 140);
                // Angles run clockwise from the right, so 200 to 340 degrees traces the top of the
                // oval. Of the 18 pixel height only about 6 show, giving a shallow crest; false
                // leaves the arc open, without lines to the centre.
                c.DrawArc(new SKRect(x, y, x + len, y + 18), 200, 140, false, ripple);
            }
        }
        for (int i = 0; i < 8; i++) Stone(c, Side(ref rng, w, 80), rng.Range(200, h - 60), rng.Range(7, 15), Hex(0xC98D52));
    }

    private static void GlacierDetail(SKCanvas c, float w, float h, ref Rng rng)
    {
        using (var shade = Fill(Vertical(0, 190, Hex(0x7AB8E8), Hex(0xA9D2F0).Alpha(0)))) c.DrawRect(0, 0, w, 190, shade);
        // Ice peaks along the top.
        for (int i = 0; i < 7; i++)
        {
            // Neighbours are at most 84 + 20 = 104 apart and each base is 120 wide, so the peaks
            // overlap at the bottom and leave no gap.
            float x = i * 84 + rng.Range(-10, 10), hgt = rng.Range(80, 140);
            using var peak = Polygon(Pt(x - 60, 160), Pt(x, 160 - hgt), Pt(x + 60, 160));
            // The gradient is built for each peak from its own tip, so low and high peaks run
            // through the same colours.
            using var pf = Fill(Vertical(160 - hgt, 160, Hex(0xF4FBFF), Hex(0x9CC8EC)));
            c.DrawPath(peak, pf);
            // The snow cap follows the slopes exactly: at 0.7 of the height the half-width left is
            // 60 × 0.3 = 18, hence x ± 18. The points at 0.62 and 0.72 give its lower edge a
            // jagged line. Changing the base width of 60 means changing the 18 too.
            using var cap = Polygon(Pt(x - 18, 160 - hgt * 0.7f), Pt(x, 160 - hgt), Pt(x + 18, 160 - hgt * 0.7f), Pt(x + 6, 160 - hgt * 0.62f), Pt(x - 6, 160 - hgt * 0.72f));
            using var cf = Fill(SKColors.White);
            c.DrawPath(cap, cf);
        }
        using (var drift = new SKPathBuilder())
        {
            drift.MoveTo(0, 150);
            // Six arcs of 90 make up the 540 width. A quadratic curve goes half-way to its control
            // point, so the crests alternate between y 141 and 146, above the peaks' base at 160,
            // which the drift covers.
            for (int i = 0; i < 6; i++) drift.QuadTo(i * 90 + 45, 132 + (i % 2) * 10, (i + 1) * 90, 150);
            drift.LineTo(w, 230);
            drift.LineTo(0, 230);
            drift.Close();
            using var dp = drift.Detach();
            // Fades to nothing at y 230, where the path closes, so the drift has no visible lower
            // edge.
            using var df = Fill(Vertical(140, 230, Hex(0xF4FBFF), Hex(0xDDF1FC).Alpha(0)));
            c.DrawPath(dp, df);
        }
        // Cracks in the ice, and drifts at the sides.
        using (var crack = Stroke(Hex(0x8ABCE4).Alpha(0.6f), 1.8f))
        {
            for (int i = 0; i < 9; i++)
            {
                using var b = new SKPathBuilder();
                float x = rng.Range(0, w), y = rng.Range(220, h - 60);
                b.MoveTo(x, y);
                // A crack is a walk of four segments that wanders up to 30 sideways but goes down
                // each time, 40 to 120 in total. One that starts near the lowest y can run past
                // the bottom of the picture, where the canvas cuts it off.
                for (int s = 0; s < 4; s++) { x += rng.Range(-30, 30); y += rng.Range(10, 30); b.LineTo(x, y); }
                using var p = b.Detach();
                c.DrawPath(p, crack);
            }
        }
        for (int i = 0; i < 8; i++)
        {
            float x = Side(ref rng, w, 60), y = rng.Range(220, h - 60);
            using var chunk = Symbols.At(Symbols.Gem(), x, y, rng.Range(10, 18), rng.Range(-30, 30));
            Body(c, chunk, Hex(0x9FD4F8), 2, 0.8f, 0.3f);
        }
        // Snow comes last and covers the full height, so flakes also lie over the peaks and ice
        // chunks.
        using (var snow = Fill(SKColors.White.Alpha(0.8f)))
            for (int i = 0; i < 60; i++) c.DrawCircle(rng.Range(0, w), rng.Range(0, h), rng.Range(1, 2.6f), snow);
    }

    /// <summary>A random x near the left or right edge.</summary>
    private static float Side(ref Rng rng, float w, float margin) =>
        rng.Next() < 0.5f ? rng.Range(8, margin) : rng.Range(w - margin, w - 8);

    /// <summary>
    /// Here y is the middle of the crown, not the ground: the trunk reaches from y + 0.4 × r to y +
    /// 1.3 × r. Callers that stand a tree on something must allow for that. The crown goes on
    /// second to hide the top of the trunk.
    /// </summary>
    private static void Tree(SKCanvas c, float x, float y, float r, SKColor col)
    {
        using var trunk = RoundRect(x - r * 0.14f, y + r * 0.4f, r * 0.28f, r * 0.9f, 4);
        Body(c, trunk, Hex(0x7A4A2E), 2, 0.3f, 0);
        using var crown = Symbols.At(Symbols.Clover(3), x, y, r * 0.8f);
        Body(c, crown, col, 2.4f, 0.5f, 0.5f);
    }

    private static void Tuft(SKCanvas c, float x, float y, SKColor col)
    {
        using var s = Symbols.At(Symbols.Spikes(), x, y, 9);
        using var f = Fill(col.Alpha(0.8f));
        c.DrawPath(s, f);
    }

    private static void Flower(SKCanvas c, float x, float y, SKColor col)
    {
        using var petals = Symbols.At(Symbols.Clover(5), x, y, 5);
        using (var f = Fill(col)) c.DrawPath(petals, f);
        using var eye = Fill(Hex(0xFFB02E));
        c.DrawCircle(x, y, 1.8f, eye);
    }

    private static void Stone(SKCanvas c, float x, float y, float r, SKColor col)
    {
        using var s = Oval(x, y, r, r * 0.7f);
        Body(c, s, col, 1.8f, 0.5f, 0.4f);
    }

    /// <summary>
    /// The ground is at y + 8 × s, where the stem ends and the shadow is placed. The level arm
    /// starts 2 × s inside the stem, and the upright piece is painted over the arm's outer end, so
    /// the parts join without gaps.
    /// </summary>
    private static void Cactus(SKCanvas c, float x, float y, float s)
    {
        var col = Hex(0x5AAE5A);
        using var stem = RoundRect(x - 8 * s, y - 40 * s, 16 * s, 48 * s, 8 * s);
        Body(c, stem, col, 2.2f, 0.5f, 0.3f);
        using var arm = RoundRect(x + 6 * s, y - 26 * s, 14 * s, 10 * s, 5 * s);
        Body(c, arm, col, 2f, 0.4f, 0);
        using var armUp = RoundRect(x + 12 * s, y - 38 * s, 9 * s, 18 * s, 4.5f * s);
        Body(c, armUp, col, 2f, 0.4f, 0);
        GroundShadow(c, x, y + 8 * s, 14 * s, 4 * s, 0.25f);
    }

    // ---------- menu and splash ----------

    private static void Menu(SKCanvas c, float w, float h)
    {
        var full = new SKRect(0, 0, w, h);
        using (var sky = Fill(Vertical(0, h, Hex(0x3A2A8A), Hex(0x6A4AC8), Hex(0xE08AC8), Hex(0xFFC8A0)))) c.DrawRect(full, sky);
        var rng = new Rng(501);
        // Stars stay in the upper half and the sparkles in the top 45 percent, where the sky is
        // still dark.
        using (var star = Fill(SKColors.White.Alpha(0.85f)))
            for (int i = 0; i < 70; i++) c.DrawCircle(rng.Range(0, w), rng.Range(0, h * 0.5f), rng.Range(0.8f, 2.2f), star);
        for (int i = 0; i < 5; i++) Sparkle(c, rng.Range(20, w - 20), rng.Range(20, h * 0.45f), rng.Range(5, 9), Hex(0xFFF2C8));
        // Floating islands and soft clouds.
        Island(c, 110, 420, 1.1f);
        // Islands come before the clouds and the hill, so both can drift in front of them.
        Island(c, 440, 300, 0.8f);
        Island(c, 420, 620, 0.9f);
        foreach (var (x, y, s) in new[] { (60f, 560f, 1.4f), (380f, 470f, 1.1f), (200f, 740f, 1.6f) })
            CloudShape(c, x, y, s, SKColors.White.Alpha(0.75f));
        // The crystal glowing on its hill at the bottom.
        using (var hill = Fill(Vertical(h - 230, h, Hex(0x5A3AA0), Hex(0x2A1A5A))))
            c.DrawOval(new SKRect(-120, h - 230, w + 120, h + 200), hill);
        // The glow is painted before the cluster so that it shines from behind. Its centre lies
        // 150 below the cluster's origin set by the Translate.
        GlowCircle(c, w / 2, h - 250, 200, Palette.Crystal.Alpha(0.6f));
        c.Save();
        c.Translate(w / 2 - 90, h - 400);
        Crystal.Cluster(c, 0);
        c.Restore();
    }

    /// <summary>
    /// Here y is the line where grass meets rock. Measures are multiplied by s, so an island keeps
    /// its proportions at any size.
    /// </summary>
    private static void Island(SKCanvas c, float x, float y, float s)
    {
        using var rock = new SKPathBuilder();
        rock.MoveTo(x - 70 * s, y);
        // The curve does not touch its control points at 70 and 90: half-way along it hangs (70 +
        // 90) × 0.375 = 60 × s below the line, which is about the rock's depth.
        rock.CubicTo(x - 40 * s, y + 70 * s, x + 30 * s, y + 90 * s, x + 70 * s, y);
        rock.Close();
        using var rp = rock.Detach();
        Body(c, rp, Hex(0x8A6AB8), 2.6f, 0.2f, 0.5f);
        // The slab is 6 × s wider than the rock on each side and painted over it, hiding the flat
        // upper edge.
        using var grass = RoundRect(x - 76 * s, y - 14 * s, 152 * s, 22 * s, 11 * s);
        Body(c, grass, Hex(0x7CCB8E), 2.6f, 0.8f, 0.3f);
        // The trunk ends 1.3 × 30 = 39 below the crown's middle, so an offset of -44 puts its foot
        // at y - 5 × s, inside the grass slab that runs from y - 14 × s to y + 8 × s.
        Tree(c, x - 24 * s, y - 44 * s, 30 * s, Hex(0x5AB07A));
        using var gem = Symbols.At(Symbols.Gem(), x + 30 * s, y - 30 * s, 14 * s);
        Glow(c, gem, Palette.Crystal.Alpha(0.8f), 5);
        Body(c, gem, Palette.Crystal, 2, 1f, 0);
    }

    private static void CloudShape(SKCanvas c, float x, float y, float s, SKColor col)
    {
        // Puffs are merged into one outline before filling because callers pass translucent
        // colours. Filled one by one, two overlapping puffs of 0.75 alpha would show a denser
        // patch of about 0.94.
        var puffs = new SKPath();
        foreach (var (dx, dy, r) in new[] { (-30f, 6f, 22f), (0f, -6f, 28f), (32f, 4f, 22f), (54f, 10f, 14f) })
        {
            using var p = Circle(x + dx * s, y + dy * s, r * s);
            // The union is a separate path, so the old one is released only after it has been
            // read. The first pass joins the empty path with a circle and yields just that circle.
            var u = Union(puffs, p);
            puffs.Dispose();
            puffs = u;
        }
        using (puffs)
        using (var f = Fill(col))
            c.DrawPath(puffs, f);
    }

    private static void Splash(SKCanvas c, float w, float h)
    {
        var full = new SKRect(0, 0, w, h);
        using (var sky = Fill(Radial(w / 2, h * 0.45f, h * 0.75f, new[] { Hex(0x8AE0FF), Hex(0x4A7AE8), Hex(0x2A2A8A) }, new[] { 0f, 0.45f, 1f })))
            c.DrawRect(full, sky);
        // The ray fill fades to zero at h × 0.8, the same radius as the tips. That is 768, beyond
        // the farthest corner at about 593, so the rays run off the screen before they end.
        using (var rays = Star(w / 2, h * 0.45f, h * 0.8f, h * 0.1f, 16, -90))
        using (var rp = Fill(Radial(w / 2, h * 0.45f, h * 0.8f, new[] { SKColors.White.Alpha(0.35f), SKColors.White.Alpha(0) })))
            c.DrawPath(rays, rp);
        var rng = new Rng(777);
        for (int i = 0; i < 14; i++) Sparkle(c, rng.Range(20, w - 20), rng.Range(20, h - 20), rng.Range(4, 10), Hex(0xFFF6D0), 0.9f);
        GlowCircle(c, w / 2, h * 0.45f, 220, Palette.Crystal.Alpha(0.7f));
        c.Save();
        // The move comes before the scaling so that its offsets are in screen pixels. Menu shifts
        // the unscaled cluster by 90; at 1.5 times the size that becomes 135.
        c.Translate(w / 2 - 135, h * 0.45f - 150);
        c.Scale(1.5f);
        Crystal.Cluster(c, 0);
        c.Restore();
    }

    // ---------- postcards for the level cards ----------

    /// <summary>A small scene of a biome (0 forest, 1 desert, 2 glacier, 3 the endless night) filling a rectangle.</summary>
    public static void Scene(SKCanvas c, SKRect v, int biome)
    {
        // Biome 3 and any other number give the night. No clip is set here, and hills, peaks and
        // fields reach outside v, so the canvas clip of the caller decides where the picture ends.
        // Sun, trees and symbols have fixed pixel sizes: only their positions follow v.
        var (skyTop, skyBottom) = biome switch
        {
            0 => (Hex(0x7FC8FF), Hex(0xD8F4FF)),
            1 => (Hex(0xFFB46A), Hex(0xFFE8B0)),
            2 => (Hex(0x6AA8F0), Hex(0xE0F4FF)),
            _ => (Hex(0x1E1450), Hex(0x6A3AA8)),
        };
        using (var sky = Fill(Vertical(v.Top, v.Bottom, skyTop, skyBottom))) c.DrawRect(v, sky);
        // Land and sky meet at 58 percent of the height; the scenery below is placed relative to
        // this line.
        float horizon = v.Top + v.Height * 0.58f;
        var rng = new Rng(300 + (uint)biome);
        switch (biome)
        {
            case 0:
            {
                using (var sun = Fill(Hex(0xFFF6C0))) c.DrawCircle(v.Right - 60, v.Top + 60, 26, sun);
                CloudShape(c, v.Left + 70, v.Top + 80, 0.8f, SKColors.White);
                using (var hills = Fill(Hex(0x8AD06A))) c.DrawOval(new SKRect(v.Left - 60, horizon - 40, v.Right + 60, v.Bottom + 200), hills);
                // The last tree stands at 20 + 4 / 4.5 of the width, near the right edge. With a
                // radius of 34 the trunks end 24 to 44 below the horizon, on the hill painted
                // before them.
                for (int i = 0; i < 5; i++) Tree(c, v.Left + 20 + i * v.Width / 4.5f, horizon - 10 + rng.Range(-10, 10), 34, Hex(0x3E9448));
                using (var field = Fill(Hex(0x6CC24E))) c.DrawOval(new SKRect(v.Left - 100, horizon + 40, v.Right + 100, v.Bottom + 260), field);
                break;
            }
            case 1:
            {
                GlowCircle(c, v.MidX, horizon - 20, 90, Hex(0xFFF2A8).Alpha(0.9f));
                using (var sun = Fill(Hex(0xFFF6D0))) c.DrawCircle(v.MidX, horizon - 20, 36, sun);
                // The second dune lies 50 lower and is painted over the first, so it reads as the
                // nearer one. Both are filled down to v.Bottom to leave no sky below.
                foreach (var (dy, col) in new[] { (0f, Hex(0xE8A45A)), (50f, Hex(0xF0C47A)) })
                {
                    using var dune = new SKPathBuilder();
                    dune.MoveTo(v.Left, horizon + dy + 20);
                    dune.CubicTo(v.Left + v.Width * 0.3f, horizon + dy - 40, v.Left + v.Width * 0.6f, horizon + dy + 40, v.Right, horizon + dy - 10);
                    dune.LineTo(v.Right, v.Bottom);
                    dune.LineTo(v.Left, v.Bottom);
                    dune.Close();
                    using var dp = dune.Detach();
                    using var f = Fill(col);
                    c.DrawPath(dp, f);
                }
                Cactus(c, v.Left + 60, horizon + 100, 1.3f);
                Cactus(c, v.Right - 70, horizon + 70, 1f);
                break;
            }
            case 2:
            {
                for (int i = 0; i < 4; i++)
                {
                    // Dividing by 3 puts the four peaks at 0, 1/3, 2/3 and the full width, so the
                    // outer two are centred on the edges and half of each lies outside v.
                    float x = v.Left + i * v.Width / 3, hgt = rng.Range(90, 150);
                    using var peak = Polygon(Pt(x - 80, horizon + 10), Pt(x, horizon - hgt), Pt(x + 80, horizon + 10));
                    using var pf = Fill(Vertical(horizon - hgt, horizon, Hex(0xFFFFFF), Hex(0x9CC8EC)));
                    c.DrawPath(peak, pf);
                }
                // The ice starts at the horizon and covers the last 10 pixels of the peaks, hiding
                // their straight bases.
                using (var ice = Fill(Vertical(horizon, v.Bottom, Hex(0xE8F6FF), Hex(0xB8DCF4)))) c.DrawRect(new SKRect(v.Left, horizon, v.Right, v.Bottom), ice);
                foreach (var (x, y, s) in new[] { (v.Left + 50, horizon + 90, 26f), (v.Right - 60, horizon + 60, 20f) })
                {
                    using var chunk = Symbols.At(Symbols.Gem(), x, y, s);
                    Body(c, chunk, Hex(0xBFE6FF), 2.4f, 0.9f, 0.3f);
                }
                using var snow = Fill(SKColors.White);
                for (int i = 0; i < 30; i++) c.DrawCircle(rng.Range(v.Left, v.Right), rng.Range(v.Top, v.Bottom), rng.Range(1.2f, 3f), snow);
                break;
            }
            default:
            {
                // Stars stop at the horizon, which keeps them off the ground.
                using (var stars = Fill(SKColors.White.Alpha(0.9f)))
                    for (int i = 0; i < 50; i++) c.DrawCircle(rng.Range(v.Left, v.Right), rng.Range(v.Top, horizon), rng.Range(0.8f, 2.4f), stars);
                using (var moon = Symbols.At(Symbols.Moon(), v.Right - 60, v.Top + 60, 28)) Body(c, moon, Hex(0xFFE27A), 2, 0.8f, 0);
                using (var inf = Symbols.At(Symbols.Infinity(), v.MidX, v.MidY - 30, 90))
                {
                    Glow(c, inf, Hex(0xD07AFF), 8);
                    Body(c, inf, Hex(0xC87AFF), 3, 0.9f, 0.3f);
                }
                using (var hill = Fill(Hex(0x2A1A5A))) c.DrawOval(new SKRect(v.Left - 80, horizon + 40, v.Right + 80, v.Bottom + 200), hill);
                for (int i = 0; i < 3; i++)
                {
                    // The gems stand at 60 from the left, the exact middle and 60 from the right.
                    // The middle one is larger, 26 against 18, and raised by 20.
                    using var gem = Symbols.At(Symbols.Gem(), v.Left + 60 + i * (v.Width - 120) / 2, horizon + 70 - (i == 1 ? 20 : 0), i == 1 ? 26 : 18);
                    Glow(c, gem, Palette.Crystal, 5);
                    Body(c, gem, Palette.Crystal, 2, 1f, 0);
                }
                break;
            }
        }
    }
}
