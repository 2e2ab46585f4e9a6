/*
 * Draws the paddle character and two related pictures from layered vector shapes. Register ties
 * each picture name to a size and a painter; the four character looks share Keeper, which takes a
 * Pose. Keeper paints from back to front, starting with Board and ending with Face, so the order
 * of its steps decides what covers what. Pose changes the wand angle, the shot burst, the facial
 * features and the tilt, while the rest of the figure stays the same. The drawing code holds no
 * changing state between calls.
 */
using SkiaSharp;
using static CrystalKeep.Art.Paint;

namespace CrystalKeep.Art;

/// <summary>
/// The paddle character: a young keeper of the crystal on a hover board, facing right (the host mirrors it),
/// in its normal, shooting, stunned and hurt looks, plus the stun overlay and the widened board of the shield ability.
/// </summary>
internal static class Player
{
    /// <summary>
    /// Normal has no case of its own in the switches of Keeper and Face; it takes their default
    /// arms, and so would a newly added pose until it is given its own.
    /// </summary>
    private enum Pose { Normal, Shoot, Stop, Hurt }

    public static void Register(ArtRegistry r)
    {
        // The lambdas drop w and h because Keeper works in fixed coordinates for a 140 by 140 box.
        // Changing the size here would not move or scale the figure within it.
        r.Add("Player_Normal", 140, 140, (c, w, h) => Keeper(c, Pose.Normal));
        r.Add("Player_Shoot", 140, 140, (c, w, h) => Keeper(c, Pose.Shoot));
        r.Add("Player_Stop", 140, 140, (c, w, h) => Keeper(c, Pose.Stop));
        r.Add("Player_Hurt", 140, 140, (c, w, h) => Keeper(c, Pose.Hurt));
        r.Add("PlayerStun", 140, 60, Stun);
        r.Add("PaddleShield", 220, 44, WideBoard);
    }

    /// <summary>
    /// Body derives the gradient, rim shade and outline from the one colour it is given, so
    /// changing a value here recolours the whole finish of that part.
    /// </summary>
    private static readonly SKColor Cloak = Hex(0x3F7BEA);
    private static readonly SKColor Skin = Hex(0xFFE1C6);
    private static readonly SKColor Hair = Hex(0x7A4A2E);

