using System.Text.Json;
using System.Text.Json.Serialization;

namespace CrystalKeep.Game;

/// <summary>Root record of "/encounter.json": one entry per enemy kind.</summary>
public sealed class EncounteredEnemyList
{
    public List<EncounteredEnemyData> encounteredEnemies = new();

    [JsonExtensionData]
    public Dictionary<string, JsonElement> UnknownKeys { get; set; }

    /// <summary>The first entry for <paramref name="name"/>, or null.</summary>
    public EncounteredEnemyData Find(EnemyName name)
    {
        foreach (var e in encounteredEnemies)
            if (e != null && e.enemyName == name) return e;
        return null;
    }

    /// <summary>A list with every kind, in enumeration order, none met.</summary>
    public static EncounteredEnemyList AllUnmet()
    {
        var list = new EncounteredEnemyList();
        foreach (var n in Enum.GetValues<EnemyName>())
            list.encounteredEnemies.Add(new EncounteredEnemyData { enemyName = n });
        return list;
    }
}
