/*
 * Checks that async sequences returning GameTask reuse their state without mixing one run with
 * another. Small sequences wait on the scheduler, keep a local across the wait and log their id;
 * the tests start many of them, step the scene and look at the log, the task flags or the bytes
 * allocated. Runs end in several ways: finishing, failing, losing their owner, or being cut off by
 * their scope. After each, later runs must behave as if they were the first.
 */
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Runtime;

/// <summary>Sequences that finish reuse their state and, once let go with Forget(), their task.</summary>
public class SequenceReuseTests
{
    private static async GameTask Tick(List<(int id, double at)> log, int id, double ms, SceneObject owner = null)
    {
        await Wait.Ms(ms, owner);
        // This local lives across the next wait, so it sits in the run's saved state. If two runs
        // shared that state, the logged id would be wrong.
        int twice = id * 2;
        await Wait.Frame(owner);
        // A null log is allowed so that allocation tests do not count the growth of a list.
        log?.Add((twice / 2, Engine.Current.Scheduler.Now(WaitClock.Scaled)));
    }

    /// <summary>
    /// Throws only after a wait, so the failure arises when the run is resumed and not in the call
    /// that starts it.
    /// </summary>
    private static async GameTask Fails(double ms)
    {
        await Wait.Ms(ms);
        throw new InvalidOperationException("burst");
    }

    [Fact]
    public void A_sequence_started_over_and_over_allocates_nothing_once_warm()
    {
        using var t = new TestScene();
        void Round()
        {
            for (int i = 0; i < 20; i++)
            {
                Tick(null, i, 20).Forget();
                // Three frames are 50 ms, enough for the 20 ms wait and the extra frame. Each run
                // therefore ends before the next starts and can hand its state on.
                t.Step(3);
            }
        }
        // The first round makes the state that later rounds reuse, so it stays outside the
        // measurement.
        Round();
        Assert.Equal(0, Allocations.Least(Round));
    }

    [Fact]
    public void Overlapping_runs_of_one_sequence_keep_their_own_state_through_reuse()
    {
        using var t = new TestScene();
        var log = new List<(int id, double at)>();
        // three rounds, each with runs of different lengths in flight at once, later rounds on reused state
        for (int round = 0; round < 3; round++)
        {
            log.Clear();
            // The waits are 400, 300, 200 and 100 ms for ids 1 to 4, so the runs finish in reverse
            // order of starting.
            for (int id = 1; id <= 4; id++) Tick(log, id, 100 * (5 - id)).Forget();
            t.Host.StepSeconds(0.6);
            Assert.Equal(new[] { 4, 3, 2, 1 }, log.Select(e => e.id));
        }
    }

    [Fact]
    public void A_kept_task_stays_completed_and_a_dropped_run_never_resumes()
    {
        using var t = new TestScene();
        var log = new List<(int id, double at)>();
        // Kept without Forget, so its task must not be handed to a later run while the test still
        // holds it.
        var kept = Tick(log, 1, 20);
        t.Step(5);
        Assert.True(kept.IsCompleted);

        var owner = new GameObject("Owner");
        Tick(log, 99, 100, owner).Forget();
        t.Step(2);
        // Destroyed about 33 ms into a 100 ms wait, so the run is dropped in mid-wait.
        SceneObject.Destroy(owner);
        // These runs last well past the 100 ms mark, so run 99 would show up in the log if it
        // could still resume.
        for (int i = 0; i < 10; i++) { Tick(log, 2, 20).Forget(); t.Step(5); }

        Assert.True(kept.IsCompleted);
        Assert.False(kept.IsFaulted);
        Assert.DoesNotContain(log, e => e.id == 99);
        // One kept run plus ten later ones: none was lost and none logged twice.
        Assert.Equal(11, log.Count);
    }

    [Fact]
    public void A_forgotten_run_that_fails_is_logged_and_the_next_run_is_clean()
    {
        using var t = new TestScene();
        Fails(20).Forget();
        t.Step(3);
        Assert.Equal(1, t.Engine.Log.Count(LogLevel.Error));

        var next = Fails(20);
        t.Step(3);
        Assert.True(next.IsFaulted);
        Assert.Equal("burst", next.Exception.Message);
        // The kept run's failure is logged as well as stored on its task, which brings the count
        // to two.
        Assert.Equal(2, t.Engine.Log.Count(LogLevel.Error));
    }