    private static void Keeper(SKCanvas c, Pose pose)
    {
        c.Save();
        // A negative angle turns counter-clockwise, since y grows downwards, so the figure leans
        // back, away from the side it faces. The pivot lies close to the board's centre at (70,
        // 118): the board tilts almost in place while the hood gem, about 103 units above, swings
        // some 14 units left. The Restore at the end undoes the tilt.
        if (pose == Pose.Hurt) c.RotateDegrees(-8, 70, 120);
        Board(c, 70, 118, 60);

        // Boots.
        foreach (var x in new[] { 56f, 80f })
        {
            // The boots reach down to y = 113 and the board's top edge is at 111, so they overlap
            // by 2 units and leave no gap. Their tops are hidden by the cloak, which is painted
            // next.
            using var boot = RoundRect(x - 8, 100, 17, 13, 6);
            Body(c, boot, Hex(0x8A5030), 2.2f, 0.5f, 0);
        }
        // Cloak.
        var cb = new SKPathBuilder();
        cb.MoveTo(48, 66);
        cb.CubicTo(40, 84, 36, 98, 38, 106);
        cb.CubicTo(52, 110, 88, 110, 102, 106);
        cb.CubicTo(104, 96, 98, 82, 90, 66);
        cb.Close();
        using (var cloak = cb.Detach())
        {
            Body(c, cloak, Cloak, 2.8f, 0.6f, 0.6f);
            using var trim = Stroke(Palette.Gold, 3);
            c.DrawLine(40, 104, 100, 104, trim);
        }
        cb.Dispose();
        using (var clasp = Circle(70, 74, 5)) Body(c, clasp, Palette.Crystal, 1.6f, 1f, 0);

        // Arm and wand: raised for a shot, drooping when stunned.
        float wandAngle = pose switch { Pose.Shoot => -70, Pose.Stop => 30, Pose.Hurt => -10, _ => -35 };
        float hx = 98, hy = 80;
        float wa = Rad(wandAngle);
        // Finds the tip 36 units from the hand along the wand angle. Negative angles point up: the
        // normal -35 puts the tip near (127.5, 59.4), while the stunned 30 drops it to about
        // (129.2, 98).
        float tx = hx + MathF.Cos(wa) * 36, ty = hy + MathF.Sin(wa) * 36;
        // The stick starts 6 units behind the hand's centre. The hand, of radius 6.5, is painted
        // later and covers that end, so the wand looks gripped.
        SlimeParts.Stick(c, hx - MathF.Cos(wa) * 6, hy - MathF.Sin(wa) * 6, tx, ty, 3.6f, Hex(0x9A6234));
        // Painted after the stick but before the gem, so the gem stays visible on top of the
        // burst.
        if (pose == Pose.Shoot)
        {
            GlowCircle(c, tx, ty, 26, Hex(0xBFF4FF).Alpha(0.9f));
            using var burst = Star(tx, ty, 20, 6, 8, -90);
            using var bp = Fill(SKColors.White.Alpha(0.9f));
            c.DrawPath(burst, bp);
        }
        // The added 90 makes the turn zero when the wand points straight up at -90, and keeps the
        // gem turning with the wand otherwise.
        using (var tip = Symbols.At(Symbols.Gem(), tx, ty, 8, wandAngle + 90)) Body(c, tip, Palette.Crystal, 1.8f, 1f, 0);
        using (var hand = Circle(hx, hy, 6.5f)) Body(c, hand, Skin, 2f, 0.5f, 0);
        using (var handL = Circle(46, 88, 6)) Body(c, handL, Skin, 2f, 0.5f, 0);

        // Head inside the hood.
        using var hood = Circle(68, 48, 34);
        Body(c, hood, Cloak, 3f, 0.8f, 0.5f);
        // The face sits 4 units right of and below the hood's centre, which leaves a wider band of
        // hood at the back and makes the head look to the right.
        using (var face = Oval(72, 52, 25, 23))
        {
            using var f = Fill(Radial(68, 46, 30, new[] { Skin.Lighter(0.3f), Skin, Skin.Darker(0.08f) }));
            c.DrawPath(face, f);
            using var ink = Stroke(Skin.Darker(0.45f), 2);
            c.DrawPath(face, ink);
        }
        // Fringe.
        var fb = new SKPathBuilder();
        // The curves return to the start at (48, 44). The lower edge has notches at (80, 36) and
        // (62, 36), which split the hair into three locks above the eyes.
        fb.MoveTo(48, 44);
        fb.CubicTo(54, 26, 90, 24, 96, 42);
        fb.CubicTo(88, 36, 84, 40, 80, 36);
        fb.CubicTo(74, 42, 66, 38, 62, 36);
        fb.CubicTo(58, 42, 52, 40, 48, 44);
        fb.Close();
        using (var fringe = fb.Detach()) Body(c, fringe, Hair, 2f, 0.6f, 0);
        fb.Dispose();
        // Hood gem.
        using (var gem = Symbols.At(Symbols.Gem(), 68, 17, 7)) Body(c, gem, Palette.Crystal, 1.8f, 1f, 0);

        Face(c, pose);
        c.Restore();
    }

    private static void Face(SKCanvas c, Pose pose)
    {
        var ink = SlimeParts.EyeInk;
        float ex1 = 66, ex2 = 86, ey = 53;
        // Each case needs its braces: C# does not allow a using declaration directly in a switch
        // section, and the cases reuse names such as s and m.
        switch (pose)
        {
            case Pose.Shoot:
            {
                // Happy closed eyes and an open cheer.
                using var s = Stroke(ink, 2.8f);
                // Arc angles run clockwise from the right, so 200 to 340 is the upper part of the
                // oval and the eye arches upwards.
                c.DrawArc(new SKRect(ex1 - 5, ey - 3, ex1 + 5, ey + 5), 200, 140, false, s);
                c.DrawArc(new SKRect(ex2 - 5, ey - 3, ex2 + 5, ey + 5), 200, 140, false, s);
                using var m = Fill(Hex(0xB8324A));
                c.DrawOval(new SKRect(74, 61, 84, 69), m);
                break;
            }
            case Pose.Stop:
            {
                foreach (var ex in new[] { ex1, ex2 })
                {
                    using var sw = Symbols.At(Symbols.Swirl(), ex, ey, 6);
                    using var f = Fill(ink);
                    c.DrawPath(sw, f);
                }
                using var m = Stroke(ink, 2.2f);
                // The same upper arc used as a mouth gives a frown; the default face sweeps 20 to
                // 160, the lower part, and smiles.
                c.DrawArc(new SKRect(73, 62, 85, 68), 200, 140, false, m);
                using var sweat = Symbols.At(Symbols.Drop(), 96, 40, 5);
                Body(c, sweat, Hex(0x9FE4FF), 1.4f, 1f, 0);
                break;
            }
            case Pose.Hurt:
            {
                using var s = Stroke(ink, 2.8f);
                // Two lines meet at the inner point, forming ">" on the left eye and "<" on the
                // right, like eyes squeezed shut.
                c.DrawLine(ex1 - 5, ey - 4, ex1 + 4, ey, s); c.DrawLine(ex1 + 4, ey, ex1 - 5, ey + 4, s);
                c.DrawLine(ex2 + 5, ey - 4, ex2 - 4, ey, s); c.DrawLine(ex2 - 4, ey, ex2 + 5, ey + 4, s);
                using var m = Fill(Hex(0xB8324A));
                c.DrawOval(new SKRect(76, 62, 82, 68), m);
                break;
            }
            default:
            {
                foreach (var ex in new[] { ex1, ex2 })
                {
                    using var e = Fill(ink);
                    c.DrawOval(new SKRect(ex - 4.6f, ey - 6, ex + 4.6f, ey + 6), e);
                    using var hl = Fill(SKColors.White);
                    c.DrawCircle(ex - 1, ey - 2.6f, 2, hl);
                }
                using var m = Stroke(ink, 2.2f);
                c.DrawArc(new SKRect(73, 59, 85, 67), 20, 140, false, m);
                break;
            }
        }
        using var blush = Fill(SlimeParts.Blush.Alpha(0.45f));
        c.DrawOval(new SKRect(56, 60, 64, 64), blush);
        c.DrawOval(new SKRect(90, 60, 96, 64), blush);
    }

