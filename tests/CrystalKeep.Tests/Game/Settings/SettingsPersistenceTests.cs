/*
 * Checks that settings chosen on the menu's panel come back after a restart, and that damaged
 * stored values fall back to defaults. A restart is played by disposing one fixture and opening
 * another on the same directory, so only saved preferences connect the two. The second test writes
 * a preferences file by hand before its fixture starts and compares what the settings make of it.
 * Both remove their directory in the end, even when an assert fails.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game.Settings;

/// <summary>Settings chosen on the panel survive a restart; a damaged preferences file gives defaults and loses nothing else.</summary>
public class SettingsPersistenceTests
{
    /// <summary>
    /// The random name keeps tests that run side by side from reading each other's preferences.
    /// </summary>
    private static string NewDir() => Path.Combine(Path.GetTempPath(), "ck-loop-tests", Guid.NewGuid().ToString("N"));

    [Fact]
    public void What_the_panel_sets_on_the_menu_is_in_force_after_a_restart()
    {
        string dir = NewDir();
        try
        {
            using (var f = new LoopFixture(p => { }, dir: dir))
            {
                f.Load(StartScene.Name).Step();
                f.Click(f.ButtonNamed("Settings")).Step();
                var panel = StartUI.instance.settings;
                // One click on a row moves its value a step: the interface scale goes from 100% to
                // 110%, and vertical sync turns off.
                f.Click(panel.TabOf(SettingsPanel.Video)).Click(panel.RowNamed("界面缩放")).Click(panel.RowNamed("垂直同步"));
                Assert.Equal("110%", panel.ValueOf("界面缩放"));
                Assert.Equal(1.1f, UISystem.Of(f.Engine).UiScale, 3);
                f.Click(panel.TabOf(SettingsPanel.Audio));
                // Two steps of 10% bring the volume from 100% to 80%.
                f.Click(f.ButtonNamed("Less", panel.RowNamed("总音量"))).Click(f.ButtonNamed("Less", panel.RowNamed("总音量")));
                Assert.Equal("80%", panel.ValueOf("总音量"));
                f.Click(panel.TabOf(SettingsPanel.Controls)).Click(panel.RowNamed("鼠标灵敏度"));
                f.Click(panel.KeyRow(KeyAction.Speed)).Key(Key.G);
                f.Click(panel.TabOf(SettingsPanel.Access));
                foreach (var row in new[] { "屏幕震动", "减少闪烁", "伤害数字", "高对比描边", "长波次自动加速" }) f.Click(panel.RowNamed(row));
                Assert.Equal("关", panel.ValueOf("屏幕震动"));
            }
            using var next = new LoopFixture(dir: dir);
            next.Load(StartScene.Name).Step();
            var s = GameSettings.Of(next.Engine);
            // Comparing whole tuples checks the settings in one go, and a failure prints them all
            // together.
            Assert.Equal((1.1f, false, 0.8f, 1.25f, Key.G), (s.UiScale, s.Vsync, s.MasterVolume, s.MouseSensitivity, s.KeyOf(KeyAction.Speed)));
            Assert.Equal((ShakeLevel.Off, true, false, true, true), (s.Shake, s.ReducedFlashes, s.DamageNumbers, s.HighContrast, s.AutoSpeed));
            // The values must also reach the interface and the mixer at startup, not only read
            // back correctly from the settings.
            Assert.Equal(1.1f, UISystem.Of(next.Engine).UiScale, 3);
            Assert.Equal(0.8f, AudioSystem.Of(next.Engine).MasterVolume, 3);
            next.Click(next.ButtonNamed("Settings")).Step();
            var again = StartUI.instance.settings;
            Assert.Equal("80%", again.ValueOf("总音量"));
            Assert.Equal("G", again.ValueOf("游戏速度"));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void Values_out_of_range_or_of_the_wrong_kind_read_as_defaults_and_keep_the_other_keys()
    {
        string dir = NewDir();
        // The file has to be in place before the fixture is built, as a later one might not be
        // read.
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, Preferences.FileName), """
            { "BGM": 0.25, "speed": "fast", "video.uiScale": 7, "audio.master": -3, "a11y.shake": 9,
              "keys.MoveLeft": "Banana", "keys.MoveRight": "None", "keys.Pause": "M", "controls.keySensitivity": 1.5 }
            """);
        try
        {
            using var f = new LoopFixture(dir: dir);
            var s = GameSettings.Of(f.Engine);
            // A word for the speed, scale 7, volume -3 and shake level 9 all give defaults.
            Assert.Equal((1, 1f, 1f, ShakeLevel.Full), (s.Speed, s.UiScale, s.MasterVolume, s.Shake));
            // An unknown key name and "None" fall back to A and D, while the valid M is kept, so
            // one bad binding does not reset the others.
            Assert.Equal((Key.A, Key.D, Key.M), (s.KeyOf(KeyAction.MoveLeft), s.KeyOf(KeyAction.MoveRight), s.KeyOf(KeyAction.Pause)));
            Assert.Equal(1.5f, s.KeySensitivity);
            // Changing a setting after the bad read must not cost the unrelated BGM value, either
            // in memory or in the file.
            s.Speed = 2;
            Assert.Equal(0.25f, f.Engine.Prefs.GetFloat("BGM"));
            Assert.Contains("\"BGM\": 0.25", File.ReadAllText(Path.Combine(dir, Preferences.FileName)));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
