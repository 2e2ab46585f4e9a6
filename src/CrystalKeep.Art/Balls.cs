/*
 * Paints the balls and the pictures built around them: badges, frames, masks, the phantom and the
 * star marks. Ball is the centre: it works in a 64 box and layers glow, rays, Orb, Rim and
 * sparkles, adding parts as the star rises; Orb in turn calls Symbol for the emblem of the kind.
 * BallBadge and Phantom reuse Ball, so a change there shows in them too. Stars count from 0, so
 * star 0 is the one-star look and star 3 the fourth.
 */
using SkiaSharp;
using static CrystalKeep.Art.Paint;

namespace CrystalKeep.Art;

/// <summary>
/// The seven ball kinds at one, two and three stars plus the fourth-star look, their HUD icons, the star-tier
/// frames and countdown masks of the ball icons, and the phantom copy of the light ball.
/// </summary>
internal static class Balls
{
    public static void Register(ArtRegistry r)
    {
        for (int k = 0; k < Palette.BallKinds.Length; k++)
        {
            // Painters run later than this loop, and a lambda captures the variable, not its
            // value. Without a copy per pass, each painter would see the loop's final k, one past
            // the last kind.
            int kind = k;
            for (int s = 0; s < 4; s++)
            {
                int star = s;
                r.Add($"{Palette.BallKinds[kind]}_{Palette.Stars[star]}", 64, 64, (c, w, h) => Ball(c, w, h, kind, star));
            }
        }
        // The ball-icon group: one badge per kind, named as the abilities that grant them ask for it.
        for (int k = 0; k < Palette.BallKinds.Length; k++)
        {
            int kind = k;
            // BallChinese is read with the same index as BallKinds, so both tables need the same
            // order and BallChinese at least as many names.
            r.Add(Palette.BallChinese[kind] + "图标", 96, 96, (c, w, h) => BallBadge(c, w, h, kind));
        }
        for (int s = 0; s < 4; s++)
        {
            int star = s;
            r.Add("BallIconFrame_" + Palette.Stars[star], 96, 96, (c, w, h) => TierFrame(c, w, h, star));
        }
        // Masks stop at star 2 while frames go on to star 3, so asking for a fourth-star mask
        // finds no picture.
        for (int s = 0; s < 3; s++)
        {
            int star = s;
            r.Add("BallIconMask_" + Palette.Stars[star], 96, 96, (c, w, h) => CountdownMask(c, w, h, star));
        }
        r.Add("光明弹球幻影", 64, 64, Phantom);
        r.Add("StarMark", 32, 32, (c, w, h) => StarMark(c, w, h, true));
        r.Add("StarMark_Empty", 32, 32, (c, w, h) => StarMark(c, w, h, false));
    }

    private static float Radius(int star) => star switch { 0 => 21.5f, 1 => 22.5f, _ => 23.5f };

    /// <summary>A ball of a kind and star, centred in a 64 box.</summary>
    public static void Ball(SKCanvas c, float w, float h, int kind, int star)
    {
        // Scaling maps the caller's size to the 64 box, so the numbers below hold at any size.
        // BallBadge passes 90.24, for example, which gives a factor of 1.41. Restore hands the
        // canvas back as it was.
        c.Save();
        c.Scale(w / 64f, h / 64f);
        float cx = 32, cy = 32, r = Radius(star);
        var col = Palette.BallColor(kind);

        // Glow and rays go under the orb, so only what reaches beyond its edge is seen. Their
        // radius of 31.5 stays inside the box, whose half is 32.
        if (star >= 2) Paint.GlowCircle(c, cx, cy, 31.5f, (star == 3 ? Palette.TierFour : col).Alpha(0.55f));
        if (star == 3) Rays(c, cx, cy, col);

        Orb(c, kind, cx, cy, r, star);

        if (star >= 1) Rim(c, kind, cx, cy, r, star);
        // From star 1 up there is one sparkle more than the star index, spread evenly from -60
        // degrees, the upper right. Star 1 gives -60 and 120, opposite each other; star 2 gives
        // -60, 60 and 180.
        int sparkles = star switch { 1 => 2, 2 => 3, 3 => 4, _ => 0 };
        for (int i = 0; i < sparkles; i++)
        {
            float a = Rad(-60 + i * 360f / sparkles);
            Sparkle(c, cx + MathF.Cos(a) * (r + 3), cy + MathF.Sin(a) * (r + 3), star == 3 ? 4.6f : 3.6f, Palette.Tier(star));
        }
        c.Restore();
    }

