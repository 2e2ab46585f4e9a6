using System.Text.Json;
using System.Text.Json.Serialization;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>The persistent record of one normal level, an entry of "levelDatas" in "/save.json".</summary>
public sealed class LevelData
{
    /// <summary>Level number, 1 to 15.</summary>
    public int level;
    /// <summary>The level has been cleared at least once.</summary>
    public bool unlocklevel;
    /// <summary>Starts of the level while it was not yet cleared, the clearing start included.</summary>
    public int firstVictoryCount;

    [JsonExtensionData]
    public Dictionary<string, JsonElement> UnknownKeys { get; set; }

    public LevelData() { }

    public LevelData(int level) { this.level = level; }

    public LevelData Clone() => new()
    {
        level = level,
        unlocklevel = unlocklevel,
        firstVictoryCount = firstVictoryCount,
        UnknownKeys = UnknownKeys == null ? null : new Dictionary<string, JsonElement>(UnknownKeys),
    };

    internal bool Clamp(Log log, string source)
        => SaveClamp.Int(ref firstVictoryCount, 0, int.MaxValue, $"level {level} {nameof(firstVictoryCount)}", log, source);
}
