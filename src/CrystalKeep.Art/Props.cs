/*
 * Paints the things that stand on the field, its walls and its grid tiles. Register ties names to
 * painters, and lambdas pass the biome, raised or lowered, open or closed, and light or dark
 * variants to shared methods. Painters such as Bomb, Spikes, Spring and Chest use literal
 * coordinates, while Coin, GuardShield, Wall, Tile and AttackLine follow the size they are given.
 * Depth comes from paint order alone, so moving a block changes what hides what. Where a painter
 * scales, moves or clips the canvas, it pairs Save with Restore, which lets CoinPile reuse Coin
 * safely inside its own offset.
 */
using SkiaSharp;
using static CrystalKeep.Art.Paint;

namespace CrystalKeep.Art;

/// <summary>
/// Things placed on the field: the bomb, spikes in three biome looks, the spring pad, the treasure chest,
/// coins, the guard shield, the launch point, drifting clouds, side walls and grid tiles.
/// </summary>
internal static class Props
{
    public static void Register(ArtRegistry r)
    {
        r.Add("炸弹", 64, 64, Bomb);
        // This name and the forest one give the same picture, so a change to biome 0 shows in
        // both.
        r.Add("地刺", 64, 64, (c, w, h) => Spikes(c, 0, true));
        r.Add("forestDiCi", 64, 64, (c, w, h) => Spikes(c, 0, true));
        r.Add("desertDiCi", 64, 64, (c, w, h) => Spikes(c, 1, true));
        r.Add("glacierDiCi", 64, 64, (c, w, h) => Spikes(c, 2, true));
        r.Add("forestDiCi_Down", 64, 64, (c, w, h) => Spikes(c, 0, false));
        r.Add("desertDiCi_Down", 64, 64, (c, w, h) => Spikes(c, 1, false));
        r.Add("glacierDiCi_Down", 64, 64, (c, w, h) => Spikes(c, 2, false));
        r.Add("弹簧", 72, 72, (c, w, h) => Spring(c, false));
        r.Add("弹簧_Ejection", 72, 72, (c, w, h) => Spring(c, true));
        r.Add("宝箱", 64, 64, (c, w, h) => Chest(c, false));
        r.Add("宝箱_Open", 72, 64, (c, w, h) => Chest(c, true));
        r.Add("Coin", 48, 48, Coin);
        // Coin scales itself to the registered size, so this smaller entry needs no drawing of its
        // own.
        r.Add("GoldCoin", 32, 32, Coin);
        r.Add("CoinPile", 96, 72, CoinPile);
        r.Add("YuHuShield", 540, 120, GuardShield);
        r.Add("LaunchPad", 80, 40, LaunchPad);
        r.Add("Cloud", 160, 80, Cloud);
        r.Add("Wall_Forest", 32, 256, (c, w, h) => Wall(c, w, h, 0));
        r.Add("Wall_Desert", 32, 256, (c, w, h) => Wall(c, w, h, 1));
        r.Add("Wall_Glacier", 32, 256, (c, w, h) => Wall(c, w, h, 2));
        r.Add("GridTile_Light", 68, 68, (c, w, h) => Tile(c, w, h, true));
        r.Add("GridTile_Dark", 68, 68, (c, w, h) => Tile(c, w, h, false));
        r.Add("AttackLine", 512, 16, AttackLine);
    }

    private static void Bomb(SKCanvas c, float w, float h)
    {
        GroundShadow(c, 30, 58, 20, 4);
        using var body = Circle(29, 38, 20);
        Body(c, body, Hex(0x3A3F58), 2.6f, 1f, 0.6f);
        using (var cap = RoundRect(32, 12, 14, 10, 3))
        using (var capR = Rotated(cap, 40, 39, 17))
            Body(c, capR, Hex(0x8A92A8), 2f, 0.8f, 0);
        // Fuse and its spark.
        using var fuse = new SKPathBuilder();
        fuse.MoveTo(42, 14);
        fuse.CubicTo(46, 6, 52, 10, 52, 4);
        using var fp = fuse.Detach();
        using (var fs = Stroke(Hex(0xC9A06A), 2.6f)) c.DrawPath(fp, fs);
        // The glow and spark sit at (53, 5), one unit off the fuse's end at (52, 4), and are
        // painted after the fuse so that they cover its tip.
        GlowCircle(c, 53, 5, 9, Hex(0xFFB02E).Alpha(0.9f));
        using (var spark = Star(53, 5, 7, 2.4f, 6)) using (var sp = Fill(Hex(0xFFF6C0))) c.DrawPath(spark, sp);
        // A cheeky face makes it ours.
        using var eyes = Fill(SKColors.White);
        c.DrawOval(new SKRect(19, 35, 25, 43), eyes);
        c.DrawOval(new SKRect(31, 35, 37, 43), eyes);
        using var pupils = Fill(SlimeParts.EyeInk);
        // The eye centres are at (22, 39) and (34, 39). Both pupils are moved one unit right and
        // down, so the bomb glances sideways.
        c.DrawCircle(23, 40, 2.2f, pupils);
        c.DrawCircle(35, 40, 2.2f, pupils);
    }

