using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

public class WaveFileTests
{
    public static IEnumerable<object[]> ShippedLevelFiles =>
        Directory.GetFiles(WaveFile.ShippedFolder, "Level*.json").OrderBy(p => p).Select(p => new object[] { Path.GetFileName(p) });

    [Theory]
    [MemberData(nameof(ShippedLevelFiles))]
    public void Every_shipped_level_file_is_a_playable_wave_list(string file)
    {
        var list = WaveFile.Load(Path.Combine(WaveFile.ShippedFolder, file));
        WaveFile.CheckLevel(list, file, EnemyAssets.Shape);

        Assert.All(list.list1, w => Assert.True(w.list2.Sum(e => e.Count) >= w.TreasureCount));
        // every chest-giving wave leads to a choice, and the closing wave of a level gives none (nothing follows it)
        Assert.Equal(0, list.list1[^1].TreasureCount);
    }

    [Fact]
    public void Each_biome_ends_with_its_boss_and_every_level_brings_at_most_one_new_kind()
    {
        var seen = new HashSet<EnemyName>();
        for (int level = 1; level <= LevelScenes.Levels; level++)
        {
            var list = WaveFile.Load(WaveFile.ShippedPath(LevelScenes.LevelName(level)));
            var kinds = list.list1.SelectMany(w => w.list2).Where(e => e.Count > 0).Select(e => Plain(e.name)).ToHashSet();
            var bosses = kinds.Where(k => EnemyAssets.Shape(k).Type == EnemyType.Boss).ToList();
            Assert.Equal(level % 5 == 0 ? 1 : 0, bosses.Count);
            var fresh = kinds.Except(seen).ToList();
            Assert.True(fresh.Count <= 1, $"level {level} brings {string.Join(", ", fresh)}");
            seen.UnionWith(kinds);
        }
    }

    // an elite is its kind's stronger form, not a kind of its own
    private static EnemyName Plain(EnemyName kind)
        => kind.ToString().StartsWith("Elite", StringComparison.Ordinal) && Enum.TryParse<EnemyName>(kind.ToString()[5..], out var plain) ? plain : kind;

    private static WaveFile.KindShape FakeShape(EnemyName kind) => kind switch
    {
        EnemyName.Slime => new(true, EnemyType.Normal, 1, 1),
        EnemyName.EliteSlime => new(true, EnemyType.Elite, 1, 1),
        EnemyName.SlimeKing or EnemyName.DarkSlime => new(true, EnemyType.Boss, 2, 2),
        _ => default,
    };