    private static void Rays(SKCanvas c, float cx, float cy, SKColor col)
    {
        using var rays = Star(cx, cy, 31.5f, 19, 12, -90);
        // The first two stops, at radius 15.75 and 22.7, are hidden behind the orb of radius 23.5.
        // What shows is the fade from there to zero at the tips.
        using var p = Fill(Radial(cx, cy, 31.5f, new[] { Palette.LightCore, Palette.TierFour.Alpha(0.85f), col.Alpha(0) }, new[] { 0.5f, 0.72f, 1f }));
        c.DrawPath(rays, p);
    }

    private static void Orb(SKCanvas c, int kind, float cx, float cy, float r, int star)
    {
        var col = Palette.BallColor(kind);
        var core = Palette.BallCore(kind);
        float ink = 2.2f;
        // Kind 4 is a toothed blade with 10 to 16 teeth, two more per star; the others are
        // circles. Either path is owned here and released by the using below.
        SKPath body = kind == 4 ? Symbols.At(Symbols.SawBlade(10 + star * 2, 0.8f), cx, cy, r + 1.5f, star * 7) : Circle(cx, cy, r);
        using (body)
        {
            Shadow(c, body, 0, 1.5f, 1.6f, col.Darker(0.6f).Alpha(0.45f));
            // The gradient's centre sits up and to the left, as if lit from there. The opposite
            // edge is about 1.5 × r away, just past the gradient's end at 1.45 × r, so it gets the
            // full dark colour.
            using (var f = Fill(Radial(cx - r * 0.32f, cy - r * 0.38f, r * 1.45f,
                       new[] { col.Lighter(0.5f), col, col.Darker(0.38f) }, new[] { 0f, 0.5f, 1f })))
                c.DrawPath(body, f);

            // Bounce light along the lower right edge gives the sphere its volume.
            c.Save();
            // Keeps the blurred arc from spilling over the edge of the body.
            c.ClipPath(body, SKClipOperation.Intersect, true);
            using (var bounce = Blurred(col.Lighter(0.35f).Alpha(0.6f), 1.6f, SKPaintStyle.Stroke, 2.4f))
                c.DrawArc(new SKRect(cx - r + 2.2f, cy - r + 2.2f, cx + r - 2.2f, cy + r - 2.2f), 20, 80, false, bounce);
            // The clip must be gone before the outline: half of its 2.2 width lies outside the
            // body and would be cut off.
            c.Restore();

            Symbol(c, kind, cx, cy, r, star);

            // Gloss comes after the symbol so that the emblem seems to lie under the shine, and
            // the outline goes over both.
            Gloss(c, body, 0.9f);
            using var s = Stroke(col.Ink(), ink);
            c.DrawPath(body, s);
        }
    }

    private static void Symbol(SKCanvas c, int kind, float cx, float cy, float r, int star)
    {
        var col = Palette.BallColor(kind);
        var core = Palette.BallCore(kind);
        // The emblem grows faster than the ball: 21.5 × 0.56 = 12 at star 0, 23.5 × 0.68 = 16 at
        // star 3.
        float half = r * (0.56f + star * 0.04f);
        switch (kind)
        {
            case 0:
            {
                using var outer = Symbols.At(Symbols.Flame(), cx, cy + 1, half);
                using (var f = Fill(Vertical(cy - half, cy + half, core.Lighter(0.4f), core, Hex(0xFF9A2E))))
                    c.DrawPath(outer, f);
                using (var s = Stroke(col.Darker(0.35f), 1.3f)) c.DrawPath(outer, s);
                using var inner = Symbols.At(Symbols.InnerFlame(), cx, cy + half * 0.42f + 1, half * 0.55f);
                using var fi = Fill(Hex(0xFFF8D8));
                c.DrawPath(inner, fi);
                break;
            }
            case 1:
            {
                using var flake = Symbols.At(Symbols.Snowflake(0.2f), cx, cy, half);
                using (var f = Fill(core)) c.DrawPath(flake, f);
                using (var s = Stroke(col.Darker(0.3f), 1.1f)) c.DrawPath(flake, s);
                break;
            }
            case 2:
            {
                using var bolt = Symbols.At(Symbols.Bolt(), cx, cy, half);
                using (var f = Fill(Vertical(cy - half, cy + half, Hex(0xFFFBD0), core, Hex(0xFFB02E)))) c.DrawPath(bolt, f);
                using (var s = Stroke(col.Darker(0.45f), 1.4f)) c.DrawPath(bolt, s);
                break;
            }
            case 3:
            {
                using var sun = Symbols.At(Symbols.Sun(), cx, cy, half);
                using (var f = Fill(Radial(cx, cy, half, new[] { SKColors.White, core, Hex(0xFFE27A) }, new[] { 0f, 0.5f, 1f }))) c.DrawPath(sun, f);
                using (var s = Stroke(col.Darker(0.35f), 1.2f)) c.DrawPath(sun, s);
                break;
            }
            case 4:
            {
                // At star 3 the hub reaches 23.5 × 0.45 = 10.6, which stays inside the tier ring
                // that Rim draws at 0.62 × r, whose inner edge is then about 13.
                float hr = r * (0.36f + star * 0.03f);
                using var hub = Circle(cx, cy, hr);
                Body(c, hub, core, 1.4f, 0.9f, 0.4f);
                using var bolt = Symbols.At(Symbols.Plus(0.3f), cx, cy, hr * 0.45f, 45);
                using var f = Fill(core.Darker(0.45f));
                c.DrawPath(bolt, f);
                break;
            }
            case 5:
            {
                using var plus = Symbols.At(Symbols.Plus(0.34f), cx, cy, half * 0.92f);
                using (var f = Fill(Vertical(cy - half, cy + half, SKColors.White, core, Hex(0xCFF5C9)))) c.DrawPath(plus, f);
                using (var s = Stroke(col.Darker(0.4f), 1.3f)) c.DrawPath(plus, s);
                break;
            }
            default:
            {
                using var ring = Symbols.At(Symbols.MagicCircle(), cx, cy, half * 1.05f, star * 15);
                using (var f = Fill(core.Alpha(0.95f))) c.DrawPath(ring, f);
                using var gem = Symbols.At(Symbols.Diamond(), cx, cy, half * 0.42f);
                Body(c, gem, Hex(0x7FF7FF), 1f, 0.9f, 0.3f);
                break;
            }
        }
    }

