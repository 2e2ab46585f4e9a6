using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The card of an enemy kind met for the first time: its picture, name and description, up for 5 s of game time or
/// until tapped, and play holds while it is up. A newer card takes the panel over from an older one. <see cref="UIManger"/> is its facade.
/// </summary>
public sealed class EnemyCardPanel : GameBehaviour
{
    [NonSerialized] public GameObject panel;
    [NonSerialized] public UIImage image;
    [NonSerialized] public UIText title, description;
    [NonSerialized] private CancelScope _card;

    /// <summary>The enemy kind whose card was shown last; null before the first.</summary>
    public EnemyName? Last { get; private set; }

    /// <summary>The picture size of a kind on the card: the gun slimes are narrow (103 × 180), the others 180 × 180.</summary>
    public static Vector2 PictureSize(EnemyName kind) => kind is EnemyName.MachineGunSlime or EnemyName.GunnerySlime
        or EnemyName.EliteMachineGunSlime or EnemyName.EliteGunnerySlime ? new Vector2(103, 180) : new Vector2(180, 180);

    /// <summary>Shows the card of <paramref name="kind"/> for <paramref name="ms"/> of game time; a kind without a template keeps the card's content.</summary>
    public async GameTask Show(EnemyName kind, double ms)
    {
        Last = kind;
        var scope = (_card ??= new CancelScope(this)).Renew();
        if (image.Alive() && image.Rect != null) image.Rect.SizeDelta = PictureSize(kind);
        var templates = EnemyManager.instance?.enemyTemplates;
        if (templates != null)
            foreach (var t in templates)
            {
                var e = t?.GetComponent<Enemy>();
                if (e == null || e.enemyName != kind) continue;
                if (image.Alive()) image.Sprite = e.enemySprite;
                if (title.Alive()) title.Text = Texts.Enemy(kind, "name", e.Name);
                if (description.Alive()) description.Text = Texts.Enemy(kind, "desc", e.Description);
                break;
            }
        if (panel.Alive()) UIManger.ShowCue(panel);
        // play holds while the card is read: it covers the enemy rows; a tap closes it early
        if (!_holding) UIManager()?.CuesPanel.Hold(this);
        _holding = true;
        WireTap();
        await Wait.Ms(ms, scope);
        Dismiss();
    }

    [NonSerialized] private bool _holding, _wired;

    /// <summary>The card is up and holds play.</summary>
    public bool Holding => _holding;

    /// <summary>Closes the card and gives play back (a tap on the card does this).</summary>
    public void Dismiss()
    {
        if (panel.Alive()) panel.SetActive(false);
        if (!_holding) return;
        _holding = false;
        UIManager()?.CuesPanel.Release(this);
    }

    private void WireTap()
    {
        if (_wired || !panel.Alive()) return;
        var button = panel.GetComponent<Button>();
        if (button == null) return;
        _wired = true;
        button.OnClick.AddListener(Dismiss);
    }

    private UIManger UIManager() => GetComponent<UIManger>() ?? UIManger.instance;
}
