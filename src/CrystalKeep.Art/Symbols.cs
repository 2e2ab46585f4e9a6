/*
 * Builds fillable outlines for small pictures and places or paints them on a canvas. The shapes
 * are made in three ways: tracing a closed contour with SKPathBuilder, joining and cutting simple
 * shapes with Union and Minus, or laying down centre lines that StrokeOutline turns into an area.
 * Some shapes go through Memo, which keeps one master path per key and returns a fresh copy; the
 * others are rebuilt on each call. A path then usually passes to At, which scales, turns and moves
 * it and disposes the one it was given, or to Draw, which calls At and paints the result through
 * Body.
 */
using SkiaSharp;
using static CrystalKeep.Art.Paint;

namespace CrystalKeep.Art;

/// <summary>
/// Glyph-free symbols as shapes in a unit box (x and y from −1 to 1, y down), shared by balls, icons and the UI kit.
/// Every method returns a new path the caller owns.
/// </summary>
internal static class Symbols
{
    /// <summary>
    /// Holds the master paths, shared by all callers, so a master must never be handed out or
    /// changed; Memo copies it because At disposes the path it receives, and a disposed master
    /// would break later calls. A key must name the shape and include each parameter that alters
    /// it, or the first variant built would be returned for the rest. GetOrAdd can run the build
    /// more than once when threads race on a new key, though only one result is stored, so builders
    /// must have no side effects. Nothing here removes entries.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, SKPath> Cache = new();

    /// <summary>Builds a costly unit shape once and hands out copies.</summary>
    private static SKPath Memo(string key, Func<SKPath> build) => new(Cache.GetOrAdd(key, _ => build()));

    /// <summary>Places a unit-box symbol at a centre with a half-size, returning the moved path.</summary>
    public static SKPath At(SKPath unit, float cx, float cy, float half, float rotationDeg = 0)
    {
        // The order is scale, turn, then move, so the turn happens about the symbol's own centre.
        // With half 10, centre (50, 20) and a 90 degree turn, the point (1, 0) becomes (10, 0),
        // then (0, 10), and lands at (50, 30). Moving first would swing the symbol around the
        // canvas origin.
        var m = SKMatrix.CreateScale(half, half);
        if (rotationDeg != 0) m = m.PostConcat(SKMatrix.CreateRotationDegrees(rotationDeg));
        m = m.PostConcat(SKMatrix.CreateTranslation(cx, cy));
        var p = new SKPath(unit);
        p.Transform(m);
        // Takes ownership of the argument, which lets callers write At(Flame(), ...) without a
        // variable. The caller must not use or dispose that path afterwards, and a shape needed
        // twice must be fetched twice.
        unit.Dispose();
        return p;
    }

    /// <summary>Paints a symbol with the house finish.</summary>
    public static void Draw(SKCanvas c, SKPath unit, float cx, float cy, float half, SKColor color, float outline, float rotationDeg = 0, float gloss = 0.8f)
    {
        // At has already disposed the unit path, so the placed copy is the one left to release
        // here, after Body has painted it.
        using var p = At(unit, cx, cy, half, rotationDeg);
        Body(c, p, color, outline, gloss, 0.6f);
    }

    /// <summary>
    /// Traces from the bottom centre up the left side: a side tongue at (-0.46, -0.56), a dip, the
    /// main tip at (0.16, -1), then a dip and a smaller tongue on the right before returning to the
    /// base.
    /// </summary>
    public static SKPath Flame()
    {
        var p_b = new SKPathBuilder();
        p_b.MoveTo(0, 0.95f);
        p_b.CubicTo(-0.55f, 0.95f, -0.88f, 0.55f, -0.72f, 0.08f);
        p_b.CubicTo(-0.64f, -0.15f, -0.5f, -0.3f, -0.46f, -0.56f);
        p_b.CubicTo(-0.28f, -0.4f, -0.22f, -0.3f, -0.18f, -0.18f);
        p_b.CubicTo(-0.2f, -0.52f, -0.02f, -0.8f, 0.16f, -1.0f);
        p_b.CubicTo(0.22f, -0.62f, 0.44f, -0.48f, 0.55f, -0.2f);
        p_b.CubicTo(0.6f, -0.3f, 0.64f, -0.4f, 0.62f, -0.52f);
        p_b.CubicTo(0.88f, -0.22f, 0.9f, 0.28f, 0.72f, 0.56f);
        p_b.CubicTo(0.56f, 0.84f, 0.3f, 0.95f, 0, 0.95f);
        p_b.Close();
        var p = p_b.Detach();
        return p;
    }

    /// <summary>
    /// Starts and ends at the same base point as Flame, (0, 0.95), but its tip stops at y -0.42, so
    /// drawn with the same centre and half-size the two line up at the bottom.
    /// </summary>
    public static SKPath InnerFlame()
    {
        var p_b = new SKPathBuilder();
        p_b.MoveTo(0, 0.95f);
        p_b.CubicTo(-0.45f, 0.95f, -0.55f, 0.55f, -0.38f, 0.25f);
        p_b.CubicTo(-0.25f, 0.05f, -0.1f, -0.1f, 0.02f, -0.42f);
        p_b.CubicTo(0.14f, -0.15f, 0.42f, 0.05f, 0.46f, 0.4f);
        p_b.CubicTo(0.5f, 0.75f, 0.28f, 0.95f, 0, 0.95f);
        p_b.Close();
        var p = p_b.Detach();
        return p;
    }

    /// <summary>
    /// The thickness is part of the key because it is baked into the stored outline; each different
    /// value gets its own master.
    /// </summary>
    public static SKPath Snowflake(float thickness = 0.2f) => Memo($"Snowflake:{thickness}", () => BuildSnowflake(thickness));

