/*
 * Turns the endless mode's JSON text into a filled EndlessDesign, or supplies a built-in one when
 * the shipped file cannot be used. LoadShipped passes the file's text to Parse, which refuses
 * unknown keys and then reads the strength rows, the pools, the budgets and the pacing values. The
 * rows come first because each pool entry must name a kind that already has one. The first fault
 * ends the parse with an exception, so a caller never receives a half-filled design. LoadShipped
 * logs that fault and falls back to SafeDefault; a direct caller of Parse has to catch it.
 */
using System.Text.Json;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Reads and checks "data/endless.json": the strength table ("strength": one row per kind), the four pools
/// ("firstLevel", "secondLevel", "thirdLevel", "eliteLevel": kind names), "wavesStrength" and the pacing values.
/// Any fault raises <see cref="InvalidDataException"/> naming the file, the key and the entry; a pacing value left
/// out takes its default with a warning in the log.
/// </summary>
public static class EndlessDesignFile
{
    public const string FileName = "endless.json";

    /// <summary>
    /// These names only feed the unknown-key check in Parse; the ReadPool calls spell their keys
    /// out again. A new pool needs both, since a key that is read but not listed here is refused as
    /// soon as a file contains it.
    /// </summary>
    private static readonly string[] s_pools = { "firstLevel", "secondLevel", "thirdLevel", "eliteLevel" };
    private static readonly string[] s_strengthKeys =
    {
        "enemyName", "baseStrength", "initialHealth", "health80DownStrength", "health200DownStrength",
        "health400DownStrength", "health1000DownStrength", "health2000DownStrength", "health2000UpStrength",
    };
    /// <summary>
    /// Keys that may be left out. A misspelt one is refused by the unknown-key check, so it cannot
    /// pass for a missing value and quietly take the default.
    /// </summary>
    private static readonly string[] s_scalars =
    {
        "addStrength", "enemyAttack", "addActionMax", "enemyattackProportion", "enemyactionProportion",
        "addAttackProportion", "addActionProportion", "levelCount", "addAbility", "addWaBao", "healthScale",
    };

