/*
 * Draws the game's effect sprites, from heals and explosions to screen washes and particles, as
 * SkiaSharp vector art. Register ties a name and pixel size to a draw callback, and methods such
 * as Blast, BoltStrip, Shards and Vignette serve several names through different colours, seeds or
 * flags. Drawing runs from back to front, commonly a soft glow, then the shape, then bright
 * details, so the order of calls is part of the picture. Several methods use fixed coordinates for
 * their registered size, and others scale from the width. There are no fields: scatter comes from
 * constant seeds, so changing the number or order of random draws rearranges whatever is drawn
 * after them.
 */
using SkiaSharp;
using static CrystalKeep.Art.Paint;

namespace CrystalKeep.Art;

/// <summary>
/// Effects: heals, fire, frost, lightning, holy light, hits and bursts, warnings, debuff marks, full-screen
/// washes and the small particle sprites the host scatters. Named as the pools and effect templates are.
/// </summary>
internal static class Effects
{
    /// <summary>
    /// Methods with the callback's signature are passed directly, and those needing a colour, seed
    /// or flag are wrapped in lambdas. Check the method before changing a size here: some, such as
    /// CrystalHeal, ignore it, and those that take just the width assume a square.
    /// </summary>
    public static void Register(ArtRegistry r)
    {
        // Healing.
        r.Add("治疗吸血", 128, 128, CrystalHeal);
        r.Add("HealOnce", 64, 64, HealOnce);
        r.Add("绿色恢复光子", 32, 32, (c, w, h) => Mote(c, w, Palette.Heal));
        r.Add("LightMote", 32, 32, (c, w, h) => Mote(c, w, Palette.Light));
        r.Add("二级绿色魔法十字", 96, 96, (c, w, h) => GreenCross(c, w, false));
        r.Add("三级绿色魔法十字", 128, 128, (c, w, h) => GreenCross(c, w, true));
        r.Add("弹球光圈", 96, 96, LifeHalo);
        r.Add("环绕线条", 96, 96, OrbitLines);

        // Fire.
        r.Add("燃烧地块", 68, 68, BurningGround);
        r.Add("BurnMark", 64, 64, BurnMark);
        r.Add("FireRing", 192, 192, FireRing);
        r.Add("三级火球爆炸", 192, 192, (c, w, h) => Blast(c, w, Hex(0xFF6A2B), Hex(0xFFE27A), 11));
        r.Add("炸弹引爆", 192, 192, BombBlast);

        // Frost.
        r.Add("冰冻块特效", 128, 128, IceBlock);
        r.Add("冰块裂开", 128, 128, (c, w, h) => IceShards(c, w, false));
        r.Add("冰块裂开右侧", 128, 128, (c, w, h) => IceShards(c, w, true));
        r.Add("冰爆", 160, 160, IceBurst);
        r.Add("冰冻雪花标志", 48, 48, SnowMark);

        // Lightning.
        r.Add("LightningChain", 256, 32, (c, w, h) => BoltStrip(c, w, h, 101));
        // the chain controller's own look: a short crackling link
        r.Add("闪电链控制器", 48, 48, (c, w, h) => BoltStrip(c, w, h, 211));
        r.Add("LightningBolt_1", 128, 32, (c, w, h) => BoltStrip(c, w, h, 7));
        r.Add("LightningBolt_2", 128, 32, (c, w, h) => BoltStrip(c, w, h, 19));
        r.Add("LightningBolt_3", 128, 32, (c, w, h) => BoltStrip(c, w, h, 31));
        r.Add("四星闪电雷击特效", 96, 320, Strike);
        r.Add("触电状态", 64, 64, Shocked);

        // Light.
        r.Add("圣光", 128, 128, HolyLight);
        // The strength narrows the beams as well as the smaller box does: the half-width is about
        // 23 at 256 wide with 1, and about 14.5 at 192 wide with 0.6.
        r.Add("激光十字柱", 256, 256, (c, w, h) => LaserCross(c, w, 1f));
        r.Add("激光十字柱一二级球版本", 192, 192, (c, w, h) => LaserCross(c, w, 0.6f));

        // Balls: merge, serration, curse.
        r.Add("球升级融合特效", 300, 300, MergeBurst);
        r.Add("SerrationRing", 96, 96, SerrationRing);
        r.Add("脆弱特效", 64, 64, Vulnerable);
        r.Add("撕裂特效", 96, 96, Tear);
        r.Add("诅咒小羊附加特效", 96, 96, CurseWisps);
        r.Add("PhantomGlow", 80, 80, PhantomGlow);

        // Enemy side.
        r.Add("怪物出现预警", 96, 96, SpawnWarning);
        r.Add("瞄准预警", 128, 128, AimWarning);
        r.Add("怪物强化特效", 96, 96, Buffed);
        r.Add("SkillTell", 128, 128, SkillTell);
        r.Add("三角子弹爆炸", 96, 96, (c, w, h) => Shards(c, w, Hex(0xFF8FC8), Hex(0xFFE14A), 3));
        r.Add("熔岩子弹阻挡碎裂特效", 96, 96, (c, w, h) => Shards(c, w, Hex(0xFF5A2A), Hex(0xFFC83A), 5));
        r.Add("熬夜莱姆冲击波挡住后爆炸", 128, 128, (c, w, h) => Blast(c, w, Hex(0x8A4AF0), Hex(0xE6D0FF), 13));
        r.Add("重炮手导弹爆炸", 160, 160, JamSplat);
        r.Add("暴躁莱姆冲刺浓烟", 128, 64, DashSmoke);
        r.Add("狂暴特效", 256, 256, Berserk);

        // Hits, teleports, screen washes.
        r.Add("HitSpark", 64, 64, HitSpark);
        r.Add("HitFlash", 64, 64, (c, w, h) => GlowCircle(c, w / 2, h / 2, w / 2, SKColors.White.Alpha(0.95f)));
        r.Add("TeleportStart", 128, 128, (c, w, h) => Portal(c, w, false));
        r.Add("TeleportEnd", 128, 128, (c, w, h) => Portal(c, w, true));
        r.Add("ChoiceLight", 512, 512, ChoiceLight);
        r.Add("DamageFlash", 540, 960, (c, w, h) => Vignette(c, w, h, Palette.Danger, 0.85f));
        r.Add("灰色扰动循环", 540, 960, GreyHaze);
        // The last number is the biome, in the order forest, desert, glacier, and it selects the
        // colour, seed and kind of debris in FrenzyEdge.
        r.Add("森林狂潮", 540, 960, (c, w, h) => FrenzyEdge(c, w, h, 0));
        r.Add("沙漠狂潮", 540, 960, (c, w, h) => FrenzyEdge(c, w, h, 1));
        r.Add("冰川狂潮", 540, 960, (c, w, h) => FrenzyEdge(c, w, h, 2));

        // Particles.
        r.Add("Particle_Soft", 32, 32, (c, w, h) => GlowCircle(c, 16, 16, 16, SKColors.White));
        r.Add("Particle_Star", 32, 32, (c, w, h) => Sparkle(c, 16, 16, 15, SKColors.White));
        r.Add("Particle_Spark", 32, 32, SparkParticle);
        r.Add("Particle_Smoke", 32, 32, SmokeParticle);
        r.Add("Particle_Snow", 32, 32, SnowParticle);
        r.Add("Particle_Leaf", 32, 32, (c, w, h) => { using var l = Symbols.At(Symbols.Leaf(), 16, 16, 13, 30); Body(c, l, Palette.Forest, 1.4f, 0.6f, 0); });
        r.Add("Particle_Sand", 32, 32, SandParticle);
        // Two glows share a centre: the wide orange one gives the halo and the small pale one,
        // drawn second, the hot core.
        r.Add("Particle_Ember", 32, 32, (c, w, h) => { GlowCircle(c, 16, 16, 16, Hex(0xFF8A2A)); GlowCircle(c, 16, 16, 6, Hex(0xFFF6C0)); });
        r.Add("十字粒子", 24, 24, (c, w, h) => { using var p = Symbols.At(Symbols.Plus(0.34f), 12, 12, 10); Glow(c, p, Palette.Heal, 2); using var f = Fill(Hex(0xE8FFE8)); c.DrawPath(p, f); });
    }

