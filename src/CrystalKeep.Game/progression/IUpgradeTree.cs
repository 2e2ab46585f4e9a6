namespace CrystalKeep.Game;

/// <summary>
/// The upgrade tree of the loaded scene, as the node file sees it (implemented by the tree's manager).
/// <see cref="DataManager"/> finds it among the live objects; with none loaded, the node file is kept as it is.
/// </summary>
public interface IUpgradeTree
{
    /// <summary>Every card, in tree order.</summary>
    IReadOnlyList<IUpgradeCard> Cards { get; }
    /// <summary>Refreshes every card's state and level lock.</summary>
    void UpdateLockState(bool isUpdateText);
}
