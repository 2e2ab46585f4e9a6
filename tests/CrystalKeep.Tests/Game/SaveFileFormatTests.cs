/*
 * Pins down the JSON of the save, encounter and node files and how DataManager reads it back. Most
 * tests use a World on its own folder: they either let it write the files or plant hand-written
 * JSON before Start, then change something through Dm, call Restart to load from disk again, and
 * inspect both memory and file. Planting has to come before Start or Restart, since that is when
 * the files are read. Missing, unknown or out-of-range content must be handled without the file
 * being set aside as corrupt.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using CrystalKeep.Game;
using CrystalKeep.Runtime;
using static CrystalKeep.Tests.Game.SaveTests;

namespace CrystalKeep.Tests.Game;

/// <summary>What the three files hold and how values and keys survive a quit and a new start.</summary>
public class SaveFileFormatTests
{
    /// <summary>
    /// Order matters: this list is compared with the keys in the file and with the public fields of
    /// PlayerData, so a new field needs its name here at the same position.
    /// </summary>
    private static readonly string[] PlayerKeys =
    {
        "id", "unlockLevel", "level", "allGold", "endlessMaxScore", "endlessMaxWave", "endlessMaxCount", "endlessMaxKill",
        "oneStarBallDamage", "twoStarBallDamage", "threeStarBallDamage", "eliteCollisionDamage",
        "fireBallProbability", "lightningBallProbability", "freezeBallProbability", "lightBallProbability",
        "magicBallProbability", "lifeBallProbability", "serratedBallProbability",
        "fireBallSkillDamage", "fireBallSkillTime", "lightningBallSkillDamage", "freezeBallSkillDamage", "freezeBallSkillTime",
        "lightBallSkillDamage", "magicBallSkillDamage", "lifeBallSkillHeal", "serratedBallSkillTime",
        "fadainjiAdd", "baopoliansuoAdd", "huiyuanAdd", "diciAdd", "dangbanAdd", "xueliangshangxianAdd",
        "getBossDamageReduce", "huanyingAdd", "tisuAdd",
        "lightBallUnlocked", "magicBallUnlocked", "serratedBallUnlocked", "lifeBallUnlocked", "HuanYingUnlocked", "TiSuUnlocked",
        "dailyDate", "dailyTries", "dailyBestCleared", "dailyBestWaves", "dailyBestCrystal",
    };

    [Fact]
    public void First_start_writes_the_three_files_with_their_keys_in_order()
    {
        // Init sets the gold before the first save is written, which shows that the file takes its
        // values from the live record and not from fixed defaults.
        using var w = new World(start: false) { Init = dm => dm.playerData.allGold = 120 };
        w.Start();

        // each file with its backup, and no temporary file left behind
        Assert.Equal(new[] { Nodes, Nodes + ".bak", Encounter, Encounter + ".bak", Save, Save + ".bak" }, w.Files());
        var save = w.Json(Save);
        Assert.Equal(new[] { "playerData", "levelDatas" }, save.Select(p => p.Key));
        var player = save["playerData"]!.AsObject();
        Assert.Equal(PlayerKeys, player.Select(p => p.Key));
        Assert.Equal(120, (int)player["allGold"]!);
        Assert.Equal("", (string)player["id"]!);
        Assert.Equal(JsonValueKind.Number, player["endlessMaxCount"]!.GetValueKind());
        Assert.Equal(JsonValueKind.False, player["TiSuUnlocked"]!.GetValueKind());

        var levels = save["levelDatas"]!.AsArray();
        // All fifteen levels are written on the first start, in order and still locked.
        Assert.Equal(Enumerable.Range(1, 15), levels.Select(l => (int)l!["level"]!));
        Assert.All(levels, l =>
        {
            Assert.Equal(new[] { "level", "unlocklevel", "firstVictoryCount" }, l!.AsObject().Select(p => p.Key));
            Assert.False((bool)l["unlocklevel"]!);
            Assert.Equal(0, (int)l["firstVictoryCount"]!);
        });

        var kinds = w.Json(Encounter)["encounteredEnemies"]!.AsArray();
        // Enemy kinds are stored as numbers, 0 to 37, one entry each and none met yet.
        Assert.Equal(Enumerable.Range(0, 38), kinds.Select(k => (int)k!["enemyName"]!));
        Assert.All(kinds, k => Assert.False((bool)k!["encounter"]!));

        Assert.Equal(new[] { "nodes" }, w.Json(Nodes).Select(p => p.Key));
        // No skill tree was placed, so there are no cards to record.
        Assert.Empty(w.Json(Nodes)["nodes"]!.AsArray());
        Assert.Null(w.Dm.PendingNotice);
        Assert.Equal(0, w.Engine.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Gold_clears_and_endless_records_survive_quitting_and_starting_again()
    {
        using var w = new World();
        var dm = w.Dm;
        dm.AddGold(300);
        dm.SubGold(45);
        // Direct edits of a level record do not write anything by themselves; the SaveLevelData
        // call below stores them.
        dm.GetLevelData(1).firstVictoryCount = 2;
        dm.GetLevelData(1).unlocklevel = true;
        dm.SaveLevelData();
        dm.LevelThrough(1);
        // Each call adds one, so two calls must read back as 2.
        dm.SaveEndlessCount();
        dm.SaveEndlessCount();
        dm.SaveEndlessScore(1532);
        dm.SaveEndlessWaves(12);
        dm.SaveEndlessKill(88);
        dm.playerData.id = "测试玩家";
        dm.SaveGame();

        w.Restart();
        var p = w.Dm.playerData;
        // Gold is 300 - 45 = 255, and clearing level 1 makes unlockLevel 1.
        Assert.Equal((255, 1, 2f, 1532f, 12f, 88f, "测试玩家"),
            (p.allGold, p.unlockLevel, p.endlessMaxCount, p.endlessMaxScore, p.endlessMaxWave, p.endlessMaxKill, p.id));
        Assert.True(w.Dm.GetLevelData(1).unlocklevel);
        Assert.Equal(2, w.Dm.GetLevelData(1).firstVictoryCount);
        Assert.False(w.Dm.GetLevelData(2).unlocklevel);
        // names stay readable in the file
        Assert.Contains("\"id\": \"测试玩家\"", w.Read(Save));
        Assert.Contains("\"endlessMaxCount\": 2", w.Read(Save));
    }

    [Fact]
    public void Every_player_field_is_written_and_read_back()
    {
        using var w = new World();
        // Reflection brings every public field into the round trip, so a newly added one is tested
        // without changing the loop.
        var fields = typeof(PlayerData).GetFields(BindingFlags.Public | BindingFlags.Instance);
        Assert.Equal(PlayerKeys, fields.Select(f => f.Name));
        int n = 1;
        foreach (var f in fields)
        {
            // Values grow with the field's position, so a mix-up between neighbouring fields would
            // usually show. Ints stop at 15, the limit for unlockLevel, so that clamping does not
            // alter them, and a fraction of .25 is exact in a float.
            object v = f.FieldType == typeof(string) ? "p" + n : f.FieldType == typeof(int) ? Math.Min(n, 15) : f.FieldType == typeof(float) ? n + 0.25f : true;
            f.SetValue(w.Dm.playerData, v);
            n++;
        }
        // Taken before the save, so a value changed by saving would show up as a difference.
        var expected = fields.Select(f => f.GetValue(w.Dm.playerData)).ToArray();
        w.Dm.SaveGame();

        w.Restart();
        // Reads from the record that exists after the restart, not from the one filled above.
        Assert.Equal(expected, fields.Select(f => f.GetValue(w.Dm.playerData)));
    }

    [Fact]
    public void The_live_player_record_stays_the_same_object_across_loads()
    {
        using var w = new World();
        // Loading must fill the existing object; code that holds this reference would otherwise go
        // on reading a stale record.
        var record = w.Dm.playerData;
        w.Dm.AddGold(10);
        w.Dm.LoadPlayerData();
        Assert.Same(record, w.Dm.playerData);
        Assert.Equal(10, record.allGold);
    }

    [Fact]
    public void Unknown_keys_of_a_newer_build_are_written_back_at_every_level()
    {
        using var w = new World(start: false);
        // Unknown keys sit at the root, inside the player, in a nested object and inside a list
        // entry, because each of these places has to carry them separately.
        w.Write(Save, """
            { "playerData": { "allGold": 7, "gems": 40, "skin": { "hat": "red" } },
              "levelDatas": [ { "level": 1, "unlocklevel": true, "firstVictoryCount": 3, "stars": 2 } ],
              "season": 4 }
            """);
        // Kind 99 lies outside the known 0 to 37 and must still be kept.
        w.Write(Encounter, """{ "encounteredEnemies": [ { "enemyName": 0, "encounter": true, "kills": 9 }, { "enemyName": 99, "encounter": true } ], "v": 2 }""");
        // Node 900 has no card in the tree placed below, so only the file knows of it.
        w.Write(Nodes, """{ "nodes": [ { "nodeId": 5, "isUnlocked": true, "level": 1, "glow": 1 }, { "nodeId": 900, "isUnlocked": true, "level": 2 } ], "v": 3 }""");
        w.Start();
        FakeTree.Place((5, CardType.CanUnlock, 1), (6, CardType.CanUnlock, 1));
        w.Dm.AddGold(1);
        DataManager.MarkAsEncountered(EnemyName.Ghost);
        w.Dm.SaveNodes();
        // The second start and write prove that the unknown keys survive being loaded from a file
        // this build wrote itself.
        w.Restart();
        w.Dm.AddGold(1);

        var save = w.Json(Save);
        Assert.Equal(4, (int)save["season"]!);
        Assert.Equal(40, (int)save["playerData"]!["gems"]!);
        Assert.Equal("red", (string)save["playerData"]!["skin"]!["hat"]!);
        // The planted 7 plus one gold before the restart and one after it.
        Assert.Equal(9, (int)save["playerData"]!["allGold"]!);
        // Single also fails if filling up the level list had added a second entry for level 1.
        var level1 = save["levelDatas"]!.AsArray().Single(l => (int)l!["level"]! == 1)!;
        Assert.Equal((2, 3), ((int)level1["stars"]!, (int)level1["firstVictoryCount"]!));

        var enc = w.Json(Encounter);
        Assert.Equal(2, (int)enc["v"]!);
        var kinds = enc["encounteredEnemies"]!.AsArray();
        Assert.Equal(9, (int)kinds.Single(k => (int)k!["enemyName"]! == 0)!["kills"]!);
        Assert.True((bool)kinds.Single(k => (int)k!["enemyName"]! == 99)!["encounter"]!);

        var nodes = w.Json(Nodes);
        Assert.Equal(3, (int)nodes["v"]!);
        var entries = nodes["nodes"]!.AsArray();
        // Card 6 was added from the placed tree, while 900 was carried over from the file.
        Assert.Equal(new[] { 5, 6, 900 }, entries.Select(e => (int)e!["nodeId"]!));
        Assert.Equal(1, (int)entries[0]!["glow"]!);
        Assert.True((bool)entries[2]!["isUnlocked"]!); // a card this build lacks stays bought
        Assert.DoesNotContain(w.Files(), f => f.Contains("corrupt"));
    }

    [Fact]
    public void Missing_keys_take_their_defaults_without_touching_the_file_as_damaged()
    {
        using var w = new World(start: false);
        w.Write(Save, """{ "playerData": { "allGold": 50, "lightBallUnlocked": true } }""");
        // An empty object is valid JSON with its list missing, which has to count as incomplete
        // and not as damaged.
        w.Write(Encounter, "{}");
        w.Start();

        var p = w.Dm.playerData;
        Assert.Equal((50, true, 0, ""), (p.allGold, p.lightBallUnlocked, p.unlockLevel, p.id));
        Assert.Equal(Enumerable.Range(1, 15), w.Dm.levelDatas.Select(l => l.level));
        Assert.Equal(38, DataManager.encounteredEnemyList.encounteredEnemies.Count);
        Assert.Null(w.Dm.PendingNotice);
        Assert.DoesNotContain(w.Files(), f => f.Contains("corrupt"));
        // the next write completes the file
        w.Dm.AddGold(0);
        // Adding zero gold still writes, and the file then has the full key list in its usual
        // order.
        Assert.Equal(PlayerKeys, w.Json(Save)["playerData"]!.AsObject().Select(k => k.Key));
    }

    [Fact]
    public void A_file_saved_with_a_byte_order_mark_reads_normally()
    {
        using var w = new World(start: false);
        // UTF8Encoding(true) puts the bytes EF BB BF in front of the opening brace, and they must
        // not make the load fail.
        File.WriteAllText(w.PathOf(Save), """{ "playerData": { "allGold": 33, "id": "小明" } }""", new System.Text.UTF8Encoding(true));
        w.Start();
        Assert.Equal((33, "小明"), (w.Dm.playerData.allGold, w.Dm.playerData.id));
        Assert.DoesNotContain(w.Files(), f => f.Contains("corrupt"));
    }

    [Fact]
    public void An_encounter_list_from_a_build_with_fewer_kinds_gets_the_missing_kinds_as_unmet()
    {
        using var w = new World(start: false);
        // Kinds 0 to 29 with the even ones met; 30 to 37 are absent, as in a shorter enemy list.
        var older = Enumerable.Range(0, 30).Select(i => new { enemyName = i, encounter = i % 2 == 0 });
        w.Write(Encounter, JsonSerializer.Serialize(new { encounteredEnemies = older }));
        w.Start();

        var list = DataManager.encounteredEnemyList.encounteredEnemies;
        Assert.Equal(Enumerable.Range(0, 38), list.Select(e => (int)e.enemyName));
        Assert.False(DataManager.IsFirstEncounter(EnemyName.Slime));      // 0, met
        Assert.True(DataManager.IsFirstEncounter(EnemyName.PinkGhost));   // 1, not met
        Assert.True(DataManager.IsFirstEncounter(EnemyName.DarkSlime));   // 36, added

        var shown = new List<EnemyName>();
        // Subscribed after Start, so the list holds only what the next call raises: one card for
        // the newly met kind.
        w.Dm.EnemyCardShown += shown.Add;
        DataManager.MarkAsEncountered(EnemyName.DarkSlime);
        Assert.Equal(new[] { EnemyName.DarkSlime }, shown);
        w.Restart();
        Assert.False(DataManager.IsFirstEncounter(EnemyName.DarkSlime));
        Assert.False(DataManager.IsFirstEncounter(EnemyName.Slime));
    }

    [Fact]
    public void A_short_level_list_keeps_its_records_and_is_filled_up_to_fifteen()
    {
        using var w = new World(start: false);
        // The records are out of order, lack levels 4 to 15 and include a level 16 that this build
        // does not have.
        w.Write(Save, """
            { "playerData": { "unlockLevel": 3 },
              "levelDatas": [ { "level": 1, "unlocklevel": true, "firstVictoryCount": 1 },
                              { "level": 3, "unlocklevel": true, "firstVictoryCount": 4 },
                              { "level": 2, "unlocklevel": true, "firstVictoryCount": 2 },
                              { "level": 16, "unlocklevel": true, "firstVictoryCount": 5 } ] }
            """);
        w.Start();

        var levels = w.Dm.levelDatas;
        // Loading sorts by level, fills the gap from 4 to 15 and keeps 16 at the end.
        Assert.Equal(Enumerable.Range(1, 16), levels.Select(l => l.level));
        // Looked up by level number and not by position: level 3 was second in the file but must
        // still give 4.
        Assert.Equal(new[] { 1, 2, 4 }, new[] { 1, 2, 3 }.Select(i => w.Dm.GetLevelData(i).firstVictoryCount));
        Assert.All(Enumerable.Range(4, 12), i => Assert.False(w.Dm.GetLevelData(i).unlocklevel));
        // a level this build does not have is kept for the build that does
        w.Dm.AddGold(1);
        Assert.Contains(w.Json(Save)["levelDatas"]!.AsArray(), l => (int)l!["level"]! == 16 && (int)l["firstVictoryCount"]! == 5);
    }

    /// <summary>
    /// Each row holds the JSON key, its raw text, the field to read and the value after clamping.
    /// unlockLevel is the one row set with an upper limit, 15.
    /// </summary>
    public static IEnumerable<object[]> OutOfRange => new[]
    {
        new object[] { "allGold", "-5", "allGold", 0f },
        new object[] { "unlockLevel", "20", "unlockLevel", 15f },
        new object[] { "unlockLevel", "-1", "unlockLevel", 0f },
        new object[] { "level", "-3", "level", 0f },
        new object[] { "endlessMaxScore", "-10.5", "endlessMaxScore", 0f },
        new object[] { "endlessMaxCount", "-1", "endlessMaxCount", 0f },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void Values_out_of_range_in_the_file_are_clamped_and_logged(string key, string raw, string field, float expected)
    {
        using var w = new World(start: false);
        // In the allGold row the key appears twice, first 10 and then -5; the expected 0 holds
        // only if the later one counts.
        w.Write(Save, $$"""{ "playerData": { "allGold": 10, "{{key}}": {{raw}} } }""");
        w.Start();

        var value = Convert.ToSingle(typeof(PlayerData).GetField(field)!.GetValue(w.Dm.playerData));
        Assert.Equal(expected, value);
        // The warning has to name the field, so a changed value can be traced from the log.
        Assert.True(w.Engine.Log.Contains(field, LogLevel.Warning));
        Assert.DoesNotContain(w.Files(), f => f.Contains("corrupt"));
    }

    [Fact]
    public void Values_out_of_range_set_by_the_game_are_clamped_before_writing()
    {
        using var w = new World();
        var dm = w.Dm;
        // Gold is now at the int limit, so the next 10 must leave it there; plain addition would
        // wrap to a negative number.
        dm.AddGold(int.MaxValue);
        dm.AddGold(10);
        Assert.Equal(int.MaxValue, dm.playerData.allGold);
        dm.SubGold(int.MaxValue);
        // Gold is already 0 here, and spending 5 more must not take it below.
        dm.SubGold(5);
        Assert.Equal(0, dm.playerData.allGold);
        dm.GetLevelData(2).firstVictoryCount = -4;
        dm.playerData.fireBallSkillDamage = float.NaN;   // JSON cannot hold it; the write must still happen
        // Infinity cannot be written as a JSON number either; it is stored as float.MaxValue,
        // whereas the NaN above becomes 0.
        dm.SaveEndlessScore(float.PositiveInfinity);
        // This call also writes, and the file read below must show the level as 15.
        dm.LevelThrough(99);

        var p = w.Json(Save)["playerData"]!;
        Assert.Equal((15, 0f, float.MaxValue), ((int)p["unlockLevel"]!, (float)p["fireBallSkillDamage"]!, (float)p["endlessMaxScore"]!));
        // Index 1 is level 2, whose count of -4 was raised to 0.
        Assert.Equal(0, (int)w.Json(Save)["levelDatas"]![1]!["firstVictoryCount"]!);
        Assert.Null(dm.SaveError);
        Assert.True(w.Engine.Log.Contains("unlockLevel = 99", LogLevel.Warning));
    }
}