    // ---------- healing ----------

    private static void CrystalHeal(SKCanvas c, float w, float h)
    {
        GlowCircle(c, 64, 80, 60, Palette.Heal.Alpha(0.45f));
        // A flat blurred oval low in the box reads as a ring lying on the ground, with the plus
        // signs rising above it.
        using (var ring = Blurred(Palette.Heal.Lighter(0.3f).Alpha(0.9f), 2, SKPaintStyle.Stroke, 4))
            c.DrawOval(new SKRect(14, 92, 114, 120), ring);
        foreach (var (x, y, s) in new[] { (40f, 60f, 11f), (80f, 40f, 14f), (98f, 76f, 9f), (58f, 20f, 8f), (26f, 92f, 7f) })
        {
            using var plus = Symbols.At(Symbols.Plus(0.34f), x, y, s);
            Glow(c, plus, Palette.Heal, 3);
            Body(c, plus, Hex(0x8AF59E), 1.4f, 0.8f, 0);
        }
        // The sparkles step 22 to the right and alternate between heights 108 and 78.
        for (int i = 0; i < 5; i++) Sparkle(c, 20 + i * 22, 108 - (i % 2) * 30, 4, Palette.Heal);
    }

    private static void HealOnce(SKCanvas c, float w, float h)
    {
        GlowCircle(c, 32, 32, 30, Palette.Heal.Alpha(0.55f));
        using var plus = Symbols.At(Symbols.Plus(0.34f), 32, 30, 16);
        Body(c, plus, Hex(0x8AF59E), 2f, 0.9f, 0);
        Sparkle(c, 52, 12, 5, Palette.Heal);
        Sparkle(c, 12, 48, 4, Palette.Heal);
    }

    /// <summary>
    /// The radius and both centre coordinates come from the width alone, so this needs a square
    /// box. The white core must follow the coloured glow or it would be tinted over.
    /// </summary>
    private static void Mote(SKCanvas c, float w, SKColor col)
    {
        GlowCircle(c, w / 2, w / 2, w / 2, col.Alpha(0.9f));
        GlowCircle(c, w / 2, w / 2, w * 0.22f, SKColors.White);
    }

    /// <summary>
    /// The two sizes share these proportions. The larger level differs by a thicker ring and an
    /// extra dashed ring outside it. In the square box cx serves as the vertical centre too.
    /// </summary>
    private static void GreenCross(SKCanvas c, float w, bool big)
    {
        float cx = w / 2;
        GlowCircle(c, cx, cx, cx, Palette.Heal.Alpha(0.35f));
        using (var ring = Stroke(Palette.Heal.Lighter(0.2f), big ? 4 : 3)) c.DrawCircle(cx, cx, w * 0.4f, ring);
        if (big)
        {
            using var ring2 = Stroke(Palette.Heal.Lighter(0.45f).Alpha(0.8f), 2);
            ring2.PathEffect = Dash(6f, 5f);
            c.DrawCircle(cx, cx, w * 0.46f, ring2);
        }
        using var plus = Symbols.At(Symbols.Plus(0.3f), cx, cx, w * 0.3f);
        Glow(c, plus, Palette.Heal, 4);
        // The gradient spans exactly the height given to the plus, 0.3 of the width either side of
        // the centre, so both end colours are used.
        using var f = Fill(Vertical(cx - w * 0.3f, cx + w * 0.3f, Hex(0xF0FFF0), Hex(0x7AF08E)));
        c.DrawPath(plus, f);
        for (int i = 0; i < 4; i++)
        {
            // Starting at 45 degrees puts the four sparkles on the ring's diagonals, clear of the
            // arms of the plus.
            float a = Rad(45 + i * 90);
            Sparkle(c, cx + MathF.Cos(a) * w * 0.4f, cx + MathF.Sin(a) * w * 0.4f, w * 0.06f, Palette.Heal);
        }
    }

    private static void LifeHalo(SKCanvas c, float w, float h)
    {
        // The doubled transparent stop keeps the middle empty out to 62 per cent of the radius. At
        // 96 wide the band starts near 30, peaks near 37 and is gone at 48.
        using var p = Fill(Radial(w / 2, h / 2, w / 2, new[] { Palette.Heal.Alpha(0), Palette.Heal.Alpha(0), Hex(0xB8FFC4).Alpha(0.85f), Palette.Heal.Alpha(0) }, new[] { 0f, 0.62f, 0.78f, 1f }));
        c.DrawCircle(w / 2, h / 2, w / 2, p);
    }

    private static void OrbitLines(SKCanvas c, float w, float h)
    {
        using var s = Stroke(Hex(0xB8FFC4).Alpha(0.85f), 2.4f);
        for (int i = 0; i < 3; i++)
        {
            // The rotation must be undone on each pass, or the turns would add up to 0, 60 and 180
            // degrees instead of 0, 60 and 120. The start angle also moves by 40, so the gaps in
            // the three ellipses do not line up.
            c.Save();
            c.RotateDegrees(i * 60, w / 2, h / 2);
            c.DrawArc(new SKRect(6, 28, w - 6, h - 28), i * 40, 200, false, s);
            c.Restore();
        }
    }

    // ---------- fire ----------

    private static void BurningGround(SKCanvas c, float w, float h)
    {
        // Scorch, then glow, then flames: the scorch is dark and would smother the others if it
        // came later. The two lowest flames come last in the list, so they stand in front.
        using (var scorch = Fill(Radial(34, 40, 34, new[] { Hex(0x3A1A0E).Alpha(0.75f), Hex(0x5A2A12).Alpha(0.5f), Hex(0x5A2A12).Alpha(0) })))
            c.DrawOval(new SKRect(2, 20, 66, 64), scorch);
        GlowCircle(c, 34, 44, 30, Hex(0xFF6A2B).Alpha(0.5f));
        foreach (var (x, y, s) in new[] { (20f, 40f, 11f), (46f, 38f, 12f), (33f, 30f, 15f), (14f, 52f, 7f), (54f, 52f, 8f) })
            Flame(c, x, y, s);
    }

