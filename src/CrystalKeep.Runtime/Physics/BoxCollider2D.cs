using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>A rectangle of <see cref="size"/> in local units, scaled by the transform's lossy scale and turned with its world rotation.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    public BoxCollider2D() : base(ShapeKind.Box) { }

    [NonSerialized] private float _axisDegrees;
    [NonSerialized] private Vector2 _axis = Vector2.UnitX;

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
        float degrees = t._parent == null ? t.LocalRotation : t.Rotation;
        if (degrees != _axisDegrees)
        {
            // most boxes never turn: keep the last axis instead of a sine and cosine per step
            var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
            _axis = new Vector2(cos, sin);
            _axisDegrees = degrees;
        }
        _pose = new ShapePose
        {
            Kind = ShapeKind.Box, Center = c, AxisX = _axis,
            Half = new Vector2(MathF.Abs(size.X * s.X), MathF.Abs(size.Y * s.Y)) * 0.5f,
        };
    }
}
