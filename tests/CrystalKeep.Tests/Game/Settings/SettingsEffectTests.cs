/*
 * Drives each comfort setting through a running battle and checks its effect on the camera,
 * flashes, damage numbers, outlines, paddle, focus frame and sound. Playing applies the settings
 * under test and brings the battle to its first wave; the tests then send messages or simulated
 * key, mouse and gamepad input and step frames. Paddle tests put the paddle at a known x first, so
 * its later position can be read as a distance. Some tests also run with a setting off, to show
 * that the effect would otherwise appear.
 */
using System.Numerics;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game.Settings;

/// <summary>Each comfort setting driven through what the player sees: the camera, flashes, numbers, outlines, keys, sound.</summary>
public class SettingsEffectTests
{
    /// <summary>
    /// The settings callback runs before the battle is loaded, so the scene starts with them in
    /// force. The pointer is released at the end, because a press left over from the bot would go
    /// on steering the paddle.
    /// </summary>
    private static LoopFixture Playing(out AutoPlayer bot, string dir = null, Action<GameSettings> settings = null)
    {
        var f = new LoopFixture(p => { }, dir: dir);
        if (settings != null) settings(GameSettings.Of(f.Engine));
        f.Battle();
        bot = new AutoPlayer(f.Engine, 3);
        f.ToFirstWave(bot);
        f.Engine.Input.SetPointer(f.Engine.Input.PointerPosition, false);
        f.Step();
        return f;
    }

    [Theory]
    [InlineData(ShakeLevel.Off, 0f, 0f)]
    [InlineData(ShakeLevel.Low, 0.01f, CameraManager.ShakeStrength * 0.4f)]
    [InlineData(ShakeLevel.Full, 0.05f, CameraManager.ShakeStrength * 1.5f)]
    public void The_shake_level_scales_how_far_a_hit_moves_the_camera(ShakeLevel level, float least, float most)
    {
        using var f = Playing(out _, settings: s => s.Shake = level);
        var cam = CameraManager.instance.cam.Transform;
        var home = cam.Position;
        float far = 0f;
        MessageEventCenter.Broadcast(MessageType.CameraShake);
        // The largest distance over 20 frames is kept, since a single reading could catch the
        // camera on its way back through its rest position.
        for (int i = 0; i < 20; i++) { f.Step(); far = Math.Max(far, Vector3.Distance(home, cam.Position)); }
        Assert.InRange(far, least, most);
        f.Seconds(0.5);
        // The comparison is exact, so a shake may leave no drift behind.
        Assert.Equal(home, cam.Position);
    }

    // the most flashes any one enemy started within one real second, over a busy stretch of play at 3×
    private static int MostFlashesPerSecond(bool reduced)
    {
        // Triple speed packs more hits into each real second, which makes the limit harder to
        // keep.
        using var f = Playing(out var bot, settings: s => { s.ReducedFlashes = reduced; s.Speed = 3; });
        var starts = new Dictionary<Enemy, List<double>>();
        var counts = new Dictionary<Enemy, int>();
        for (int frame = 0; frame < 64 * 25; frame++)
        {
            bot.Drive();
            f.Step();
            // Flashes are timed on the unscaled clock, because the limit is per real second and
            // play time runs three times as fast here.
            double now = f.Engine.Time.UnscaledTime;
            foreach (var e in f.Engine.Scenes.FindObjectsOfType<Enemy>())
            {
                // An enemy seen for the first time leaves the earlier count at 0, so a flash in
                // its first frame is counted too.
                counts.TryGetValue(e, out int before);
                if (e.FlashCount > before) (starts.TryGetValue(e, out var l) ? l : starts[e] = new()).Add(now);
                counts[e] = e.FlashCount;
            }
        }
        // A one-second window is opened at each flash, including its start and excluding its end.
        // Flashes at 0, 0.4, 0.9 and 1.0 give 3 for the first window, as 1.0 falls outside, and 3
        // for the one from 0.4.
        int most = 0;
        foreach (var times in starts.Values)
            for (int i = 0; i < times.Count; i++)
                most = Math.Max(most, times.Count(t => t >= times[i] && t < times[i] + 1.0));
        return most;
    }

