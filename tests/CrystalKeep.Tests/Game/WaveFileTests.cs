/*
 * Checks how wave lists and the pacing table are read from JSON, and what happens when a level's
 * file is broken or missing. WaveFile.Parse takes the text and a file name and returns an
 * EnemyList or throws an InvalidDataException whose message opens with the file and, where it
 * applies, the wave and entry. Shipped files are read from disk and checked for being playable,
 * while faults are tried on short texts in which the word ENTRY is swapped for a valid spawn
 * entry. The later tests go through AssetLoader or a whole EnemyField, where a load finishes only
 * after the host has been stepped.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

public class WaveFileTests
{
    /// <summary>
    /// Hands out bare file names, so the test names do not depend on the folder; the test joins the
    /// folder on again. The order is by text, which would put Level10 before Level2, but the cases
    /// do not depend on each other.
    /// </summary>
    public static IEnumerable<object[]> ShippedLevelFiles =>
        Directory.GetFiles(WaveFile.ShippedFolder, "Level*.json").OrderBy(p => p).Select(p => new object[] { Path.GetFileName(p) });

    [Theory]
    [MemberData(nameof(ShippedLevelFiles))]
    public void Every_shipped_level_file_is_a_playable_wave_list(string file)
    {
        var list = WaveFile.Load(Path.Combine(WaveFile.ShippedFolder, file));

        Assert.NotEmpty(list.list1);
        foreach (var wave in list.list1)
        {
            Assert.NotEmpty(wave.list2);
            // An enemy carries at most one chest, so a wave needs at least as many enemies as
            // chests. Count is used rather than the raw number because a row or column range sets
            // its own count.
            Assert.True(wave.list2.Sum(e => e.Count) >= wave.TreasureCount);
            Assert.All(wave.list2, e => Assert.Contains(e.name, EnemyAssets.Kinds));
        }
        // an elite's death ends the level, so elites only close a level
        Assert.All(list.list1.Take(list.list1.Count - 1).SelectMany(w => w.list2),
            e => Assert.False(e.name.ToString().StartsWith("Elite", StringComparison.Ordinal), $"{e.name} before the last wave"));
    }

    [Fact]
    public void The_five_forest_levels_rise_in_difficulty()
    {
        var levels = Enumerable.Range(1, EnemyAssets.AuthoredLevels)
            .Select(l => WaveFile.Load(WaveFile.ShippedPath(LevelScenes.LevelName(l)))).ToList();
        // the hit points a level puts on the field: entries × the kind's health × the wave's factor
        var health = EnemyAssets.BattleTemplates().Select(t => t.GetComponent<Enemy>()).ToDictionary(e => e.enemyName, e => (double)e.health);
        // For example, 5 enemies of a kind with 20 health and a factor of 1.5 add 5 × 20 × 1.5 =
        // 150. Attack factors and chests play no part in the comparison.
        double Strength(EnemyList list) => list.list1.Sum(w => w.list2.Sum(e => e.Count * health[e.name] * Factor(w, e.name)));
        // Multiplies all health factors the wave lists for the kind, starting from 1. A kind with
        // no row keeps its plain health, and rows of 1.5 and 2 would give 3.
        static double Factor(EnemiesData w, EnemyName kind) => w.list3.Where(f => f.name == kind).Aggregate(1.0, (a, f) => a * f.health);

        var strengths = levels.Select(Strength).ToList();
        // Neighbours are compared strictly, so two levels of equal strength fail as well.
        for (int i = 1; i < strengths.Count; i++) Assert.True(strengths[i] > strengths[i - 1], $"level {i + 1} is harder than level {i}");
    }

    /// <summary>
    /// The value 1e-30 is above zero and so would slip past a plain check for positive numbers; the
    /// lower bound of 0.1 catches it. That case also pins how the refused value is written in the
    /// message, while the others compare just the beginning.
    /// </summary>
    [Theory]
    [InlineData("1e-30", "Pace.json entry 1: \"enemyActionTime\" must be 0.1 to 600 seconds, not 1E-30")]
    [InlineData("0.01", "Pace.json entry 1: \"enemyActionTime\" must be 0.1 to 600 seconds")]
    [InlineData("1e9", "Pace.json entry 1: \"enemyActionTime\" must be 0.1 to 600 seconds")]
    public void An_absurd_action_time_is_refused_naming_the_entry(string seconds, string message)
    {
        // The other fields hold acceptable values, so the spliced-in number is the one thing that
        // can be refused.
        var json = $$"""{"actionTimeList": [{"level": 1, "enemyActionTime": {{seconds}}, "ninjaActionTime": 10}], "kuangreEnemyActionTime": 1.2, "kuangreNinjaActionTime": 6}""";
        var e = Assert.Throws<InvalidDataException>(() => WaveFile.ParseActionTime(json, "Pace.json"));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void A_missing_level_file_is_an_error_and_only_unwritten_levels_borrow_the_last_written_one()
    {
        // The random folder name keeps runs that overlap from seeing or deleting each other's
        // files.
        var dir = Path.Combine(Path.GetTempPath(), "ck-wave-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var last = LevelScenes.LevelName(EnemyAssets.AuthoredLevels);
            // With the last written level as the folder's one file, Level1 is missing although it
            // counts as written, and Level9 has something to borrow.
            File.Copy(WaveFile.ShippedPath(last), Path.Combine(dir, last + ".json"));
            var warnings = new List<string>();

            var e = Assert.Throws<InvalidDataException>(() => EnemyAssets.LoadWaveList("Level1", dir, warnings.Add));
            Assert.StartsWith("Level1.json: missing", e.Message);
            var borrowed = EnemyAssets.LoadWaveList("Level9", dir, warnings.Add);
            // The borrowed list carries the name of the level asked for, not of the file its waves
            // came from.
            Assert.Equal("Level9", borrowed.name);
            // Assert.Single also shows that the failed load of Level1 gave no warning; it was
            // reported by the exception alone.
            Assert.Equal($"Level9.json is not written yet; playing the waves of {last}.json", Assert.Single(warnings));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_shipped_pacing_table_reads()
    {
        var table = WaveFile.LoadActionTime(WaveFile.ShippedPath(WaveFile.ActionTimeName));
        Assert.NotEmpty(table.actionTimeList);
        // Comparing with the smallest listed interval makes the frenzy pace faster than the normal
        // pace of every level in the table.
        Assert.True(table.kuangreEnemyActionTime < table.actionTimeList.Min(a => a.enemyActionTime));
    }

    /// <summary>
    /// This is not valid JSON until ENTRY has been replaced. The replacement may hold several
    /// entries separated by commas, as in the range test.
    /// </summary>
    private const string Good = """{"list1": [{"TreasureCount": 1, "list2": [ENTRY], "list3": []}]}""";
    /// <summary>
    /// Spawns two enemies, which is where the "only 2 enemies" in the chest messages comes from.
    /// </summary>
    private const string Entry = """{"name": 0, "smallWave": 0, "number": 2, "row": 1, "column": 3, "delay": 0}""";

    /// <summary>
    /// Waves, entries and factors are numbered from 1 in the messages. A row or column of two
    /// digits is a range from the first digit to the second: column 9 is a single column past 8,
    /// while 19 is a range that runs past 8, hence the different messages. Sub-waves must follow on
    /// without a gap, because an empty sub-wave 1 would keep sub-wave 2 from coming.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "Bad.json: is not valid JSON")]
    [InlineData("""{"list1": []}""", "Bad.json: has no waves")]
    [InlineData("""{"waves": []}""", "Bad.json: unknown key \"waves\"")]
    [InlineData("""{"list1": [{"TreasureCount": 3, "list2": [ENTRY], "list3": []}]}""", "Bad.json wave 1: hands out 3 chests but has only 2 enemies")]
    [InlineData("""{"list1": [{"TreasureCount": 0, "list2": [ENTRY, {"name": 99, "smallWave": 0, "number": 1, "row": 1, "column": 1, "delay": 0}]}]}""", "Bad.json wave 1 entry 2: \"name\" 99 is not an enemy kind")]
    [InlineData("""{"list1": [{"TreasureCount": 0, "list2": [{"name": 0, "smallWave": 0, "number": 1, "row": 0, "column": 1, "delay": 0}]}]}""", "Bad.json wave 1 entry 1: \"row\" must be 1 to 10")]
    [InlineData("""{"list1": [{"TreasureCount": 0, "list2": [{"name": 0, "smallWave": 0, "number": 1, "row": 1, "column": 9, "delay": 0}]}]}""", "Bad.json wave 1 entry 1: \"column\" must be 0 (random) to 8")]
    [InlineData("""{"list1": [{"TreasureCount": 0, "list2": [{"name": 0, "smallWave": 0, "number": 1, "row": 1, "column": 19, "delay": 0}]}]}""", "Bad.json wave 1 entry 1: \"column\" 19 is not a range of columns within 1 to 8")]
    [InlineData("""{"list1": [{"TreasureCount": 0, "list2": [{"name": 0, "smallWave": 0, "number": 1, "row": 123, "column": 1, "delay": 0}]}]}""", "Bad.json wave 1 entry 1: \"row\" 123 is not a range")]
    [InlineData("""{"list1": [{"TreasureCount": 0, "list2": [{"name": 0, "smallWave": -1, "number": 1, "row": 1, "column": 1, "delay": 0}]}]}""", "Bad.json wave 1 entry 1: \"smallWave\" must be 0 to 20")]
    [InlineData("""{"list1": [{"TreasureCount": 0, "list2": []}]}""", "Bad.json wave 1: has no spawn entries")]
    [InlineData("""{"list1": [{"TreasureCount": 0, "list2": [ENTRY]}, {"TreasureCount": 0, "list2": [{"name": 0, "smallWave": 0, "number": 0, "row": 1, "column": 1, "delay": 0}]}]}""", "Bad.json wave 2: spawns no enemies")]
    [InlineData("""{"list1": [{"TreasureCount": 0, "list2": [ENTRY, {"name": 0, "smallWave": 2, "number": 1, "row": 1, "column": 1, "delay": 0}]}]}""", "Bad.json wave 1: sub-wave 1 spawns no enemies, so sub-wave 2 would never come")]
    [InlineData("""{"list1": [{"TreasureCount": 0, "list2": [ENTRY, {"name": 0, "smallWave": 1000000, "number": 1, "row": 1, "column": 1, "delay": 0}]}]}""", "Bad.json wave 1 entry 2: \"smallWave\" must be 0 to 20")]
    [InlineData("""{"list1": [{"TreasureCount": 0, "list2": [{"name": 0, "smallWave": 0, "number": 1.5, "row": 1, "column": 1, "delay": 0}]}]}""", "Bad.json wave 1 entry 1: \"number\" must be a whole number")]
    [InlineData("""{"list1": [{"TreasureCount": 0, "list2": [{"name": 0, "smallWave": 0, "row": 1, "column": 1, "delay": 0}]}]}""", "Bad.json wave 1 entry 1: missing \"number\"")]
    [InlineData("""{"list1": [{"TreasureCount": 0, "list2": [ENTRY], "list3": [{"name": 0, "attack": 1, "health": 0}]}]}""", "Bad.json wave 1 factor 1: \"health\" must be above 0")]
    [InlineData("""{"list1": [{"TreasureCount": 1, "list2": [ENTRY]}, {"TreasureCount": 0, "list2": [ENTRY], "list4": 1}]}""", "Bad.json wave 2: unknown key \"list4\"")]
    public void A_wave_file_the_game_cannot_play_is_refused_naming_the_file_the_wave_and_the_entry(string json, string message)
    {
        // Texts without the placeholder pass through unchanged. The name given here is the one the
        // messages must open with.
        var e = Assert.Throws<InvalidDataException>(() => WaveFile.Parse(json.Replace("ENTRY", Entry), "Bad.json"));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void The_range_forms_are_counted_as_the_enemies_they_spawn()
    {
        // Row 13 means rows 1 to 3 and gives 3 enemies although number is 0. Column 25 means
        // columns 2 to 5 and gives 4 although number is 5. Row 31 runs backwards and gives none,
        // whatever its number.
        var list = WaveFile.Parse(Good.Replace("ENTRY", """{"name": 0, "smallWave": 0, "number": 0, "row": 13, "column": 0, "delay": 0}, {"name": 0, "smallWave": 0, "number": 5, "row": 2, "column": 25, "delay": 0}, {"name": 0, "smallWave": 0, "number": 3, "row": 31, "column": 2, "delay": 0}"""), "Ranges.json");
        Assert.Equal(new[] { 3, 4, 0 }, list.list1[0].list2.Select(e => e.Count));
        // The list is named after the file without its extension.
        Assert.Equal("Ranges", list.name);
    }

    [Fact]
    public void A_broken_level_file_fails_its_load_with_the_reason_in_the_log()
    {
        using var host = new HeadlessHost();
        GameBoot.InstallSystems(host.Engine);
        var loader = AssetLoader.Of(host.Engine);
        var address = AssetCatalog.Address(AssetGroups.Levels, "BrokenForTest");
        // The parse sits inside the provider, so it runs as part of the load and its exception
        // reaches the loader instead of this test.
        loader.Provide(address, () => WaveFile.Parse(Good.Replace("ENTRY", Entry).Replace("\"TreasureCount\": 1", "\"TreasureCount\": 9"), "BrokenForTest.json"));
        var handle = loader.LoadAssetAsync<EnemyList>(address);
        // The load finishes during these steps; the handle's status is read after them.
        host.Step(2);

        // A failed load shows in the handle's status and does not throw out of Step.
        Assert.Equal(AssetLoadStatus.Failed, handle.Status);
        Assert.True(host.Engine.Log.Contains("BrokenForTest.json wave 1: hands out 9 chests but has only 2 enemies", LogLevel.Error));
    }

    [Fact]
    public void Every_load_of_a_level_gets_its_own_copy()
    {
        using var host = new HeadlessHost();
        var loader = AssetLoader.Of(host.Engine);
        var a = loader.LoadAssetAsync<EnemyList>(AssetCatalog.Address(AssetGroups.Levels, "Level2"));
        var b = loader.LoadAssetAsync<EnemyList>(AssetCatalog.Address(AssetGroups.Levels, "Level2"));
        host.Step(2);

        Assert.NotSame(a.Result, b.Result);
        // Two separate lists could still share their waves, which NotSame would not notice.
        // Emptying one and looking at the other rules that out.
        a.Result.list1.Clear();
        Assert.NotEmpty(b.Result.list1);
        Assert.Equal("Level2", b.Result.name);
    }

    [Fact]
    public void A_level_whose_wave_list_cannot_be_read_says_so_and_plays_a_plain_wave_instead()
    {
        var address = AssetCatalog.Address(AssetGroups.Levels, "UnreadableForTest");
        using var f = new EnemyField(setup: m =>
        {
            // Provide is called from the set-up because AssetLoader.Current must be the loader of
            // the field being built.
            AssetLoader.Current.Provide(address, () => WaveFile.Parse("{ broken", "UnreadableForTest.json"));
            // With no lists at hand the manager has to load them from waveListAddress, which is
            // the path under test.
            m.enemyLists.Clear();
            m.waveListAddress = address;
        });
        f.Step(6);

        Assert.True(f.Engine.Log.Contains("UnreadableForTest.json: is not valid JSON", LogLevel.Error));
        Assert.True(f.Engine.Log.Contains("playing a single wave of slimes instead", LogLevel.Error));
        // The replacement wave starts like any other, behind a second of warnings, so the time
        // runs a little past that before its four slimes are counted.
        f.StartWave().Seconds(1.1);
        Assert.Equal(4, f.Alive.Count());
    }
}
