using System.Globalization;

namespace CrystalKeep.Game;

/// <summary>
/// The ability table: a comma-separated text resource, "data/{name}.csv" beside the game's binaries.
/// Rows end at line feeds; the first row is a header. Fields, separated by commas (no quoting, so no field holds a comma):
/// <code>
/// name,description,rarity,weight,maxUsage,unlockLevel,attribute,relations
/// 火焰弹球,撞击敌人时将其点燃……,稀有,10,-1,0,火,"冰冻弹球:2;闪电弹球:1"
/// </code>
/// name and description are taken as written; rarity (稀有, 史诗, 传说) and attribute (无, 火, 魔弹, 冰; empty is 无) are
/// enumerator names or numbers; weight, maxUsage (negative: unlimited) and unlockLevel (negative: never by level) are
/// whole numbers. The optional relations field lists "name:weight" entries separated by semicolons, may be wrapped in
/// double quotes, and skips entries that are not one name and one weight. Surrounding white space (a carriage return
/// before the line feed too) is ignored in numbers, enumerators and relations; fields after the eighth are ignored.
/// A row with fewer than seven fields, or one whose numbers or enumerators do not parse, is skipped with a warning
/// that names it; a name with spaces around it is trimmed, with a warning. A table that is empty, has no data rows, or
/// whose first row is not the header above is an error: the game then offers fewer abilities than designed.
/// </summary>
public static class AbilityTable
{
    public const string DefaultName = "abilities";
    public const int FieldCount = 7;

    // every table shipped beside the binaries, read once when the game starts; read-only after that
    private static readonly Dictionary<string, string> s_shipped = ReadShipped();

    /// <summary>Where the table named <paramref name="name"/> ships.</summary>
    public static string PathOf(string name) => Path.Combine(AppContext.BaseDirectory, "data", name + ".csv");

