/*
 * Builds slimes out of reusable pieces placed by coordinates. BodyPath, RoundBody and GhostPath
 * return outlines and draw nothing; the caller owns the returned path and passes it to painters
 * such as EliteAura and Jelly. Face places two Eyes and a Mouth, all driven by one Mood, and Mouth
 * hands the hungry case to HungryMouth. The other methods paint props and marks, and Spear builds
 * on Stick. Nothing is remembered between calls, so the caller's order decides what covers what:
 * shadow and aura before the body, face and props after it.
 */
using SkiaSharp;
using static CrystalKeep.Art.Paint;

namespace CrystalKeep.Art;

/// <summary>
/// The parts every slime is built from, drawn in a 128-unit design box: the jelly body, the face,
/// the elite treatment and the props and hats that tell the kinds apart.
/// </summary>
internal static class SlimeParts
{
    /// <summary>
    /// Shared by the eyes, the mouth outlines and the bomb's pupils in Props, so changing it alters
    /// all of them.
    /// </summary>
    public static readonly SKColor EyeInk = Hex(0x1F1A3A);
    public static readonly SKColor Blush = Hex(0xFF6F9A);

    /// <summary>The classic jelly silhouette: flat base, soft shoulders, a little peak on top.</summary>
    public static SKPath BodyPath(float cx = 64, float bottom = 116, float width = 100, float height = 84, float peak = 1f)
    {
        float l = cx - width / 2, r = cx + width / 2, top = bottom - height;
        var b = new SKPathBuilder();
        // The outline starts 12 above the base on the left and runs clockwise over the top. Those
        // 12 units are the room for the rounded lower corners.
        b.MoveTo(l + 2, bottom - 12);
        b.CubicTo(l - 3, bottom - height * 0.55f, cx - width * 0.34f, top + 4, cx - 2, top + 2 - 4 * peak);
        b.CubicTo(cx + 1, top - 6 * peak, cx + 6, top - 9 * peak, cx + 10, top - 8 * peak);
        b.CubicTo(cx + 7, top - 4 * peak, cx + 8, top, cx + 9, top + 2);
        b.CubicTo(cx + width * 0.36f, top + 8, r + 3, bottom - height * 0.55f, r - 2, bottom - 12);
        b.CubicTo(r - 1, bottom - 2, r - 12, bottom, cx, bottom);
        b.CubicTo(l + 12, bottom, l + 1, bottom - 2, l + 2, bottom - 12);
        b.Close();
        return b.Detach();
    }

    /// <summary>A rounder body for kinds that bounce.</summary>
    public static SKPath RoundBody(float cx = 64, float cy = 76, float rx = 48, float ry = 42)
    {
        var b = new SKPathBuilder();
        b.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return b.Detach();
    }

    /// <summary>A ghost: round head, wavy hem, no feet.</summary>
    public static SKPath GhostPath(float cx = 64, float top = 22, float width = 88, float bottom = 116)
    {
        float l = cx - width / 2, r = cx + width / 2;
        var b = new SKPathBuilder();
        b.MoveTo(l, top + width / 2);
        // The oval is a square of side width, and 180 degrees is its left point, where the path
        // already stands, so the arc joins on without a stray line. The dome uses up width / 2 of
        // the height: y 22 to 66 with the defaults.
        b.ArcTo(new SKRect(l, top, r, top + width), 180, 180, false);
        b.CubicTo(r, bottom - 30, r + 4, bottom - 10, r + 2, bottom - 4);
        int waves = 4;
        float step = width / waves;
        for (int i = 0; i < waves; i++)
        {
            // The hem is drawn from right to left, each wave starting where the last one ended.
            // With the defaults a step is 22, so the first wave goes from x 108 to 86 and the
            // fourth ends at the left side, ready for the curve back up.
            float x0 = r - i * step;
            b.QuadTo(x0 - step * 0.25f, bottom - 16, x0 - step * 0.5f, bottom - 6);
            b.QuadTo(x0 - step * 0.75f, bottom + 4, x0 - step, bottom - 4);
        }
        b.CubicTo(l - 4, bottom - 10, l, bottom - 30, l, top + width / 2);
        b.Close();
        return b.Detach();
    }

