using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The boss's bar on the HUD, just under the top strip: the boss's name, its hit points as a red bar that drains with
/// a lighter trail, and the figure. It appears when a boss enters, turns to the fury colour when the boss is angry,
/// and fades out when the boss falls.
/// </summary>
public sealed class BossHealthBar : GameBehaviour
{
    public const string ObjectName = "BossHealthBar";
    /// <summary>Canvas height of the bar's centre: right under the HUD strip.</summary>
    public const float BarY = 368f;
    /// <summary>Canvas x of the bar's centre: left of the game-speed button and the combo badge, which sit on the right.</summary>
    public const float BarX = -70f;
    public const float Width = 260f, Height = 42f;
    private const float FillWidth = 244f;

    public static readonly Color CalmColor = Color.Hex("#E8364A");
    public static readonly Color FuryColor = Color.Hex("#B21CFF");

    /// <summary>The boss followed, or null.</summary>
    [NonSerialized] public Enemy boss;
    /// <summary>Set by the boss while it is furious; the bar takes the fury colour.</summary>
    [NonSerialized] public bool fury;
    [NonSerialized] public UIText nameText;
    [NonSerialized] public UIText hpText;
    [NonSerialized] public UIImage fill;
    [NonSerialized] public UIImage trail;
    [NonSerialized] private CanvasGroup _group;
    [NonSerialized] private float _trail = 1f;
    [NonSerialized] private bool _leaving;

    /// <summary>What the bar reads now, for tests: the name, the figure and the filled share.</summary>
    public string BossName => nameText != null ? nameText.Text : "";
    public string HpText => hpText != null ? hpText.Text : "";
    public float Fill => fill != null ? fill.FillAmount : 0f;
    public bool Showing => GameObject.ActiveSelf && !_leaving;

    /// <summary>The bar of the scene's HUD (shown or not), or null when there is none yet.</summary>
    public static BossHealthBar Current => Engine.Current.Scenes.FindObjectOfType<BossHealthBar>(includeInactive: true);

    /// <summary>Builds the bar hidden, while a level with a boss loads, so the boss's entrance does not build it in play.</summary>
    public static void Prepare()
    {
        if (Current != null) return;
        var bar = Build();
        if (bar != null) bar.GameObject.SetActive(false);
    }

    /// <summary>Shows the bar for <paramref name="boss"/>, building it on the HUD canvas the first time; nothing without a HUD.</summary>
    public static BossHealthBar Show(Enemy boss)
    {
        if (boss == null) return null;
        var bar = Current ?? Build();
        if (bar == null) return null;
        bar.boss = boss;
        bar.fury = false;
        bar._leaving = false;
        bar._trail = 1f;
        bar.GameObject.SetActive(true);
        if (bar.nameText != null) bar.nameText.Text = Texts.Enemy(boss.enemyName, "name", string.IsNullOrEmpty(boss.Name) ? boss.enemyName.ToString() : boss.Name);
        var t = bar.Transform;
        t.KillTweens();
        t.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        t.ScaleTo(1f, 0.4f, Ease.OutBack).SetUnscaled();
        bar.Refresh();
        return bar;
    }

    private static BossHealthBar Build()
    {
        var hud = GameObject.Find(CameraManager.UICanvasName);
        if (hud == null) return null;
        var root = ScreenKit.Rect(hud.Transform, ObjectName, BarX, BarY, Width, Height);
        var group = root.Add<CanvasGroup>();
        ScreenKit.Image(ScreenKit.Rect(root, "Plate", 0f, 0f, Width, Height), UiSprites.PanelDark, new Color(1f, 1f, 1f, 0.92f), 0.35f);
        var back = ScreenKit.Rect(root, "Track", 0f, -9f, FillWidth, 14f);
        ScreenKit.Image(back, null, new Color(0.08f, 0.02f, 0.05f, 0.9f));
        var trail = ScreenKit.Image(ScreenKit.Rect(back, "Trail", 0f, 0f, FillWidth, 14f), BuiltinSprites.Square, Color.Hex("#FFD9A8"));
        trail.Type = ImageType.Filled;
        trail.FillMethod = FillMethod.Horizontal;
        var fill = ScreenKit.Image(ScreenKit.Rect(back, "Fill", 0f, 0f, FillWidth, 14f), BuiltinSprites.Square, CalmColor);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var name = ScreenKit.Label(root, "BossName", "", 17f, ScreenKit.Gold, -32f, 9f, 180f, 22f, bold: true, align: TextAlign.Left, outline: 2f);
        var hp = ScreenKit.Label(root, "BossHp", "", 15f, ScreenKit.Cream, 57f, 9f, 130f, 22f, bold: true, align: TextAlign.Right, outline: 2f);
        return root.GameObject.AddComponent<BossHealthBar>(b =>
        {
            b.nameText = name;
            b.hpText = hp;
            b.fill = fill;
            b.trail = trail;
            b._group = group;
        });
    }

    protected override void Update()
    {
        if (_leaving) return;
        if (boss == null || !boss.Alive() || boss.enemyState == EnemyState.Die)
        {
            Refresh();
            Hide();
            return;
        }
        Refresh();
    }

    [NonSerialized] private long _shownHp = -1, _shownMax = -1;

    /// <summary>Reads the boss's hit points into the bar.</summary>
    public void Refresh()
    {
        float max = boss != null && boss.InitialHp > 0 ? boss.InitialHp : boss?.health ?? 1f;
        float hp = boss != null && boss.Alive() ? Math.Max(0f, boss.health) : 0f;
        float share = max > 0 ? Math.Clamp(hp / max, 0f, 1f) : 0f;
        if (fill != null)
        {
            fill.FillAmount = share;
            fill.Color = fury ? FuryColor : CalmColor;
        }
        // the trail follows the bar down a moment later, so a big hit reads as a chunk
        float dt = Engine.Current.Time.UnscaledDeltaTime;
        _trail = share >= _trail ? share : Math.Max(share, _trail - dt * 0.6f);
        if (trail != null) trail.FillAmount = _trail;
        // the text is made again only when the figures change, not every frame
        long shownHp = (long)MathF.Truncate(hp), shownMax = (long)MathF.Truncate(max);
        if (hpText != null && (shownHp != _shownHp || shownMax != _shownMax || hpText.Text.Length == 0))
            hpText.Text = ((long)MathF.Truncate(hp)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " / " +
                                           ((long)MathF.Truncate(max)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        _shownHp = shownHp;
        _shownMax = shownMax;
    }

    /// <summary>Fades the bar out (the boss fell).</summary>
    public void Hide()
    {
        if (_leaving) return;
        _leaving = true;
        var go = GameObject;
        if (_group == null) { go.SetActive(false); return; }
        Tweens.To(() => _group.Alpha, v => { if (_group != null) _group.Alpha = v; }, 0f, 0.8f, Ease.Linear)
            .SetUnscaled().SetOwner(this)
            .OnComplete(() => { if (go.Alive()) { go.SetActive(false); _group.Alpha = 1f; } });
    }
}
