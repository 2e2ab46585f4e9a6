/*
 * Paints every shot as layered vector shapes on a Skia canvas. Register pairs a name and a size
 * with a painter, and many painters use literal coordinates, so such a painter and its registered
 * size have to change together. Later paint covers earlier paint, so any glow or trail goes down
 * first, then the solid shape, then small highlights. Orb and MagicBullet work from the width
 * alone and serve several names through lambdas that fix their colours or tier. The painters share
 * no state, so their order in Register has no effect on the pictures.
 */
using SkiaSharp;
using static CrystalKeep.Art.Paint;

namespace CrystalKeep.Art;

/// <summary>
/// Shots: the enemies' bullets, shells, missiles, spear, shock wave and snare, and the magic ball's homing bullets.
/// Shots that fly in a direction are drawn flying down (the way most of them travel); the host rotates them.
/// </summary>
internal static class Projectiles
{
    public static void Register(ArtRegistry r)
    {
        r.Add("星星子弹", 48, 48, StarBullet);
        r.Add("种子子弹", 32, 48, Seed);
        r.Add("浆果子弹", 56, 56, Berry);
        r.Add("反弹子弹", 40, 40, (c, w, h) => Orb(c, w, Hex(0x7A6CF0), Hex(0xFFE14A)));
        r.Add("杰尼子弹", 40, 40, (c, w, h) => Orb(c, w, Hex(0x3FD0E8), SKColors.White));
        r.Add("发明家导弹", 40, 72, Missile);
        r.Add("MissilePath", 32, 8, MissilePath);
        r.Add("Spear", 24, 96, Spear);
        r.Add("冲击波", 160, 72, ShockWave);
        r.Add("熬夜莱姆禁锢特效", 128, 128, Snare);
        // The last argument is a zero-based tier: the one-star name passes 0 and the three-star
        // name passes 2.
        r.Add("一星魔弹", 32, 32, (c, w, h) => MagicBullet(c, w, 0));
        r.Add("二星魔弹", 40, 40, (c, w, h) => MagicBullet(c, w, 1));
        r.Add("三星魔弹", 48, 48, (c, w, h) => MagicBullet(c, w, 2));
    }

    /// <summary>
    /// The trail goes from clear at y 0 to 0.7 opacity at y 26 and stops at 28. The star's upper
    /// point reaches y 13 (29 - 16), so the star overlaps the trail's lower end.
    /// </summary>
    private static void StarBullet(SKCanvas c, float w, float h)
    {
        // A pink-and-gold star with a short trail above it.
        using (var trail = Fill(Vertical(0, 26, Hex(0xFF8FC8).Alpha(0), Hex(0xFF8FC8).Alpha(0.7f))))
            c.DrawRoundRect(new SKRect(18, 0, 30, 28), 6, 6, trail);
        GlowCircle(c, 24, 28, 20, Hex(0xFFB6E0).Alpha(0.85f));
        using var star = SoftStar(24, 29, 16, 7.5f, 5);
        Body(c, star, Hex(0xFFD84A), 2.2f, 1f, 0.3f);
        using var core = SoftStar(24, 29, 7, 3.4f, 5);
        using var p = Fill(SKColors.White.Alpha(0.8f));
        c.DrawPath(core, p);
    }

    private static void Seed(SKCanvas c, float w, float h)
    {
        using (var trail = Fill(Vertical(0, 24, Hex(0xB8F08A).Alpha(0), Hex(0xB8F08A).Alpha(0.6f))))
            c.DrawRoundRect(new SKRect(11, 0, 21, 26), 5, 5, trail);
        using var seed = Symbols.At(Symbols.Drop(), 16, 30, 14, 180);
        Body(c, seed, Hex(0x7BC043), 2f, 1f, 0.4f);
        using var line = Stroke(Hex(0x4E8A2A), 1.4f);
        // The crease spans y 22 to 38, eight units either side of the seed's centre at y 30.
        c.DrawLine(16, 22, 16, 38, line);
    }

    private static void Berry(SKCanvas c, float w, float h)
    {
        GlowCircle(c, 28, 30, 26, Hex(0xE07AFF).Alpha(0.5f));
        using var berry = Circle(28, 31, 19);
        Body(c, berry, Hex(0x9A3AD0), 2.4f, 1f, 0.5f);
        using var seeds = Fill(Hex(0xF0C8FF).Alpha(0.85f));
        foreach (var (x, y) in new[] { (20f, 30f), (30f, 24f), (36f, 34f), (26f, 40f), (38f, 26f) })
            c.DrawOval(new SKRect(x - 1.4f, y - 2, x + 1.4f, y + 2), seeds);
        // Both leaves sit at y 12, which is the top of the berry (31 - 19), and mirror each other
        // about x 28.
        foreach (var (x, rot) in new[] { (22f, -40f), (34f, 40f) })
        {
            using var leaf = Symbols.At(Symbols.Leaf(), x, 12, 7, rot);
            Body(c, leaf, Hex(0x4FAE3A), 1.4f, 0.5f, 0);
        }
    }

