/*
 * Drives the upgrade scene on a four-card tree built from TreeJson, and once on the shipped tree.
 * Open starts a LoopFixture, registers the scene and loads it; the tests then act through
 * UpgradeManager or by clicks on UpgradeUI, both reached as singletons of the loaded scene. A
 * purchase touches two files, NodeData.json for the cards and save.json for the player, so several
 * tests read these back, make their writes fail, or open a second fixture on the same directory.
 */
using System.Text.Json.Nodes;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>
/// The upgrade scene with a small tree: buying in the order of prerequisites, level locks and gold, what each state
/// shows, the files written and read back, the pop-up, the recommendation, and the way back.
/// </summary>
public class UpgradeScreenTests
{
    public const string SceneName = "TestUpgrade";

    // 1 (row 0) → 2 → 4 down the left column; 3 beside 2 needs level 2 cleared
    public const string TreeJson = """
    {"nodes":[
      {"id":"Dmg","kind":"ColliderDamage","_level":"One","nodeName":"一星伤害","recommendation":"一星弹球的碰撞伤害增加","unit":"点","icon":"UpgradeIcon_OneStarDamage",
       "levelGold":[{"level":1,"unlockGold":100,"_addEffect":2},{"level":2,"unlockGold":200,"_addEffect":3}]},
      {"id":"Fire","kind":"BallSkillProbability","ballname":"FireBall","nodeName":"火焰概率","recommendation":"火焰概率增加5%","unit":"%","icon":"UpgradeIcon_FireBall_Chance",
       "levelGold":[{"level":1,"unlockGold":50,"_addEffect":5}]},
      {"id":"Light","kind":"UnlockedBall","ballName":"LightBall","nodeName":"解锁光明","recommendation":"光明弹球加入可获得的能力","unit":"","icon":"UpgradeIcon_LightBall_Unlock",
       "levelGold":[{"level":1,"unlockGold":80,"_addEffect":1}]}],
     "cards":[
      {"id":1,"node":"Dmg","level":1,"column":0,"row":0},
      {"id":2,"node":"Dmg","level":2,"column":0,"row":1,"prerequisites":[1]},
      {"id":3,"node":"Fire","level":1,"column":1,"row":1,"prerequisites":[1],"needLevel":2},
      {"id":4,"node":"Light","level":1,"column":0,"row":2,"prerequisites":[2]}]}
    """;

    /// <summary>
    /// The scene must be registered before Load can find it by name, hence the prepare callback;
    /// the caller's own callback runs after that. A null player becomes an empty action, so a test
    /// that wants to load an existing save untouched builds its LoopFixture directly. The wait of
    /// 1.2 lets the opening animations and scrolling finish.
    /// </summary>
    internal static LoopFixture Open(Action<PlayerData> player = null, string dir = null, Action<Engine> prepare = null)
    {
        var f = new LoopFixture(player ?? (_ => { }), dir, prepare: e =>
        {
            e.Scenes.Register(SceneName, -1, s => UpgradeScene.Build(s, UpgradeTreeFile.Parse(TreeJson, e.Log)));
            prepare?.Invoke(e);
        });
        f.Load(SceneName).Seconds(1.2);
        return f;
    }

    /// <summary>
    /// Fetched anew on each use, because loading a scene replaces the instance; a stored reference
    /// would go stale over a second fixture.
    /// </summary>
    private static UpgradeManager M => UpgradeManager.instance;
    private static UpgradeUI Ui => UpgradeUI.instance;
    private static UpgradeNodeCard Card(int id) => M.allNodes.Single(c => c._id == id);
    /// <summary>
    /// In the order of allNodes, which for this tree is cards 1, 2, 3, 4. The expected arrays below
    /// depend on it.
    /// </summary>
    private static CardType[] States() => M.allNodes.Select(c => c.cardType).ToArray();

