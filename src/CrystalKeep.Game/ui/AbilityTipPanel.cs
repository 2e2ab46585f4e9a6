using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The tip panel of an ability or ball icon: icon, name and description; it closes when tapped. It opens beside the
/// icon it belongs to (told by <see cref="PointAt"/> before the tip is raised), its tail pointing at it, and stays
/// on screen below the HUD strip. <see cref="UIManger"/> is its facade.
/// </summary>
public sealed class AbilityTipPanel : GameBehaviour
{
    public const string TailName = "Tail";
    /// <summary>The bubble's size and the margin its contents keep from its rim (canvas units).</summary>
    public static readonly Vector2 Size = new(340, 230);
    public const float Padding = 22f;
    /// <summary>Room between the icon's edge and the bubble, where the tail sits.</summary>
    public const float TailGap = 16f;
    /// <summary>Highest and lowest centre of the bubble: it stays under the HUD strip and above the screen's foot.</summary>
    public const float MaxY = 380f - 115f, MinY = -470f + 115f;

    [NonSerialized] public GameObject panel;
    [NonSerialized] public UIText title, description;
    [NonSerialized] public UIImage icon;

    [NonSerialized] private UIRect _anchor;

    /// <summary>The title of the tip shown last; null before the first.</summary>
    public string Last { get; private set; }

    /// <summary>The icon the next tip belongs to; without one the tip opens in the middle of the field.</summary>
    public void PointAt(UIRect iconRect) => _anchor = iconRect;

    /// <summary>Fills the panel and shows it on top, beside the icon it was pointed at.</summary>
    public void Show(string name, string text, Sprite picture)
    {
        Last = name;
        if (title.Alive()) title.Text = name ?? "";
        if (description.Alive()) description.Text = text ?? "";
        if (icon.Alive()) icon.Sprite = picture;
        if (!panel.Alive()) return;
        panel.SetActive(true);
        panel.Transform.SetAsLastSibling();
        Place();
        _anchor = null;
    }

    public void Close()
    {
        if (panel.Alive()) panel.SetActive(false);
    }

    private void Place()
    {
        var rect = panel.GetComponent<UIRect>();
        var tail = panel.Transform.Find(TailName)?.GameObject;
        if (rect == null) return;
        if (!_anchor.Alive())
        {
            rect.AnchoredPosition = new Vector2(0, -90);
            if (tail != null) tail.SetActive(false);
            return;
        }
        var (pos, tailAt, turn) = Layout(_anchor.ScreenRect);
        rect.AnchoredPosition = pos;
        if (tail == null) return;
        tail.SetActive(true);
        var t = tail.GetComponent<UIRect>();
        if (t != null) t.AnchoredPosition = tailAt;
        tail.Transform.LocalRotation = turn;
    }

    /// <summary>
    /// Where the bubble goes for an icon at <paramref name="icon"/> (screen pixels of the 540 × 960 screen, y down):
    /// its centre (canvas units, +y up), its tail's point inside it and the tail's turn in degrees. An icon on the
    /// right half gets the bubble on its left, one on the left half on its right; the bubble's height follows the
    /// icon's, kept inside <see cref="MinY"/> … <see cref="MaxY"/>, and the tail points at the icon's centre.
    /// </summary>
    public static (Vector2 centre, Vector2 tail, float turn) Layout(RectF icon)
    {
        float cx = icon.X + icon.W / 2 - 270f, cy = 480f - (icon.Y + icon.H / 2);
        bool right = cx > 0;
        float half = Size.X / 2;
        float x = right ? icon.X - 270f - TailGap - half : icon.X + icon.W - 270f + TailGap + half;
        float y = Math.Clamp(cy, MinY, MaxY);
        float tailY = Math.Clamp(cy - y, -Size.Y / 2 + 30, Size.Y / 2 - 30);
        // the tail's picture points down; turned a quarter it points sideways, its base over the bubble's rim
        var tail = new Vector2(right ? half + 6 : -half - 6, tailY);
        return (new Vector2(x, y), tail, right ? 90f : -90f);
    }
}
