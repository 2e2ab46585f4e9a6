using System.Globalization;
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// Spawning waves and sub-waves, the chests and the cues.
public partial class EnemyManager
{
    /// <summary>Rejected cells after which a spawn tries random rows, and the number of such rounds before it gives up.</summary>
    public const int SpawnTriesPerRound = 500, SpawnRounds = 11;
    /// <summary>Game time between a spawn and the moment its enemies show and start.</summary>
    public const double ShowDelayMs = 1000;

    /// <summary>
    /// Spawns the next wave, or the next sub-wave of the current one: clears the grid for a new wave, checks for a
    /// frenzy, places the entries behind warnings, hands out chests, then 1 s later shows and starts the new enemies.
    /// Does nothing once spawning has stopped (a boss took over).
    /// </summary>
    public async GameTask SpawnWaves()
    {
        if (!IsReady)
        {
            await Wait.Until(() => IsReady, this);
        }
        if (StopSpawn) return;
        var waves = enemyList?.list1;
        if (waves == null || waves.Count == 0)
        {
            // nothing to fight: the level ends instead of waiting for a wave that never comes
            Engine.Current.Log.Once(LogLevel.Error, "no-waves:" + GameObject.Scene?.Name, $"Scene '{GameObject.Scene?.Name}' has no waves to spawn");
            StopSpawn = true;
            isLast = true;
            GameManager.instance?.CheckGame();
            return;
        }

        bool spawnedAny = false;
        do
        {
            SpawnOnce(waves);
            spawnedAny |= LiveWaveEnemies > 0;
        }
        // a sub-wave that placed nobody would wait for a death that never comes; release the next one at once
        while (smallWaveIndex > 0 && LiveWaveEnemies == 0 && !StopSpawn);

        await Wait.Ms(ShowDelayMs);
        if (!this.Alive()) return;
        foreach (var warning in bornList)
        {
            if (!warning.Alive()) continue;
            var pool = ObjectPoolManager.instance?.GetObjectPool(WarningPool, WarningPoolSize);
            if (pool != null) warning.Transform.ScaleTo(0f, 0.5f).OnComplete(pool.ReturnAction(warning));
            else warning.Transform.ScaleTo(0f, 0.5f);
        }
        // over a copy: an enemy coming to life may change the list
        _waking.Clear();
        _waking.AddRange(aliveEnemy);
        foreach (var enemy in _waking)
            if (enemy.Alive() && !enemy.ActiveSelf) enemy.SetActive(true);
        _waking.Clear();
        MessageEventCenter.Broadcast(MessageType.OnEnemyBorn);
        bornList.Clear();

        // a wave that placed nobody at all has no death to end it
        if (!spawnedAny && LiveWaveEnemies == 0 && smallWaveIndex == 0 && !inBossWaves)
        {
            GameManager.instance?.CheckGame();
            MessageEventCenter.Broadcast(MessageType.CheckWave);
        }
    }

    [NonSerialized] private readonly List<GameObject> _waking = new();

    private void SpawnOnce(List<EnemiesData> waves)
    {
        isSpawn = true;
        bool newWave = smallWaveIndex <= 0;
        if (newWave) ClearGrid(10, 15);
        waveEnemies.Clear();
        UIManger.instance?.UpdateWave();
        sortedEnemies.Clear();

        bool endless = GameManager.instance?.endless ?? false;
        if (newWave && !isLast && !endless) CheckFrenzy();

        int index = Math.Clamp(currentWaveIndex, 0, waves.Count - 1);
        if (newWave) _waveOver = false;
        SpawnEnemies(waves[index]);

        if (currentWaveIndex >= waves.Count - 1 && !endless) isLast = true;
        else if (!isLast && smallWaveIndex <= 0 && !endless) currentWaveIndex++;

        smallWaveEnemyCount = waveEnemies.Count;
        isSpawn = false;
    }

    private void CheckFrenzy()
    {
        foreach (int k in kuangchaoWaves)
            if (k == currentWaveIndex + 1) KuangReSet();
    }

    /// <summary>Starts a frenzy: faster passes, halved skill times for the enemies alive now, and the KuangChao event.</summary>
    public void KuangReSet()
    {
        initialEnemyActionTime = enemyActionTime;
        initialNinjaActionTime = ninjaActionTime;
        enemyActionTime = actionTimer = kuangreEnemyActionTime;
        ninjaActionTime = ninjaTimer = kuangreNinjaActionTime;
        foreach (var go in aliveEnemy)
        {
            var e = go.Alive() ? go.GetComponent<Enemy>() : null;
            if (e != null) e.skillsTime /= 2f;
        }
        MessageEventCenter.Broadcast(MessageType.KuangChao, GameManager.instance?.currentLevel ?? 0);
    }