    /// <summary>
    /// Reads the file on disk, not the state in memory, so it shows what a restart would find.
    /// </summary>
    private static JsonArray SavedNodes(LoopFixture f) => JsonNode.Parse(File.ReadAllText(Path.Combine(f.Dir, "NodeData.json")))!["nodes"]!.AsArray();

    private static bool Bought(LoopFixture f, int id) => SavedNodes(f).Any(n => (int)n!["nodeId"] == id && (bool)n["isUnlocked"]);

    /// <summary>
    /// Whole numbers such as gold and level come back as float too, which is why the expected
    /// values are written as 20f and 1f.
    /// </summary>
    private static float SavedFloat(LoopFixture f, string key)
        => (float)JsonNode.Parse(File.ReadAllText(Path.Combine(f.Dir, "save.json")))!["playerData"]![key]!;

    /// <summary>
    /// One long session whose steps build on each other: 120 gold buys card 1, and the 20 left are
    /// what the later refusals are measured against.
    /// </summary>
    [Fact]
    public void Buying_follows_prerequisites_level_locks_and_gold_and_each_refusal_changes_nothing()
    {
        using var f = Open(p => p.allGold = 120);
        var c1 = Card(1);
        Assert.Equal(new[] { CardType.CanUnlock, CardType.CannotUnlock, CardType.CannotUnlock, CardType.CannotUnlock }, States());
        // the first card that can be bought is recommended; with nothing bought the view stays at the top
        Assert.Same(c1, Ui.nodeCard);
        Assert.Equal(0f, Ui.ScrollY);
        // The node has two levels, so the text is followed by this level's effect and unit, 2 and
        // 点; "1/2" is level 1 of 2.
        Assert.Equal("一星弹球的碰撞伤害增加2点", Ui.recommendationText_2.Text);
        Assert.Equal(("100", "1/2"), (Ui.needGoldText.Text, Ui.countText.Text));
        Assert.True(Ui.unlockButton.Interactable);
        Assert.False(M.UnlockedNode(Card(2)), "prerequisite not bought");
        // Card 3 costs 50 and 120 is at hand, so gold is not what stops it.
        Assert.False(M.UnlockedNode(Card(3)), "prerequisite not bought, level locked");

        f.Click(Ui.unlockButton).Seconds(1);
        Assert.Equal(CardType.Unlocked, c1.cardType);
        var data = DataManager.instance.playerData;
        // 120 - 100 = 20 gold, the row's effect of 2 on the damage, and a player level that counts
        // bought cards.
        Assert.Equal((20, 2f, 1), (data.allGold, data.oneStarBallDamage, data.level));
        Assert.Equal((20f, 2f, 1f), (SavedFloat(f, "allGold"), SavedFloat(f, "oneStarBallDamage"), SavedFloat(f, "level")));
        Assert.True(Bought(f, 1));
        Assert.True(f.Shows("等级: 1"));
        Assert.Equal("20", Ui.goldText.Text);
        // bought cards light up, the next card in tree order is recommended
        Assert.Equal(1f, ValueOf(c1.iconImage.Color), 3);
        Assert.Equal(UpgradeNodeCard.DimBrightness, ValueOf(Card(2).iconImage.Color), 3);
        Assert.Same(Card(2), Ui.nodeCard);

        // card 3: prerequisites met, level 2 not cleared: can be bought in state, but locked, and the lock text replaces the button
        var c3 = Card(3);
        // The state covers prerequisites only. The level requirement is kept apart and shown by
        // lockUI, so CanUnlock alone does not mean that a purchase will succeed.
        Assert.Equal(CardType.CanUnlock, c3.cardType);
        Assert.True(c3.lockUI.ActiveSelf);
        f.Click(c3.recommendButton).Seconds(0.6);
        Assert.Same(c3, Ui.nodeCard);
        Assert.False(Ui.unlockButton.GameObject.ActiveSelf);
        Assert.Equal("请通关关卡2开启解锁", Ui.targetLevelUnlock.Text);
        Assert.Equal(1f, Ui.targetLevelUnlockGroup.Alpha, 2);
        Assert.Equal("火焰概率增加5%", Ui.recommendationText_2.Text); // one level: the text alone
        Assert.False(Ui.lastPanel.ActiveSelf);
        // refused for the lock, not for gold: with gold enough it still stays unbought and no pop-up rises
        var data0 = DataManager.instance.playerData;
        data0.allGold = 500;
        Assert.False(M.UnlockedNode(c3));
        // The button is hidden for this card, so its handler is called directly to show that the
        // refusal does not depend on the button being out of reach.
        c3.OnUnlockButtonClick();
        Assert.Equal((CardType.CanUnlock, 500, 0f), (c3.cardType, data0.allGold, data0.fireBallProbability));
        Assert.False(Ui.notEnoughCoins.GameObject.ActiveSelf);
        // Puts the gold back, so that card 2 is refused for its price in the next step.
        data0.allGold = 20;

        // card 2 costs 200 of the 20 left: the pop-up rises, nothing else changes
        f.Click(Card(2).recommendButton).Seconds(0.3);
        Assert.True(Ui.unlockButton.GameObject.ActiveSelf);
        f.Click(Ui.unlockButton).Seconds(0.6);
        Assert.True(Ui.notEnoughCoins.GameObject.ActiveSelf);
        Assert.True(f.Shows("金币不足"));
        Assert.Equal(CardType.CanUnlock, Card(2).cardType);
        Assert.Equal(20, data.allGold);
        Assert.False(Bought(f, 2));
        // The pop-up closes by itself; nothing is clicked.
        f.Seconds(1.5);
        Assert.False(Ui.notEnoughCoins.GameObject.ActiveSelf);

        // a bought card: "已解锁" in place of the price and button, and it cannot be bought again
        f.Click(c1.recommendButton).Seconds(0.3);
        Assert.False(Ui.unlockButton.GameObject.ActiveSelf);
        Assert.True(Ui.UnlockText.GameObject.ActiveSelf);
        Assert.False(Ui.needGoldText.GameObject.ActiveInHierarchy);
        // Enough for the price of 100, so only the card's state can refuse the second purchase. A
        // repeat would show as 400 gold, damage 4 and level 2.
        data.allGold = 500;
        Assert.False(M.UnlockedNode(c1));
        Assert.Equal((500, 2f, 1), (data.allGold, data.oneStarBallDamage, data.level));
    }

