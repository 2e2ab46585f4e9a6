/*
 * Sets the statistics of an endless run by hand, lets the crystal fall and reads the settlement
 * that CheckGame makes. Run prepares the battle and Die ends it, so a test can change the figures
 * in between or settle the same run twice. The score is built from damage, resisted harm, kills,
 * combo and waves, and the gold follows from the score.
 */
using CrystalKeep.Game;

namespace CrystalKeep.Tests.Game;

/// <summary>The end of an endless run: the score, the records kept, the gold and the settlement.</summary>
public class GameManagerEndlessTests
{
    /// <summary>
    /// The player callback edits the save data the battle starts with; the statistics are written
    /// after the first frame, directly into the managers.
    /// </summary>
    private static FlowBattle Run(float dmg, float resist, int kills, int maxCombo, int wave, Action<PlayerData> player = null)
    {
        var b = new FlowBattle(level: -1, endless: true, player: player);
        b.Step();
        b.Gm.DMG = dmg;
        b.Gm.resistHarm = resist;
        b.Gm.KillCount = kills;
        b.Gm.maxComboCount = maxCombo;
        b.Endless.nowWaves = wave;
        return b;
    }

    /// <summary>
    /// Works a second time on the same battle only if isCheckPaused has been cleared since the last
    /// settlement.
    /// </summary>
    private static void Die(FlowBattle b)
    {
        b.Crystal.nowHp = 0;
        b.Gm.CheckGame();
    }

    /// <summary>
    /// The rows fit (DMG + 2 × resistHarm + 5 × kills), raised by 10% for each full 50 of combo,
    /// plus 100 a wave. First row: 1000 + 20 + 100 = 1120, times 1.1 is 1232, plus 300 is 1532.
    /// Gold fits 4 for each full 1000 of score, so 999 pays nothing and 2000 pays 8.
    /// </summary>
    [Theory]
    // DMG, resistHarm, kills, max combo, wave → score, gold
    [InlineData(1000f, 10f, 20, 50, 3, 1532, 4)]
    [InlineData(1000f, 10f, 20, 49, 3, 1420, 4)]  // a combo of 49 adds nothing
    [InlineData(1000f, 0f, 0, 120, 0, 1200, 4)]   // 120 counts as two fifties
    [InlineData(999f, 0f, 0, 0, 0, 999, 0)]
    [InlineData(1000f, 0f, 0, 0, 0, 1000, 4)]
    [InlineData(1999.9f, 0f, 0, 0, 0, 1999, 4)]   // truncated, never rounded
    [InlineData(0f, 0f, 0, 0, 20, 2000, 8)]
    public void The_score_and_its_gold(float dmg, float resist, int kills, int combo, int wave, int score, int gold)
    {
        using var b = Run(dmg, resist, kills, combo, wave);
        Die(b);

        Assert.Equal(score, b.Gm.finalScore);
        Assert.Equal(wave, b.Gm.finalWaves);
        Assert.Equal(gold, b.Gm.getGoldCount);
        Assert.Equal(gold, b.Gold);
        Assert.Equal(new[] { UIManger.EndlessPanel }, b.Ui.OpenedPanels);
        Assert.Equal(new[] { wave }, b.Net.SentCounts); // the wave reached, and no level result
    }

    [Fact]
    public void Only_beaten_records_are_kept_and_only_a_better_score_is_new()
    {
        using var b = Run(1000f, 10f, 20, 50, 3, p => { p.endlessMaxScore = 2000; p.endlessMaxWave = 2; p.endlessMaxKill = 25; });
        Die(b);

        // The score of 1532 stays below 2000. The wave record still moves from 2 to 3, so each
        // record is judged by itself.
        Assert.False(b.Ui.LastSettlementIsNew);
        Assert.Equal(2000f, b.Player.endlessMaxScore);
        Assert.Equal(3f, b.Player.endlessMaxWave);
        Assert.Equal(25f, b.Player.endlessMaxKill);

        using var c = Run(5000f, 0f, 30, 0, 3, p => p.endlessMaxScore = 2000);
        Die(c);
        Assert.True(c.Ui.LastSettlementIsNew);
        // 5000 + 30 × 5 + 3 × 100, with no combo bonus.
        Assert.Equal(5450f, c.Player.endlessMaxScore);
        Assert.Equal(30f, c.Player.endlessMaxKill);
    }

    [Fact]
    public void A_resurrection_takes_back_the_endless_gold_so_the_next_settlement_does_not_pay_it_twice()
    {
        using var b = Run(1000f, 10f, 20, 50, 3, p => p.allGold = 100);
        Die(b);
        Assert.Equal(104, b.Gold);
        Assert.Equal(4, b.Gm.gold);

        // the resurrection
        b.Gm.TakeBackGold();
        // While this flag is set CheckGame does nothing, so the second settlement depends on
        // clearing it.
        b.Gm.isCheckPaused = false;
        b.Crystal.nowHp = 50;
        Assert.Equal(100, b.Gold);

        b.Gm.DMG += 1500f; // the run goes on
        Die(b);

        // With DMG at 2500: (2500 + 20 + 100) × 1.1 + 300.
        Assert.Equal(3182, b.Gm.finalScore);
        // 100 plus 12 for three full thousands; without taking the first 4 back it would be 116.
        Assert.Equal(112, b.Gold); // paid for the final score only
        Assert.Equal(new[] { UIManger.EndlessPanel, UIManger.EndlessPanel }, b.Ui.OpenedPanels);
    }

    [Fact]
    public void The_endless_start_counts_the_run_and_opens_with_the_endless_banner_and_one_offer()
    {
        using var b = new FlowBattle(level: -1, endless: true, player: p => p.endlessMaxCount = 4);
        b.Started().Seconds(2);

        Assert.Equal(5f, b.Player.endlessMaxCount);
        Assert.Equal(EndlessManager.StartBanner, b.Ui.LastInformation); // no level banner
        Assert.Equal(1, b.Abilities.OffersOpened);
        // An endless start must not count as an attempt at any level.
        Assert.All(b.Data.levelDatas, l => Assert.Equal(0, l.firstVictoryCount));
    }
}
