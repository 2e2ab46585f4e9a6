/*
 * Drives a whole battle through LoopFixture and checks the pause panel from outside: keys, clicks
 * and focus changes go in, then the panel, the clock, the halt flag and the settings are read
 * back. Most tests start from Playing, which leaves the first wave running. Two separate things
 * hold the game in a pause, the stopped engine clock and Gm.isTimeOut, and continuing releases
 * them at different moments. Seconds still passes host time while the clock is stopped, which is
 * how the tests show that nothing moved.
 */
using System.Numerics;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>The pause panel: what stops, what goes on, and what continuing puts back; the settings behind it.</summary>
public class PauseTests
{
    /// <summary>
    /// Brings a new battle to a point where enemies and balls are in motion: the bot plays up to
    /// the first wave, then 1.5 seconds more, since the stop condition is never true. The caller
    /// owns the fixture and must dispose it.
    /// </summary>
    private static LoopFixture Playing(out AutoPlayer bot)
    {
        var f = new LoopFixture(p => { });
        f.Battle();
        bot = new AutoPlayer(f.Engine, 3);
        f.ToFirstWave(bot);
        f.Play(bot, () => false, 1.5);
        // The bot may have left the pointer pressed. It is let go where it is, and one step lets
        // the game see that before a test starts clicking.
        f.Engine.Input.SetPointer(f.Engine.Input.PointerPosition, false);
        f.Step();
        return f;
    }

    /// <summary>
    /// ToArray takes the positions at the moment of the call. A lazy query would read the live
    /// transforms at comparison time and find them equal even if the enemies had moved.
    /// </summary>
    private static Vector3[] EnemyPositions(LoopFixture f) =>
        f.Enemies.aliveEnemy.Where(e => e.Alive()).Select(e => e.Transform.Position).ToArray();

    [Fact]
    public void Esc_pauses_everything_and_continue_resumes_play_after_a_moment()
    {
        using var f = Playing(out _);
        // Play must be free before the key, or the halt seen after it would prove nothing about
        // the pause.
        Assert.False(f.Gm.isTimeOut);
        f.Key(Key.Escape);
        Assert.True(f.Ui.IsPaused);
        Assert.True(f.Ui.stopPanel.ActiveSelf);
        Assert.True(f.Gm.isTimeOut);
        Assert.True(f.Engine.Time.Stopped);
        var enemies = EnemyPositions(f);
        var balls = BallManager.instance.presentBall.Select(b => b.Transform.Position).ToArray();
        // Five seconds of host time, in which any enemy or ball not held by the pause would have
        // moved.
        f.Seconds(5);
        Assert.Equal(enemies, EnemyPositions(f));
        Assert.Equal(balls, BallManager.instance.presentBall.Select(b => b.Transform.Position).ToArray());

        f.Click(f.ButtonNamed("Continue", f.Ui.stopPanel.GetComponent<UIRect>()));
        Assert.False(f.Ui.stopPanel.ActiveSelf);
        Assert.False(f.Engine.Time.Stopped);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        // The clock runs again at once but the halt is kept a little longer, so play resumes only
        // after a short moment; 0.35 seconds is enough for it to end.
        Assert.True(f.Gm.isTimeOut);
        f.Seconds(0.35);
        Assert.False(f.Gm.isTimeOut);
    }

    [Fact]
    public void The_light_strips_sweep_on_real_time_while_the_clock_stands_still()
    {
        // The strips have to move while game time stands still, so an animation tied to the game
        // clock would stay at its starting place and fail here.
        using var f = Playing(out _);
        f.Click(f.Ui.pauseButton);
        Assert.Equal(UIManger.LightStripX, f.Ui.light_1.AnchoredPosition.X, 1);
        f.Seconds(0.5);
        // Halfway through, the strip must lie at least one unit inside both ends, which rules out
        // a jump straight to the far side.
        Assert.InRange(f.Ui.light_1.AnchoredPosition.X, -UIManger.LightStripX + 1, UIManger.LightStripX - 1);
        f.Seconds(0.6);
        // By 1.1 seconds the sweep is over: the second strip has reached the far end and the first
        // has faded to nothing.
        Assert.Equal(-UIManger.LightStripX, f.Ui.light_2.AnchoredPosition.X, 1);
        Assert.Equal(0f, f.Ui.light_1.GetComponent<UIImage>().Color.A, 2);
    }