    /// <summary>
    /// Brightness is the V of HSV, so the check holds for an icon tint of any hue.
    /// </summary>
    private static float ValueOf(Color c) { c.ToHsv(out _, out _, out float v); return v; }

    /// <summary>
    /// Ids stand in an order the prerequisites allow, because the test buys them one after another.
    /// The sets cover the root alone, the side branch, the left column and the full tree.
    /// </summary>
    public static TheoryData<int[]> BoughtSets => new() { new[] { 1 }, new[] { 1, 3 }, new[] { 1, 2, 4 }, new[] { 1, 2, 3, 4 } };

    [Theory]
    [MemberData(nameof(BoughtSets))]
    public void Reloading_restores_every_card_state_without_applying_effects_again(int[] buy)
    {
        // Named here so that two fixtures can share it, and unique so that runs do not meet. The
        // test deletes it at the end.
        var dir = Path.Combine(Path.GetTempPath(), "ck-loop-tests", Guid.NewGuid().ToString("N"));
        CardType[] states;
        float damage;
        // The four cards cost 100 + 200 + 50 + 80 = 430, within the 1000 gold, and unlockLevel 2
        // lifts the lock on card 3.
        using (var f = Open(p => { p.allGold = 1000; p.unlockLevel = 2; }, dir))
        {
            foreach (int id in buy) Assert.True(M.UnlockedNode(Card(id)), $"card {id}");
            f.Seconds(1);
            states = States();
            damage = DataManager.instance.playerData.oneStarBallDamage;
            Assert.Equal(buy.Length, DataManager.instance.playerData.level);
            // with nothing left to buy, the last card of the tree is the one recommended
            if (buy.Length == 4) Assert.Same(M.allNodes[^1], Ui.nodeCard);
        }
        // Built without Open so that the player argument stays null and the save left by the first
        // block is loaded. That block has to be closed first, as both use the same directory.
        using (var f = new LoopFixture(null, dir, prepare: e => e.Scenes.Register(SceneName, -1, s => UpgradeScene.Build(s, UpgradeTreeFile.Parse(TreeJson, e.Log)))))
        {
            f.Load(SceneName).Seconds(1);
            Assert.Equal(states, States());
            // Bought cards are only marked on loading, as the save already holds their effects.
            // Applied again, card 1 would give 4 instead of 2, and cards 1 and 2 together 10
            // instead of 5.
            Assert.Equal(damage, DataManager.instance.playerData.oneStarBallDamage);
            Assert.Equal(buy.Contains(4), DataManager.instance.playerData.lightBallUnlocked);
            Assert.True(f.Shows("等级: " + buy.Length));
        }
        Directory.Delete(dir, true);
    }

