/*
 * Compares the sprites the interface uses with what ArtLibrary can paint. Table gathers them from
 * the static members and factory methods of UiSprites, and both tests walk that list. Faults are
 * collected and reported together, so one run names them all.
 */
using System.Reflection;
using CrystalKeep.Art;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Desktop;

/// <summary>The interface sprite table agrees with the painter: every name painted, at the table's size, with a border that fits.</summary>
public class UiSpriteTableTests
{
    private static IEnumerable<Sprite> Table()
    {
        const BindingFlags Static = BindingFlags.Public | BindingFlags.Static;
        // Fields and properties are found by reflection, so a new one is checked without an edit
        // here. Sprites made by methods have to be listed by hand below.
        foreach (var f in typeof(UiSprites).GetFields(Static).Where(f => f.FieldType == typeof(Sprite))) yield return (Sprite)f.GetValue(null);
        foreach (var p in typeof(UiSprites).GetProperties(Static).Where(p => p.PropertyType == typeof(Sprite))) yield return (Sprite)p.GetValue(null);
        foreach (var c in UiSprites.ButtonColors)
        {
            yield return UiSprites.Button(c);
            yield return UiSprites.ButtonPressed(c);
            yield return UiSprites.ButtonDisabled(c);
        }
        foreach (var c in UiSprites.RoundButtonColors)
        {
            yield return UiSprites.RoundButton(c);
            yield return UiSprites.RoundButtonPressed(c);
        }
        foreach (var t in new[] { CardTemplates.AbilityCard, CardTemplates.BallCard })
            foreach (var r in Enum.GetValues<AbilityRarity>()) yield return UiSprites.Card(t, r);
        // These bounds are written out, so a fourth background or a seventeenth level card is
        // checked once its bound is raised.
        for (int b = 0; b < 3; b++) yield return UiSprites.Background(b);
        for (int i = 0; i < 16; i++) yield return UiSprites.LevelCard(i, false);
        yield return UiSprites.LevelCard(0, true);
    }

    [Fact]
    public void Every_table_picture_is_painted_at_its_size_and_its_border_fits()
    {
        var sprites = Table().ToList();
        // Guards against an empty pass: if reflection found nothing, the loop below would have no
        // sprite to fault.
        Assert.True(sprites.Count > 60);
        var wrong = new List<string>();
        foreach (var s in sprites)
        {
            // A name without a painter has no size to compare, so the remaining checks are skipped
            // for it.
            if (!ArtLibrary.Contains(s.Name)) { wrong.Add($"{s.Name}: no painter"); continue; }
            var (w, h) = ArtLibrary.DefaultSize(s.Name);
            if (w != s.Width || h != s.Height) wrong.Add($"{s.Name}: table {s.Width}×{s.Height}, painted {w}×{h}");
            var b = s.Border;
            // X and Z are the left and right borders, Y and W the bottom and top. Together they
            // must be smaller than the picture, so that a middle is left to stretch: 16 + 16 does
            // not fit a width of 32.
            if (b.X < 0 || b.Y < 0 || b.Z < 0 || b.W < 0 || b.X + b.Z >= s.Width || b.Y + b.W >= s.Height)
                wrong.Add($"{s.Name}: border {b} does not fit {s.Width}×{s.Height}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void A_name_has_one_size_and_border_in_the_table()
    {
        // A name may come up more than once, as long as each sprite with it has the same size and
        // border.
        var clashes = Table().GroupBy(s => s.Name)
            .Where(g => g.Select(s => (s.Width, s.Height, s.Border)).Distinct().Count() > 1)
            .Select(g => g.Key).ToArray();
        Assert.Empty(clashes);
    }
}