    /// <summary>Restores the action intervals after a frenzy (on RecycleBall).</summary>
    public void ResetTime()
    {
        enemyActionTime = actionTimer = initialEnemyActionTime;
        ninjaActionTime = ninjaTimer = initialNinjaActionTime;
    }

    /// <summary>Places the entries of the pending sub-wave of <paramref name="waveData"/>, then rebuilds the wave and hands out chests.</summary>
    public void SpawnEnemies(EnemiesData waveData)
    {
        if (waveData == null) return;
        if (smallWaveIndex <= 0)
        {
            MessageEventCenter.Broadcast(MessageType.RoundStart);
            waveTreasureCount = waveRemainingTreasureCount = Math.Max(0, waveData.TreasureCount);
            maxSmallIndex = 0;
        }

        foreach (var entry in waveData.list2)
        {
            if (entry == null) continue;
            maxSmallIndex = Math.Max(maxSmallIndex, entry.smallWave);
            if (entry.smallWave != smallWaveIndex) continue;
            if (DataManager.IsFirstEncounter(entry.name)) DataManager.MarkAsEncountered(entry.name);
            SpawnEnemy(entry, waveData.list3);
        }
        smallWaveIndex = smallWaveIndex < maxSmallIndex ? smallWaveIndex + 1 : 0;

        var grid = Grid;
        foreach (var go in aliveEnemy)
        {
            if (!go.Alive()) continue;
            var e = go.GetComponent<Enemy>();
            if (e == null) continue;
            if (grid != null) e.currentCell = grid.WorldToCell(go.Transform.Position);
            if (e.enemyType != EnemyType.Boss) waveEnemies.Add(go);
            sortedEnemies.Add(go);
        }

        var waves = enemyList?.list1;
        if (waves != null && currentWaveIndex >= 0 && currentWaveIndex < waves.Count && (!inBossWaves || waveRemainingTreasureCount > 0))
            AssignTreasureDrops();
        // chests that found no enemy once the wave's last part is out count as collected
        if (smallWaveIndex == 0 && waveRemainingTreasureCount > 0)
        {
            int left = waveRemainingTreasureCount;
            waveRemainingTreasureCount = 0;
            for (int i = 0; i < left; i++) Treasure.Collect(announce: false);
        }

        sortedEnemies.Sort(s_byAnchor);
        ShowCues();
    }

    private static readonly Comparison<GameObject> s_byAnchor = CompareByAnchor;

    private static int CompareByAnchor(GameObject a, GameObject b)
    {
        var ea = a.GetComponent<Enemy>();
        var eb = b.GetComponent<Enemy>();
        if (ea == null || eb == null) return 0;
        int c = ea.currentCell.y.CompareTo(eb.currentCell.y);
        return c != 0 ? c : ea.currentCell.x.CompareTo(eb.currentCell.x);
    }

    private void ShowCues()
    {
        bool boss = false, elite = false;
        foreach (var go in sortedEnemies)
        {
            var e = go.Alive() ? go.GetComponent<Enemy>() : null;
            if (e == null) continue;
            if (e.enemyType == EnemyType.Boss && !occurredBoss)
            {
                occurredBoss = boss = true;
                break;
            }
            if (e.enemyType == EnemyType.Elite && !occurredElite) occurredElite = elite = true;
        }
        if (boss || elite) UIManger.instance?.BossCue(boss).Forget();
    }

