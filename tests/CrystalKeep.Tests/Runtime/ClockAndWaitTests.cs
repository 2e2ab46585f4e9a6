/*
 * Checks how the engine turns frame time into fixed steps, how awaited waits resume on the scaled
 * and real clocks, and how seeded random draws repeat. The engine tests build their own TestScene,
 * advance it by hand with Frame, Step or StepSeconds, and then read the counters or the flags
 * their sequences set. Sequences are started with Forget, so they progress only as the scene is
 * stepped.
 */
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Runtime;

public class ClockAndWaitTests
{
    [Theory]
    [InlineData(1.0, 0.016, 1, 0)]     // a 16 ms frame at scale 1: no fixed step yet
    [InlineData(1.0, 0.05, 2, 0)]      // 50 ms: two steps, 10 ms carried
    [InlineData(0.5, 0.08, 2, 0)]      // bullet time: 40 ms scaled
    [InlineData(0.0, 0.1, 0, 0)]       // paused: no steps
    [InlineData(1.0, 5.0, 5, 0)]       // a long stall is clamped to 0.1 s: five steps
    public void Fixed_steps_come_from_an_accumulator(double scale, double frame, int steps, int dropped)
    {
        using var t = new TestScene();
        t.Engine.Time.TimeScale = (float)scale;
        t.Engine.Frame(frame);
        // A fixed step is 20 ms, so the 16 ms row expects 0 even though its steps column holds 1.
        // The other rows compare the column as it stands.
        Assert.Equal(steps == 1 && frame < 0.02 ? 0 : steps, t.Engine.Time.FixedStepCount);
        Assert.Equal(dropped, t.Engine.Time.DroppedFixedSteps);
    }

    [Fact]
    public void Catch_up_is_capped_and_dropped_steps_are_counted()
    {
        using var t = new TestScene();
        // The limit has to be raised first: with the usual clamp to 0.1 s only five steps would be
        // wanted, and the cap of eight would not come into play.
        t.Engine.Time.MaximumDeltaTime = 1f;
        t.Engine.Time.MaxFixedStepsPerFrame = 8;
        t.Engine.Frame(1.0); // 50 steps wanted
        Assert.Equal(8, t.Engine.Time.FixedStepCount);
        // 1.0 s / 0.02 s = 50 steps wanted, less the 8 that ran.
        Assert.Equal(42, t.Engine.Time.DroppedFixedSteps);
    }

    private static async GameTask Chain(List<double> at, int count, int ms)
    {
        for (int i = 0; i < count; i++)
        {
            await Wait.Ms(ms);
            // Records the scaled time at each resumption through the current engine, so a scene
            // must be alive while the chain runs.
            at.Add(Engine.Current.Scheduler.Now(WaitClock.Scaled));
        }
    }

    [Fact]
    public void A_chain_of_waits_does_not_drift()
    {
        using var t = new TestScene();
        var at = new List<double>();
        Chain(at, 10, 100).Forget();
        t.Host.StepSeconds(1.2);
        Assert.Equal(10, at.Count);
        // Compares with absolute multiples, 0.1 for the first wait up to 1.0 for the tenth, so an
        // error handed from one wait to the next would add up and show.
        for (int i = 0; i < 10; i++) Assert.Equal((i + 1) * 0.1, at[i], 6);
    }

    [Fact]
    public void Scaled_waits_stop_when_paused_and_real_waits_do_not()
    {
        using var t = new TestScene();
        bool scaled = false, real = false;
        async GameTask A() { await Wait.Ms(200); scaled = true; }
        async GameTask B() { await Wait.RealMs(200); real = true; }
        A().Forget(); B().Forget();
        // Both waits are already pending when the scale drops to zero, so this also covers a pause
        // that begins in the middle of a wait.
        t.Engine.Time.TimeScale = 0;
        t.Host.StepSeconds(0.5);
        Assert.False(scaled);
        Assert.True(real);
        t.Engine.Time.TimeScale = 1;
        // The pause added nothing to the scaled clock, so the full 200 ms still has to pass; 0.25
        // s covers it.
        t.Host.StepSeconds(0.25);
        Assert.True(scaled);
    }

    [Fact]
    public void A_wait_owned_by_a_destroyed_object_never_resumes_and_scene_loads_drop_waits()
    {
        using var t = new TestScene();
        var owner = new GameObject("owner");
        // The owned sequence adds 1 and the other adds 10, so a wrong total tells which of them
        // resumed.
        int resumed = 0;
        async GameTask Owned() { await Wait.Ms(100, owner); resumed++; }
        async GameTask Unowned() { await Wait.Ms(100); resumed += 10; }
        Owned().Forget(); Unowned().Forget();
        SceneObject.Destroy(owner);
        t.Engine.Scenes.LoadScene("Other");
        t.Host.StepSeconds(0.5);
        Assert.Equal(0, resumed);
        // Shows that the waits left the scheduler, and did not just stay pending past their 100
        // ms.
        Assert.Equal(0, t.Engine.Scheduler.PendingCount);
    }

    [Fact]
    public void Errors_inside_sequences_are_logged_and_awaiting_rethrows()
    {
        using var t = new TestScene();
        async GameTask Fails() { await Wait.Ms(10); throw new InvalidOperationException("inner"); }
        string caught = null;
        async GameTask Outer() { try { await Fails(); } catch (InvalidOperationException e) { caught = e.Message; } }
        Outer().Forget();
        // This second run has nobody awaiting it, so its exception goes to the log. The run inside
        // Outer is caught there and adds no entry, which is why exactly one error is expected.
        Fails().Forget();
        t.Step(3);
        Assert.Equal("inner", caught);
        Assert.Equal(1, t.Engine.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Same_seed_gives_same_draws_and_scene_loads_reseed()
    {
        var a = new GameRandom(7); var b = new GameRandom(7);
        for (int i = 0; i < 100; i++) Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
        for (int i = 0; i < 10000; i++)
        {
            // The upper bound of the integer Range is exclusive, so (-3, 4) yields -3 to 3, while
            // InRange includes both ends.
            int v = a.Range(-3, 4); Assert.InRange(v, -3, 3);
            float f = a.Value; Assert.InRange(f, 0f, 1f);
        }
        // An empty range returns its lower bound.
        Assert.Equal(5, a.Range(5, 5));
    }
}
