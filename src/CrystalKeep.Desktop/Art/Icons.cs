/*
 * Adds nothing to the registry: Register returns at once, leaving it unchanged.
 */
using SkiaSharp;
using static CrystalKeep.Desktop.Art.Paint;

namespace CrystalKeep.Desktop.Art;

internal static class Icons
{
    public static void Register(ArtRegistry r)
    {
    }
}
