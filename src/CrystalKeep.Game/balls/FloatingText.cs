using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>Sets the text of a pooled floating label, whatever look its template gives it.</summary>
internal static class FloatingText
{
    public static void Set(GameObject label, string text)
    {
        var look = label.GetComponent<CatalogLook>();
        if (look != null) look.text = text;
        var world = label.GetComponentInChildren<TextLabel>(true);
        if (world != null) world.Text = text;
    }

    /// <summary>Text, colour and font size in screen pixels.</summary>
    public static void Set(GameObject label, string text, Color color, float fontSize)
    {
        Set(label, text);
        var look = label.GetComponent<CatalogLook>();
        if (look != null) { look.color = color; look.fontSize = fontSize; }
        var world = label.GetComponentInChildren<TextLabel>(true);
        if (world != null) { world.Color = color; world.FontSize = fontSize; }
    }
}
