/*
 * Exercises the CSV reader for abilities, from single fields up to the shipped table. Most tests
 * go through the local Parse helper, which puts the header before a short body and returns the
 * rows together with the warnings raised on the way. The others hand AbilityTable a whole text of
 * their own, read the shipped file, or load a table into a battle, where its rows are also matched
 * against the ability kinds of the build. A bad row costs only itself and one warning, while a
 * table without usable rows is an error.
 */
using CrystalKeep.Runtime;
using CrystalKeep.Game;

namespace CrystalKeep.Tests.Game;

public class AbilityTableTests
{
    /// <summary>
    /// Ends in a line break, so the first line of a test's body is row 2 in the messages.
    /// </summary>
    private const string Header = "name,description,rarity,weight,maxUsage,unlockLevel,attribute,relations\n";

    private static (List<Ability> rows, List<string> warnings) Parse(string body)
    {
        var warnings = new List<string>();
        var rows = AbilityTable.Parse(Header + body, warnings.Add);
        return (rows, warnings);
    }

    [Fact]
    public void A_full_row_fills_every_field_and_its_relations()
    {
        // The line end adds neither a second row nor a warning, and -1 is accepted as a maxUsage.
        var (rows, warnings) = Parse("火焰弹球,点燃敌人。,史诗,12,-1,3,火,\" 冰冻弹球 : 2 ; 元素连锁:5 \"\r\n");
        var a = Assert.Single(rows);
        Assert.Empty(warnings);
        Assert.Equal(("火焰弹球", "点燃敌人。", AbilityRarity.史诗, 12, -1, 3, AbilityAttribute.火),
            (a.abilityName, a.description, a.abilityRarity, a.weight, a.maxUsage, a.unlockLevel, a.abilityAttribute));
        // ToString writes a relation as name:weight, so " 冰冻弹球 : 2 " coming back as "冰冻弹球:2" shows
        // that both sides of the colon were trimmed.
        Assert.Equal(new[] { "冰冻弹球:2", "元素连锁:5" }, a.relatedAbilities.Select(r => r.ToString()));
    }

    [Theory]
    [InlineData("a,b, 2 ,1,0,0, 3 ", AbilityRarity.传说, AbilityAttribute.冰)] // numbers with spaces
    [InlineData("a,b,稀有,1,0,0,", AbilityRarity.稀有, AbilityAttribute.无)]    // empty attribute
    [InlineData("a,b,传说,1,0,0,魔弹\r", AbilityRarity.传说, AbilityAttribute.魔弹)]
    public void Enumerators_are_names_or_numbers_and_an_empty_attribute_is_none(string row, AbilityRarity rarity, AbilityAttribute attribute)
    {
        // " 2 " reads as 传说 and " 3 " as 冰; in the last case the bare \r must not stick to 魔弹, or
        // the name would match nothing.
        var (rows, _) = Parse(row);
        var a = Assert.Single(rows);
        Assert.Equal((rarity, attribute), (a.abilityRarity, a.abilityAttribute));
    }

    [Fact]
    public void A_padded_name_is_trimmed_with_a_warning_the_description_kept_and_fields_past_the_eighth_ignored()
    {
        // Ten fields: the eighth is empty and gives no relations, the two after it are dropped
        // without a warning of their own.
        var (rows, warnings) = Parse(" 轻灵 ,  轻  ,稀有,1,0,0,无,,extra,more");
        var a = Assert.Single(rows);
        Assert.Equal(("轻灵", "  轻  "), (a.abilityName, a.description));
        Assert.Empty(a.relatedAbilities);
        Assert.Contains("row 2: name \" 轻灵 \" has spaces around it", Assert.Single(warnings));
    }

    [Theory]
    [InlineData("", "abilities.csv is empty")]
    [InlineData(" \r\n", "abilities.csv is empty")]
    [InlineData("name,description,rarity,weight,maxUsage,unlockLevel,attribute,relations\r\n", "abilities.csv has no usable ability rows")]
    [InlineData("name,description,rarity,weight,maxUsage,unlockLevel,attribute\nx,,稀有,1,0,0\n", "abilities.csv has no usable ability rows")]
    [InlineData("火焰弹球,a,稀有,1,0,0,火\n冰冻弹球,b,稀有,1,0,0,冰", "abilities.csv row 1 (\"火焰弹球,a,稀有,1,0,0,火\"): not the header")]
    public void An_empty_headless_or_header_only_table_is_an_error(string text, string message)
    {
        // The fourth case has a seven-column header but a row of only six fields; that row is
        // skipped, so the table ends like one with a header alone. In the fifth the first line is
        // data, and the error quotes it.
        var warnings = new List<string>();
        var errors = new List<string>();
        AbilityTable.Parse(text, warnings.Add, AbilityTable.DefaultName, errors.Add);
        Assert.Contains(errors, e => e.StartsWith(message, StringComparison.Ordinal));
    }

