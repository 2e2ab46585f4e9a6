namespace CrystalKeep.Game;

// "/encounter.json": the enemy kinds met, for the bestiary and the first-meeting card.
public sealed partial class DataManager
{
    [NonSerialized] private EncounteredEnemyList _encountered;

    /// <summary>The live list of enemy kinds met (of the running game's data manager).</summary>
    public static EncounteredEnemyList encounteredEnemyList => instance?._encountered;

    /// <summary>
    /// Reads "/encounter.json"; a first start creates it with every kind unmet. A list from a build with
    /// fewer kinds gets the missing kinds added as unmet; entries this build does not know are kept.
    /// </summary>
    public void LoadEncounteredEnemy()
    {
        var (outcome, data) = _encounters.Load();
        NoticeFor(outcome, _encounters, data);
        switch (outcome)
        {
            case SaveLoadOutcome.Missing:
                _encountered = EncounteredEnemyList.AllUnmet();
                SaveEncounteredEnemy();
                break;
            case SaveLoadOutcome.Loaded:
                _encountered = Complete(data);
                break;
            case SaveLoadOutcome.Restored:
                _encountered = Complete(data);
                SaveEncounteredEnemy();
                break;
            case SaveLoadOutcome.Reset:
                _encountered ??= EncounteredEnemyList.AllUnmet();
                SaveEncounteredEnemy();
                break;
            case SaveLoadOutcome.Unreadable:
                _encountered = data != null ? Complete(data) : _encountered ?? EncounteredEnemyList.AllUnmet();
                break;
        }
    }

    /// <summary>Writes "/encounter.json" from the live list.</summary>
    public bool SaveEncounteredEnemy() => _encountered != null && Write(_encounters, _encountered);

    /// <summary>True when the kind has not been met (or has no entry).</summary>
    public static bool IsFirstEncounter(EnemyName name) => encounteredEnemyList?.Find(name) is not { encounter: true };

    /// <summary>Marks a kind as met, writes the file at once and shows the kind's card; nothing happens for a kind already met.</summary>
    public static void MarkAsEncountered(EnemyName name)
    {
        var dm = instance;
        var entry = dm?._encountered?.Find(name);
        if (entry == null || entry.encounter) return;
        entry.encounter = true;
        dm.SaveEncounteredEnemy();
        dm.ShowEnemyCard(name);
    }

    private EncounteredEnemyList Complete(EncounteredEnemyList list)
    {
        list.encounteredEnemies ??= new List<EncounteredEnemyData>();
        list.encounteredEnemies.RemoveAll(e => e == null);
        int added = 0;
        foreach (var n in Enum.GetValues<EnemyName>())
            if (list.Find(n) == null) { list.encounteredEnemies.Add(new EncounteredEnemyData { enemyName = n }); added++; }
        if (added > 0) _log?.Info($"encounter.json: {added} enemy kinds missing, added as not met");
        return list;
    }
}
