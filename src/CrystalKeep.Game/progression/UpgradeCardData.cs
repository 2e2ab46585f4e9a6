namespace CrystalKeep.Game;

/// <summary>A card of the tree as the data file places it: which node and level it buys, where it sits, what it needs.</summary>
public sealed class UpgradeCardData
{
    public int id;
    /// <summary>Key of the node the card buys a level of.</summary>
    public string node = "";
    public int level = 1;
    /// <summary>Column of the tree, 0 at the left.</summary>
    public int column;
    /// <summary>Row of the tree, 0 at the top.</summary>
    public int row;
    /// <summary>Ids of the cards that must be bought first.</summary>
    public List<int> prerequisites = new();
    /// <summary>Normal level to clear before the card can be bought; 0 for none.</summary>
    public int needLevel;
}
