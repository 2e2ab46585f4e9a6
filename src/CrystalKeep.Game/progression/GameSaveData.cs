using System.Text.Json;
using System.Text.Json.Serialization;

namespace CrystalKeep.Game;

/// <summary>Root record of "/save.json": the player record and the level records.</summary>
public sealed class GameSaveData
{
    public PlayerData playerData;
    public List<LevelData> levelDatas;

    [JsonExtensionData]
    public Dictionary<string, JsonElement> UnknownKeys { get; set; }
}
