using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The one persistence object of the game. Created by the first scene, it survives every scene load
/// and owns the player record with the level records ("/save.json"), the upgrade-tree card states
/// ("/NodeData.json") and the enemy kinds met ("/encounter.json"), all in the persistent data folder.
/// A second copy destroys itself.
///
/// Progress is never lost to a bad file: writes are atomic with a backup, a file that does not parse
/// is set aside (never written over) and the backup or the defaults are used, missing keys take their
/// defaults, unknown keys are written back, and out-of-range values are clamped with a log line.
/// When a file had to be restored or reset, <see cref="PendingNotice"/> holds the message for the player.
/// </summary>
public sealed partial class DataManager : GameBehaviour
{
    public const string SaveFileName = "/save.json";
    public const string NodeFileName = "/NodeData.json";
    public const string EncounterFileName = "/encounter.json";

    public static string RestoredNotice => Texts.Get("save.restored");
    public static string ResetNotice => Texts.Get("save.reset");
    public static string NodesRestoredNotice => Texts.Get("save.nodesRestored");
    public static string NodesResetNotice => Texts.Get("save.nodesReset");
    public static string EncounterRestoredNotice => Texts.Get("save.encounterRestored");
    public static string EncounterResetNotice => Texts.Get("save.encounterReset");
    public static string UnreadableNotice => Texts.Get("save.unreadable");
    public static string WriteFailedNotice => Texts.Get("save.writeFailed");

    public static DataManager instance => Instance<DataManager>.Value;

    /// <summary>The live player record. Its field values on a new install are this object's scene data.</summary>
    public PlayerData playerData = new();
    /// <summary>The live level records; replaced by fresh records after every <see cref="SaveGame"/>, so look a record up again instead of keeping it.</summary>
    [NonSerialized] public List<LevelData> levelDatas = DefaultLevels();
    /// <summary>The container reused for every write of "/save.json".</summary>
    [NonSerialized] public GameSaveData saveData = new();
    /// <summary>The container reused for every write of "/NodeData.json".</summary>
    [NonSerialized] public GameNodesData nodesData = new();

    [NonSerialized] private SaveSlot<GameSaveData> _save;
    [NonSerialized] private SaveSlot<GameNodesData> _nodes;
    [NonSerialized] private SaveSlot<EncounteredEnemyList> _encounters;
    [NonSerialized] private Log _log;
    [NonSerialized] private readonly List<string> _notices = new();
    [NonSerialized] private bool _isCopy;

    /// <summary>Message for the player about a restored, reset or unsaved file; null when there is nothing to tell.</summary>
    public string PendingNotice => _notices.Count == 0 ? null : string.Join("\n", _notices);

    /// <summary>Returns <see cref="PendingNotice"/> and clears it, so the player is told once.</summary>
    public string TakePendingNotice()
    {
        var n = PendingNotice;
        _notices.Clear();
        return n;
    }

    /// <summary>Why the last write of a save file failed; null while every file was last written fine.</summary>
    public string SaveError => _save?.WriteError ?? _encounters?.WriteError ?? _nodes?.WriteError;

    protected override void Awake()
    {
        _isCopy = !RunWide.Claim(this);
        if (_isCopy) return;

        var engine = Engine.Current;
        _log = engine.Log;
        var clock = engine.Options.WallClock;
        _save = new SaveSlot<GameSaveData>(SaveFileName, SaveJson.Files.GameSaveData, engine.Storage, _log, clock);
        _nodes = new SaveSlot<GameNodesData>(NodeFileName, SaveJson.Files.GameNodesData, engine.Storage, _log, clock);
        _encounters = new SaveSlot<EncounteredEnemyList>(EncounterFileName, SaveJson.Files.EncounteredEnemyList, engine.Storage, _log, clock, EncounteredEnemyList.Write);

        // an interrupted write leaves its temporary file; it is never a state to go back to
        foreach (var file in new[] { SaveFileName, NodeFileName, EncounterFileName })
            foreach (var left in engine.Storage.CleanLeftovers(file.TrimStart('/')))
                _log.Info($"Removed {left}, left over from an interrupted write");

        levelDatas = DefaultLevels();
        LoadPlayerData();
        LoadEncounteredEnemy();
        // read the node file now, so a damaged one is noticed at start, and give a new install all three files
        ReadNodeFile();
        if (!engine.Storage.Exists(NodeFileName) && !_nodes.Blocked) SaveNodes();
    }

