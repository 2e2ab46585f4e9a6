namespace CrystalKeep.Game;

/// <summary>One level of an upgrade node: its price and its effect size.</summary>
public sealed class LevelGold
{
    /// <summary>The card level this row prices.</summary>
    public int level;
    /// <summary>Price in gold.</summary>
    public int unlockGold;
    /// <summary>Effect size of this level (a percentage for chances and most ability bonuses).</summary>
    public float _addEffect = 1;
}