    /// <summary>
    /// Built from the program's own folder, so the working directory the game is started from makes
    /// no difference.
    /// </summary>
    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "data", FileName);

    /// <summary>The shipped design, or a plain one of slimes with the reason logged as an error when it cannot be used.</summary>
    public static EndlessDesign LoadShipped(Log log)
    {
        // InvalidDataException is not an IOException, so the filter names both; a missing file
        // counts as the latter. Exceptions of other types pass through to the caller.
        try { return Parse(File.ReadAllText(ShippedPath), log); }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // Messages from Parse already begin with the file name; a read failure's message does
            // not, so the name and path are added.
            log?.Error(e is InvalidDataException ? e.Message : $"{FileName}: cannot read '{ShippedPath}' ({e.Message})");
            log?.Warn($"{FileName}: the endless mode plays a plain design of slimes instead");
            return SafeDefault();
        }
    }

    /// <summary>A design that always composes a wave: slimes in every pool, elite slimes for elite waves.</summary>
    public static EndlessDesign SafeDefault()
    {
        // The pool initialisers add to the lists EndlessDesign creates, while wavesStrength
        // replaces its array. Values not set here, such as addStrength 60 and levelCount 5, keep
        // the class defaults. Parse never checks this design, so an edit must keep its rules by
        // hand.
        var d = new EndlessDesign
        {
            firstLevel = { EnemyName.Slime },
            secondLevel = { EnemyName.Slime },
            thirdLevel = { EnemyName.Slime },
            eliteLevel = { EnemyName.EliteSlime },
            wavesStrength = new[] { 20, 40, 60, 90, 120, 160, 0, 0, 0, 0 },
            enemyattackProportion = 0.02f,
            enemyactionProportion = 0.05f,
            addAttackProportion = 0.02f,
            addActionProportion = 0.05f,
        };
        // Each kind named in the pools above needs a row here with a base strength above 0, as
        // ReadPool and ReadStrength demand of a file.
        foreach (var kind in new[] { EnemyName.Slime, EnemyName.EliteSlime })
            d.strengthList.enemiesStrengthList.Add(new EnemyStrengthData
            {
                enemyName = kind, baseStrength = kind == EnemyName.Slime ? 2 : 8, health80DownStrength = 0.3f, health200DownStrength = 0.3f,
                health400DownStrength = 0.3f, health1000DownStrength = 0.3f, health2000DownStrength = 0.3f, health2000UpStrength = 0.3f,
            });
        return d;
    }

    public static EndlessDesign Parse(string json, Log log = null)
    {
        // Null text is read as empty, which is not valid JSON, so it ends in the same kind of
        // error as malformed text.
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json ?? "", new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e) { throw Error($"not valid JSON ({e.Message})"); }
        // Elements can be read only until the document is disposed, so the readers copy out plain
        // numbers, enum values and lists.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Error("expected an object");
            foreach (var p in root.EnumerateObject())
                if (p.Name != "strength" && p.Name != "wavesStrength" && Array.IndexOf(s_pools, p.Name) < 0 && Array.IndexOf(s_scalars, p.Name) < 0)
                    throw Error($"unknown key \"{p.Name}\"");

            var d = new EndlessDesign();
            ReadStrength(root, d);
            d.firstLevel = ReadPool(root, "firstLevel", d);
            d.secondLevel = ReadPool(root, "secondLevel", d);
            d.thirdLevel = ReadPool(root, "thirdLevel", d);
            d.eliteLevel = ReadPool(root, "eliteLevel", d);
            d.wavesStrength = ReadBudgets(root);

            // Passing the field's own value as the fallback keeps the class default when the key
            // is missing; the four proportions fall back to 0.
            d.addStrength = Scalar(root, "addStrength", d.addStrength, 0.001, 1e6, log);
            d.enemyAttack = Scalar(root, "enemyAttack", d.enemyAttack, 0, 1e4, log);
            d.addActionMax = Scalar(root, "addActionMax", d.addActionMax, 0.1, 60, log);
            d.enemyattackProportion = Scalar(root, "enemyattackProportion", 0, 0, 0.99, log);
            d.enemyactionProportion = Scalar(root, "enemyactionProportion", 0, 0, 0.99, log);
            d.addAttackProportion = Scalar(root, "addAttackProportion", 0, 0, 0.99, log);
            d.addActionProportion = Scalar(root, "addActionProportion", 0, 0, 0.99, log);
            // The cast loses nothing: a float holds whole numbers exactly up to 16777216, and the
            // limits of these three stop at 100000.
            d.levelCount = (int)Scalar(root, "levelCount", d.levelCount, 1, 1000, log, whole: true);
            d.addAbility = (int)Scalar(root, "addAbility", d.addAbility, 1, 100000, log, whole: true);
            d.addWaBao = (int)Scalar(root, "addWaBao", d.addWaBao, 1, 100000, log, whole: true);
            d.healthScale = Scalar(root, "healthScale", d.healthScale, 0.001, 100, log);
            return d;
        }
    }

    private static void ReadStrength(JsonElement root, EndlessDesign d)
    {
        if (!root.TryGetProperty("strength", out var rows) || rows.ValueKind != JsonValueKind.Array)
            throw Error("\"strength\" must be an array of rows, one per enemy kind");
        int index = 0;
        foreach (var row in rows.EnumerateArray())
        {
            string at = $"strength[{index++}]";
            if (row.ValueKind != JsonValueKind.Object) throw Error($"{at}: expected an object");
            foreach (var p in row.EnumerateObject())
                if (Array.IndexOf(s_strengthKeys, p.Name) < 0) throw Error($"{at}: unknown key \"{p.Name}\"");
            // A row without enemyName passes on a default element, whose kind is Undefined, so
            // Kind refuses it under a path such as strength[2].enemyName.
            var kind = Kind(row.TryGetProperty("enemyName", out var n) ? n : default, at + ".enemyName");
            if (d.strengthList.enemiesStrengthList.Exists(s => s.enemyName == kind)) throw Error($"{at}: {kind} has a second row");
            // baseStrength is tested after this conversion to float because a tiny positive number
            // can round to 0: 1e-60 passes Number but is refused below.
            var s = new EnemyStrengthData
            {
                enemyName = kind,
                baseStrength = Number(row, "baseStrength", at, required: true),
                initialHealth = Number(row, "initialHealth", at, required: false),
                health80DownStrength = Number(row, "health80DownStrength", at, required: true),
                health200DownStrength = Number(row, "health200DownStrength", at, required: true),
                health400DownStrength = Number(row, "health400DownStrength", at, required: true),
                health1000DownStrength = Number(row, "health1000DownStrength", at, required: true),
                health2000DownStrength = Number(row, "health2000DownStrength", at, required: true),
                health2000UpStrength = Number(row, "health2000UpStrength", at, required: true),
            };
            // a rating at or below 0 would let a wave be composed for ever
            if (!(s.baseStrength > 0)) throw Error($"{at}: baseStrength of {kind} must be above 0, not {s.baseStrength}");
            d.strengthList.enemiesStrengthList.Add(s);
        }
        if (d.strengthList.enemiesStrengthList.Count == 0) throw Error("\"strength\" has no rows");
    }

    private static List<EnemyName> ReadPool(JsonElement root, string key, EndlessDesign d)
    {
        if (!root.TryGetProperty(key, out var arr) || arr.ValueKind != JsonValueKind.Array) throw Error($"\"{key}\" must be an array of enemy kinds");
        var pool = new List<EnemyName>();
        int i = 0;
        foreach (var el in arr.EnumerateArray())
        {
            string at = $"{key}[{i++}]";
            var kind = Kind(el, at);
            // Holds only if ReadStrength has already filled the table. Repeated kinds are accepted
            // and stay in the pool as often as they are listed.
            if (!d.strengthList.enemiesStrengthList.Exists(s => s.enemyName == kind)) throw Error($"{at}: {kind} has no row in \"strength\"");
            pool.Add(kind);
        }
        if (pool.Count == 0) throw Error($"\"{key}\" is empty: a wave could not draw from it");
        return pool;
    }

    private static int[] ReadBudgets(JsonElement root)
    {
        if (!root.TryGetProperty("wavesStrength", out var arr) || arr.ValueKind != JsonValueKind.Array)
            throw Error("\"wavesStrength\" must be an array of six to ten budgets");
        var list = new List<int>();
        foreach (var el in arr.EnumerateArray())
        {
            // The count of accepted budgets doubles as the index of the current entry, since each
            // one is added before the next is read.
            string at = $"wavesStrength[{list.Count}]";
            if (el.ValueKind != JsonValueKind.Number || !el.TryGetInt32(out int v)) throw Error($"{at}: expected a whole number");
            if (v <= 0) throw Error($"{at}: a budget must be above 0, not {v}");
            list.Add(v);
        }
        if (list.Count < 6 || list.Count > 10) throw Error($"\"wavesStrength\" needs six to ten budgets, not {list.Count}");
        // The result has ten slots whatever the file gives: 20, 40, 60, 90, 120, 160 becomes those
        // six followed by four zeros. A file's own budgets must be above 0, so a zero here marks a
        // slot that was not given.
        var budgets = new int[10];
        list.CopyTo(budgets);
        return budgets;
    }

    private static EnemyName Kind(JsonElement el, string at)
    {
        if (el.ValueKind != JsonValueKind.String) throw Error($"{at}: expected an enemy kind's name");
        var s = el.GetString();
        // Enum.TryParse also accepts digits, so "1" would pass as whichever kind has that value;
        // the int.TryParse test refuses it. Case must match exactly.
        if (!Enum.TryParse<EnemyName>(s, ignoreCase: false, out var kind) || !Enum.IsDefined(kind) || int.TryParse(s, out _))
            throw Error($"{at}: unknown enemy kind \"{s}\"");
        return kind;
    }

    /// <summary>
    /// Reads one rating of a row. A missing key gives 0 only when it is not required, which among
    /// the ratings is initialHealth alone.
    /// </summary>
    private static float Number(JsonElement row, string key, string at, bool required)
    {
        if (!row.TryGetProperty(key, out var el))
        {
            if (required) throw Error($"{at}: \"{key}\" is missing");
            return 0;
        }
        if (el.ValueKind != JsonValueKind.Number || !el.TryGetDouble(out double v) || !double.IsFinite(v)) throw Error($"{at}.{key}: expected a number");
        if (v < 0) throw Error($"{at}.{key}: must not be negative ({v})");
        return (float)v;
    }

    /// <summary>
    /// Both limits are themselves allowed, so levelCount may be 1 or 1000. The fallback is returned
    /// without a range check, and without a log the default is taken silently.
    /// </summary>
    private static float Scalar(JsonElement root, string key, double fallback, double min, double max, Log log, bool whole = false)
    {
        if (!root.TryGetProperty(key, out var el))
        {
            log?.Warn($"{FileName}: \"{key}\" is missing; using {fallback}");
            return (float)fallback;
        }
        // The finite test refuses a literal such as 1e999, which can be read as infinity.
        if (el.ValueKind != JsonValueKind.Number || !el.TryGetDouble(out double v) || !double.IsFinite(v)) throw Error($"\"{key}\": expected a number");
        // Tests the value, not the spelling: 5.0 passes as whole and 5.5 does not.
        if (whole && v != Math.Floor(v)) throw Error($"\"{key}\": expected a whole number, not {v}");
        if (v < min || v > max) throw Error($"\"{key}\": {v} is outside {min} … {max}");
        return (float)v;
    }

    /// <summary>
    /// Returns the exception for the caller to throw, so the compiler sees that the path ends
    /// there.
    /// </summary>
    private static InvalidDataException Error(string what) => new($"{FileName}: {what}");
}
