/*
 * Walks through the game's screens with English chosen and gathers two kinds of finding: visible
 * text that holds Chinese, and Latin text too large for its box. A helper builds the fixture with
 * a ready player, and a second one scans whatever is open at that moment and files its findings
 * under a screen name. The tests open a screen, let time run so that it can fill, then scan. The
 * list is checked for emptiness only at the end, so one failing run names the findings of several
 * screens. A scan sees only what is showing, so the order of opening, waiting and scanning
 * matters.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game.Lang;

/// <summary>With English chosen, every screen a player can reach shows no Chinese, and no English text runs out of its box.</summary>
public class EnglishScreenTests
{

    /// <summary>
    /// The optional callback runs after the defaults, so a test can override them; the name entry
    /// test blanks the id this way.
    /// </summary>
    private static LoopFixture English(Action<PlayerData> player = null) => new(p =>
    {
        p.id = "Tester";
        p.unlockLevel = 15;
        p.allGold = 5000;
        player?.Invoke(p);
    }, prepare: e => GameSettings.Of(e).Language = Language.English);

    // every visible label of the screen: the ones holding Chinese, and Latin text that does not fit its box
    private static void NoChinese(LoopFixture f, string screen, List<string> found)
    {
        foreach (var t in f.VisibleTexts())
            if (Cjk.Pattern.IsMatch(t)) found.Add($"{screen}: \"{t}\"");
        // TextFit skips inactive labels, labels that size themselves and text without ASCII
        // letters, and it allows one unit of excess in each direction.
        found.AddRange(TextFit.Overflowing(f.Engine.Scenes.FindObjectsOfType<UIText>()).Select(x => screen + ": " + x));
    }

    [Fact]
    public void The_menus_show_no_chinese_in_english()
    {
        using var f = English();
        var found = new List<string>();
        f.Load(SplashScene.SceneName).Seconds(1);
        NoChinese(f, "splash", found);
        f.Load(StartScene.Name).Seconds(1);
        NoChinese(f, "level select", found);
        var menu = StartUI.instance;
        menu.select.Next();
        f.Seconds(1);
        NoChinese(f, "level select, next card", found);
        // Visits tabs 1, 2 and 3; the level select scanned above was open before any tab was
        // chosen.
        for (int tab = 1; tab < 4; tab++)
        {
            menu.SelectButton(tab);
            f.Seconds(1);
            NoChinese(f, "menu tab " + tab, found);
        }
        menu.ToggleSettings();
        f.Step();
        for (int g = 0; g < 4; g++)
        {
            menu.settings.ShowGroup(g);
            f.Step();
            NoChinese(f, "settings group " + g, found);
        }
        f.Load(SceneRoutes.UpgradeScene).Seconds(1);
        foreach (var card in UpgradeManager.instance.allNodes.Take(12))
        {
            // No frame is stepped between this call and the scan, so the card's texts must be in
            // place when the call returns.
            UpgradeUI.instance.SetRecommendation(card);
            NoChinese(f, "upgrade card " + card.node.id, found);
        }
        // The kinds are marked before the bestiary loads, so the screen is built with them already
        // encountered.
        foreach (var kind in EnemyAssets.Kinds) DataManager.MarkAsEncountered(kind);
        f.Load(SceneRoutes.BestiaryScene).Seconds(1);
        NoChinese(f, "bestiary", found);
        f.Load(RunHistoryScene.Name).Seconds(1);
        NoChinese(f, "run history", found);
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    [Fact]
    public void The_name_entry_of_a_new_player_shows_no_chinese_in_english()
    {
        // The callback replaces "Tester" with an empty id, which is what brings up the name entry
        // instead of the plain menu.
        using var f = English(p => p.id = "");
        var found = new List<string>();
        f.Load(StartScene.Name).Seconds(1);
        // Without this check the scan could pass on a different screen and prove nothing about the
        // name entry.
        Assert.True(f.Shows("Enter your nickname"), "the name entry is open");
        NoChinese(f, "name entry", found);
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    [Fact]
    public void A_battle_and_its_panels_show_no_chinese_in_english()
    {
        using var f = English();
        var found = new List<string>();
        f.Battle();
        Assert.True(f.Until(() => f.Choice != null && f.Choice.IsChoosing, 10), "the first ability choice opened");
        f.Seconds(1);
        NoChinese(f, "ability choice", found);
        var bot = new AutoPlayer(f.Engine, 4);
        f.ToFirstWave(bot);
        // The stop condition is never true, so the bot plays until the limit of 6 seconds and the
        // scan lands in the middle of a wave.
        f.Play(bot, () => false, 6);
        NoChinese(f, "battle mid-wave", found);
        f.Ui.StopGame();
        f.Seconds(1);
        NoChinese(f, "pause", found);
        f.Ui.SetUIActive();
        f.Step();
        NoChinese(f, "pause settings", found);

        // Each pair is a scene and the seconds to let it run before the scan; the tip and the
        // enemy parade get 10 because their texts come late.
        foreach (var (scene, seconds) in new[] { ("Preview.Victory", 3), ("Preview.Defeat", 3), ("Preview.Intermission", 3), ("Preview.Endless", 3),
                     ("Preview.EndlessDetails", 3), ("Preview.AbilityTip", 10), ("Preview.AbilityCards", 4), ("EnemyParade.PinkGhost", 10), ("Boss.King", 3), ("Endless", 3) })
        {
            f.Battle(scene).Seconds(seconds);
            // the screens whose texts come late: the enemy card and an ability's tip
            if (scene == "EnemyParade.PinkGhost")
                Assert.True(f.Play(new AutoPlayer(f.Engine, 2), () => f.Shows("New Enemy") && f.Shows("Pink Ghost"), 30), "the enemy card opened");
            // Waits for the closing hint, up to 20 seconds more, since a scan made before the tip
            // opens would miss its text.
            if (scene == "Preview.AbilityTip") Assert.True(f.Until(() => f.Shows("Tap to close"), 20), "the tip opened");
            NoChinese(f, scene, found);
        }
        Assert.True(found.Count == 0, string.Join("\n", found));
    }
}