    /// <summary>
    /// The default y equals BodyPath's default bottom, so a body and its shadow line up when both
    /// use their defaults.
    /// </summary>
    public static void Ground(SKCanvas c, float cx = 64, float y = 116, float rx = 50, float ry = 8) =>
        GroundShadow(c, cx, y, rx, ry, 0.32f);

    /// <summary>Jelly finish: translucent-looking gradient, inner glow at the base, big gloss.</summary>
    public static void Jelly(SKCanvas c, SKPath body, SKColor color, float outline = 3.2f)
    {
        // Tight bounds follow the curve itself. Plain bounds would also count control points that
        // lie off the outline and would shift everything placed from this box.
        var bb = body.TightBounds;
        using (var f = Fill(Radial(bb.MidX - bb.Width * 0.12f, bb.Top + bb.Height * 0.3f, bb.Height * 1.05f,
                   new[] { color.Lighter(0.38f), color, color.Darker(0.28f) }, new[] { 0f, 0.55f, 1f })))
            c.DrawPath(body, f);
        c.Save();
        // The pool and the rim both spill over the outline and rely on this clip. It is not
        // antialiased, and the ink stroke painted along the same path at the end covers its hard
        // edge.
        c.ClipPath(body, SKClipOperation.Intersect, false);
        // Light passing through the jelly pools at the base.
        using (var pool = Fill(Radial(bb.MidX, bb.Bottom, bb.Width * 0.45f, new[] { color.Lighter(0.45f).Alpha(0.55f), color.Alpha(0) })))
            c.DrawOval(new SKRect(bb.Left + bb.Width * 0.1f, bb.Bottom - bb.Height * 0.35f, bb.Right - bb.Width * 0.1f, bb.Bottom + bb.Height * 0.2f), pool);
        // The rim scales with the smaller side: a body of 80 by 60 gives a stroke of 7.8 with a
        // blur of 3.9. The clip keeps only its inner half, which becomes shading along the edge.
        float k = Math.Min(bb.Width, bb.Height) * 0.13f;
        using (var rim = Blurred(color.Darker(0.45f).Alpha(0.5f), k * 0.5f, SKPaintStyle.Stroke, k))
            c.DrawPath(body, rim);
        // The clip must end before the ink is drawn, or only half the outline's width would
        // remain.
        c.Restore();
        Gloss(c, body, 1f, softClip: false);
        using var ink = Stroke(color.Ink(), outline);
        c.DrawPath(body, ink);
    }

    /// <summary>
    /// The sleepy, smug and calm cases finish inside the switch. The other moods fall through to
    /// the open eye below it, which has small variations for surprise and anger. The left flag
    /// matters only for the angry brow.
    /// </summary>
    public static void Eye(SKCanvas c, float x, float y, float s, Mood mood, bool left)
    {
        float rx = 7.2f * s, ry = 9.2f * s;
        switch (mood)
        {
            case Mood.Sleepy:
            {
                // Heavy lids: only the lower half of the eye shows, with a tired bag under it.
                c.Save();
                // The cut lies just above the eye's centre, at y - 0.92 when s is 1, and
                // everything above it is dropped.
                c.ClipRect(new SKRect(x - rx - 2, y - ry * 0.1f, x + rx + 2, y + ry + 2));
                using (var e = Fill(EyeInk)) c.DrawOval(new SKRect(x - rx, y - ry, x + rx, y + ry), e);
                using (var hl = Fill(SKColors.White)) c.DrawCircle(x - rx * 0.3f, y + ry * 0.3f, 2.2f * s, hl);
                // The clip is lifted here because the lid is stroked along the cut and the bag
                // lies in an oval reaching 1.5 * ry, beyond the clipped area.
                c.Restore();
                using (var lid = Stroke(EyeInk, 2.6f * s)) c.DrawLine(x - rx - 1.5f * s, y - ry * 0.1f, x + rx + 1.5f * s, y - ry * 0.1f, lid);
                using (var bag = Stroke(Hex(0x8E5BC9).Alpha(0.8f), 2f * s))
                    c.DrawArc(new SKRect(x - rx, y + ry * 0.2f, x + rx, y + ry * 1.5f), 30, 120, false, bag);
                return;
            }
            case Mood.Smug:
            case Mood.Calm:
            {
                using var arc = Stroke(EyeInk, 3.2f * s);
                // The sweep from 200 to 340 degrees passes over the top of the oval, so the closed
                // eye is an upward arch.
                c.DrawArc(new SKRect(x - rx, y - ry * 0.4f, x + rx, y + ry * 0.9f), 200, 140, false, arc);
                return;
            }
        }
        float ery = mood == Mood.Surprised ? ry * 0.9f : ry;
        float erx = mood == Mood.Surprised ? rx * 0.9f : rx;
        using (var e = Fill(Radial(x, y + ery * 0.4f, ery * 1.2f, new[] { Hex(0x3B3470), EyeInk })))
            c.DrawOval(new SKRect(x - erx, y - ery, x + erx, y + ery), e);
        using (var hl = Fill(SKColors.White))
        {
            c.DrawCircle(x - erx * 0.3f, y - ery * 0.4f, 3f * s, hl);
            c.DrawCircle(x + erx * 0.35f, y + ery * 0.35f, 1.5f * s, hl);
        }
        if (mood == Mood.Angry)
        {
            // Brow slanting down toward the nose.
            float dir = left ? 1 : -1;
            using var brow = new SKPathBuilder();
            brow.MoveTo(x - dir * rx * 1.2f, y - ry * 1.35f);
            brow.LineTo(x + dir * rx * 1.1f, y - ry * 0.75f);
            using var bp = brow.Detach();
            using var bs = Stroke(EyeInk, 3.6f * s);
            c.DrawPath(bp, bs);
        }
    }