    [Fact]
    public void A_halt_in_force_before_the_pause_is_still_in_force_after_it()
    {
        // Pausing sets the same flag that the cue already holds. If continuing simply cleared it,
        // play would start while the cue still wanted it halted.
        using var f = Playing(out _);
        // a cue halts play for two seconds of game time, then lets it go
        f.Gm.isTimeOut = true;
        async GameTask Cue()
        {
            await Wait.Ms(2000, f.Ui);
            f.Gm.isTimeOut = false;
        }
        // The cue has used 0.5 of its 2 seconds when the panel opens, and the 4 seconds behind the
        // panel must not count. After continuing, 0.5 more makes 1.0, still halted; another 1.2
        // makes 2.2, past the end.
        Cue().Forget();
        f.Seconds(0.5);
        f.Ui.StopGame();
        f.Seconds(4); // the clock stands still: the cue does not end behind the panel
        Assert.True(f.Gm.isTimeOut);

        f.Ui.ContinueGame().Forget();
        f.Seconds(0.5);
        Assert.True(f.Gm.isTimeOut); // continuing keeps the cue's halt
        f.Seconds(1.2);
        Assert.False(f.Gm.isTimeOut); // the cue lets play go in its own time
    }

    [Theory]
    [InlineData(1.0)]  // in the slow part
    [InlineData(3.2)]  // in the recovery
    public void A_pause_during_slow_motion_keeps_it_and_continuing_resumes_it_where_it_was(double pauseAt)
    {
        // The effect runs at scale 0.1 for 3 seconds and then recovers over 0.5, 3.5 in all, so
        // the two cases pause it once in each part.
        using var f = Playing(out _);
        var time = f.Engine.Time;
        var slow = f.Gm.BulletTimeEffectAsync(0.1f, 3f, 0.5f);
        f.Seconds(pauseAt);
        f.Key(Key.Escape);
        // Both values are noted after the pause began. They must stay as they are, because the
        // pause stops the clock by its own switch and leaves the scale to the slow motion.
        float scale = time.TimeScale, step = time.FixedDeltaTime;
        Assert.True(scale < 1f);
        double gameTime = time.Time;
        long steps = time.FixedStepCount;
        f.Seconds(10); // far longer than the slow motion
        Assert.True(f.Ui.IsPaused);
        Assert.Equal(gameTime, time.Time);
        Assert.Equal(steps, time.FixedStepCount);
        Assert.Equal(scale, time.TimeScale);
        Assert.Equal(step, time.FixedDeltaTime);
        Assert.True(f.Gm.InBulletTime);

        f.Key(Key.Escape);
        Assert.False(f.Ui.IsPaused);
        Assert.Equal(scale, time.TimeScale);      // not back to 1 with the short physics step
        Assert.Equal(step, time.FixedDeltaTime);
        // The physics step has to shrink with the scale. A scale put back to 1 with the short step
        // left behind would break this relation.
        Assert.Equal(time.TimeScale * GameTime.DefaultFixedDeltaTime, time.FixedDeltaTime, 6);
        // Brings the unpaused time to 3.35 seconds in either case: 1.0 + 2.35 or 3.2 + 0.15. The
        // effect is then just short of its end, and 0.3 more takes it to 3.65, past it.
        f.Seconds(3.5 - pauseAt - 0.15);
        Assert.False(slow.IsCompleted);            // the rest of the slow motion still to run
        f.Seconds(0.3);
        Assert.True(slow.IsCompleted);
        Assert.Equal(1f, time.TimeScale);
        Assert.Equal(GameTime.DefaultFixedDeltaTime, time.FixedDeltaTime);
    }

