using System.Runtime.CompilerServices;

namespace CrystalKeep.Runtime;

/// <summary>
/// Awaitable waits on the main loop: <c>await Wait.Ms(500)</c>, <c>await Wait.Ms(500, this)</c>
/// (dropped when <c>this</c> is destroyed), <c>await Wait.RealMs(300)</c>, <c>await Wait.Frame()</c>,
/// <c>await Wait.Until(() => ready)</c>, and the play waits <c>Wait.PlayMs</c>, <c>Wait.PlayFrames</c>,
/// <c>Wait.WhilePlayPaused</c>. A wait of zero or less completes at once (a play wait only while play runs).
///
/// Lifecycle of a timed game action (a skill, a shot, a burn, an attack, a banner), in order:
/// <list type="number">
/// <item>Start: a method starts a <see cref="GameTask"/> sequence, optionally under a <see cref="ScopeToken"/> taken from
/// a <see cref="CancelScope"/> (<c>Renew()</c> when a newer request replaces the older one).</item>
/// <item>Wait: each step waits on one clock — play time for anything that moves or hurts (stands still while
/// <see cref="Engine.PlayPaused"/> holds), scaled time for effects that follow the game's speed, live or real time
/// for screens. The wait names its owner or scope; nothing polls in small slices.</item>
/// <item>Pause: while play is paused, play waits neither count nor resume; they go on where they were when play runs
/// again, on the first frame in which it runs.</item>
/// <item>End: the sequence runs to its end, or it simply never resumes — its wait is dropped when its owner is destroyed,
/// its scope is cancelled or renewed, or its scene is left. Tweens (<c>SetScope</c>) and pooled timed returns under
/// the same token end the same way. Nothing runs after its owner is gone, so a step needs no "still alive?" check
/// after a wait that names the owner.</item>
/// </list>
/// </summary>
public static class Wait
{
    public static WaitAwaitable Ms(double milliseconds, SceneObject owner = null) => new(WaitKind.Timed, WaitClock.Scaled, milliseconds / 1000.0, owner, null, default);
    public static WaitAwaitable Ms(double milliseconds, ScopeToken scope) => new(WaitKind.Timed, WaitClock.Scaled, milliseconds / 1000.0, null, null, scope);
    public static WaitAwaitable Seconds(double seconds, SceneObject owner = null) => new(WaitKind.Timed, WaitClock.Scaled, seconds, owner, null, default);
    public static WaitAwaitable Seconds(double seconds, ScopeToken scope) => new(WaitKind.Timed, WaitClock.Scaled, seconds, null, null, scope);
    /// <summary>Counts unscaled time: keeps running while the game is paused or slowed.</summary>
    public static WaitAwaitable RealMs(double milliseconds, SceneObject owner = null) => new(WaitKind.Timed, WaitClock.Unscaled, milliseconds / 1000.0, owner, null, default);
    public static WaitAwaitable RealMs(double milliseconds, ScopeToken scope) => new(WaitKind.Timed, WaitClock.Unscaled, milliseconds / 1000.0, null, null, scope);
    public static WaitAwaitable RealSeconds(double seconds, SceneObject owner = null) => new(WaitKind.Timed, WaitClock.Unscaled, seconds, owner, null, default);
    public static WaitAwaitable RealSeconds(double seconds, ScopeToken scope) => new(WaitKind.Timed, WaitClock.Unscaled, seconds, null, null, scope);
    /// <summary>Counts unscaled time that stands still while the clock is stopped (<see cref="GameTime.Stopped"/>).</summary>
    public static WaitAwaitable LiveSeconds(double seconds, SceneObject owner = null) => new(WaitKind.Timed, WaitClock.Live, seconds, owner, null, default);
    /// <summary>Counts scaled time during which play ran; resumes only in a frame in which play runs.</summary>
    public static WaitAwaitable PlayMs(double milliseconds, SceneObject owner = null) => new(WaitKind.Timed, WaitClock.Play, milliseconds / 1000.0, owner, null, default);
    public static WaitAwaitable PlayMs(double milliseconds, ScopeToken scope) => new(WaitKind.Timed, WaitClock.Play, milliseconds / 1000.0, null, null, scope);
    /// <summary>Waits <paramref name="frames"/> frames that began with play running; resumes only in a frame in which play runs.</summary>
    public static WaitAwaitable PlayFrames(int frames, SceneObject owner = null) => new(WaitKind.PlayFrames, WaitClock.Play, frames, owner, null, default);
    public static WaitAwaitable PlayFrames(int frames, ScopeToken scope) => new(WaitKind.PlayFrames, WaitClock.Play, frames, null, null, scope);
    /// <summary>Holds while play is paused (completes at once when it runs).</summary>
    public static WaitAwaitable WhilePlayPaused(SceneObject owner = null) => new(WaitKind.PlayResume, WaitClock.Play, 0, owner, null, default);
    public static WaitAwaitable WhilePlayPaused(ScopeToken scope) => new(WaitKind.PlayResume, WaitClock.Play, 0, null, null, scope);
    public static WaitAwaitable Frame(SceneObject owner = null) => new(WaitKind.Frame, WaitClock.Scaled, 1, owner, null, default);
    public static WaitAwaitable Frame(ScopeToken scope) => new(WaitKind.Frame, WaitClock.Scaled, 1, null, null, scope);
    public static WaitAwaitable Until(Func<bool> condition, SceneObject owner = null) => new(WaitKind.Until, WaitClock.Scaled, 0, owner, condition, default);

    /// <summary>Scaled wait bound to this object's life.</summary>
    public static WaitAwaitable Delay(this SceneObject owner, double milliseconds) => Ms(milliseconds, owner);
}

public enum WaitKind { Timed, Frame, Until, PlayFrames, PlayResume }

public readonly struct WaitAwaitable : ICriticalNotifyCompletion
{
    private readonly WaitKind _kind;
    private readonly WaitClock _clock;
    private readonly double _amount;
    private readonly SceneObject _owner;
    private readonly Func<bool> _until;
    private readonly ScopeToken _scope;

    internal WaitAwaitable(WaitKind kind, WaitClock clock, double amount, SceneObject owner, Func<bool> until, ScopeToken scope)
    {
        _kind = kind; _clock = clock; _amount = amount; _owner = owner; _until = until; _scope = scope;
    }

    public WaitAwaitable GetAwaiter() => this;

    public bool IsCompleted => _kind switch
    {
        WaitKind.Timed => !(_amount > 0) && (_clock != WaitClock.Play || !Engine.Current.IsPlayPaused),
        WaitKind.PlayFrames or WaitKind.PlayResume => !(_amount > 0) && !Engine.Current.IsPlayPaused,
        WaitKind.Until => _until == null || _until(),
        _ => false,
    };

    public void GetResult() { }

    public void OnCompleted(Action continuation) => Register(continuation);
    public void UnsafeOnCompleted(Action continuation) => Register(continuation);

    private void Register(Action continuation)
    {
        var s = Engine.Current.Scheduler;
        switch (_kind)
        {
            case WaitKind.Timed: s.AddTimed(_clock, _amount, continuation, _owner, _scope); break;
            case WaitKind.Frame: s.AddFrame(continuation, _owner, _scope); break;
            case WaitKind.PlayFrames: s.AddPlayFrames((int)_amount, continuation, _owner, _scope); break;
            case WaitKind.PlayResume: s.AddPlayResume(continuation, _owner, _scope); break;
            default: s.AddUntil(_until, continuation, _owner, _scope); break;
        }
    }
}
