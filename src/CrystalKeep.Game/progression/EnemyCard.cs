using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>One enemy kind's icon in the bestiary: its texts, its picture, its figure on the stage and its lock.</summary>
public sealed class EnemyCard : GameBehaviour
{
    public const string Unknown = "???";

    public EnemyName _name;
    public string enemyName = "";
    public string enemyDescription = "";
    /// <summary>The icon's picture.</summary>
    [NonSerialized] public GameObject enemyImage;
    /// <summary>The animated figure shown on the stage while this icon is in the centre.</summary>
    [NonSerialized] public GameObject enemyAnim;
    [NonSerialized] public GameObject iconLock;
    /// <summary>True while the kind has not been met (the icon is locked).</summary>
    [NonSerialized] public bool isUnlock = true;
    /// <summary>The kind's picture (the description picture takes it).</summary>
    [NonSerialized] public Sprite picture;
    [NonSerialized] public CanvasGroup group;
    /// <summary>The kind has a template in this build (a kind not built yet shows locked, met or not).</summary>
    [NonSerialized] public bool built;

    /// <summary>The name shown for this icon: "???" while locked.</summary>
    public string ShownName => isUnlock ? Unknown : enemyName;

    /// <summary>The description shown for this icon: "???" while locked.</summary>
    public string ShownDescription => isUnlock ? Unknown : enemyDescription;
}
