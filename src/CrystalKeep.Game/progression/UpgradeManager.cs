using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The upgrade tree of the upgrade scene: its cards in tree order and its level locks. It buys cards (prerequisites
/// bought, level lock met, gold enough), applies a bought card's effect once into the player record, keeps the card
/// states in the node file and the player level in step with them, and picks the card to recommend.
/// </summary>
public sealed class UpgradeManager : GameBehaviour, IUpgradeTree
{

    public static UpgradeManager instance => Instance<UpgradeManager>.Value;

    /// <summary>Every card, in tree order.</summary>
    [NonSerialized] public List<UpgradeNodeCard> allNodes = new();
    [NonSerialized] public List<LockNode> lockNode = new();
    /// <summary>The gold the levels pay, for <see cref="SucceedLevel"/> (the scene has no battle to ask).</summary>
    [NonSerialized] public List<LevelBonus> levelBonus = new();

    [NonSerialized] private bool _isCopy;

    IReadOnlyList<IUpgradeCard> IUpgradeTree.Cards => allNodes;

    private static PlayerData Player => DataManager.instance?.playerData;

    protected override void Awake()
    {
        if (instance != null && instance != this && instance.Alive())
        {
            _isCopy = true;
            Destroy(GameObject);
            return;
        }
        Instance<UpgradeManager>.Set(this);
    }

    protected override void OnDestroy()
    {
        if (!_isCopy) Instance<UpgradeManager>.Clear(this);
    }

    protected override void Start()
    {
        UpdateLockState(false);
        DataManager.instance?.LoadNodeData();
        // the file sets the cards one by one, in its own order: refresh them all once every saved state is in
        UpdateLockState(false);
        UpgradeUI.instance?.ScrollToLastUnlockedNode(allNodes).Forget();
        SelectNearestNode();
    }

    // ---------------------------------------------------------------- states and locks

    /// <summary>Refreshes every card's state and lock overlay, in tree order.</summary>
    public void UpdateLockState(bool isUpdateText)
    {
        // a prerequisite later in the list is refreshed after the card; a second pass settles such chains
        foreach (var card in allNodes) if (card.Alive()) card.UpdateCardState();
        foreach (var card in allNodes)
        {
            if (!card.Alive()) continue;
            card.UpdateCardState();
            LockText(card, isUpdateText);
        }
    }

    /// <summary>The level lock of a card, or null when none holds it (bought cards are never locked).</summary>
    public LockNode ActiveLock(UpgradeNodeCard card)
    {
        if (card == null || card.cardType == CardType.Unlocked) return null;
        foreach (var l in lockNode)
        {
            if (l.nodeLevel != card._id) continue;
            return (Player?.unlockLevel ?? 0) >= l.needLevel ? null : l;
        }
        return null;
    }

    /// <summary>The text that stands for the buy button while a lock holds the card.</summary>
    public static string LockTextFor(int needLevel) => Texts.Format("upgrade.lock", needLevel);

    /// <summary>Shows a card's lock overlay while its level lock holds; with <paramref name="isUpdateText"/> the screen shows the lock text.</summary>
    public void LockText(UpgradeNodeCard card, bool isUpdateText)
    {
        var l = ActiveLock(card);
        if (l == null) return;
        if (card.lockUI.Alive()) card.lockUI.SetActive(true);
        if (isUpdateText) UpgradeUI.instance?.TargetLevelUnlock(LockTextFor(l.needLevel));
    }

    /// <summary>Why a card cannot be bought now, or null when it can.</summary>
    public string WhyNot(UpgradeNodeCard card)
    {
        if (card == null || !card.Alive()) return "no card";
        if (card.cardType == CardType.Unlocked) return "already bought";
        if (!card.CheckPrerequisites()) return "prerequisites not bought";
        if (ActiveLock(card) is { } l) return $"level {l.needLevel} not cleared";
        if (card.Row == null) return "no price row";
        if (Player == null) return "no player record";
        if (Player.allGold < card.Price) return "not enough gold";
        return null;
    }

    // ---------------------------------------------------------------- buying

    /// <summary>
    /// Buys a card: only one whose prerequisites are bought and whose level lock is met, and only with gold enough
    /// (short of gold raises <see cref="MessageType.notEnoughCoins"/>). The node file is written before the gold is
    /// taken, so a stop in between never leaves gold spent on a card that is not bought; a node file that cannot be
    /// written undoes the purchase. True when the card was bought.
    /// </summary>
    public bool UnlockedNode(UpgradeNodeCard nodeCard)
    {
        var why = WhyNot(nodeCard);
        if (why == "not enough gold")
        {
            MessageEventCenter.Broadcast(MessageType.notEnoughCoins);
            return false;
        }
        if (why != null)
        {
            Engine.Current.Log.Info($"Card {nodeCard?._id} not bought: {why}");
            return false;
        }
        var data = DataManager.instance;
        var player = data.playerData;
        int price = nodeCard.Price;
        var before = player.Clone();
        float effectBefore = nodeCard.node.addEffect;

        nodeCard.cardType = CardType.Unlocked;
        nodeCard.node.Add(player, nodeCard.level);
        player.level = CountUnlocked();
        if (!data.SaveNodes())
        {
            nodeCard.cardType = CardType.CanUnlock;
            nodeCard.node.addEffect = effectBefore;
            player.CopyFrom(before);
            UpdateLockState(false);
            return false;
        }
        data.SubGold(price);
        UpdateLockState(false);

        MessageEventCenter.Broadcast(MessageType.UnlockNode);
        MessageEventCenter.Broadcast(MessageType.SelectUpgradeNode, nodeCard);
        var t = nodeCard.Transform;
        t.KillTweens();
        t.ScaleTo(1.2f, 0.3f, Ease.OutBack)
            .Then().ScaleTo(1f, 0.2f, Ease.OutBack)
            .SetOwner(nodeCard).SetTarget(t)
            .OnComplete(SelectNearestNode);
        return true;
    }

    /// <summary>The number of bought cards: the player level.</summary>
    public int CountUnlocked()
    {
        int n = 0;
        foreach (var c in allNodes) if (c.Alive() && c.cardType == CardType.Unlocked) n++;
        return n;
    }

    /// <summary>The card to recommend: the first that can be bought, else the last card of the tree.</summary>
    public UpgradeNodeCard NearestNode()
    {
        foreach (var c in allNodes) if (c.Alive() && c.cardType == CardType.CanUnlock) return c;
        return allNodes.Count > 0 ? allNodes[^1] : null;
    }

    /// <summary>Selects <see cref="NearestNode"/> and scrolls to the last bought card.</summary>
    public void SelectNearestNode()
    {
        var card = NearestNode();
        if (card == null) return;
        MessageEventCenter.Broadcast(MessageType.SelectUpgradeNode, card);
        UpgradeUI.instance?.ScrollToLastUnlockedNode(allNodes).Forget();
    }

    /// <summary>Writes the node file.</summary>
    public bool SaveNodes() => DataManager.instance?.SaveNodes() ?? false;

    // ---------------------------------------------------------------- controls of the screen

    /// <summary>Resets the upgrades, then buys every card for free and applies its effect; the player level counts them.</summary>
    public void UnLockAllState()
    {
        var data = DataManager.instance;
        if (data == null) return;
        data.ClearGameData();
        foreach (var c in allNodes)
        {
            if (!c.Alive()) continue;
            c.cardType = CardType.Unlocked;
            c.node?.Add(data.playerData, c.level);
        }
        UpdateLockState(false);
        data.playerData.level = CountUnlocked();
        SaveNodes();
        data.SaveGame();
        MessageEventCenter.Broadcast(MessageType.UnlockNode);
    }

    /// <summary>Credits a clear of normal level <paramref name="currentLevel"/> with its row of <see cref="levelBonus"/>.</summary>
    public void SucceedLevel(int currentLevel)
    {
        LevelBonus row = null;
        foreach (var b in levelBonus) if (b != null && b.level == currentLevel) { row = b; break; }
        SucceedLevel(currentLevel, row);
    }

    /// <summary>Credits a clear of a level with the given gold row (first clear: its record, the report, the first-clear gold).</summary>
    public void SucceedLevel(int currentLevel, LevelBonus bonus)
    {
        var data = DataManager.instance;
        if (data == null) return;
        if (bonus == null)
        {
            Engine.Current.Log.Warn($"levelBonus.json: level {currentLevel} has no gold row; the clear pays 0");
            bonus = new LevelBonus { level = currentLevel };
        }
        // a clear changes the record once and writes it once
        using var write = data.OneWrite();
        if (data.playerData.unlockLevel < currentLevel)
        {
            var record = data.GetLevelData(currentLevel);
            if (record != null && !record.unlocklevel)
            {
                record.unlocklevel = true;
                data.SaveLevelData();
                NetManager.instance?.SendScore(record.firstVictoryCount, currentLevel, endless: false).Forget();
            }
            data.AddGold(bonus.firstVictoryGold);
            data.LevelThrough(currentLevel);
        }
        else data.AddGold(bonus.victoryGold);
        UpdateLockState(false);
        UpgradeUI.instance?.UpdateGoldText();
    }

    /// <summary>Unlocks the four extra ball kinds (the data manager's control), then refreshes the screen.</summary>
    public void UnlockBalls()
    {
        DataManager.instance?.Unlocked();
        MessageEventCenter.Broadcast(MessageType.UnlockNode);
    }
}
