using System.Text.Json;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Keys of a save file that this build does not know are carried along for a newer build, but only up to a
/// budget per file: anything past it would be rewritten with every save (and its backup) for ever. What is
/// dropped is named in the log.
/// </summary>
internal static class UnknownKeyBudget
{
    /// <summary>Characters of unknown keys (name and value text) kept per file.</summary>
    public const int MaxChars = 64 * 1024;

    /// <summary>Trims the unknown keys of a parsed record, in file order, to <see cref="MaxChars"/>.</summary>
    public static void Apply(object record, string file, Log log)
    {
        int used = 0;
        foreach (var keys in Extras(record))
        {
            if (keys == null || keys.Count == 0) continue;
            List<string> drop = null;
            foreach (var (name, value) in keys)
            {
                int size = name.Length + value.GetRawText().Length;
                if (used + size <= MaxChars) { used += size; continue; }
                (drop ??= new List<string>()).Add(name);
                log?.Warn($"{file}: unknown key \"{Shorten(name)}\" ({size} characters) is over the {MaxChars / 1024} KB kept for unknown keys; dropped");
            }
            if (drop != null) foreach (var n in drop) keys.Remove(n);
        }
    }

    private static string Shorten(string name) => name.Length <= 40 ? name : name[..40] + "…";

    private static IEnumerable<Dictionary<string, JsonElement>> Extras(object record)
    {
        switch (record)
        {
            case GameSaveData s:
                yield return s.UnknownKeys;
                if (s.playerData != null) yield return s.playerData.UnknownKeys;
                if (s.levelDatas != null) foreach (var l in s.levelDatas) if (l != null) yield return l.UnknownKeys;
                break;
            case GameNodesData n:
                yield return n.UnknownKeys;
                if (n.nodes != null) foreach (var e in n.nodes) if (e != null) yield return e.UnknownKeys;
                break;
            case EncounteredEnemyList e:
                yield return e.UnknownKeys;
                if (e.encounteredEnemies != null) foreach (var x in e.encounteredEnemies) if (x != null) yield return x.UnknownKeys;
                break;
        }
    }
}
