/*
 * Drives the start menu's level selector by swipe, wheel, key and button, and checks which card
 * shows and whether it can be started. Each test opens the menu with a chosen unlockLevel, the
 * number of levels cleared, which decides the opening card and the locks. Card indices count from
 * 0 and build indices from 2 for Level1, so index 0, "1/15" and build index 2 are the same level.
 * Moves slide over time, so tests let the clock run before they read the result, except the one
 * that checks the slide itself.
 */
using System.Numerics;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>The level selector: which card it opens on, swiping, locks, and starting exactly one level.</summary>
public class LevelSelectTests
{
    /// <summary>
    /// The half second lets the menu open and settle before a test reads or moves a card.
    /// </summary>
    private static LoopFixture Menu(int unlockLevel)
    {
        var f = new LoopFixture(p => p.unlockLevel = unlockLevel);
        f.Load(StartScene.Name).Seconds(0.5);
        return f;
    }

    /// <summary>
    /// Read from the current menu at each use, so a test never holds the selector of an earlier
    /// fixture.
    /// </summary>
    private static Select Sel => StartUI.instance.select;

    private static Vector2 CardCentre => ScreenKit.ScreenCenter(Sel.selectLevelNode.GetComponent<UIRect>());

    /// <summary>
    /// A negative dx drags to the left and brings the next level; the wait afterwards covers the
    /// slide.
    /// </summary>
    private static void Swipe(LoopFixture f, float dx)
    {
        var c = CardCentre;
        f.Drag(c, c + new Vector2(dx, 0)).Seconds(0.5);
    }

    [Fact]
    public void A_new_player_sees_level_1_open_and_level_2_locked()
    {
        using var f = Menu(0);
        Assert.Equal("萧瑟森林", Sel.selectLevelName.Text);
        Assert.Equal("普通关卡1/15", Sel.selectLevel.Text);
        Assert.True(Sel.startGame.GameObject.ActiveInHierarchy && Sel.startGame.IsInteractable());
        Assert.False(Sel.lockGamobject.ActiveSelf);

        Swipe(f, -120);
        Assert.Equal(1, Sel.currentIndex);
        Assert.Equal("普通关卡2/15", Sel.selectLevel.Text);
        Assert.True(Sel.lockGamobject.ActiveSelf);
        Assert.False(Sel.startGame.GameObject.ActiveSelf);
        Assert.Single(Sel.levelNodes, n => n.ActiveSelf); // one card at a time
    }

    /// <summary>
    /// The index equals the number of levels cleared: with 5 cleared the selector opens on index 5,
    /// shown as level 6. With 15 cleared, index 15 is the endless entry.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "萧瑟森林", "普通关卡1/15", true)]
    [InlineData(4, 4, "萧瑟森林", "普通关卡5/15", true)]
    [InlineData(5, 5, "荒野沙漠", "普通关卡6/15", true)]
    [InlineData(10, 10, "极寒冰川", "普通关卡11/15", true)]
    [InlineData(15, 15, "无尽", "无尽关卡", true)]
    public void The_selector_opens_on_the_first_level_not_cleared(int unlock, int index, string name, string line, bool open)
    {
        using var f = Menu(unlock);
        Assert.Equal(index, Sel.currentIndex);
        Assert.Equal(name, Sel.selectLevelName.Text);
        Assert.Equal(line, Sel.selectLevel.Text);
        Assert.Equal(open, Sel.startGame.IsInteractable());
    }

