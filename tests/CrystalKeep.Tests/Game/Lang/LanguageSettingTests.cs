/*
 * Checks the language setting from the click on its row to the stored preference and back. The
 * first test switches to English on the menu, ends that fixture, reads the preference file, then
 * starts a second fixture on the same folder and switches back to Chinese from a battle's pause
 * panel. The second test writes the preference file by hand before the engine starts, to see how
 * an unusable value is read. The shared folder is the only link between two runs, so the order of
 * write, dispose and reopen matters.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game.Lang;

/// <summary>The language row: it rewrites the open screen at once, survives a restart, and a bad stored value reads as Chinese.</summary>
public class LanguageSettingTests
{
    /// <summary>
    /// Only makes a path, with a new GUID for each call so that tests never read each other's
    /// preferences; a test that writes a file before the fixture exists must create the folder
    /// itself.
    /// </summary>
    private static string NewDir() => Path.Combine(Path.GetTempPath(), "ck-loop-tests", Guid.NewGuid().ToString("N"));

    [Fact]
    public void Choosing_english_on_the_menu_rewrites_the_open_screen_and_is_kept_after_a_restart()
    {
        string dir = NewDir();
        try
        {
            // The block ends this fixture before the file is read and before the second fixture
            // opens the same folder.
            using (var f = new LoopFixture(p => p.unlockLevel = 3, dir: dir))
            {
                f.Load(StartScene.Name).Step();
                var menu = StartUI.instance;
                Assert.True(f.Shows("开始游戏"));
                f.Click(f.ButtonNamed("Settings")).Step();
                var panel = menu.settings;
                f.Click(panel.TabOf(SettingsPanel.Video));
                // Rows are found by the label they show, so the same row is "语言" here and
                // "Language" after the click.
                Assert.Equal("简体中文", panel.ValueOf("语言"));
                f.Click(panel.RowNamed("语言"));

                // the row, the panel around it and the menu behind it, fixed and filled texts alike
                Assert.Equal("English", panel.ValueOf("Language"));
                // "Level 4/15" follows from unlockLevel = 3: three levels are cleared, so the
                // selector opens on the fourth.
                foreach (var text in new[] { "Settings", "Video", "UI scale", "Play", "Level 4/15", "Level 4" }) Assert.True(f.Shows(text), text + " in " + string.Join(" | ", f.VisibleTexts()));
                Assert.DoesNotContain(f.VisibleTexts(), t => t.Contains("开始游戏") || t.Contains("设置"));
                // This group is opened after the switch, so its rows must come up in English as
                // well, not only those that were showing.
                f.Click(panel.TabOf(SettingsPanel.Access));
                Assert.Equal("Full", panel.ValueOf("Screen shake"));
            }
            Assert.Contains("\"language\": \"en\"", File.ReadAllText(Path.Combine(dir, Preferences.FileName)));
            using var next = new LoopFixture(dir: dir);
            next.Load(StartScene.Name).Step();
            Assert.Equal(Language.English, GameSettings.Of(next.Engine).Language);
            Assert.True(next.Shows("Play"));

            // and back, from the pause panel of a battle
            next.Battle();
            next.Ui.StopGame();
            next.Step();
            next.Ui.SetUIActive();
            next.Step();
            var pause = next.Engine.Scenes.FindObjectOfType<SettingsPanel>();
            pause.ShowGroup(SettingsPanel.Video);
            next.Click(pause.RowNamed("Language"));
            Assert.Equal("简体中文", pause.ValueOf("语言"));
            // Covers the settings panel, the combo label and the wave line, whose numbers are
            // filled in, so both fixed and formatted texts must change back.
            Assert.True(next.Shows("视频") && next.Shows("连击") && next.Shows("第1/6波"), string.Join(" | ", next.VisibleTexts()));
            Assert.DoesNotContain(next.VisibleTexts(), t => t.Contains("Wave") || t.Contains("Combo"));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Theory]
    [InlineData("\"fr\"")]
    [InlineData("1")]
    [InlineData("null")]
    public void A_stored_language_that_is_not_one_of_ours_reads_as_chinese_with_a_warning(string stored)
    {
        string dir = NewDir();
        Directory.CreateDirectory(dir);
        // The doubled braces print as single ones and the value goes in raw, so the first case
        // writes { "language": "fr", "BGM": 0.5 }.
        File.WriteAllText(Path.Combine(dir, Preferences.FileName), $"{{ \"language\": {stored}, \"BGM\": 0.5 }}");
        try
        {
            using var f = new LoopFixture(dir: dir);
            Assert.Equal(Language.Chinese, GameSettings.Of(f.Engine).Language);
            Assert.True(f.Engine.Log.Contains("Preference 'language'", LogLevel.Warning));
            // The volume beside the bad value must still be read, so one unusable entry does not
            // discard the rest of the file.
            Assert.Equal(0.5f, f.Engine.Prefs.GetFloat("BGM"));
            f.Load(StartScene.Name).Step();
            Assert.True(f.Shows("开始游戏"));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
