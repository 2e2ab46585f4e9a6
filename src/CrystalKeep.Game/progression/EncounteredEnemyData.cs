using System.Text.Json;
using System.Text.Json.Serialization;

namespace CrystalKeep.Game;

/// <summary>Whether one enemy kind has been met, an entry of "encounteredEnemies" in "/encounter.json".</summary>
public sealed class EncounteredEnemyData
{
    /// <summary>The kind, written as its number.</summary>
    public EnemyName enemyName;
    /// <summary>This kind has been met.</summary>
    public bool encounter;

    [JsonExtensionData]
    public Dictionary<string, JsonElement> UnknownKeys { get; set; }
}
