using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>The battle scene's screens: the HUD, its banners and the result panels.</summary>
public partial class UIManger : GameBehaviour
{
    public const string SucceedPanel = "Succeed";
    public const string FailPanel = "Fail";
    public const string EndlessPanel = "EndlessSettlement";

    public static UIManger instance => Instance<UIManger>.Value;

    [NonSerialized] private readonly List<string> _panels = new();

    /// <summary>The result panels opened in this battle, in order (<see cref="SucceedPanel"/>, <see cref="FailPanel"/>, <see cref="EndlessPanel"/>).</summary>
    public IReadOnlyList<string> OpenedPanels => _panels;

    /// <summary>The result panel opened last; null while none is open.</summary>
    public string LastPanel => _panels.Count == 0 ? null : _panels[^1];

    /// <summary>The text of the banner shown last; null before the first.</summary>
    public string LastInformation { get; private set; }

    /// <summary>Whether the endless result was opened as a new best score.</summary>
    public bool LastSettlementIsNew { get; private set; }

    /// <summary>Times the combo badge was refreshed.</summary>
    public int ComboRefreshes { get; private set; }

    /// <summary>The enemy kind whose card was shown last; null before the first.</summary>
    public EnemyName? LastEnemyCard { get; private set; }

    protected override void Awake()
    {
        Instance<UIManger>.Set(this);
        EnsureScreens();
    }

    protected override void OnDestroy() => Instance<UIManger>.Clear(this);

    /// <summary>Slides a short banner across the screen; the task completes when the banner has left, <paramref name="waitTime"/> seconds later.</summary>
    public async GameTask Information(string text, float waitTime)
    {
        LastInformation = text;
        await Wait.Seconds(waitTime, this);
    }

    /// <summary>Refreshes the combo badge with the current combo.</summary>
    public void Combo() => ComboRefreshes++;

    /// <summary>Shows the card of an enemy kind met for the first time.</summary>
    public GameTask EnemyRecommendation(EnemyName _enemyName)
    {
        LastEnemyCard = _enemyName;
        return GameTask.CompletedTask;
    }
}
