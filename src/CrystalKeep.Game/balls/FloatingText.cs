using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>Sets the text of a pooled floating label, whatever look its template gives it.</summary>
internal static class FloatingText
{
    public static void Set(GameObject label, string text)
    {
        var look = label.GetComponent<CatalogLook>();
        if (look != null) look.text = text;
    }
}
