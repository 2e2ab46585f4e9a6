/*
 * Draws the crystal cluster, its biome pedestals and three ability overlays as SkiaSharp vector
 * art, and registers them by name and pixel size. Register hands the registry a draw callback per
 * name. The cluster callbacks go through Cluster, which builds the picture from Prism and
 * BrokenStub, and Prism calls Cracks once there is damage. Pedestal and the three overlay methods
 * stand alone. Cluster and Pedestal use fixed coordinates that match their registered boxes, while
 * the overlays scale from the width and height they receive. No mutable state is shared: variation
 * comes from constant random seeds, and canvas transforms and clips are undone with Save and
 * Restore pairs.
 */
using SkiaSharp;
using static CrystalKeep.Art.Paint;

namespace CrystalKeep.Art;

/// <summary>
/// The player's crystal in its three damage looks, its pedestal per biome (healthy and badly damaged),
/// and the scene pieces that abilities switch on around it.
/// </summary>
internal static class Crystal
{
    /// <summary>
    /// The strings are the keys under which the art is registered, so renaming one changes the key
    /// a lookup must use. Callbacks that need a damage level or biome are wrapped in lambdas, and
    /// the overlays already have the callback's signature.
    /// </summary>
    public static void Register(ArtRegistry r)
    {
        // Cluster takes no size, so 180 × 200 here must stay in step with its coordinates. The
        // shared box also keeps the crystal in the same place when one damage look replaces
        // another.
        r.Add("Crystal_Normal", 180, 200, (c, w, h) => Cluster(c, 0));
        r.Add("Crystal_Second", 180, 200, (c, w, h) => Cluster(c, 1));
        r.Add("Crystal_Third", 180, 200, (c, w, h) => Cluster(c, 2));
        // The index is the biome number that Pedestal switches on, so "desert" with 1 yields
        // desertLightBase and desertDarkBase. Reordering the numbers would pair a name with
        // another biome's colours.
        foreach (var (biome, index) in new[] { ("forest", 0), ("desert", 1), ("glacier", 2) })
        {
            int b = index;
            r.Add(biome + "LightBase", 260, 110, (c, w, h) => Pedestal(c, b, false));
            r.Add(biome + "DarkBase", 260, 110, (c, w, h) => Pedestal(c, b, true));
        }
        r.Add("JianGangAura", 240, 240, SteelAura);
        r.Add("XueChangCircle", 256, 256, BloodCircle);
        r.Add("XueChangGlow", 256, 256, BloodGlow);
    }

    private static readonly SKColor Gem = Hex(0x52CFFF);

    /// <summary>The crystal cluster in a 180 × 200 box; damage 0, 1 or 2.</summary>
    public static void Cluster(SKCanvas c, int damage)
    {
        // Colour and glow both fall with damage: the gem turns duller and more violet, and the
        // halo drops from 0.8 to 0.35 opacity.
        var col = damage switch { 0 => Gem, 1 => Hex(0x4AAFE8), _ => Hex(0x6A7FD8) };
        float glow = damage switch { 0 => 0.8f, 1 => 0.55f, _ => 0.35f };
        GlowCircle(c, 90, 110, 88, col.Lighter(0.3f).Alpha(glow));
        if (damage == 2) GlowCircle(c, 90, 130, 60, Hex(0xFF4A5A).Alpha(0.35f));
        GroundShadow(c, 90, 186, 70, 10, 0.35f);

        // Side crystals first, the big one in front of them.
        if (damage < 2) Prism(c, 42, 134, 26, 92, col.Hue(-12), -16, damage, 11);
        else BrokenStub(c, 46, 168, col.Hue(-12));
        // Prism places its foot at cy + height / 2, so the right crystal stands at 140 + 40 = 180
        // and the big one at 104 + 86 = 190. The lower foot and the later draw are what bring the
        // big one to the front.
        Prism(c, 140, 140, 24, 80, col.Hue(14), 14, damage, 23);
        Prism(c, 90, 104, 44, 172, col, 0, damage, 5);

        // Floating motes of light around a healthy crystal.
        int motes = damage switch { 0 => 5, 1 => 3, _ => 1 };
        // The fixed seed repeats the same positions, so the three motes at damage 1 are the first
        // three of the five at damage 0. Motes go out with damage instead of jumping about.
        var rng = new Rng(3);
        for (int i = 0; i < motes; i++)
            Sparkle(c, rng.Range(24, 156), rng.Range(20, 120), rng.Range(4, 7), col.Lighter(0.5f), 0.9f);

        if (damage == 2)
        {
            // Shards knocked off, lying at the foot.
            foreach (var (x, y, rot) in new[] { (28f, 186f, 30f), (150f, 184f, -20f), (66f, 190f, 70f) })
            {
                using var shard = Symbols.At(Symbols.Diamond(), x, y, 6, rot);
                Body(c, shard, col, 1.4f, 0.8f, 0);
            }
        }
    }

