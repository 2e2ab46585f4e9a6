namespace CrystalKeep.Game;

/// <summary>The gold a level pays: on its first clear, on a later clear, and on a defeat.</summary>
[Serializable]
public sealed class LevelBonus
{
    /// <summary>Level number, 1 to 15.</summary>
    public int level;
    public int firstVictoryGold;
    public int victoryGold;
    public int failureGold;

    public LevelBonus() { }

    public LevelBonus(int level, int firstVictoryGold, int victoryGold, int failureGold)
    {
        this.level = level;
        this.firstVictoryGold = firstVictoryGold;
        this.victoryGold = victoryGold;
        this.failureGold = failureGold;
    }

    public override string ToString() => $"LevelBonus({level}: {firstVictoryGold}/{victoryGold}/{failureGold})";
}
