using System.Text.Json;
using System.Text.Json.Serialization;

namespace CrystalKeep.Game;

/// <summary>Root record of "/NodeData.json": one entry per upgrade-tree card, in the tree's order.</summary>
public sealed class GameNodesData
{
    public List<UpgradeNodeData> nodes = new();

    [JsonExtensionData]
    public Dictionary<string, JsonElement> UnknownKeys { get; set; }
}
