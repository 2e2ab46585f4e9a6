using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>Sets the text of a label object, whatever its template brings: a world label, a UI label or the catalogue's stand-in look.</summary>
internal static class HudText
{
    public static void Set(GameObject label, string text)
    {
        if (!label.Alive()) return;
        var world = label.GetComponentInChildren<TextLabel>(true);
        if (world != null) world.Text = text;
        var ui = label.GetComponentInChildren<UIText>(true);
        if (ui != null) ui.Text = text;
        var look = label.GetComponent<CatalogLook>();
        if (look != null) look.text = text;
    }
}