    /// <summary>Eyes, cheeks and mouth centred on (cx, cy); s scales the whole face.</summary>
    public static void Face(SKCanvas c, float cx, float cy, float s, Mood mood, bool blush = true, float spread = 16)
    {
        Eye(c, cx - spread * s, cy, s, mood, true);
        Eye(c, cx + spread * s, cy, s, mood, false);
        if (blush && mood != Mood.Angry)
        {
            using var b = Fill(Blush.Alpha(0.45f));
            c.DrawOval(new SKRect(cx - (spread + 13) * s, cy + 8 * s, cx - (spread + 3) * s, cy + 13 * s), b);
            c.DrawOval(new SKRect(cx + (spread + 3) * s, cy + 8 * s, cx + (spread + 13) * s, cy + 13 * s), b);
        }
        Mouth(c, cx, cy + 12 * s, s, mood);
    }

    /// <summary>
    /// The point (x, y) is the anchor, and each mood reaches its own distance around it. Happy and
    /// Calm share a mouth and differ only in the eyes. A mood without a case here would get no
    /// mouth.
    /// </summary>
    public static void Mouth(SKCanvas c, float x, float y, float s, Mood mood)
    {
        switch (mood)
        {
            case Mood.Happy:
            case Mood.Calm:
            {
                using var m = new SKPathBuilder();
                m.MoveTo(x - 6 * s, y - 1 * s);
                // Two sagging curves meet at (x, y), which gives a small cat-like double smile.
                m.QuadTo(x - 3 * s, y + 4 * s, x, y);
                m.QuadTo(x + 3 * s, y + 4 * s, x + 6 * s, y - 1 * s);
                using var mp = m.Detach();
                using var st = Stroke(EyeInk, 2.4f * s);
                c.DrawPath(mp, st);
                break;
            }
            case Mood.Angry:
            {
                var r = new SKRect(x - 8 * s, y - 1 * s, x + 8 * s, y + 6 * s);
                using (var f = Fill(Hex(0x5A1A2A))) c.DrawRoundRect(r, 3 * s, 3 * s, f);
                // The teeth are a strip across the top of the mouth, painted between the fill and
                // the outline so that the outline covers their upper edge.
                using (var t = Fill(SKColors.White))
                {
                    c.DrawRect(new SKRect(r.Left + 1.5f * s, r.Top, r.Right - 1.5f * s, r.Top + 2.4f * s), t);
                }
                using var st = Stroke(EyeInk, 2f * s);
                c.DrawRoundRect(r, 3 * s, 3 * s, st);
                break;
            }
            case Mood.Sleepy:
            {
                using var st = Stroke(EyeInk, 2.2f * s);
                c.DrawLine(x - 4 * s, y + 1 * s, x + 4 * s, y + 2 * s, st);
                break;
            }
            case Mood.Surprised:
            {
                using var f = Fill(Hex(0x5A1A2A));
                c.DrawOval(new SKRect(x - 3.6f * s, y - 2 * s, x + 3.6f * s, y + 5 * s), f);
                break;
            }
            case Mood.Smug:
            {
                using var m = new SKPathBuilder();
                m.MoveTo(x - 6 * s, y);
                // The right corner ends 2 * s higher and slightly further out than the left, which
                // makes the smile lopsided.
                m.QuadTo(x + 1 * s, y + 5 * s, x + 7 * s, y - 2 * s);
                using var mp = m.Detach();
                using var st = Stroke(EyeInk, 2.4f * s);
                c.DrawPath(mp, st);
                break;
            }
            case Mood.Hungry:
                // The centre moves down by 6 * s to make room for the much taller opening. At s 1
                // the half extents are 22 and 14, so the mouth is 44 wide.
                HungryMouth(c, x, y + 6 * s, 22 * s, 14 * s);
                break;
        }
    }

