using System.Text.Json;

namespace CrystalKeep.Game;

/// <summary>
/// An upgrade state outside the upgrade scene, for the simulator and tests: which cards of a tree are bought (a
/// node file, or every card), applied to a player record the way buying them one by one would.
/// </summary>
public static class UpgradeState
{
    /// <summary>Reads a node file ("nodes" of "nodeId", "isUnlocked", "level"); the word "all" buys every card of <paramref name="tree"/>.</summary>
    public static GameNodesData Read(string pathOrAll, UpgradeTreeData tree)
    {
        if (string.Equals(pathOrAll, "all", StringComparison.OrdinalIgnoreCase))
            return new GameNodesData { nodes = tree.cards.Select(c => new UpgradeNodeData { nodeId = c.id, isUnlocked = true, level = c.level }).ToList() };
        try
        {
            var data = JsonSerializer.Deserialize(File.ReadAllText(pathOrAll), SaveJson.Files.GameNodesData);
            return data ?? throw new InvalidDataException($"{pathOrAll}: empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            throw new InvalidDataException($"{pathOrAll}: cannot read the upgrade state ({e.Message})", e);
        }
    }

    /// <summary>
    /// Applies the effect of every bought card of the state to <paramref name="player"/>, in tree order (a saved level
    /// without a row keeps the card's own), and sets the player level to their number. Entries without a card are skipped.
    /// </summary>
    public static int Apply(UpgradeTreeData tree, GameNodesData state, PlayerData player)
    {
        int bought = 0;
        foreach (var card in tree.cards)
        {
            var saved = state.nodes?.FirstOrDefault(n => n != null && n.nodeId == card.id);
            if (saved is not { isUnlocked: true }) continue;
            var node = tree.Node(card.node);
            int level = node.Row(saved.level) != null ? saved.level : card.level;
            node.Add(player, level);
            bought++;
        }
        player.level = bought;
        return bought;
    }
}