    /// <summary>
    /// Shared by BurningGround and BurnMark. The pale inner flame is 0.55 of the size and sits 0.35
    /// lower, so its foot comes to about 0.9 of s below the centre, just inside the outer flame.
    /// </summary>
    private static void Flame(SKCanvas c, float x, float y, float s)
    {
        using var outer = Symbols.At(Symbols.Flame(), x, y, s);
        using (var f = Fill(Vertical(y - s, y + s, Hex(0xFFE27A), Hex(0xFF8A2A), Hex(0xE2382E)))) c.DrawPath(outer, f);
        using var inner = Symbols.At(Symbols.InnerFlame(), x, y + s * 0.35f, s * 0.55f);
        using var fi = Fill(Hex(0xFFF6C0));
        c.DrawPath(inner, fi);
    }

    private static void BurnMark(SKCanvas c, float w, float h)
    {
        GlowCircle(c, 32, 38, 28, Hex(0xFF6A2B).Alpha(0.5f));
        Flame(c, 22, 36, 12);
        Flame(c, 42, 34, 13);
        // The tallest flame is drawn last so that it overlaps the two beside it.
        Flame(c, 32, 26, 16);
    }

    private static void FireRing(SKCanvas c, float w, float h)
    {
        float cx = w / 2;
        using (var p = Fill(Radial(cx, cx, cx, new[] { Hex(0xFF6A2B).Alpha(0), Hex(0xFF6A2B).Alpha(0), Hex(0xFFB02E).Alpha(0.6f), Hex(0xFF3A1A).Alpha(0) }, new[] { 0f, 0.62f, 0.8f, 1f })))
            c.DrawCircle(cx, cx, cx, p);
        for (int i = 0; i < 14; i++)
        {
            float a = Rad(i * 360f / 14);
            // The flames stand at 0.38 of the width, which is 0.76 of the radius, near the peak of
            // the glow band at 0.8.
            float x = cx + MathF.Cos(a) * w * 0.38f, y = cx + MathF.Sin(a) * w * 0.38f;
            // The angle of the position plus 90 degrees turns an upright flame to point away from
            // the centre: the one on the right, at 0, is turned by 90.
            using var f = Symbols.At(Symbols.Flame(), x, y, w * 0.07f, i * 360f / 14 + 90);
            // Symbols.At turns the path, not the canvas, so this gradient stays upright and the
            // colours run from top to bottom however the flame is turned. The reach of 14 covers
            // the flame's size of 192 × 0.07, about 13.4.
            using var fp = Fill(Vertical(y - 14, y + 14, Hex(0xFFE27A), Hex(0xFF6A2B)));
            c.DrawPath(f, fp);
        }
    }

    /// <summary>
    /// Common explosion for a square box, varied by two colours and a seed. The seed first sets the
    /// turn of the star and then the places of the sparks, so two blasts of equal size still
    /// differ.
    /// </summary>
    private static void Blast(SKCanvas c, float w, SKColor col, SKColor core, uint seed)
    {
        float cx = w / 2;
        var rng = new Rng(seed);
        GlowCircle(c, cx, cx, cx, col.Alpha(0.6f));
        // Rounding the corners of the star by 3 per cent of the width turns hard spikes into a
        // soft fireball. The gradient has the star's outer radius, so the darkest colour falls at
        // the tips.
        using (var spikes = Star(cx, cx, w * 0.46f, w * 0.26f, 11, rng.Range(0, 30)))
        using (var soft = Rounded(spikes, w * 0.03f))
        using (var f = Fill(Radial(cx, cx, w * 0.46f, new[] { SKColors.White, core, col, col.Darker(0.2f) }, new[] { 0f, 0.3f, 0.7f, 1f })))
            c.DrawPath(soft, f);
        using (var ring = Stroke(core.Alpha(0.9f), w * 0.025f)) c.DrawCircle(cx, cx, w * 0.4f, ring);
        for (int i = 0; i < 8; i++)
        {
            // Distances of 0.3 to 0.46 of the width put the sparks around the ring at 0.4 rather
            // than over the white centre.
            float a = Rad(rng.Range(0, 360)), d = rng.Range(w * 0.3f, w * 0.46f);
            GlowCircle(c, cx + MathF.Cos(a) * d, cx + MathF.Sin(a) * d, w * 0.05f, core);
        }
    }

    /// <summary>
    /// Built for 192 × 192, with the centre at 96. The same literal width goes to Blast, so a
    /// change of size has to be made in both places.
    /// </summary>
    private static void BombBlast(SKCanvas c, float w, float h)
    {
        var rng = new Rng(5);
        // Smoke ring behind the fireball.
        for (int i = 0; i < 12; i++)
        {
            // Puffs are 30 degrees apart with at most 8 of jitter either way, so neighbours keep
            // at least 14 degrees between them and the ring cannot bunch up. The largest distance
            // plus the largest size is 74 + 20 = 94, inside the half-width of 96.
            float a = Rad(i * 30 + rng.Range(-8, 8)), d = rng.Range(62, 74);
            SlimeParts.Puff(c, 96 + MathF.Cos(a) * d, 96 + MathF.Sin(a) * d, rng.Range(14, 20), Hex(0x8A8498));
        }
        Blast(c, 192, Hex(0xFF5A2A), Hex(0xFFE27A), 17);
    }

    // ---------- frost ----------

    private static void IceBlock(SKCanvas c, float w, float h)
    {
        using var block = Polygon(Pt(22, 22), Pt(98, 14), Pt(114, 42), Pt(108, 112), Pt(30, 118), Pt(12, 90));
        // The rounded shape serves for the fill, clip, gloss and ink alike, so these layers share
        // one edge.
        using var soft = Rounded(block, 6);
        using (var f = Fill(Linear(Pt(12, 14), Pt(114, 118), new[] { Hex(0xEAF8FF).Alpha(0.85f), Hex(0x8FD6FF).Alpha(0.55f), Hex(0x4FA8F0).Alpha(0.7f) })))
            c.DrawPath(soft, f);
        c.Save();
        // The facets reuse the sharp corners of the unrounded block, such as 22, 22 and 98, 14.
        // The clip trims them to the rounded outline.
        c.ClipPath(soft, SKClipOperation.Intersect, true);
        using (var facet = Fill(SKColors.White.Alpha(0.35f)))
        {
            using var f1 = Polygon(Pt(22, 22), Pt(98, 14), Pt(70, 46), Pt(34, 48));
            c.DrawPath(f1, facet);
        }
        using (var facet2 = Fill(Hex(0x2A78C8).Alpha(0.25f)))
        {
            using var f2 = Polygon(Pt(108, 112), Pt(30, 118), Pt(56, 84), Pt(96, 80));
            c.DrawPath(f2, facet2);
        }
        // These four lines close the front face between the light facet above and the dark one
        // below, using the facets' inner corners.
        using (var edge = Stroke(SKColors.White.Alpha(0.7f), 1.6f))
        {
            c.DrawLine(34, 48, 70, 46, edge);
            c.DrawLine(70, 46, 96, 80, edge);
            c.DrawLine(34, 48, 56, 84, edge);
            c.DrawLine(56, 84, 96, 80, edge);
        }
        // Lifting the clip here lets the ink keep its outer half.
        c.Restore();
        Gloss(c, soft, 0.8f);
        using (var ink = Stroke(Hex(0x3A88D0), 2.6f)) c.DrawPath(soft, ink);
        Sparkle(c, 96, 26, 7, Hex(0xCFF4FF));
        Sparkle(c, 26, 104, 5, Hex(0xCFF4FF));
    }