    /// <summary>A wide open mouth with little teeth and a tongue.</summary>
    public static void HungryMouth(SKCanvas c, float x, float y, float hw, float hh)
    {
        using var m = new SKPathBuilder();
        m.MoveTo(x - hw, y - hh * 0.4f);
        m.QuadTo(x, y - hh * 0.9f, x + hw, y - hh * 0.4f);
        m.QuadTo(x + hw * 0.8f, y + hh, x, y + hh);
        m.QuadTo(x - hw * 0.8f, y + hh, x - hw, y - hh * 0.4f);
        m.Close();
        using var mp = m.Detach();
        using (var f = Fill(Vertical(y - hh, y + hh, Hex(0x3A0E22), Hex(0x6E1A3A)))) c.DrawPath(mp, f);
        c.Save();
        // The clip trims the tongue, which reaches 1.4 * hh below the centre, and the teeth, whose
        // roots start above the upper lip.
        c.ClipPath(mp, SKClipOperation.Intersect, true);
        using (var tongue = Fill(Hex(0xFF6F8E))) c.DrawOval(new SKRect(x - hw * 0.5f, y + hh * 0.35f, x + hw * 0.5f, y + hh * 1.4f), tongue);
        using (var tooth = Fill(SKColors.White))
        {
            for (int i = 0; i < 4; i++)
            {
                // The teeth start 0.7 * hw left of the centre and repeat every 0.46 * hw. With hw
                // 22 the first begins at x - 15.4 and the next about 10.1 further on.
                float tx = x - hw * 0.7f + i * hw * 0.46f;
                using var t = Polygon(Pt(tx, y - hh), Pt(tx + hw * 0.22f, y - hh), Pt(tx + hw * 0.11f, y - hh * 0.25f));
                c.DrawPath(t, tooth);
            }
        }
        c.Restore();
        using var st = Stroke(EyeInk, 2.4f);
        c.DrawPath(mp, st);
    }

    /// <summary>The elite aura: a hot rim of light behind the body.</summary>
    public static void EliteAura(SKCanvas c, SKPath body)
    {
        Glow(c, body, Hex(0xFF3A2A).Alpha(0.75f), 7f);
        using var ring = Blurred(Hex(0xFFB23A).Alpha(0.9f), 2.2f, SKPaintStyle.Stroke, 5);
        c.DrawPath(body, ring);
    }

    /// <summary>The elite badge: a golden crest with a star, pinned at the upper right.</summary>
    public static void EliteBadge(SKCanvas c, float x, float y, float size = 15)
    {
        using var crest = Symbols.At(Symbols.Shield(), x, y, size);
        Shadow(c, crest, 0, 1.5f, 1.5f, SKColors.Black.Alpha(0.4f));
        Body(c, crest, Hex(0xE2382E), 2.2f, 0.8f, 0.4f);
        using var star = SoftStar(x, y - size * 0.05f, size * 0.55f, size * 0.25f, 5);
        Body(c, star, Palette.Gold, 1.4f, 1f, 0);
        using var rim = Stroke(Palette.Gold, 1.6f);
        // The same shield at 0.82 of the size traces a gold line inside the crest: 12.3 for the
        // default size of 15.
        using var inner = Symbols.At(Symbols.Shield(), x, y, size * 0.82f);
        c.DrawPath(inner, rim);
    }

