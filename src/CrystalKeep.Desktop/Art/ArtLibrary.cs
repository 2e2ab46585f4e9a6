using SkiaSharp;

namespace CrystalKeep.Desktop.Art;

/// <summary>Paints the game's pictures by name. Knows none yet: every name draws the host's placeholder.</summary>
public static class ArtLibrary
{
    /// <summary>Paints the picture <paramref name="name"/> at <paramref name="width"/> × <paramref name="height"/> pixels; false for an unknown name.</summary>
    public static bool TryPaint(string name, int width, int height, out SKBitmap bitmap)
    {
        bitmap = null;
        return false;
    }
}