    /// <summary>
    /// Here y is the middle of the board, not its top: with y = 118 the 14-unit plank spans 111 to
    /// 125. Glow and shadow go first so that the plank covers their centres.
    /// </summary>
    private static void Board(SKCanvas c, float cx, float y, float halfW)
    {
        GlowCircle(c, cx, y + 8, halfW * 0.9f, Palette.Crystal.Alpha(0.5f));
        using var board = RoundRect(cx - halfW, y - 7, halfW * 2, 14, 7);
        Shadow(c, board, 0, 3, 2, SKColors.Black.Alpha(0.3f));
        Body(c, board, Hex(0xC98A4E), 2.6f, 0.8f, 0.4f);
        using (var glow = Stroke(Palette.Crystal.Lighter(0.3f), 2.4f)) c.DrawLine(cx - halfW + 6, y + 5, cx + halfW - 6, y + 5, glow);
        foreach (var x in new[] { cx - halfW * 0.6f, cx + halfW * 0.6f })
        {
            using var stud = Circle(x, y, 3);
            Body(c, stud, Palette.Crystal, 1.2f, 1f, 0);
        }
    }

    private static void Stun(SKCanvas c, float w, float h)
    {
        using var ring = Stroke(Hex(0xFFF2A8).Alpha(0.7f), 2);
        c.DrawOval(new SKRect(20, 20, 120, 46), ring);
        // The front star at the bottom of the ring is the largest and the one at the top the
        // smallest, which makes the flat ring read as a circle seen at an angle.
        foreach (var (x, y, r) in new[] { (26f, 30f, 9f), (70f, 46f, 10f), (114f, 30f, 9f), (70f, 16f, 7f) })
        {
            using var star = SoftStar(x, y, r, r * 0.45f, 5);
            Body(c, star, Palette.Gold, 1.8f, 1f, 0);
        }
    }

    private static void WideBoard(SKCanvas c, float w, float h)
    {
        // A corner radius of half the height gives fully round ends: at 220 by 44 the plate is 208
        // by 24 with radius 12.
        using var plate = RoundRect(6, 10, w - 12, h - 20, (h - 20) / 2);
        Glow(c, plate, Palette.Crystal.Alpha(0.8f), 6);
        using (var f = Fill(Vertical(10, h - 10, Hex(0xE6FBFF), Palette.Crystal, Hex(0x2A8FD0)))) c.DrawPath(plate, f);
        c.Save();
        c.ClipPath(plate, SKClipOperation.Intersect, true);
        using (var hex = Stroke(SKColors.White.Alpha(0.35f), 1.2f))
            for (int i = 0; i < 14; i++)
            {
                // Centres step 15 units and alternate 2 above and below the middle. The last, at x
                // = 211, reaches 219 and is cut by the clip at the plate's edge, 214. The count of
                // 14 suits a width of 220 and does not follow w.
                using var p = RegularPolygon(16 + i * 15, h / 2 + (i % 2) * 4 - 2, 8, 6, 0);
                c.DrawPath(p, hex);
            }
        c.Restore();
        Gloss(c, plate, 0.8f);
        using var ink = Stroke(Hex(0x1F6FB0), 2.4f);
        c.DrawPath(plate, ink);
    }
}