    private static SKPath BuildSnowflake(float thickness)
    {
        using var lines_b = new SKPathBuilder();
        for (int i = 0; i < 6; i++)
        {
            // Subtracting 90 degrees makes the first arm point up, as y grows downwards; the
            // others follow every 60 degrees.
            float a = Rad(i * 60 - 90);
            float ca = MathF.Cos(a), sa = MathF.Sin(a);
            lines_b.MoveTo(0, 0);
            lines_b.LineTo(ca * 0.92f, sa * 0.92f);
            // Each pair is the distance along the arm and the length of the twigs there. Twigs get
            // shorter towards the tip, and each arm ends up as five segments: the arm itself and
            // two pairs of twigs.
            foreach (var (d, l) in new[] { (0.5f, 0.3f), (0.74f, 0.2f) })
            {
                float bx = ca * d, by = sa * d;
                foreach (var side in new[] { -1f, 1f })
                {
                    // Twigs lean 50 degrees to either side of the arm's own direction, so they
                    // slant outwards. For the upward arm that gives -140 and -40 degrees.
                    float b = a + side * Rad(50);
                    // A new MoveTo starts a separate contour, so no line is drawn from the end of
                    // the previous twig.
                    lines_b.MoveTo(bx, by);
                    lines_b.LineTo(bx + MathF.Cos(b) * l, by + MathF.Sin(b) * l);
                }
            }
        }
        using var lines = lines_b.Detach();
        return StrokeOutline(lines, thickness);
    }

    public static SKPath Bolt()
    {
        using var p = Polygon(Pt(0.22f, -1f), Pt(-0.52f, 0.14f), Pt(-0.04f, 0.14f), Pt(-0.3f, 1f), Pt(0.56f, -0.24f), Pt(0.06f, -0.24f), Pt(0.42f, -1f));
        return Rounded(p, 0.06f);
    }

    public static SKPath Sun() => Memo("Sun", () => BuildSun());

    private static SKPath BuildSun()
    {
        using var rays = Star(0, 0, 1f, 0.6f, 10, -90);
        // The rays are softened before the core is added, so the rounding works on the star alone
        // and the centre disc keeps its exact radius, which matches the 0.6 passed to Star.
        using var soft = Rounded(rays, 0.12f);
        using var core = Circle(0, 0, 0.6f);
        return Union(soft, core);
    }

    public static SKPath SawBlade(int teeth = 10, float inner = 0.68f) => Memo($"SawBlade:{teeth}:{inner}", () => BuildSawBlade(teeth, inner));

    /// <summary>
    /// Goes once around the rim, giving each tooth a tip at radius 1, a hollow curve down to the
    /// inner radius and a short run at that radius. Expects an inner value between the 0.2 hub hole
    /// and 1.
    /// </summary>
    private static SKPath BuildSawBlade(int teeth, float inner)
    {
        var p_b = new SKPathBuilder();
        float step = 360f / teeth;
        for (int i = 0; i < teeth; i++)
        {
            // The three angles are the tip, the end of the curved back at 78 percent of the step,
            // and the start of the next tooth. With 10 teeth the step is 36, so the first tooth
            // uses -90, -61.92 and -54 degrees.
            float a0 = Rad(i * step - 90), a1 = Rad(i * step - 90 + step * 0.78f), a2 = Rad((i + 1) * step - 90);
            var tip = Pt(MathF.Cos(a0) * 1f, MathF.Sin(a0) * 1f);
            // For later teeth this line climbs straight out from the inner radius to the tip at
            // the same angle, which makes the steep cutting edge that gives the blade its
            // direction.
            if (i == 0) p_b.MoveTo(tip); else p_b.LineTo(tip);
            p_b.QuadTo(MathF.Cos((a0 + a1) / 2) * 0.82f, MathF.Sin((a0 + a1) / 2) * 0.82f, MathF.Cos(a1) * inner, MathF.Sin(a1) * inner);
            p_b.LineTo(MathF.Cos(a2) * inner, MathF.Sin(a2) * inner);
        }
        // The last inner point lies at the same angle as the first tip, so closing the contour
        // draws the steep edge of the first tooth.
        p_b.Close();
        using var hole = Circle(0, 0, 0.2f);
        var p = p_b.Detach();
        var result = Minus(p, hole);
        p.Dispose();
        return result;
    }

    /// <summary>
    /// The arm value is half the bar's width: 0.36 gives two bars 0.72 wide and 2 long with a
    /// corner radius of about 0.2. Joining them gives a single outline, without the overlap in the
    /// middle being painted twice.
    /// </summary>
    public static SKPath Plus(float arm = 0.36f)
    {
        using var a = RoundRect(-arm, -1, arm * 2, 2, arm * 0.55f);
        using var b = RoundRect(-1, -arm, 2, arm * 2, arm * 0.55f);
        return Union(a, b);
    }

    /// <summary>
    /// Runs from the bottom point up the left lobe to the notch at (0, -0.62), then back down with
    /// the x values negated. Edit both halves together to keep it symmetrical.
    /// </summary>
    public static SKPath Heart()
    {
        var p_b = new SKPathBuilder();
        p_b.MoveTo(0, 0.95f);
        p_b.CubicTo(-0.5f, 0.55f, -1.0f, 0.2f, -1.0f, -0.3f);
        p_b.CubicTo(-1.0f, -0.75f, -0.62f, -0.98f, -0.32f, -0.96f);
        p_b.CubicTo(-0.14f, -0.94f, -0.04f, -0.82f, 0, -0.62f);
        p_b.CubicTo(0.04f, -0.82f, 0.14f, -0.94f, 0.32f, -0.96f);
        p_b.CubicTo(0.62f, -0.98f, 1.0f, -0.75f, 1.0f, -0.3f);
        p_b.CubicTo(1.0f, 0.2f, 0.5f, 0.55f, 0, 0.95f);
        p_b.Close();
        var p = p_b.Detach();
        return p;
    }