    /// <summary>
    /// Scatters shards round the centre of a 128 box, or on its right side alone. The flag also
    /// picks another seed and fewer shards, 5 instead of 9.
    /// </summary>
    private static void IceShards(SKCanvas c, float w, bool rightOnly)
    {
        var rng = new Rng(rightOnly ? 23u : 29u);
        int n = rightOnly ? 5 : 9;
        for (int i = 0; i < n; i++)
        {
            // Limiting the angle to 70 degrees either side of zero keeps the shard centres to the
            // right: the nearest is 20 × cos 70, about 6.8, past the middle. The angle stays in
            // degrees because Rotated uses it too, and Rad converts it for the trigonometry.
            float a = rightOnly ? rng.Range(-70, 70) : rng.Range(0, 360);
            float d = rng.Range(20, 46), s = rng.Range(8, 15);
            float x = 64 + MathF.Cos(Rad(a)) * d, y = 64 + MathF.Sin(Rad(a)) * d;
            using var shard = Polygon(Pt(x - s * 0.5f, y - s * 0.2f), Pt(x + s * 0.1f, y - s), Pt(x + s * 0.6f, y + s * 0.1f), Pt(x - s * 0.1f, y + s * 0.7f));
            using var rot = Rotated(shard, a, x, y);
            Body(c, rot, Hex(0xBFEAFF), 1.6f, 0.9f, 0);
        }
        using var puff = Fill(Radial(64, 64, 40, new[] { SKColors.White.Alpha(0.6f), SKColors.White.Alpha(0) }));
        // The one-sided puff begins at the centre line, x = 64, so its mist stays on the right
        // with the shards.
        if (rightOnly) c.DrawOval(new SKRect(64, 24, 104, 104), puff); else c.DrawCircle(64, 64, 40, puff);
    }

    private static void IceBurst(SKCanvas c, float w, float h)
    {
        float cx = w / 2;
        GlowCircle(c, cx, cx, cx, Hex(0x8FD6FF).Alpha(0.6f));
        for (int i = 0; i < 8; i++)
        {
            // The half step of 22.5 degrees places the eight spikes between the horizontal,
            // vertical and diagonal directions.
            float a = i * 45 + 22.5f;
            using var spike = Polygon(Pt(cx - 8, cx), Pt(cx, cx - w * 0.45f), Pt(cx + 8, cx));
            // The spike is built pointing straight up from the centre and then turned about that
            // centre, so the eight share one root.
            using var rot = Rotated(spike, a, cx, cx);
            Body(c, rot, Hex(0xCFF4FF), 2f, 0.9f, 0.3f);
        }
        // The snowflake comes after the spikes and covers the place where their bases cross.
        using var flake = Symbols.At(Symbols.Snowflake(0.18f), cx, cx, w * 0.28f);
        Glow(c, flake, SKColors.White, 3);
        using var f = Fill(SKColors.White);
        c.DrawPath(flake, f);
    }

    private static void SnowMark(SKCanvas c, float w, float h)
    {
        // A disc of radius 20 in a 48 box leaves 4 units round it for the outline, and the white
        // flake of size 14 stays within the blue.
        using var disc = Circle(24, 24, 20);
        Body(c, disc, Hex(0x4FB8FF), 2f, 0.9f, 0.4f);
        using var flake = Symbols.At(Symbols.Snowflake(0.2f), 24, 24, 14);
        using var f = Fill(SKColors.White);
        c.DrawPath(flake, f);
    }

    // ---------- lightning ----------

    /// <summary>A glowing zigzag bolt along the strip's length, ends at the strip's centre line so links join up.</summary>
    private static void BoltStrip(SKCanvas c, float w, float h, uint seed)
    {
        var rng = new Rng(seed);
        using var b = new SKPathBuilder();
        float mid = h / 2;
        b.MoveTo(0, mid);
        // One segment per 16 units of length: 16 for the chain, 8 for the bolts and 3 for the
        // controller. Below a width of 32 the loop adds no points and the result is a straight
        // line.
        int segs = (int)(w / 16);
        // The inner points stray up to 0.36 of the height from the middle, about 11.5 in a strip
        // 32 high. The two end points are left out of the jitter, so strips laid end to end meet.
        for (int i = 1; i < segs; i++) b.LineTo(i * w / segs, mid + rng.Range(-h * 0.36f, h * 0.36f));
        b.LineTo(w, mid);
        using var bolt = b.Detach();
        // One path is stroked three times from wide to narrow. For a height of 32 the widths are
        // about 14.4, 5.1 and 2.2, giving a violet haze, a yellow body and a white core.
        using (var glow = Blurred(Hex(0x9A8AFF).Alpha(0.9f), 4, SKPaintStyle.Stroke, h * 0.45f)) c.DrawPath(bolt, glow);
        using (var body = Stroke(Hex(0xFFE94A), h * 0.16f)) c.DrawPath(bolt, body);
        using (var core = Stroke(SKColors.White, h * 0.07f)) c.DrawPath(bolt, core);
    }

    private static void Strike(SKCanvas c, float w, float h)
    {
        var rng = new Rng(77);
        GlowCircle(c, 48, h - 40, 48, Hex(0xFFF2A8).Alpha(0.9f));
        using var b = new SKPathBuilder();
        float x = 48;
        b.MoveTo(x, 0);
        // With a height of 320 the points run from 24 to 264 in steps of 24. The last stretch then
        // goes to 48, 280, so the bolt lands in the middle of the ground glow and the burst
        // however it wandered.
        for (int y = 24; y < h - 40; y += 24)
        {
            // The clamp to 20 to 76 keeps the wandering bolt and its wide glow away from the sides
            // of the 96 box.
            x = Math.Clamp(x + rng.Range(-18, 18), 20, 76);
            b.LineTo(x, y);
        }
        b.LineTo(48, h - 40);
        using var bolt = b.Detach();
        using (var glow = Blurred(Hex(0x9A8AFF).Alpha(0.9f), 6, SKPaintStyle.Stroke, 20)) c.DrawPath(bolt, glow);
        using (var body = Stroke(Hex(0xFFE94A), 8)) c.DrawPath(bolt, body);
        using (var core = Stroke(SKColors.White, 3.5f)) c.DrawPath(bolt, core);
        using var burst = Star(48, h - 40, 40, 14, 8, -90);
        // The gradient ends at the star's outer radius of 40 with zero opacity, so the points of
        // the burst fade out.
        using var bp = Fill(Radial(48, h - 40, 40, new[] { SKColors.White, Hex(0xFFE94A).Alpha(0.9f), Hex(0xFFE94A).Alpha(0) }));
        c.DrawPath(burst, bp);
    }

