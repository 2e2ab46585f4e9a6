/*
 * Plays the way from the menu through the upgrade or bestiary scene and back, in one LoopFixture
 * per test. Clicks go to real buttons, and Until waits for a scene change because loading takes
 * several frames. The battle tests rely on the player record in DataManager outliving the scene
 * loads: the upgrade scene writes it, and Level1 reads it when its balls and ability pool are
 * made.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>The upgrade tree reaches the battles: a card bought from the menu shows in the next battle.</summary>
public class UpgradeFlowTests
{
    /// <summary>
    /// 150 gold has to cover the first card's price. The price is read before the click, because
    /// the recommendation can move to another card once this one is bought.
    /// </summary>
    [Fact]
    public void A_damage_card_bought_from_the_menu_raises_the_ball_damage_of_the_next_battle()
    {
        using var f = new LoopFixture(p => p.allGold = 150);
        f.Load(StartScene.Name).Seconds(0.5);
        f.Click(StartUI.instance.selectButtons[2].GetComponent<Button>()).Seconds(0.6);
        Assert.True(f.Shows("进入升级"));
        // The menu's select buttons and panels share an index, so button 2 brings up panel 2. The
        // search is limited to that panel because other panels have an "Open" button as well.
        f.Click(f.ButtonNamed("Open", StartUI.instance.Panel[2].GetComponent<UIRect>()));
        Assert.True(f.Until(() => f.Scene == UpgradeScene.Name, 3));
        f.Seconds(1.2);

        // the recommended card is the tree's first: one-star damage, bought with the buy button
        var card = UpgradeUI.instance.nodeCard;
        Assert.IsType<ColliderDamage>(card.node);
        int price = card.Price;
        f.Click(UpgradeUI.instance.unlockButton).Seconds(1);
        Assert.Equal(CardType.Unlocked, card.cardType);
        Assert.Equal(150 - price, DataManager.instance.playerData.allGold);
        float bonus = DataManager.instance.playerData.oneStarBallDamage;
        Assert.True(bonus > 0);

        f.Click(f.ButtonNamed("Back", UpgradeUI.instance));
        Assert.True(f.Until(() => f.Scene == StartScene.Name, 4));
        f.Load("Level1");
        var bot = new AutoPlayer(f.Engine, 3);
        f.ToFirstWave(bot);
        // Balls appear while the bot plays, so this waits for a one-star ball that carries the
        // bonus instead of checking at once. Damage[0] below is the one-star base, to which the
        // bonus is added once.
        Assert.True(f.Play(bot, () => BallManager.instance.aliveBall.Any(b => b.ballLevel == BallLevel.OneStar && b.HasUpgradeBonus), 10));
        var ball = BallManager.instance.aliveBall.First(b => b.ballLevel == BallLevel.OneStar && b.HasUpgradeBonus);
        Assert.Equal(BallTemplates.Damage[0] + bonus, ball.damage);
    }

    /// <summary>
    /// Two ways to the same flag: buying through the tree, which opens only the light ball's chain,
    /// or UnlockBalls, which opens the other kinds too.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ball_kind_unlocked_upgrade_side_is_offered_in_battle(bool viaTree)
    {
        using var f = new LoopFixture(p => { p.allGold = 5000; p.unlockLevel = 2; });
        f.Load(StartScene.Name).Step();
        f.Load(UpgradeScene.Name).Seconds(1);
        var m = UpgradeManager.instance;
        if (viaTree)
        {
            // the light ball's card and the cards before it, in the order the tree allows
            var unlock = m.allNodes.First(c => c.node is UnlockedBall { ballName: ballname.LightBall });
            var chain = new List<UpgradeNodeCard>();
            // Walks from the light ball's card back to the root by the first prerequisite and
            // inserts at the front, so the list runs root first. Bought in any other order, a card
            // would be refused for its missing prerequisite.
            for (var c = unlock; c != null; c = c.prerequisites.FirstOrDefault()) chain.Insert(0, c);
            foreach (var c in chain) Assert.True(m.UnlockedNode(c), $"card {c._id}");
        }
        else m.UnlockBalls();
        var data = DataManager.instance.playerData;
        Assert.True(data.lightBallUnlocked);
        // On the tree path it is enough that one of these three is still locked; after UnlockBalls
        // they must all be open.
        Assert.Equal(!viaTree, data.magicBallUnlocked && data.serratedBallUnlocked && data.lifeBallUnlocked);

        f.Load("Level1").Seconds(0.5);
        var pool = AbilityManager.instance.obtainableAbilities;
        Assert.Contains(pool, a => a.abilityName == GuangMingTanQiuAbility.AbilityName);
        bool offered = false;
        // The choice is random, so being in the pool does not show at the first draw. Up to 60
        // draws are made, ending at the first hit.
        for (int i = 0; i < 60 && !offered; i++) offered = AbilityManager.instance.SelectRandomAbility(pool).abilityName == GuangMingTanQiuAbility.AbilityName;
        Assert.True(offered);
    }

    [Fact]
    public void The_bestiary_tab_opens_the_bestiary_and_its_back_button_the_menu()
    {
        using var f = new LoopFixture(p => { });
        f.Load(StartScene.Name).Seconds(0.5);
        f.Click(StartUI.instance.selectButtons[3].GetComponent<Button>()).Seconds(0.6);
        Assert.True(f.Shows("打开图鉴"));
        f.Click(f.ButtonNamed("Open", StartUI.instance.Panel[3].GetComponent<UIRect>()));
        Assert.True(f.Until(() => f.Scene == BestiaryScene.Name, 3));
        f.Seconds(0.5);
        // A fresh record has met no enemy, so the count starts at 0 and the name shown is masked.
        Assert.True(f.Shows("已遇见 0/" + BestiaryScene.Kinds.Length));
        Assert.Equal("???", IllustrationManual.instance.enemyName.Text);
        f.Click(f.ButtonNamed("Back", IllustrationManual.instance));
        Assert.True(f.Until(() => f.Scene == StartScene.Name, 3));
    }
}
