/*
 * Checks particle emitters: how many particles are born and die, how they move, how play and stop
 * behave, and what a running effect costs. Emitters come from one helper and advance only when the
 * RenderWorld is stepped, at 60 frames per second. Tests then read ParticleCount and the state
 * flags, or build the frame and read one command per particle. Expected counts are rate or burst
 * size worked against the stepped time, so changing a step count changes them too.
 */
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Runtime;

public class RenderParticleTests
{
    /// <summary>
    /// Turns the steady rate off and sets a 1 s lifetime before running setup, so a test sees only
    /// the births it asks for and can still override both values.
    /// </summary>
    private static ParticleEmitter Emitter(Action<ParticleEmitter> setup, Vector3 at = default)
    {
        var go = new GameObject("fx");
        go.Transform.Position = at;
        return go.AddComponent<ParticleEmitter>(p =>
        {
            p.RateOverTime = 0f;
            p.StartLifetime = 1f;
            setup(p);
        });
    }

    [Theory]
    [InlineData(0f, 1, false, 12, 12)]     // one burst at the start
    [InlineData(0.5f, 1, false, 12, 12)]   // a later burst still inside the cycle
    [InlineData(0f, 3, false, 12, 36)]     // three cycles of the burst, 0.1 s apart
    [InlineData(0f, 1, true, 12, 24)]      // looping 0.5 s cycles: a second burst within the second
    [InlineData(0f, 1, false, 500, 256)]   // the pool caps it
    public void Bursts_emit_their_count_each_cycle(float at, int cycles, bool looping, int count, int expected)
    {
        using var w = new RenderWorld();
        var p = Emitter(e =>
        {
            e.Duration = looping ? 0.5f : 1f;
            e.Looping = looping;
            e.StartLifetime = 5f;
            e.Bursts.Add(new ParticleBurst(at, count, cycles, 0.1f));
        });
        // Stopping short of 1 s matters for the looping row: cycles start at 0 and 0.5 s, giving 2
        // × 12 = 24, and a third would start at 1 s. The 5 s lifetime keeps deaths out of the
        // count.
        w.Step(57); // 0.95 s
        Assert.Equal(expected, p.ParticleCount);
    }

