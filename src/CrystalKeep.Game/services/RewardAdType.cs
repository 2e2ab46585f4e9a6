namespace CrystalKeep.Game;

/// <summary>The two rewarded videos of the game.</summary>
public enum RewardAdType
{
    None = 0,
    /// <summary>Redraws the ability offer once the free refreshes are used up.</summary>
    Refresh = 1,
    /// <summary>Revives the crystal after a defeat.</summary>
    Resurrection = 2,
}