    [Fact]
    public void A_wave_that_ended_behind_the_pause_panel_ends_after_continuing()
    {
        using var f = Playing(out _);
        var m = f.Enemies;
        while (f.Crystal.treasureCount < m.waveTreasureCount) Treasure.Collect();
        // The treasure goal is now met, but a step does not end the wave, because enemies are
        // still alive. Both conditions have to hold.
        f.Step();
        Assert.True(m.IsWaveRunning); // enemies are left
        f.Key(Key.Escape);
        // behind the panel the last enemies go without a word: nothing but continuing checks the wave again
        foreach (var go in m.waveEnemies.ToArray()) { m.RemoveEnemy(go); SceneObject.Destroy(go); }
        f.Seconds(2);
        Assert.True(m.IsWaveRunning); // nothing ends behind the panel

        f.Key(Key.Escape);
        // No death or pickup follows to trigger a check, so the wave can end here only if
        // continuing asks for one.
        Assert.True(f.Until(() => !m.IsWaveRunning, 2), "the wave end is checked again once play resumes");
    }

    [Fact]
    public void Continuing_over_the_ability_choice_leaves_its_flow_alone()
    {
        // Set up by hand instead of through Playing, because the choice has to be still open when
        // the pause comes.
        using var f = new LoopFixture(p => { });
        f.Battle();
        Assert.True(f.Until(() => f.Choice != null && f.Choice.IsChoosing, 10));
        f.Key(Key.Escape);
        Assert.True(f.Ui.IsPaused);
        f.Key(Key.Escape).Seconds(1);
        Assert.False(f.Ui.IsPaused);
        Assert.True(f.Choice.IsChoosing);
        // The choice holds play by itself, so the halt must outlast the pause, even a full second
        // after continuing.
        Assert.True(f.Gm.isTimeOut);
    }

    [Fact]
    public void Losing_focus_pauses_a_running_battle_but_not_a_finished_one()
    {
        using var f = Playing(out _);
        f.Engine.Input.SetFocus(false);
        Assert.True(f.Ui.IsPaused);
        // Getting focus back must not resume by itself. If it did, the Escape that follows would
        // open the panel again and the next assertion would fail.
        f.Engine.Input.SetFocus(true);
        f.Key(Key.Escape).Seconds(0.5);
        Assert.False(f.Ui.IsPaused);

        // An empty crystal makes CheckGame decide the battle as lost. From then on neither losing
        // focus nor Escape may lay the pause panel over the fail screen.
        f.Crystal.nowHp = 0;
        f.Gm.CheckGame();
        f.Seconds(0.3);
        f.Engine.Input.SetFocus(false);
        f.Step();
        Assert.False(f.Ui.IsPaused);
        f.Key(Key.Escape);
        Assert.False(f.Ui.IsPaused);
        Assert.True(f.Ui.failUI.ActiveSelf);
    }

    [Fact]
    public void Restart_from_the_pause_loads_the_level_again_with_the_clock_running()
    {
        using var f = Playing(out _);
        f.Click(f.Ui.pauseButton);
        f.Click(f.ButtonNamed("Restart", f.Ui.stopPanel.GetComponent<UIRect>()));
        f.Seconds(0.5);
        Assert.Equal("Level1", f.Scene);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        Assert.False(f.Ui.IsPaused);
        // The first load came from starting the battle, the second from Restart.
        Assert.Equal(2, f.Loaded.Count(n => n == "Level1"));
    }

    [Fact]
    public void Esc_closes_the_settings_before_the_pause()
    {
        // Escape works from the top layer down: the first press closes only the settings and
        // leaves the pause in force, the next one continues play.
        using var f = Playing(out _);
        f.Key(Key.Escape);
        f.Click(f.ButtonNamed("Settings", f.Ui.stopPanel.GetComponent<UIRect>()));
        Assert.True(f.Ui.audioSetUI.ActiveSelf);
        f.Key(Key.Escape);
        Assert.False(f.Ui.audioSetUI.ActiveSelf);
        Assert.True(f.Ui.IsPaused);
        f.Key(Key.Escape);
        Assert.False(f.Ui.IsPaused);
    }

