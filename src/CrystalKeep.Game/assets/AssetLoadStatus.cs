namespace CrystalKeep.Game;

/// <summary>Where an asset load stands.</summary>
public enum AssetLoadStatus
{
    /// <summary>Requested; completes on a later frame.</summary>
    Pending,
    /// <summary>Loaded; the handle holds the asset until released.</summary>
    Succeeded,
    /// <summary>No asset of that address and kind; the result is none.</summary>
    Failed,
    /// <summary>The scene that asked was left before the load completed; nothing was delivered.</summary>
    Discarded,
    /// <summary>Released by its holder; the asset stays usable by whoever already took it.</summary>
    Released,
}