    /// <summary>
    /// Only the width is passed and cx doubles as the y centre, so the canvas must be square. At w
    /// 40 the ball has radius 12, the ring 15.2 and the glow 20.
    /// </summary>
    private static void Orb(SKCanvas c, float w, SKColor col, SKColor core)
    {
        float cx = w / 2;
        GlowCircle(c, cx, cx, cx, col.Lighter(0.3f).Alpha(0.8f));
        using var ball = Circle(cx, cx, w * 0.3f);
        // The gradient centre is moved up and left for a lit look. At w 40 its radius is 13.6
        // while the ball's far edge lies about 15.6 away, so the lower right rim stays at the
        // darkest colour. Colours and stops pair up by index.
        using (var f = Fill(Radial(cx - 2, cx - 3, w * 0.34f, new[] { core, col.Lighter(0.2f), col.Darker(0.2f) }, new[] { 0f, 0.45f, 1f }))) c.DrawPath(ball, f);
        using (var ring = Stroke(core.Alpha(0.85f), 1.6f)) c.DrawCircle(cx, cx, w * 0.38f, ring);
        using var ink = Stroke(col.Ink(), 1.8f);
        c.DrawPath(ball, ink);
        Gloss(c, ball, 0.9f);
    }

    private static void Missile(SKCanvas c, float w, float h)
    {
        // Nose down, flames out of the top.
        using (var flame = Symbols.At(Symbols.Flame(), 20, 14, 12, 180))
        {
            Glow(c, flame, Hex(0xFF8A2A).Alpha(0.8f), 4);
            Body(c, flame, Hex(0xFFB02E), 1.4f, 0.5f, 0);
        }
        // The sign mirrors one fin about x 20. Its inner edge lands on x 12 or 28, the sides of
        // the hull, and the hull is painted afterwards so that it overlaps the joint.
        foreach (var side in new[] { -1f, 1f })
        {
            using var fin = Polygon(Pt(20 + side * 8, 22), Pt(20 + side * 17, 18), Pt(20 + side * 16, 34), Pt(20 + side * 8, 36));
            Body(c, fin, Hex(0xE2382E), 1.8f, 0.6f, 0);
        }
        using var hull = new SKPathBuilder();
        hull.MoveTo(12, 22);
        hull.LineTo(28, 22);
        hull.LineTo(28, 50);
        hull.CubicTo(28, 60, 22, 68, 20, 70);
        hull.CubicTo(18, 68, 12, 60, 12, 50);
        hull.Close();
        using var hp = hull.Detach();
        Body(c, hp, Hex(0xE6EAF2), 2.2f, 0.9f, 0.5f);
        // The band has the hull's exact width, x 12 to 28, and lies on the straight part of the
        // sides, which ends at y 50.
        using (var band = RoundRect(12, 40, 16, 6, 1)) Body(c, band, Hex(0xE2382E), 1.4f, 0.5f, 0);
        using var window = Circle(20, 32, 3.6f);
        Body(c, window, Palette.Crystal, 1.4f, 1f, 0);
    }

    /// <summary>
    /// Paint covers x 2 to 20 only. With copies laid end to end at the registered width of 32, the
    /// result is dashes of 18 with gaps of 14.
    /// </summary>
    private static void MissilePath(SKCanvas c, float w, float h)
    {
        using var dash = Fill(Hex(0xFF6A4A).Alpha(0.9f));
        c.DrawRoundRect(new SKRect(2, 1, 20, h - 1), 3, 3, dash);
    }

    private static void Spear(SKCanvas c, float w, float h)
    {
        SlimeParts.Stick(c, 12, 4, 12, 70, 4.2f, Hex(0x9A6234));
        // The head starts at y 64 while the shaft runs on to 70, so the two overlap. The tassel,
        // painted last at y 64, covers the joint.
        using var head = Polygon(Pt(12, 94), Pt(4, 70), Pt(12, 64), Pt(20, 70));
        Body(c, head, Hex(0xD4DCE8), 2f, 1f, 0.3f);
        using var tassel = Circle(12, 64, 4);
        Body(c, tassel, Hex(0xE2382E), 1.4f, 0.6f, 0);
    }