    public static SKPath Drop()
    {
        var p_b = new SKPathBuilder();
        p_b.MoveTo(0, -1);
        p_b.CubicTo(0.3f, -0.5f, 0.72f, -0.1f, 0.72f, 0.3f);
        p_b.CubicTo(0.72f, 0.72f, 0.38f, 1f, 0, 1f);
        p_b.CubicTo(-0.38f, 1f, -0.72f, 0.72f, -0.72f, 0.3f);
        p_b.CubicTo(-0.72f, -0.1f, -0.3f, -0.5f, 0, -1);
        p_b.Close();
        var p = p_b.Detach();
        return p;
    }

    public static SKPath Shield()
    {
        var p_b = new SKPathBuilder();
        p_b.MoveTo(0, -1);
        p_b.CubicTo(0.3f, -0.82f, 0.6f, -0.76f, 0.86f, -0.76f);
        p_b.CubicTo(0.9f, 0.05f, 0.65f, 0.66f, 0, 1);
        p_b.CubicTo(-0.65f, 0.66f, -0.9f, 0.05f, -0.86f, -0.76f);
        p_b.CubicTo(-0.6f, -0.76f, -0.3f, -0.82f, 0, -1);
        p_b.Close();
        var p = p_b.Detach();
        return p;
    }

    /// <summary>
    /// The parts overlap on purpose so that Union merges them into one silhouette: the blade ends
    /// at y 0.36 and the guard begins at 0.34, the grip begins at 0.46 inside the guard, and the
    /// pommel reaches up to 0.76 into the grip.
    /// </summary>
    public static SKPath Sword()
    {
        using var blade = Polygon(Pt(0, -1f), Pt(0.16f, -0.8f), Pt(0.16f, 0.36f), Pt(-0.16f, 0.36f), Pt(-0.16f, -0.8f));
        using var guard = RoundRect(-0.48f, 0.34f, 0.96f, 0.17f, 0.08f);
        using var grip = RoundRect(-0.09f, 0.46f, 0.18f, 0.38f, 0.05f);
        using var pommel = Circle(0, 0.88f, 0.12f);
        using var a = Union(blade, guard);
        using var b = Union(a, grip);
        return Union(b, pommel);
    }

    public static SKPath Crown() => Memo("Crown", () => BuildCrown());

    private static SKPath BuildCrown()
    {
        var p_b = new SKPathBuilder();
        p_b.MoveTo(-0.9f, 0.6f);
        p_b.LineTo(-0.95f, -0.45f);
        p_b.LineTo(-0.45f, 0.02f);
        p_b.LineTo(0, -0.7f);
        p_b.LineTo(0.45f, 0.02f);
        p_b.LineTo(0.95f, -0.45f);
        p_b.LineTo(0.9f, 0.6f);
        p_b.Close();
        var p = p_b.Detach();
        // Only the zigzag is rounded; the band and the balls join afterwards so they keep their
        // own curves. The band starts at y 0.48, above the zigzag's base at 0.6, and so covers its
        // lower corners.
        using var soft = Rounded(p, 0.08f);
        p.Dispose();
        using var band = RoundRect(-0.92f, 0.48f, 1.84f, 0.36f, 0.1f);
        using var body = Union(soft, band);
        using var b1 = Circle(-0.95f, -0.5f, 0.14f);
        using var b2 = Circle(0, -0.76f, 0.15f);
        using var b3 = Circle(0.95f, -0.5f, 0.14f);
        using var u1 = Union(body, b1);
        using var u2 = Union(u1, b2);
        return Union(u2, b3);
    }

    public static SKPath Skull() => Memo("Skull", () => BuildSkull());

    private static SKPath BuildSkull()
    {
        var p_b = new SKPathBuilder();
        p_b.MoveTo(-0.8f, -0.1f);
        p_b.CubicTo(-0.8f, -0.72f, -0.42f, -1f, 0, -1f);
        p_b.CubicTo(0.42f, -1f, 0.8f, -0.72f, 0.8f, -0.1f);
        p_b.CubicTo(0.8f, 0.24f, 0.6f, 0.36f, 0.5f, 0.44f);
        p_b.LineTo(0.5f, 0.86f);
        p_b.CubicTo(0.5f, 0.96f, 0.4f, 1f, 0.3f, 1f);
        p_b.LineTo(-0.3f, 1f);
        p_b.CubicTo(-0.4f, 1f, -0.5f, 0.96f, -0.5f, 0.86f);
        p_b.LineTo(-0.5f, 0.44f);
        p_b.CubicTo(-0.6f, 0.36f, -0.8f, 0.24f, -0.8f, -0.1f);
        p_b.Close();
        using var e1 = Oval(-0.34f, -0.12f, 0.22f, 0.25f);
        using var e2 = Oval(0.34f, -0.12f, 0.22f, 0.25f);
        using var nose = Polygon(Pt(0, 0.2f), Pt(0.1f, 0.38f), Pt(-0.1f, 0.38f));
        var p = p_b.Detach();
        // Eyes and nose are cut out rather than drawn, so whatever lies behind the symbol shows
        // through them.
        using var a = Minus(p, e1);
        using var b = Minus(a, e2);
        p.Dispose();
        return Minus(b, nose);
    }

    public static SKPath Leaf()
    {
        var p_b = new SKPathBuilder();
        p_b.MoveTo(0, 1);
        p_b.CubicTo(-0.9f, 0.5f, -0.7f, -0.6f, 0, -1);
        p_b.CubicTo(0.7f, -0.6f, 0.9f, 0.5f, 0, 1);
        p_b.Close();
        var p = p_b.Detach();
        return p;
    }