    private static void Spikes(SKCanvas c, int biome, bool up)
    {
        // Any biome other than 0 or 1 takes the ice colours, but the ice streaks further down test
        // for exactly 2. A new biome therefore needs its own arm here and a look at both later
        // checks.
        var (plate, spike) = biome switch
        {
            0 => (Hex(0x8A6A44), Hex(0xC9B49A)),
            1 => (Hex(0xD29A52), Hex(0xF0D6A0)),
            _ => (Hex(0x6FA8D6), Hex(0xDFF6FF)),
        };
        using var slab = RoundRect(4, 44, 56, 14, 6);
        Shadow(c, slab, 0, 2, 2, SKColors.Black.Alpha(0.3f));
        Body(c, slab, plate, 2.2f, 0.6f, 0.4f);
        if (biome == 0)
        {
            foreach (var x in new[] { 10f, 52f })
            {
                using var leaf = Symbols.At(Symbols.Leaf(), x, 44, 6, x < 30 ? -60 : 60);
                Body(c, leaf, Hex(0x5DBB4E), 1.2f, 0.5f, 0);
            }
        }
        // Lowered spikes keep 0.3 of their height. The middle one peaks at y 12 when raised (48 -
        // 36) and at 37.2 when lowered (48 - 10.8), so it still shows above the plate, whose top
        // is at 44.
        float height = up ? 1f : 0.3f;
        // The middle spike comes last because it overlaps its neighbours: it spans x 22 to 42,
        // while they end at 24 and begin at 40.
        foreach (var (x, hgt, wd) in new[] { (16f, 26f, 8f), (48f, 26f, 8f), (32f, 36f, 10f) })
        {
            float top = 48 - hgt * height;
            using var s = Polygon(Pt(x - wd, 48), Pt(x, top), Pt(x + wd, 48));
            using var soft = Rounded(s, 1.6f);
            Body(c, soft, spike, 2f, 0.8f, 0.4f);
            // Streaks are for raised spikes only. On a lowered side spike, with its top at 40.2,
            // the line would start at 46.2, below its own end at 44.
            if (biome == 2 && up)
            {
                using var hi = Stroke(SKColors.White.Alpha(0.8f), 1.4f);
                c.DrawLine(x - 1.5f, top + 6, x - wd * 0.45f, 44, hi);
            }
        }
        using var holes = Fill(plate.Darker(0.45f));
        // The holes are painted after the spikes and straddle their base line at y 48, so the
        // spikes seem to come up out of the plate.
        foreach (var x in new[] { 16f, 32f, 48f }) c.DrawOval(new SKRect(x - 6, 47, x + 6, 51), holes);
    }

    private static void Spring(SKCanvas c, bool extended)
    {
        GroundShadow(c, 36, 64, 28, 5);
        using var foot = RoundRect(8, 56, 56, 10, 5);
        Body(c, foot, Hex(0x5A6478), 2.2f, 0.5f, 0.3f);
        // The pad's height drives the whole picture: the coil is stretched to reach it, and the
        // foot stays where it is.
        float top = extended ? 10 : 30;
        using var coil = new SKPathBuilder();
        int turns = 4;
        for (int i = 0; i <= turns * 2; i++)
        {
            // The coil climbs in eight equal steps and stops 8 below top. Extended, it ends at y
            // 18 under a pad covering 8 to 22; at rest, it ends at 38 under a pad covering 28 to
            // 42. The pad is painted later and hides the loose end either way.
            float y = 56 - (56 - top - 8) * i / (turns * 2f);
            float x = i % 2 == 0 ? 20 : 52;
            // The first point is the middle of the foot. After it, odd steps go to x 52 and even
            // steps to x 20, which makes the zigzag.
            if (i == 0) coil.MoveTo(36, 56); else coil.LineTo(x, y);
        }
        using var cp = coil.Detach();
        // One path is stroked three times, each narrower than the last: dark edge, steel, then a
        // thin shine.
        using (var ink = Stroke(Hex(0x3A4258), 6.4f)) c.DrawPath(cp, ink);
        using (var steel = Stroke(Hex(0xC7D0DE), 4)) c.DrawPath(cp, steel);
        using (var hi = Stroke(SKColors.White.Alpha(0.7f), 1.4f)) c.DrawPath(cp, hi);
        using var pad = RoundRect(6, top - 2, 60, 14, 7);
        Shadow(c, pad, 0, 2, 2, SKColors.Black.Alpha(0.25f));
        Body(c, pad, Hex(0xF0443A), 2.6f, 1f, 0.3f);
        using var stripe = Fill(SKColors.White.Alpha(0.85f));
        c.DrawRoundRect(new SKRect(18, top + 2, 54, top + 6), 2, 2, stripe);
        if (extended)
        {
            using var lines = Stroke(SKColors.White.Alpha(0.8f), 2.2f);
            c.DrawLine(8, 6, 2, 0, lines);
            c.DrawLine(64, 6, 70, 0, lines);
        }
    }

