/*
 * Checks that ArtLibrary has a picture for each sprite name in AssetCatalog, listing the missing
 * ones in one failure.
 */
using CrystalKeep.Art;
using CrystalKeep.Game;

namespace CrystalKeep.Tests.Desktop;

public class CatalogArtTests
{
    [Fact]
    public void Every_picture_the_catalogue_names_has_a_painter()
    {
        var missing = AssetCatalog.SpriteNames.Where(n => !ArtLibrary.Contains(n)).ToArray();
        Assert.True(missing.Length == 0, "No painting for: " + string.Join(", ", missing));
    }
}