    /// <summary>
    /// The short line to (-0.55, 0.95) and the closing edge back to (-0.62, 0.95) leave a strip
    /// 0.07 wide at the end, which forms the quill.
    /// </summary>
    public static SKPath Feather()
    {
        var p_b = new SKPathBuilder();
        p_b.MoveTo(-0.62f, 0.95f);
        p_b.CubicTo(-0.6f, 0.2f, -0.3f, -0.6f, 0.62f, -0.98f);
        p_b.CubicTo(0.7f, -0.4f, 0.5f, 0.25f, -0.3f, 0.6f);
        p_b.LineTo(-0.55f, 0.95f);
        p_b.Close();
        var p = p_b.Detach();
        return p;
    }

    public static SKPath Bomb()
    {
        using var body = Circle(-0.08f, 0.18f, 0.74f);
        using var cap = RoundRect(-0.02f, -0.72f, 0.4f, 0.32f, 0.08f);
        // The pivot (0.18, -0.56) is the middle of the cap rectangle, so it tilts in place. If the
        // cap moves, the pivot must move with it.
        using var capR = Rotated(cap, 40, 0.18f, -0.56f);
        return Union(body, capR);
    }

    public static SKPath Spikes()
    {
        var p_b = new SKPathBuilder();
        p_b.MoveTo(-1, 0.9f);
        p_b.LineTo(-0.7f, -0.4f);
        p_b.LineTo(-0.42f, 0.3f);
        p_b.LineTo(0, -1f);
        p_b.LineTo(0.42f, 0.3f);
        p_b.LineTo(0.7f, -0.4f);
        p_b.LineTo(1, 0.9f);
        p_b.Close();
        var p = p_b.Detach();
        var soft = Rounded(p, 0.06f);
        p.Dispose();
        return soft;
    }

    /// <summary>
    /// Strokes one open zigzag that climbs from the bottom, so the turns stay equally thick.
    /// </summary>
    public static SKPath Coil()
    {
        using var z_b = new SKPathBuilder();
        z_b.MoveTo(-0.6f, 0.8f);
        for (int i = 0; i < 4; i++)
        {
            // Gives heights 0.62, 0.26, -0.10 and -0.46 while x alternates between 0.6 and -0.6.
            // The fourth point is on the left, which is why the closing line after the loop runs
            // to the right.
            float y = 0.8f - (i + 0.5f) * 0.36f;
            z_b.LineTo(i % 2 == 0 ? 0.6f : -0.6f, y);
        }
        z_b.LineTo(0.6f, -0.7f);
        using var z = z_b.Detach();
        return StrokeOutline(z, 0.2f);
    }

    public static SKPath ArrowUp()
    {
        using var p = Polygon(Pt(0, -1), Pt(0.8f, -0.1f), Pt(0.32f, -0.1f), Pt(0.32f, 0.95f), Pt(-0.32f, 0.95f), Pt(-0.32f, -0.1f), Pt(-0.8f, -0.1f));
        return Rounded(p, 0.1f);
    }

    public static SKPath Chevrons(int count = 2)
    {
        using var lines_b = new SKPathBuilder();
        for (int i = 0; i < count; i++)
        {
            // Each chevron starts 0.6 further right and is 0.5 wide. Two span -0.55 to 0.55 before
            // stroking; a third would run from 0.65 to 1.15, past the unit box.
            float x = -0.55f + i * 0.6f;
            lines_b.MoveTo(x, -0.62f);
            lines_b.LineTo(x + 0.5f, 0);
            lines_b.LineTo(x, 0.62f);
        }
        using var lines = lines_b.Detach();
        return StrokeOutline(lines, 0.3f);
    }

    public static SKPath Gear(int teeth = 8) => Memo($"Gear:{teeth}", () => BuildGear(teeth));

    private static SKPath BuildGear(int teeth)
    {
        var p_b = new SKPathBuilder();
        float step = 360f / teeth;
        for (int i = 0; i < teeth; i++)
        {
            float a = i * step;
            // Foot, tip, tip, foot: the tooth is wider at radius 0.72 than at radius 1. With 8
            // teeth the step is 45, so the offsets are 9.9 and 6.3 degrees each side. The angles
            // and radii arrays are read in step by k.
            float[] angles = { a - step * 0.22f, a - step * 0.14f, a + step * 0.14f, a + step * 0.22f };
            float[] radii = { 0.72f, 1f, 1f, 0.72f };
            for (int k = 0; k < 4; k++)
            {
                var pt = Pt(MathF.Cos(Rad(angles[k])) * radii[k], MathF.Sin(Rad(angles[k])) * radii[k]);
                if (i == 0 && k == 0) p_b.MoveTo(pt); else p_b.LineTo(pt);
            }
        }
        p_b.Close();
        var p = p_b.Detach();
        // Rounding comes before the hole is cut so that it softens the teeth without touching the
        // round hub.
        using var soft = Rounded(p, 0.06f);
        p.Dispose();
        using var hole = Circle(0, 0, 0.32f);
        return Minus(soft, hole);
    }

    public static SKPath Lock() => Memo("Lock", () => BuildLock());

    private static SKPath BuildLock()
    {
        using var body = RoundRect(-0.72f, -0.1f, 1.44f, 1.08f, 0.2f);
        using var shackle_b = new SKPathBuilder();
        shackle_b.MoveTo(-0.42f, 0);
        shackle_b.LineTo(-0.42f, -0.4f);
        // The rectangle's centre is (0, -0.42), so the arc begins at its left edge, passes over
        // the top and ends on the right. Passing false joins it to the left leg instead of
        // starting a new contour.
        shackle_b.ArcTo(new SKRect(-0.42f, -0.84f, 0.42f, 0.0f), 180, 180, false);
        shackle_b.LineTo(0.42f, 0);
        using var shackle = shackle_b.Detach();
        // Flat ends are enough here: the legs stop at y 0, already 0.1 inside the body, whose top
        // is at -0.1.
        using var ring = StrokeOutline(shackle, 0.22f, SKStrokeCap.Butt);
        using var u = Union(body, ring);
        using var hole = Circle(0, 0.32f, 0.13f);
        using var slot = RoundRect(-0.05f, 0.34f, 0.1f, 0.3f, 0.04f);
        // Round hole and slot are merged first so that one cut removes the entire keyhole.
        using var keyhole = Union(hole, slot);
        return Minus(u, keyhole);
    }

