using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// Shape tests: contact manifolds for solid pairs, plain overlap for triggers and queries, and the circle sweep
/// used by continuous bodies. Normals point from the second shape toward the first.
/// </summary>
internal static class Narrowphase
{
    /// <summary>How deep a sweeping circle may already overlap a shape and still be stopped by it (float noise after a stop).</summary>
    public const float SweepStartTolerance = 0.0025f;

    // ---------------------------------------------------------------- manifolds

    /// <summary>Contact between <paramref name="a"/> and <paramref name="b"/> when their surfaces are closer than <paramref name="skin"/>.</summary>
    public static bool Collide(in ShapePose a, in ShapePose b, float skin, out ContactManifold m)
    {
        if (a.Kind == ShapeKind.Circle)
            return b.Kind == ShapeKind.Circle ? CircleCircle(a, b, skin, out m) : CircleBox(a, b, skin, out m);
        if (b.Kind == ShapeKind.Circle)
        {
            bool hit = CircleBox(b, a, skin, out m);
            m.Flip();
            return hit;
        }
        return BoxBox(a, b, skin, out m);
    }

    private static bool CircleCircle(in ShapePose a, in ShapePose b, float skin, out ContactManifold m)
    {
        m = default;
        var d = a.Center - b.Center;
        float rs = a.Radius + b.Radius, d2 = d.LengthSquared();
        if (d2 > (rs + skin) * (rs + skin)) return false;
        float dist = MathF.Sqrt(d2);
        var n = dist > 1e-6f ? d / dist : Vector2.UnitY;
        float sep = dist - rs;
        m.Normal = n;
        m.Add(b.Center + n * (b.Radius + sep * 0.5f), sep);
        return true;
    }

    /// <summary>Circle <paramref name="c"/> against box <paramref name="box"/>; the normal points from the box toward the circle.</summary>
    private static bool CircleBox(in ShapePose c, in ShapePose box, float skin, out ContactManifold m)
    {
        m = default;
        var p = box.ToLocal(c.Center);
        var h = box.Half;
        Vector2 nLocal, surface;
        float sep;
        if (MathF.Abs(p.X) <= h.X && MathF.Abs(p.Y) <= h.Y)
        {
            // centre inside: leave through the nearest face
            float dx = h.X - MathF.Abs(p.X), dy = h.Y - MathF.Abs(p.Y);
            if (dx < dy) { float s = p.X < 0 ? -1 : 1; nLocal = new Vector2(s, 0); surface = new Vector2(s * h.X, p.Y); sep = -dx - c.Radius; }
            else { float s = p.Y < 0 ? -1 : 1; nLocal = new Vector2(0, s); surface = new Vector2(p.X, s * h.Y); sep = -dy - c.Radius; }
        }
        else
        {
            var q = Vector2.Clamp(p, -h, h);
            var diff = p - q;
            float d2 = diff.LengthSquared(), lim = c.Radius + skin;
            if (d2 > lim * lim) return false;
            float dist = MathF.Sqrt(d2);
            nLocal = diff / dist; // dist > 0: p is outside the box
            surface = q;
            sep = dist - c.Radius;
        }
        var n = box.DirToWorld(nLocal);
        var surfaceWorld = box.Center + box.DirToWorld(surface);
        m.Normal = n;
        m.Add(surfaceWorld + n * (sep * 0.5f), sep);
        return true;
    }

    private static void BoxVertices(in ShapePose s, Span<Vector2> v, Span<Vector2> n)
    {
        var ax = s.AxisX * s.Half.X;
        var ay = s.AxisY * s.Half.Y;
        // counter-clockwise from bottom-left; edge i runs v[i] -> v[i+1]
        v[0] = s.Center - ax - ay; v[1] = s.Center + ax - ay; v[2] = s.Center + ax + ay; v[3] = s.Center - ax + ay;
        n[0] = -s.AxisY; n[1] = s.AxisX; n[2] = s.AxisY; n[3] = -s.AxisX;
    }

    private static float MaxSeparation(ReadOnlySpan<Vector2> v1, ReadOnlySpan<Vector2> n1, ReadOnlySpan<Vector2> v2, out int edge)
    {
        float best = float.MinValue; edge = 0;
        for (int i = 0; i < 4; i++)
        {
            float s = float.MaxValue;
            for (int j = 0; j < 4; j++) s = MathF.Min(s, Vector2.Dot(n1[i], v2[j] - v1[i]));
            if (s > best) { best = s; edge = i; }
        }
        return best;
    }

