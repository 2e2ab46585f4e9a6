/*
 * Leaves the registry passed to Register untouched, so even null is accepted.
 */
using SkiaSharp;
using static CrystalKeep.Desktop.Art.Paint;

namespace CrystalKeep.Desktop.Art;

internal static class UiKit
{
    public static void Register(ArtRegistry r)
    {
    }
}