    /// <summary>A hexagonal prism standing on its base point, faceted light on the right.</summary>
    private static void Prism(SKCanvas c, float cx, float cy, float halfW, float height, SKColor col, float tilt, int damage, uint seed)
    {
        // The rotation pivots on the base point, so a tilted crystal leans without its foot
        // moving: -16 leans left and 14 leans right. Everything up to the last Restore, cracks
        // included, is drawn in this tilted space.
        c.Save();
        c.RotateDegrees(tilt, cx, cy + height / 2);
        // The shoulder is where the tip widens to full width. For the big crystal, top is 18,
        // bottom is 190 and the shoulder is 18 + 44 × 0.9 = 57.6.
        float top = cy - height / 2, bottom = cy + height / 2, shoulder = top + halfW * 0.9f;
        var tip = Pt(cx, top);
        var ul = Pt(cx - halfW, shoulder);
        var ur = Pt(cx + halfW, shoulder);
        var ll = Pt(cx - halfW, bottom - halfW * 0.5f);
        var lr = Pt(cx + halfW, bottom - halfW * 0.5f);
        var bot = Pt(cx, bottom);
        // The front ridge sits 15 per cent of the half-width right of centre, which makes the left
        // face wider than the right and gives the prism its turned look.
        var mid = Pt(cx + halfW * 0.15f, shoulder + halfW * 0.35f);
        var midB = Pt(cx + halfW * 0.15f, bottom - halfW * 0.1f);
        using var whole = Polygon(tip, ur, lr, bot, ll, ul);
        Glow(c, whole, col.Lighter(0.4f).Alpha(0.5f), 6);

        // The left and right faces share the line tip, mid, midB, bot, and together they fill the
        // outline exactly. Move a ridge point in one polygon alone and a gap or overlap appears.
        using (var left = Polygon(tip, mid, midB, bot, ll, ul))
        using (var f = Fill(Vertical(top, bottom, col.Lighter(0.25f), col.Darker(0.15f), col.Darker(0.4f))))
            c.DrawPath(left, f);
        using (var right = Polygon(tip, ur, lr, bot, midB, mid))
        using (var f = Fill(Vertical(top, bottom, col.Lighter(0.65f), col.Lighter(0.2f), col)))
            c.DrawPath(right, f);
        using (var cap = Polygon(tip, ur, mid))
        using (var f = Fill(SKColors.White.Alpha(0.55f)))
            c.DrawPath(cap, f);

        // Inner light and a bright streak down the left face.
        c.Save();
        // The core circle's radius is 1.4 times the half-width, so it would spill past the sides
        // without this clip. The clip is lifted before the outline, because it would otherwise cut
        // off the outer half of the ink stroke.
        c.ClipPath(whole, SKClipOperation.Intersect, true);
        using (var core = Fill(Radial(cx, cy + height * 0.1f, halfW * 1.4f, new[] { SKColors.White.Alpha(damage == 0 ? 0.55f : 0.3f), SKColors.White.Alpha(0) })))
            c.DrawCircle(cx, cy + height * 0.1f, halfW * 1.4f, core);
        using (var streak = Stroke(SKColors.White.Alpha(0.7f), halfW * 0.14f))
            c.DrawLine(cx - halfW * 0.62f, shoulder + 6, cx - halfW * 0.62f, bottom - halfW * 0.9f, streak);
        c.Restore();

        using (var edges = Stroke(col.Lighter(0.7f).Alpha(0.8f), 1.2f))
        {
            c.DrawLine(mid, midB, edges);
            c.DrawLine(tip, mid, edges);
        }
        // Cracks go over the faces and ridge but under the ink, so the outline stays unbroken
        // where a crack reaches it.
        if (damage > 0) Cracks(c, cx, cy, halfW, height, damage, seed);
        using var ink = Stroke(col.Darker(0.55f), 2.8f);
        c.DrawPath(whole, ink);
        c.Restore();
    }

