using System.Text.Json;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Reads the gold table "data/levelBonus.json": a JSON array with one object per level, each with the
/// integer keys "level" (1 to 15, once each), "firstVictoryGold", "victoryGold" and "failureGold" (none negative).
/// </summary>
public static class LevelBonusTable
{
    public const string FileName = "levelBonus.json";

    private static readonly string[] s_keys = { "level", "firstVictoryGold", "victoryGold", "failureGold" };

    /// <summary>Where the shipped table lies: the data folder beside the game's binaries.</summary>
    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "data", FileName);

    /// <summary>Parses the table; a malformed row raises <see cref="InvalidDataException"/> naming the row and the key.</summary>
    public static List<LevelBonus> Parse(string json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json ?? "", new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e) { throw new InvalidDataException($"{FileName}: not valid JSON ({e.Message})", e); }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException($"{FileName}: expected an array of level rows");

            var rows = new List<LevelBonus>();
            var seen = new HashSet<int>();
            int index = 0;
            foreach (var el in doc.RootElement.EnumerateArray())
            {
                index++;
                var row = ParseRow(el, index);
                if (!seen.Add(row.level)) throw RowError(index, $"level {row.level} appears twice");
                rows.Add(row);
            }
            return rows;
        }
    }

    /// <summary>Reads and parses a table file; a missing file or a malformed row raises <see cref="InvalidDataException"/>.</summary>
    public static List<LevelBonus> Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{FileName}: cannot read '{path}' ({e.Message})", e);
        }
        return Parse(text);
    }

    /// <summary>
    /// The shipped table, or an empty one with the reason in the log when it cannot be used; a level then
    /// pays no gold but still ends on its result panel.
    /// </summary>
    public static List<LevelBonus> LoadShipped(Log log) => LoadOrEmpty(ShippedPath, log);

    /// <summary>The table at <paramref name="path"/>, or an empty one with the reason in the log.</summary>
    public static List<LevelBonus> LoadOrEmpty(string path, Log log)
    {
        try { return Load(path); }
        catch (InvalidDataException e)
        {
            log?.Error(e.Message);
            return new List<LevelBonus>();
        }
    }

    private static LevelBonus ParseRow(JsonElement el, int index)
    {
        if (el.ValueKind != JsonValueKind.Object) throw RowError(index, "expected an object");
        foreach (var p in el.EnumerateObject())
            if (Array.IndexOf(s_keys, p.Name) < 0) throw RowError(index, $"unknown key \"{p.Name}\"");

        var row = new LevelBonus
        {
            level = Int(el, "level", index),
            firstVictoryGold = Int(el, "firstVictoryGold", index),
            victoryGold = Int(el, "victoryGold", index),
            failureGold = Int(el, "failureGold", index),
        };
        if (row.level < 1 || row.level > PlayerData.MaxLevel)
            throw RowError(index, $"\"level\" must be 1 to {PlayerData.MaxLevel}, not {row.level}");
        return row;
    }

    private static int Int(JsonElement row, string key, int index)
    {
        if (!row.TryGetProperty(key, out var v)) throw RowError(index, $"missing \"{key}\"");
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n))
            throw RowError(index, $"\"{key}\" must be a whole number, not {v.GetRawText()}");
        if (n < 0) throw RowError(index, $"\"{key}\" must not be negative, not {n}");
        return n;
    }

    private static InvalidDataException RowError(int index, string what) => new($"{FileName} row {index}: {what}");
}