    /// <summary>
    /// The lid ends at y -0.1 and the box starts at -0.04, so Union leaves two separate pieces with
    /// a 0.06 slit between them that reads as the opening.
    /// </summary>
    public static SKPath Chest()
    {
        using var lid_b = new SKPathBuilder();
        lid_b.MoveTo(-0.92f, -0.1f);
        lid_b.LineTo(-0.92f, -0.36f);
        lid_b.CubicTo(-0.92f, -0.86f, 0.92f, -0.86f, 0.92f, -0.36f);
        lid_b.LineTo(0.92f, -0.1f);
        lid_b.Close();
        using var box = RoundRect(-0.92f, -0.04f, 1.84f, 0.92f, 0.12f);
        using var lid = lid_b.Detach();
        return Union(lid, box);
    }

    public static SKPath Coin() => Circle(0, 0, 1);

    public static SKPath Hourglass()
    {
        using var p = Polygon(Pt(-0.7f, -0.95f), Pt(0.7f, -0.95f), Pt(0.62f, -0.75f), Pt(0.1f, 0), Pt(0.62f, 0.75f), Pt(0.7f, 0.95f), Pt(-0.7f, 0.95f), Pt(-0.62f, 0.75f), Pt(-0.1f, 0), Pt(-0.62f, -0.75f));
        return Rounded(p, 0.08f);
    }

    public static SKPath Infinity() => Memo("Infinity", () => BuildInfinity());

    /// <summary>
    /// One line traces both loops and crosses itself at the origin. The handles on either side of
    /// each crossing are opposite, (0.3, 0.55) and (-0.3, -0.55) for example, so the stroke passes
    /// through the middle without a kink.
    /// </summary>
    private static SKPath BuildInfinity()
    {
        using var loop_b = new SKPathBuilder();
        loop_b.MoveTo(0, 0);
        loop_b.CubicTo(0.3f, -0.55f, 0.95f, -0.55f, 0.95f, 0);
        loop_b.CubicTo(0.95f, 0.55f, 0.3f, 0.55f, 0, 0);
        loop_b.CubicTo(-0.3f, -0.55f, -0.95f, -0.55f, -0.95f, 0);
        loop_b.CubicTo(-0.95f, 0.55f, -0.3f, 0.55f, 0, 0);
        using var loop = loop_b.Detach();
        return StrokeOutline(loop, 0.26f);
    }

    public static SKPath Play() { using var p = Polygon(Pt(-0.55f, -0.85f), Pt(0.85f, 0), Pt(-0.55f, 0.85f)); return Rounded(p, 0.14f); }

    /// <summary>
    /// The bars do not touch, so Union yields one path with two contours, 0.4 apart.
    /// </summary>
    public static SKPath Pause()
    {
        using var a = RoundRect(-0.7f, -0.8f, 0.5f, 1.6f, 0.14f);
        using var b = RoundRect(0.2f, -0.8f, 0.5f, 1.6f, 0.14f);
        return Union(a, b);
    }

    public static SKPath Home()
    {
        using var roof = Polygon(Pt(0, -0.95f), Pt(1f, -0.05f), Pt(0.72f, -0.05f), Pt(0.72f, 0.9f), Pt(-0.72f, 0.9f), Pt(-0.72f, -0.05f), Pt(-1f, -0.05f));
        using var soft = Rounded(roof, 0.1f);
        // The door runs to y 0.92, just past the wall's base at 0.9, so the cut opens at the
        // bottom instead of leaving a sliver of wall beneath it.
        using var door = RoundRect(-0.2f, 0.3f, 0.4f, 0.62f, 0.12f);
        return Minus(soft, door);
    }

    public static SKPath Refresh() => Memo("Refresh", () => BuildRefresh());

    private static SKPath BuildRefresh()
    {
        using var arcs_b = new SKPathBuilder();
        // The arcs cover 200 to 330 and 20 to 150 degrees, which leaves two gaps of 50 degrees for
        // the arrow heads.
        arcs_b.AddArc(new SKRect(-0.7f, -0.7f, 0.7f, 0.7f), 200, 130);
        arcs_b.AddArc(new SKRect(-0.7f, -0.7f, 0.7f, 0.7f), 20, 130);
        using var arcs = arcs_b.Detach();
        using var ring = StrokeOutline(arcs, 0.24f, SKStrokeCap.Butt);
        // These must match where the arcs end: 200 + 130 and 20 + 130. Adding 90 to each gives the
        // direction of travel there, since angles grow clockwise on a canvas with y down.
        float a1 = Rad(330), a2 = Rad(150);
        using var head1 = ArrowHead(MathF.Cos(a1) * 0.7f, MathF.Sin(a1) * 0.7f, 330 + 90);
        using var head2 = ArrowHead(MathF.Cos(a2) * 0.7f, MathF.Sin(a2) * 0.7f, 150 + 90);
        using var u = Union(ring, head1);
        return Union(u, head2);
    }

    /// <summary>
    /// Models a triangle pointing right, turns it, then moves it to (x, y). The origin sits 0.12
    /// ahead of the base, so the head overlaps the end of the stroke it is placed on and no seam
    /// shows.
    /// </summary>
    private static SKPath ArrowHead(float x, float y, float dirDeg)
    {
        using var tri = Polygon(Pt(0.36f, 0), Pt(-0.12f, 0.3f), Pt(-0.12f, -0.3f));
        var m = SKMatrix.CreateRotationDegrees(dirDeg).PostConcat(SKMatrix.CreateTranslation(x, y));
        return Transformed(tri, m);
    }

