using System.Globalization;
using System.Text.Json;

namespace CrystalKeep.Game;

/// <summary>
/// Reads and checks the wave files of the levels ("data/levels/Level1.json" …) and the pacing file
/// ("data/levels/ActionTime.json"). A wave file is <c>{"list1": [wave, …]}</c>; a wave is
/// <c>{"list2": [entry, …], "TreasureCount": n, "list3": [factor, …]}</c>; an entry is
/// <c>{"name": kind, "smallWave": s, "number": n, "row": r, "column": c, "delay": d}</c> with the kind's number
/// (<see cref="EnemyName"/>); a factor is <c>{"name": kind, "attack": a, "health": h}</c>.
/// Anything the game could not play — broken JSON, an unknown key or kind, a row or column off the field, a negative
/// count, a non-positive factor, more chests than the wave has enemies, a wave without spawn entries or without
/// enemies (it would be won at once), sub-wave numbers with a gap (the sub-waves after it would never come), an action
/// time outside <see cref="MinActionSeconds"/> to <see cref="MaxActionSeconds"/> — raises <see cref="InvalidDataException"/>
/// naming the file, the wave and the entry (both counted from 1).
/// </summary>
public static class WaveFile
{
    public const string Folder = "levels";
    public const string ActionTimeName = "ActionTime";

    /// <summary>Shortest and longest interval, in seconds, between enemy actions that a pacing table may give.</summary>
    public const float MinActionSeconds = 0.1f, MaxActionSeconds = 600f;

    /// <summary>Highest row from the top a single row value can name; larger values are ranges.</summary>
    public const int MaxSingleRow = 10;

    private static readonly string[] s_listKeys = { "list1" };
    private static readonly string[] s_waveKeys = { "list2", "TreasureCount", "list3" };
    private static readonly string[] s_entryKeys = { "name", "smallWave", "number", "row", "column", "delay" };
    private static readonly string[] s_factorKeys = { "name", "attack", "health" };
    private static readonly string[] s_pacingKeys = { "actionTimeList", "kuangreEnemyActionTime", "kuangreNinjaActionTime" };
    private static readonly string[] s_actionKeys = { "level", "enemyActionTime", "ninjaActionTime" };

    private static readonly JsonDocumentOptions s_options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>The shipped folder of the level files, beside the game's binaries.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "data", Folder);

    /// <summary>The shipped file of a wave list or pacing table by its asset name ("Level3", "ActionTime").</summary>
    public static string ShippedPath(string assetName) => Path.Combine(ShippedFolder, assetName + ".json");

    /// <summary>
    /// Parses and checks a wave list for a field of <paramref name="allColumn"/> columns and rows 1 to
    /// <paramref name="allRow"/> − 1; <paramref name="fileName"/> names the file in messages.
    /// </summary>
    public static EnemyList Parse(string json, string fileName, int allColumn = BattleGrid.PlayColumns, int allRow = BattleGrid.PlayRows + 1)
    {
        using var doc = Open(json, fileName);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw Error(fileName, "expected an object with \"list1\"");
        CheckKeys(root, s_listKeys, fileName);
        if (!root.TryGetProperty("list1", out var waves) || waves.ValueKind != JsonValueKind.Array)
            throw Error(fileName, "\"list1\" must be an array of waves");

        var list = new EnemyList { name = Path.GetFileNameWithoutExtension(fileName) };
        int w = 0;
        foreach (var waveEl in waves.EnumerateArray())
        {
            w++;
            string where = $"{fileName} wave {w}";
            list.list1.Add(ParseWave(waveEl, where, allColumn, allRow));
        }
        if (list.list1.Count == 0) throw Error(fileName, "has no waves");
        return list;
    }

    /// <summary>Reads, parses and checks a wave file; a missing file raises <see cref="InvalidDataException"/> too.</summary>
    public static EnemyList Load(string path, int allColumn = BattleGrid.PlayColumns, int allRow = BattleGrid.PlayRows + 1)
        => Parse(Read(path), Path.GetFileName(path), allColumn, allRow);

    /// <summary>Parses and checks the pacing table: positive, finite intervals.</summary>
    public static ActionTimeTable ParseActionTime(string json, string fileName)
    {
        using var doc = Open(json, fileName);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw Error(fileName, "expected an object");
        CheckKeys(root, s_pacingKeys, fileName);
        var table = new ActionTimeTable
        {
            kuangreEnemyActionTime = Seconds(root, "kuangreEnemyActionTime", fileName),
            kuangreNinjaActionTime = Seconds(root, "kuangreNinjaActionTime", fileName),
        };
        if (!root.TryGetProperty("actionTimeList", out var rows) || rows.ValueKind != JsonValueKind.Array)
            throw Error(fileName, "\"actionTimeList\" must be an array");
        int i = 0;
        foreach (var row in rows.EnumerateArray())
        {
            i++;
            string where = $"{fileName} entry {i}";
            if (row.ValueKind != JsonValueKind.Object) throw Error(where, "expected an object");
            CheckKeys(row, s_actionKeys, where);
            table.actionTimeList.Add(new ActionTime
            {
                level = Number(row, "level", where),
                enemyActionTime = Seconds(row, "enemyActionTime", where),
                ninjaActionTime = Seconds(row, "ninjaActionTime", where),
            });
        }
        return table;
    }