    private static void Chest(SKCanvas c, bool open)
    {
        var wood = Hex(0xC8773A);
        var band = Hex(0xFFC531);
        GroundShadow(c, 36, 60, 30, 4.5f);
        // The light and rays go down before the box, so they appear to shine from behind and
        // inside it.
        if (open)
        {
            GlowCircle(c, 36, 28, 34, Hex(0xFFF0A0).Alpha(0.9f));
            using var rays = Star(36, 28, 34, 12, 8, -90);
            using var rp = Fill(Radial(36, 28, 34, new[] { SKColors.White.Alpha(0.7f), Hex(0xFFE27A).Alpha(0) }));
            c.DrawPath(rays, rp);
        }
        using var box = RoundRect(8, 30, 56, 28, 5);
        Body(c, box, wood, 2.6f, 0.5f, 0.5f);
        using (var planks = Stroke(wood.Darker(0.3f), 1.6f)) c.DrawLine(10, 44, 62, 44, planks);
        if (open)
        {
            // The dark inside runs from y 24 to 34 and overlaps the box, whose top is at 30, so no
            // gap opens between them. The coins are painted on it, and the raised lid then covers
            // their tops above y 22.
            using var inside = RoundRect(10, 24, 52, 10, 4);
            using var f = Fill(Hex(0x4A2A18));
            c.DrawPath(inside, f);
            foreach (var (x, y) in new[] { (24f, 26f), (36f, 23f), (48f, 26f) })
            {
                using var coin = Circle(x, y, 6);
                Body(c, coin, Palette.Gold, 1.6f, 1f, 0);
            }
            using var lid = new SKPathBuilder();
            lid.MoveTo(8, 22);
            lid.LineTo(14, 4);
            lid.LineTo(58, 4);
            lid.LineTo(64, 22);
            lid.Close();
            using var lp = lid.Detach();
            Body(c, lp, wood.Lighter(0.1f), 2.6f, 0.6f, 0.4f);
        }
        else
        {
            using var lid = new SKPathBuilder();
            lid.MoveTo(8, 32);
            lid.LineTo(8, 24);
            // The control points at y 8 are not on the curve: the lid's crown reaches only y 12,
            // midway along. Its lower edge at 32 overlaps the box by two units.
            lid.CubicTo(8, 8, 64, 8, 64, 24);
            lid.LineTo(64, 32);
            lid.Close();
            using var lp = lid.Detach();
            Body(c, lp, wood.Lighter(0.1f), 2.6f, 0.8f, 0.4f);
        }
        foreach (var x in new[] { 14f, 52f })
        {
            // Both variants end at y 58, the bottom of the box. Closed straps start at 12, level
            // with the lid's crown, and open ones start at 30, the box's top, because the lid has
            // lifted away.
            using var strap = RoundRect(x, open ? 30 : 12, 6, open ? 28 : 46, 2);
            Body(c, strap, band, 1.6f, 0.7f, 0);
        }
        using var lockPlate = RoundRect(29, 28, 14, 14, 3);
        Body(c, lockPlate, band, 1.8f, 1f, 0);
        using var hole = Fill(Hex(0x5A3A1A));
        c.DrawCircle(36, 34, 2, hole);
        c.DrawRect(35.2f, 34, 1.6f, 4, hole);
    }