    /// <summary>
    /// Three strokes on one oval go from a wide soft glow to a thin bright line. Nothing is filled,
    /// so whatever is behind the ring shows through its middle.
    /// </summary>
    public static void Halo(SKCanvas c, float cx, float cy, float rx, float ry)
    {
        var r = new SKRect(cx - rx, cy - ry, cx + rx, cy + ry);
        using (var g = Blurred(Hex(0xFFE680).Alpha(0.8f), 3f, SKPaintStyle.Stroke, 7)) c.DrawOval(r, g);
        using (var s = Stroke(Hex(0xFFD23A), 4.2f)) c.DrawOval(r, s);
        using (var hi = Stroke(Hex(0xFFF8C8), 1.4f)) c.DrawOval(r, hi);
    }

    /// <summary>A wooden stick with a knob: lantern poles, staffs, spear shafts.</summary>
    public static void Stick(SKCanvas c, float x0, float y0, float x1, float y1, float width, SKColor color)
    {
        // The ink is 2.6 wider than the wood, which leaves an outline of 1.3 on each side.
        using (var ink = Stroke(color.Ink(), width + 2.6f)) c.DrawLine(x0, y0, x1, y1, ink);
        using (var f = Stroke(color, width)) c.DrawLine(x0, y0, x1, y1, f);
        using var hi = Stroke(color.Lighter(0.4f), width * 0.3f);
        // This vector is perpendicular to the stick, and dividing by its length makes the
        // highlight's offset 0.2 of the width at any angle. The two ends must differ, since the
        // length is the divisor. From (12, 4) to (12, 70) at width 4.2 the highlight moves 0.84 to
        // the right; swapping the ends moves it to the other side.
        float dx = (y1 - y0), dy = -(x1 - x0);
        float len = MathF.Sqrt(dx * dx + dy * dy);
        float ox = dx / len * width * 0.2f, oy = dy / len * width * 0.2f;
        c.DrawLine(x0 + ox, y0 + oy, x1 + ox, y1 + oy, hi);
    }

    /// <summary>
    /// Sizes and offsets are multiplied by s around (x, y), which lies inside the glass. To hang
    /// the lantern from something, use the ring's centre, 16 * s above y.
    /// </summary>
    public static void Lantern(SKCanvas c, float x, float y, float s)
    {
        GlowCircle(c, x, y + 4 * s, 26 * s, Hex(0xFFD35A).Alpha(0.7f));
        using var glass = RoundRect(x - 9 * s, y - 8 * s, 18 * s, 22 * s, 6 * s);
        using (var f = Fill(Radial(x, y + 3 * s, 14 * s, new[] { Hex(0xFFFBE0), Hex(0xFFD34A), Hex(0xFF9A2A) })))
            c.DrawPath(glass, f);
        using (var ink = Stroke(Hex(0x6B3A1A), 2.2f * s)) c.DrawPath(glass, ink);
        using (var bar = Stroke(Hex(0x6B3A1A), 1.6f * s)) c.DrawLine(x, y - 8 * s, x, y + 14 * s, bar);
        // The cap and foot overlap the ends of the glass by one unit at s 1, so they are painted
        // after it and hide its outline there.
        using var cap = RoundRect(x - 11 * s, y - 13 * s, 22 * s, 6 * s, 3 * s);
        Body(c, cap, Hex(0xC0463A), 1.8f * s, 0.6f, 0);
        using var foot = RoundRect(x - 10 * s, y + 13 * s, 20 * s, 5 * s, 2.5f * s);
        Body(c, foot, Hex(0xC0463A), 1.8f * s, 0.4f, 0);
        using var ring = Stroke(Hex(0x6B3A1A), 2f * s);
        c.DrawCircle(x, y - 16 * s, 3.2f * s, ring);
    }