    /// <summary>
    /// Draws downward zigzags: two of three segments at damage 1, four of five segments otherwise.
    /// With the same seed and prism, the first crack at damage 2 starts with the very segments it
    /// had at damage 1 and then runs on, so it appears to grow.
    /// </summary>
    private static void Cracks(SKCanvas c, float cx, float cy, float halfW, float height, int damage, uint seed)
    {
        var rng = new Rng(seed);
        int lines = damage == 1 ? 2 : 4;
        for (int i = 0; i < lines; i++)
        {
            using var b = new SKPathBuilder();
            float x = cx + rng.Range(-halfW * 0.6f, halfW * 0.6f), y = cy + rng.Range(-height * 0.3f, height * 0.25f);
            b.MoveTo(x, y);
            int segs = damage == 1 ? 3 : 5;
            for (int s = 0; s < segs; s++)
            {
                x += rng.Range(-halfW * 0.45f, halfW * 0.45f);
                // The step down is at least 4 units and at most 9 per cent of the height, or 7.2
                // for the shortest prism of 80. A prism below about 45 high would turn that range
                // upside down.
                y += rng.Range(4, height * 0.09f);
                // Sideways drift is held to 85 per cent of the half-width, since no clip is active
                // here to keep a crack off the side edges.
                x = Math.Clamp(x, cx - halfW * 0.85f, cx + halfW * 0.85f);
                b.LineTo(x, y);
            }
            using var p = b.Detach();
            using (var dark = Stroke(Hex(0x1A2A5A).Alpha(0.85f), 2.4f)) c.DrawPath(p, dark);
            c.Save();
            // The same path drawn again, thinner, lighter and shifted down and right, reads as the
            // lit lip of a groove. The shift is undone before the next crack.
            c.Translate(0.9f, 0.6f);
            using (var light = Stroke(SKColors.White.Alpha(0.75f), 1f)) c.DrawPath(p, light);
            c.Restore();
        }
    }

    private static void BrokenStub(SKCanvas c, float cx, float bottom, SKColor col)
    {
        // The uneven top points, 26, 40, 30 and 38 above the base, make the snapped edge. This
        // stands in for the left prism at damage 2.
        using var stub = Polygon(Pt(cx - 18, bottom), Pt(cx - 16, bottom - 26), Pt(cx - 4, bottom - 40), Pt(cx + 4, bottom - 30), Pt(cx + 12, bottom - 38), Pt(cx + 16, bottom));
        Body(c, stub, col.Darker(0.1f), 2.6f, 0.6f, 0.5f);
    }