    protected override void OnDestroy()
    {
        if (!_isCopy) Instance<DataManager>.Clear(this);
    }

    /// <summary>Fifteen level records, none cleared.</summary>
    public static List<LevelData> DefaultLevels()
    {
        var list = new List<LevelData>(PlayerData.MaxLevel);
        for (int i = 1; i <= PlayerData.MaxLevel; i++) list.Add(new LevelData(i));
        return list;
    }

    private void Notice(string message)
    {
        if (!_notices.Contains(message)) _notices.Add(message);
    }

    /// <summary>
    /// Tells the player what a load found: a restore says what it went back to (when the backup was written and
    /// what it holds), a reset says what was reset.
    /// </summary>
    private void NoticeFor<T>(SaveLoadOutcome outcome, SaveSlot<T> slot, T restored) where T : class
    {
        bool isSave = ReferenceEquals(slot, _save), isNodes = ReferenceEquals(slot, _nodes);
        switch (outcome)
        {
            case SaveLoadOutcome.Restored:
                var head = isSave ? RestoredNotice : isNodes ? NodesRestoredNotice : EncounterRestoredNotice;
                Notice(head + RestoredDetail(slot.RestoredWrittenAt, restored));
                break;
            case SaveLoadOutcome.Reset:
                Notice(isSave ? ResetNotice : isNodes ? NodesResetNotice : EncounterResetNotice);
                break;
            case SaveLoadOutcome.Unreadable: Notice(UnreadableNotice); break;
        }
    }

    private static string RestoredDetail(DateTime? writtenAt, object restored)
    {
        var when = writtenAt is { } t
            ? Texts.Format("save.restoredTo", t.ToLocalTime().ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture))
            : Texts.Get("save.restoredNow");
        return restored switch
        {
            GameSaveData s => when + Texts.Format("save.gold", s.playerData?.allGold ?? 0) + (s.playerData is { unlockLevel: > 0 } p ? Texts.Format("save.cleared", p.unlockLevel) : Texts.Get("save.noneCleared")),
            GameNodesData n => when + Texts.Format("save.cards", n.nodes?.Count(e => e != null && e.isUnlocked) ?? 0),
            EncounteredEnemyList e => when + Texts.Format("save.met", e.encounteredEnemies?.Count(x => x != null && x.encounter) ?? 0),
            _ => "",
        };
    }

    /// <summary>
    /// While set, nothing is written to the save files: a replay plays a recorded battle on a copy of the player
    /// record, and what it pays or unlocks must not reach the real progress.
    /// </summary>
    [NonSerialized] public bool WritesHeld;

    /// <summary>Writes through a slot; the first failure of a run of failures tells the player.</summary>
    private bool Write<T>(SaveSlot<T> slot, T value) where T : class
    {
        if (WritesHeld) return true;
        bool wasFailing = slot.WriteError != null;
        bool ok = slot.Write(value);
        if (!ok && !wasFailing && !slot.Blocked) Notice(WriteFailedNotice);
        return ok;
    }

    // ---- announcements to the rest of the game, one call each so they are wired in one place ----

    /// <summary>Raised where the event bus's LoadOver and UnlockNode go out (the name of the message).</summary>
    internal event Action<string> Announced;
    /// <summary>Raised where the HUD's enemy card for a newly met kind is shown.</summary>
    internal event Action<EnemyName> EnemyCardShown;

    private void RaiseLoadOver()
    {
        Announced?.Invoke("LoadOver");
        MessageEventCenter.Broadcast(MessageType.LoadOver);
    }

    private void RaiseUnlockNode()
    {
        Announced?.Invoke("UnlockNode");
        MessageEventCenter.Broadcast(MessageType.UnlockNode);
    }

    private void ShowEnemyCard(EnemyName name)
    {
        EnemyCardShown?.Invoke(name);
        UIManger.instance?.EnemyRecommendation(name).Forget();
    }
}
