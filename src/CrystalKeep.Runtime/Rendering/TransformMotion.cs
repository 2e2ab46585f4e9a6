using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// A simple keyframed motion of an object relative to its rest pose (a bob, a pulse, a pop-in, a fade),
/// blended linearly between keys, or smoothly when <see cref="Smooth"/> is set. Only the channels that
/// some key moves away from rest are applied, so a bob leaves the scale free for other effects.
/// </summary>
[Serializable]
public sealed class TransformMotion
{
    public List<MotionKey> Keys = new();
    /// <summary>Ease in and out between keys instead of moving at constant speed.</summary>
    public bool Smooth;

    public TransformMotion() { }

    public TransformMotion(params MotionKey[] keys)
    {
        Keys.AddRange(keys);
        Keys.Sort((a, b) => a.Time.CompareTo(b.Time));
    }

    public TransformMotion Add(MotionKey key)
    {
        Keys.Add(key);
        Keys.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    public float Duration => Keys.Count == 0 ? 0f : Keys[^1].Time;

    public bool MovesPosition { get { foreach (var k in Keys) if (k.Offset != Vector2.Zero) return true; return false; } }
    public bool MovesScale { get { foreach (var k in Keys) if (k.Scale != Vector2.One) return true; return false; } }
    public bool MovesRotation { get { foreach (var k in Keys) if (k.Rotation != 0f) return true; return false; } }
    public bool MovesAlpha { get { foreach (var k in Keys) if (k.Alpha != 1f) return true; return false; } }

    /// <summary>The pose at <paramref name="time"/> seconds (held before the first and after the last key).</summary>
    public MotionKey Evaluate(float time)
    {
        if (Keys.Count == 0) return MotionKey.Rest(time);
        if (time <= Keys[0].Time) return Keys[0];
        for (int i = 1; i < Keys.Count; i++)
        {
            var b = Keys[i];
            if (time > b.Time) continue;
            var a = Keys[i - 1];
            float span = b.Time - a.Time;
            float t = span <= 0f ? 1f : (time - a.Time) / span;
            if (Smooth) t = t * t * (3f - 2f * t);
            return new MotionKey(time,
                Vector2.Lerp(a.Offset, b.Offset, t),
                Vector2.Lerp(a.Scale, b.Scale, t),
                a.Rotation + (b.Rotation - a.Rotation) * t,
                a.Alpha + (b.Alpha - a.Alpha) * t);
        }
        return Keys[^1];
    }
}
