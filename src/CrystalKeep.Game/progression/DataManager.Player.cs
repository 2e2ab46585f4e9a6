using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// "/save.json": the player record and the level records.
public sealed partial class DataManager
{
    /// <summary>Adds gold (never past the largest amount, never below 0), then <see cref="SaveGame"/>.</summary>
    public void AddGold(int gold)
    {
        playerData.allGold = ClampGold((long)playerData.allGold + gold);
        SaveGame();
    }

    /// <summary>Takes gold away (never below 0), then <see cref="SaveGame"/>.</summary>
    public void SubGold(int gold)
    {
        playerData.allGold = ClampGold((long)playerData.allGold - gold);
        SaveGame();
    }

    private int ClampGold(long gold)
    {
        if (gold >= 0 && gold <= int.MaxValue) return (int)gold;
        long to = Math.Clamp(gold, 0, int.MaxValue);
        _log?.Warn($"save.json: allGold would be {gold}, using {to}");
        return (int)to;
    }

    /// <summary>Records the highest normal level cleared, then <see cref="SaveGame"/>.</summary>
    public void LevelThrough(int level)
    {
        playerData.unlockLevel = level;
        SaveGame();
    }

    public void SaveEndlessScore(float score) { playerData.endlessMaxScore = score; SaveGame(); }
    public void SaveEndlessWaves(float wave) { playerData.endlessMaxWave = wave; SaveGame(); }
    public void SaveEndlessKill(float kill) { playerData.endlessMaxKill = kill; SaveGame(); }

    /// <summary>Counts one more endless run, then <see cref="SaveGame"/>.</summary>
    public void SaveEndlessCount() { playerData.endlessMaxCount += 1; SaveGame(); }

    /// <summary>Unlocks the four extra ball kinds; writes the player record and the node file.</summary>
    public void Unlocked()
    {
        playerData.lightBallUnlocked = true;
        playerData.magicBallUnlocked = true;
        playerData.serratedBallUnlocked = true;
        playerData.lifeBallUnlocked = true;
        SaveGame();
        SaveNodes();
    }

    /// <summary>
    /// Resets the upgrade progress: every bonus 0 and every unlock flag false (identity, cleared levels,
    /// player level, gold and endless records stay, no gold is refunded), and no card stays bought.
    /// </summary>
    public void ClearGameData()
    {
        playerData.ClearUpgrades();
        SaveGame();
        RaiseUnlockNode();
        LoadNodeData();
        LoadPlayerData();
        var tree = FindTree();
        if (tree != null)
        {
            foreach (var card in tree.Cards) card.CardState = CardType.CannotUnlock;
            tree.UpdateLockState(false);
        }
        SaveNodes(nothingBought: true);
    }

    [NonSerialized] private int _oneWriteDepth;
    [NonSerialized] private bool _saveDeferred;

    /// <summary>
    /// Makes every change to "/save.json" until the scope is disposed one write: the operations inside change
    /// the live records at once, and the file is written (and read back) once, at the end. An outcome that
    /// pays gold and records a clear uses this, so a crash can never leave the one without the other.
    /// Scopes nest; the outermost one writes.
    /// </summary>
    public OneWriteScope OneWrite()
    {
        _oneWriteDepth++;
        return new OneWriteScope(this);
    }

    /// <summary>Ends a <see cref="OneWrite"/> scope.</summary>
    public readonly struct OneWriteScope : IDisposable
    {
        private readonly DataManager _data;
        internal OneWriteScope(DataManager data) { _data = data; }

        public void Dispose()
        {
            var d = _data;
            if (d == null || d._oneWriteDepth == 0) return;
            if (--d._oneWriteDepth > 0 || !d._saveDeferred) return;
            d._saveDeferred = false;
            d.SaveGame();
        }
    }

