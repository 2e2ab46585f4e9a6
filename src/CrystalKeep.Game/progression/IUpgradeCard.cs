namespace CrystalKeep.Game;

/// <summary>A card of the upgrade tree as the node file sees it (implemented by the tree's card).</summary>
public interface IUpgradeCard
{
    /// <summary>The card's id, unique in the tree.</summary>
    int CardId { get; }
    CardType CardState { get; set; }
    /// <summary>Which level row of its node the card buys.</summary>
    int CardLevel { get; set; }
    /// <summary>Refreshes the card's state and look (a CanUnlock card with unbought prerequisites becomes CannotUnlock).</summary>
    void UpdateCardState();
}
