using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// "/NodeData.json": which upgrade-tree cards are bought. The effects of bought cards live in the
// player record; this file only restores the card states.
public sealed partial class DataManager
{
    /// <summary>The node file as last read or written; entries of cards this build lacks are carried along.</summary>
    [NonSerialized] private GameNodesData _nodeFile;

    /// <summary>
    /// Writes "/NodeData.json" from the cards of the loaded upgrade tree, in tree order. Entries of the
    /// file for cards this build does not have are kept after them; with no tree loaded the file's
    /// entries are written back unchanged.
    /// </summary>
    public bool SaveNodes() => SaveNodes(nothingBought: false);

    private bool SaveNodes(bool nothingBought)
    {
        var file = NodeFile();
        var tree = FindTree();
        var list = new List<UpgradeNodeData>();
        if (tree != null)
        {
            foreach (var card in tree.Cards)
            {
                if (card == null) continue;
                list.Add(new UpgradeNodeData
                {
                    nodeId = card.CardId,
                    isUnlocked = card.CardState == CardType.Unlocked,
                    level = card.CardLevel,
                    UnknownKeys = FindEntry(file, card.CardId)?.UnknownKeys,
                });
            }
        }
        foreach (var saved in file.nodes)
        {
            if (tree != null && HasCard(tree, saved.nodeId)) continue;
            list.Add(new UpgradeNodeData { nodeId = saved.nodeId, isUnlocked = saved.isUnlocked, level = saved.level, UnknownKeys = saved.UnknownKeys });
        }
        if (nothingBought)
            foreach (var e in list) e.isUnlocked = false;
        nodesData.nodes = list;
        nodesData.UnknownKeys = file.UnknownKeys;
        bool ok = Write(_nodes, nodesData);
        if (ok) _nodeFile = new GameNodesData { nodes = new List<UpgradeNodeData>(list), UnknownKeys = file.UnknownKeys };
        return ok;
    }

    /// <summary>
    /// Applies "/NodeData.json" to the loaded tree: each saved card becomes Unlocked or CanUnlock with its
    /// saved level and refreshes its state. Entries without a card are ignored, cards without an entry keep
    /// their state. LoadOver is raised in every case, also without a file.
    /// </summary>
    public void LoadNodeData()
    {
        var file = ReadNodeFile();
        var tree = FindTree();
        if (tree != null)
        {
            foreach (var saved in file.nodes)
            {
                IUpgradeCard card = null;
                foreach (var c in tree.Cards)
                    if (c != null && c.CardId == saved.nodeId) { card = c; break; }
                if (card == null) continue;
                card.CardState = saved.isUnlocked ? CardType.Unlocked : CardType.CanUnlock;
                card.CardLevel = saved.level;
                card.UpdateCardState();
            }
        }
        RaiseLoadOver();
    }

    private GameNodesData NodeFile() => _nodeFile ?? ReadNodeFile();

    private GameNodesData ReadNodeFile()
    {
        var (outcome, data) = _nodes.Load();
        NoticeFor(outcome, _nodes, data);
        var file = data ?? new GameNodesData();
        file.nodes ??= new List<UpgradeNodeData>();
        file.nodes.RemoveAll(n => n == null);
        foreach (var n in file.nodes)
            SaveClamp.Int(ref n.level, 0, int.MaxValue, $"card {n.nodeId} level", _log, "NodeData.json");
        _nodeFile = file;
        if (outcome == SaveLoadOutcome.Restored)
        {
            nodesData.nodes = file.nodes;
            nodesData.UnknownKeys = file.UnknownKeys;
            Write(_nodes, nodesData);
        }
        return file;
    }

    private static UpgradeNodeData FindEntry(GameNodesData file, int id)
    {
        foreach (var e in file.nodes) if (e.nodeId == id) return e;
        return null;
    }

    private static bool HasCard(IUpgradeTree tree, int id)
    {
        foreach (var c in tree.Cards) if (c != null && c.CardId == id) return true;
        return false;
    }

    private static IUpgradeTree FindTree() => Engine.CurrentOrNull?.Scenes.FindObjectOfType<IUpgradeTree>();
}