    private static async GameTask Scoped(List<int> log, int id, ScopeToken scope)
    {
        await Wait.Ms(50, scope);
        log?.Add(id);
    }

    [Fact]
    public void A_run_ended_by_its_scope_gives_its_state_back_and_never_resumes()
    {
        using var t = new TestScene();
        var scope = new CancelScope();
        void Round()
        {
            // Renew ends the run before it. Each run needs 50 ms but gets one frame, so within a
            // round only the last lives to finish.
            for (int i = 0; i < 20; i++) { Scoped(null, i, scope.Renew()).Forget(); t.Step(); }
            t.Step(10);
        }
        Round();
        // Zero here means that runs cut off by their scope give their state back too; otherwise
        // each renewal would need new state.
        Assert.Equal(0, Allocations.Least(Round));

        // with the ended runs' state reused meanwhile, only the run of the last renewal goes on
        var log = new List<int>();
        for (int i = 0; i < 5; i++) { Scoped(log, i, scope.Renew()).Forget(); t.Step(); }
        t.Step(10);
        Assert.Equal(new[] { 4 }, log);
        // an awaited run ended by its scope is left as it was: its awaiter still waits and never sees it finish
        var awaited = Scoped(log, 9, scope.Renew());
        bool after = false;
        // Awaits from a second sequence, so the flag would turn true if the ended run ever
        // completed its task.
        async GameTask Await() { await awaited; after = true; }
        Await().Forget();
        scope.Cancel();
        t.Step(10);
        Assert.False(awaited.IsCompleted);
        Assert.False(after);
    }

    // three of the same shape: one reserved, one not, one to warm the scheduler's lists
    private static async GameTask Held(List<int> log, int id, SceneObject owner)
    {
        int mine = id * 3;
        await Wait.Ms(10, owner);
        log.Add(mine / 3);
    }

    /// <summary>
    /// Must stay a separate method: each async method has its own state type, so the reservation
    /// made for Held does not help this one.
    /// </summary>
    private static async GameTask NotHeld(List<int> log, int id, SceneObject owner)
    {
        int mine = id * 3;
        await Wait.Ms(10, owner);
        log.Add(mine / 3);
    }

    private static async GameTask Warm(List<int> log, int id, SceneObject owner)
    {
        int mine = id * 3;
        await Wait.Ms(10, owner);
        log.Add(mine / 3);
    }

    [Fact]
    public void Reserved_state_serves_a_new_peak_of_runs_and_runs_dropped_with_their_owner_leave_nothing_to_the_next()
    {
        using var t = new TestScene();
        // Room for 64 entries, so adding to the log never grows the list.
        var log = new List<int>(64);
        var owner = new GameObject("Owner");
        for (int i = 0; i < 8; i++) Warm(log, i, owner).Forget();
        t.Step(3);
        log.Clear();

        GameTask.Reserve(typeof(SequenceReuseTests), nameof(Held), 8);
        // Measured in one round only, since a second would start eight more runs and exceed the
        // eight reserved. Nothing steps meanwhile, so all eight are in flight at once.
        long reserved = Allocations.Least(() => { for (int i = 0; i < 8; i++) Held(log, i, owner).Forget(); }, rounds: 1);
        long fresh = Allocations.Least(() => { for (int i = 0; i < 8; i++) NotHeld(log, i, owner).Forget(); }, rounds: 1);
        // Asks for a saving of at least 32 bytes per run, 256 in total, rather than exact sizes.
        Assert.True(fresh - reserved >= 8 * 32, $"8 runs took {reserved} B reserved and {fresh} B without");

        // their owner goes while they wait: none resumes, and the runs that take their state over resume once each
        SceneObject.Destroy(owner);
        t.Step(3);
        Assert.Empty(log);
        var next = new GameObject("Next");
        for (int i = 10; i < 18; i++) Held(log, i, next).Forget();
        t.Step(3);
        // Sorted before comparing, so the test asks for each id once and not for a finishing
        // order.
        Assert.Equal(Enumerable.Range(10, 8), log.Order());
        t.Step(3);
        // More frames must add nothing; a run resumed twice would push the count past eight.
        Assert.Equal(8, log.Count);
    }
}
