namespace CrystalKeep.Game;

/// <summary>The upgrade tree as read and checked from its data file: nodes, cards in tree order, and level locks.</summary>
public sealed class UpgradeTreeData
{
    public List<UpgradeNode> nodes = new();
    public List<UpgradeCardData> cards = new();
    public List<LockNode> locks = new();

    /// <summary>The node with this key, or null.</summary>
    public UpgradeNode Node(string id)
    {
        foreach (var n in nodes) if (n.id == id) return n;
        return null;
    }

    /// <summary>The price of a card (its node's row of its level); 0 when there is none.</summary>
    public int Price(UpgradeCardData card) => Node(card.node)?.Row(card.level)?.unlockGold ?? 0;
}
