namespace CrystalKeep.Runtime;

/// <summary>
/// One state of an <see cref="AnimatorController"/>: sprite frames for the object's sprite renderer and/or a
/// <see cref="TransformMotion"/>, played at <see cref="Speed"/>, looping or once (holding its last pose).
/// </summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name) { Name = name; }

    public string Name { get; }
    public Sprite[] Frames { get; set; } = Array.Empty<Sprite>();
    public float Fps { get; set; } = 12f;
    public bool Loop { get; set; } = true;
    public TransformMotion Motion { get; set; }
    public float Speed { get; set; } = 1f;
    internal readonly List<(float time, Action<Animator> action)> Events = new();

    /// <summary>Seconds of one pass: the longer of the frames and the motion (0 for an empty state).</summary>
    public float Length => MathF.Max(SpriteFrames.Length(Frames.Length, Fps), Motion?.Duration ?? 0f);

    public AnimatorState WithFrames(float fps, params Sprite[] frames)
    {
        Fps = fps;
        Frames = frames ?? Array.Empty<Sprite>();
        return this;
    }

    public AnimatorState WithMotion(TransformMotion motion) { Motion = motion; return this; }
    public AnimatorState Looping(bool loop) { Loop = loop; return this; }

    /// <summary>Calls <paramref name="action"/> each time a pass reaches <paramref name="normalizedTime"/> (0..1).</summary>
    public AnimatorState AddEvent(float normalizedTime, Action<Animator> action)
    {
        Events.Add((Math.Clamp(normalizedTime, 0f, 1f), action));
        return this;
    }
}