    [Fact]
    public void With_ten_levels_cleared_the_menu_opens_endless_but_the_selector_keeps_its_entry_locked()
    {
        using var f = Menu(10);
        var ui = StartUI.instance;
        // The menu button and the selector's entry have separate rules: ten cleared levels open
        // the first but not the second.
        Assert.True(ui.endlessButton.GameObject.ActiveSelf && ui.endlessButton.Interactable);
        Assert.False(ui.endlessLock.ActiveSelf);
        // Five moves lead from index 10 to the endless entry at 15; each slide gets time to end
        // before the next call.
        for (int i = 0; i < 5; i++) { Sel.Next(); f.Seconds(0.4); }
        Assert.Equal(15, Sel.currentIndex);
        Assert.Equal("无尽关卡", Sel.selectLevel.Text);
        Assert.True(Sel.lockGamobject.ActiveSelf);
        Assert.False(Sel.startGame.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(6f, 3)]    // shorter than the threshold: back in place
    [InlineData(-6f, 3)]
    [InlineData(60f, 2)]   // to the right: the previous level
    [InlineData(-60f, 4)]  // to the left: the next one
    public void A_swipe_beyond_ten_pixels_changes_the_level_and_a_shorter_one_settles_back(float dx, int index)
    {
        using var f = Menu(5);
        // Moves from index 5 to 3, so there is a neighbour on both sides and both directions can
        // be tested.
        Sel.Previous(); f.Seconds(0.4); Sel.Previous(); f.Seconds(0.4);
        Assert.Equal(3, Sel.currentIndex);
        var rest = Sel.selectLevelNode.Transform.LocalPosition;

        Swipe(f, dx);
        Assert.Equal(index, Sel.currentIndex);
        // Whether the card changed or not, the one now selected must rest exactly where the first
        // one did.
        Assert.Equal(rest, Sel.selectLevelNode.Transform.LocalPosition);
        Assert.Single(Sel.levelNodes, n => n.ActiveSelf);
    }

    [Fact]
    public void The_ends_of_the_list_only_settle_back()
    {
        using var f = Menu(0);
        // At index 0 a swipe to the right has no previous level to show, so the list must not wrap
        // round to its end.
        Swipe(f, 80);
        Assert.Equal(0, Sel.currentIndex);
        Assert.Equal("普通关卡1/15", Sel.selectLevel.Text);
    }

    [Fact]
    public void The_wheel_and_the_arrow_keys_swipe_too()
    {
        using var f = Menu(8);
        Assert.Equal(8, Sel.currentIndex);
        // Places the pointer over the card without pressing, so that the wheel turns there and no
        // drag begins.
        f.Engine.Input.SetPointer(CardCentre, false);
        f.Engine.Input.AddWheel(-1);
        f.Seconds(0.5);
        Assert.Equal(9, Sel.currentIndex);
        f.Key(Key.Left).Seconds(0.5);
        Assert.Equal(8, Sel.currentIndex);
        f.Click(f.ButtonNamed("Next")).Seconds(0.5);
        Assert.Equal(9, Sel.currentIndex);
    }

    [Fact]
    public void Start_is_off_while_a_card_slides_so_a_locked_level_never_starts()
    {
        using var f = Menu(0);
        Sel.Next();
        // A single frame, so the slide is still running when the checks below are made.
        f.Step();
        Assert.True(Sel.isTweening);
        // the index already points at the locked level 2; the old card's start button must not reach it
        Assert.False(Sel.startGame.IsInteractable());
        // Presses the button directly, so the refusal must hold even without a pointer click.
        Sel.startGame.Press();
        // Longer than the delay of about a second before a level loads, so a start that slipped
        // through would show.
        f.Seconds(2);
        Assert.Equal(StartScene.Name, f.Scene);
        Assert.False(Sel.IsLoading);
    }

    /// <summary>
    /// Build index 3 is level 2, 7 is level 6 and 17 is endless. With 3 levels cleared the highest
    /// open level is 4, so 7 is refused.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(0, 17)]
    [InlineData(9, 17)]
    [InlineData(3, 7)]
    public void LoadLevel_refuses_a_level_above_the_unlocked_one(int unlock, int buildIndex)
    {
        using var f = Menu(unlock);
        // Calls the loader without the start button, so the refusal must come from LoadLevel
        // itself. The task is not awaited, because only the stepped clock moves it on.
        Sel.LoadLevel(buildIndex).Forget();
        f.Seconds(2);
        Assert.Equal(StartScene.Name, f.Scene);
    }

    [Fact]
    public void Repeated_taps_on_start_load_one_level_after_a_second()
    {
        using var f = Menu(0);
        var start = Sel.startGame;
        // Three starts in quick succession: two clicks, the second without settling, and the Enter
        // key.
        f.Click(start).Click(start, settle: false).Key(Key.Enter);
        // Still in the menu after 0.8 seconds and in the level half a second later, which brackets
        // the one-second delay.
        f.Seconds(0.8);
        Assert.Equal(StartScene.Name, f.Scene);
        f.Seconds(0.5);
        Assert.Equal("Level1", f.Scene);
        // Leaves time for a second load to show itself before the loads are counted.
        f.Seconds(2);
        Assert.Equal(1, f.Loaded.Count(n => n == "Level1"));
    }

    [Fact]
    public void The_endless_entry_starts_the_endless_mode_with_its_banner_and_first_offer()
    {
        using var f = Menu(15);
        // With 15 levels cleared the selector already stands on the endless entry, so no swipe is
        // needed.
        f.Click(Sel.startGame).Seconds(1.5);
        Assert.Equal(LevelScenes.EndlessName, f.Scene);
        f.Seconds(3);
        Assert.Equal(EndlessManager.StartBanner, UIManger.instance.LastInformation);
        Assert.True(AbilitySelectionUI.instance.IsChoosing);
        Assert.DoesNotContain(f.Engine.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