    public static void RoundShield(SKCanvas c, float x, float y, float r, SKColor face)
    {
        using var disc = Circle(x, y, r);
        Shadow(c, disc, 0, 2, 2, SKColors.Black.Alpha(0.35f));
        Body(c, disc, face, 2.6f, 0.9f, 0.6f);
        using (var rim = Stroke(Hex(0xD8DEE8), r * 0.16f)) c.DrawCircle(x, y, r * 0.88f, rim);
        // The steel rim covers 0.80 to 0.96 of the radius, and this thin line marks its inner
        // edge.
        using (var rimInk = Stroke(Hex(0x5A6478), 1.4f)) { c.DrawCircle(x, y, r * 0.8f, rimInk); }
        using var boss = SoftStar(x, y, r * 0.5f, r * 0.24f, 5);
        Body(c, boss, Palette.Gold, 1.6f, 1f, 0);
        using var ink = Stroke(face.Ink(), 2.6f);
        // The outline is stroked again because the rim can reach it: at r 20 the rim ends at 19.2
        // and the ink begins at 18.7.
        c.DrawPath(disc, ink);
    }

    /// <summary>A wide, curved shield held across the lower front: steel rim, rivets, a gold star; spikes for an elite.</summary>
    public static void WideShield(SKCanvas c, float cx, float top, float w, float h, SKColor face, bool spikes)
    {
        float l = cx - w / 2, r = cx + w / 2, b = top + h;
        using var outline = new SKPathBuilder();
        outline.MoveTo(l, top + h * 0.2f);
        // The control points lie off the curve. At cx the plate's top edge is only 0.025 * h above
        // top, and its lower edge is the same distance above b.
        outline.QuadTo(cx, top - h * 0.25f, r, top + h * 0.2f);
        outline.LineTo(r - w * 0.04f, b - h * 0.25f);
        outline.QuadTo(cx, b + h * 0.2f, l + w * 0.04f, b - h * 0.25f);
        outline.Close();
        using var plate = outline.Detach();
        // The spikes go down before the plate, so the plate overlaps the parts of their bases that
        // it reaches. Their points end 9 below b, so leave room there.
        if (spikes)
            foreach (var x in new[] { l + 6, cx, r - 6 })
            {
                using var spike = Polygon(Pt(x - 5, b - 4), Pt(x + 5, b - 4), Pt(x, b + 9));
                Body(c, spike, Hex(0xD8DEE8), 1.6f, 0.8f, 0.3f);
            }
        Shadow(c, plate, 0, 3, 3, SKColors.Black.Alpha(0.35f));
        Body(c, plate, face, 2.8f, 0.9f, 0.6f);
        // Steel and ink follow the same path. The ink is narrower, so 0.4 of steel shows on each
        // side of it.
        using (var rim = Stroke(Hex(0xD8DEE8), 3.2f)) c.DrawPath(plate, rim);
        using (var ink = Stroke(face.Ink(), 2.4f)) c.DrawPath(plate, ink);
        using (var rivet = Fill(Hex(0xE8ECF2)))
            foreach (var (x, y) in new[] { (l + 8, top + h * 0.35f), (r - 8, top + h * 0.35f), (l + 10, b - h * 0.3f), (r - 10, b - h * 0.3f) })
                c.DrawCircle(x, y, 2.4f, rivet);
        using var star = SoftStar(cx, top + h * 0.5f, h * 0.36f, h * 0.17f, 5);
        Body(c, star, Palette.Gold, 1.6f, 1f, 0);
    }

    /// <summary>
    /// The shaft ends at (x1, y1) and the tip reaches 16 further, so the spear is longer than its
    /// two points suggest. The ends must differ, as Stick requires.
    /// </summary>
    public static void Spear(SKCanvas c, float x0, float y0, float x1, float y1)
    {
        Stick(c, x0, y0, x1, y1, 4.2f, Hex(0x9A6234));
        float ang = MathF.Atan2(y1 - y0, x1 - x0) * 180 / MathF.PI;
        using var head = new SKPathBuilder();
        head.MoveTo(16, 0);
        head.LineTo(0, -6);
        head.LineTo(-4, 0);
        head.LineTo(0, 6);
        head.Close();
        using var hp = head.Detach();
        // The head is modelled at the origin pointing right, then rotated and only after that
        // moved. In the opposite order the rotation would swing it around the canvas origin. For a
        // spear from (0, 0) to (0, 50) the angle is 90 and the tip lands at (0, 66).
        using var placed = Transformed(hp, SKMatrix.CreateRotationDegrees(ang).PostConcat(SKMatrix.CreateTranslation(x1, y1)));
        Body(c, placed, Hex(0xD4DCE8), 2f, 1f, 0.3f);
        // The tassel sits a tenth of the shaft's length back from its end, whatever the direction.
        using var tassel = Circle(x1 - (x1 - x0) * 0.1f, y1 - (y1 - y0) * 0.1f, 3.4f);
        Body(c, tassel, Hex(0xE2382E), 1.4f, 0.6f, 0);
    }

