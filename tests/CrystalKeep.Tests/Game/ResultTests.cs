/*
 * Ends battles by victory, defeat or endless settlement and checks the panels, their figures and
 * the exits. InWave gives a level battle in its first wave, which BossOrEliteDie wins and
 * CheckGame loses once the crystal's nowHp is 0; EndlessResult fills in endless figures and
 * settles directly. Panels and counters move with game time, so the waits between assertions are
 * part of what is tested. In the figure arrays index 0 belongs to the victory panel and index 1 to
 * the defeat panel.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>The panels that end a battle and the ways out of it.</summary>
public class ResultTests
{
    /// <summary>
    /// Hands back the bot as well as the fixture; the caller owns the fixture and disposes it. The
    /// player callback adjusts the profile before the battle loads, which is how a test sets the
    /// unlocked level.
    /// </summary>
    private static LoopFixture InWave(out AutoPlayer bot, Action<PlayerData> player = null, string scene = "Level1")
    {
        var f = new LoopFixture(player ?? (p => { }));
        f.Battle(scene);
        bot = new AutoPlayer(f.Engine, 3);
        f.ToFirstWave(bot);
        return f;
    }

    /// <summary>
    /// Checks a sequence: the listeners go at once, only the ribbon shows at 0.5 seconds, the panel
    /// is open and control is off at 1.1, and the figures are final a second later. The first clear
    /// raises unlockLevel to 1 and the 150 gold is already in the save.
    /// </summary>
    [Fact]
    public void Victory_silences_the_battle_then_opens_the_panel_with_the_figures_and_keeps_the_first_clear()
    {
        using var f = InWave(out _);
        f.Gm.maxComboCount = 27;
        f.Crystal.harmCount = 12.5f;
        f.Gm.BossOrEliteDie();

        Assert.False(MessageEventCenter.HasListener(MessageType.OnEnemyDie)); // nothing reacts to play any more
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        f.Seconds(0.5);
        Assert.False(f.Ui.succeedUI.ActiveSelf);
        Assert.True(f.Shows(UIManger.VictoryText)); // the ribbon says it while the panel is on its way
        f.Seconds(0.6);
        Assert.True(f.Ui.succeedUI.ActiveSelf);
        Assert.True(f.Gm.isTimeOut);
        Assert.False(PlayerControl.instance.canControl);

        f.Seconds(1);
        Assert.Equal("27", f.Ui.comboCount[0].Text);
        Assert.Equal("12.5", f.Ui.harmCount[0].Text);
        Assert.Equal("150", f.Ui.GoldCount[0].Text);
        Assert.True(f.Shows("闯关成功") && f.Shows("第1关"));
        Assert.Equal(1, f.SavedPlayer().unlockLevel);
        Assert.Equal(150, f.SavedPlayer().allGold);
        Assert.Equal(1f, f.Ui.succeedCoin.Transform.LocalScale.X, 3); // the stamp has landed
    }

    [Fact]
    public void The_figures_count_up_from_zero()
    {
        using var f = InWave(out _);
        f.Gm.maxComboCount = 400;
        f.Gm.BossOrEliteDie();
        // The panel opens between 0.5 and 1.1 seconds after the win, so at 1.15 the count is still
        // under way. The range 1 to 399 rules out both a counter that hasn't started and one that
        // jumps straight to 400.
        f.Seconds(1.0 + 0.15);
        int shown = int.Parse(f.Ui.comboCount[0].Text);
        Assert.InRange(shown, 1, 399);
        f.Seconds(1);
        Assert.Equal("400", f.Ui.comboCount[0].Text);
    }

    [Fact]
    public void Leaving_after_a_win_releases_the_loaded_assets_and_pools_like_any_other_exit()
    {
        using var f = InWave(out _);
        Assert.NotEmpty(ObjectPoolManager.instance.loadedHandles);
        // A count above zero is required first; otherwise the later check for zero would pass
        // without anything having been released.
        int live = AssetLoader.Current.LiveCount;
        Assert.True(live > 0);
        f.Gm.BossOrEliteDie();
        f.Seconds(1.5);

        f.Click(f.ButtonNamed("Next"));
        // These checks run straight after the click, while Level1 is still the active scene:
        // handles are released before the next scene loads, not by its arrival.
        Assert.Empty(ObjectPoolManager.instance.loadedHandles);
        Assert.Empty(AssetLoadManager.instance.loadedHandles);
        Assert.Equal(0, AssetLoader.Current.LiveCount);
        Assert.Equal("Level1", f.Scene);
        f.Seconds(0.4);
        Assert.Equal("Level2", f.Scene);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        Assert.False(UIManger.instance.IsLeaving);
    }

    [Fact]
    public void Defeat_keeps_the_bus_shows_the_figures_and_offers_the_continue()
    {
        using var f = InWave(out _);
        f.Crystal.harmCount = 100;
        f.Crystal.nowHp = 0;
        f.Gm.CheckGame();
        // Unlike a victory, a defeat leaves the listeners in place, because the battle can still
        // go on through the continue. They are removed only when the player leaves.
        Assert.True(MessageEventCenter.HasListener(MessageType.OnEnemyDie));
        f.Seconds(0.2);
        Assert.True(f.Ui.failUI.ActiveSelf);
        Assert.True(f.Gm.isTimeOut);
        f.Counted();
        Assert.Equal("100", f.Ui.harmCount[1].Text);
        Assert.Equal("15", f.Ui.GoldCount[1].Text);
        Assert.True(f.ButtonNamed("Revive", f.Ui.failUI.GetComponent<UIRect>()).GameObject.ActiveInHierarchy);
        Assert.True(f.Shows("闯关失败"));
        Assert.True(f.Shows("看视频复活"));
    }

    [Theory]
    [InlineData("Restart", "Level1")]
    [InlineData("Home", "StartScene")]
    public void Restart_and_home_leave_once_however_often_they_are_pressed(string button, string scene)
    {
        using var f = InWave(out _);
        f.Crystal.nowHp = 0;
        f.Gm.CheckGame();
        f.Seconds(0.3);
        // Scene loads are counted from here, so the extra presses would show up as more than one
        // load even when the final scene is right.
        int loads = f.Loaded.Count;
        var b = f.ButtonNamed(button, f.Ui.failUI.GetComponent<UIRect>());
        f.Click(b);
        Assert.False(MessageEventCenter.HasListener(MessageType.OnEnemyDie)); // the bus is emptied on the way out
        b.Press();
        b.Press();
        f.Seconds(1);
        Assert.Equal(scene, f.Scene);
        Assert.Equal(loads + 1, f.Loaded.Count);
    }

    /// <summary>
    /// NextSceneIndex gives -1 when no scene follows. LoadNextLevel must then stop before any
    /// teardown, so the listener state, the UIManger instance and IsLeaving are compared with what
    /// they were before the call.
    /// </summary>
    [Fact]
    public void Next_level_in_the_last_scene_of_the_build_leaves_the_battle_untouched()
    {
        using var f = new LoopFixture(p => { });
        f.Battle(LevelScenes.EndlessName).Seconds(3);
        var ui = f.Ui;
        Assert.Equal(-1, ui.NextSceneIndex());
        bool listening = MessageEventCenter.HasListener(MessageType.CheckWave);
        ui.LoadNextLevel().Forget();
        f.Seconds(1);
        Assert.Equal(LevelScenes.EndlessName, f.Scene);
        Assert.Equal(listening, MessageEventCenter.HasListener(MessageType.CheckWave));
        Assert.False(ui.IsLeaving);
        Assert.Same(ui, UIManger.instance);
    }

    [Fact]
    public void After_the_fifteenth_level_next_leads_to_the_endless_mode()
    {
        // unlockLevel 14 makes Level15 a first clear, so the win raises the saved value to 15.
        using var f = InWave(out _, p => p.unlockLevel = 14, "Level15");
        f.Gm.BossOrEliteDie();
        f.Seconds(1.5);
        f.Click(f.ButtonNamed("Next")).Seconds(1);
        Assert.Equal(LevelScenes.EndlessName, f.Scene);
        Assert.True(GameManager.instance.endless);
        Assert.Equal(15, f.SavedPlayer().unlockLevel);
    }

    // ---------------------------------------------------------------- the endless result

    private static LoopFixture EndlessResult(int score, bool isNew, params (BallName kind, float damage)[] damages)
    {
        var f = new LoopFixture(p => { });
        f.Battle(LevelScenes.EndlessName).Seconds(0.5);
        var endless = EndlessManager.instance;
        endless.nowWaves = 7;
        foreach (var (kind, damage) in damages) endless.ballDamages.Add(new BallDamage { ballName = kind, collisionDamage = damage });
        f.Gm.finalScore = score;
        f.Gm.DMG = 999.9f;
        f.Gm.KillCount = 12;
        f.Ui.EndlessSettlement(isNew);
        return f;
    }

    /// <summary>
    /// Score 5000 is still between its ends at 1.5 seconds and complete at 3.1, and the record
    /// stamp waits for that. The damage figure drops its fraction: 999.9 is shown as 999.
    /// </summary>
    [Fact]
    public void The_endless_result_counts_the_score_up_over_three_seconds_then_stamps_a_new_record()
    {
        using var f = EndlessResult(5000, true);
        Assert.Equal("第7波", f.Ui.wavesCount.Text);
        Assert.Equal("999", f.Ui.DMG.Text);
        Assert.Equal("12", f.Ui.killCount.Text);
        f.Seconds(1.5);
        Assert.InRange(int.Parse(f.Ui.finalScore.Text), 1, 4999);
        Assert.False(f.Ui.newScore.ActiveSelf);
        f.Seconds(1.6);
        Assert.Equal("5000", f.Ui.finalScore.Text);
        Assert.True(f.Ui.newScore.ActiveSelf);
    }

    [Fact]
    public void A_press_on_the_score_skips_the_count_up()
    {
        using var f = EndlessResult(80000, false);
        f.Seconds(0.5);
        // The button sits on the parent of the score text. Pressing it shows the final score and
        // ends the tween, so nothing can write a lower number afterwards; no stamp appears because
        // isNew is false.
        f.Click(f.Ui.finalScore.Transform.Parent.GetComponent<UIRect>().GetComponent<Button>());
        Assert.Equal("80000", f.Ui.finalScore.Text);
        Assert.False(f.Ui.scoreTween.IsActive);
        Assert.False(f.Ui.newScore.ActiveSelf);
    }

    /// <summary>
    /// Bar width is a ball's damage divided by the highest damage, times MaxWidth: 200 gives the
    /// full width, 100 gives half and 0 gives an empty bar that still has its row. Each row lies
    /// RowHeight below the one before, hence the negative Y.
    /// </summary>
    [Fact]
    public void The_strongest_ball_gets_the_full_bar_and_the_others_their_share()
    {
        using var f = EndlessResult(100, false, (BallName.FireBall, 200f), (BallName.FreezeBall, 100f), (BallName.LightBall, 0f));
        f.Step();
        var bars = f.Ui.barsContainer.Children;
        Assert.Equal(3, bars.Count);
        float Width(int i) => bars[i].Find(BallDamageBar.BarPath).GameObject.GetComponent<UIRect>().SizeDelta.X;
        Assert.Equal(BallDamageBar.MaxWidth, Width(0), 3);
        Assert.Equal(BallDamageBar.MaxWidth / 2, Width(1), 3);
        Assert.Equal(0f, Width(2), 3);
        Assert.Equal(-BallDamageBar.RowHeight, bars[1].LocalPosition.Y, 3);
        Assert.Equal("200", bars[0].Find("背景/DamageText").GameObject.GetComponent<UIText>().Text);

        f.Ui.EndlessUIChange();
        Assert.True(f.Ui.endlessAbilityUI.ActiveSelf);
        Assert.False(f.Ui.endlessScoreUI.ActiveSelf);
        f.Ui.EndlessUIChange();
        Assert.True(f.Ui.endlessScoreUI.ActiveSelf);
    }

    /// <summary>
    /// The total is formed from the unrounded parts: 150.6 + 49.6 = 200.2, shown as 200. The split
    /// rounds each part by itself to 151 and 50, so the two printed parts add up to 201 and need
    /// not match the printed total.
    /// </summary>
    [Fact]
    public void A_kind_counts_its_direct_and_skill_damage_together_in_whole_numbers()
    {
        using var f = new LoopFixture(p => { });
        f.Battle(LevelScenes.EndlessName).Seconds(0.5);
        var endless = EndlessManager.instance;
        endless.ballDamages.Add(new BallDamage { ballName = BallName.FireBall, collisionDamage = 150.6f, magicEffect = 49.6f });
        endless.ballDamages.Add(new BallDamage { ballName = BallName.FreezeBall, collisionDamage = 100.2f });
        f.Ui.EndlessSettlement(false);
        f.Step();
        var bars = f.Ui.barsContainer.Children;
        string Text(int i, string path) => bars[i].Find(path).GameObject.GetComponent<UIText>().Text;
        Assert.Equal("200", Text(0, "背景/DamageText"));
        Assert.Equal("直接 151 · 技能 50", Text(0, "Split"));
        Assert.Equal("100", Text(1, "背景/DamageText"));
        // the bar goes by the total, so the fire ball's skill damage counts
        Assert.Equal(BallDamageBar.MaxWidth * 100.2f / 200.2f, bars[1].Find(BallDamageBar.BarPath).GameObject.GetComponent<UIRect>().SizeDelta.X, 2);
    }

    [Fact]
    public void The_level_of_a_kind_sums_its_balls_by_star_and_strengthening()
    {
        using var f = EndlessResult(100, false, (BallName.FireBall, 50f));
        var roster = BallManager.instance;
        roster.Ballborn(BallName.FireBall, BallLevel.TwoStar, "火焰弹球");
        roster.Ballborn(BallName.FireBall, BallLevel.OneStar, "火焰弹球");
        var three = roster.Ballborn(BallName.FireBall, BallLevel.ThreeStar, "火焰弹球");
        three.strengthenLevel = 2;
        f.Step();
        // The bars were laid out by the settlement, before these balls existed, so they are built
        // again to take in the new levels. FireBall is the one kind with damage here, which makes
        // the last child its bar.
        f.Ui.DisplayBallDamage();
        f.Step();
        var bar = f.Ui.barsContainer.Children.Last();
        Assert.Equal("LV.15", bar.Find("BallLevelText").GameObject.GetComponent<UIText>().Text);
    }

    /// <summary>
    /// An expected value of 0 means no exact size is asserted; the test then checks the property
    /// itself, that the chosen size fits and the next one up doesn't. The short score keeps the
    /// maximum of 150.
    /// </summary>
    [Theory]
    [InlineData("12", 150)]
    [InlineData("123456789012", 0)]
    public void A_long_score_is_written_at_the_largest_size_that_fits_one_line(string score, int expected)
    {
        using var f = new LoopFixture(p => { });
        f.Battle().Seconds(0.2);
        var label = f.Ui.finalScore;
        f.Ui.FitTextToSingleLine(label, score, 150, 20);
        float width = label.Rect.Size.X;
        // At the minimum size of 20 the text may be wider than its label, as shrinking stops
        // there.
        Assert.True(label.PreferredWidth <= width || label.FontSize == 20);
        if (expected > 0) Assert.Equal(expected, label.FontSize);
        else
        {
            Assert.InRange(label.FontSize, 20, 149);
            if (label.FontSize < 150)
            {
                label.FontSize += 1;
                Assert.True(label.PreferredWidth > width, "one size larger would not fit");
            }
        }
        // 400 digits force the lower bound: the size stops at 20 instead of shrinking further.
        f.Ui.FitTextToSingleLine(label, new string('8', 400), 150, 20);
        Assert.Equal(20, label.FontSize);
    }
}
