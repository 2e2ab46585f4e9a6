/*
 * Checks how the chosen game speed scales play time, how it combines with slow motion and pause,
 * and when it rises by itself. Playing brings a battle to its first wave, and PlayedOver measures
 * how much play time passes in a stretch of real time, so its result over one second is the
 * effective speed. The tests change the speed through the button, the key, the settings or a long
 * wave, then compare it with the engine's clock. Fixtures given the same directory share saved
 * preferences.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game.Settings;

/// <summary>The game speed: what it multiplies, what still works on top of it, and the auto speed-up.</summary>
public class GameSpeedTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it. Passing a directory lets a later
    /// fixture find the preferences this one saved.
    /// </summary>
    private static LoopFixture Playing(out AutoPlayer bot, string dir = null)
    {
        var f = new LoopFixture(p => { }, dir: dir);
        f.Battle();
        bot = new AutoPlayer(f.Engine, 3);
        f.ToFirstWave(bot);
        return f;
    }

    private static double PlayedOver(LoopFixture f, double realSeconds)
    {
        double before = f.Engine.Time.PlayTime;
        f.Seconds(realSeconds);
        return f.Engine.Time.PlayTime - before;
    }

    [Fact]
    public void The_button_and_the_key_step_the_speed_which_multiplies_play_time_under_slow_motion_and_stops_with_the_pause()
    {
        using var f = Playing(out _);
        f.Ui.EnsureScreens();
        var speed = GameSpeed.instance;
        Assert.Equal(1.0, PlayedOver(f, 1), 1);

        f.Click(speed.button);
        Assert.Equal("2×", speed.Caption);
        Assert.True(f.Shows("2×"));
        Assert.Equal(2.0, PlayedOver(f, 1), 1);

        f.Key(Key.Space);
        Assert.Equal(3f, f.Engine.Time.Speed);
        Assert.Equal(3.0, PlayedOver(f, 1), 1);
        // Tripled time must not be reached by dropping physics steps.
        Assert.Equal(0f, f.Engine.Time.DroppedFixedSteps);

        // slow motion still slows: a tenth of 3×
        f.Gm.BulletTimeEffectAsync(0.1f, 3f, 0.5f).Forget();
        // The factors multiply: 0.1 × 3 over one real second gives 0.3 of play time.
        Assert.Equal(0.3, PlayedOver(f, 1), 1);
        f.Seconds(3);
        // Slow motion acts on TimeScale and the player's choice on Speed, so TimeScale returns to
        // 1 while Speed stays at 3.
        Assert.Equal(1f, f.Engine.Time.TimeScale);

        f.Key(Key.Escape);
        Assert.True(f.Ui.IsPaused);
        Assert.Equal(0.0, PlayedOver(f, 1), 3);
        f.Key(Key.Space); // the speed key does nothing behind the pause panel
        Assert.Equal(3f, f.Engine.Time.Speed);

        f.Click(f.ButtonNamed("Continue", f.Ui.stopPanel.GetComponent<UIRect>())).Seconds(0.5);
        f.Click(speed.button);
        // The button wraps round from 3× to 1×.
        Assert.Equal("1×", speed.Caption);
        Assert.Equal(1.0, PlayedOver(f, 1), 1);
    }

    [Fact]
    public void The_chosen_speed_is_kept_for_the_next_battle_and_leaving_a_battle_gives_the_menus_normal_time()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ck-loop-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // The first fixture is disposed at the end of this block, before the second opens the
            // same directory, so the choice can only travel through what was saved.
            using (var f = Playing(out _, dir))
            {
                f.Ui.EnsureScreens();
                f.Click(GameSpeed.instance.button);
                f.Load(StartScene.Name).Step();
                // The menu runs at 1 although 2 was chosen, and the next battle gets the 2 back,
                // so leaving must not overwrite the saved choice.
                Assert.Equal(1f, f.Engine.Time.Speed);
            }
            using var next = Playing(out _, dir);
            next.Ui.EnsureScreens();
            Assert.Equal(2f, next.Engine.Time.Speed);
            Assert.Equal("2×", GameSpeed.instance.Caption);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void A_long_wave_with_few_enemies_left_speeds_up_by_itself_only_with_the_option_on()
    {
        foreach (bool auto in new[] { false, true })
        {
            using var f = Playing(out var bot);
            GameSettings.Of(f.Engine).AutoSpeed = auto;
            f.Ui.EnsureScreens();
            var enemies = f.Enemies;
            // leave two enemies of the wave standing
            foreach (var e in enemies.aliveEnemy.Where(e => e.Alive()).Skip(2).ToList()) e.GetComponent<Enemy>().TakeDamage(1e6f, true, null, true);
            f.Seconds(GameSpeed.AutoAfterSeconds * 0.5);
            // Halfway to the threshold the speed must still be 1, whether the option is on or off.
            Assert.Equal(1f, f.Engine.Time.Speed);
            // The wait also ends if the last enemies die, because a finished wave could no longer
            // speed up.
            f.Until(() => f.Engine.Time.Speed > 1f || enemies.aliveEnemy.Count(e => e.Alive()) == 0, GameSpeed.AutoAfterSeconds);
            Assert.Equal(auto ? 2f : 1f, f.Engine.Time.Speed);
            Assert.Equal(auto, GameSpeed.instance.AutoBoosted);
        }
    }

    [Fact]
    public void Default_settings_never_read_the_players_preferences()
    {
        using var f = new LoopFixture();
        f.Engine.Prefs.SetFloat(GameSettings.SpeedKey, 3);
        f.Engine.Prefs.SetFloat(GameSettings.ShakeKey, 0);
        Assert.Equal(3, GameSettings.Of(f.Engine).Speed);
        // The stored speed 3 and shake 0 are ignored here, and the later change to 2 stays out of
        // the stored preferences, which still hold 3.
        var pinned = GameSettings.UseDefaults(f.Engine);
        Assert.Equal(1, pinned.Speed);
        Assert.Equal(ShakeLevel.Full, pinned.Shake);
        pinned.Speed = 2;
        Assert.Equal(3, f.Engine.Prefs.GetInt(GameSettings.SpeedKey));
    }
}