    public static void Shuriken(SKCanvas c, float x, float y, float r, float rot)
    {
        using var star = Star(x, y, r, r * 0.32f, 4, rot);
        using var hole = Circle(x, y, r * 0.18f);
        // The hole is cut out of the path rather than painted on, so the background shows through
        // it.
        using var p = Minus(star, hole);
        Body(c, p, Hex(0xB8C2D2), 1.6f, 1f, 0);
    }

    /// <summary>A puff of steam or smoke built from overlapping circles.</summary>
    public static void Puff(SKCanvas c, float x, float y, float r, SKColor color)
    {
        using var a = Circle(x, y, r);
        using var b = Circle(x + r * 0.8f, y + r * 0.2f, r * 0.75f);
        using var d = Circle(x - r * 0.75f, y + r * 0.25f, r * 0.7f);
        // The circles are merged before painting so that the outline runs around the whole puff
        // and not across it. The puff reaches 1.45 * r to the left of x and 1.55 * r to the right.
        using var u1 = Union(a, b);
        using var u = Union(u1, d);
        Body(c, u, color, 1.6f, 0.5f, 0.3f);
    }

    /// <summary>The cross-shaped vein of anger.</summary>
    public static void AngerMark(SKCanvas c, float x, float y, float r)
    {
        using var s = Stroke(Hex(0xE2242E), r * 0.34f);
        for (int i = 0; i < 4; i++)
        {
            c.Save();
            // One arc is drawn right of the centre and turned to the four diagonals. Restoring
            // after each turn keeps the angles from adding up.
            c.RotateDegrees(i * 90 + 45, x, y);
            // The sweep from 120 to 240 degrees is the side of the oval facing the centre, so each
            // arc bulges inward and comes within 0.25 * r of it.
            c.DrawArc(new SKRect(x + r * 0.25f, y - r * 0.5f, x + r * 1.25f, y + r * 0.5f), 120, 120, false, s);
            c.Restore();
        }
    }

    public static void BandAid(SKCanvas c, float x, float y, float rot)
    {
        c.Save();
        // The strip and the pad are both centred on (x, y), so turning about that point tilts the
        // plaster without moving it.
        c.RotateDegrees(rot, x, y);
        using var strip = RoundRect(x - 11, y - 4, 22, 8, 4);
        Body(c, strip, Hex(0xF6C79A), 1.4f, 0.4f, 0);
        using var pad = RoundRect(x - 4, y - 3, 8, 6, 1.5f);
        using var pp = Fill(Hex(0xFFE5CC));
        c.DrawPath(pad, pp);
        c.Restore();
    }

    public static void Crown(SKCanvas c, float x, float y, float half)
    {
        using var crown = Symbols.At(Symbols.Crown(), x, y, half);
        Shadow(c, crown, 0, 2, 2, SKColors.Black.Alpha(0.3f));
        Body(c, crown, Palette.Gold, 2.4f, 1f, 0.5f);
        foreach (var (gx, col) in new[] { (-0.5f, Hex(0x4FB8FF)), (0f, Hex(0xE2382E)), (0.5f, Hex(0x45CC6A)) })
        {
            // The gems scale with the crown. At half 20 they sit at x - 10, x and x + 10, 12.4
            // below y, each with size 3.2.
            using var gem = Symbols.At(Symbols.Diamond(), x + gx * half, y + half * 0.62f, half * 0.16f);
            Body(c, gem, col, 1.2f, 1f, 0);
        }
    }
}
