/*
 * Checks the engine's clocks, the waits that follow play time, and the scopes that cancel waits
 * and tweens. The nested Clock wraps a TestScene, fixes the frame length and lets a test pause
 * play by flipping a field. Tests start local async tasks with Forget, advance the host by whole
 * frames, and look at what the tasks have recorded so far. Nothing moves between steps, so a
 * change to Paused or to a scope acts on the frames stepped after it.
 */
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Runtime;

/// <summary>The play clock (time that advances only while play runs) and cancellation scopes.</summary>
public class PlayClockTests
{
    /// <summary>
    /// A power of two is exact in binary, so adding up frames brings no rounding error: 0.25 s is
    /// exactly 16 frames.
    /// </summary>
    private const double Frame = 1.0 / 64.0;

    private sealed class Clock : IDisposable
    {
        public readonly TestScene T = new();
        public bool Paused;
        /// <summary>
        /// The engine is given a delegate that reads the field, so a test can change Paused at any
        /// moment, even from inside a running task.
        /// </summary>
        public Clock() { T.Engine.PlayPaused = () => Paused; T.Host.FrameSeconds = Frame; }
        /// <summary>
        /// Times are rounded to whole frames, so 0.2 s becomes 13 frames (0.203 s) and 0.1 s
        /// becomes 6 (0.094 s).
        /// </summary>
        public void Seconds(double s) => T.Host.Step((int)Math.Round(s / Frame));
        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void Play_time_stands_still_while_paused_and_a_wait_goes_on_where_it_was()
    {
        using var c = new Clock();
        double doneAt = -1;
        async GameTask Act() { await Wait.PlayMs(500); doneAt = c.T.Engine.Time.UnscaledTime; }
        Act().Forget();
        c.Seconds(0.25);
        c.Paused = true;
        c.Seconds(2);
        Assert.Equal(-1, doneAt);
        Assert.InRange(c.T.Engine.Time.PlayTime, 0.25 - Frame, 0.25 + Frame);
        c.Paused = false;
        // Play time now stands at about 0.453 s, still under the 500 ms asked for. The next six
        // frames take it past that.
        c.Seconds(0.2);
        Assert.Equal(-1, doneAt);
        c.Seconds(0.1);
        Assert.InRange(doneAt, 2.5 - 2 * Frame, 2.5 + 2 * Frame); // 0.25 s before the pause, 0.25 s after it
    }

    /// <summary>
    /// Factories instead of finished waits, because the test needs two from each row: one to
    /// inspect while play runs and one to await while it is paused.
    /// </summary>
    public static TheoryData<string, Func<WaitAwaitable>> PlayWaits => new()
    {
        { "a timed wait of zero", () => Wait.PlayMs(0) },
        { "a wait of no frames", () => Wait.PlayFrames(0) },
        { "while paused", () => Wait.WhilePlayPaused() },
    };

    [Theory]
    [MemberData(nameof(PlayWaits))]
    public void A_play_wait_that_is_over_still_holds_while_play_is_paused(string what, Func<WaitAwaitable> wait)
    {
        _ = what;
        using var c = new Clock();
        // With play running, each of these is already complete and would not suspend its caller.
        // The same wait made during a pause must hold.
        Assert.True(wait().IsCompleted);
        c.Paused = true;
        bool done = false;
        async GameTask Act() { await wait(); done = true; }
        Act().Forget();
        c.Seconds(1);
        Assert.False(done);
        c.Paused = false;
        c.T.Step();
        Assert.True(done);
    }

