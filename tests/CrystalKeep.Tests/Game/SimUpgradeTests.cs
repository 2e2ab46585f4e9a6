/*
 * Checks that bought upgrade cards reach a simulated run, and how many level clears pay for an
 * amount of gold. UpgradeState reads either the word "all" or a JSON file against the loaded tree,
 * and Apply writes the bought effects into a PlayerData and returns how many cards it bought. A
 * SimRun takes the same step as a callback on its own player record.
 */
using CrystalKeep.Game;
using CrystalKeep.Sim;

namespace CrystalKeep.Tests.Game;

/// <summary>The simulator can start from an upgrade state, and prices the tree against the level gold.</summary>
public class SimUpgradeTests
{
    [Fact]
    public void A_run_from_an_upgrade_state_starts_with_the_bought_cards_in_the_player_record_and_its_balls()
    {
        var tree = UpgradeTreeFile.Load(UpgradeTreeFile.ShippedPath, null);
        var all = UpgradeState.Read("all", tree);
        // A separate record upgraded the same way supplies the expected values, so the test does
        // not depend on the numbers in the tree file.
        var expected = new PlayerData();
        Assert.Equal(tree.cards.Count, UpgradeState.Apply(tree, all, expected));
        Assert.True(expected.lightBallUnlocked && expected.magicBallUnlocked && expected.TiSuUnlocked);

        using var run = new SimRun(1, 2, p => UpgradeState.Apply(tree, all, p));
        // Steps until a one-star ball carrying the bonus is in play, but no more than 600 frames,
        // so a missing ball fails below instead of looping forever.
        for (int i = 0; i < 600 && !BallManager.instance.aliveBall.Any(b => b.ballLevel == BallLevel.OneStar && b.HasUpgradeBonus); i++) run.Step();
        var data = DataManager.instance.playerData;
        Assert.Equal((expected.oneStarBallDamage, expected.xueliangshangxianAdd, tree.cards.Count), (data.oneStarBallDamage, data.xueliangshangxianAdd, data.level));
        var ball = BallManager.instance.aliveBall.First(b => b.ballLevel == BallLevel.OneStar && b.HasUpgradeBonus);
        Assert.Equal(BallTemplates.Damage[0] + expected.oneStarBallDamage, ball.damage);
    }

    [Fact]
    public void A_state_file_buys_only_its_bought_cards_and_a_bad_file_is_named()
    {
        var tree = UpgradeTreeFile.Load(UpgradeTreeFile.ShippedPath, null);
        var path = Path.Combine(Path.GetTempPath(), "ck-sim-" + Guid.NewGuid().ToString("N") + ".json");
        // Of the three nodes only the first is bought: node 4 has a level but is not unlocked, and
        // node 999 adds nothing to the count.
        File.WriteAllText(path, """{"nodes":[{"nodeId":1,"isUnlocked":true,"level":1},{"nodeId":4,"isUnlocked":false,"level":2},{"nodeId":999,"isUnlocked":true,"level":1}]}""");
        var p = new PlayerData();
        Assert.Equal(1, UpgradeState.Apply(tree, UpgradeState.Read(path, tree), p));
        Assert.Equal(tree.Node("OneStarDamage").Row(1)._addEffect, p.oneStarBallDamage);
        // The JSON is cut off in the middle, and the error must name the file so the user can find
        // it.
        File.WriteAllText(path, "{\"nodes\":");
        var e = Assert.Throws<InvalidDataException>(() => UpgradeState.Read(path, tree));
        Assert.Contains(path, e.Message);
        File.Delete(path);
    }

    /// <summary>
    /// A clear pays in full or not at all, so 151 needs a second one after the first 150. The 15
    /// levels together pay 5400; beyond that the last level is repeated at 190 each, so 5400 + 570
    /// takes 18.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(150, 1)]
    [InlineData(151, 2)]
    [InlineData(5400, 15)]
    [InlineData(5401, 16)]
    [InlineData(5400 + 190 * 3, 18)]
    public void Clears_that_pay_for_an_amount_take_the_first_clears_in_order_then_the_last_level(int gold, int clears)
        => Assert.Equal(clears, UpgradePrices.ClearsFor(gold, LevelBonusTable.Load(LevelBonusTable.ShippedPath).OrderBy(b => b.level).ToList()));
}