    [Fact]
    public void The_switches_flip_the_volumes_and_the_window_and_every_one_is_kept_for_the_next_run()
    {
        // A directory of its own for each run, so saved settings from another run cannot leak in.
        // It is removed at the end, and a failed delete is ignored so that it cannot hide the
        // test's result.
        string dir = Path.Combine(Path.GetTempPath(), "ck-loop-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // The first fixture is disposed at the end of this block, before the second opens the
            // same directory, so the second can know the settings only from what was saved.
            using (var f = new LoopFixture(p => { }, dir: dir))
            {
                f.Battle().Seconds(0.5);
                f.Ui.StopGame();
                f.Ui.SetUIActive();
                var rows = f.Ui.audioButtons;
                Assert.Equal(1f, SettingsPanel.SliderOf(rows[0]).Value); // 0.5 by default: on
                var panel = f.Ui.audioSetUI.GetComponent<SettingsPanel>();
                // music and effects are in the audio group it opens on, fullscreen in the video group
                f.Click(rows[SettingsPanel.Music]).Click(panel.TabOf(SettingsPanel.Video)).Click(rows[SettingsPanel.Fullscreen]).Seconds(0.6);
                // A switch goes to 0 from any volume above it: music falls from 0.5 to 0, and the
                // second click below brings it to 1, not back to 0.5.
                Assert.Equal(0f, AudioManager.instance.musicVolume);
                Assert.Equal(0f, SettingsPanel.SliderOf(rows[0]).Value);
                Assert.True(f.Shows("关"));
                Assert.Equal(1f, AudioManager.instance.soundVolume);
                Assert.True(WindowMode.Of(f.Engine).IsFullscreen);

                f.Click(panel.TabOf(SettingsPanel.Audio)).Click(rows[SettingsPanel.Effects]).Click(rows[SettingsPanel.Music]).Seconds(0.6);
                Assert.Equal(0f, AudioManager.instance.soundVolume);
                Assert.Equal(1f, AudioManager.instance.musicVolume);
                Assert.Equal(1f, SettingsPanel.SliderOf(rows[0]).Value, 3);
            }
            // Declared inside the try, so it is disposed before the finally block deletes the
            // directory it uses.
            using var next = new LoopFixture(dir: dir);
            next.Load(StartScene.Name).Step();
            Assert.Equal(1f, AudioManager.instance.musicVolume);
            Assert.Equal(0f, AudioManager.instance.soundVolume);
            Assert.True(WindowMode.Of(next.Engine).IsFullscreen);
            next.Click(next.ButtonNamed("Settings")).Step();
            Assert.Equal(0f, SettingsPanel.SliderOf(StartUI.instance.settings.audioButtons[SettingsPanel.Effects]).Value);
            Assert.Equal(1f, SettingsPanel.SliderOf(StartUI.instance.settings.audioButtons[SettingsPanel.Fullscreen]).Value);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void The_window_switch_asks_the_host_and_follows_what_the_host_reports()
    {
        using var f = Playing(out _);
        var mode = WindowMode.Of(f.Engine);
        var asked = new List<bool>();
        // Stands in for the host and only records the request, so nothing changes the window until
        // Report is called.
        mode.Apply = fs => asked.Add(fs);
        f.Ui.StopGame();
        f.Ui.SetUIActive();
        f.Ui.SetAudio(SettingsPanel.Fullscreen);
        Assert.Equal(new[] { true }, asked);
        // The switch had asked for fullscreen, yet it must show what the host reports, so it drops
        // back to 0.
        mode.Report(false); // the host could not, or F11 went back
        f.Step();
        Assert.Equal(0f, SettingsPanel.SliderOf(f.Ui.audioButtons[SettingsPanel.Fullscreen]).Value);
    }
}