    [Fact]
    public void Play_frames_count_only_frames_in_play_and_a_wait_that_pauses_play_holds_the_rest_of_the_frame()
    {
        using var c = new Clock();
        var order = new List<string>();
        async GameTask Frames() { await Wait.PlayFrames(3); order.Add("frames"); }
        // Ten milliseconds is less than one frame of 15.6 ms, so Pauser and Later fall due in the
        // same step. Pauser is started first and therefore runs first, which is what leaves Later
        // held.
        async GameTask Pauser() { await Wait.PlayMs(10); order.Add("pauser"); c.Paused = true; }
        async GameTask Later() { await Wait.PlayMs(10); order.Add("later"); }
        Frames().Forget();
        c.T.Step();
        Pauser().Forget();
        Later().Forget();
        c.T.Step();
        Assert.Equal(new[] { "pauser" }, order); // the second wait due in the same frame waits for play
        c.T.Step(10);
        Assert.Equal(new[] { "pauser" }, order);
        c.Paused = false;
        c.T.Step();
        Assert.Equal(new[] { "pauser", "later" }, order);
        // Frames ends on the fourth step that began with play running, the second of these having
        // been cut short by Pauser.
        c.T.Step();
        Assert.Equal(new[] { "pauser", "later", "frames" }, order);
    }

    [Fact]
    public void A_renewed_scope_ends_the_older_requests_waits_and_tweens_and_the_newer_ones_run()
    {
        using var c = new Clock();
        var scope = new CancelScope();
        var done = new List<string>();
        async GameTask Request(string name, ScopeToken token)
        {
            await Wait.Ms(100, token);
            await Wait.PlayMs(100, token);
            done.Add(name);
        }
        float old = 0, fresh = 0;
        var first = scope.Token;
        Request("first", first).Forget();
        Tweens.To(() => old, v => old = v, 1f, 0.5f).SetScope(first).OnComplete(() => done.Add("first tween"));
        // Ten frames, 0.156 s, take the first request past its 100 ms wait and into the play wait,
        // and leave its tween part way. Renewal thus has to end a wait and a tween already under
        // way.
        c.Seconds(0.15);
        var second = scope.Renew();
        Assert.True(first.IsCancelled);
        Assert.False(second.IsCancelled);
        Request("second", second).Forget();
        Tweens.To(() => fresh, v => fresh = v, 1f, 0.5f).SetScope(second).OnComplete(() => done.Add("second tween"));
        float oldAtRenewal = old;
        c.Seconds(1);
        // The second request needs about 0.2 s for its two waits and its tween 0.5 s, hence this
        // order. Nothing from the first scope may appear.
        Assert.Equal(new[] { "second", "second tween" }, done);
        Assert.Equal(oldAtRenewal, old);
        Assert.Equal(1f, fresh);
        // A token that belongs to no scope counts as not cancelled.
        Assert.False(default(ScopeToken).IsCancelled);
    }

    [Fact]
    public void A_scope_ends_for_good_with_its_owner()
    {
        using var c = new Clock();
        var owner = new GameObject("owner");
        var scope = new CancelScope(owner);
        var token = scope.Token;
        bool resumed = false;
        async GameTask Act() { await Wait.RealMs(100, token); resumed = true; }
        Act().Forget();
        // The owner goes before the 100 ms are over, so the wait must never resume.
        SceneObject.Destroy(owner);
        c.Seconds(0.5);
        Assert.False(resumed);
        Assert.True(token.IsCancelled);
        // Renewal cannot revive a scope whose owner is gone: the token it returns is already
        // cancelled.
        Assert.True(scope.Renew().IsCancelled);
    }

    [Fact]
    public void A_stopped_clock_keeps_its_scale_and_step_and_live_time_stands_still()
    {
        using var c = new Clock();
        var time = c.T.Engine.Time;
        time.TimeScale = 0.1f;
        time.FixedDeltaTime = 0.002f;
        c.Seconds(0.5);
        // Values are taken after half a second of slowed running, so a clock that jumped or reset
        // on stopping would show up against them.
        double scaled = time.Time, live = time.LiveTime, real = time.UnscaledTime;
        long steps = time.FixedStepCount;
        time.Stopped = true;
        c.Seconds(1);
        Assert.Equal(scaled, time.Time);
        Assert.Equal(live, time.LiveTime);
        Assert.Equal(steps, time.FixedStepCount);
        // Real time is the one clock here that goes on while stopped.
        Assert.Equal(real + 1, time.UnscaledTime, 6);
        time.Stopped = false;
        c.Seconds(1);
        Assert.Equal(0.1f, time.TimeScale);
        Assert.InRange(time.FixedStepCount - steps, 49, 51); // 0.1 s of game time in 2 ms steps
    }
}
