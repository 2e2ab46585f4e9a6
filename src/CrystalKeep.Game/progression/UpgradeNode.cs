using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// One upgrade of the tree, read from the tree's data file: its texts, icon and level rows. A bought card applies
/// its node's effect once, into the player record, through <see cref="Add"/>; the kinds override it.
/// </summary>
public class UpgradeNode
{
    /// <summary>Key of the node in the data file (the cards name their node by it).</summary>
    public string id = "";
    /// <summary>The kind's name as the data file writes it.</summary>
    public virtual string Kind => "UpgradeNode";
    public string nodeName = "";
    /// <summary>Description shown before the effect value.</summary>
    public string recommendation = "";
    /// <summary>One row per level of the upgrade.</summary>
    public List<LevelGold> levelGold = new();
    /// <summary>Effect size last applied; taken from the level row when a card is bought.</summary>
    public float addEffect;
    public Sprite icon;
    /// <summary>Unit shown after the effect value.</summary>
    public string Unit = "";

    /// <summary>Applies the effect of <paramref name="level"/> to the player record; the base does nothing.</summary>
    public virtual void Add(PlayerData playerData, int level) { }

    /// <summary>The row pricing <paramref name="level"/>, or null.</summary>
    public LevelGold Row(int level)
    {
        foreach (var r in levelGold) if (r != null && r.level == level) return r;
        return null;
    }

    /// <summary>
    /// The effect size of a level: the row's value (divided by <paramref name="divisor"/>) becomes <see cref="addEffect"/>;
    /// without a row the current <see cref="addEffect"/> stays.
    /// </summary>
    protected float Effect(int level, float divisor = 1f)
    {
        var row = Row(level);
        if (row != null) addEffect = row._addEffect / divisor;
        return addEffect;
    }
}
