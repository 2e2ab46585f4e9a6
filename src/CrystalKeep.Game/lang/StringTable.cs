using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace CrystalKeep.Game;

/// <summary>
/// The string table: every text a player sees, one row per key with a column per <see cref="Language"/>.
/// The file is comma-separated with the header <c>key,zh,en</c>; a field may be wrapped in double quotes (then it may
/// hold commas, and a doubled quote stands for one). Blank lines and lines starting with # are skipped. Placeholders are
/// <c>{0}</c>, <c>{1:0.#}</c> … as in <see cref="string.Format(string, object[])"/>; both columns of a row must use the
/// same ones. A row that is malformed, repeats a key, leaves a column empty or whose placeholders differ between the
/// columns is left out, and the reason, with the file and the line, is kept in <see cref="Errors"/>.
/// </summary>
public sealed class StringTable
{
    public const string FileName = "strings.csv";
    public static readonly string[] Header = { "key", "zh", "en" };

    private static readonly Regex s_placeholder = new(@"(?<!\{)\{(\d+)(?:,-?\d+)?(?::[^{}]*)?\}", RegexOptions.CultureInvariant);

    private readonly Dictionary<string, string[]> _rows = new(StringComparer.Ordinal);
    private readonly List<string> _keys = new();
    private readonly List<string> _errors = new();
    private readonly Dictionary<string, string>[] _reverse;

    private StringTable()
    {
        _reverse = new Dictionary<string, string>[Enum.GetValues<Language>().Length];
        for (int i = 0; i < _reverse.Length; i++) _reverse[i] = new Dictionary<string, string>(StringComparer.Ordinal);
    }

    /// <summary>The keys in file order.</summary>
    public IReadOnlyList<string> Keys => _keys;

    /// <summary>What was wrong with the file, one message per problem, each naming the file and the line.</summary>
    public IReadOnlyList<string> Errors => _errors;

    public bool Contains(string key) => key != null && _rows.ContainsKey(key);

    /// <summary>The text of <paramref name="key"/> in <paramref name="language"/>, or null when the key is unknown.</summary>
    public string Get(string key, Language language)
        => key != null && _rows.TryGetValue(key, out var row) ? row[(int)language] : null;

    /// <summary>The key whose text in <paramref name="language"/> is exactly <paramref name="text"/> (the first such row), or null.</summary>
    public string KeyOf(string text, Language language)
        => text != null && _reverse[(int)language].TryGetValue(text, out var key) ? key : null;

    /// <summary>The placeholder numbers a text uses, in ascending order.</summary>
    public static int[] Placeholders(string text)
        => s_placeholder.Matches(text ?? "").Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).Distinct().Order().ToArray();

    /// <summary>Reads the file at <paramref name="path"/>; a file that cannot be read gives an empty table with the reason in <see cref="Errors"/>.</summary>
    public static StringTable Load(string path)
    {
        try { return Parse(File.ReadAllText(path), Path.GetFileName(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var t = new StringTable();
            t._errors.Add($"{Path.GetFileName(path)}: cannot be read ({e.Message}); texts show as their keys");
            return t;
        }
    }

    /// <summary>Parses the text of a table; <paramref name="fileName"/> names it in the errors.</summary>
    public static StringTable Parse(string text, string fileName = FileName)
    {
        var t = new StringTable();
        var lines = (text ?? "").Replace("\r\n", "\n").Split('\n');
        bool header = false;
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd('\r');
            string at = $"{fileName}:{i + 1}";
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var fields = Split(line, out string why);
            if (fields == null) { t._errors.Add($"{at}: {why}"); continue; }
            if (!header)
            {
                header = true;
                if (!fields.Select(f => f.Trim()).SequenceEqual(Header)) { t._errors.Add($"{at}: the header must be \"{string.Join(",", Header)}\""); return t; }
                continue;
            }
            if (fields.Count != Header.Length) { t._errors.Add($"{at}: {fields.Count} fields, {Header.Length} expected (key, zh, en)"); continue; }
            string key = fields[0].Trim();
            if (key.Length == 0 || key.Any(char.IsWhiteSpace)) { t._errors.Add($"{at}: the key '{key}' is empty or holds white space"); continue; }
            if (t._rows.ContainsKey(key)) { t._errors.Add($"{at}: the key '{key}' is already in the table"); continue; }
            var texts = new[] { fields[1], fields[2] };
            if (texts.Any(string.IsNullOrWhiteSpace)) { t._errors.Add($"{at}: '{key}' has an empty {(string.IsNullOrWhiteSpace(texts[0]) ? "zh" : "en")} column"); continue; }
            var bad = texts.FirstOrDefault(x => !FormatsCleanly(x));
            if (bad != null) { t._errors.Add($"{at}: '{key}' has a malformed placeholder in \"{bad}\""); continue; }
            if (!Placeholders(texts[0]).SequenceEqual(Placeholders(texts[1])))
            {
                t._errors.Add($"{at}: '{key}' uses placeholders {{{string.Join(",", Placeholders(texts[0]))}}} in zh but {{{string.Join(",", Placeholders(texts[1]))}}} in en");
                continue;
            }
            t._rows[key] = texts;
            t._keys.Add(key);
            for (int l = 0; l < texts.Length; l++) t._reverse[l].TryAdd(texts[l], key);
        }
        if (!header) t._errors.Add($"{fileName}: no header; texts show as their keys");
        return t;
    }

    // a text formats when every brace is part of a placeholder or doubled
    private static bool FormatsCleanly(string text)
    {
        var args = new object[Placeholders(text).DefaultIfEmpty(-1).Max() + 1];
        for (int i = 0; i < args.Length; i++) args[i] = 1;
        try { string.Format(CultureInfo.InvariantCulture, text, args); return true; }
        catch (FormatException) { return false; }
    }

    private static List<string> Split(string line, out string why)
    {
        var fields = new List<string>();
        var sb = new StringBuilder();
        int i = 0;
        why = null;
        while (true)
        {
            sb.Clear();
            if (i < line.Length && line[i] == '"')
            {
                i++;
                while (true)
                {
                    if (i >= line.Length) { why = "a quoted field is not closed"; return null; }
                    if (line[i] == '"')
                    {
                        if (i + 1 < line.Length && line[i + 1] == '"') { sb.Append('"'); i += 2; continue; }
                        i++;
                        break;
                    }
                    sb.Append(line[i++]);
                }
                if (i < line.Length && line[i] != ',') { why = "text after a closing quote"; return null; }
            }
            else
            {
                while (i < line.Length && line[i] != ',')
                {
                    if (line[i] == '"') { why = "a quote inside an unquoted field"; return null; }
                    sb.Append(line[i++]);
                }
            }
            fields.Add(sb.ToString());
            if (i >= line.Length) return fields;
            i++; // the comma
        }
    }
}