    /// <summary>
    /// Makes ahead, at load, a copy of every enemy the wave list will spawn and of the cards its chests will offer, so
    /// that spawning a wave or opening an offer in play takes ready copies instead of building new ones; the kinds'
    /// pools are requested now as well. The copies are made a few a frame while the level banner shows, so no frame
    /// of the level's start stalls on them (a spawn that comes before its copies are ready builds its own, the same).
    /// </summary>
    public async GameTask StockEnemies()
    {
        NumberText.Prepare();
        Enemy.ReserveSequences();
        ObjectPool.ReserveSequences();
        if (enemyList?.list1 == null) return;
        var counts = new Dictionary<Template, int>();
        int chests = 0;
        foreach (var wave in enemyList.list1)
        {
            if (wave?.list2 == null) continue;
            chests += Math.Max(0, wave.TreasureCount);
            foreach (var entry in wave.list2)
                if (entry != null && enemyTemplateDict.TryGetValue(entry.name, out var t) && t != null)
                    counts[t] = counts.GetValueOrDefault(t) + entry.Count;
        }
        StockBossWaves(counts);
        // pools and names at once: what they make is numbered when made, and play must number the same in any case
        foreach (var template in counts.Keys)
        {
            var kind = template.GetComponent<Enemy>();
            kind?.PreparePools();
            if (kind != null)
                for (int row = 1; row < allRow; row++)
                    for (int column = 1; column <= allColumn; column++) SpawnName(kind.enemyName, row, column);
        }
        foreach (var (template, count) in counts)
            for (int made = 0; made < count;)
            {
                await Wait.Frame(this);
                if (!this.Alive()) return;
                made = Math.Min(count, made + CopiesPerFrame);
                template.Stock(made);
            }
        await Wait.Frame(this);
        if (!this.Alive()) return;
        // every chest opens an offer of cards
        AbilitySelectionUI.instance?.StockCards(chests).Forget();
    }

    // about a millisecond of copying a frame
    private const int CopiesPerFrame = 8;

    /// <summary>Copies of each kind of a boss level made ahead for the boss to bring back while it lives (it brings back 27-53 in a fight).</summary>
    public const int BossReviveStock = 40;

    // a boss brings back the enemies that fall while it lives: on its level those are made ahead too
    private static void StockBossWaves(Dictionary<Template, int> counts)
    {
        bool boss = false;
        foreach (var template in counts.Keys) boss |= template.GetComponent<Enemy>()?.enemyType == EnemyType.Boss;
        if (!boss) return;
        BossHealthBar.Prepare();
        foreach (var template in counts.Keys.ToArray())
            if (template.GetComponent<Enemy>()?.enemyType != EnemyType.Boss) counts[template] += BossReviveStock;
    }

    /// <summary>Spawns one entry: its row range, its column range, or <see cref="EnemyData.number"/> enemies at one spot. A kind without a template is skipped.</summary>
    public void SpawnEnemy(EnemyData enemyData, List<EnemyData2> enemiesData2)
    {
        if (!enemyTemplateDict.TryGetValue(enemyData.name, out var template) || template?.GetComponent<Enemy>() == null)
        {
            Engine.Current.Log.Once(LogLevel.Error, "no-template:" + enemyData.name,
                $"No enemy template for {enemyData.name} in scene '{GameObject.Scene?.Name}'; its spawn entries are skipped");
            return;
        }
        if (enemyData.row > 10)
        {
            var (first, last) = EnemyData.Span(enemyData.row);
            for (int r = first; r <= last; r++) SpawnSingleEnemy(enemyData, enemiesData2, r, enemyData.column);
        }
        else if (enemyData.column > 10)
        {
            var (first, last) = EnemyData.Span(enemyData.column);
            for (int c = first; c <= last; c++) SpawnSingleEnemy(enemyData, enemiesData2, enemyData.row, c);
        }
        else
        {
            for (int n = 0; n < enemyData.number; n++) SpawnSingleEnemy(enemyData, enemiesData2, enemyData.row, enemyData.column);
        }
    }

