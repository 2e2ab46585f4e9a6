using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The battle scene's screens: the HUD (counters, banners, the combo badge, the frenzy and boss cues, the enemy card,
/// the tip panel, the refresh of the ability choice) and the result panels. The widgets are built by
/// <see cref="BattleScreens"/>; every operation tolerates a missing widget, so a bare HUD still runs the flow.
/// </summary>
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


    protected override void Awake()
    {
        Instance<UIManger>.Set(this);
        EnsureScreens();
    }

    protected override void OnDestroy()
    {
        KillHudTweens();
        Instance<UIManger>.Clear(this);
    }

    public static string VictoryText => Texts.Get("outcome.victory");
    public static string DefeatText => Texts.Get("outcome.defeat");

    /// <summary>The ribbon that announces the outcome until the result panels take over.</summary>
    public GameObject outcomePanel;
    public UIText outcomeText;

    internal void ShowOutcome(bool victory)
    {
        if (!outcomePanel.Alive()) return;
        if (outcomeText.Alive()) outcomeText.Text = victory ? VictoryText : DefeatText;
        var ribbon = outcomePanel.GetComponent<UIImage>();
        if (ribbon != null) ribbon.Sprite = victory ? UiSprites.RibbonGold : UiSprites.Get("Ribbon_Grey", 420, 110);
        var t = outcomePanel.Transform;
        t.LocalScale = System.Numerics.Vector3.Zero;
        outcomePanel.SetActive(true);
        t.ScaleTo(1f, 0.4f, Ease.OutBack).SetUnscaled();
    }

}