    [Fact]
    public void Rate_over_time_emits_that_many_per_second_and_particles_die_after_their_lifetime()
    {
        using var w = new RenderWorld();
        var p = Emitter(e => { e.RateOverTime = 30f; e.StartLifetime = 0.5f; e.Duration = 1f; e.Looping = false; });
        w.Step(60);
        // over the second, the last 0.5 s of births are alive
        Assert.InRange(p.ParticleCount, 14, 16);
        // Emission ends with the duration although particles are still alive, so this flag turns
        // false before the last particle is gone.
        Assert.False(p.IsEmitting);
        // 40 frames are about 0.67 s, longer than the 0.5 s lifetime of the last particle born.
        w.Step(40);
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.IsPlaying);
    }

    [Fact]
    public void Particles_fly_along_direction_and_fall_with_gravity()
    {
        using var w = new RenderWorld();
        var p = Emitter(e =>
        {
            e.Bursts.Add(new ParticleBurst(0f, 1));
            e.Direction = 0f; // to the right
            e.StartSpeed = 2f;
            e.Gravity = new Vector2(0, -4f);
            e.SimulationSpace = ParticleSpace.World;
        }, at: new Vector3(1, 1, 0));
        w.Step(31); // born in the first frame, then 0.5 s of flight
        var c = w.Build().Single();
        var pos = Vector2.Transform(Vector2.Zero, c.Transform);
        Assert.Equal(2f, pos.X, 1);          // 1 + 2 × 0.5
        // The range allows for motion advanced frame by frame: thirty steps of 1/60 s land near
        // 0.48 or 0.52, depending on whether velocity or position moves first, rather than exactly
        // on 0.5.
        Assert.InRange(pos.Y, 0.4f, 0.55f);  // 1 − ½ × 4 × 0.5²
    }

    [Fact]
    public void Local_particles_follow_their_emitter_and_world_particles_stay_behind()
    {
        using var w = new RenderWorld();
        var local = Emitter(e => { e.Bursts.Add(new ParticleBurst(0f, 1)); e.StartSpeed = 0f; });
        var world = Emitter(e => { e.Bursts.Add(new ParticleBurst(0f, 1)); e.StartSpeed = 0f; e.SimulationSpace = ParticleSpace.World; });
        w.Step();
        // Both particles were born at the origin and have no speed, so any shift in the built
        // frame comes from moving the emitters. No step follows, so the local particle must pick
        // up the move while the frame is built.
        local.Transform.Position = new Vector3(2, 0, 0);
        world.Transform.Position = new Vector3(2, 0, 0);
        var cmds = w.Build();
        Assert.Equal(2f, cmds[0].Transform.M31, 3);
        Assert.Equal(0f, cmds[1].Transform.M31, 3);
    }

    [Fact]
    public void Stop_lets_particles_finish_clear_removes_them_and_the_stop_action_hides_the_object()
    {
        using var w = new RenderWorld();
        var p = Emitter(e => { e.RateOverTime = 50f; e.StopAction = EmitterStopAction.Disable; });
        w.Step(30);
        int alive = p.ParticleCount;
        Assert.True(alive > 10);
        p.Stop();
        w.Step(5);
        // No births can raise the count after Stop, and five frames are too short for 1 s
        // particles to run out.
        Assert.InRange(p.ParticleCount, 1, alive);
        p.Clear();
        Assert.Equal(0, p.ParticleCount);
        // The stop action needs a frame in which the stopped emitter is found empty.
        w.Step();
        Assert.False(p.GameObject.ActiveSelf);

        p.GameObject.SetActive(true); // play on awake again
        w.Step(10);
        Assert.True(p.ParticleCount > 0);
    }

    [Fact]
    public void Play_and_stop_reach_the_emitters_below_by_default()
    {
        using var w = new RenderWorld();
        var parent = Emitter(e => { e.PlayOnAwake = false; e.RateOverTime = 20f; });
        var child = new GameObject("child", parent.Transform).AddComponent<ParticleEmitter>(e => { e.PlayOnAwake = false; e.RateOverTime = 20f; });
        parent.Play();
        Assert.True(child.IsEmitting);
        // Stopping the parent with clear must also reach the child that Play started.
        parent.Stop(clear: true);
        Assert.False(child.IsEmitting);
        // Restarts only the parent, so the child must stay as the last Stop left it.
        parent.Play(withChildren: false);
        Assert.False(child.IsEmitting);
    }

    [Fact]
    public void Effects_repeat_for_the_same_seed_and_leave_the_game_random_untouched()
    {
        (string picture, uint gameRoll) Run(bool withEffect)
        {
            // Each run gets a fresh scene with the same seed, so runs differ only in whether the
            // effect exists.
            using var w = new RenderWorld(seed: 42);
            if (withEffect)
                Emitter(e => { e.RateOverTime = 40f; e.Spread = 360f; e.StartSpeed = new FloatRange(0.5f, 2f); e.StartSize = new FloatRange(0.1f, 0.3f); });
            w.Step(45);
            // Position and the first matrix entry, to four decimals, stand for the picture, so
            // differences in direction, speed or size show up in the text.
            var sig = string.Join(";", w.Build().Select(c => $"{c.Transform.M31:F4},{c.Transform.M32:F4},{c.Transform.M11:F4}"));
            // Drawn after all the frames: had the effect taken even one number from the engine's
            // random, this value would shift.
            return (sig, w.Engine.Random.NextUInt());
        }
        var a = Run(true);
        var b = Run(true);
        Assert.Equal(a.picture, b.picture);
        // Guards the comparison above, which two runs without particles would also pass.
        Assert.NotEmpty(a.picture);
        Assert.Equal(Run(false).gameRoll, a.gameRoll);
    }

    [Fact]
    public void Running_emitters_allocate_nothing_per_frame()
    {
        using var w = new RenderWorld();
        for (int i = 0; i < 4; i++)
            Emitter(e =>
            {
                e.RateOverTime = 80f;
                e.Bursts.Add(new ParticleBurst(0.2f, 30, 3, 0.1f));
                e.Gravity = new Vector2(0, -2);
                e.ColorOverLife = Gradient.Between(Color.White, Color.Clear);
                e.SimulationSpace = i % 2 == 0 ? ParticleSpace.World : ParticleSpace.Local;
            });
        w.Step(120); // pools and draw list at full size
        w.Build();
        // Calls Host.Build rather than the helper's Build, whose array copy would itself be
        // counted.
        long allocated = Allocations.Least(() => { for (int i = 0; i < 60; i++) { w.Step(); w.Host.Build(); } });
        // The limit is below one small object per frame: 60 objects of 24 bytes would already be
        // 1440.
        Assert.True(allocated < 1024, $"allocated {allocated} bytes over 60 frames");
    }
}
