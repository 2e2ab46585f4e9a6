using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The icon of a held upgradeable ability. In endless mode it shows the wave ends left before the ability expires.
/// Tapping it shows the ability's tip (with the rounds left in endless mode).
/// </summary>
public sealed class AbilityIcon : GameBehaviour
{
    [NonSerialized] public Ability _ability;
    public UIImage iconImage;
    public UIText countDownText;
    /// <summary>The countdown suffix of the last tip, "(剩余N回合)".</summary>
    [NonSerialized] public string RemainingWave;
    /// <summary>The held pick this icon shows; null for an icon not tied to one.</summary>
    [NonSerialized] public SelectedAbilities held;
    /// <summary>Darkened: the pick is spent.</summary>
    [NonSerialized] public bool IsSpent;
    /// <summary>Blinking: one recall left.</summary>
    [NonSerialized] public bool IsBlinking;

    /// <summary>Recalls left in endless mode, by its pick (the full life without one).</summary>
    public int Remaining => held?.Remaining ?? AbilityManager.LifeOf(_ability?.abilityName);

    protected override void Start()
    {
        GetComponent<Button>()?.OnClick.AddListener(Tips);
    }

    /// <summary>Shows <paramref name="ability"/>; in endless mode its countdown starts at 3 for "回元" and 5 for the others.</summary>
    public void Initialize(Ability ability)
    {
        _ability = ability;
        iconImage ??= GetComponent<UIImage>();
        if (iconImage != null && ability?.icon != null) iconImage.Sprite = ability.icon;
        if (countDownText == null) return;
        if (GameManager.instance?.endless == true)
        {
            countDownText.Text = Remaining.ToString();
            countDownText.GameObject.SetActive(true);
        }
        else countDownText.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (iconImage != null && iconImage.Sprite == null && _ability?.icon != null) iconImage.Sprite = _ability.icon;
    }

    /// <summary>Shows the ability's tip.</summary>
    public void Tips()
    {
        if (_ability == null) return;
        var description = Texts.AbilityDescription(_ability);
        if (GameManager.instance?.endless == true)
        {
            RemainingWave = Texts.Format("tip.wavesLeft", countDownText?.Text ?? "");
            description += RemainingWave;
        }
        var figures = _ability.TipFigures();
        if (!string.IsNullOrEmpty(figures)) description += "\n" + figures;
        // the tip opens beside this icon
        UIManger.instance?.Tips.PointAt(GetComponent<UIRect>());
        MessageEventCenter.Broadcast(MessageType.AbilityTips, Texts.AbilityName(_ability.abilityName ?? ""), description, _ability.icon);
    }

    /// <summary>The countdown shows <paramref name="countDown"/>.</summary>
    public void SetCountDown(int countDown)
    {
        if (countDownText == null) return;
        countDownText.Text = countDown.ToString();
        countDownText.GameObject.SetActive(true);
    }

    private static Template s_template;

    /// <summary>Builds the class's shared templates once, with the asset catalogue; read-only after that.</summary>
    internal static void BuildTemplates()
    {
        s_template = BuildTemplate();
    }

    /// <summary>The default icon: slot frame, picture, countdown badge, tap for the tip.</summary>
    public static Template Template => AssetCatalog.Built(() => s_template);

    private static Template BuildTemplate() => Template.Create("AbilityIcon", root =>
    {
        var r = root.AddComponent<UIRect>();
        r.SizeDelta = new Vector2(56, 56);
        var frame = root.AddComponent<UIImage>();
        frame.Sprite = UiSprites.AbilitySlot;
        frame.RaycastTarget = true;
        root.AddComponent<Button>();
        var icon = root.AddComponent<AbilityIcon>();
        var pic = UIRect.Create("Icon", root.Transform).Stretch(5);
        icon.iconImage = pic.Add<UIImage>();
        icon.iconImage.PreserveAspect = true;
        var badge = UIRect.Create("CountDown", root.Transform).Anchor(1f, 0f).WithPivot(1f, 0f).Sized(24, 22).At(2, -2);
        icon.countDownText = badge.Add<UIText>();
        icon.countDownText.FontSize = 18;
        icon.countDownText.Bold = true;
        icon.countDownText.Align = TextAlign.Right;
        icon.countDownText.Color = ScreenKit.Gold;
        icon.countDownText.OutlineColor = ScreenKit.HudOutline;
        icon.countDownText.OutlineWidth = 2f;
        badge.GameObject.SetActive(false);
    });
}