    [Fact]
    public void A_node_file_in_any_order_or_with_a_level_the_tree_lacks_loads_sound()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ck-loop-tests", Guid.NewGuid().ToString("N"));
        LoopFixture.WriteSave(dir, p => { });
        // card 2 before its prerequisite, and with a level its node has no row for
        File.WriteAllText(Path.Combine(dir, "NodeData.json"), """
            {"nodes":[{"nodeId":2,"isUnlocked":false,"level":9},{"nodeId":1,"isUnlocked":true,"level":1},{"nodeId":77,"isUnlocked":true,"level":1}]}
            """);
        using var f = Open(null, dir);
        // Card 2 is read while card 1 is not yet known as bought, so its state has to be settled
        // after the whole list is in. Otherwise it would stay at CannotUnlock.
        Assert.Equal(new[] { CardType.Unlocked, CardType.CanUnlock, CardType.CanUnlock, CardType.CannotUnlock }, States());
        // Level 9 has no row, so the card keeps the level the tree gives it, 2, and with it the
        // price of 200. The warning checked below names the card and the level.
        Assert.Equal(2, Card(2).level);
        Assert.Equal(200, Card(2).Price);
        Assert.Contains(f.Engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("card 2 has no level 9"));
        Assert.True(Card(3).lockUI.ActiveSelf);
        // the unknown card's entry is kept in the file
        M.UnlockedNode(Card(2));
        Assert.Contains(SavedNodes(f), n => (int)n!["nodeId"] == 77);
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// The order decides who bears an interrupted purchase. With the node file first, a stop leaves
    /// a card bought for nothing; the other way round, gold would be gone without a card.
    /// </summary>
    [Fact]
    public void A_purchase_writes_the_node_file_before_it_takes_the_gold_and_a_stop_between_never_costs_gold()
    {
        var order = new List<string>();
        bool crash = false;
        var dir = Path.Combine(Path.GetTempPath(), "ck-loop-tests", Guid.NewGuid().ToString("N"));
        using (var f = Open(p => p.allGold = 300, dir, e => e.Storage.StepHook = (step, path) =>
               {
                   // The hook sees each step of a file write. Replaced marks the moment a file
                   // holds its new content and is what gets recorded; TempWritten comes before it,
                   // so an exception there leaves the old file in place.
                   if (step != Storage.WriteStep.Replaced && step != Storage.WriteStep.TempWritten) return;
                   var name = Path.GetFileName(path);
                   if (step == Storage.WriteStep.Replaced) order.Add(name);
                   // Compares the start of the name, so a temporary name that begins with
                   // save.json is caught as well.
                   if (crash && name.StartsWith("save.json", StringComparison.Ordinal)) throw new IOException("power cut");
               }))
        {
            // Drops the writes made while the scene was opening.
            order.Clear();
            Assert.True(M.UnlockedNode(Card(1)));
            Assert.Equal(new[] { "NodeData.json", "save.json" }, order.Take(2));
            crash = true;
            // Not asserted here, since what counts is what the disk holds. Card 2 reaches
            // NodeData.json, then the write of save.json throws.
            M.UnlockedNode(Card(2));
        }
        using (var f = new LoopFixture(null, dir, prepare: e => e.Scenes.Register(SceneName, -1, s => UpgradeScene.Build(s, UpgradeTreeFile.Parse(TreeJson, e.Log)))))
        {
            f.Load(SceneName).Seconds(1);
            // the save write stopped: the card is bought and the gold for it was never taken
            Assert.Equal(CardType.Unlocked, Card(2).cardType);
            // 300 - 100 for card 1. The 200 for card 2 never reached the file.
            Assert.Equal(200, DataManager.instance.playerData.allGold);
        }
        Directory.Delete(dir, true);
    }