    /// <summary>
    /// Drawn from the back forwards in a fixed 260 × 110 box: shadow, drum, slab, biome trim, then
    /// damage.
    /// </summary>
    private static void Pedestal(SKCanvas c, int biome, bool dark)
    {
        var (stone, top) = biome switch
        {
            0 => (Hex(0x9AA48E), Hex(0x6CC24E)),
            1 => (Hex(0xE0A865), Hex(0xF5D08A)),
            _ => (Hex(0x9CC4E4), Hex(0xF4FBFF)),
        };
        // Darkening the two base colours before anything is drawn carries the damaged look into
        // the seams, moss, tufts and rocks derived from them. The desert gems have their own dark
        // colour below, and the icicles keep theirs.
        if (dark) { stone = stone.Darker(0.35f).Saturate(0.7f); top = top.Darker(0.3f).Saturate(0.6f); }
        GroundShadow(c, 130, 96, 124, 14, 0.35f);
        // Drum of stone blocks.
        using var drum = RoundRect(14, 40, 232, 58, 18);
        Body(c, drum, stone, 3f, 0.4f, 0.7f);
        using (var seams = Stroke(stone.Darker(0.35f), 2.2f))
        {
            // The drum is 232 wide, and 232 / 6 is about 38.7, so five seams make six blocks. Odd
            // seams start at 70, on the horizontal joint, and even ones at 56, so the upper course
            // has fewer, wider blocks.
            for (int i = 1; i < 6; i++) c.DrawLine(14 + i * 38.7f, 56 + (i % 2) * 14, 14 + i * 38.7f, 96, seams);
            c.DrawLine(18, 70, 242, 70, seams);
        }
        // Top slab.
        using var slab = RoundRect(6, 26, 248, 28, 14);
        // The slab spans 26 to 54 and the drum starts at 40, so drawing it second hides the drum's
        // top edge.
        Body(c, slab, top, 3f, 0.9f, 0.4f);
        switch (biome)
        {
            case 0:
                // Moss drips and grass tufts.
                using (var moss = Fill(top.Darker(0.15f)))
                {
                    // These ovals run from 46 to 62 and straddle the slab's lower edge at 54, so
                    // the moss seems to hang over it.
                    foreach (var x in new[] { 30f, 70f, 120f, 176f, 220f })
                        c.DrawOval(new SKRect(x - 12, 46, x + 12, 62), moss);
                }
                foreach (var x in new[] { 24f, 96f, 200f, 236f })
                {
                    using var tuft = Symbols.At(Symbols.Spikes(), x, 24, 10);
                    Body(c, tuft, top.Lighter(0.1f), 1.6f, 0.4f, 0);
                }
                if (!dark)
                {
                    foreach (var (x, col) in new[] { (60f, Hex(0xFF8FC8)), (186f, Hex(0xFFE14A)) })
                    {
                        using var flower = Symbols.At(Symbols.Clover(5), x, 28, 6);
                        Body(c, flower, col, 1.4f, 0.6f, 0);
                        using var eye = Fill(Hex(0xFFF6C0));
                        c.DrawCircle(x, 28, 2, eye);
                    }
                }
                break;
            case 1:
                using (var band = Stroke(stone.Darker(0.2f), 4)) c.DrawLine(20, 84, 240, 84, band);
                foreach (var x in new[] { 50f, 130f, 210f })
                {
                    using var gem = Symbols.At(Symbols.Diamond(), x, 84, 7, 90);
                    Body(c, gem, dark ? Hex(0x6A5A7A) : Hex(0x3FC8D8), 1.6f, 1f, 0);
                }
                break;
            default:
                // Snow cap lip and icicles.
                foreach (var x in new[] { 34f, 60f, 104f, 150f, 196f, 226f })
                {
                    // The remainder of x varies the length without random numbers: 60 gives 10, 34
                    // gives 14 and 104 gives 18.
                    using var icicle = Polygon(Pt(x - 6, 52), Pt(x + 6, 52), Pt(x, 52 + 10 + (x % 3) * 4));
                    Body(c, icicle, Hex(0xD8F4FF), 1.4f, 0.8f, 0);
                }
                break;
        }
        if (dark)
        {
            // Adding the biome to the seed gives the three pedestals different cracks that stay
            // the same on repeated drawing.
            var rng = new Rng(41 + (uint)biome);
            for (int i = 0; i < 4; i++)
            {
                using var b = new SKPathBuilder();
                float x = rng.Range(30, 230), y = 34;
                b.MoveTo(x, y);
                // Four steps of 8 to 16 from 34 end between 66 and 98, so a crack crosses the slab
                // and stops no lower than the drum's bottom edge at 98.
                for (int s = 0; s < 4; s++) { x += rng.Range(-12, 12); y += rng.Range(8, 16); b.LineTo(x, y); }
                using var p = b.Detach();
                using var ink = Stroke(Hex(0x1E1A24).Alpha(0.8f), 2.4f);
                c.DrawPath(p, ink);
            }
            foreach (var (x, r) in new[] { (20f, 7f), (238f, 6f), (206f, 5f) })
            {
                using var rock = Symbols.At(RegularPolygon(0, 0, 1, 5), x, 98, r);
                Body(c, rock, stone, 1.6f, 0.4f, 0);
            }
        }
    }

