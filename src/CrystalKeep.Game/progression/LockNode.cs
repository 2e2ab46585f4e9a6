namespace CrystalKeep.Game;

/// <summary>A level lock: card <see cref="nodeLevel"/> opens once normal level <see cref="needLevel"/> is cleared.</summary>
public sealed class LockNode
{
    /// <summary>The id of the card it locks.</summary>
    public int nodeLevel;
    /// <summary>The normal level that must have been cleared.</summary>
    public int needLevel;
}
