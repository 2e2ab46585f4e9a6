/*
 * Keeps a box as centre and half-size and derives its corners on each read, so both tests just
 * compare centre distances with half-sizes per axis.
 */
using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>An axis-aligned box in world units.</summary>
public readonly struct Bounds2D
{
    public readonly Vector2 center;
    /// <summary>Half of <see cref="size"/>.</summary>
    public readonly Vector2 extents;

    public Bounds2D(Vector2 center, Vector2 size)
    {
        this.center = center;
        // Abs keeps the half-size non-negative, so FromMinMax accepts swapped corners: x from 3 to
        // 1 gives centre 2, extent 1.
        extents = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)) * 0.5f;
    }

    public Vector2 size => extents * 2f;
    public Vector2 min => center - extents;
    public Vector2 max => center + extents;

    public static Bounds2D FromMinMax(Vector2 min, Vector2 max) => new((min + max) * 0.5f, max - min);

    public bool Contains(Vector2 p) => MathF.Abs(p.X - center.X) <= extents.X && MathF.Abs(p.Y - center.Y) <= extents.Y;

    /// <summary>
    /// Inclusive, so boxes that only share an edge intersect.
    /// </summary>
    public bool Intersects(Bounds2D o)
        => MathF.Abs(o.center.X - center.X) <= extents.X + o.extents.X && MathF.Abs(o.center.Y - center.Y) <= extents.Y + o.extents.Y;

    public override string ToString() => $"Bounds2D(center {center}, size {size})";
}
