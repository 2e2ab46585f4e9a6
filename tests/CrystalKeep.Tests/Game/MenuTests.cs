/*
 * Drives the splash and the start menu on a LoopFixture and checks what the player sees, what
 * StartUI holds and what reaches the save file. A fixture given a player action, even an empty
 * one, starts from a save with a named player, so the name entry stays away; one made without it
 * starts as a new player and is asked. Slides and fades run on the stepped clock, so a test must
 * let enough time pass before it reads their end state. Loading the start scene again within a
 * test checks what is remembered.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>The splash and the start menu: records, tabs, the name entry, the notice, Esc.</summary>
public class MenuTests
{
    /// <summary>
    /// Read anew at each use, because loading the start scene again replaces the menu; a copy kept
    /// across a load would point at the old one.
    /// </summary>
    private static StartUI Ui => StartUI.instance;

    [Fact]
    public void The_splash_fades_in_makes_the_run_wide_objects_once_and_opens_the_start_menu()
    {
        using var f = new LoopFixture(p => { });
        f.Load(SplashScene.SceneName);
        var sprite = SplashScreen.instance.background.GetComponent<SpriteRenderer>();
        Assert.Equal(0f, sprite.Alpha);
        f.Seconds(1);
        // The wide range only requires the fade to be under way at one second, neither still dark
        // nor finished, so small timing changes do not break it.
        Assert.InRange(sprite.Alpha, 0.2f, 0.95f);
        Assert.Equal(SplashScene.SceneName, f.Scene);
        f.Seconds(2.5);
        Assert.Equal(StartScene.Name, f.Scene);

        Assert.NotNull(DataManager.instance);
        Assert.NotNull(AudioManager.instance);
        Assert.NotNull(AssetLoadManager.instance);
        Assert.NotNull(TapAdManager.instance);
        Assert.NotNull(NetManager.instance);
        // the first scene again: its fresh copies give way to the running ones
        var data = DataManager.instance;
        f.Load(SplashScene.SceneName).Step(2);
        Assert.Same(data, DataManager.instance);
        // The search includes inactive objects, so a duplicate that was merely switched off would
        // be found too.
        Assert.Single(f.Engine.Scenes.FindObjectsOfType<TapAdManager>(true));
        Assert.Single(f.Engine.Scenes.FindObjectsOfType<AudioManager>(true));
    }

    [Fact]
    public void A_click_hurries_the_splash()
    {
        using var f = new LoopFixture(p => { });
        f.Load(SplashScene.SceneName).Seconds(0.2);
        // The point is the middle of the 540 × 960 screen; the click is aimed at the splash as a
        // whole and not at a button.
        f.Host.Click(270, 480);
        f.Seconds(1.2);
        Assert.Equal(StartScene.Name, f.Scene);
    }

    [Fact]
    public void The_menu_shows_the_gold_the_version_and_the_endless_records_without_decimals_for_whole_values()
    {
        using var f = new LoopFixture(p =>
        {
            p.allGold = 1234;
            p.unlockLevel = 9;
            p.endlessMaxWave = 12;
            // The one fractional record: it must keep its .5, while 12, 3 and 40 must show no
            // decimal point.
            p.endlessMaxScore = 1532.5f;
            p.endlessMaxCount = 3;
            p.endlessMaxKill = 40;
        });
        f.Load(StartScene.Name).Seconds(0.5);
        Assert.Equal("1234", Ui.goldCount[0].Text);
        Assert.Equal("版本号： " + StartUI.Version, Ui.versionText.Text);
        Assert.Matches(@"^\d+\.\d+\.\d+", StartUI.Version);
        Assert.Equal("最高波次:12", Ui.endlessMaxWaveText.Text);
        Assert.Equal("最高分数:1532.5", Ui.endlessMaxScoreText.Text);
        Assert.Equal("挑战次数:3", Ui.endlessMaxCountText.Text);
        Assert.Equal("最高击杀:40", Ui.endlessMaxKillText.Text);
        // nine levels cleared: the endless button is still locked
        Assert.False(Ui.endlessButton.GameObject.ActiveSelf);
        Assert.False(Ui.endlessButton.Interactable);
        Assert.True(Ui.endlessLock.ActiveSelf);
        Assert.Equal(AudioNames.MenuMusic, AudioManager.instance.currentBGMName);
    }

    [Fact]
    public void A_tab_slides_its_panel_in_and_the_tab_shown_or_a_tab_during_a_slide_changes_nothing()
    {
        using var f = new LoopFixture(p => { });
        f.Load(StartScene.Name).Seconds(0.5);
        Assert.Equal(0, Ui.nowPanel);
        Assert.True(Ui.Panel[0].ActiveSelf);

        f.Click(Ui.selectButtons[0].GetComponent<Button>());
        Assert.False(Ui.isSwitch); // the tab shown: no slide

        f.Click(Ui.selectButtons[2].GetComponent<Button>());
        Assert.True(Ui.isSwitch);
        // Settling could wait up to 64 frames, a whole second, and the slide might be over by
        // then; without it the press lands while isSwitch is still set.
        f.Click(Ui.selectButtons[3].GetComponent<Button>(), settle: false); // during the slide: ignored
        Assert.Equal(2, Ui.SelectedTab);
        f.Seconds(1.1);
        // SelectedTab changes with the click, but nowPanel is checked only once the slide has
        // ended, and the ignored press on tab 3 must not have been queued behind it.
        Assert.Equal(2, Ui.nowPanel);
        Assert.True(Ui.Panel[2].ActiveSelf);
        Assert.False(Ui.Panel[0].ActiveSelf);
        Assert.Same(Ui.Panel[2], Ui.selectPanel);
        Assert.True(f.Shows("进入升级"));
        Assert.Equal(-0.7f, Ui.background.Transform.Position.X, 2);

        f.Click(Ui.selectButtons[3].GetComponent<Button>()).Seconds(0.5);
        Assert.True(f.Shows("打开图鉴"));

        // Esc goes back to the first tab
        f.Key(Key.Escape).Seconds(1.1);
        Assert.Equal(0, Ui.nowPanel);
        Assert.Equal(2f, Ui.background.Transform.Position.X, 2);
    }

    [Fact]
    public void The_endless_tab_tints_the_menu_and_the_others_take_the_tint_away()
    {
        using var f = new LoopFixture(p => { });
        f.Load(StartScene.Name).Seconds(0.5);
        var sprite = Ui.background.GetComponent<SpriteRenderer>();
        Ui.SelectButton(1);
        f.Seconds(0.5);
        sprite.Color.ToHsv(out float h, out float s, out float v);
        // a light tint that keeps the picture: never the full-saturation red of old
        Assert.Equal(StartUI.EndlessHue, h, 2);
        Assert.Equal(StartUI.EndlessSaturation, s, 3);
        Assert.True(s < 0.5f && v > 0.9f);
        Ui.SelectButton(0);
        f.Seconds(0.5);
        sprite.Color.ToHsv(out _, out s, out _);
        // Only the saturation is checked, since a colour without saturation has no meaningful hue.
        Assert.Equal(0f, s, 3);
    }

    [Fact]
    public void A_new_player_is_asked_for_a_name_that_is_kept_and_a_blank_one_is_not()
    {
        using var f = new LoopFixture();
        f.Load(StartScene.Name).Seconds(0.5);
        Assert.True(Ui.inputId.ActiveSelf);

        f.Click(Ui.inputField);
        // The newline submits the field. Spaces alone count as blank, so the entry stays open and
        // the id remains empty.
        UISystem.Of(f.Engine).TextInput("   \n");
        f.Step(2);
        Assert.True(Ui.inputId.ActiveSelf);
        Assert.Equal("", DataManager.instance.playerData.id);

        f.Click(Ui.inputField);
        UISystem.Of(f.Engine).TextInput("小明\n");
        f.Step(2);
        Assert.False(Ui.inputId.ActiveSelf);
        // Read back from the file without a call to SaveGame here, so submitting the name must
        // itself save it.
        Assert.Equal("小明", f.SavedPlayer().id);

        f.Load(StartScene.Name).Seconds(0.5);
        Assert.False(Ui.inputId.ActiveSelf);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("Escape")]
    public void Skipping_the_name_is_an_answer_that_is_remembered(string how)
    {
        using var f = new LoopFixture();
        f.Load(StartScene.Name).Seconds(0.5);
        Assert.True(Ui.inputId.ActiveSelf);
        if (how == "button") f.Click(f.ButtonNamed("Skip", Ui.inputId.GetComponent<UIRect>()));
        else f.Key(Key.Escape).Step();
        Assert.False(Ui.inputId.ActiveSelf);

        f.Load(StartScene.Name).Seconds(0.5);
        Assert.False(Ui.inputId.ActiveSelf);
        // The id is still empty after a skip, so an empty id alone must not bring the question
        // back; the answer is remembered apart from it.
        Assert.Equal("", DataManager.instance.playerData.id);
        // Shares the first fixture's folder without owning it. Being declared later it is disposed
        // first, and f then deletes the folder.
        using var again = new LoopFixture(dir: f.Dir); // a new start of the game remembers it too
        again.Load(StartScene.Name).Seconds(0.5);
        Assert.False(Ui.inputId.ActiveSelf);
    }

    [Fact]
    public void A_typed_name_never_overwrites_an_account_identity()
    {
        using var f = new LoopFixture();
        var profile = PlayerProfile.Of(f.Engine);
        f.Load(StartScene.Name).Step();
        // The id is now filled but is not a name the player typed, so the menu must still ask.
        DataManager.instance.playerData.id = profile.EnsureInstallId(); // signed in with the install's own account
        f.Load(StartScene.Name).Seconds(0.5);
        Assert.True(Ui.inputId.ActiveSelf);
        f.Click(Ui.inputField);
        // The surrounding spaces and the control character are stripped before the name is stored,
        // and it goes to the profile while the id keeps the install's identity.
        UISystem.Of(f.Engine).TextInput("  小红\u0007 \n");
        f.Step(2);
        Assert.False(Ui.inputId.ActiveSelf);
        Assert.Equal("小红", profile.Name);
        Assert.Equal(profile.InstallId, DataManager.instance.playerData.id);
    }

    [Fact]
    public void A_damaged_save_is_told_once_in_chinese()
    {
        // The test makes the folder itself because the save must be broken between writing it and
        // starting the game. The fixture does not delete a folder it was given, so the finally
        // block does, after the fixture is disposed.
        string dir = Path.Combine(Path.GetTempPath(), "ck-loop-tests", Guid.NewGuid().ToString("N"));
        LoopFixture.WriteSave(dir, p => p.allGold = 77);
        File.WriteAllText(Path.Combine(dir, "save.json"), "{ broken");
        try
        {
            using var f = new LoopFixture(dir: dir);
            f.Load(StartScene.Name).Seconds(0.5);
            Assert.True(Ui.noticePanel.ActiveSelf);
            Assert.Contains("存档文件", Ui.noticeText.Text);
            f.Click(f.ButtonNamed("Ok", Ui.noticePanel.GetComponent<UIRect>())).Step();
            Assert.False(Ui.noticePanel.ActiveSelf);

            // A second visit to the menu in the same run must not repeat the notice.
            f.Load(StartScene.Name).Seconds(0.5);
            Assert.False(Ui.noticePanel.ActiveSelf);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void Esc_closes_the_popup_on_top_first()
    {
        using var f = new LoopFixture(p => { });
        f.Load(StartScene.Name).Seconds(0.5);
        f.Click(f.ButtonNamed("Settings")).Step();
        Assert.True(Ui.settings.GameObject.ActiveSelf);
        Ui.SelectButton(1);
        f.Seconds(0.5);
        f.Key(Key.Escape).Step();
        Assert.False(Ui.settings.GameObject.ActiveSelf);
        // The first Esc is used up by the settings popup, so the tab stays at 1; only the next one
        // returns to tab 0.
        Assert.Equal(1, Ui.nowPanel);
        f.Key(Key.Escape).Seconds(0.5);
        Assert.Equal(0, Ui.nowPanel);
    }

    [Fact]
    public void Buttons_squash_and_click_and_the_scene_change_cover_swallows_presses()
    {
        // Fifteen cleared levels open the endless mode; with nine, the button stays locked.
        using var f = new LoopFixture(p => p.unlockLevel = 15);
        f.Load(StartScene.Name).Seconds(0.5);
        var endless = Ui.endlessButton;
        Ui.SelectButton(1);
        f.Seconds(0.5);
        var click = endless.GetComponent<ButtonClick>();
        f.Click(endless);
        Assert.Equal(1, click.clicks);
        Assert.True(TransitionEffect.instance.isTransitioning);
        f.Click(endless);
        Assert.Equal(1, click.clicks); // covered: the second press never reached it
        f.Seconds(1);
        Assert.Equal(LevelScenes.EndlessName, f.Scene);
        Assert.False(TransitionEffect.instance.IsCovering);
        // Loaded records each scene load by name, so a second press that slipped through and
        // started another load would show here as 2.
        Assert.Equal(1, f.Loaded.Count(n => n == LevelScenes.EndlessName));
    }
}
