using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// One pose of a <see cref="TransformMotion"/> at <see cref="Time"/> seconds: an offset from the rest position
/// (local units), a scale factor, a rotation offset in degrees and an opacity factor.
/// </summary>
[Serializable]
public struct MotionKey
{
    public float Time;
    public Vector2 Offset;
    public Vector2 Scale;
    public float Rotation;
    public float Alpha;

    public MotionKey(float time, Vector2 offset, Vector2 scale, float rotation = 0f, float alpha = 1f)
    {
        Time = time; Offset = offset; Scale = scale; Rotation = rotation; Alpha = alpha;
    }

    public MotionKey(float time, Vector2 offset) : this(time, offset, Vector2.One) { }

    public static MotionKey Rest(float time) => new(time, Vector2.Zero, Vector2.One);
}