    private static void Rim(SKCanvas c, int kind, float cx, float cy, float r, int star)
    {
        var tier = Palette.Tier(star);
        float width = star == 1 ? 2.6f : 3.2f;
        var rect = new SKRect(cx - r, cy - r, cx + r, cy + r);
        // The sweep begins and ends with the same colour, so no seam shows where the turn closes.
        // Ball calls Rim from star 1 up only.
        SKShader shader = star == 3
            ? Sweep(cx, cy, new[] { Hex(0xFF7BE0), Hex(0xFFD23A), Hex(0x7BFFB0), Hex(0x6BC8FF), Hex(0xB57BFF), Hex(0xFF7BE0) })
            : Linear(Pt(cx, cy - r), Pt(cx, cy + r), new[] { tier.Lighter(0.6f), tier, tier.Darker(0.35f) });
        using var p = Stroke(shader, width);
        p.StrokeCap = SKStrokeCap.Butt;
        if (kind == 4)
        {
            // The saw keeps its teeth free: its tier shows as a ring inside the blade.
            c.DrawCircle(cx, cy, r * 0.62f, p);
            return;
        }
        c.DrawOval(rect, p);
        using var ink = Stroke(tier.Darker(0.5f).Alpha(0.8f), 0.9f);
        // The thin line sits on the rim's outer edge, half a width beyond r: 22.5 + 1.3 = 23.8 at
        // star 1.
        c.DrawCircle(cx, cy, r + width / 2, ink);
    }

    private static void BallBadge(SKCanvas c, float w, float h, int kind)
    {
        var col = Palette.BallColor(kind);
        using var tile = RoundRect(5, 5, w - 10, h - 10, 20);
        Shadow(c, tile, 0, 3, 3, SKColors.Black.Alpha(0.35f));
        using (var f = Fill(Radial(w / 2, h * 0.4f, w * 0.65f, new[] { col.Lighter(0.35f), col.Darker(0.25f), col.Darker(0.55f) }, new[] { 0f, 0.65f, 1f })))
            c.DrawPath(tile, f);
        // Soft burst of light behind the ball.
        using (var rays = Star(w / 2, h / 2, w * 0.44f, w * 0.2f, 10, -90))
        using (var rp = Fill(Radial(w / 2, h / 2, w * 0.44f, new[] { SKColors.White.Alpha(0.4f), SKColors.White.Alpha(0) })))
        {
            c.Save();
            c.ClipPath(tile, SKClipOperation.Intersect, true);
            c.DrawPath(rays, rp);
            c.Restore();
        }
        using (var inner = Stroke(SKColors.White.Alpha(0.35f), 2f))
            c.DrawRoundRect(new SKRect(9, 9, w - 9, h - 9), 16, 16, inner);
        using (var ink = Stroke(col.Ink(), 3f)) c.DrawPath(tile, ink);
        c.Save();
        // An offset of 0.03 on each side of a 0.94 size keeps the ball centred in the badge. It is
        // painted at star 0, without rim, glow or sparkles.
        c.Translate(w * 0.03f, h * 0.03f);
        Ball(c, w * 0.94f, h * 0.94f, kind, 0);
        c.Restore();
    }

