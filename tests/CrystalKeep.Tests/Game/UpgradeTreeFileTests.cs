/*
 * Checks that UpgradeTreeFile turns the upgrade tree's JSON into nodes, cards and level locks, and
 * refuses text that breaks its rules. The small cases start from the shared texts Node, Card1 and
 * Card2, which Tree wraps into a whole document; most of them change that text with string.Replace
 * before Parse reads it. The outcome is read from the returned tree, from the thrown
 * InvalidDataException or from the engine log of a HeadlessHost. The last test sends the shipped
 * data file through Load and checks what the game needs of its content.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>The tree's data file is checked at load: errors name the file, the node or card and the field; defaults are warnings.</summary>
public class UpgradeTreeFileTests
{
    /// <summary>
    /// The cases below edit this text by exact match, so its spacing and key order matter: a
    /// Replace that finds nothing leaves a good tree, and the case then fails for want of an error.
    /// </summary>
    private const string Node = """{"id":"Dmg","kind":"ColliderDamage","_level":"One","nodeName":"一星伤害","recommendation":"伤害增加","unit":"点","icon":"UpgradeIcon_OneStarDamage","levelGold":[{"level":1,"unlockGold":100,"_addEffect":2},{"level":2,"unlockGold":200,"_addEffect":3}]}""";
    private const string Card1 = """{"id":1,"node":"Dmg","level":1,"column":0,"row":0}""";
    /// <summary>
    /// Buys the second row of Dmg, after card 1; its needLevel of 3 is what yields the lock (2, 3)
    /// in the first test.
    /// </summary>
    private const string Card2 = """{"id":2,"node":"Dmg","level":2,"column":0,"row":1,"prerequisites":[1],"needLevel":3}""";

    /// <summary>
    /// With two dollar signs only double braces insert a value, so the single ones stay JSON.
    /// Several nodes or cards come in as one string with commas between them.
    /// </summary>
    private static string Tree(string nodes, string cards) => $$"""{"nodes":[{{nodes}}],"cards":[{{cards}}]}""";

    [Fact]
    public void A_good_tree_reads_its_nodes_cards_and_level_locks()
    {
        using var host = new HeadlessHost(new EngineOptions());
        var log = host.Engine.Log;
        var tree = UpgradeTreeFile.Parse(Tree(Node, Card1 + "," + Card2), log);
        var node = Assert.IsType<ColliderDamage>(tree.Node("Dmg"));
        Assert.Equal(ballLevel.One, node._level);
        Assert.Equal(("一星伤害", "点", "UpgradeIcon_OneStarDamage"), (node.nodeName, node.Unit, node.icon.Name));
        Assert.Equal(200, tree.Price(tree.cards[1]));
        Assert.Equal(new[] { 1 }, tree.cards[1].prerequisites);
        var l = Assert.Single(tree.locks);
        Assert.Equal((2, 3), (l.nodeLevel, l.needLevel));
        // Fails on an entry that mentions the file, even at Info, and on an entry of any other
        // level whatever its source.
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("upgradeTree.json") || e.Level != LogLevel.Info);
    }

    /// <summary>
    /// A row pairs a faulty tree with a part of the message expected for it. In the loop case card
    /// 1 is given prerequisite 2 while card 2 already asks for card 1. The needLevel case also
    /// empties the prerequisites, because card 1 is not in that tree and would be a second fault.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { Tree(Node.Replace("ColliderDamage", "Magic"), Card1), "node \"Dmg\": \"kind\" must be one of" },
        { Tree(Node.Replace("\"One\"", "\"Four\""), Card1), "node \"Dmg\": \"_level\" must be one of" },
        { Tree(Node.Replace("\"nodeName\":\"一星伤害\",", ""), Card1), "node \"Dmg\": missing \"nodeName\"" },
        { Tree(Node.Replace("\"unlockGold\":100", "\"unlockGold\":-5"), Card1), "node \"Dmg\" levelGold row 1: \"unlockGold\" must be at least 0" },
        { Tree(Node.Replace("\"level\":2", "\"level\":1"), Card1), "node \"Dmg\" levelGold row 2: level 1 appears twice" },
        { Tree(Node + "," + Node, Card1), "node \"Dmg\": id appears twice" },
        { Tree(Node, Card1.Replace("\"Dmg\"", "\"Nope\"")), "card 1: \"node\" names \"Nope\"" },
        { Tree(Node, Card1.Replace("\"level\":1", "\"level\":3")), "card 1: \"level\" 3 has no row in node \"Dmg\"" },
        { Tree(Node, Card1 + "," + Card1), "card 1: id appears twice" },
        { Tree(Node, Card1 + "," + Card2.Replace("[1]", "[9]")), "card 2: \"prerequisites\" names card 9" },
        { Tree(Node, Card1.Replace("\"row\":0", "\"row\":0,\"prerequisites\":[2]") + "," + Card2), "lead back to it" },
        { Tree(Node, Card2.Replace("\"needLevel\":3", "\"needLevel\":16").Replace("[1]", "[]")), "card 2: \"needLevel\" must be 0 to 15" },
        { "{\"nodes\":[", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_tree_is_refused_with_the_place_and_the_field(string json, string message)
    {
        // Assert.Throws wants this exact type, so a raw JSON exception from the truncated text
        // would fail. No log is needed, since the error travels in the exception.
        var e = Assert.Throws<InvalidDataException>(() => UpgradeTreeFile.Parse(json, null));
        Assert.StartsWith("upgradeTree.json", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Missing_texts_and_effects_take_defaults_with_a_warning()
    {
        using var host = new HeadlessHost(new EngineOptions());
        var log = host.Engine.Log;
        // Takes out the unit, the icon and the effect of level 2, which makes the three warnings
        // counted below; level 1 keeps its effect of 2.
        var node = Node.Replace("\"unit\":\"点\",", "").Replace("\"icon\":\"UpgradeIcon_OneStarDamage\",", "").Replace(",\"_addEffect\":3", "");
        var tree = UpgradeTreeFile.Parse(Tree(node, Card1), log);
        var n = tree.Node("Dmg");
        Assert.Equal(("", UpgradeTreeFile.FallbackIcon, 1f), (n.Unit, n.icon.Name, n.Row(2)._addEffect));
        var warnings = log.Entries.Where(e => e.Level == LogLevel.Warning && e.Message.Contains("upgradeTree")).Select(e => e.Message).ToList();
        Assert.Equal(3, warnings.Count);
        Assert.All(warnings, w => Assert.StartsWith("upgradeTree.json node \"Dmg\"", w));
    }

    [Fact]
    public void The_shipped_tree_loads_clean_with_a_buyable_start_every_kind_and_each_ball_unlock()
    {
        using var host = new HeadlessHost(new EngineOptions());
        var log = host.Engine.Log;
        var tree = UpgradeTreeFile.Load(UpgradeTreeFile.ShippedPath, log);
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("upgradeTree.json") || e.Level != LogLevel.Info);
        // Without a card free of both prerequisites and a level lock, a new player could buy
        // nothing.
        Assert.Contains(tree.cards, c => c.prerequisites.Count == 0 && c.needLevel == 0);
        var kinds = tree.nodes.Select(n => n.Kind).Distinct().Order().ToArray();
        Assert.Equal(new[] { "AbilityUpgrade", "BallSkillDamage", "BallSkillProbability", "ColliderDamage", "UnlockedAbility", "UnlockedBall" }, kinds);
        // There is no Distinct here, unlike for the kinds, so two nodes that unlock the same ball
        // would fail.
        var unlocks = tree.nodes.OfType<UnlockedBall>().Select(n => n.ballName).Order().ToArray();
        Assert.Equal(new[] { ballname.LightBall, ballname.MagicBall, ballname.LifeBall, ballname.SerratedBall }, unlocks);
        // every level of every node is bought by exactly one card, so each card's "last level" mark is right
        foreach (var n in tree.nodes)
            Assert.Equal(n.levelGold.Select(r => r.level).Order(), tree.cards.Where(c => c.node == n.id).Select(c => c.level).Order());
    }
}
