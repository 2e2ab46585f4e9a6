using System.Text.Json;
using System.Text.Json.Serialization;

namespace CrystalKeep.Game;

/// <summary>The saved state of one upgrade-tree card, an entry of "nodes" in "/NodeData.json".</summary>
public sealed class UpgradeNodeData
{
    /// <summary>The card's id.</summary>
    public int nodeId;
    /// <summary>The card has been bought.</summary>
    public bool isUnlocked;
    /// <summary>The card's level (tier of its node).</summary>
    public int level;

    [JsonExtensionData]
    public Dictionary<string, JsonElement> UnknownKeys { get; set; }
}
