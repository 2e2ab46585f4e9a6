using SkiaSharp;

namespace CrystalKeep.Art;

/// <summary>
/// Paints one picture. The canvas is already scaled so that the painter always draws in its
/// design box of <paramref name="w"/> × <paramref name="h"/> units, whatever the pixel size asked for.
/// </summary>
internal delegate void Painter(SKCanvas c, float w, float h);