    [Fact]
    public void A_battle_names_table_rows_no_kind_reads_and_kinds_without_a_row()
    {
        using var b = new FlowBattle(level: 1);
        var m = b.Abilities;
        // Both rows are well formed, so what gets logged comes from matching names against the
        // kinds, not from parsing.
        m.tableText = Header + "火焰弹球,a,稀有,1,0,0,火\n火焰弹球X,b,稀有,1,0,0,火\n";
        m.LoadAbilitiesFromCSV();
        var log = b.Engine.Log;
        // An unknown row is only a warning, but a kind left without its row is an error.
        Assert.True(log.Contains("row \"火焰弹球X\" names no ability of this build", LogLevel.Warning));
        Assert.True(log.Contains("has no row for \"冰冻弹球\"", LogLevel.Error));
        Assert.False(log.Contains("has no row for \"火焰弹球\""));
    }

    [Theory]
    [InlineData("a,b,稀有,1", "4 fields")]
    [InlineData("a,b,稀有,1,0,0", "6 fields")]
    [InlineData("a,b,普通,1,0,0,无", "rarity '普通'")]
    [InlineData("a,b,7,1,0,0,无", "rarity '7'")]
    [InlineData("a,b,稀有,x,0,0,无", "weight 'x'")]
    [InlineData("a,b,稀有,-3,0,0,无", "weight -3 is negative")]
    [InlineData("a,b,稀有,1,1.5,0,无", "maxUsage '1.5'")]
    [InlineData("a,b,稀有,1,0,ten,无", "unlockLevel 'ten'")]
    [InlineData("a,b,稀有,1,0,0,水", "attribute '水'")]
    [InlineData(",b,稀有,1,0,0,无", "no ability name")]
    public void A_short_or_broken_row_is_skipped_with_a_warning_naming_it(string row, string why)
    {
        // The broken row stands between two good ones: header 1, 好 2, broken 3. Both neighbours
        // must survive, and the single warning means that one row is not reported twice.
        var (rows, warnings) = Parse("好,好的,稀有,1,0,0,无\n" + row + "\n也好,也好,稀有,1,0,0,无");
        Assert.Equal(new[] { "好", "也好" }, rows.Select(r => r.abilityName));
        var w = Assert.Single(warnings);
        Assert.Contains("row 3", w);
        Assert.Contains(why, w);
    }

    [Fact]
    public void Relation_entries_that_are_not_one_name_and_one_weight_are_skipped_and_noted()
    {
        // y has no weight, z:2:3 has a part too many and the q of w:q is no number; one warning
        // lists all three, and the row itself stays.
        var (rows, warnings) = Parse("a,b,稀有,1,0,0,无,x:1;y;z:2:3;w:q;v:4");
        Assert.Equal(new[] { "x:1", "v:4" }, Assert.Single(rows).relatedAbilities.Select(r => r.ToString()));
        Assert.Contains("y; z:2:3; w:q", Assert.Single(warnings));
    }

    [Fact]
    public void Blank_lines_and_the_header_are_not_rows()
    {
        var (rows, warnings) = Parse("\n\r\na,b,稀有,1,0,0,无\n\n");
        Assert.Single(rows);
        Assert.Empty(warnings);
        Assert.Empty(AbilityTable.Parse("name,description,rarity,weight,maxUsage,unlockLevel,attribute", null));
    }

    [Fact]
    public void Every_shipped_row_parses_and_names_an_ability_kind_of_the_game()
    {
        var warnings = new List<string>();
        var text = File.ReadAllText(AbilityTable.PathOf(AbilityTable.DefaultName));
        var rows = AbilityTable.Parse(text, warnings.Add);
        Assert.Empty(warnings);
        // Counts the non-blank lines below the header, so a row dropped silently would show as a
        // difference.
        int lines = text.Split('\n').Skip(1).Count(l => !string.IsNullOrWhiteSpace(l));
        Assert.Equal(lines, rows.Count);
        var names = AbilityKinds.CreateAll().Select(a => a.abilityName).ToHashSet();
        Assert.All(rows, r => Assert.Contains(r.abilityName, names));
        Assert.All(rows, r => Assert.False(string.IsNullOrWhiteSpace(r.description)));
    }

    [Fact]
    public void The_table_name_must_be_a_plain_file_name()
    {
        var warnings = new List<string>();
        // Both a name with a path in it and a missing file give null and one warning each, not an
        // exception.
        Assert.Null(AbilityTable.LoadText("../secrets", warnings.Add));
        Assert.Null(AbilityTable.LoadText("no-such-table", warnings.Add));
        Assert.Equal(2, warnings.Count);
    }
}
