using System.Numerics;

namespace CrystalKeep.Runtime;

internal enum ShapeKind : byte { Circle, Box }

/// <summary>A collider's shape placed in the world: a circle, or a box turned by <see cref="AxisX"/>.</summary>
internal struct ShapePose
{
    public ShapeKind Kind;
    public Vector2 Center;
    /// <summary>Circle radius in world units.</summary>
    public float Radius;
    /// <summary>Box half size in world units, along its own axes.</summary>
    public Vector2 Half;
    /// <summary>The box's local +x axis in world space (cos, sin of its rotation).</summary>
    public Vector2 AxisX;

    public readonly Vector2 AxisY => new(-AxisX.Y, AxisX.X);

    public static ShapePose Circle(Vector2 center, float radius)
        => new() { Kind = ShapeKind.Circle, Center = center, Radius = MathF.Abs(radius), AxisX = Vector2.UnitX };

    public static ShapePose Box(Vector2 center, Vector2 size, float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        var (s, c) = MathF.SinCos(r);
        return new() { Kind = ShapeKind.Box, Center = center, Half = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)) * 0.5f, AxisX = new Vector2(c, s) };
    }

    public readonly void GetAabb(out Vector2 min, out Vector2 max)
    {
        Vector2 e;
        if (Kind == ShapeKind.Circle) e = new Vector2(Radius, Radius);
        else
        {
            float ax = MathF.Abs(AxisX.X), ay = MathF.Abs(AxisX.Y);
            e = new Vector2(ax * Half.X + ay * Half.Y, ay * Half.X + ax * Half.Y);
        }
        min = Center - e; max = Center + e;
    }

    /// <summary>World point to the box's local frame (relative to its centre).</summary>
    public readonly Vector2 ToLocal(Vector2 world)
    {
        var d = world - Center;
        return new Vector2(d.X * AxisX.X + d.Y * AxisX.Y, -d.X * AxisX.Y + d.Y * AxisX.X);
    }

    /// <summary>Box-local direction to world.</summary>
    public readonly Vector2 DirToWorld(Vector2 local) => new(local.X * AxisX.X - local.Y * AxisX.Y, local.X * AxisX.Y + local.Y * AxisX.X);
}
