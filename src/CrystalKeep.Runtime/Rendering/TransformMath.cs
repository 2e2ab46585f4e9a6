/*
 * Builds 2D affine matrices from scale, rotation in degrees and position, keeping no state.
 * LocalToWorld chains Local up through the parents, while Rotation and Compose work from plain
 * values.
 */
using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>Matrices of transforms for drawing (row vectors: p' = p × M).</summary>
internal static class TransformMath
{
    public static Matrix3x2 Local(Transform t)
    {
        var s = t.LocalScale;
        var p = t.LocalPosition;
        float r = t.LocalRotation * (MathF.PI / 180f);
        float c = MathF.Cos(r), sn = MathF.Sin(r);
        // The first two rows are the scaled, rotated axes: scale (2, 1) at 90° sends (1, 0) to
        // about (0, 2) plus the position.
        return new Matrix3x2(s.X * c, s.X * sn, -s.Y * sn, s.Y * c, p.X, p.Y);
    }

    /// <summary>Same mapping as <see cref="Transform.TransformPoint"/>, as one matrix.</summary>
    public static Matrix3x2 LocalToWorld(Transform t)
    {
        var m = Local(t);
        // Row vectors meet the leftmost factor first, so each parent multiplies on the right.
        for (var p = t.Parent; p != null; p = p.Parent) m *= Local(p);
        return m;
    }

    public static Matrix3x2 Rotation(float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Matrix3x2(c, s, -s, c, 0, 0);
    }

    /// <summary>Scale, then rotation, then translation.</summary>
    public static Matrix3x2 Compose(Vector2 scale, float degrees, Vector2 position)
    {
        float r = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Matrix3x2(scale.X * c, scale.X * s, -scale.Y * s, scale.Y * c, position.X, position.Y);
    }
}