    /// <summary>Writes "/save.json" from the live records and reads it back. False when the write failed (the live records are kept).</summary>
    public bool SaveGame()
    {
        if (_oneWriteDepth > 0) { _saveDeferred = true; return true; }
        if (!WriteSave()) return false;
        var back = _save.ReadBack();
        if (back != null) Apply(back);
        return true;
    }

    /// <summary>Writes "/save.json" from the live records without reading it back.</summary>
    public bool SaveLevelData()
    {
        if (_oneWriteDepth > 0) { _saveDeferred = true; return true; }
        return WriteSave();
    }

    /// <summary>Reads "/save.json" into the live records; a first start creates it.</summary>
    public void LoadPlayerData()
    {
        var (outcome, data) = _save.Load();
        NoticeFor(outcome, _save, data);
        switch (outcome)
        {
            case SaveLoadOutcome.Missing:
                // create, read back, and stop: the read-back never comes here again
                SaveGame();
                break;
            case SaveLoadOutcome.Loaded:
                Apply(data);
                break;
            case SaveLoadOutcome.Restored:
                Apply(data);
                WriteSave(); // the restored state becomes the file again
                break;
            case SaveLoadOutcome.Reset:
                WriteSave(); // the live record: the defaults at a start
                break;
            case SaveLoadOutcome.Unreadable:
                if (data != null) Apply(data);
                break;
        }
    }

    /// <summary>Reads "/save.json" (its level records replace <see cref="levelDatas"/>, its player record refreshes <see cref="playerData"/>).</summary>
    public void LoadLevelData() => LoadPlayerData();

    /// <summary>The first level record with this number, or null if there is none.</summary>
    public LevelData GetLevelData(int level)
    {
        foreach (var l in levelDatas)
            if (l.level == level) return l;
        return null;
    }

    private bool WriteSave()
    {
        playerData.Clamp(_log, "save.json");
        saveData.playerData = playerData.Clone();
        var levels = new List<LevelData>(levelDatas.Count);
        foreach (var l in levelDatas)
        {
            if (l == null) continue;
            l.Clamp(_log, "save.json");
            levels.Add(l.Clone());
        }
        saveData.levelDatas = levels;
        return Write(_save, saveData);
    }

    /// <summary>Copies a parsed file into the live records (the live player record object stays the same).</summary>
    private void Apply(GameSaveData file)
    {
        if (file.playerData != null) playerData.CopyFrom(file.playerData);
        playerData.Clamp(_log, "save.json");
        if (file.levelDatas != null) levelDatas = CompleteLevels(file.levelDatas);
        saveData.UnknownKeys = file.UnknownKeys;
    }

    /// <summary>
    /// The file's level records, each kept, plus a fresh record for every level 1 to 15 the file lacks
    /// (a file from a build with fewer levels), ordered by level so index i holds level i + 1.
    /// Records of levels this build does not have are kept as they are and never looked up.
    /// </summary>
    private List<LevelData> CompleteLevels(List<LevelData> fromFile)
    {
        var list = new List<LevelData>(Math.Max(fromFile.Count, PlayerData.MaxLevel));
        Span<bool> present = stackalloc bool[PlayerData.MaxLevel + 1];
        foreach (var l in fromFile)
        {
            if (l == null) continue;
            l.Clamp(_log, "save.json");
            if (l.level >= 1 && l.level <= PlayerData.MaxLevel) present[l.level] = true;
            else _log?.Once(LogLevel.Warning, "save-level:" + l.level, $"save.json: record of unknown level {l.level} kept as it is");
            list.Add(l);
        }
        int missing = 0;
        for (int i = 1; i <= PlayerData.MaxLevel; i++)
            if (!present[i]) { list.Add(new LevelData(i)); missing++; }
        if (missing > 0) _log?.Info($"save.json: {missing} level records missing, added as not cleared");
        // a stable sort: records of the same level keep their file order, so the first one still wins
        return list.OrderBy(l => l.level).ToList();
    }
}
