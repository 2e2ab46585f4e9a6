/*
 * Brings a battle to its end through CheckGame, which weighs crystal health, living enemies and
 * remaining waves, or through BossOrEliteDie, which reports a fallen boss. Whichever decides first
 * opens the panel, pays the gold, updates the records and sends the reports. From then on
 * isCheckPaused blocks both paths, and a resurrection must clear it before a new outcome can be
 * decided. The tests read the results from the recording Ui and Net of FlowBattle.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>How a level ends: which panel opens, what gold is paid, what is recorded and reported, and that it happens once.</summary>
public class GameManagerOutcomeTests
{
    /// <summary>
    /// Level 3 is a first clear only while unlockLevel is below 3. That pays 300 instead of 100,
    /// raises unlockLevel to 3 and sends the attempt count, here 1, after the success report. An
    /// unlockLevel of 7 is not pulled down to 3.
    /// </summary>
    [Theory]
    // unlockLevel before, crystal health, panel, gold paid, unlockLevel after, reports
    [InlineData(2, 40f, UIManger.SucceedPanel, 300, 3, new[] { NetManager.SucceedCount, 1 })] // first clear
    [InlineData(3, 40f, UIManger.SucceedPanel, 100, 3, new[] { NetManager.SucceedCount })]    // cleared before
    [InlineData(7, 40f, UIManger.SucceedPanel, 100, 7, new[] { NetManager.SucceedCount })]
    [InlineData(2, 0f, UIManger.FailPanel, 30, 2, new[] { NetManager.FailCount })]            // last enemy died with the crystal
    public void Clearing_the_last_wave_pays_the_row_and_opens_the_panel(int unlocked, float hp, string panel, int gold, int unlockedAfter, int[] reports)
    {
        using var b = new FlowBattle(level: 3, player: p => { p.unlockLevel = unlocked; p.allGold = 1000; });
        b.Started();
        b.Crystal.nowHp = hp;
        b.LastWaveCleared();

        b.Gm.CheckGame();

        Assert.Equal(new[] { panel }, b.Ui.OpenedPanels);
        // Health decides: with the last wave cleared and the crystal at 0 the level is still lost.
        Assert.Equal(hp > 0, b.Gm.isVictory);
        Assert.Equal(gold, b.Gm.getGoldCount);
        Assert.Equal(gold, b.Gm.gold);
        Assert.Equal(1000 + gold, b.Gold);
        Assert.Equal(unlockedAfter, b.Player.unlockLevel);
        Assert.Equal(reports, b.Net.SentCounts);
        // 300 is paid only on the first clear, so the amount doubles as the sign that the record
        // must be marked.
        Assert.Equal(gold == 300, b.LevelRecord(3).unlocklevel);
    }

    [Fact]
    public void Nothing_is_decided_while_enemies_live_or_waves_remain()
    {
        using var b = new FlowBattle();
        b.Started();
        // First the last wave with an enemy alive, then no enemy but waves to come. Victory needs
        // both conditions, so neither check may decide anything.
        b.Enemies.isLast = true;
        b.AddEnemy();
        b.Gm.CheckGame();
        b.Enemies.aliveEnemy.Clear();
        b.Enemies.isLast = false;
        b.Gm.CheckGame();

        Assert.False(b.Gm.isCheckPaused);
        Assert.Empty(b.Ui.OpenedPanels);
        Assert.Empty(b.Net.SentCounts);
    }

    [Fact]
    public void A_destroyed_enemy_still_in_the_list_does_not_keep_the_level_going()
    {
        using var b = new FlowBattle();
        b.Started();
        b.Enemies.isLast = true;
        var dead = b.AddEnemy();
        // The object goes but its entry in aliveEnemy stays, so CheckGame must look past destroyed
        // entries instead of relying on the list's count.
        SceneObject.Destroy(dead);
        b.Step();

        b.Gm.CheckGame();

        Assert.Equal(new[] { UIManger.SucceedPanel }, b.Ui.OpenedPanels);
    }

    /// <summary>
    /// Each letter is one call, made back to back with no frame in between. X only empties the
    /// crystal and checks nothing, so in "Xcb" the c makes it a defeat and the b must change
    /// nothing.
    /// </summary>
    public static TheoryData<string, string, int> Races => new()
    {
        // calls in order (d: an enemy's death check, c: the crystal's check after its destruction, b: boss death), panel, gold
        { "two deaths in one step", "dd", 300 },
        { "crystal destroyed as the last enemy dies", "Xdc", 30 },
        { "crystal check first, then the last death", "Xcd", 30 },
        { "boss falls, then the death checks", "bdd", 300 },
        { "last death, then the boss sequence ends", "db", 300 },
        { "crystal destroyed, then the boss falls", "Xcb", 30 },
    };

    [Theory]
    [MemberData(nameof(Races))]
    public void The_outcome_is_decided_once_whatever_order_the_checks_come_in(string race, string calls, int gold)
    {
        // The name only labels the case in the test output.
        _ = race;
        using var b = new FlowBattle(level: 3, player: p => p.unlockLevel = 2);
        b.Started();
        b.LastWaveCleared();
        int before = b.Gold;

        foreach (char call in calls)
        {
            switch (call)
            {
                case 'X': b.Crystal.nowHp = 0; break;
                case 'd': case 'c': b.Gm.CheckGame(); break;
                case 'b': b.Gm.BossOrEliteDie(); break;
            }
        }
        // Some extra frames, so that a late second outcome would show up.
        b.Step(10);

        Assert.Single(b.Ui.OpenedPanels);
        Assert.Equal(gold == 30 ? UIManger.FailPanel : UIManger.SucceedPanel, b.Ui.LastPanel);
        Assert.Equal(before + gold, b.Gold);
        // Filtered, because a first clear also sends the attempt count.
        Assert.Single(b.Net.SentCounts, c => c is NetManager.SucceedCount or NetManager.FailCount);
    }

    [Fact]
    public void Two_last_enemies_dying_in_one_step_end_the_level_once()
    {
        using var b = new FlowBattle(level: 3, player: p => p.unlockLevel = 2);
        b.Started();
        b.Enemies.isLast = true;
        var enemies = new[] { b.AddEnemy(), b.AddEnemy() };

        async GameTask Dies(GameObject enemy)
        {
            // Both enemies leave the list before either check runs. After the same 300 ms wait
            // each check therefore finds an empty last wave, and only the first may settle it.
            b.Enemies.aliveEnemy.Remove(enemy);
            MessageEventCenter.Broadcast(MessageType.OnEnemyDie, enemy);
            await Wait.Ms(300);
            b.Gm.CheckGame();
        }
        foreach (var e in enemies) Dies(e).Forget();
        b.Seconds(1);

        // KillCount follows the OnEnemyDie broadcasts, so both kills count although the level ends
        // once.
        Assert.Equal(2, b.Gm.KillCount);
        Assert.Equal(new[] { UIManger.SucceedPanel }, b.Ui.OpenedPanels);
        Assert.Equal(300, b.Gold);
        Assert.Equal(new[] { NetManager.SucceedCount, 1 }, b.Net.SentCounts);
    }

    [Fact]
    public void CheckGame_while_the_outcome_is_decided_does_nothing_even_after_the_crystal_falls()
    {
        using var b = new FlowBattle();
        b.Started();
        // Set by hand to stand for an outcome already being decided, with no panel or gold of its
        // own.
        b.Gm.isCheckPaused = true;
        b.LastWaveCleared();
        b.Gm.CheckGame();
        b.Crystal.nowHp = 0;
        b.Gm.CheckGame();
        b.Gm.BossOrEliteDie();

        Assert.Empty(b.Ui.OpenedPanels);
        Assert.Empty(b.Net.SentCounts);
        Assert.Equal(0, b.Gm.getGoldCount);
    }

    [Fact]
    public void A_crystal_destroyed_mid_level_is_a_defeat_with_the_failure_gold()
    {
        using var b = new FlowBattle(level: 2);
        b.Started();
        b.AddEnemy();
        // Below zero counts as destroyed too, and the living enemy does not hold up a defeat.
        b.Crystal.nowHp = -3;

        b.Gm.CheckGame();

        Assert.False(b.Gm.isVictory);
        Assert.Equal(new[] { UIManger.FailPanel }, b.Ui.OpenedPanels);
        Assert.Equal(18, b.Gold);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_without_a_gold_row_still_ends_on_its_panel_with_no_gold(bool won)
    {
        using var b = new FlowBattle(level: 9);
        b.Started();
        if (won) b.Gm.BossOrEliteDie();
        else { b.Crystal.nowHp = 0; b.Gm.CheckGame(); }
        // A further call once the outcome stands; it must not open a second panel or turn the
        // defeat into a win.
        b.Gm.BossOrEliteDie();

        Assert.Equal(new[] { won ? UIManger.SucceedPanel : UIManger.FailPanel }, b.Ui.OpenedPanels);
        Assert.Equal(0, b.Gm.getGoldCount);
        Assert.Equal(0, b.Gold);
        // The clear lifts unlockLevel from 0 straight to 9, without the levels between.
        Assert.Equal(won ? 9 : 0, b.Player.unlockLevel); // the clear still counts
        Assert.True(b.Engine.Log.Contains("Level 9 has no gold row", LogLevel.Warning));
    }

    [Fact]
    public void A_resurrection_takes_back_exactly_the_defeat_gold_and_the_next_outcome_pays_afresh()
    {
        using var b = new FlowBattle(level: 3, player: p => { p.unlockLevel = 2; p.allGold = 500; });
        b.Started();
        b.AddEnemy();
        b.Crystal.nowHp = 0;
        b.Gm.CheckGame();
        Assert.Equal(530, b.Gold);

        // what the resurrection does
        b.Gm.TakeBackGold();
        // The second call must find nothing left to take: 530 goes back to 500, not to 470.
        b.Gm.TakeBackGold();
        b.Gm.isCheckPaused = false;
        b.Crystal.nowHp = 50;
        Assert.Equal(500, b.Gold);

        b.LastWaveCleared();
        b.Gm.CheckGame();
        // 500 + 300: the defeat left unlockLevel at 2, so this is still a first clear.
        Assert.Equal(800, b.Gold);
        Assert.Equal(new[] { UIManger.FailPanel, UIManger.SucceedPanel }, b.Ui.OpenedPanels);
    }
}