    public static SKPath Check()
    {
        using var l_b = new SKPathBuilder();
        l_b.MoveTo(-0.7f, 0.05f);
        l_b.LineTo(-0.2f, 0.55f);
        l_b.LineTo(0.75f, -0.55f);
        using var l = l_b.Detach();
        return StrokeOutline(l, 0.34f);
    }

    public static SKPath Cross()
    {
        using var l_b = new SKPathBuilder();
        l_b.MoveTo(-0.62f, -0.62f); l_b.LineTo(0.62f, 0.62f);
        l_b.MoveTo(0.62f, -0.62f); l_b.LineTo(-0.62f, 0.62f);
        using var l = l_b.Detach();
        return StrokeOutline(l, 0.34f);
    }

    public static SKPath BackArrow()
    {
        using var l_b = new SKPathBuilder();
        l_b.MoveTo(0.75f, 0);
        l_b.LineTo(-0.6f, 0);
        l_b.MoveTo(-0.1f, -0.55f);
        l_b.LineTo(-0.65f, 0);
        l_b.LineTo(-0.1f, 0.55f);
        using var l = l_b.Detach();
        return StrokeOutline(l, 0.3f);
    }

    /// <summary>
    /// The sign s mirrors the x values, which puts the tip at 0.35 for right and -0.35 for left, so
    /// both directions share one shape.
    /// </summary>
    public static SKPath Chevron(bool right)
    {
        using var l_b = new SKPathBuilder();
        float s = right ? 1 : -1;
        l_b.MoveTo(-0.3f * s, -0.65f);
        l_b.LineTo(0.35f * s, 0);
        l_b.LineTo(-0.3f * s, 0.65f);
        using var l = l_b.Detach();
        return StrokeOutline(l, 0.34f);
    }

    public static SKPath Speaker() => Memo("Speaker", () => BuildSpeaker());

    private static SKPath BuildSpeaker()
    {
        using var body = Polygon(Pt(-0.9f, -0.3f), Pt(-0.5f, -0.3f), Pt(0.05f, -0.8f), Pt(0.05f, 0.8f), Pt(-0.5f, 0.3f), Pt(-0.9f, 0.3f));
        using var soft = Rounded(body, 0.08f);
        using var waves_b = new SKPathBuilder();
        // Both arcs sweep from -50 to 50 degrees, the right-hand side of their ovals, so the waves
        // open away from the speaker.
        waves_b.AddArc(new SKRect(-0.2f, -0.4f, 0.5f, 0.4f), -50, 100);
        waves_b.AddArc(new SKRect(-0.3f, -0.75f, 0.85f, 0.75f), -50, 100);
        using var waves = waves_b.Detach();
        using var w = StrokeOutline(waves, 0.16f);
        return Union(soft, w);
    }

    public static SKPath Note()
    {
        using var head = Oval(-0.35f, 0.55f, 0.34f, 0.26f);
        // The head tilts about its own centre. The stem's left edge at -0.06 still falls inside
        // it, which lets Union fuse the two.
        using var headR = Rotated(head, -20, -0.35f, 0.55f);
        using var stem = RoundRect(-0.06f, -0.9f, 0.16f, 1.45f, 0.06f);
        using var flag_b = new SKPathBuilder();
        flag_b.MoveTo(0.05f, -0.9f);
        flag_b.CubicTo(0.3f, -0.6f, 0.75f, -0.55f, 0.6f, -0.05f);
        flag_b.CubicTo(0.55f, -0.35f, 0.3f, -0.45f, 0.05f, -0.5f);
        flag_b.Close();
        using var a = Union(headR, stem);
        using var flag = flag_b.Detach();
        return Union(a, flag);
    }

    /// <summary>
    /// The lower edge repeats the upper curve moved down by 1.5, so the pages look equally tall
    /// from the outer edges to the spine. Change the two together.
    /// </summary>
    public static SKPath Book()
    {
        var p_b = new SKPathBuilder();
        p_b.MoveTo(0, -0.62f);
        p_b.CubicTo(-0.3f, -0.85f, -0.7f, -0.85f, -0.95f, -0.7f);
        p_b.LineTo(-0.95f, 0.8f);
        p_b.CubicTo(-0.7f, 0.65f, -0.3f, 0.65f, 0, 0.88f);
        p_b.CubicTo(0.3f, 0.65f, 0.7f, 0.65f, 0.95f, 0.8f);
        p_b.LineTo(0.95f, -0.7f);
        p_b.CubicTo(0.7f, -0.85f, 0.3f, -0.85f, 0, -0.62f);
        p_b.Close();
        var p = p_b.Detach();
        return p;
    }

    /// <summary>
    /// The cloth begins at x -0.6, inside the pole, whose right edge is at -0.56. Its lower edge is
    /// the upper wave moved down by 0.9, which keeps the cloth the same height along its length.
    /// </summary>
    public static SKPath Flag()
    {
        using var pole = RoundRect(-0.72f, -0.95f, 0.16f, 1.9f, 0.08f);
        using var cloth_b = new SKPathBuilder();
        cloth_b.MoveTo(-0.6f, -0.9f);
        cloth_b.CubicTo(-0.1f, -1.05f, 0.3f, -0.7f, 0.85f, -0.85f);
        cloth_b.LineTo(0.85f, 0.05f);
        cloth_b.CubicTo(0.3f, 0.2f, -0.1f, -0.15f, -0.6f, 0);
        cloth_b.Close();
        using var cloth = cloth_b.Detach();
        return Union(pole, cloth);
    }