    private static void TierFrame(SKCanvas c, float w, float h, int star)
    {
        var tier = Palette.Tier(star);
        using var outer = RoundRect(3, 3, w - 6, h - 6, 20);
        using var inner = RoundRect(11, 11, w - 22, h - 22, 13);
        // Cutting the inner shape out leaves the middle transparent, so an icon under the frame
        // stays visible. At 96 pixels the band is 8 wide.
        using var ring = Minus(outer, inner);
        Shadow(c, ring, 0, 2, 2, SKColors.Black.Alpha(0.35f));
        SKShader shader = star == 3
            ? Sweep(w / 2, h / 2, new[] { Hex(0xFF7BE0), Hex(0xFFD23A), Hex(0x7BFFB0), Hex(0x6BC8FF), Hex(0xB57BFF), Hex(0xFF7BE0) })
            : Vertical(3, h - 3, tier.Lighter(0.55f), tier, tier.Darker(0.4f));
        using (var f = Fill(shader)) c.DrawPath(ring, f);
        using (var hi = Stroke(SKColors.White.Alpha(0.55f), 1.4f)) c.DrawRoundRect(new SKRect(6, 6, w - 6, h - 6), 17, 17, hi);
        using (var ink = Stroke(tier.Darker(0.55f), 2f))
        {
            c.DrawPath(outer, ink);
            c.DrawPath(inner, ink);
        }
        // Studs at the corners: one per star, four for the fourth star.
        int studs = star + 1;
        for (int i = 0; i < studs; i++)
        {
            // Centres the row whatever the count: three studs stand at -13, 0 and 13 from the
            // middle, four at ±6.5 and ±19.5. A y of h - 7 is 89 at full size, the middle of the
            // bottom band between 85 and 93.
            float x = w / 2 + (i - (studs - 1) / 2f) * 13;
            using var gem = Symbols.At(Symbols.Diamond(), x, h - 7, 5.5f);
            Body(c, gem, star == 3 ? Hex(0xFF7BE0) : tier.Lighter(0.2f), 1.2f, 1f, 0.2f);
        }
    }

    private static void CountdownMask(SKCanvas c, float w, float h, int star)
    {
        // Has the same inset and corner radius as the tile in BallBadge, so the mask covers the
        // badge exactly; change them together.
        using var tile = RoundRect(5, 5, w - 10, h - 10, 20);
        using (var f = Fill(Vertical(5, h - 5, Hex(0x10142A, 190), Hex(0x0A0C1C, 215)))) c.DrawPath(tile, f);
        using (var rim = Stroke(Palette.Tier(star).Alpha(0.9f), 3f)) c.DrawPath(tile, rim);
        using var hour = Symbols.At(Symbols.Hourglass(), w / 2, h / 2, w * 0.18f);
        using var hp = Fill(SKColors.White.Alpha(0.28f));
        c.DrawPath(hour, hp);
    }

    private static void Phantom(SKCanvas c, float w, float h)
    {
        using var layer = new SKPaint { Color = SKColors.White.Alpha(0.55f) };
        // The layer paints the ball at full strength first and applies 0.55 alpha to the finished
        // result on Restore. Fading each part separately would let the layers show through one
        // another.
        c.SaveLayer(layer);
        Ball(c, w, h, 3, 0);
        c.Restore();
        using var ring = Stroke(Hex(0xFFF6C0).Alpha(0.8f), 1.5f);
        ring.PathEffect = Dash(4f, 3f);
        // Painted after the layer is closed, so the ring keeps its own 0.8 alpha. Its radius of
        // 26.2 leaves a gap around the ball, whose radius is 21.5.
        c.DrawCircle(w / 2, h / 2, w * 0.41f, ring);
    }

    private static void StarMark(SKCanvas c, float w, float h, bool filled)
    {
        // Both states share this outline, so swapping an empty mark for a filled one does not move
        // it.
        using var star = SoftStar(w / 2, h / 2 + 1, w * 0.46f, w * 0.22f, 5);
        if (filled) Body(c, star, Palette.Gold, 1.8f, 1f, 0.5f);
        else
        {
            using var f = Fill(Hex(0x3A3F5E, 200));
            c.DrawPath(star, f);
            using var s = Stroke(Hex(0x8088B0), 1.6f);
            c.DrawPath(star, s);
        }
    }
}