    /// <summary>The text of the shipped table <paramref name="name"/> (shipped tables are read once, when the game starts); null, with the reason logged, when it cannot be read.</summary>
    public static string LoadText(string name, Action<string> warn)
    {
        if (string.IsNullOrEmpty(name) || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains(".."))
        {
            warn?.Invoke($"Ability table name '{name}' is not a plain file name; no abilities are loaded");
            return null;
        }
        if (s_shipped.TryGetValue(name, out var shipped)) return shipped;
        var path = PathOf(name);
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn?.Invoke($"Ability table '{path}' cannot be read ({e.Message}); no abilities are loaded");
            return null;
        }
    }

    private static Dictionary<string, string> ReadShipped()
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var folder = Path.GetDirectoryName(PathOf(DefaultName));
        if (!Directory.Exists(folder)) return texts;
        foreach (var path in Directory.EnumerateFiles(folder, "*.csv"))
        {
            // a table that cannot be read now is tried again, and its reason logged, when it is asked for
            try { texts[Path.GetFileNameWithoutExtension(path)] = File.ReadAllText(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return texts;
    }

    /// <summary>The header's first fields, as the first row must hold them.</summary>
    public static readonly string[] Header = { "name", "description", "rarity", "weight", "maxUsage", "unlockLevel", "attribute" };

    /// <summary>
    /// The records of every accepted row, in file order; each skipped row is reported through <paramref name="warn"/>,
    /// an empty table, a missing header or a table without data rows through <paramref name="error"/> (or <paramref name="warn"/>).
    /// </summary>
    public static List<Ability> Parse(string text, Action<string> warn, string tableName = DefaultName, Action<string> error = null)
    {
        error ??= warn;
        var list = new List<Ability>();
        if (string.IsNullOrWhiteSpace(text))
        {
            if (text != null) error?.Invoke($"{tableName}.csv is empty; no abilities are loaded");
            return list;
        }
        var rows = text.TrimStart('\uFEFF').Split('\n');
        var head = rows[0].Split(',').Select(h => h.Trim()).ToArray();
        if (head.Length < Header.Length || !head.Take(Header.Length).SequenceEqual(Header, StringComparer.Ordinal))
            error?.Invoke($"{tableName}.csv row 1 (\"{Shorten(rows[0])}\"): not the header \"{string.Join(',', Header)},relations\"; the row is skipped");
        for (int i = 1; i < rows.Length; i++)
        {
            var row = rows[i];
            if (string.IsNullOrWhiteSpace(row)) continue;
            var record = ParseRow(row, out var why);
            if (record == null)
            {
                warn?.Invoke($"{tableName}.csv row {i + 1} (\"{Shorten(row)}\"): {why}; the row is skipped");
                continue;
            }
            if (why != null) warn?.Invoke($"{tableName}.csv row {i + 1} ({record.abilityName}): {why}");
            var trimmed = record.abilityName.Trim();
            if (trimmed != record.abilityName)
            {
                warn?.Invoke($"{tableName}.csv row {i + 1}: name \"{record.abilityName}\" has spaces around it; read as \"{trimmed}\"");
                record.abilityName = trimmed;
            }
            list.Add(record);
        }
        if (list.Count == 0) error?.Invoke($"{tableName}.csv has no usable ability rows; no abilities are loaded");
        return list;
    }

    /// <summary>One row as a record, or null with the reason. A record may come with a note on skipped relation entries.</summary>
    public static Ability ParseRow(string row, out string why)
    {
        why = null;
        var f = row.Split(',');
        if (f.Length < FieldCount) { why = $"{f.Length} fields, at least {FieldCount} are needed"; return null; }
        if (f[0].Trim().Length == 0) { why = "no ability name"; return null; }
        if (!TryEnum(f[2], false, out AbilityRarity rarity)) { why = $"rarity '{f[2].Trim()}' is not 稀有, 史诗, 传说 or 0 to 2"; return null; }
        if (!TryInt(f[3], out int weight)) { why = $"weight '{f[3].Trim()}' is not a whole number"; return null; }
        if (weight < 0) { why = $"weight {weight} is negative"; return null; }
        if (!TryInt(f[4], out int maxUsage)) { why = $"maxUsage '{f[4].Trim()}' is not a whole number"; return null; }
        if (!TryInt(f[5], out int unlockLevel)) { why = $"unlockLevel '{f[5].Trim()}' is not a whole number"; return null; }
        if (!TryEnum(f[6], true, out AbilityAttribute attribute)) { why = $"attribute '{f[6].Trim()}' is not 无, 火, 魔弹, 冰 or 0 to 3"; return null; }

        var record = new Ability
        {
            abilityName = f[0],
            description = f[1],
            abilityRarity = rarity,
            weight = weight,
            maxUsage = maxUsage,
            unlockLevel = unlockLevel,
            abilityAttribute = attribute,
        };
        if (f.Length > FieldCount) why = ParseRelations(f[FieldCount], record.relatedAbilities);
        return record;
    }

    /// <summary>Appends the relations of the field; returns a note naming skipped entries, or null.</summary>
    private static string ParseRelations(string field, List<AbilityRelation> into)
    {
        var s = field.Trim().Trim('"');
        if (s.Trim().Length == 0) return null;
        List<string> skipped = null;
        foreach (var entry in s.Split(';'))
        {
            if (entry.Trim().Length == 0) continue;
            var parts = entry.Split(':');
            if (parts.Length == 2 && TryInt(parts[1], out int w) && parts[0].Trim().Length > 0)
                into.Add(new AbilityRelation(parts[0].Trim(), w));
            else (skipped ??= new List<string>()).Add(entry.Trim());
        }
        return skipped == null ? null : "relation entries skipped: " + string.Join("; ", skipped);
    }

    private static bool TryInt(string s, out int value)
        => int.TryParse(s.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    private static bool TryEnum<T>(string s, bool emptyIsZero, out T value) where T : struct, Enum
    {
        var t = s.Trim();
        value = default;
        if (t.Length == 0) return emptyIsZero;
        if (int.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
        {
            value = (T)Enum.ToObject(typeof(T), n);
            return Enum.IsDefined(value);
        }
        foreach (var name in Enum.GetNames<T>())
            if (name == t) { value = Enum.Parse<T>(name); return true; }
        return false;
    }

    private static string Shorten(string row)
    {
        var r = row.TrimEnd('\r');
        return r.Length <= 40 ? r : r[..40] + "…";
    }
}