    [Fact]
    public void Reduced_flashes_keep_every_enemy_under_three_flashes_a_second_in_a_busy_wave()
    {
        // Without this control run a quiet wave would pass the next check whatever the setting
        // did.
        Assert.True(MostFlashesPerSecond(false) >= 3, "the wave is not busy enough to show the fault");
        // The lower bound of 1 shows that flashes are limited, not removed.
        Assert.InRange(MostFlashesPerSecond(true), 1, 2);
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 2)]
    public void Reduced_flashes_keep_the_crystal_and_the_red_screen_from_flashing_again_within_the_interval(bool reduced, int flashes)
    {
        // The hits come at 0, 0.25 and 0.5 seconds. With reduced flashes the second falls within
        // the interval and is skipped, while the third flashes again, which makes 2.
        using var f = Playing(out _, settings: s => s.ReducedFlashes = reduced);
        var crystal = f.Crystal;
        var screen = f.Engine.Scenes.FindObjectsOfType<DamageFlash>().Single();
        int crystalFlashes = 0;
        // three hits on the crystal 0.25 s apart
        for (int i = 0; i < 3; i++)
        {
            // The flash is not awaited; its part before the first wait has already run, so
            // IsFlashing can be read on the next line.
            crystal.Flash().Forget();
            if (crystal.IsFlashing) crystalFlashes++;
            // The red screen answers to this message and not to the crystal's own flash, so both
            // have to be triggered for each hit.
            MessageEventCenter.Broadcast(MessageType.CameraShake);
            f.Seconds(0.25);
        }
        Assert.Equal(flashes, crystalFlashes);
        Assert.Equal(flashes, screen.FlashCount);
    }

    [Fact]
    public void Damage_numbers_off_shows_no_number_while_balls_hit()
    {
        foreach (bool numbers in new[] { true, false })
        {
            using var f = Playing(out var bot, settings: s => s.DamageNumbers = numbers);
            int shown = 0;
            for (int frame = 0; frame < 64 * 8; frame++)
            {
                bot.Drive();
                f.Step();
                // Adds one for each frame that shows any number, so the total counts frames, not
                // numbers.
                shown += f.Engine.Scenes.FindObjectsOfType<DamageText>().Count(d => d.GameObject.ActiveInHierarchy) > 0 ? 1 : 0;
            }
            Assert.Equal(numbers, shown > 0);
        }
    }

    [Fact]
    public void High_contrast_outlines_every_ball_and_enemy_behind_its_picture_and_goes_away_when_turned_off()
    {
        using var f = Playing(out var bot, settings: s => s.HighContrast = true);
        Assert.True(f.Until(() => f.Enemies.aliveEnemy.Any(e => e.Alive() && e.ActiveInHierarchy), 5));
        // The outlines are given two frames to appear on what is on the field.
        f.Step(2);
        var enemy = f.Enemies.aliveEnemy.First(e => e.Alive() && e.ActiveInHierarchy).GetComponent<Enemy>();
        var picture = enemy.spriteRenderers.First();
        var outline = picture.Transform.Find(ContrastOutlines.OutlineName)?.GameObject.GetComponent<SpriteRenderer>();
        Assert.NotNull(outline);
        Assert.Same(picture.Sprite, outline.Sprite);
        // The outline sorts below the lowest of the enemy's renderers, so it cannot cover any part
        // of a picture made of several sprites.
        Assert.True(outline.SortingOrder < enemy.spriteRenderers.Min(r => r.SortingOrder));
        Assert.All(BallManager.instance.presentBall.Where(b => b.Alive() && b.GameObject.ActiveInHierarchy), b =>
            Assert.Contains(b.GetComponentsInChildren<SpriteRenderer>(), r => r.Name == ContrastOutlines.OutlineName));

        GameSettings.Of(f.Engine).HighContrast = false;
        f.Step(2);
        Assert.DoesNotContain(f.Engine.Scenes.FindObjectsOfType<SpriteRenderer>(), r => r.Name == ContrastOutlines.OutlineName);
    }

    /// <summary>
    /// Centres the paddle, holds the key and returns the paddle's x, which is therefore the signed
    /// distance moved. The extra frame after the release lets the game see the key go up, so calls
    /// can follow one another.
    /// </summary>
    private static float HoldFor(LoopFixture f, Key key, double seconds)
    {
        var paddle = PlayerControl.instance;
        paddle.Transform.Position = new Vector3(0, paddle.Transform.Position.Y, 0);
        f.Engine.Input.SetKey(key, true);
        f.Seconds(seconds);
        f.Engine.Input.SetKey(key, false);
        f.Step();
        return paddle.Transform.Position.X;
    }

    [Fact]
    public void Rebinding_a_key_on_the_panel_changes_what_it_does_and_warns_of_a_shared_key()
    {
        using var f = Playing(out _);
        Assert.True(HoldFor(f, Key.A, 0.2) < -0.5f);
        // Q does nothing before the rebinding, so its effect at the end comes from the panel.
        Assert.Equal(0f, HoldFor(f, Key.Q, 0.2), 3);

        f.Ui.StopGame();
        f.Ui.SetUIActive();
        var panel = f.Ui.audioSetUI.GetComponent<SettingsPanel>();
        f.Click(panel.TabOf(SettingsPanel.Controls)).Click(panel.KeyRow(KeyAction.MoveLeft));
        Assert.Equal(SettingsPanel.PressAKey, panel.ValueOf("向左移动"));
        f.Key(Key.Q);
        Assert.Equal("Q", panel.ValueOf("向左移动"));
        // Q was free, so taking it raises no warning.
        Assert.Equal("", panel.ConflictText);
        // Esc while waiting cancels without closing the panel; a reserved key is refused
        f.Click(panel.KeyRow(KeyAction.MoveRight)).Key(Key.Escape).Key(Key.Tab);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal("D", panel.ValueOf("向右移动"));
        // Q already moves left, so giving it to the right as well must name the action that shares
        // it.
        f.Click(panel.KeyRow(KeyAction.MoveRight)).Key(Key.Q);
        Assert.Contains("按键冲突", panel.ConflictText);
        Assert.Contains("向左移动", panel.ConflictText);
        // Moving right to a free key clears the warning without touching the left binding.
        f.Click(panel.KeyRow(KeyAction.MoveRight)).Key(Key.E);
        Assert.Equal("", panel.ConflictText);

        f.Click(f.ButtonNamed("Close", panel)).Key(Key.Escape).Seconds(0.5);
        Assert.False(f.Ui.IsPaused);
        Assert.True(HoldFor(f, Key.Q, 0.2) < -0.5f);
        // The old key must let go once its action has moved to Q.
        Assert.Equal(0f, HoldFor(f, Key.A, 0.2), 3);
        Assert.True(HoldFor(f, Key.E, 0.2) > 0.5f);
        Assert.True(HoldFor(f, Key.Left, 0.2) < -0.5f); // the arrows stay
    }

    [Fact]
    public void The_rebound_pause_key_pauses_and_the_key_sensitivity_scales_the_paddles_speed()
    {
        using var f = Playing(out _);
        var settings = GameSettings.Of(f.Engine);
        float normal = HoldFor(f, Key.D, 0.05);
        settings.KeySensitivity = 2f;
        // HoldFor starts both runs from the centre with the same hold time, so the distances
        // compare directly.
        Assert.Equal(2 * normal, HoldFor(f, Key.D, 0.05), 2);

        settings.Bind(KeyAction.Pause, Key.M);
        // With Pause bound to M, P must leave the game running.
        f.Key(Key.P);
        Assert.False(f.Ui.IsPaused);
        f.Key(Key.M);
        Assert.True(f.Ui.IsPaused);
    }

    [Theory]
    [InlineData(1f, 1.2f)]
    [InlineData(2f, 2.4f)]
    [InlineData(0.5f, 0.6f)]
    public void The_mouse_sensitivity_scales_the_paddles_travel_under_a_drag(float sensitivity, float travel)
    {
        using var f = Playing(out _, settings: s => s.MouseSensitivity = sensitivity);
        var paddle = PlayerControl.instance;
        paddle.Transform.Position = new Vector3(-1.2f, paddle.Transform.Position.Y, 0);
        // Turns a world x into a screen point at a fixed finger height, so the drag covers exactly
        // 1.2 world units. At sensitivity 2 the paddle travels 2.4, from -1.2 to 1.2.
        Vector2 At(float x) { var p = FieldView.WorldToScreen(new Vector3(x, BattleField.PaddleY, 0)); return new Vector2(p.X, AutoPlayer.FingerScreenY); }
        f.Drag(At(-1.2f), At(0f), 12);
        Assert.Equal(-1.2f + travel, paddle.Transform.Position.X, 1);
    }

    [Fact]
    public void A_gamepad_stick_and_dpad_move_the_paddle_and_pulling_the_pad_out_lets_go()
    {
        using var f = Playing(out _);
        var input = f.Engine.Input;
        var paddle = PlayerControl.instance;
        paddle.Transform.Position = new Vector3(0, paddle.Transform.Position.Y, 0);
        input.SetPadStick(new Vector2(1, 0)); // no pad yet: ignored
        f.Seconds(0.2);
        Assert.Equal(0f, paddle.Transform.Position.X, 3);

        input.SetPadConnected(true);
        input.SetPadStick(new Vector2(0.5f, 0));
        f.Seconds(0.2);
        float half = paddle.Transform.Position.X;
        Assert.True(half > 0.3f);
        Assert.True(input.UsingPad);

        // The stick is centred first, so the leftward move can come only from the d-pad.
        input.SetPadStick(Vector2.Zero);
        input.SetPadButton(PadButton.DPadLeft, true);
        f.Seconds(0.2);
        Assert.True(paddle.Transform.Position.X < half - 0.5f);

        // The d-pad button is still held when the pad is pulled out, so the paddle stops only if
        // disconnecting releases it.
        input.SetPadConnected(false);
        float left = paddle.Transform.Position.X;
        f.Seconds(0.2);
        Assert.Equal(left, paddle.Transform.Position.X, 3);
        Assert.False(input.UsingPad);
    }

    [Fact]
    public void The_pads_dpad_walks_the_pause_panel_with_a_visible_frame_and_A_presses()
    {
        using var f = Playing(out _);
        var input = f.Engine.Input;
        input.SetPadConnected(true);
        // One frame down and one frame up make each call a separate press; without the frame
        // between, repeated presses would merge into one hold.
        void Press(PadButton b) { input.SetPadButton(b, true); f.Step(); input.SetPadButton(b, false); f.Step(); }
        Press(PadButton.Start);
        Assert.True(f.Ui.IsPaused);
        f.Seconds(0.5);
        // Pausing alone shows no frame; it appears with the first d-pad move.
        Assert.False(ComfortManager.instance.FrameShown);
        Press(PadButton.DPadDown);
        var sel = UISystem.Of(f.Engine).Selected;
        Assert.NotNull(sel);
        Assert.True(ComfortManager.instance.FrameShown);
        var frame = ComfortManager.instance.FrameRect;
        var widget = sel.GetComponent<UIRect>().ScreenRect;
        // All four sides are compared strictly, so the frame must stand out around the widget and
        // not merely match its edges.
        Assert.True(frame.X < widget.X && frame.Y < widget.Y && frame.X + frame.W > widget.X + widget.W && frame.Y + frame.H > widget.Y + widget.H);

        // the widgets of the panel in turn, none of the HUD behind it
        var seen = new List<string> { sel.Name };
        // Four more presses walk the remaining three widgets and wrap round to Continue, which the
        // A press below then activates.
        for (int i = 0; i < 4; i++) { Press(PadButton.DPadDown); seen.Add(UISystem.Of(f.Engine).Selected?.Name); }
        Assert.Equal(new[] { "Continue", "Restart", "Settings", "Home", "Continue" }, seen);
        Assert.Equal("Continue", UISystem.Of(f.Engine).Selected?.Name);
        Press(PadButton.A);
        f.Seconds(0.5);
        Assert.False(f.Ui.IsPaused);
    }

    [Fact]
    public void Master_volume_and_the_mute_without_focus_reach_the_mixer()
    {
        using var f = Playing(out _);
        var settings = GameSettings.Of(f.Engine);
        var audio = AudioSystem.Of(f.Engine);
        settings.MasterVolume = 0.6f;
        Assert.Equal(0.6f, audio.MasterVolume, 3);
        f.Engine.Input.SetFocus(false);
        // Losing focus silences the mixer, and regaining it must restore 0.6, so the chosen volume
        // is kept while muted.
        Assert.Equal(0f, audio.MasterVolume);
        f.Engine.Input.SetFocus(true);
        Assert.Equal(0.6f, audio.MasterVolume, 3);
        // The option is turned off while the window has focus, so the next loss of focus must
        // leave the volume alone.
        settings.MuteOnFocusLoss = false;
        f.Engine.Input.SetFocus(false);
        Assert.Equal(0.6f, audio.MasterVolume, 3);
    }
}