    [Fact]
    public void A_node_file_that_cannot_be_written_undoes_the_purchase()
    {
        bool fail = false;
        using var f = Open(p => p.allGold = 300, prepare: e => e.Storage.StepHook = (step, path) =>
        {
            // Armed only after Open, so the writes at loading succeed. The exception comes before
            // the replacement, and the purchase must then take back what it had already changed in
            // memory.
            if (fail && step == Storage.WriteStep.TempWritten && Path.GetFileName(path).StartsWith("NodeData.json", StringComparison.Ordinal))
                throw new IOException("disk full");
        });
        fail = true;
        Assert.False(M.UnlockedNode(Card(1)));
        var data = DataManager.instance.playerData;
        Assert.Equal((CardType.CanUnlock, 300, 0f, 0), (Card(1).cardType, data.allGold, data.oneStarBallDamage, data.level));
        // The player file must still hold the full amount: a purchase whose card was not recorded
        // may not be charged.
        Assert.Equal(300f, SavedFloat(f, "allGold"));
    }

    [Fact]
    public void Selecting_another_card_stops_the_highlight_of_the_last_and_leaving_stops_every_loop()
    {
        using var f = Open(p => { p.allGold = 1000; p.unlockLevel = 2; });
        // The runner holds the running tweens of this engine. KillAll returns how many it stopped
        // for a transform, so 0 below means that the ring's loop had already ended and was not
        // just hidden.
        var runner = TweenRunner.Of(f.Engine);
        var ring1 = Card(1).selectingUI;
        Assert.True(ring1.ActiveSelf);
        f.Click(Card(1).recommendButton).Seconds(0.1);
        M.UnlockedNode(Card(1));
        f.Seconds(1.5);
        f.Click(Card(3).recommendButton).Seconds(1.5);
        Assert.False(ring1.ActiveSelf);
        Assert.Equal(0, runner.KillAll(ring1.Transform));
        Assert.True(Card(3).selectingUI.ActiveSelf);

        // two presses of back and an Esc load one scene
        f.Loaded.Clear();
        f.Click(f.ButtonNamed("Back", Ui));
        f.Click(f.ButtonNamed("Back", Ui));
        f.Key(Key.Escape);
        // Set by the first press, and what makes later presses do nothing while the scene is still
        // on its way out.
        Assert.True(Ui.IsLeaving);
        f.Seconds(3);
        Assert.Equal(new[] { StartScene.Name }, f.Loaded);
    }