    private static bool BoxBox(in ShapePose a, in ShapePose b, float skin, out ContactManifold m)
    {
        m = default;
        Span<Vector2> va = stackalloc Vector2[4], na = stackalloc Vector2[4], vb = stackalloc Vector2[4], nb = stackalloc Vector2[4];
        BoxVertices(a, va, na);
        BoxVertices(b, vb, nb);
        float sepA = MaxSeparation(va, na, vb, out int edgeA);
        if (sepA > skin) return false;
        float sepB = MaxSeparation(vb, nb, va, out int edgeB);
        if (sepB > skin) return false;

        // the face of least penetration is the reference; a small bias keeps the choice stable frame to frame
        bool refIsA = !(sepB > sepA + 0.0005f);
        ReadOnlySpan<Vector2> refV = refIsA ? va : vb, refN = refIsA ? na : nb, incV = refIsA ? vb : va, incN = refIsA ? nb : na;
        int edge = refIsA ? edgeA : edgeB;

        var n1 = refN[edge];
        int i1 = 0; float minDot = float.MaxValue;
        for (int i = 0; i < 4; i++)
        {
            float d = Vector2.Dot(n1, incN[i]);
            if (d < minDot) { minDot = d; i1 = i; }
        }
        Vector2 c0 = incV[i1], c1 = incV[(i1 + 1) & 3];
        Vector2 v11 = refV[edge], v12 = refV[(edge + 1) & 3];
        var tangent = Vector2.Normalize(v12 - v11);
        var normal = new Vector2(tangent.Y, -tangent.X);
        float front = Vector2.Dot(normal, v11);
        if (!ClipToPlane(ref c0, ref c1, -tangent, -Vector2.Dot(tangent, v11))) return false;
        if (!ClipToPlane(ref c0, ref c1, tangent, Vector2.Dot(tangent, v12))) return false;

        m.Normal = refIsA ? -normal : normal;
        float s0 = Vector2.Dot(normal, c0) - front, s1 = Vector2.Dot(normal, c1) - front;
        if (s0 <= skin) m.Add(c0 - normal * (s0 * 0.5f), s0);
        if (s1 <= skin) m.Add(c1 - normal * (s1 * 0.5f), s1);
        return m.Count > 0;
    }

    /// <summary>Keeps the part of segment p0-p1 with dot(n, p) ≤ offset; false when nothing is left.</summary>
    private static bool ClipToPlane(ref Vector2 p0, ref Vector2 p1, Vector2 n, float offset)
    {
        float d0 = Vector2.Dot(n, p0) - offset, d1 = Vector2.Dot(n, p1) - offset;
        if (d0 > 0 && d1 > 0) return false;
        if (d0 > 0) p0 += (p1 - p0) * (d0 / (d0 - d1));
        else if (d1 > 0) p1 = p0 + (p1 - p0) * (d0 / (d0 - d1));
        return true;
    }

    // ---------------------------------------------------------------- overlap

    /// <summary>True when the shapes overlap or touch.</summary>
    public static bool Overlap(in ShapePose a, in ShapePose b)
    {
        if (a.Kind == ShapeKind.Circle)
        {
            if (b.Kind == ShapeKind.Circle)
            {
                float rs = a.Radius + b.Radius;
                return (a.Center - b.Center).LengthSquared() <= rs * rs;
            }
            return CircleTouchesBox(a.Center, a.Radius, b);
        }
        if (b.Kind == ShapeKind.Circle) return CircleTouchesBox(b.Center, b.Radius, a);
        var d = b.Center - a.Center;
        return !SeparatedOn(a.AxisX, d, a, b) && !SeparatedOn(a.AxisY, d, a, b)
            && !SeparatedOn(b.AxisX, d, a, b) && !SeparatedOn(b.AxisY, d, a, b);
    }

    private static bool SeparatedOn(Vector2 axis, Vector2 d, in ShapePose a, in ShapePose b)
    {
        float ra = a.Half.X * MathF.Abs(Vector2.Dot(a.AxisX, axis)) + a.Half.Y * MathF.Abs(Vector2.Dot(a.AxisY, axis));
        float rb = b.Half.X * MathF.Abs(Vector2.Dot(b.AxisX, axis)) + b.Half.Y * MathF.Abs(Vector2.Dot(b.AxisY, axis));
        return MathF.Abs(Vector2.Dot(d, axis)) > ra + rb;
    }

    private static bool CircleTouchesBox(Vector2 center, float radius, in ShapePose box)
    {
        var p = box.ToLocal(center);
        var q = Vector2.Clamp(p, -box.Half, box.Half);
        return (p - q).LengthSquared() <= radius * radius;
    }

    public static bool Contains(in ShapePose s, Vector2 point)
    {
        if (s.Kind == ShapeKind.Circle) return (point - s.Center).LengthSquared() <= s.Radius * s.Radius;
        var p = s.ToLocal(point);
        return MathF.Abs(p.X) <= s.Half.X && MathF.Abs(p.Y) <= s.Half.Y;
    }

    /// <summary>
    /// Does a circle of <paramref name="radius"/> moving from <paramref name="p0"/> to <paramref name="p1"/> touch <paramref name="s"/>
    /// after leaving p0? The start itself is last step's end, so a circle that starts inside and leaves does not count.
    /// </summary>
    public static bool SegmentOverlaps(Vector2 p0, Vector2 p1, float radius, in ShapePose s)
    {
        var circle = ShapePose.Circle(p1, radius);
        if (Overlap(circle, s)) return true;
        circle.Center = p0;
        if (Overlap(circle, s)) return false;
        return SweepFromOutside(p0, p1 - p0, radius, s, out _, out _);
    }