    /// <summary>
    /// Places one enemy at the row from the top and the column asked for (0: a random column), trying random rows
    /// above it after every 500 taken cells and giving up after 5500. Returns the new, inactive enemy, or null.
    /// </summary>
    public GameObject SpawnSingleEnemy(EnemyData enemyData, List<EnemyData2> enemiesData2, int row, int column)
    {
        if (!enemyTemplateDict.TryGetValue(enemyData.name, out var template)) return null;
        var proto = template.GetComponent<Enemy>();
        if (proto == null) return null;
        int sx = Math.Max(1, proto.sizeX), sy = Math.Max(1, proto.sizeY);

        bool isRandom = false;
        int rejected = 0, rounds = 0;
        Cell cell;
        while (true)
        {
            cell = GetRandomSpawnPosition(enemyData, row, column, isRandom);
            if (proto.ignoreEnemy || IsPositionValid(cell, sx, sy)) break;
            if (++rejected % SpawnTriesPerRound != 0) continue;
            isRandom = true;
            if (++rounds >= SpawnRounds) return null;
        }

        var warnings = ObjectPoolManager.instance?.GetObjectPool(WarningPool, WarningPoolSize);
        for (int i = 0; i < sx; i++)
            for (int j = 0; j < sy; j++)
            {
                var w = warnings?.Get();
                if (w == null) continue; // the marker is only a look; spawning never waits for it
                w.Name = WarningPool;
                w.Transform.Position = CellCenter(new Cell(cell.x + i, cell.y + j));
                w.Transform.LocalScale = Vector3.Zero;
                w.Transform.ScaleTo(0.25f, 0.5f);
                bornList.Add(w);
            }

        var center = CellCenter(cell);
        var position = new Vector3(center.X + proto.OffsetX, center.Y + proto.OffsetY, 0f);
        var go = Instantiate(template, position, 0f);
        var enemy = go.GetComponent<Enemy>();
        enemy.targetPosition = position;
        enemy.currentCell = enemy.targetCell = cell;
        enemy.skillsDelay = enemyData.delay;
        MarkPositionAsOccupied(cell, sx, sy, go);
        ApplyEnemyAttributes(enemy, enemiesData2);
        aliveEnemy.Add(go);
        go.SetActive(false);
        go.Name = SpawnName(enemyData.name, allRow - cell.y, cell.x);
        return go;
    }

    // a spawned enemy's name tells its kind and cell; the names are made once per kind and cell, not at every spawn
    [NonSerialized] private readonly Dictionary<(EnemyName kind, int row, int column), string> _spawnNames = new();

    /// <summary>The name of an enemy of <paramref name="kind"/> spawned at <paramref name="row"/> (from the top) and <paramref name="column"/>.</summary>
    public string SpawnName(EnemyName kind, int row, int column)
    {
        if (_spawnNames.TryGetValue((kind, row, column), out var name)) return name;
        name = string.Format(CultureInfo.InvariantCulture, "{0} / 行: {1} / 列: {2}", kind, row, column);
        _spawnNames[(kind, row, column)] = name;
        return name;
    }

    /// <summary>The cell for a spawn: the row from the top given (a random one from 1 to it when <paramref name="isRandom"/>), the column given or a random one for 0.</summary>
    public Cell GetRandomSpawnPosition(EnemyData enemyData, int row, int column, bool isRandom)
    {
        int fromTop = isRandom ? Rng.Range(1, Math.Max(1, row) + 1) : row;
        int x = column == 0 ? Rng.Range(1, allColumn + 1) : column;
        return new Cell(x, allRow - fromTop, 0);
    }

    /// <summary>Multiplies the enemy's attack and health by every factor of its kind.</summary>
    public static void ApplyEnemyAttributes(Enemy enemy, List<EnemyData2> enemiesData2)
    {
        if (enemy == null || enemiesData2 == null) return;
        foreach (var f in enemiesData2)
        {
            if (f == null || f.name != enemy.enemyName) continue;
            enemy.attackPower *= f.attack;
            enemy.health *= f.health;
        }
    }

    /// <summary>Gives the chests not yet handed out to wave enemies without one, picked at random.</summary>
    public void AssignTreasureDrops()
    {
        if (waveRemainingTreasureCount <= 0)
        {
            waveRemainingTreasureCount = 0;
            return;
        }
        var candidates = _treasureCandidates;
        candidates.Clear();
        foreach (var go in waveEnemies)
        {
            var e = go.Alive() ? go.GetComponent<Enemy>() : null;
            if (e != null && !e.haveTreasure && e.enemyState != EnemyState.Die) candidates.Add(e);
        }
        Engine.Current.Random.Shuffle(candidates);
        while (waveRemainingTreasureCount > 0 && candidates.Count > 0)
        {
            int i = Rng.Range(0, candidates.Count);
            candidates[i].haveTreasure = true;
            waveRemainingTreasureCount--;
            candidates.RemoveAt(i);
        }
        candidates.Clear();
    }

    [NonSerialized] private readonly List<Enemy> _treasureCandidates = new();

    /// <summary>On every enemy death: releases the next sub-wave once fewer than 2, or fewer than a third, of the wave's enemies are left.</summary>
    public void CheckSmallWave(GameObject enemy)
    {
        int left = LiveWaveEnemies;
        if ((left < 2 || left < smallWaveEnemyCount / 3) && maxSmallIndex > 0 && smallWaveIndex > 0)
            SpawnWaves().Forget();
    }
}
