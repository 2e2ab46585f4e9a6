using System.Runtime.CompilerServices;

namespace CrystalKeep.Runtime;

/// <summary>
/// Awaitable waits on the main loop: <c>await Wait.Ms(500)</c>, <c>await Wait.Ms(500, this)</c>
/// (dropped when <c>this</c> is destroyed), <c>await Wait.RealMs(300)</c>, <c>await Wait.Frame()</c>,
/// <c>await Wait.Until(() => ready)</c>. A wait of zero or less completes at once.
/// </summary>
public static class Wait
{
    public static WaitAwaitable Ms(double milliseconds, SceneObject owner = null) => new(WaitKind.Timed, WaitClock.Scaled, milliseconds / 1000.0, owner, null);
    public static WaitAwaitable Seconds(double seconds, SceneObject owner = null) => new(WaitKind.Timed, WaitClock.Scaled, seconds, owner, null);
    /// <summary>Counts unscaled time: keeps running while the game is paused or slowed.</summary>
    public static WaitAwaitable RealMs(double milliseconds, SceneObject owner = null) => new(WaitKind.Timed, WaitClock.Unscaled, milliseconds / 1000.0, owner, null);
    public static WaitAwaitable RealSeconds(double seconds, SceneObject owner = null) => new(WaitKind.Timed, WaitClock.Unscaled, seconds, owner, null);
    public static WaitAwaitable Frame(SceneObject owner = null) => new(WaitKind.Frame, WaitClock.Scaled, 1, owner, null);
    public static WaitAwaitable Until(Func<bool> condition, SceneObject owner = null) => new(WaitKind.Until, WaitClock.Scaled, 0, owner, condition);

    /// <summary>Scaled wait bound to this object's life.</summary>
    public static WaitAwaitable Delay(this SceneObject owner, double milliseconds) => Ms(milliseconds, owner);
}

public enum WaitKind { Timed, Frame, Until }

public readonly struct WaitAwaitable : ICriticalNotifyCompletion
{
    private readonly WaitKind _kind;
    private readonly WaitClock _clock;
    private readonly double _seconds;
    private readonly SceneObject _owner;
    private readonly Func<bool> _until;

    internal WaitAwaitable(WaitKind kind, WaitClock clock, double seconds, SceneObject owner, Func<bool> until)
    {
        _kind = kind; _clock = clock; _seconds = seconds; _owner = owner; _until = until;
    }

    public WaitAwaitable GetAwaiter() => this;

    public bool IsCompleted => _kind switch
    {
        WaitKind.Timed => !(_seconds > 0),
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
            case WaitKind.Timed: s.AddTimed(_clock, _seconds, continuation, _owner); break;
            case WaitKind.Frame: s.AddFrame(continuation, _owner); break;
            default: s.AddUntil(_until, continuation, _owner); break;
        }
    }
}
