namespace CrystalKeep.Runtime;

/// <summary>
/// Handle to a sequence: tweens and callbacks placed on one timeline, played as a single tween.
/// <see cref="Append"/> places a step after everything so far, <see cref="Join"/> alongside the last
/// appended step, <see cref="Insert"/> at a given time. Build it in the frame you create it; once it has
/// played its first frame it cannot change. Steps inside take their start values when the sequence reaches
/// them, so <c>label.ScaleTo(1, 1f).Join(label.MoveBy(up, 1f)).Then().ScaleTo(0, 0.5f)</c> shrinks from 1.
/// The sequence's own settings drive its steps: its clock (<see cref="SetUnscaled"/>), pause and loops; a step's
/// delay, loops and easing still shape that step. A sequence whose steps all move one object dies with it.
/// Converts to <see cref="Tween"/> for storing; every setting of <see cref="Tween"/> is here too.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly Tween _tween;

    internal Sequence(Tween tween) { _tween = tween; }

    /// <summary>The sequence as a plain tween handle.</summary>
    public Tween Tween => _tween;

    public static implicit operator Tween(Sequence s) => s._tween;

    private TweenCore Live => _tween.IsActive ? _tween.Core : null;

    private Sequence Add(Tween step, int mode, float at = 0)
    {
        var s = Live;
        if (s == null) return this;
        if (!step.IsActive) return this; // a tween on something already gone: nothing to place
        var c = step.Core;
        switch (mode)
        {
            case 0: s.Runner.Append(s, c); break;
            case 1: s.Runner.Join(s, c); break;
            default: s.Runner.Insert(s, at, c); break;
        }
        return this;
    }

    /// <summary>Plays <paramref name="step"/> after everything placed so far.</summary>
    public Sequence Append(Tween step) => Add(step, 0);

    /// <summary>Plays <paramref name="step"/> together with the last appended step.</summary>
    public Sequence Join(Tween step) => Add(step, 1);

    /// <summary>Plays <paramref name="step"/> from <paramref name="atTime"/> seconds into the sequence.</summary>
    public Sequence Insert(float atTime, Tween step) => Add(step, 2, atTime);

    /// <summary>Calls <paramref name="callback"/> when the sequence reaches its current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        var s = Live;
        s?.Runner.InsertCallback(s, s.SeqDuration, callback);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the sequence reaches <paramref name="atTime"/>.</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        var s = Live;
        s?.Runner.InsertCallback(s, atTime, callback);
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        var s = Live;
        s?.Runner.AppendInterval(s, seconds);
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> before everything placed so far.</summary>
    public Sequence PrependInterval(float seconds)
    {
        var s = Live;
        s?.Runner.PrependInterval(s, seconds);
        return this;
    }

    /// <summary>Starts the next step after everything so far, on the target of the last step placed.</summary>
    public SequenceStep Then() => new(this, Live?.LastTarget);

    // ---------------------------------------------------------------- the same settings and controls as Tween

    public bool IsActive => _tween.IsActive;
    public bool IsPlaying => _tween.IsPlaying;
    /// <summary>Length of one round of the timeline in seconds.</summary>
    public float Duration => _tween.Duration;
    public int Loops => _tween.Loops;
    public float Delay => _tween.Delay;
    public float Elapsed => _tween.Elapsed;

    /// <inheritdoc cref="Runtime.Tween.SetEase"/>
    public Sequence SetEase(Ease ease) { _tween.SetEase(ease); return this; }
    /// <inheritdoc cref="Runtime.Tween.SetDelay"/>
    public Sequence SetDelay(float seconds) { _tween.SetDelay(seconds); return this; }
    /// <inheritdoc cref="Runtime.Tween.SetLoops"/>
    public Sequence SetLoops(int count, LoopType type = LoopType.Restart) { _tween.SetLoops(count, type); return this; }
    /// <inheritdoc cref="Runtime.Tween.SetUnscaled"/>
    public Sequence SetUnscaled(bool unscaled = true) { _tween.SetUnscaled(unscaled); return this; }
    /// <inheritdoc cref="Runtime.Tween.SetOwner"/>
    public Sequence SetOwner(SceneObject owner) { _tween.SetOwner(owner); return this; }
    /// <inheritdoc cref="Runtime.Tween.SetScope"/>
    public Sequence SetScope(ScopeToken scope) { _tween.SetScope(scope); return this; }
    /// <inheritdoc cref="Runtime.Tween.SetTarget"/>
    public Sequence SetTarget(object target) { _tween.SetTarget(target); return this; }
    /// <inheritdoc cref="Runtime.Tween.OnComplete"/>
    public Sequence OnComplete(Action callback) { _tween.OnComplete(callback); return this; }
    /// <inheritdoc cref="Runtime.Tween.OnUpdate"/>
    public Sequence OnUpdate(Action callback) { _tween.OnUpdate(callback); return this; }
    /// <inheritdoc cref="Runtime.Tween.OnKill"/>
    public Sequence OnKill(Action callback) { _tween.OnKill(callback); return this; }
    /// <inheritdoc cref="Runtime.Tween.Kill"/>
    public void Kill(bool complete = false) => _tween.Kill(complete);
    /// <inheritdoc cref="Runtime.Tween.Complete"/>
    public void Complete() => _tween.Complete();
    public void Pause() => _tween.Pause();
    public void Play() => _tween.Play();
    /// <inheritdoc cref="Runtime.Tween.Goto"/>
    public void Goto(float time) => _tween.Goto(time);
    /// <inheritdoc cref="Runtime.Tween.AsTask"/>
    public GameTask<bool> AsTask() => _tween.AsTask();

    public bool Equals(Sequence other) => _tween.Equals(other._tween);
    public override bool Equals(object obj) => obj is Sequence s && Equals(s);
    public override int GetHashCode() => _tween.GetHashCode();
    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);
    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