    private static void Shocked(SKCanvas c, float w, float h)
    {
        var rng = new Rng(13);
        for (int i = 0; i < 5; i++)
        {
            // Five bolts 72 degrees apart with up to 15 of jitter stay at least 42 degrees from
            // each other.
            float a = Rad(i * 72 + rng.Range(-15, 15));
            float x = 32 + MathF.Cos(a) * 20, y = 32 + MathF.Sin(a) * 20;
            using var bolt = Symbols.At(Symbols.Bolt(), x, y, 8, i * 72);
            Glow(c, bolt, Hex(0x9A8AFF), 2);
            Body(c, bolt, Hex(0xFFE94A), 1.2f, 0.6f, 0);
        }
    }

    // ---------- light ----------

    private static void HolyLight(SKCanvas c, float w, float h)
    {
        float cx = w / 2;
        // The rays fade to nothing at half the width, which is their full length, so they do not
        // end in hard tips at the box edge. Rings and sun follow so that they lie on top.
        using (var rays = Star(cx, cx, w * 0.5f, w * 0.16f, 12, -90))
        using (var p = Fill(Radial(cx, cx, w * 0.5f, new[] { Hex(0xFFFBE6), Palette.Light.Alpha(0.7f), Palette.Light.Alpha(0) }, new[] { 0f, 0.4f, 1f })))
            c.DrawPath(rays, p);
        using (var ring = Stroke(Hex(0xFFE27A), 3)) c.DrawCircle(cx, cx, w * 0.3f, ring);
        using (var ring2 = Stroke(Hex(0xFFF6C0).Alpha(0.8f), 1.6f)) c.DrawCircle(cx, cx, w * 0.36f, ring2);
        using var sun = Symbols.At(Symbols.Sun(), cx, cx, w * 0.18f);
        Body(c, sun, Hex(0xFFE27A), 1.6f, 1f, 0);
    }

    /// <summary>
    /// The thickness is measured from the middle of a beam, so the drawn beam is twice as wide:
    /// about 46 for a box of 256 at strength 1.
    /// </summary>
    private static void LaserCross(SKCanvas c, float w, float strength)
    {
        float cx = w / 2, thick = w * 0.09f * (0.6f + strength * 0.4f);
        foreach (var vertical in new[] { false, true })
        {
            var rect = vertical ? new SKRect(cx - thick, 0, cx + thick, w) : new SKRect(0, cx - thick, w, cx + thick);
            // The gradient has to run across a beam and not along it, so the vertical beam takes
            // the horizontal shader and the other way round. Both long edges fade out while the
            // centre line stays white.
            var shader = vertical
                ? Horizontal(cx - thick, cx + thick, Palette.Light.Alpha(0), Palette.Light.Alpha(0.8f), SKColors.White, Palette.Light.Alpha(0.8f), Palette.Light.Alpha(0))
                : Vertical(cx - thick, cx + thick, Palette.Light.Alpha(0), Palette.Light.Alpha(0.8f), SKColors.White, Palette.Light.Alpha(0.8f), Palette.Light.Alpha(0));
            using var p = Fill(shader);
            c.DrawRect(rect, p);
        }
        // The glow and sparkle cover the crossing, where the second beam would otherwise show as
        // lying over the first.
        GlowCircle(c, cx, cx, w * 0.22f, SKColors.White);
        Sparkle(c, cx, cx, w * 0.16f, Palette.Light);
    }

    // ---------- balls ----------

    private static void MergeBurst(SKCanvas c, float w, float h)
    {
        float cx = w / 2;
        // The rays have an inner radius of 0.12 of the width, which the white glow of radius 0.18
        // drawn last covers, so the spikes seem to come out of a ball of light.
        using (var rays = Star(cx, cx, w * 0.5f, w * 0.12f, 16, -90))
        using (var p = Fill(Radial(cx, cx, w * 0.5f, new[] { SKColors.White, Palette.Gold.Alpha(0.75f), Palette.TierFour.Alpha(0) }, new[] { 0f, 0.35f, 1f })))
            c.DrawPath(rays, p);
        using (var ring = Stroke(Palette.Gold.Lighter(0.3f), 5)) c.DrawCircle(cx, cx, w * 0.3f, ring);
        using (var ring2 = Stroke(SKColors.White.Alpha(0.8f), 2)) c.DrawCircle(cx, cx, w * 0.38f, ring2);
        var rng = new Rng(9);
        for (int i = 0; i < 10; i++)
        {
            // Sparkles are placed between 0.2 and 0.46 of the width, which keeps their centres
            // outside that white glow.
            float a = Rad(rng.Range(0, 360)), d = rng.Range(w * 0.2f, w * 0.46f);
            Sparkle(c, cx + MathF.Cos(a) * d, cx + MathF.Sin(a) * d, rng.Range(6, 12), Palette.Gold);
        }
        GlowCircle(c, cx, cx, w * 0.18f, SKColors.White);
    }

    private static void SerrationRing(SKCanvas c, float w, float h)
    {
        using var saw = Symbols.At(Symbols.SawBlade(16, 0.84f), w / 2, h / 2, w * 0.48f);
        using var hole = Circle(w / 2, h / 2, w * 0.34f);
        // Cutting the hole out of the blade gives one shape with two edges, so Body treats the
        // result as a ring. At 96 wide the band lies between about 33 and 46.
        using var ring = Minus(saw, hole);
        Body(c, ring, Palette.Steel, 2f, 0.9f, 0.4f);
    }

    private static void Vulnerable(SKCanvas c, float w, float h)
    {
        using var shield = Symbols.At(Symbols.Shield(), 32, 32, 22);
        Glow(c, shield, Hex(0xFF8A2A).Alpha(0.7f), 3);
        Body(c, shield, Hex(0xB07ACF), 2.2f, 0.8f, 0.4f);
        // The crack is an open path running down the shield, so it is stroked and not closed. It
        // follows the shield's body so that it shows on top.
        using var crack = new SKPathBuilder();
        crack.MoveTo(30, 10);
        crack.LineTo(36, 24);
        crack.LineTo(28, 34);
        crack.LineTo(36, 44);
        crack.LineTo(32, 54);
        using var cp = crack.Detach();
        using (var dark = Stroke(Hex(0x2A1A3A), 3.4f)) c.DrawPath(cp, dark);
        // Half a turn makes the up arrow point down.
        using var down = Symbols.At(Symbols.ArrowUp(), 50, 46, 9, 180);
        Body(c, down, Palette.Danger, 1.6f, 0.6f, 0);
    }

