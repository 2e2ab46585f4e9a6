using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>A rectangle of <see cref="size"/> in local units, scaled by the transform's lossy scale and turned with its world rotation.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    internal override ShapeKind Kind => ShapeKind.Box;

    internal override void UpdatePose()
    {
        var t = Transform;
        var s = t.LossyScale;
        Vector2 c;
        if (offset == Vector2.Zero) c = t.Position2;
        else { var p = t.TransformPoint(new Vector3(offset, 0)); c = new Vector2(p.X, p.Y); }
        _pose = ShapePose.Box(c, new Vector2(size.X * s.X, size.Y * s.Y), t.Rotation);
    }
}
