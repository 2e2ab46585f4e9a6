/*
 * Plays short battles one after another on a single save folder, where disposing a FlowBattle
 * stands for quitting and building the next one for starting again. Gold, unlockLevel and the
 * level records must carry over through the files alone. The second test listens on the message
 * bus while node data is loaded and cleared and an enemy is first met.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>What a battle leaves in the save files, across a quit and a new start, and what the save files say on the bus.</summary>
public class FlowSaveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own folder and no saves leak
    /// between tests.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ck-flow-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Gold_and_clears_survive_quitting_and_starting_again()
    {
        using (var b = new FlowBattle(level: 1, dir: _dir))
        {
            b.Started();
            b.LastWaveCleared();
            b.Gm.CheckGame();
            Assert.Equal(150, b.Gold);
        }
        using (var b = new FlowBattle(level: 2, dir: _dir))
        {
            b.Started();
            // Read back from disk: the 150 is level 1's first-clear gold from the battle above.
            Assert.Equal(150, b.Gold);
            Assert.Equal(1, b.Player.unlockLevel);
            Assert.True(b.LevelRecord(1).unlocklevel);
            b.Crystal.nowHp = 0;
            b.Gm.CheckGame();
        }
        using (var b = new FlowBattle(level: 1, dir: _dir))
        {
            b.Started();
            // 150 plus 18, the failure gold of level 2.
            Assert.Equal(168, b.Gold);
            b.Gm.BossOrEliteDie(); // cleared before: the repeat gold
        }
        using (var b = new FlowBattle(level: 1, dir: _dir))
        {
            // 168 plus the repeat gold of 50. The battle above was disposed right after paying, so
            // the payment must already be on its way to disk by then.
            Assert.Equal(218, b.Gold);
            Assert.Equal(1, b.Player.unlockLevel);
            // Level 1 was started twice, but the second start came after its clear and is not
            // counted.
            Assert.Equal(1, b.LevelRecord(1).firstVictoryCount);
            Assert.Equal(1, b.LevelRecord(2).firstVictoryCount);
            Assert.False(b.LevelRecord(2).unlocklevel);
        }
    }

    [Fact]
    public void The_save_files_announce_loaded_nodes_resets_and_newly_met_enemies()
    {
        using var b = new FlowBattle(dir: _dir);
        int loadOver = 0, unlockNode = 0;
        // Listening starts once the battle exists, so messages sent while it was being built do
        // not count.
        MessageEventCenter.AddListener(MessageType.LoadOver, () => loadOver++);
        MessageEventCenter.AddListener(MessageType.UnlockNode, () => unlockNode++);

        b.Data.LoadNodeData();
        Assert.Equal((1, 0), (loadOver, unlockNode));

        b.Data.ClearGameData();
        Assert.Equal(1, unlockNode);
        Assert.Equal(2, loadOver);

        DataManager.MarkAsEncountered(EnemyName.SlimeKing);
        Assert.Equal(EnemyName.SlimeKing, b.Ui.LastEnemyCard);
    }
}