    public static SKPath Trophy() => Memo("Trophy", () => BuildTrophy());

    private static SKPath BuildTrophy()
    {
        var cup_b = new SKPathBuilder();
        cup_b.MoveTo(-0.6f, -0.85f);
        cup_b.LineTo(0.6f, -0.85f);
        cup_b.CubicTo(0.6f, -0.1f, 0.35f, 0.2f, 0, 0.22f);
        cup_b.CubicTo(-0.35f, 0.2f, -0.6f, -0.1f, -0.6f, -0.85f);
        cup_b.Close();
        using var handles_b = new SKPathBuilder();
        // Only the outer halves of the ovals are drawn: the left one from bottom to top through
        // its left side, the right one from top to bottom through its right side.
        handles_b.AddArc(new SKRect(-0.95f, -0.75f, -0.35f, -0.1f), 90, 180);
        handles_b.AddArc(new SKRect(0.35f, -0.75f, 0.95f, -0.1f), 270, 180);
        using var handles = handles_b.Detach();
        using var h = StrokeOutline(handles, 0.14f);
        using var stem = RoundRect(-0.1f, 0.15f, 0.2f, 0.45f, 0.05f);
        using var foot = RoundRect(-0.5f, 0.55f, 1f, 0.35f, 0.1f);
        var cup = cup_b.Detach();
        using var a = Union(cup, h);
        using var b = Union(a, stem);
        cup.Dispose();
        return Union(b, foot);
    }

    /// <summary>
    /// The body ends at x 0.35 and the lens starts at 0.4, so they stay two pieces with a narrow
    /// gap.
    /// </summary>
    public static SKPath Video()
    {
        using var body = RoundRect(-0.95f, -0.55f, 1.3f, 1.1f, 0.2f);
        using var lens = Polygon(Pt(0.4f, -0.05f), Pt(0.95f, -0.45f), Pt(0.95f, 0.45f), Pt(0.4f, 0.05f));
        using var l = Rounded(lens, 0.06f);
        return Union(body, l);
    }

    public static SKPath Chain() => Memo("Chain", () => BuildChain());

    private static SKPath BuildChain()
    {
        using var links_b = new SKPathBuilder();
        // A corner radius of 0.36 is half the link's height, which gives fully round ends. The
        // links overlap between x -0.15 and 0.15.
        links_b.AddRoundRect(new SKRect(-0.95f, -0.36f, 0.15f, 0.36f), 0.36f, 0.36f);
        links_b.AddRoundRect(new SKRect(-0.15f, -0.36f, 0.95f, 0.36f), 0.36f, 0.36f);
        using var links = links_b.Detach();
        using var rl = Rotated(links, -35, 0, 0);
        // Stroking the link outlines, instead of filling them, is what leaves them hollow.
        return StrokeOutline(rl, 0.2f);
    }

    public static SKPath Battery()
    {
        using var body = RoundRect(-0.55f, -0.75f, 1.1f, 1.7f, 0.16f);
        using var cap = RoundRect(-0.22f, -0.95f, 0.44f, 0.25f, 0.06f);
        return Union(body, cap);
    }

    public static SKPath Shovel()
    {
        using var blade_b = new SKPathBuilder();
        blade_b.MoveTo(-0.42f, 0.05f);
        blade_b.LineTo(0.42f, 0.05f);
        blade_b.LineTo(0.42f, 0.5f);
        blade_b.CubicTo(0.42f, 0.8f, 0.1f, 0.95f, 0, 1f);
        blade_b.CubicTo(-0.1f, 0.95f, -0.42f, 0.8f, -0.42f, 0.5f);
        blade_b.Close();
        using var shaft = RoundRect(-0.09f, -0.7f, 0.18f, 0.8f, 0.05f);
        using var grip_b = new SKPathBuilder();
        grip_b.AddRoundRect(new SKRect(-0.32f, -1f, 0.32f, -0.66f), 0.1f, 0.1f);
        using var grip = grip_b.Detach();
        // Turns the rounded rectangle into a hollow handle. Its lower bar reaches down to about y
        // -0.6, over the top of the shaft at -0.7, so the two merge.
        using var gripRing = StrokeOutline(grip, 0.13f);
        using var blade = blade_b.Detach();
        using var a = Union(blade, shaft);
        return Union(a, gripRing);
    }

    public static SKPath Fist() => Memo("Fist", () => BuildFist());

    private static SKPath BuildFist()
    {
        // A mitten-like fist: four knuckles over a palm with a thumb tucked in.
        using var palm = RoundRect(-0.72f, -0.45f, 1.44f, 1.2f, 0.32f);
        // Starts from a copy so that the loop can dispose u on each pass without releasing palm,
        // which has its own using.
        var u = new SKPath(palm);
        for (int i = 0; i < 4; i++)
        {
            // Four knuckles 0.36 wide start at -0.72, -0.36, 0 and 0.36 and so fill the palm's
            // width of 1.44 exactly. They reach down to y -0.13, well into the palm.
            using var k = RoundRect(-0.72f + i * 0.36f, -0.75f, 0.36f, 0.62f, 0.18f);
            var nu = Union(u, k);
            // Union returns a new path, so the previous one is released before u is replaced; only
            // the latest survives the loop.
            u.Dispose();
            u = nu;
        }
        using var thumb = RoundRect(-0.95f, -0.05f, 0.9f, 0.38f, 0.19f);
        var result = Union(u, thumb);
        u.Dispose();
        return result;
    }