    /// <summary>
    /// Covers SucceedLevel and UnLockAllState, which change the record without a purchase.
    /// </summary>
    [Fact]
    public void The_controls_credit_a_clear_from_the_gold_table_and_unlock_the_whole_tree()
    {
        using var f = Open(p => p.allGold = 0);
        M.SucceedLevel(1);
        var data = DataManager.instance.playerData;
        Assert.Equal((150, 1), (data.allGold, data.unlockLevel));
        // A first clear of level 1 pays 150 and a repeat 50, so 0 becomes 150 and then 200, while
        // the level stays recorded once.
        M.SucceedLevel(1);
        Assert.Equal(200, data.allGold);
        Assert.Equal("200", Ui.goldText.Text);
        // With a LevelBonus given, its own gold is credited instead of the table's: 200 + 7 = 207.
        M.SucceedLevel(2, new LevelBonus(2, 7, 1, 0));
        Assert.Equal((207, 2), (data.allGold, data.unlockLevel));

        M.UnLockAllState();
        Assert.All(M.allNodes, c => Assert.Equal(CardType.Unlocked, c.cardType));
        // The gold stays at 207 because these unlocks are free, but effects and level count as for
        // purchases: 2 + 3 = 5 damage, 5% as 0.05, and four cards for level 4.
        Assert.Equal((207, 4, 5f, 0.05f, true), (data.allGold, data.level, data.oneStarBallDamage, data.fireBallProbability, data.lightBallUnlocked));
        Assert.All(new[] { 1, 2, 3, 4 }, id => Assert.True(Bought(f, id)));
    }

    /// <summary>
    /// Writes both files by hand before the scene exists, so the view has to find its place from
    /// loaded data, with no purchase made in this session.
    /// </summary>
    [Fact]
    public void The_shipped_tree_opens_on_the_last_bought_card_and_scrolls_by_dragging_over_the_cards()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ck-loop-tests", Guid.NewGuid().ToString("N"));
        LoopFixture.WriteSave(dir, p => { p.allGold = 100; p.unlockLevel = 15; });
        var tree = UpgradeTreeFile.Load(UpgradeTreeFile.ShippedPath, null);
        // the damage column bought down to its tenth card
        var chain = tree.cards.Where(c => c.column == 1).OrderBy(c => c.row).Take(10).ToList();
        var nodes = new JsonArray();
        // Takes the cards from the root row down, so each has the ones above it bought. Ids and
        // levels come from the tree itself and follow it when it is edited.
        foreach (var c in chain) nodes.Add(new JsonObject { ["nodeId"] = c.id, ["isUnlocked"] = true, ["level"] = c.level });
        File.WriteAllText(Path.Combine(dir, "NodeData.json"), new JsonObject { ["nodes"] = nodes }.ToJsonString());
        using var f = new LoopFixture(null, dir);
        f.Load(UpgradeScene.Name).Seconds(1.2);

        var last = M.allNodes.Single(c => c._id == chain[^1].id).GetComponent<UIRect>().ScreenRect;
        var view = Ui.scrollRect.Rect.ScreenRect;
        Assert.True(Ui.ScrollY > 0);
        // The card's middle must lie between 30% and 70% of the view's height. For a view 600 high
        // that is 180 to 420 below its top edge.
        Assert.InRange(last.Y + last.H / 2, view.Y + view.H * 0.3f, view.Y + view.H * 0.7f);
        // the first card in tree order that can be bought is the one described
        Assert.Same(M.allNodes.First(c => c.cardType == CardType.CanUnlock), Ui.nodeCard);

        float before = Ui.ScrollY;
        // The drag starts on a card, which is a button, so the press must still reach the scroll
        // view.
        var from = ScreenKit.ScreenCenter(M.allNodes.Single(c => c._id == chain[^1].id).GetComponent<UIRect>());
        // Screen y grows downwards, so this pulls the content 200 pixels up and ScrollY rises.
        f.Drag(from, from - new System.Numerics.Vector2(0, 200)).Seconds(0.5);
        Assert.True(Ui.ScrollY > before + 100, $"scrolled from {before} to {Ui.ScrollY}");
        Directory.Delete(dir, true);
    }
}