    /// <summary>
    /// Draws three parallel claw marks, offset by -20, 0 and 20 units.
    /// </summary>
    private static void Tear(SKCanvas c, float w, float h)
    {
        for (int i = 0; i < 3; i++)
        {
            float o = (i - 1) * 20;
            using var b = new SKPathBuilder();
            b.MoveTo(20 + o, 14);
            // The stroke curves down to its tip and the next curve returns to the start with a
            // control point 6 to the left and 4 lower. That small difference is the body of the
            // slash, so equal control points would leave it without any width.
            b.QuadTo(52 + o, 40, 70 + o, 84);
            b.QuadTo(46 + o, 44, 20 + o, 14);
            b.Close();
            using var slash = b.Detach();
            Glow(c, slash, Palette.Danger.Alpha(0.8f), 3);
            using var f = Fill(Vertical(14, 84, SKColors.White, Hex(0xFF6A6A), Hex(0xC41A2A)));
            c.DrawPath(slash, f);
        }
    }

    /// <summary>
    /// Arcs and wisps share a radius of 36. Each arc covers 90 of its 120 degrees and the wisp sits
    /// at its end: the first arc runs from 0 to 90 and its wisp is at 90. Change the sweep and the
    /// wisp's added 90 together.
    /// </summary>
    private static void CurseWisps(SKCanvas c, float w, float h)
    {
        GlowCircle(c, 48, 48, 48, Hex(0x9A3AF0).Alpha(0.4f));
        using var s = Stroke(Hex(0xC87AFF).Alpha(0.9f), 3);
        for (int i = 0; i < 3; i++)
        {
            c.Save();
            c.RotateDegrees(i * 120, 48, 48);
            c.DrawArc(new SKRect(12, 12, 84, 84), 0, 90, false, s);
            c.Restore();
        }
        for (int i = 0; i < 3; i++)
        {
            float a = Rad(i * 120 + 90);
            using var wisp = Symbols.At(Symbols.Flame(), 48 + MathF.Cos(a) * 36, 48 + MathF.Sin(a) * 36, 9, i * 120);
            Body(c, wisp, Hex(0xA04AF0), 1.4f, 0.6f, 0);
        }
        using var skullEyes = Fill(Hex(0xF0D8FF));
        // The two ovals mirror each other about x = 48, 4 to 10 units either side of it.
        c.DrawOval(new SKRect(38, 42, 44, 50), skullEyes);
        c.DrawOval(new SKRect(52, 42, 58, 50), skullEyes);
    }

    private static void PhantomGlow(SKCanvas c, float w, float h)
    {
        using var ring = Stroke(Hex(0xCFE8FF).Alpha(0.85f), 2.4f);
        // The dash has to be set before the circle is drawn, because the paint's settings are read
        // at the moment of drawing.
        ring.PathEffect = Dash(7f, 5f);
        c.DrawCircle(w / 2, h / 2, w * 0.42f, ring);
        GlowCircle(c, w / 2, h / 2, w / 2, Hex(0xCFE8FF).Alpha(0.35f));
    }

    // ---------- enemy side ----------

    private static void SpawnWarning(SKCanvas c, float w, float h)
    {
        using (var pool = Fill(Radial(48, 48, 46, new[] { Palette.Danger.Alpha(0.45f), Palette.Danger.Alpha(0.2f), Palette.Danger.Alpha(0) }, new[] { 0f, 0.75f, 1f })))
            c.DrawCircle(48, 48, 46, pool);
        using (var ring = Stroke(Hex(0xFF8A7A), 3))
        {
            // The circle of radius 38 is about 239 round, so a dash and gap of 16 together repeat
            // roughly 15 times.
            ring.PathEffect = Dash(10f, 6f);
            c.DrawCircle(48, 48, 38, ring);
        }
        using var tri = Symbols.At(Symbols.Triangle(), 48, 46, 24);
        Body(c, tri, Hex(0xFFC83A), 2.4f, 0.8f, 0.3f);
        // The mark is centred 6 below the triangle's centre, where an upright triangle is wide
        // enough to hold it.
        using var mark = Symbols.At(Symbols.Exclamation(), 48, 52, 12);
        using var mp = Fill(Hex(0x5A2A12));
        c.DrawPath(mark, mp);
    }

    private static void AimWarning(SKCanvas c, float w, float h)
    {
        float cx = w / 2;
        using (var pool = Fill(Radial(cx, cx, cx, new[] { Palette.Danger.Alpha(0.3f), Palette.Danger.Alpha(0.1f), Palette.Danger.Alpha(0) })))
            c.DrawCircle(cx, cx, cx, pool);
        using var s = Stroke(Hex(0xFF5A4A), 4);
        c.DrawCircle(cx, cx, w * 0.36f, s);
        c.DrawCircle(cx, cx, w * 0.16f, s);
        foreach (var a in new[] { 0f, 90f, 180f, 270f })
        {
            // Ticks run from 0.22 to 0.46 of the width, starting outside the inner ring at 0.16
            // and crossing the outer one at 0.36, which makes the shape of a gun sight.
            float ca = MathF.Cos(Rad(a)), sa = MathF.Sin(Rad(a));
            c.DrawLine(cx + ca * w * 0.22f, cx + sa * w * 0.22f, cx + ca * w * 0.46f, cx + sa * w * 0.46f, s);
        }
        using var dot = Fill(Hex(0xFF5A4A));
        c.DrawCircle(cx, cx, 4, dot);
    }

    // the wind-up behind an enemy about to act: a white glow, a bright ring and four sparks (tinted per kind)
    private static void SkillTell(SKCanvas c, float w, float h)
    {
        GlowCircle(c, w / 2, h / 2, w / 2, SKColors.White.Alpha(0.75f));
        using (var ring = Stroke(SKColors.White.Alpha(0.95f), 5f)) c.DrawCircle(w / 2, h / 2, w * 0.4f, ring);
        using (var inner = Stroke(SKColors.White.Alpha(0.5f), 2f)) c.DrawCircle(w / 2, h / 2, w * 0.33f, inner);
        // The sparks fall on the main ring because both use 0.4. The ring takes its radius from
        // the width alone, so in a box that is not square they would part.
        foreach (var a in new[] { 45f, 135f, 225f, 315f })
            Sparkle(c, w / 2 + MathF.Cos(Rad(a)) * w * 0.4f, h / 2 + MathF.Sin(Rad(a)) * h * 0.4f, 11, SKColors.White);
    }

    private static void Buffed(SKCanvas c, float w, float h)
    {
        // The light is centred at 88, near the bottom of the 96 box, so it seems to rise from the
        // feet.
        using (var aura = Fill(Radial(48, 88, 46, new[] { Hex(0xFFD23A).Alpha(0.55f), Hex(0xFF8A2A).Alpha(0.25f), Hex(0xFF8A2A).Alpha(0) })))
            c.DrawOval(new SKRect(2, 40, 94, 110), aura);
        // One gradient serves the four streaks, clear at 10 and strongest at 90. Their tops vary
        // with the remainder of x: 60 starts at 24, 16 at 32 and 38 at 40.
        using (var streak = Fill(Vertical(10, 90, Hex(0xFFF2A8).Alpha(0), Hex(0xFFE27A).Alpha(0.7f))))
            foreach (var x in new[] { 16f, 38f, 60f, 80f })
                c.DrawRoundRect(new SKRect(x - 2, 24 + (x % 3) * 8, x + 2, 90), 2, 2, streak);
        foreach (var (x, y, s) in new[] { (24f, 50f, 10f), (72f, 44f, 12f), (48f, 26f, 13f) })
        {
            using var up = Symbols.At(Symbols.Chevrons(2), x, y, s, -90);
            Glow(c, up, Hex(0xFF8A2A), 2);
            Body(c, up, Hex(0xFFD23A), 1.4f, 0.6f, 0);
        }
    }