    private static void Coin(SKCanvas c, float w, float h)
    {
        c.Save();
        // Everything below is drawn in a 48-unit box and scaled to the size asked for; at 32 the
        // factor is two thirds. Restore at the end keeps the scale from reaching the caller's
        // later drawing.
        c.Scale(w / 48f, h / 48f);
        using var edge = Circle(24, 25, 20);
        Shadow(c, edge, 0, 1.5f, 1.5f, SKColors.Black.Alpha(0.3f));
        Body(c, edge, Hex(0xE89A1E), 2.4f, 0, 0);
        // The face is smaller than the edge and 1.5 higher, so the rim shows 1.5 at the top and
        // 4.5 at the bottom, which reads as thickness.
        using var face = Circle(24, 23.5f, 17);
        Body(c, face, Palette.Gold, 0, 1f, 0.3f);
        using (var ring = Stroke(Hex(0xFFF0A0), 1.6f)) c.DrawCircle(24, 23.5f, 13, ring);
        using var gem = Symbols.At(Symbols.Diamond(), 24, 23.5f, 7.5f);
        Body(c, gem, Hex(0xFFE27A), 1.4f, 0.6f, 0);
        c.Restore();
    }

    private static void CoinPile(SKCanvas c, float w, float h)
    {
        GroundShadow(c, 48, 64, 40, 6);
        // The rows are listed from bottom to top, so higher coins are painted over lower ones.
        // Each pair names a coin's centre.
        foreach (var (x, y) in new[] { (22f, 50f), (46f, 52f), (70f, 50f), (34f, 38f), (58f, 38f), (46f, 24f) })
        {
            c.Save();
            // Coin draws from the origin, so the canvas is moved to the top left corner of a
            // 32-unit cell. Save and Restore make each move start afresh instead of adding up.
            c.Translate(x - 16, y - 16);
            Coin(c, 32, 32);
            c.Restore();
        }
        Sparkle(c, 78, 20, 8, Palette.Gold);
    }

    private static void GuardShield(SKCanvas c, float w, float h)
    {
        // A wide arc of light over the crystal's line; arrows that enter it turn back.
        using var arc = new SKPathBuilder();
        arc.MoveTo(0, h);
        arc.CubicTo(w * 0.2f, h * 0.15f, w * 0.8f, h * 0.15f, w, h);
        arc.LineTo(w, h - 14);
        arc.CubicTo(w * 0.8f, h * 0.15f + 18, w * 0.2f, h * 0.15f + 18, 0, h - 14);
        arc.Close();
        using var band = arc.Detach();
        Glow(c, band, Hex(0x7FE6FF).Alpha(0.8f), 8);
        using (var f = Fill(Vertical(h * 0.2f, h, Hex(0xE6FBFF).Alpha(0.95f), Hex(0x5AD0FF).Alpha(0.75f)))) c.DrawPath(band, f);
        c.Save();
        // The clip confines the hexagons to the band. They are centred at y 66 or 72 when h is
        // 120, so they appear only where the sloping band passes through that height.
        c.ClipPath(band, SKClipOperation.Intersect, true);
        using (var hex = Stroke(SKColors.White.Alpha(0.6f), 1.4f))
            for (int i = 0; i < 40; i++)
            {
                using var p = RegularPolygon(i * 14f, h * 0.55f + (i % 2) * 6, 8, 6, 0);
                c.DrawPath(p, hex);
            }
        c.Restore();
        // The outline waits until the clip is gone; inside it, the outer half of the stroke would
        // be cut off.
        using var ink = Stroke(Hex(0xFFFFFF).Alpha(0.9f), 1.6f);
        c.DrawPath(band, ink);
    }

    private static void LaunchPad(SKCanvas c, float w, float h)
    {
        GlowCircle(c, 40, 22, 36, Palette.Crystal.Alpha(0.55f));
        using var ring = Oval(40, 24, 32, 10);
        Body(c, ring, Hex(0x5A6478), 2.4f, 0.6f, 0.3f);
        // The inner oval is centred two units above the ring, which makes the ring's near side
        // look thicker.
        using var inner = Oval(40, 22, 22, 6);
        // The gradient radius of 22 matches the oval's half width but not its half height of 6, so
        // the dark colour is reached only at the left and right ends.
        using (var f = Fill(Radial(40, 22, 22, new[] { SKColors.White, Palette.Crystal, Palette.Crystal.Darker(0.3f) }))) c.DrawPath(inner, f);
        using var up = Symbols.At(Symbols.Chevrons(1), 40, 8, 6, -90);
        using var fp = Fill(SKColors.White.Alpha(0.85f));
        c.DrawPath(up, fp);
    }