    // ---------------------------------------------------------------- sweep

    /// <summary>
    /// First time t in [0, 1] at which a circle of <paramref name="radius"/> moving from <paramref name="p0"/> by <paramref name="d"/>
    /// touches <paramref name="s"/>, with the normal there (from the shape toward the circle). A circle that already overlaps the
    /// shape more than <see cref="SweepStartTolerance"/> is not stopped by it (the discrete contact reports it instead); one that
    /// just touches it is stopped at t = 0 when it moves inward.
    /// </summary>
    public static bool Sweep(Vector2 p0, Vector2 d, float radius, in ShapePose s, out float t, out Vector2 normal)
    {
        t = 0; normal = default;
        if (d.LengthSquared() < 1e-14f) return false;
        Vector2 away; float dist;
        if (s.Kind == ShapeKind.Circle)
        {
            away = p0 - s.Center;
            dist = away.Length() - s.Radius;
            if (dist < radius)
            {
                if (dist < radius - SweepStartTolerance) return false;
                normal = away.LengthSquared() > 1e-12f ? Vector2.Normalize(away) : Vector2.UnitY;
                return Vector2.Dot(d, normal) < 0;
            }
        }
        else
        {
            var p = s.ToLocal(p0);
            var q = Vector2.Clamp(p, -s.Half, s.Half);
            var diff = p - q;
            float d2 = diff.LengthSquared();
            if (d2 < radius * radius)
            {
                dist = MathF.Sqrt(d2);
                if (dist < radius - SweepStartTolerance || dist < 1e-6f) return false;
                normal = s.DirToWorld(diff / dist);
                return Vector2.Dot(d, normal) < 0;
            }
        }
        return SweepFromOutside(p0, d, radius, s, out t, out normal);
    }

    /// <summary>Sweep for a circle that starts clear of the shape (inflated by its radius).</summary>
    private static bool SweepFromOutside(Vector2 p0, Vector2 d, float radius, in ShapePose s, out float t, out Vector2 normal)
    {
        t = 0; normal = default;
        if (s.Kind == ShapeKind.Circle)
        {
            if (!RayCircle(p0 - s.Center, d, s.Radius + radius, out t)) return false;
            normal = Vector2.Normalize(p0 + d * t - s.Center);
            return true;
        }
        var p = s.ToLocal(p0);
        var dl = new Vector2(d.X * s.AxisX.X + d.Y * s.AxisX.Y, -d.X * s.AxisX.Y + d.Y * s.AxisX.X);
        var h = s.Half;
        var e = h + new Vector2(radius, radius);
        float tMin = 0, tMax = 1;
        int axis = -1;
        if (!Slab(p.X, dl.X, e.X, ref tMin, ref tMax, 0, ref axis)) return false;
        if (!Slab(p.Y, dl.Y, e.Y, ref tMin, ref tMax, 1, ref axis)) return false;
        if (tMax <= 0) return false; // only grazing the start point while leaving
        var hit = p + dl * tMin;
        if (axis < 0 || (MathF.Abs(hit.X) > h.X && MathF.Abs(hit.Y) > h.Y))
        {
            // the rounded corner: a circle of the sweeping radius around the box corner
            var corner = new Vector2(hit.X < 0 ? -h.X : h.X, hit.Y < 0 ? -h.Y : h.Y);
            if (!RayCircle(p - corner, dl, radius, out t)) return false;
            normal = s.DirToWorld(Vector2.Normalize(p + dl * t - corner));
            return true;
        }
        t = tMin;
        var nl = axis == 0 ? new Vector2(dl.X > 0 ? -1 : 1, 0) : new Vector2(0, dl.Y > 0 ? -1 : 1);
        normal = s.DirToWorld(nl);
        return true;
    }

    private static bool Slab(float p, float d, float extent, ref float tMin, ref float tMax, int axisId, ref int axis)
    {
        if (MathF.Abs(d) < 1e-12f) return MathF.Abs(p) <= extent;
        float inv = 1f / d;
        float t1 = (-extent - p) * inv, t2 = (extent - p) * inv;
        if (t1 > t2) (t1, t2) = (t2, t1);
        // >= so that a start exactly on a face still names that face
        if (t1 >= tMin) { tMin = t1; axis = axisId; }
        if (t2 < tMax) tMax = t2;
        return tMin <= tMax;
    }

    /// <summary>Entry time in [0, 1] of a ray from offset <paramref name="m"/> (start minus centre) along <paramref name="d"/> into a circle.</summary>
    private static bool RayCircle(Vector2 m, Vector2 d, float r, out float t)
    {
        t = 0;
        float a = d.LengthSquared(), b = Vector2.Dot(m, d), c = m.LengthSquared() - r * r;
        if (b >= 0 || a < 1e-14f) return false;
        float disc = b * b - a * c;
        if (disc < 0) return false;
        t = MathF.Max(0, (-b - MathF.Sqrt(disc)) / a);
        return t <= 1;
    }
}
