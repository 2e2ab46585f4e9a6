using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>The tip panel of an ability or ball icon: icon, name and description; it closes when tapped. <see cref="UIManger"/> is its facade.</summary>
public sealed class AbilityTipPanel : GameBehaviour
{
    [NonSerialized] public GameObject panel;
    [NonSerialized] public UIText title, description;
    [NonSerialized] public UIImage icon;

    /// <summary>The title of the tip shown last; null before the first.</summary>
    public string Last { get; private set; }

    /// <summary>Fills the panel and shows it on top.</summary>
    public void Show(string name, string text, Sprite picture)
    {
        Last = name;
        if (title.Alive()) title.Text = name ?? "";
        if (description.Alive()) description.Text = text ?? "";
        if (icon.Alive()) icon.Sprite = picture;
        if (panel.Alive())
        {
            panel.SetActive(true);
            panel.Transform.SetAsLastSibling();
        }
    }

    public void Close()
    {
        if (panel.Alive()) panel.SetActive(false);
    }
}
