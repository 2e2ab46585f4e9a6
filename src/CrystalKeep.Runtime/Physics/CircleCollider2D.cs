using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>A circle; its world radius is <see cref="radius"/> times the larger of the transform's lossy x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    public CircleCollider2D() : base(ShapeKind.Circle) { }

    internal override void UpdatePose(Transform t) => PoseFrom(t);

    /// <summary>The pose from <paramref name="t"/>, inlined into the world's pass over its colliders.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal void PoseFrom(Transform t)
    {
        // a root's own scale without the call: the chain walk does not inline
        var s = t._parent == null ? t.LocalScale : t.LossyScale;
        Vector2 c;
        if (offset == Vector2.Zero) { var p = t.Position; c = new Vector2(p.X, p.Y); }
        else { var p = t.TransformPoint(new Vector3(offset, 0)); c = new Vector2(p.X, p.Y); }
        _pose = ShapePose.Circle(c, radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)));
    }
}
