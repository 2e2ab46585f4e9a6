/*
 * Drives BulletTimeEffectAsync with simulated real seconds and watches TimeScale and
 * FixedDeltaTime, which must move together. The arguments are the slowed scale, the seconds held
 * there and the seconds of recovery. The cases overlap calls, end them between frames, mix them
 * with the outcome checks and leave the scene midway. Each must come back to a scale of 1 and a
 * fixed step of 0.02.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>Slow motion: its course on real time, its overlaps, and that it always gives normal speed back.</summary>
public class GameManagerBulletTimeTests : IDisposable
{
    private readonly FlowBattle _b = new();
    private GameTime Time => _b.Engine.Time;

    public GameManagerBulletTimeTests() => _b.Started();

    public void Dispose() => _b.Dispose();

    private void AssertNormalSpeed()
    {
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime);
        Assert.False(_b.Gm.InBulletTime);
    }

    [Fact]
    public void Three_real_seconds_slowed_then_half_a_second_of_recovery()
    {
        var task = _b.Gm.BulletTimeEffectAsync(0.1f, 3f, 0.5f);
        Assert.Equal(0.1f, Time.TimeScale);
        // The fixed step shrinks with the scale: 0.02 times 0.1.
        Assert.Equal(0.002f, Time.FixedDeltaTime, 6);

        double scaledBefore = Time.Time;
        _b.Seconds(2.9);
        Assert.Equal(0.1f, Time.TimeScale);
        // 2.9 real seconds at a tenth make about 0.29 of game time.
        Assert.InRange(Time.Time - scaledBefore, 0.28, 0.30); // game time ran at a tenth

        _b.Seconds(0.35); // 0.25 s into the recovery
        // Halfway through the recovery an even rise from 0.1 to 1 stands at 0.55; the range leaves
        // room for frame steps.
        Assert.InRange(Time.TimeScale, 0.45f, 0.65f);
        Assert.Equal(Time.TimeScale * 0.02f, Time.FixedDeltaTime, 6);
        Assert.False(task.IsCompleted);

        // 3.55 s in total, just past the 3.5 s the effect lasts.
        _b.Seconds(0.3);
        Assert.True(task.IsCompleted);
        AssertNormalSpeed();
    }

    /// <summary>
    /// Seconds at which the second call starts, one for each stage of the first, which holds until
    /// 3.0 and recovers until 3.5.
    /// </summary>
    public static TheoryData<string, double> Overlaps => new()
    {
        { "again while slowed", 1.0 },
        { "again at the very end of the slow part", 3.0 },
        { "again while recovering", 3.25 },
        { "again just after it ended", 3.6 },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void However_two_calls_overlap_both_finish_at_normal_speed(string when, double secondAt)
    {
        _ = when;
        var first = _b.Gm.BulletTimeEffectAsync(0.1f, 3f, 0.5f);
        _b.Seconds(secondAt);
        var second = _b.Gm.BulletTimeEffectAsync(0.1f, 3f, 0.5f);
        Assert.Equal(0.1f, Time.TimeScale);

        // In the first case the older call's slow part runs out 2 s into this stretch. It must not
        // start raising the speed while the later call still holds it down.
        _b.Seconds(2.9);
        Assert.Equal(0.1f, Time.TimeScale); // the later call keeps the game slowed for its whole duration
        _b.Seconds(0.7);

        Assert.True(first.IsCompleted);
        Assert.True(second.IsCompleted);
        AssertNormalSpeed();
    }

    [Fact]
    public void A_second_call_ending_a_hair_after_a_frame_waits_for_that_hair_in_the_next_frame()
    {
        // the first call's slow part ends in the middle of a frame; the second, a frame later, ends 1e-12 s after
        // that frame: the remaining hair is waited for on the clock the waits count on, once, not a million times
        double firstUntil = Time.LiveTime + 2.99f;
        // 2.99 s here and 3 s one frame later put the two ends close together but never on the
        // same moment.
        _b.Gm.BulletTimeEffectAsync(0.1f, 2.99f, 0.5f).Forget();
        _b.Step();
        double secondUntil = Time.LiveTime + 3f;
        var second = _b.Gm.BulletTimeEffectAsync(0.1f, 3f, 0.5f);
        while (Time.LiveTime + FlowBattle.Frame < firstUntil) _b.Step();
        // A frame of hand-picked length: it passes the first call's end and stops 1e-12 s short of
        // the second's.
        _b.Engine.Frame(secondUntil - 1e-12 - Time.LiveTime);

        Assert.DoesNotContain(_b.Engine.Log.Entries, e => e.Message.StartsWith("Scheduler", StringComparison.Ordinal));
        Assert.Equal(0.1f, Time.TimeScale);
        // Enough for the leftover hair and the 0.5 s recovery.
        _b.Seconds(0.6);
        Assert.True(second.IsCompleted);
        AssertNormalSpeed();
    }

    [Fact]
    public void The_crystal_destroyed_during_a_boss_slow_motion_still_ends_at_normal_speed_and_decides_once()
    {
        var crystal = _b.Crystal;
        async GameTask CrystalFalls()
        {
            // Health drops at once, but the check follows only after this call's own slow motion.
            // Whichever of CheckGame and BossOrEliteDie comes first, the empty crystal must make
            // it a defeat, and the other must add no panel.
            crystal.nowHp = 0;
            await _b.Gm.BulletTimeEffectAsync(0.1f, 3f, 0.5f);
            _b.Gm.CheckGame();
        }
        async GameTask BossFalls()
        {
            await _b.Gm.BulletTimeEffectAsync(0.1f, 3f, 0.5f);
            await Wait.Ms(500);
            _b.Gm.BossOrEliteDie();
        }

        BossFalls().Forget();
        _b.Seconds(2);
        CrystalFalls().Forget();
        _b.Seconds(6);

        AssertNormalSpeed();
        Assert.Equal(new[] { UIManger.FailPanel }, _b.Ui.OpenedPanels);
    }

    [Fact]
    public void Leaving_the_battle_while_slowed_gives_the_next_scene_normal_speed()
    {
        _b.Gm.BulletTimeEffectAsync(0.1f, 3f, 0.5f).Forget();
        _b.Seconds(1);
        // One second in, the scale is still 0.1, so the reset has to come from leaving the scene
        // and not from the effect running out.
        _b.Engine.Scenes.LoadScene("Menu");
        _b.Step();

        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime);
        Assert.Null(GameManager.instance);
    }

    [Fact]
    public void It_starts_by_clearing_the_enemy_shots()
    {
        var shot = new GameObject("Arrow") { Tag = GameManager.BulletTag };
        // A control object with another tag: only tagged shots may go.
        var ball = new GameObject("Ball") { Tag = "Ball" };
        _b.Gm.BulletTimeEffectAsync(0.1f, 3f, 0.5f).Forget();
        _b.Step();

        Assert.True(shot.IsDestroyed);
        Assert.False(ball.IsDestroyed);
    }
}
