using System.Globalization;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The texts a player sees, read from the one string table "data/strings.csv" (see <see cref="StringTable"/>) in the
/// language chosen in the settings (<see cref="GameSettings.Language"/>). Numbers are written with the invariant culture.
/// Texts of design data (ability names and descriptions, upgrade cards, enemy cards) are keyed by the data's ids
/// ("ability.火焰弹球.name"); <see cref="Data"/> falls back to the data's own text for an id the table lacks.
/// </summary>
public static class Texts
{
    private static readonly Lazy<StringTable> s_table = new(() => StringTable.Load(PathOfTable));

    /// <summary>Where the table ships.</summary>
    public static string PathOfTable => Path.Combine(AppContext.BaseDirectory, "data", StringTable.FileName);

    /// <summary>The shipped table, read once.</summary>
    public static StringTable Table => s_table.Value;

    // per thread, like the engine: the simulator sets it on the thread that writes its report
    [ThreadStatic] private static Language t_fallback;

    /// <summary>The language used where no engine runs on this thread (the simulator's report); Chinese unless set.</summary>
    public static Language Fallback { get => t_fallback; set => t_fallback = value; }

    /// <summary>The language texts are read in now: the running engine's setting, else <see cref="Fallback"/>.</summary>
    public static Language Current
    {
        get
        {
            var engine = Engine.CurrentOrNull;
            return engine != null ? GameSettings.Of(engine).Language : Fallback;
        }
    }

    /// <summary>The text of <paramref name="key"/> now; an unknown key shows as itself, with a warning logged once.</summary>
    public static string Get(string key) => Get(key, Current);

    public static string Get(string key, Language language)
    {
        var text = Table.Get(key, language);
        if (text != null) return text;
        Engine.CurrentOrNull?.Log.Once(LogLevel.Warning, "text:" + key, $"{StringTable.FileName} has no text '{key}'");
        return key ?? "";
    }

    /// <summary>The text of <paramref name="key"/> with its placeholders filled (invariant culture).</summary>
    public static string Format(string key, params object[] args) => Format(Current, key, args);

    public static string Format(Language language, string key, params object[] args)
    {
        string pattern = Get(key, language);
        string text;
        try { text = string.Format(CultureInfo.InvariantCulture, pattern, args); }
        catch (FormatException) { text = pattern; }
        ShownTexts.Remember(text, key, args);
        return text;
    }

    /// <summary>True when the table holds <paramref name="key"/>.</summary>
    public static bool Has(string key) => Table.Contains(key);

    /// <summary>
    /// A text of design data: in Chinese the data's own text <paramref name="own"/> (the data files are written in
    /// Chinese, so an edited file shows as edited), in another language the table's text of <paramref name="key"/>,
    /// or <paramref name="own"/> when the table lacks it. A test keeps the table's Chinese column equal to the data.
    /// </summary>
    public static string Data(string key, string own)
        => OwnShows(own, out var language) ? own : Table.Get(key, language) ?? own ?? "";

    // the data's own text shows (in Chinese): the key is not even built, as labels refill often in play
    private static bool OwnShows(string own, out Language language)
    {
        language = Current;
        return language == Language.Chinese && !string.IsNullOrEmpty(own);
    }

    private static string FromTable(string key, Language language, string own) => Table.Get(key, language) ?? own ?? "";

    /// <summary>The key of an ability's name ("ability.火焰弹球.name") and of its description (".desc").</summary>
    public static string AbilityKey(string abilityName, string part) => "ability." + abilityName + "." + part;

    /// <summary>An ability's name as shown.</summary>
    public static string AbilityName(string abilityName)
        => OwnShows(abilityName, out var l) ? abilityName : FromTable(AbilityKey(abilityName, "name"), l, abilityName);

    /// <summary>An ability's description as shown.</summary>
    public static string AbilityDescription(Ability ability)
        => ability == null ? "" : OwnShows(ability.description, out var l) ? ability.description
            : FromTable(AbilityKey(ability.abilityName, "desc"), l, ability.description);

    /// <summary>A ball kind's name, description ("desc") or fourth-star line ("fourth") as shown; <paramref name="own"/> when the table lacks it.</summary>
    public static string Ball(BallName kind, string part, string own)
        => OwnShows(own, out var l) ? own : FromTable("ball." + kind + "." + part, l, own);

    /// <summary>An enemy kind's name ("name") or card text ("desc") as shown; <paramref name="own"/> when the table lacks it.</summary>
    public static string Enemy(EnemyName kind, string part, string own)
        => OwnShows(own, out var l) ? own : FromTable("enemy." + kind + "." + part, l, own);

    /// <summary>An upgrade node's name ("name"), description ("desc") as shown, by its id in the upgrade tree.</summary>
    public static string Upgrade(UpgradeNode node, string part, string own)
        => node == null ? own ?? "" : OwnShows(own, out var l) ? own : FromTable("upgrade." + node.id + "." + part, l, own);

    /// <summary>A unit after a number ("点", "秒", "%") as shown.</summary>
    public static string Unit(string unit) => string.IsNullOrEmpty(unit) ? "" : OwnShows(unit, out var l) ? unit : FromTable("unit." + unit, l, unit);

    /// <summary>
    /// Rewrites every label of the loaded scenes that shows a text of the table in <paramref name="from"/> in
    /// <paramref name="to"/>: fixed texts by their key, filled ones (remembered when <see cref="Format(string, object[])"/>
    /// made them) with the same arguments. Labels their screens refill (counters, tips) are rewritten by their owners.
    /// </summary>
    public static void Relabel(Engine engine, Language from, Language to)
    {
        if (engine == null || from == to) return;
        foreach (var label in engine.Scenes.FindObjectsOfType<UIText>(includeInactive: true))
        {
            var text = Translate(label.Text, from, to);
            if (text != null) label.Text = text;
        }
    }

    /// <summary><paramref name="text"/> written in <paramref name="to"/>, when it is a text of the table in <paramref name="from"/>; else null.</summary>
    public static string Translate(string text, Language from, Language to)
    {
        if (string.IsNullOrEmpty(text)) return null;
        var key = Table.KeyOf(text, from);
        if (key != null) return Get(key, to);
        if (ShownTexts.Recall(text) is { } made)
        {
            var args = made.Args.Select(a => a is string s ? Translate(s, from, to) ?? s : a).ToArray();
            return Format(to, made.Key, args);
        }
        return null;
    }
}
