/*
 * Plays one continuous session through the real scenes, with clicks for the menus and an
 * AutoPlayer for the battles. The stages depend on each other: the gold and unlock won in level 1
 * are what the later menu and save checks expect, so a stage cannot be moved or dropped alone.
 * Results are read both from the screen and from the save file on disk, and the log must hold no
 * error at the end.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>The whole loop, by clicks: splash, start menu, level 1 played to its end, the next level, a pause, back home.</summary>
public class LoopTests
{
    [Fact]
    public void From_the_splash_through_a_won_level_and_the_next_one_back_to_the_menu()
    {
        using var f = new LoopFixture(LoopFixture.Seasoned, seed: 11);

        // the splash, then the start menu by itself
        f.Load(SplashScene.SceneName).Seconds(0.5);
        Assert.True(f.Shows(SplashScene.Title) && f.Shows(SplashScene.Subtitle));
        Assert.True(f.Until(() => f.Scene == StartScene.Name, 5), "the start menu opened");
        f.Seconds(0.5);
        Assert.True(f.Shows("萧瑟森林") && f.Shows("普通关卡1/15") && f.Shows("版本号： "));
        Assert.Equal("0", StartUI.instance.goldCount[0].Text);

        // level 1 from the selector
        f.Click(StartUI.instance.select.startGame);
        Assert.True(f.Until(() => f.Scene == "Level1", 2), "level 1 loaded");
        Assert.Equal(1, f.Gm.currentLevel);

        // played by the bot to its end; a fall is answered with the one continue
        var bot = new AutoPlayer(f.Engine, 11);
        bool revived = false;
        while (true)
        {
            // The limit is 900 game seconds, or 57,600 frames of 1/64 second, and not real time.
            Assert.True(f.Play(bot, () => f.Ui.ResultShown, 900), "level 1 came to an end");
            if (f.Ui.succeedUI.ActiveSelf) break;
            // Only a win leaves the loop. The first loss sets revived, so a second one fails here
            // instead of looping again.
            Assert.False(revived, "the level was lost after the continue");
            revived = true;
            f.Seconds(0.6);
            f.Click(f.ButtonNamed("Revive", f.Ui.failUI.GetComponent<UIRect>()));
            // The intermission runs its full length before the continue takes effect, so the fail
            // panel is checked only after it.
            f.Seconds(IntermissionScreen.DefaultSeconds + 0.5);
            Assert.False(f.Ui.failUI.ActiveSelf);
        }
        f.Seconds(1);
        Assert.True(f.Shows("闯关成功") && f.Shows("第1关"));
        Assert.Equal("150", f.Ui.GoldCount[0].Text);
        var saved = f.SavedPlayer();
        Assert.Equal(1, saved.unlockLevel);
        Assert.Equal(150, saved.allGold);
        Assert.True(DataManager.instance.GetLevelData(1).unlocklevel);

        // on to level 2
        f.Click(f.ButtonNamed("Next"));
        Assert.True(f.Until(() => f.Scene == "Level2", 1), "level 2 loaded");
        Assert.Equal(2, f.Gm.currentLevel);
        f.ToFirstWave(bot);

        // a pause and back to play
        f.Click(f.Ui.pauseButton);
        Assert.True(f.Ui.IsPaused && f.Shows("游戏暂停") && f.Shows("第2关"));
        Assert.True(f.Engine.Time.Stopped);
        f.Click(f.ButtonNamed("Continue", f.Ui.stopPanel.GetComponent<UIRect>()));
        Assert.False(f.Ui.IsPaused);
        f.Seconds(0.4);
        Assert.False(f.Gm.isTimeOut);
        // The condition never holds, so the bot simply plays for two seconds and the result is of
        // no interest.
        f.Play(bot, () => false, 2);

        // paused again, and home
        f.Key(Key.Escape);
        Assert.True(f.Ui.IsPaused);
        f.Click(f.ButtonNamed("Home", f.Ui.stopPanel.GetComponent<UIRect>()));
        Assert.True(f.Until(() => f.Scene == StartScene.Name, 1), "back at the start menu");
        f.Seconds(0.5);
        // Home was pressed during a pause, so leaving must also undo the stopped clock, or the
        // menu would open frozen.
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        Assert.False(f.Engine.Time.Stopped);
        Assert.True(f.Shows("普通关卡2/15"));
        Assert.Equal("150", StartUI.instance.goldCount[0].Text);
        // The total is still 150: abandoning level 2 neither pays nor costs gold.
        Assert.Equal(150, f.SavedPlayer().allGold);
        Assert.DoesNotContain(f.Engine.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