    /// <summary>
    /// Throws seven triangles out from a glowing centre in a square box. The angle is kept in
    /// degrees, since it places the shard through Rad and also turns it, with 90 added so that an
    /// upright triangle points outwards.
    /// </summary>
    private static void Shards(SKCanvas c, float w, SKColor col, SKColor core, uint seed)
    {
        var rng = new Rng(seed);
        float cx = w / 2;
        GlowCircle(c, cx, cx, w * 0.36f, core.Alpha(0.85f));
        for (int i = 0; i < 7; i++)
        {
            float a = rng.Range(0, 360), d = rng.Range(w * 0.2f, w * 0.4f), s = rng.Range(5, 9);
            float x = cx + MathF.Cos(Rad(a)) * d, y = cx + MathF.Sin(Rad(a)) * d;
            using var tri = Symbols.At(Symbols.Triangle(), x, y, s, a + 90);
            Body(c, tri, col, 1.4f, 0.7f, 0);
        }
        Sparkle(c, cx, cx, w * 0.2f, core);
    }

    /// <summary>
    /// Draws a splat for a 160 box: a lumpy blob first, then loose drops and pale seeds. The random
    /// stream is shared, so a change to the blob's points also moves the drops and seeds.
    /// </summary>
    private static void JamSplat(SKCanvas c, float w, float h)
    {
        var rng = new Rng(31);
        var col = Hex(0x9A3AD0);
        using var blob = new SKPathBuilder();
        int n = 14;
        // The loop includes n, so the angle of zero is visited twice. Because n is even, the first
        // and last points both come from the long range of 50 to 66. An odd n would give the last
        // point the short range.
        for (int i = 0; i <= n; i++)
        {
            float a = Rad(i * 360f / n);
            // Long and short radii alternate, and the ranges do not overlap, so there are always
            // lobes with dips between them. Rounding then turns the corners into blobs.
            float r = i % 2 == 0 ? rng.Range(50, 66) : rng.Range(34, 44);
            var pt = Pt(80 + MathF.Cos(a) * r, 80 + MathF.Sin(a) * r);
            if (i == 0) blob.MoveTo(pt); else blob.LineTo(pt);
        }
        blob.Close();
        using var raw = blob.Detach();
        using var soft = Rounded(raw, 12);
        Body(c, soft, col, 2.6f, 0.8f, 0.5f);
        for (int i = 0; i < 7; i++)
        {
            float a = Rad(rng.Range(0, 360)), d = rng.Range(60, 74);
            // Drops lie 60 to 74 from the centre, beyond the dips of at most 44, so they read as
            // splashed off the blob.
            using var drop = Circle(80 + MathF.Cos(a) * d, 80 + MathF.Sin(a) * d, rng.Range(4, 7));
            Body(c, drop, col, 1.6f, 0.8f, 0);
        }
        using var seeds = Fill(Hex(0xF0C8FF).Alpha(0.8f));
        for (int i = 0; i < 8; i++) c.DrawOval(SKRect.Create(rng.Range(50, 106), rng.Range(50, 106), 3, 4), seeds);
    }

    /// <summary>
    /// Puffs run from right to left, shrinking and fading as they go: the first is at x = 104 with
    /// size 12 and full opacity, the fifth at x = 24 with size 6.4 and 0.52. The smoke therefore
    /// trails off to the left.
    /// </summary>
    private static void DashSmoke(SKCanvas c, float w, float h)
    {
        for (int i = 0; i < 5; i++)
        {
            float x = 104 - i * 20, y = 44 - (i % 2) * 8;
            SlimeParts.Puff(c, x, y, 12 - i * 1.4f, Hex(0xE8DCC8).Alpha(1 - i * 0.12f));
        }
    }

    /// <summary>
    /// Like FireRing but larger and redder. Its flames stand at 0.8 of the radius, on the brightest
    /// part of the band at 0.78.
    /// </summary>
    private static void Berserk(SKCanvas c, float w, float h)
    {
        float cx = w / 2;
        using (var p = Fill(Radial(cx, cx, cx, new[] { Palette.Danger.Alpha(0), Palette.Danger.Alpha(0.15f), Hex(0xFF3A1A).Alpha(0.6f), Palette.Danger.Alpha(0) }, new[] { 0f, 0.5f, 0.78f, 1f })))
            c.DrawCircle(cx, cx, cx, p);
        for (int i = 0; i < 16; i++)
        {
            float a = i * 360f / 16;
            float x = cx + MathF.Cos(Rad(a)) * w * 0.4f, y = cx + MathF.Sin(Rad(a)) * w * 0.4f;
            using var f = Symbols.At(Symbols.Flame(), x, y, w * 0.06f, a + 90);
            // The gradient is upright for flames at any turn, and 16 is just over the flame's size
            // of 256 × 0.06, about 15.4.
            using var fp = Fill(Vertical(y - 16, y + 16, Hex(0xFFB02E), Hex(0xE2242E)));
            c.DrawPath(f, fp);
        }
    }

    // ---------- hits, teleports, washes ----------

    private static void HitSpark(SKCanvas c, float w, float h)
    {
        GlowCircle(c, 32, 32, 30, Hex(0xFFF2A8).Alpha(0.8f));
        using var star = Star(32, 32, 30, 7, 8, -90);
        // The gradient ends at the star's outer radius, so its eight points dissolve instead of
        // ending sharply.
        using var p = Fill(Radial(32, 32, 30, new[] { SKColors.White, Hex(0xFFF2A8).Alpha(0.9f), Hex(0xFFB02E).Alpha(0) }));
        c.DrawPath(star, p);
    }

    /// <summary>
    /// Draws four nested arcs round a white core. Arrival and departure differ by colour and by a
    /// 20 degree turn of the arcs.
    /// </summary>
    private static void Portal(SKCanvas c, float w, bool arrive)
    {
        float cx = w / 2;
        var col = arrive ? Palette.Crystal : Hex(0x9A7AFF);
        GlowCircle(c, cx, cx, cx, col.Alpha(0.5f));
        using var s = Stroke(col.Lighter(0.4f), 3.4f);
        for (int i = 0; i < 4; i++)
        {
            c.Save();
            c.RotateDegrees(i * 90 + (arrive ? 20 : 0), cx, cx);
            // The box shrinks by 6 on each side per step, so at 128 wide the radii go from about
            // 51 to 33. Each arc sweeps 120 degrees but starts 90 after the last, so neighbouring
            // arcs overlap by 30 and form a spiral.
            c.DrawArc(new SKRect(cx - w * 0.4f + i * 6, cx - w * 0.4f + i * 6, cx + w * 0.4f - i * 6, cx + w * 0.4f - i * 6), 0, 120, false, s);
            c.Restore();
        }
        GlowCircle(c, cx, cx, w * 0.16f, SKColors.White);
        for (int i = 0; i < 6; i++)
        {
            float a = Rad(i * 60 + 15);
            Sparkle(c, cx + MathF.Cos(a) * w * 0.42f, cx + MathF.Sin(a) * w * 0.42f, 5, col);
        }
    }

