/*
 * Drives a battle to defeat or to an open ability offer, then checks what a reward video changes
 * when it is watched, closed early or left behind. Defeated and Choosing build those two starting
 * points, and each test disposes the fixture it gets. WatchVideo plays a video to its end, after
 * which a step or a short wait comes before most results are read. Level1 pays 15 gold for a
 * defeat, so from the starting 100 a balance of 115 means the defeat stands and 100 means it was
 * revoked.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>Going on after a defeat through the one resurrection, and redrawing an offer through the refresh video.</summary>
public class ResultContinueTests
{
    /// <summary>
    /// Brings the battle to its first wave before touching the crystal, so the defeat happens in
    /// running play. The before callback runs while the crystal still has health, which lets a test
    /// arrange the field first. CheckGame then finds nowHp at 0, and 0.7 seconds give the result
    /// panel time to open.
    /// </summary>
    private static LoopFixture Defeated(string scene, float hp, int gold = 100, Action<LoopFixture> before = null)
    {
        var f = new LoopFixture(p => p.allGold = gold);
        f.Battle(scene);
        var bot = new AutoPlayer(f.Engine, 3);
        f.ToFirstWave(bot);
        f.Crystal.hp = hp;
        before?.Invoke(f);
        f.Crystal.nowHp = 0;
        f.Gm.CheckGame();
        f.Seconds(0.7);
        return f;
    }

    private static GameObject ResultPanel(LoopFixture f) => f.Gm.endless ? f.Ui.endlessUI : f.Ui.failUI;

    /// <summary>
    /// The search is limited to the panel of the current mode, so callers get the button that
    /// belongs to the result on show.
    /// </summary>
    private static Button Revive(LoopFixture f) => f.ButtonNamed("Revive", ResultPanel(f).GetComponent<UIRect>());

    /// <summary>
    /// Requires a video to be on screen already, and waits 0.3 seconds past its length so that it
    /// has closed by itself.
    /// </summary>
    private static void WatchVideo(LoopFixture f)
    {
        Assert.NotNull(IntermissionScreen.Current);
        f.Seconds(IntermissionScreen.DefaultSeconds + 0.3);
        Assert.Null(IntermissionScreen.Current);
    }

    /// <summary>
    /// Half of hp is restored, with a ceiling of 200 in Endless only: 500 gives 250 in Level1 but
    /// 200 in Endless, while 300 gives 150 in both because the ceiling isn't reached.
    /// </summary>
    [Theory]
    [InlineData("Level1", 500f, 250f)]
    [InlineData("Level1", 300f, 150f)]
    [InlineData("Endless", 500f, 200f)]
    [InlineData("Endless", 300f, 150f)]
    public void A_watched_video_revives_the_crystal_at_half_health_and_at_most_200_in_endless(string scene, float hp, float revived)
    {
        using var f = Defeated(scene, hp);
        Assert.True(ResultPanel(f).ActiveSelf);
        f.Click(Revive(f));
        WatchVideo(f);
        f.Step(2);

        Assert.Equal(revived, f.Crystal.nowHp);
        Assert.True(f.Ui.isResurrection);
        Assert.False(f.Gm.isCheckPaused);
        Assert.False(f.Gm.isTimeOut);
        Assert.True(PlayerControl.instance.canControl);
        Assert.False(ResultPanel(f).ActiveSelf);
        Assert.Equal(100, DataManager.instance.playerData.allGold); // the defeat's gold went back
        Assert.Equal(100, f.SavedPlayer().allGold);
    }

    [Fact]
    public void The_resurrection_is_used_once_however_often_the_button_is_pressed()
    {
        using var f = Defeated("Level1", 400f);
        var revive = Revive(f);
        f.Click(revive);
        revive.Press();
        f.Ui.Resurrection();
        // Three requests, by click, by press and by direct call, must leave a single subscriber; a
        // second one could answer the same video twice.
        Assert.Equal(1, TapAdManager.instance.SubscriberCount(RewardAdType.Resurrection));
        WatchVideo(f);
        f.Step(2);
        Assert.Equal(200f, f.Crystal.nowHp);
        Assert.Equal(100, DataManager.instance.playerData.allGold);

        // a second defeat: no continue on offer, and the operation refuses
        f.Crystal.nowHp = 0;
        f.Gm.CheckGame();
        f.Seconds(0.7);
        Assert.True(f.Ui.failUI.ActiveSelf);
        Assert.False(revive.GameObject.ActiveSelf);
        f.Ui.Resurrection();
        f.Step(2);
        Assert.Null(IntermissionScreen.Current);
        Assert.Equal(0, f.Crystal.nowHp);
        Assert.Equal(115, DataManager.instance.playerData.allGold); // paid once more for this defeat, nothing taken twice
    }

    [Fact]
    public void A_video_closed_early_changes_nothing_and_the_continue_stays_on_offer()
    {
        using var f = Defeated("Level1", 400f);
        // Two seconds is short of the full video, so closing it here counts as not watched: the
        // defeat, its 15 gold and the button all remain, and the second try revives to half of
        // 400.
        f.Click(Revive(f)).Seconds(2);
        f.Click(IntermissionScreen.Current.closeButton).Step(2);
        Assert.Null(IntermissionScreen.Current);
        Assert.Equal(0, f.Crystal.nowHp);
        Assert.True(f.Gm.isCheckPaused);
        Assert.True(f.Ui.failUI.ActiveSelf);
        Assert.False(f.Ui.isResurrection);
        Assert.Equal(115, DataManager.instance.playerData.allGold);

        f.Click(Revive(f));
        WatchVideo(f);
        f.Step(2);
        Assert.Equal(200f, f.Crystal.nowHp);
    }

    [Fact]
    public void Resurrecting_with_no_enemy_left_opens_the_next_chest_instead_of_recalling_the_balls()
    {
        // Empties the field and leaves one chest due before the defeat. The loop runs over a
        // ToList copy, so destroying enemies can't disturb the enumeration, and the alive list is
        // then cleared so that the revival finds no enemy.
        using var f = Defeated("Level1", 400f, before: b =>
        {
            foreach (var e in b.Enemies.aliveEnemy.ToList()) SceneObject.Destroy(e);
            b.Enemies.aliveEnemy.Clear();
            b.Crystal.treasureCount = 1;
        });
        int offers = f.Abilities.OffersOpened;
        f.Click(Revive(f));
        WatchVideo(f);
        f.Seconds(0.5);
        Assert.Equal(offers + 1, f.Abilities.OffersOpened);
        Assert.True(f.Choice.IsChoosing);
    }

    [Fact]
    public void Resurrecting_among_living_enemies_launches_the_balls_again()
    {
        using var f = Defeated("Level1", 400f);
        Assert.NotEmpty(f.Enemies.aliveEnemy);
        f.Click(Revive(f));
        WatchVideo(f);
        Assert.True(f.Until(() => BallManager.instance.presentBall.Count > 0, 3), "a ball was launched again");
    }

    /// <summary>
    /// Leaving the battle mid-video must drop the HUD's resurrection subscription. The six further
    /// seconds give anything still running time to log an error against the scene that is gone.
    /// </summary>
    [Fact]
    public void A_HUD_left_before_the_verdict_takes_its_subscription_with_it()
    {
        using var f = Defeated("Level1", 400f);
        f.Click(Revive(f)).Seconds(1);
        // the video covers the screen; the battle is left from code while it plays
        f.Ui.loadStart().Forget();
        f.Seconds(0.6);
        Assert.Equal(StartScene.Name, f.Scene);
        Assert.Equal(0, TapAdManager.instance.SubscriberCount(RewardAdType.Resurrection));
        f.Seconds(6);
        Assert.DoesNotContain(f.Engine.Log.Entries, e => e.Level == LogLevel.Error);
    }

    // ---------------------------------------------------------------- the refresh of an offer

    private static LoopFixture Choosing()
    {
        var f = new LoopFixture(p => { });
        f.Battle();
        Assert.True(f.Until(() => f.Choice != null && f.Choice.IsChoosing, 10));
        f.Seconds(0.5);
        return f;
    }

    /// <summary>
    /// The counter goes from 1 to 0 on the free redraw. With none left, the button opens a video
    /// and the offer count stays put until it ends; the redraw that follows leaves refreshCount at
    /// 0 instead of taking it to -1.
    /// </summary>
    [Fact]
    public void A_free_refresh_redraws_and_the_next_one_plays_the_video_that_redraws_without_spending()
    {
        using var f = Choosing();
        int offers = f.Abilities.OffersOpened;
        Assert.Equal("剩余次数:1", f.Ui.refreshCount.Text);
        f.Click(f.Choice.refreshButton).Seconds(0.6);
        Assert.Equal(offers + 1, f.Abilities.OffersOpened);
        Assert.Equal("剩余次数:0", f.Ui.refreshCount.Text);
        Assert.Null(IntermissionScreen.Current);

        f.Click(f.Choice.refreshButton);
        Assert.NotNull(IntermissionScreen.Current);
        Assert.Equal(offers + 1, f.Abilities.OffersOpened);
        WatchVideo(f);
        f.Seconds(0.6);
        Assert.Equal(offers + 2, f.Abilities.OffersOpened);
        Assert.Equal(0, f.Crystal.refreshCount);
        Assert.True(f.Choice.IsChoosing);
    }

    [Fact]
    public void A_refresh_video_closed_early_is_logged_and_keeps_the_cards()
    {
        using var f = Choosing();
        // With no free refresh left, the click has to go through the video.
        f.Crystal.refreshCount = 0;
        // The names are copied into a list now, so the later comparison shows whether the cards
        // themselves changed, not just the number of offers.
        var before = f.Choice.Cards.Select(c => c.ability.abilityName).ToList();
        int offers = f.Abilities.OffersOpened;
        f.Click(f.Choice.refreshButton).Seconds(1);
        f.Ui.RefreshAbility(); // one video at a time
        f.Key(Key.Escape).Step(2);
        Assert.True(f.Engine.Log.Contains(UIManger.RefreshRefusedLog));
        Assert.Equal(offers, f.Abilities.OffersOpened);
        Assert.Equal(before, f.Choice.Cards.Select(c => c.ability.abilityName).ToList());
        Assert.False(f.Ui.RefreshPending);
    }
}
