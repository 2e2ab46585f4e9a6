/*
 * Puts the English texts into the real widgets of a running scene and collects those that TextFit
 * reports as overflowing. The ability cards and tips run in an AbilityLevel, the enemy card,
 * bestiary and upgrade screens in a LoopFixture that moves from scene to scene. Both receive
 * English as their prepare step, so the language is set by the fixture's own setup. Findings are
 * gathered in a list and asserted once at the end, so one run names all the texts that are too
 * long.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game.Lang;

/// <summary>Every card's English — ability, enemy, bestiary and upgrade texts — fits the box it is shown in.</summary>
public class EnglishFitTests
{
    private static void English(Engine e) => GameSettings.Of(e).Language = Language.English;

    [Fact]
    public void Every_ability_card_fits_in_english()
    {
        using var l = new AbilityLevel("Level1", seed: 4, prepare: English);
        l.WaitForChoice();
        var found = new List<string>();
        // Cards are offered three at a time, and the last batch may be smaller. The step after
        // each offer lets the cards take their new texts before they are measured.
        foreach (var batch in l.Abilities.allAbilities.Chunk(3))
        {
            l.Offer(batch).Step();
            found.AddRange(TextFit.Overflowing(l.Cards.SelectMany(c => c.GameObject.GetComponentsInChildren<UIText>())));
        }
        // The joined list is the failure message, which a plain emptiness check might cut short.
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    [Fact]
    public void Every_tip_with_its_figures_fits_in_english()
    {
        using var l = new AbilityLevel("Level1", seed: 4, prepare: English);
        l.WaitForChoice();
        var found = new List<string>();
        var tips = l.Hud.Tips;
        // Sends the tip over the event bus, as opposed to writing to the widgets, then steps a
        // frame before measuring. The cast on null is needed for the compiler to infer the type of
        // the last argument.
        void Check(string title, string text)
        {
            MessageEventCenter.Broadcast(MessageType.AbilityTips, title, text, (Sprite)null);
            l.Step();
            found.AddRange(TextFit.Overflowing(new[] { tips.title, tips.description }));
        }
        foreach (var a in l.Abilities.allAbilities)
            Check(Texts.AbilityName(a.abilityName), Texts.AbilityDescription(a) + Texts.Format("tip.wavesLeft", 3) + "\n" + a.TipFigures());
        // The balls are granted at three stars because the loop below covers only balls the level
        // holds, and their figures are part of the measured text.
        l.Grant(BallName.FireBall, BallLevel.ThreeStar).Grant(BallName.FreezeBall, BallLevel.ThreeStar).Grant(BallName.LightningBall, BallLevel.ThreeStar)
            .Grant(BallName.LightBall, BallLevel.ThreeStar).Grant(BallName.SerratedBall, BallLevel.ThreeStar).Grant(BallName.LifeBall, BallLevel.ThreeStar)
            .Grant(BallName.MagicBall, BallLevel.ThreeStar);
        foreach (var b in l.Balls.allBall)
            Check(BallIcon.TipTitle(b), Texts.Ball(b.ballName, "desc", "") + Texts.Ball(b.ballName, "fourth", "") + "\n" + b.TipFigures());
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    [Fact]
    public void Every_enemy_card_bestiary_page_and_upgrade_card_fits_in_english()
    {
        using var f = new LoopFixture(p => { p.id = "Tester"; p.unlockLevel = 15; }, prepare: English);
        var found = new List<string>();
        f.Battle();
        var card = f.Ui.EnemyCard;
        var kinds = Enum.GetValues<EnemyName>();
        foreach (var kind in kinds)
        {
            // Texts are written straight into the card, so no enemy of the kind has to appear in
            // battle.
            card.title.Text = Texts.Enemy(kind, "name", "");
            card.description.Text = Texts.Enemy(kind, "desc", "");
            card.panel.SetActive(true);
            found.AddRange(TextFit.Overflowing(new[] { card.title, card.description }).Select(x => "enemy card: " + x));
        }

        // Loading the bestiary leaves the battle scene, so the enemy card must be finished with
        // before this point.
        f.Load(SceneRoutes.BestiaryScene).Step();
        var book = IllustrationManual.instance;
        foreach (var kind in kinds)
        {
            book.enemyName.Text = Texts.Enemy(kind, "name", "");
            book.enemyDescription.Text = Texts.Enemy(kind, "desc", "");
            found.AddRange(TextFit.Overflowing(new[] { book.enemyName, book.enemyDescription }).Select(x => "bestiary: " + x));
        }

        f.Load(SceneRoutes.UpgradeScene).Seconds(1);
        var ui = UpgradeUI.instance;
        foreach (var node in UpgradeManager.instance.allNodes)
        {
            ui.SetRecommendation(node);
            // This measures all texts found in the scene for each node, so an overflow outside the
            // card is reported again and again; Distinct below folds the repeats.
            found.AddRange(TextFit.Overflowing(f.Engine.Scenes.FindObjectsOfType<UIText>()).Select(x => "upgrade: " + x));
        }
        Assert.True(found.Count == 0, string.Join("\n", found.Distinct()));
    }
}