    public static ActionTimeTable LoadActionTime(string path) => ParseActionTime(Read(path), Path.GetFileName(path));

    /// <summary>What the level check needs of a kind: whether it has a template, its type and the cells it covers.</summary>
    public readonly record struct KindShape(bool Known, EnemyType Type, int SizeX, int SizeY);

    /// <summary>
    /// Checks that a parsed wave list can be played as a level: every kind has a template; elites and bosses only in the
    /// last wave (the death of either ends the level, and a boss stops the waves); at most one boss, spawned as one
    /// enemy at a column and row where its whole body fits on the field. Raises <see cref="InvalidDataException"/>
    /// naming the file, the wave and the entry.
    /// </summary>
    public static void CheckLevel(EnemyList list, string fileName, Func<EnemyName, KindShape> shape, int allColumn = BattleGrid.PlayColumns, int allRow = BattleGrid.PlayRows + 1)
    {
        int bosses = 0;
        for (int w = 0; w < list.list1.Count; w++)
        {
            bool last = w == list.list1.Count - 1;
            var entries = list.list1[w].list2;
            for (int e = 0; e < entries.Count; e++)
            {
                var entry = entries[e];
                string where = $"{fileName} wave {w + 1} entry {e + 1}";
                var kind = shape(entry.name);
                if (!kind.Known) throw Error(where, $"{entry.name} has no enemy template, so it cannot be spawned");
                if (entry.Count == 0 || kind.Type == EnemyType.Normal) continue;
                if (!last)
                    throw Error(where, $"the {(kind.Type == EnemyType.Boss ? "boss" : "elite")} {entry.name} may only come in the last wave (its death ends the level)");
                if (kind.Type != EnemyType.Boss) continue;
                if (entry.row > MaxSingleRow || entry.column > 10 || entry.column == 0 || entry.number != 1)
                    throw Error(where, $"the boss {entry.name} needs one fixed cell (\"number\" 1, a single row and column)");
                bosses += entry.Count;
                if (bosses > 1) throw Error(where, $"a second boss ({entry.name}); a level has one boss");
                if (entry.column + kind.SizeX - 1 > allColumn || entry.row < kind.SizeY)
                    throw Error(where, $"the boss {entry.name} ({kind.SizeX}×{kind.SizeY} cells) does not fit at row {entry.row}, column {entry.column}");
            }
        }
    }

    private static EnemiesData ParseWave(JsonElement el, string where, int allColumn, int allRow)
    {
        if (el.ValueKind != JsonValueKind.Object) throw Error(where, "expected an object");
        CheckKeys(el, s_waveKeys, where);
        var wave = new EnemiesData { TreasureCount = Int(el, "TreasureCount", where) };
        if (wave.TreasureCount < 0) throw Error(where, $"\"TreasureCount\" must not be negative, not {wave.TreasureCount}");

        if (!el.TryGetProperty("list2", out var entries) || entries.ValueKind != JsonValueKind.Array)
            throw Error(where, "\"list2\" must be an array of spawn entries");
        int e = 0, enemies = 0;
        foreach (var entryEl in entries.EnumerateArray())
        {
            e++;
            var entry = ParseEntry(entryEl, $"{where} entry {e}", allColumn, allRow);
            enemies += entry.Count;
            wave.list2.Add(entry);
        }

        if (el.TryGetProperty("list3", out var factors))
        {
            if (factors.ValueKind != JsonValueKind.Array) throw Error(where, "\"list3\" must be an array of factors");
            int f = 0;
            foreach (var factorEl in factors.EnumerateArray())
            {
                f++;
                wave.list3.Add(ParseFactor(factorEl, $"{where} factor {f}"));
            }
        }

        if (wave.list2.Count == 0) throw Error(where, "has no spawn entries (it would be won at once)");
        if (enemies == 0) throw Error(where, "spawns no enemies (it would be won at once)");
        CheckSubWaves(wave, where);
        if (wave.TreasureCount > enemies)
            throw Error(where, $"hands out {wave.TreasureCount} chests but has only {enemies} enemies");
        return wave;
    }

    /// <summary>Sub-waves come one after another from 0: a number without entries before the last one stops those after it.</summary>
    private static void CheckSubWaves(EnemiesData wave, string where)
    {
        int last = 0;
        foreach (var e in wave.list2) last = Math.Max(last, e.smallWave);
        var spawns = new int[last + 1];
        foreach (var e in wave.list2) spawns[e.smallWave] += e.Count;
        for (int i = 0; i <= last; i++)
            if (spawns[i] == 0)
                throw Error(where, $"sub-wave {i} spawns no enemies, so sub-wave {last} would never come (number sub-waves 0, 1, 2 … without a gap)");
    }