    /// <summary>
    /// Draws a fan of 18 rays, one every 20 degrees. A ray fills 45 per cent of its step, which is
    /// 9 degrees of light and 11 of gap.
    /// </summary>
    private static void ChoiceLight(SKCanvas c, float w, float h)
    {
        float cx = w / 2;
        // The rays are gathered in one path and filled once, so a single radial gradient fades
        // them together from the centre to the box edge.
        using var rays = new SKPathBuilder();
        int n = 18;
        for (int i = 0; i < n; i++)
        {
            float a0 = Rad(i * 360f / n), a1 = Rad(i * 360f / n + 360f / n * 0.45f);
            rays.MoveTo(cx, cx);
            rays.LineTo(cx + MathF.Cos(a0) * cx, cx + MathF.Sin(a0) * cx);
            rays.LineTo(cx + MathF.Cos(a1) * cx, cx + MathF.Sin(a1) * cx);
            rays.Close();
        }
        using var rp = rays.Detach();
        using var p = Fill(Radial(cx, cx, cx, new[] { Hex(0xFFF6C0).Alpha(0.8f), Hex(0xFFE27A).Alpha(0.3f), Hex(0xFFE27A).Alpha(0) }, new[] { 0f, 0.5f, 1f }));
        c.DrawPath(rp, p);
    }

    /// <summary>
    /// Tints the edges of a rectangle and leaves the middle clear. It draws a square of side w and
    /// stretches it to the height, which turns the round gradient into an ellipse of the screen's
    /// proportions. The width must not be zero.
    /// </summary>
    private static void Vignette(SKCanvas c, float w, float h, SKColor col, float strength)
    {
        c.Save();
        c.Scale(1, h / w);
        // The colour starts at 0.55 × 0.75, about 0.41 of the width from the centre. The middle of
        // an edge, at 0.5, gets about a quarter of the strength and a corner, at about 0.71,
        // nearly nine tenths.
        using var p = Fill(Radial(w / 2, w / 2, w * 0.75f, new[] { col.Alpha(0), col.Alpha(0), col.Alpha(strength) }, new[] { 0f, 0.55f, 1f }));
        c.DrawRect(0, 0, w, w, p);
        c.Restore();
    }

    private static void GreyHaze(SKCanvas c, float w, float h)
    {
        Vignette(c, w, h, Hex(0x2A2A34), 0.8f);
        // Vignette has restored the canvas by now, so the noise covers the real rectangle without
        // being stretched.
        Noise(c, new SKRect(0, 0, w, h), 0.008f, 3, 4, Hex(0x5A5A6A), 0.5f);
    }

    /// <summary>
    /// Lays a coloured vignette and then scatters 40 leaves, dust grains or snowflakes near the
    /// edges. The seed depends on the biome, so the three layouts differ but repeat from one
    /// drawing to the next.
    /// </summary>
    private static void FrenzyEdge(SKCanvas c, float w, float h, int biome)
    {
        var col = biome switch { 0 => Hex(0x3FAE4A), 1 => Hex(0xFF8A2A), _ => Hex(0x6FC8FF) };
        Vignette(c, w, h, col, 0.7f);
        var rng = new Rng(60 + (uint)biome);
        for (int i = 0; i < 40; i++)
        {
            // Keep the scatter near the edges, off the middle of play.
            float x = rng.Next() < 0.5f ? rng.Range(0, 70) : rng.Range(w - 70, w);
            // A piece starts in a strip 70 wide on the left or right, at any height.
            float y = rng.Range(0, h);
            // Some pieces are moved to the top or bottom strip instead, roughly three in ten.
            // Without this the upper and lower edges would be bare between the side strips.
            if (rng.Next() < 0.3f) { x = rng.Range(0, w); y = rng.Next() < 0.5f ? rng.Range(0, 70) : rng.Range(h - 70, h); }
            // Size and turn are drawn for dust as well, although a grain has no use for the turn.
            // Skipping that draw would shift the random stream and move the grains that follow.
            float s = rng.Range(6, 13), rot = rng.Range(0, 360);
            switch (biome)
            {
                case 0:
                {
                    using var leaf = Symbols.At(Symbols.Leaf(), x, y, s, rot);
                    Body(c, leaf, Hex(0x5DBB4E), 1.4f, 0.5f, 0);
                    break;
                }
                case 1:
                {
                    // The opacity takes one more random number, in this biome alone.
                    using var dust = Fill(Hex(0xFFD08A).Alpha(rng.Range(0.4f, 0.8f)));
                    c.DrawCircle(x, y, s * 0.4f, dust);
                    break;
                }
                default:
                {
                    using var flake = Symbols.At(Symbols.Snowflake(0.22f), x, y, s, rot);
                    using var f = Fill(SKColors.White.Alpha(0.85f));
                    c.DrawPath(flake, f);
                    break;
                }
            }
        }
    }

    // ---------- particles ----------

    private static void SparkParticle(SKCanvas c, float w, float h)
    {
        // Both ends are clear and the middle is white, so the streak tapers in brightness.
        using var streak = Fill(Vertical(2, 30, Hex(0xFFF6C0).Alpha(0), SKColors.White, Hex(0xFFF6C0).Alpha(0)));
        // The corner radius of 3 is half the width of 6, which gives fully round ends.
        c.DrawRoundRect(new SKRect(13, 2, 19, 30), 3, 3, streak);
    }

    private static void SmokeParticle(SKCanvas c, float w, float h)
    {
        // Opacity eases from 0.85 to 0.5 over the first 60 per cent of the radius and then drops
        // to zero, so the puff has body but no visible edge.
        using var p = Fill(Radial(16, 16, 16, new[] { Hex(0xE8E4F0).Alpha(0.85f), Hex(0xE8E4F0).Alpha(0.5f), Hex(0xE8E4F0).Alpha(0) }, new[] { 0f, 0.6f, 1f }));
        c.DrawCircle(16, 16, 16, p);
    }

    private static void SnowParticle(SKCanvas c, float w, float h)
    {
        // A size of 13 round the centre at 16 leaves 3 units on each side for the glow.
        using var flake = Symbols.At(Symbols.Snowflake(0.22f), 16, 16, 13);
        Glow(c, flake, Hex(0xBFEAFF), 1.5f);
        using var f = Fill(SKColors.White);
        c.DrawPath(flake, f);
    }

    private static void SandParticle(SKCanvas c, float w, float h)
    {
        using var p = Fill(Hex(0xF0C878));
        c.DrawCircle(16, 16, 6, p);
        using var hi = Fill(Hex(0xFFF0C8));
        // The highlight is shifted 2 up and 2 left. Its farthest point is about 2.8 + 2.2 = 5 from
        // the grain's centre, so it stays inside the radius of 6.
        c.DrawCircle(14, 14, 2.2f, hi);
    }
}