    private static void SteelAura(SKCanvas c, float w, float h)
    {
        float cx = w / 2, cy = h / 2;
        var steel = Hex(0x9FC4E8);
        using var dome = Circle(cx, cy, w * 0.46f);
        // The fill is clear at the centre and thickens towards the rim, so what lies beneath the
        // aura remains visible.
        using (var f = Fill(Radial(cx, cy, w * 0.46f, new[] { steel.Alpha(0), steel.Alpha(0.12f), steel.Alpha(0.5f) }, new[] { 0f, 0.7f, 1f })))
            c.DrawPath(dome, f);
        // Hexagonal plates over the dome.
        c.Save();
        c.ClipPath(dome, SKClipOperation.Intersect, true);
        using var plate = Stroke(Hex(0xE6F2FF).Alpha(0.55f), 1.6f);
        float s = 18;
        for (int row = -8; row <= 8; row++)
            for (int col = -8; col <= 8; col++)
            {
                // Hexagons of side 18 tile with columns 1.5 × 18 = 27 apart and rows 1.732 × 18,
                // about 31.2, apart, odd columns shifted by half a row. The test is != 0 because
                // -7 % 2 is -1 in C#, so == 1 would miss the odd columns on the left.
                float x = cx + col * s * 1.5f, y = cy + row * s * 1.732f + (col % 2 != 0 ? s * 0.866f : 0);
                using var hex = RegularPolygon(x, y, s, 6, 0);
                c.DrawPath(hex, plate);
            }
        // The clip ends here so that the rim, centred on the dome's edge, keeps its full width.
        c.Restore();
        using (var rim = Stroke(Hex(0xE6F2FF).Alpha(0.9f), 3)) c.DrawCircle(cx, cy, w * 0.46f, rim);
        for (int i = 0; i < 6; i++)
        {
            float a = Rad(i * 60 - 30);
            Sparkle(c, cx + MathF.Cos(a) * w * 0.4f, cy + MathF.Sin(a) * w * 0.4f, 7, Hex(0xCFE6FF));
        }
    }

    private static void BloodCircle(SKCanvas c, float w, float h)
    {
        float cx = w / 2, cy = h / 2;
        var red = Hex(0xFF3A4A);
        GlowCircle(c, cx, cy, w * 0.5f, red.Alpha(0.35f));
        using (var ring = Stroke(red, 5)) c.DrawCircle(cx, cy, w * 0.44f, ring);
        using (var ring2 = Stroke(red.Lighter(0.3f), 2.2f))
        {
            c.DrawCircle(cx, cy, w * 0.38f, ring2);
            c.DrawCircle(cx, cy, w * 0.2f, ring2);
        }
        // Two triangles and a ring of marks: the circle's pattern.
        using (var tri = Stroke(red.Lighter(0.2f), 2.6f))
        {
            for (int t = 0; t < 2; t++)
            {
                // The triangles use the radius of the 0.38 ring, and the 60 degree turn between
                // them makes a six-pointed star.
                using var poly = RegularPolygon(cx, cy, w * 0.38f, 3, -90 + t * 60);
                c.DrawPath(poly, tri);
            }
        }
        using (var mark = Fill(red.Lighter(0.25f)))
        {
            for (int i = 0; i < 12; i++)
            {
                float a = Rad(i * 30);
                // The marks sit at 0.41 of the width, midway between the rings at 0.38 and 0.44.
                float x = cx + MathF.Cos(a) * w * 0.41f, y = cy + MathF.Sin(a) * w * 0.41f;
                using var d = Symbols.At(Symbols.Diamond(), x, y, 5, i * 30 + 90);
                c.DrawPath(d, mark);
            }
        }
        using var drop = Symbols.At(Symbols.Drop(), cx, cy, w * 0.1f);
        Body(c, drop, red, 2f, 0.9f, 0);
    }

    private static void BloodGlow(SKCanvas c, float w, float h)
    {
        float cx = w / 2, cy = h / 2;
        // Clear out to 60 per cent of the radius, brightest at 85 and gone at the edge. At 256
        // wide the peak lies about 109 from the centre, close to BloodCircle's outer ring at about
        // 113.
        using var p = Fill(Radial(cx, cy, w / 2, new[] { Hex(0xFF3A4A).Alpha(0), Hex(0xFF3A4A).Alpha(0.0f), Hex(0xFF5A5A).Alpha(0.7f), Hex(0xFF3A4A).Alpha(0) }, new[] { 0f, 0.6f, 0.85f, 1f }));
        c.DrawCircle(cx, cy, w / 2, p);
    }
}