    public static SKPath Wing()
    {
        var p_b = new SKPathBuilder();
        p_b.MoveTo(-0.9f, 0.5f);
        p_b.CubicTo(-0.8f, -0.4f, 0.1f, -0.95f, 0.95f, -0.8f);
        p_b.CubicTo(0.7f, -0.55f, 0.65f, -0.45f, 0.8f, -0.35f);
        p_b.CubicTo(0.45f, -0.2f, 0.45f, -0.05f, 0.6f, 0.05f);
        p_b.CubicTo(0.25f, 0.15f, 0.2f, 0.3f, 0.3f, 0.4f);
        p_b.CubicTo(-0.1f, 0.45f, -0.5f, 0.5f, -0.9f, 0.5f);
        p_b.Close();
        var p = p_b.Detach();
        return p;
    }

    public static SKPath Swirl() => Memo("Swirl", () => BuildSwirl());

    private static SKPath BuildSwirl()
    {
        using var s_b = new SKPathBuilder();
        s_b.MoveTo(0, 0);
        // Approximates the spiral with 40 straight pieces. Angle and radius both grow with t, up
        // to 1.6 turns and 0.88; at i = 20 the point is at 288 degrees and radius 0.44. Stopping
        // at 0.88 leaves room for half the stroke, 0.09, inside the unit box.
        for (int i = 1; i <= 40; i++)
        {
            float t = i / 40f;
            float a = t * MathF.PI * 3.2f;
            float r = t * 0.88f;
            s_b.LineTo(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        using var s = s_b.Detach();
        return StrokeOutline(s, 0.18f);
    }

    public static SKPath Eye()
    {
        var p_b = new SKPathBuilder();
        p_b.MoveTo(-1, 0);
        p_b.CubicTo(-0.5f, -0.7f, 0.5f, -0.7f, 1, 0);
        p_b.CubicTo(0.5f, 0.7f, -0.5f, 0.7f, -1, 0);
        p_b.Close();
        var p = p_b.Detach();
        return p;
    }

    /// <summary>A ring with a hexagram inside: the mark of magic.</summary>
    public static SKPath MagicCircle() => Memo("MagicCircle", () => BuildMagicCircle());

    private static SKPath BuildMagicCircle()
    {
        using var lines_b = new SKPathBuilder();
        lines_b.AddCircle(0, 0, 0.9f);
        for (int t = 0; t < 2; t++)
        {
            // Runs to 3 inclusive so that the fourth point repeats the first and finishes the
            // triangle. For t = 0 the corners are at -90, 30 and 150 degrees; t = 1 turns them by
            // 60, so that triangle points down. All corners lie on the circle of radius 0.9.
            for (int i = 0; i <= 3; i++)
            {
                float a = Rad(-90 + t * 60 + i * 120);
                var pt = Pt(MathF.Cos(a) * 0.9f, MathF.Sin(a) * 0.9f);
                if (i == 0) lines_b.MoveTo(pt); else lines_b.LineTo(pt);
            }
        }
        using var lines = lines_b.Detach();
        return StrokeOutline(lines, 0.12f);
    }

    public static SKPath Diamond()
    {
        using var p = Polygon(Pt(0, -1), Pt(0.7f, 0), Pt(0, 1), Pt(-0.7f, 0));
        return Rounded(p, 0.08f);
    }

    public static SKPath Gem()
    {
        using var p = Polygon(Pt(-0.55f, -0.7f), Pt(0.55f, -0.7f), Pt(0.95f, -0.25f), Pt(0, 0.95f), Pt(-0.95f, -0.25f));
        return Rounded(p, 0.06f);
    }

    public static SKPath Exclamation()
    {
        using var bar_b = new SKPathBuilder();
        bar_b.MoveTo(-0.24f, -0.95f);
        bar_b.LineTo(0.24f, -0.95f);
        bar_b.LineTo(0.13f, 0.35f);
        bar_b.LineTo(-0.13f, 0.35f);
        bar_b.Close();
        using var bar = bar_b.Detach();
        // Only the tapered bar is rounded; the dot starts at y 0.54, clear of the bar's end at
        // 0.35.
        using var sb = Rounded(bar, 0.1f);
        using var dot = Circle(0, 0.74f, 0.2f);
        return Union(sb, dot);
    }

    public static SKPath Triangle() { using var p = Polygon(Pt(0, -0.95f), Pt(1, 0.8f), Pt(-1, 0.8f)); return Rounded(p, 0.16f); }

    public static SKPath Horn()
    {
        var p_b = new SKPathBuilder();
        p_b.MoveTo(-0.5f, 0.9f);
        p_b.CubicTo(-0.6f, 0.1f, -0.3f, -0.6f, 0.5f, -0.95f);
        p_b.CubicTo(0.15f, -0.45f, 0.2f, 0.2f, 0.45f, 0.9f);
        p_b.Close();
        var p = p_b.Detach();
        return p;
    }

    /// <summary>
    /// The cutting disc is 0.54 off centre with radius 0.75, so it reaches past the rim at 0.9 and
    /// opens the disc into a crescent instead of punching a hole.
    /// </summary>
    public static SKPath Moon()
    {
        using var a = Circle(0, 0, 0.9f);
        using var b = Circle(0.45f, -0.3f, 0.75f);
        return Minus(a, b);
    }

    public static SKPath Clover(int lobes = 3) => Memo($"Clover:{lobes}", () => BuildClover(lobes));

    private static SKPath BuildClover(int lobes)
    {
        // Starts empty so that each lobe joins in the same way; a count of zero therefore returns
        // an empty path.
        var u = new SKPath();
        for (int i = 0; i < lobes; i++)
        {
            float a = Rad(-90 + i * 360f / lobes);
            // The lobe radius of 0.5 is larger than its 0.45 distance from the centre, so each
            // lobe covers the middle and they merge whatever the count. The outer edge lies at
            // 0.95.
            using var c = Circle(MathF.Cos(a) * 0.45f, MathF.Sin(a) * 0.45f, 0.5f);
            var nu = Union(u, c);
            u.Dispose();
            u = nu;
        }
        return u;
    }
}
