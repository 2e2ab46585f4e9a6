/*
 * Pins down the gold table in three steps: the shipped file itself, the wording of the errors
 * Parse raises on a damaged text, and what the logging loaders do when a file cannot be read.
 * Parse throws and names the file and row, while LoadOrEmpty turns a failed read into a log entry
 * and an empty table.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>The shipped gold table and how a damaged one is reported.</summary>
public class FlowLevelBonusTests
{
    [Fact]
    public void The_shipped_table_has_every_level_paying_more_as_levels_rise_and_most_on_a_first_clear()
    {
        var rows = LevelBonusTable.Load(LevelBonusTable.ShippedPath);

        // Comparing with the sequence 1 to 15 checks order, gaps and duplicates at once.
        Assert.Equal(Enumerable.Range(1, 15), rows.Select(r => r.level));
        Assert.All(rows, r => Assert.True(r.firstVictoryGold > r.victoryGold && r.victoryGold > r.failureGold && r.failureGold > 0, r.ToString()));
        for (int i = 1; i < rows.Count; i++)
        {
            Assert.True(rows[i].firstVictoryGold > rows[i - 1].firstVictoryGold);
            Assert.True(rows[i].victoryGold > rows[i - 1].victoryGold);
            // Only failure gold may stay level between neighbouring rows; the two victory amounts
            // must rise strictly.
            Assert.True(rows[i].failureGold >= rows[i - 1].failureGold);
        }
    }

    /// <summary>
    /// A const, because attribute arguments must be compile-time constants. It has no brackets, so
    /// a case can wrap it once, repeat it for a duplicate level, or leave the array unclosed.
    /// </summary>
    private const string Good = """{"level": 1, "firstVictoryGold": 150, "victoryGold": 50, "failureGold": 15}""";

    /// <summary>
    /// Rows are counted from 1: the bare 5 after one good row is row 2. In the misspelt-key case
    /// the correct key is missing too, yet the error has to mention the unknown key.
    /// </summary>
    [Theory]
    [InlineData("""{"level": 1}""", "expected an array")]
    [InlineData("[" + Good + ", 5]", "row 2: expected an object")]
    [InlineData("""[{"level": 2, "firstVictoryGold": 1, "victoryGold": 1}]""", "row 1: missing \"failureGold\"")]
    [InlineData("""[{"level": 2, "firstVictoryGold": "100", "victoryGold": 1, "failureGold": 1}]""", "row 1: \"firstVictoryGold\" must be a whole number, not \"100\"")]
    [InlineData("""[{"level": 2, "firstVictoryGold": 1.5, "victoryGold": 1, "failureGold": 1}]""", "must be a whole number, not 1.5")]
    [InlineData("""[{"level": 2, "firstVictoryGold": 1, "victoryGold": -4, "failureGold": 1}]""", "row 1: \"victoryGold\" must not be negative")]
    [InlineData("""[{"level": 16, "firstVictoryGold": 1, "victoryGold": 1, "failureGold": 1}]""", "row 1: \"level\" must be 1 to 15, not 16")]
    [InlineData("[" + Good + "," + Good + "]", "row 2: level 1 appears twice")]
    [InlineData("""[{"level": 2, "firstVictorygold": 1, "victoryGold": 1, "failureGold": 1}]""", "row 1: unknown key \"firstVictorygold\"")]
    [InlineData("[" + Good, "not valid JSON")]
    public void A_malformed_row_is_named_in_the_error(string json, string message)
    {
        // Throws accepts this exact type only, so a JSON syntax error must surface as
        // InvalidDataException as well.
        var e = Assert.Throws<InvalidDataException>(() => LevelBonusTable.Parse(json));
        Assert.Contains(message, e.Message);
        Assert.StartsWith("levelBonus.json", e.Message);
    }

    [Fact]
    public void A_table_that_cannot_be_read_is_logged_and_leaves_the_level_without_gold()
    {
        using var host = new HeadlessHost();
        // The random folder is never created, so the read fails on any machine.
        var missing = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "levelBonus.json");

        Assert.Empty(LevelBonusTable.LoadOrEmpty(missing, host.Engine.Log));
        Assert.True(host.Engine.Log.Contains("levelBonus.json: cannot read", LogLevel.Error));
        Assert.NotEmpty(LevelBonusTable.LoadShipped(host.Engine.Log));
    }
}