    private static void Cloud(SKCanvas c, float w, float h)
    {
        // This path is replaced on each pass of the loop and so cannot be a using variable. Each
        // union is made before the old path is disposed, and the last one is disposed after the
        // final union.
        var puffs = new SKPath();
        foreach (var (x, y, r) in new[] { (40f, 50f, 24f), (74f, 38f, 30f), (110f, 48f, 24f), (134f, 56f, 16f), (22f, 58f, 14f) })
        {
            using var p = Circle(x, y, r);
            var u = Union(puffs, p);
            puffs.Dispose();
            puffs = u;
        }
        // The slab fills the gaps between the undersides of the puffs, down to y 72.
        using var flat = RoundRect(14, 50, 134, 22, 11);
        using var cloud = Union(puffs, flat);
        puffs.Dispose();
        using (var f = Fill(Vertical(8, 72, SKColors.White, Hex(0xE4EEFA)))) c.DrawPath(cloud, f);
        using var shade = Fill(Hex(0xC8D8EE).Alpha(0.7f));
        c.Save();
        c.ClipPath(cloud, SKClipOperation.Intersect, true);
        c.DrawRect(0, 62, w, 20, shade);
        c.Restore();
    }

    private static void Wall(SKCanvas c, float w, float h, int biome)
    {
        var stone = biome switch { 0 => Hex(0x7D8A6A), 1 => Hex(0xC98D52), _ => Hex(0x86AED2) };
        using (var f = Fill(Horizontal(0, w, stone.Darker(0.2f), stone, stone.Lighter(0.15f), stone.Darker(0.3f)))) c.DrawRect(0, 0, w, h, f);
        // Bricks repeat every 64 units, so the strip tiles vertically without a seam.
        using var mortar = Stroke(stone.Darker(0.4f), 2);
        // At h 256 there are eight rows of 32. Because the joints alternate between two positions,
        // the height must be a multiple of 64 for stacked strips to keep the pattern.
        for (int row = 0; row < h / 32; row++)
        {
            float y = row * 32;
            c.DrawLine(0, y, w, y, mortar);
            float x = row % 2 == 0 ? w * 0.5f : w * 0.15f;
            c.DrawLine(x, y, x, y + 32, mortar);
        }
        using var hi = Stroke(stone.Lighter(0.35f).Alpha(0.7f), 1.4f);
        for (int row = 0; row < h / 32; row++) c.DrawLine(2, row * 32 + 3, w - 4, row * 32 + 3, hi);
        // Moss repeats every 64 units and snow every 32, both in step with the bricks, so neither
        // breaks the tiling. Desert walls get no extra layer.
        switch (biome)
        {
            case 0:
                using (var moss = Fill(Hex(0x5DBB4E).Alpha(0.85f)))
                    for (int i = 0; i < h / 64; i++) c.DrawOval(new SKRect(w - 12, i * 64 + 20, w + 4, i * 64 + 40), moss);
                break;
            case 2:
                using (var snow = Fill(SKColors.White.Alpha(0.85f)))
                    for (int i = 0; i < h / 32; i++) c.DrawRoundRect(new SKRect(0, i * 32 + 1, w, i * 32 + 5), 2, 2, snow);
                break;
        }
        using var edge = Stroke(stone.Darker(0.55f), 3);
        // The 3-wide line is centred 1.5 in from the side, so all of it stays on the canvas, and
        // it is painted last to close off the moss and snow.
        c.DrawLine(w - 1.5f, 0, w - 1.5f, h, edge);
    }

    /// <summary>
    /// The 3-unit inset leaves a gap of 6 between tiles placed side by side. Light and dark differ
    /// only in the opacity of the white, so the background shows through both.
    /// </summary>
    private static void Tile(SKCanvas c, float w, float h, bool light)
    {
        using var tile = RoundRect(3, 3, w - 6, h - 6, 10);
        using (var f = Fill(SKColors.White.Alpha(light ? 0.14f : 0.07f))) c.DrawPath(tile, f);
        using var s = Stroke(SKColors.White.Alpha(light ? 0.28f : 0.18f), 1.6f);
        c.DrawPath(tile, s);
    }

    private static void AttackLine(SKCanvas c, float w, float h)
    {
        using var glow = Blurred(Palette.Danger.Alpha(0.6f), 3, SKPaintStyle.Stroke, 6);
        c.DrawLine(0, h / 2, w, h / 2, glow);
        using var dash = Stroke(Hex(0xFFB0A8), 3);
        // One dash and gap take 28 units. At w 512 the line runs from x 4 to 508, which is 504
        // units or exactly 18 repeats.
        dash.PathEffect = Dash(18f, 10f);
        c.DrawLine(4, h / 2, w - 4, h / 2, dash);
    }
}
