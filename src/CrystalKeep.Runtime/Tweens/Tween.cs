namespace CrystalKeep.Runtime;

/// <summary>
/// Handle to a running tween or sequence. Handles are small values: copy and store them freely.
/// Once the tween completes or is killed the handle goes stale: <see cref="IsActive"/> turns false and
/// every call on it does nothing, even after the runner reuses the tween for something else.
/// <c>default(Tween)</c> is a stale handle too (what creating a tween on a destroyed object returns).
///
/// Settings return the handle so calls chain:
/// <c>icon.ScaleTo(1.2f, 0.3f).SetLoops(2, LoopType.Yoyo).OnComplete(Done)</c>.
/// Settings made in the frame the tween was created apply from its start; a tween counts from the
/// moment it was created, delay included.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    internal readonly TweenCore Core;
    private readonly int _generation;

    internal Tween(TweenCore core)
    {
        Core = core;
        _generation = core.Generation;
    }

    private TweenCore Live => Core != null && Core.Generation == _generation ? Core : null;

    /// <summary>Not yet completed or killed.</summary>
    public bool IsActive => Live != null;

    /// <summary>Active and not paused (a tween inside a sequence plays while its sequence does).</summary>
    public bool IsPlaying
    {
        get
        {
            var c = Live;
            if (c == null) return false;
            return !c.Root.Paused;
        }
    }

    public bool IsSequence => Live?.IsSequence ?? false;

    /// <summary>Length of one round in seconds (the whole timeline for a sequence).</summary>
    public float Duration => (float)(Live?.LoopDuration ?? 0);

    /// <summary>Rounds played; -1 for endless.</summary>
    public int Loops => Live?.Loops ?? 0;

    public float Delay => Live?.Delay ?? 0;

    /// <summary>Seconds played since the delay ended, all rounds counted (0 while still waiting; a nested tween reports its sequence's).</summary>
    public float Elapsed
    {
        get
        {
            var c = Live?.Root;
            return c == null ? 0f : (float)Math.Max(0, c.Runner.Elapsed(c) - c.Delay);
        }
    }

    // ---------------------------------------------------------------- settings

    /// <summary>Easing of each round (for a sequence: of its whole timeline; default Linear there).</summary>
    public Tween SetEase(Ease ease)
    {
        var c = Live;
        if (c != null) c.Ease = ease;
        return this;
    }

    /// <summary>Seconds to wait before playing; counted from the tween's creation.</summary>
    public Tween SetDelay(float seconds)
    {
        var c = Live;
        if (c != null && c.Runner.CanReshape(c, "delay")) c.Delay = float.IsFinite(seconds) && seconds > 0 ? seconds : 0f;
        return this;
    }

    /// <summary>
    /// Plays <paramref name="count"/> rounds (-1: endless). Restart jumps back to the start each round,
    /// Yoyo plays back and forth (a round trip is two loops), Incremental keeps adding the change (endless spins;
    /// sequences treat it as Restart).
    /// </summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        var c = Live;
        if (c != null && c.Runner.CanReshape(c, "loops"))
        {
            c.Loops = count < 0 ? -1 : Math.Max(1, count);
            c.LoopType = type;
        }
        return this;
    }

    /// <summary>Runs on unscaled time: keeps playing while the game is paused (time scale 0) or slowed.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        Live?.Runner.SetUnscaled(Live, unscaled);
        return this;
    }

    /// <summary>
    /// Binds the tween to <paramref name="owner"/>'s life: once it is destroyed the tween stops silently and none of
    /// its callbacks run. Transform and colour tweens are bound to their object already; a sequence whose steps all
    /// belong to one object is bound to it unless this is called.
    /// </summary>
    public Tween SetOwner(SceneObject owner)
    {
        var c = Live;
        if (c != null)
        {
            c.Owner = owner;
            c.ExplicitOwner = true;
        }
        return this;
    }

    /// <summary>
    /// Binds the tween to one generation of a <see cref="CancelScope"/>: once the scope is cancelled, renewed or its
    /// owner destroyed, the tween stops silently and none of its callbacks run.
    /// </summary>
    public Tween SetScope(ScopeToken scope)
    {
        var c = Live;
        if (c != null) c.Scope = scope;
        return this;
    }

    /// <summary>
    /// Names what a value tween drives, so <see cref="TweenRunner.KillAll"/> finds it and, with a
    /// <paramref name="property"/>, a newer tween on the same target and property replaces it.
    /// </summary>
    public Tween SetTarget(object target, TweenProperty property = TweenProperty.None)
    {
        var c = Live;
        if (c != null && !c.IsTransformKind && c.Kind is not (TweenKind.Color or TweenKind.Alpha))
        {
            c.Target = target;
            c.Property = property;
            c.AutoReplace = property != TweenProperty.None;
        }
        return this;
    }

    /// <summary>
    /// Whether this tween, when it starts (its delay over), kills the older tweens on its target and property, running or
    /// still waiting (default on for transforms and colours; value tweens opt in with <see cref="SetTarget"/>).
    /// </summary>
    public Tween SetAutoReplace(bool replace)
    {
        var c = Live;
        if (c != null) c.AutoReplace = replace;
        return this;
    }

    /// <summary>Runs when the tween reaches its end (not when killed without completing). Replaces an earlier OnComplete.</summary>
    public Tween OnComplete(Action callback)
    {
        var c = Live;
        if (c != null) c.OnComplete = callback;
        return this;
    }

    /// <summary>Runs after every step the tween draws. Replaces an earlier OnUpdate.</summary>
    public Tween OnUpdate(Action callback)
    {
        var c = Live;
        if (c != null) c.OnUpdate = callback;
        return this;
    }

    /// <summary>Runs when the tween's life ends, completed or killed (not when its owner was destroyed). Replaces an earlier OnKill.</summary>
    public Tween OnKill(Action callback)
    {
        var c = Live;
        if (c != null) c.OnKill = callback;
        return this;
    }

    // ---------------------------------------------------------------- control

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and runs OnComplete.</summary>
    public void Kill(bool complete = false) => Live?.Runner.Kill(Live, complete);

    /// <summary>Jumps to the end and completes now (an endless tween: the end of its current round).</summary>
    public void Complete() => Live?.Runner.Complete(Live);

    public void Pause() => Live?.Runner.Pause(Live);

    public void Play() => Live?.Runner.Play(Live);

    /// <summary>Jumps to <paramref name="time"/> seconds after the delay (all rounds counted) and draws that moment now; past the end it completes.</summary>
    public void Goto(float time) => Live?.Runner.Goto(Live, time);

    /// <summary>
    /// A task that finishes when the tween completes (true) or is killed (false). When the tween's owner is destroyed
    /// or its scene unloaded the task never finishes, like any wait of that object. A stale handle gives a finished task (false).
    /// </summary>
    public GameTask<bool> AsTask()
    {
        var c = Live;
        if (c == null) return GameTask<bool>.FromResult(false);
        return c.Task ??= new GameTask<bool>();
    }

    // ---------------------------------------------------------------- sequencing

    /// <summary>A sequence that plays this tween, then <paramref name="next"/> (or this tween's sequence, extended).</summary>
    public Sequence Append(Tween next) => AsSequence().Append(next);

    /// <summary>A sequence that plays <paramref name="other"/> together with this tween.</summary>
    public Sequence Join(Tween other) => AsSequence().Join(other);

    /// <summary>Starts the next step after this one, on the same target: <c>t.ScaleTo(1, 1f).Then().ScaleTo(0, 0.5f)</c>.</summary>
    public SequenceStep Then() => AsSequence().Then();

    /// <summary>The sequence this tween is the last part of, or a new one holding it.</summary>
    private Sequence AsSequence()
    {
        var c = Live;
        if (c == null) return default;
        if (c.IsSequence && c.Parent == null) return new Sequence(this);
        if (c.Parent != null) return new Sequence(new Tween(c.Parent));
        var seq = c.Runner.Sequence();
        seq.Append(this);
        return seq;
    }

    public bool Equals(Tween other) => Core == other.Core && _generation == other._generation;
    public override bool Equals(object obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(Core, _generation);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