    private static void ShockWave(SKCanvas c, float w, float h)
    {
        // A crescent of dark energy rolling downward.
        using var b = new SKPathBuilder();
        b.MoveTo(6, 18);
        // The two curves share their end points, so the crescent tapers to nothing at both tips.
        // Halfway along, the lower edge is at y 57 and the upper at 40.5, which makes it 16.5
        // thick there.
        b.CubicTo(40, 70, 120, 70, 154, 18);
        b.CubicTo(120, 48, 40, 48, 6, 18);
        b.Close();
        using var wave = b.Detach();
        Glow(c, wave, Hex(0x9A5AFF).Alpha(0.85f), 7);
        using (var f = Fill(Vertical(18, 62, Hex(0xE6D0FF), Hex(0x8A4AF0), Hex(0x4A1A9A)))) c.DrawPath(wave, f);
        using var ink = Stroke(Hex(0x2A0E5A), 2.2f);
        c.DrawPath(wave, ink);
        using var streak = Stroke(SKColors.White.Alpha(0.7f), 2);
        // Skia measures angles clockwise from the right, so 60 to 120 degrees is the bottom of the
        // oval. The streak's lowest point, y 52, falls inside the crescent.
        c.DrawArc(new SKRect(30, -6, 130, 52), 60, 60, false, streak);
        for (int i = 0; i < 4; i++) Sparkle(c, 30 + i * 33, 42 + (i % 2) * 8, 4, Hex(0xE6D0FF), 0.9f);
    }

    private static void Snare(SKCanvas c, float w, float h)
    {
        // A ring of thorny vines that snaps shut on the paddle's line.
        float cx = w / 2, cy = h / 2;
        using (var ground = Fill(Radial(cx, cy, w * 0.46f, new[] { Hex(0x7A3AD0).Alpha(0.35f), Hex(0x3A1A6A).Alpha(0.15f), Hex(0x3A1A6A).Alpha(0) })))
            c.DrawCircle(cx, cy, w * 0.46f, ground);
        for (int k = 0; k < 2; k++)
        {
            using var vine = new SKPathBuilder();
            for (int i = 0; i <= 48; i++)
            {
                // Forty-eight steps of 7.5 degrees make one full turn. The second vine starts 25
                // degrees further on.
                float a = Rad(i * 7.5f + k * 25);
                // The radius swings between 0.32 and 0.40 of the width, about 41 to 51 units at w
                // 128. The phase shift of 2 radians makes the second vine weave across the first
                // instead of following it.
                float r = w * (0.36f + 0.04f * MathF.Sin(i * 0.9f + k * 2));
                var pt = Pt(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
                if (i == 0) vine.MoveTo(pt); else vine.LineTo(pt);
            }
            using var vp = vine.Detach();
            // A wide dark stroke under a narrower coloured one leaves an outline of 1.2 on each
            // side.
            using (var ink = Stroke(Hex(0x1E3A14), 7.4f)) c.DrawPath(vp, ink);
            using (var f = Stroke(k == 0 ? Hex(0x5A9A3A) : Hex(0x7A5AB0), 5)) c.DrawPath(vp, f);
        }
        for (int i = 0; i < 10; i++)
        {
            float a = Rad(i * 36 + 10);
            float x = cx + MathF.Cos(a) * w * 0.4f, y = cy + MathF.Sin(a) * w * 0.4f;
            // The rotation is the thorn's own angle plus 90, so each thorn is turned the same way
            // relative to the ring. For i = 1 the angle is 46 and the rotation 136.
            using var thorn = Symbols.At(Symbols.Triangle(), x, y, 5, i * 36 + 100);
            Body(c, thorn, Hex(0xC8E0A0), 1.2f, 0.4f, 0);
        }
        foreach (var (x, y) in new[] { (cx, cy - w * 0.38f), (cx - w * 0.36f, cy + w * 0.1f), (cx + w * 0.34f, cy + w * 0.16f) })
        {
            // The sideways offset from the centre is reused as degrees of tilt: at w 128 the
            // leaves turn by 0, about -46 and about 44.
            using var leaf = Symbols.At(Symbols.Leaf(), x, y, 9, x - cx);
            Body(c, leaf, Hex(0x6FBF4A), 1.6f, 0.6f, 0);
        }
    }

    private static void MagicBullet(SKCanvas c, float w, int star)
    {
        float cx = w / 2;
        var col = Palette.Magic;
        GlowCircle(c, cx, cx, cx, col.Lighter(0.25f).Alpha(0.85f));
        // The tier shows in the shape: tier 0 has four points and no turn, tier 2 has six points
        // and a turn of 24 degrees.
        using var core = SoftStar(cx, cx, w * 0.32f, w * 0.16f, 4 + star, star * 12);
        Body(c, core, Palette.MagicCore, 1.6f, 1f, 0);
        using var dot = Fill(SKColors.White);
        c.DrawCircle(cx, cx, w * 0.08f, dot);
        if (star == 2) Sparkle(c, cx + w * 0.32f, cx - w * 0.3f, w * 0.14f, Hex(0x7FF7FF));
    }
}
