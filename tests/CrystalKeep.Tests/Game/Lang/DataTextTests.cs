using CrystalKeep.Game;

namespace CrystalKeep.Tests.Game.Lang;

/// <summary>
/// The texts of design data have their English in the table under the data's ids, and the table's Chinese column is
/// the data's text as it stands: a data text changed without its row fails here, so no English goes stale.
/// </summary>
public class DataTextTests
{
    private static IEnumerable<(string key, string zh)> DataTexts()
    {
        foreach (var a in AbilityTable.Parse(AbilityTable.LoadText(AbilityTable.DefaultName, null), null))
        {
            yield return (Texts.AbilityKey(a.abilityName, "name"), a.abilityName);
            yield return (Texts.AbilityKey(a.abilityName, "desc"), a.description);
        }
        foreach (var n in UpgradeTreeFile.Load(UpgradeTreeFile.ShippedPath, null).nodes)
        {
            yield return ($"upgrade.{n.id}.name", n.nodeName);
            yield return ($"upgrade.{n.id}.desc", n.recommendation);
            if (n.Unit.Any(c => c > 0x2e80)) yield return ("unit." + n.Unit, n.Unit);
        }
        foreach (var kind in Enum.GetValues<BallName>())
        {
            yield return ($"ball.{kind}.name", BallArt.Title(kind));
            yield return ($"ball.{kind}.desc", BallTemplates.Descriptions[(int)kind]);
            yield return ($"ball.{kind}.fourth", BallTemplates.FourthStarTexts[(int)kind]);
        }
        using var f = new LoopFixture();
        f.Load("Level1");
        foreach (var e in EnemyAssets.BattleTemplates().Select(t => t.GetComponent<Enemy>()).Where(e => e != null))
        {
            yield return ($"enemy.{e.enemyName}.name", e.Name);
            yield return ($"enemy.{e.enemyName}.desc", e.Description);
        }
    }

    [Fact]
    public void Every_data_text_has_its_row_and_the_row_holds_the_data_as_it_stands()
    {
        var texts = DataTexts().ToList();
        var wrong = texts.Where(x => Texts.Table.Get(x.key, Language.Chinese) != x.zh)
            .Select(x => $"{x.key}: the table has \"{Texts.Table.Get(x.key, Language.Chinese)}\", the data \"{x.zh}\"").ToList();
        Assert.Empty(wrong);
        // and no row is left over from an id the data no longer has
        var ids = texts.Select(x => x.key).ToHashSet();
        var stale = Texts.Table.Keys.Where(k => k.StartsWith("ability.") || k.StartsWith("upgrade.") && k.Count(c => c == '.') == 2
            || k.StartsWith("ball.") || k.StartsWith("enemy.") || k.StartsWith("unit.")).Where(k => !ids.Contains(k)).ToList();
        Assert.Empty(stale);
    }
}