    [Theory]
    [InlineData("""[[SLIME], [{"name": 7, "smallWave": 0, "number": 1, "row": 1, "column": 1, "delay": 0}]]""", "Lv.json wave 2 entry 1: IrritableSlime has no enemy template")]
    [InlineData("""[[SLIME, {"name": 13, "smallWave": 0, "number": 1, "row": 1, "column": 1, "delay": 0}], [SLIME]]""", "Lv.json wave 1 entry 2: the elite EliteSlime may only come in the last wave")]
    [InlineData("""[[{"name": 8, "smallWave": 0, "number": 1, "row": 3, "column": 4, "delay": 0}, SLIME], [SLIME]]""", "Lv.json wave 1 entry 1: the boss SlimeKing may only come in the last wave")]
    [InlineData("""[[SLIME, {"name": 8, "smallWave": 0, "number": 1, "row": 3, "column": 8, "delay": 0}]]""", "Lv.json wave 1 entry 2: the boss SlimeKing (2×2 cells) does not fit at row 3, column 8")]
    [InlineData("""[[SLIME, {"name": 8, "smallWave": 0, "number": 1, "row": 1, "column": 4, "delay": 0}]]""", "Lv.json wave 1 entry 2: the boss SlimeKing (2×2 cells) does not fit at row 1")]
    [InlineData("""[[SLIME, {"name": 8, "smallWave": 0, "number": 1, "row": 3, "column": 0, "delay": 0}]]""", "Lv.json wave 1 entry 2: the boss SlimeKing needs one fixed cell")]
    [InlineData("""[[SLIME, {"name": 8, "smallWave": 0, "number": 0, "row": 3, "column": 24, "delay": 0}]]""", "Lv.json wave 1 entry 2: the boss SlimeKing needs one fixed cell")]
    [InlineData("""[[SLIME, {"name": 8, "smallWave": 0, "number": 1, "row": 3, "column": 2, "delay": 0}, {"name": 36, "smallWave": 0, "number": 1, "row": 3, "column": 6, "delay": 0}]]""", "Lv.json wave 1 entry 3: a second boss (DarkSlime)")]
    public void A_level_whose_kinds_do_not_fit_is_refused_naming_the_entry(string waves, string message)
    {
        const string slime = """{"name": 0, "smallWave": 0, "number": 2, "row": 1, "column": 3, "delay": 0}""";
        var json = """{"list1": [""" + string.Join(", ", System.Text.Json.JsonDocument.Parse(waves.Replace("SLIME", slime)).RootElement.EnumerateArray()
            .Select(w => $$"""{"TreasureCount": 0, "list2": {{w.GetRawText()}}}""")) + "]}";
        var list = WaveFile.Parse(json, "Lv.json");
        var e = Assert.Throws<InvalidDataException>(() => WaveFile.CheckLevel(list, "Lv.json", FakeShape));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void A_boss_at_a_fitting_cell_in_the_last_wave_passes_the_check()
    {
        var list = WaveFile.Parse("""{"list1": [{"TreasureCount": 1, "list2": [{"name": 0, "smallWave": 0, "number": 2, "row": 1, "column": 3, "delay": 0}]}, {"TreasureCount": 0, "list2": [{"name": 8, "smallWave": 0, "number": 1, "row": 2, "column": 7, "delay": 0}, {"name": 13, "smallWave": 0, "number": 1, "row": 1, "column": 1, "delay": 0}]}]}""", "Ok.json");
        WaveFile.CheckLevel(list, "Ok.json", FakeShape);
    }

    // How hard the levels are against each other is measured by the simulator (docs/balance); within a level the
    // waves must grow: the first is the gentlest and the strongest of the regular ones comes in the second half.
    [Fact]
    public void The_waves_of_every_level_grow_toward_its_close()
    {
        var health = EnemyAssets.BattleTemplates().Select(t => t.GetComponent<Enemy>()).ToDictionary(e => e.enemyName, e => (double)e.health);
        static double Factor(EnemiesData w, EnemyName kind) => w.list3.Where(f => f.name == kind).Aggregate(1.0, (a, f) => a * f.health);
        for (int level = 1; level <= LevelScenes.Levels; level++)
        {
            var list = WaveFile.Load(WaveFile.ShippedPath(LevelScenes.LevelName(level)));
            // the hit points a wave puts on the field: entries × the kind's health × the wave's factor
            var regular = list.list1.Take(list.list1.Count - 1).Select(w => w.list2.Sum(e => e.Count * health[e.name] * Factor(w, e.name))).ToList();
            Assert.True(regular[0] == regular.Min(), $"level {level}: the first wave is not the gentlest ({string.Join(", ", regular.Select(r => r.ToString("0")))})");
            Assert.True(regular.IndexOf(regular.Max()) >= regular.Count / 2, $"level {level}: the strongest wave comes early ({string.Join(", ", regular.Select(r => r.ToString("0")))})");
        }
    }

    [Theory]
    [InlineData("1e-30", "Pace.json entry 1: \"enemyActionTime\" must be 0.1 to 600 seconds, not 1E-30")]
    [InlineData("0.01", "Pace.json entry 1: \"enemyActionTime\" must be 0.1 to 600 seconds")]
    [InlineData("1e9", "Pace.json entry 1: \"enemyActionTime\" must be 0.1 to 600 seconds")]
    public void An_absurd_action_time_is_refused_naming_the_entry(string seconds, string message)
    {
        var json = $$"""{"actionTimeList": [{"level": 1, "enemyActionTime": {{seconds}}, "ninjaActionTime": 10}], "kuangreEnemyActionTime": 1.2, "kuangreNinjaActionTime": 6}""";
        var e = Assert.Throws<InvalidDataException>(() => WaveFile.ParseActionTime(json, "Pace.json"));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void A_missing_level_file_is_an_error_and_only_the_endless_scene_borrows_the_last_level()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ck-wave-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var last = LevelScenes.LevelName(EnemyAssets.AuthoredLevels);
            File.Copy(WaveFile.ShippedPath(last), Path.Combine(dir, last + ".json"));
            var warnings = new List<string>();

            var e = Assert.Throws<InvalidDataException>(() => EnemyAssets.LoadWaveList("Level1", dir, warnings.Add));
            Assert.StartsWith("Level1.json: missing", e.Message);
            Assert.StartsWith("Level9.json: missing", Assert.Throws<InvalidDataException>(() => EnemyAssets.LoadWaveList("Level9", dir, warnings.Add)).Message);
            var borrowed = EnemyAssets.LoadWaveList(LevelScenes.EndlessName, dir, warnings.Add);
            Assert.Equal(LevelScenes.EndlessName, borrowed.name);
            Assert.Equal($"{LevelScenes.EndlessName}.json is not written yet; playing the waves of {last}.json", Assert.Single(warnings));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_shipped_pacing_table_reads()
    {
        var table = WaveFile.LoadActionTime(WaveFile.ShippedPath(WaveFile.ActionTimeName));
        Assert.NotEmpty(table.actionTimeList);
        Assert.True(table.kuangreEnemyActionTime < table.actionTimeList.Min(a => a.enemyActionTime));
    }

    private const string Good = """{"list1": [{"TreasureCount": 1, "list2": [ENTRY], "list3": []}]}""";
    private const string Entry = """{"name": 0, "smallWave": 0, "number": 2, "row": 1, "column": 3, "delay": 0}""";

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
        var e = Assert.Throws<InvalidDataException>(() => WaveFile.Parse(json.Replace("ENTRY", Entry), "Bad.json"));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void The_range_forms_are_counted_as_the_enemies_they_spawn()
    {
        var list = WaveFile.Parse(Good.Replace("ENTRY", """{"name": 0, "smallWave": 0, "number": 0, "row": 13, "column": 0, "delay": 0}, {"name": 0, "smallWave": 0, "number": 5, "row": 2, "column": 25, "delay": 0}, {"name": 0, "smallWave": 0, "number": 3, "row": 31, "column": 2, "delay": 0}"""), "Ranges.json");
        Assert.Equal(new[] { 3, 4, 0 }, list.list1[0].list2.Select(e => e.Count));
        Assert.Equal("Ranges", list.name);
    }

    [Fact]
    public void A_broken_level_file_fails_its_load_with_the_reason_in_the_log()
    {
        using var host = new HeadlessHost();
        GameBoot.InstallSystems(host.Engine);
        var loader = AssetLoader.Of(host.Engine);
        var address = AssetCatalog.Address(AssetGroups.Levels, "BrokenForTest");
        loader.Provide(address, () => WaveFile.Parse(Good.Replace("ENTRY", Entry).Replace("\"TreasureCount\": 1", "\"TreasureCount\": 9"), "BrokenForTest.json"));
        var handle = loader.LoadAssetAsync<EnemyList>(address);
        host.Step(2);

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
            AssetLoader.Current.Provide(address, () => WaveFile.Parse("{ broken", "UnreadableForTest.json"));
            m.enemyLists.Clear();
            m.waveListAddress = address;
        });
        f.Step(6);

        Assert.True(f.Engine.Log.Contains("UnreadableForTest.json: is not valid JSON", LogLevel.Error));
        Assert.True(f.Engine.Log.Contains("playing a single wave of slimes instead", LogLevel.Error));
        f.StartWave().Seconds(1.1);
        Assert.Equal(4, f.Alive.Count());
    }
}
