using System.Numerics;

namespace CrystalKeep.Runtime;

internal enum TweenKind : byte
{
    Interval, Sequence,
    Position, LocalPosition, PositionX, PositionY, LocalPositionX, LocalPositionY,
    Scale, Rotation, LocalRotation,
    Color, Alpha,
    Float, Vector2, Vector3, ColorValue,
    PunchPosition, PunchScale, ShakePosition, ShakeScale,
}

/// <summary>One step of a sequence: a nested tween or a callback at a time of the sequence's timeline.</summary>
internal struct SequenceEntry
{
    public double At;
    public TweenCore Child;
    public Action Callback;
}

/// <summary>
/// The pooled state behind a <see cref="Tween"/> handle. A tween is a timeline: it counts from
/// <see cref="StartTime"/> on its clock, waits <see cref="Delay"/>, then plays <see cref="Loops"/> rounds of
/// <see cref="Duration"/>; its value at any time is a pure function of that time (shakes apply deltas, which
/// lands on the same offsets). <see cref="Generation"/> goes up when a life ends, so old handles go stale.
/// </summary>
internal sealed class TweenCore
{
    public TweenRunner Runner;
    public int Generation = 1;
    public bool Alive;
    /// <summary>Creation order: the newer of two tweens on one property wins.</summary>
    public long Order;
    public TweenKind Kind;

    // timeline, on the root's clock
    public double StartTime;
    public float Delay, Duration;
    public int Loops = 1; // -1: endless
    public LoopType LoopType;
    public Ease Ease;
    public bool Unscaled, Paused;
    public double PausedElapsed;
    public bool Registered, Started, InRender, PendingComplete;

    // what it drives
    public object Target;
    public SceneObject Owner;
    public bool ExplicitOwner;
    public ScopeToken Scope;
    public Scene Scene;
    public TweenProperty Property;
    public bool AutoReplace;
    public bool Claimed;

    // values (floats in X, 2D/3D vectors in XY/XYZ, colours as RGBA)
    public Vector4 From, To;
    public bool HasFrom, Relative;
    public Delegate Getter, Setter;

    // punch and shake
    public Vector3 Strength;
    public int Vibrato;
    public float Elasticity, Randomness;
    public bool FadeOut;
    public uint Seed;
    public Vector3 LastOffset;

    public Action OnComplete, OnUpdate, OnKill;
    public GameTask<bool> Task;

    // sequence
    public TweenCore Parent;
    public readonly List<SequenceEntry> Entries = new();
    public double SeqDuration, LastAppendAt, LastT = -1;
    public long LoopIndex;
    public object LastTarget;

    // as a child of a sequence: the local time it was last drawn at
    public double LastLocal = double.NaN;

    public bool IsSequence => Kind == TweenKind.Sequence;
    public bool Infinite => Loops < 0;
    /// <summary>Rounds it plays (an endless tween inside a sequence plays one).</summary>
    public int FiniteLoops => Loops < 1 ? 1 : Loops;
    public double LoopDuration => IsSequence ? SeqDuration : Duration;
    public double Total => LoopDuration * FiniteLoops;

    public TweenCore Root
    {
        get
        {
            var c = this;
            while (c.Parent != null) c = c.Parent;
            return c;
        }
    }

    public bool IsTransformKind => Kind is >= TweenKind.Position and <= TweenKind.LocalRotation
        or >= TweenKind.PunchPosition and <= TweenKind.ShakeScale;

    public bool IsRotationKind => Kind is TweenKind.Rotation or TweenKind.LocalRotation;

    /// <summary>Clears everything but the generation, ready for the next life.</summary>
    public void Reset()
    {
        Alive = false;
        Kind = TweenKind.Interval;
        StartTime = 0; Delay = 0; Duration = 0; Loops = 1; LoopType = LoopType.Restart; Ease = Ease.Linear;
        Unscaled = false; Paused = false; PausedElapsed = 0;
        Registered = false; Started = false; InRender = false; PendingComplete = false;
        Target = null; Owner = null; ExplicitOwner = false; Scope = default; Scene = null;
        Property = TweenProperty.None; AutoReplace = false; Claimed = false;
        From = default; To = default; HasFrom = false; Relative = false; Getter = null; Setter = null;
        Strength = default; Vibrato = 0; Elasticity = 0; Randomness = 0; FadeOut = false; Seed = 0; LastOffset = default;
        OnComplete = null; OnUpdate = null; OnKill = null; Task = null;
        Parent = null; Entries.Clear(); SeqDuration = 0; LastAppendAt = 0; LastT = -1; LoopIndex = 0; LastTarget = null;
        LastLocal = double.NaN;
    }
}