    private static EnemyData ParseEntry(JsonElement el, string where, int allColumn, int allRow)
    {
        if (el.ValueKind != JsonValueKind.Object) throw Error(where, "expected an object");
        CheckKeys(el, s_entryKeys, where);
        var entry = new EnemyData
        {
            name = Kind(el, where),
            smallWave = Int(el, "smallWave", where),
            number = Int(el, "number", where),
            row = Int(el, "row", where),
            column = Int(el, "column", where),
            delay = Int(el, "delay", where),
        };
        if (entry.smallWave < 0 || entry.smallWave > MaxSubWave) throw Error(where, $"\"smallWave\" must be 0 to {MaxSubWave}, not {entry.smallWave}");
        if (entry.number < 0) throw Error(where, $"\"number\" must not be negative, not {entry.number}");
        if (entry.delay < 0) throw Error(where, $"\"delay\" must not be negative, not {entry.delay}");

        int lastRow = Math.Min(allRow - 1, MaxSingleRow);
        if (entry.row > MaxSingleRow)
        {
            var (a, b) = EnemyData.Span(entry.row);
            if (entry.row > 99 || a < 1 || b > allRow - 1)
                throw Error(where, $"\"row\" {entry.row} is not a range of rows within 1 to {allRow - 1}");
        }
        else if (entry.row < 1 || entry.row > lastRow)
            throw Error(where, $"\"row\" must be 1 to {lastRow} (or a range such as 13), not {entry.row}");

        if (entry.column > 10)
        {
            var (a, b) = EnemyData.Span(entry.column);
            if (entry.column > 99 || a < 1 || b > allColumn)
                throw Error(where, $"\"column\" {entry.column} is not a range of columns within 1 to {allColumn}");
        }
        else if (entry.column < 0 || entry.column > allColumn)
            throw Error(where, $"\"column\" must be 0 (random) to {allColumn} (or a range such as 25), not {entry.column}");
        return entry;
    }

    private static EnemyData2 ParseFactor(JsonElement el, string where)
    {
        if (el.ValueKind != JsonValueKind.Object) throw Error(where, "expected an object");
        CheckKeys(el, s_factorKeys, where);
        return new EnemyData2
        {
            name = Kind(el, where),
            attack = Positive(el, "attack", where),
            health = Positive(el, "health", where),
        };
    }

    private static EnemyName Kind(JsonElement el, string where)
    {
        int n = Int(el, "name", where);
        if (!Enum.IsDefined(typeof(EnemyName), n)) throw Error(where, $"\"name\" {n} is not an enemy kind");
        return (EnemyName)n;
    }

    private static int Int(JsonElement el, string key, string where)
    {
        if (!el.TryGetProperty(key, out var v)) throw Error(where, $"missing \"{key}\"");
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n))
            throw Error(where, $"\"{key}\" must be a whole number, not {v.GetRawText()}");
        return n;
    }

    private static float Number(JsonElement el, string key, string where)
    {
        if (!el.TryGetProperty(key, out var v)) throw Error(where, $"missing \"{key}\"");
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
            throw Error(where, $"\"{key}\" must be a number, not {v.GetRawText()}");
        return (float)d;
    }

    /// <summary>Highest sub-wave number.</summary>
    public const int MaxSubWave = 20;

    private static float Seconds(JsonElement el, string key, string where)
    {
        float f = Number(el, key, where);
        if (!(f >= MinActionSeconds && f <= MaxActionSeconds))
            throw Error(where, $"\"{key}\" must be {MinActionSeconds.ToString(CultureInfo.InvariantCulture)} to {MaxActionSeconds.ToString(CultureInfo.InvariantCulture)} seconds, not {f.ToString(CultureInfo.InvariantCulture)}");
        return f;
    }

    private static float Positive(JsonElement el, string key, string where)
    {
        float f = Number(el, key, where);
        if (!(f > 0)) throw Error(where, $"\"{key}\" must be above 0, not {f.ToString(CultureInfo.InvariantCulture)}");
        return f;
    }

    private static void CheckKeys(JsonElement el, string[] allowed, string where)
    {
        foreach (var p in el.EnumerateObject())
            if (Array.IndexOf(allowed, p.Name) < 0) throw Error(where, $"unknown key \"{p.Name}\"");
    }

    private static JsonDocument Open(string json, string fileName)
    {
        try { return JsonDocument.Parse(json ?? "", s_options); }
        catch (JsonException e) { throw Error(fileName, $"is not valid JSON ({e.Message})"); }
    }

    private static string Read(string path)
    {
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{Path.GetFileName(path)}: cannot read '{path}' ({e.Message})", e);
        }
    }

    private static InvalidDataException Error(string where, string what) => new($"{where}: {what}");
}
