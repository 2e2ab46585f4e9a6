using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// The timed action passes, the wave end, the boss entry, re-placement, the push-back and clearing the field.
public partial class EnemyManager
{
    /// <summary>Game time between two enemies of one pass.</summary>
    public const double PassStepMs = 10;

    /// <summary>Runs the pass timers while play runs.</summary>
    protected override void Update()
    {
        if (PlayTime.Paused) return;
        float dt = Time.deltaTime;
        actionTimer -= dt;
        ninjaTimer -= dt;
        if (actionTimer <= 0)
        {
            ExecuteEnemyActions().Forget();
            actionTimer = Math.Max(enemyActionTime, 0.02f);
        }
        if (ninjaTimer <= 0)
        {
            NinjiaActions().Forget();
            ninjaTimer = Math.Max(ninjaActionTime, 0.02f);
        }
    }

    /// <summary>The action pass: every enemy of the action order takes one grid action, 10 ms apart, bottom row first; then the order is sorted again.</summary>
    public GameTask ExecuteEnemyActions() => Pass(ninjas: false);

    /// <summary>The ninja pass: the same walk for the ninja slimes only.</summary>
    public GameTask NinjiaActions() => Pass(ninjas: true);

    private async GameTask Pass(bool ninjas)
    {
        ClearNull();
        // the list may change between steps (deaths, spawns): its length is read again at every step
        for (int i = 0; i < sortedEnemies.Count; i++)
        {
            var go = sortedEnemies[i];
            if (!go.Alive()) continue;
            var e = go.GetComponent<Enemy>();
            if (e == null) continue;
            bool ninja = e.enemyName is EnemyName.NinjaSlime or EnemyName.EliteNinjaSlime;
            if (ninjas != ninja || (!ninjas && e.actingAlone)) continue;
            e.OnAction();
            await Wait.Ms(PassStepMs, this);
            if (PlayTime.Paused) await PlayTime.WhilePaused(this);
        }
        SortingEnemies();
    }

    /// <summary>
    /// The wave-end check, on every CheckWave: once no wave enemy is left, no spawn or sub-wave is pending and every
    /// chest of the wave has arrived, the wave ends: shots cleared, balls recalled, control taken away, play paused,
    /// "完美波次" when the crystal took no enemy damage, then the chests are opened. A check that arrives while play is
    /// paused for a banner is made again when play resumes. After a boss took over, nothing pauses.
    /// </summary>
    public async GameTask GenerateWave()
    {
        if (PlayTime.Paused)
        {
            if (_waveOver || _waveCheckDeferred) return;
            _waveCheckDeferred = true;
            await PlayTime.WhilePaused(this);
            _waveCheckDeferred = false;
        }
        var gm = GameManager.instance;
        ClearNull();
        if (_waveOver) return;
        var crystal = PlayerManager.instance;
        int collected = crystal?.treasureCount ?? 0;
        if (collected < waveTreasureCount || waveEnemies.Count > 0 || isLast || isSpawn || smallWaveIndex > 0) return;

        if (inBossWaves)
        {
            foreach (var go in aliveEnemy)
            {
                var e = go.Alive() ? go.GetComponent<Enemy>() : null;
                if (e != null && e.enemyType == EnemyType.Boss && e.health > 0)
                {
                    SpawnWaves().Forget();
                    break;
                }
            }
            return;
        }

        _waveOver = true;
        if (gm != null) gm.ClearBullets();
        else foreach (var shot in GameObject.FindGameObjectsWithTag(GameManager.BulletTag)) Destroy(shot);
        BallManager.instance?.ResetBall();
        var paddle = PlayerControl.instance;
        if (paddle != null) paddle.canControl = false;
        if (gm != null) gm.isTimeOut = true;
        var hud = UIManger.instance;
        if (crystal != null && !crystal.haveEnemyHarm && hud != null) await hud.Information(PerfectWaveText, 1f);
        if (!this.Alive()) return;
        if (crystal != null) await crystal.OpenTreasure();
    }

    /// <summary>A wave is running: spawned and not yet ended.</summary>
    public bool IsWaveRunning => !_waveOver;

    /// <summary>
    /// A boss takes over the level: no wave spawns any more, its own list replaces the level's, the HUD reads "Boss",
    /// and clearing the other enemies no longer pauses the battle.
    /// </summary>
    public void BossEntry(EnemyList bossList)
    {
        StopSpawn = true;
        if (bossList != null) enemyList = bossList;
        inBossWaves = true;
        isLast = false;
        currentWaveIndex = 0;
        UIManger.instance?.UpdateWave();
        SpawnWaves().Forget();
    }

    // ------------------------------------------------------------------ re-placement

    /// <summary>Rows from the top a re-placed enemy may come back in.</summary>
    public const int ReplaceTopRows = 7;

    /// <summary>
    /// Brings an enemy that died (or was devoured) back elsewhere in the top rows: a spawn warning grows and shrinks
    /// there, then a fresh enemy of its kind appears with the dead one's full hit points and attack (doubled for a
    /// small split half coming back). A split slime whose halves live is kept until they are gone.
    /// </summary>
    public void BornEnemy(GameObject enemy)
    {
        if (enemy == null || enemy.IsDestroyed) return;
        var dead = enemy.GetComponent<Enemy>();
        if (dead == null) return;
        var kind = dead.enemyName;

        if (kind == EnemyName.SplitSlime && dead is ISplitParent parent && parent.SmallHalves.Count > 0)
        {
            var halves = parent.SmallHalves;
            splitSlimeslist.Add(new SplitSlimeList
            {
                splitSlime = enemy,
                SmallSplitSlime_1 = halves[0],
                SmallSplitSlime_2 = halves.Count > 1 ? halves[1] : null,
            });
            return;
        }
        if (kind == EnemyName.SmallSplitSlime)
        {
            bool comesBack = true;
            for (int i = splitSlimeslist.Count - 1; i >= 0; i--)
            {
                var record = splitSlimeslist[i];
                GameObject other;
                if (record.SmallSplitSlime_1 == enemy) { record.SmallSplitSlime_1 = null; other = record.SmallSplitSlime_2; }
                else if (record.SmallSplitSlime_2 == enemy) { record.SmallSplitSlime_2 = null; other = record.SmallSplitSlime_1; }
                else continue;
                if (other.Alive()) comesBack = false;
                else
                {
                    splitSlimeslist.RemoveAt(i);
                    kind = EnemyName.SplitSlime;
                }
                break;
            }
            if (!comesBack) return;
        }

        if (!enemyTemplateDict.TryGetValue(kind, out var template) || template?.GetComponent<Enemy>() == null) return;
        var proto = template.GetComponent<Enemy>();
        var cell = SetEnemyPositions(proto);
        if (cell == Cell.None) return;

        int sx = Math.Max(1, proto.sizeX), sy = Math.Max(1, proto.sizeY);
        // held for the newcomer while its warning shows
        for (int i = 0; i < sx; i++)
            for (int j = 0; j < sy; j++) SetCell(new Cell(cell.x + i, cell.y + j), true, null);

        bool small = dead.enemyName == EnemyName.SmallSplitSlime;
        float hp = dead.InitialHp > 0 ? dead.InitialHp : dead.health;
        var info = new Rebirth(template, cell, CellCenter(cell) + new Vector3(dead.OffsetX, dead.OffsetY, 0f),
            small ? hp * 2f : hp, small ? dead.attackPower * 2f : dead.attackPower);
        RebirthAsync(info).Forget();
    }

    private readonly record struct Rebirth(Template Template, Cell Cell, Vector3 Position, float Health, float Attack);

    private async GameTask RebirthAsync(Rebirth r)
    {
        var pool = ObjectPoolManager.instance?.GetObjectPool(WarningPool, WarningPoolSize);
        var warning = pool?.Get();
        if (warning != null)
        {
            warning.Name = WarningPool;
            var t = warning.Transform;
            t.Position = r.Position;
            t.LocalScale = Vector3.Zero;
            t.ScaleTo(0.25f, 0.5f).Then().ScaleTo(0f, 0.5f).OnComplete(pool.ReturnAction(warning));
        }
        await PlayTime.Ms(ShowDelayMs, this);
        if (!this.Alive()) return;

        var go = Instantiate(r.Template, r.Position, 0f);
        var e = go.GetComponent<Enemy>();
        e.currentCell = e.targetCell = r.Cell;
        e.targetPosition = r.Position;
        e.health = e.InitialHp = r.Health;
        e.attackPower = r.Attack;
        MarkPositionAsOccupied(r.Cell, e.sizeX, e.sizeY, go);
        AddEnemy(go);
    }

    /// <summary>A free place for the enemy's size in the top rows, from up to 100 random draws; <see cref="Cell.None"/> when none was free.</summary>
    public Cell SetEnemyPositions(Enemy enemy)
    {
        int sx = Math.Max(1, enemy?.sizeX ?? 1), sy = Math.Max(1, enemy?.sizeY ?? 1);
        for (int i = 0; i < 100; i++)
        {
            int fromTop = Rng.Range(1, ReplaceTopRows + 1);
            int column = Rng.Range(1, allColumn + 1);
            var cell = new Cell(column, allRow - fromTop);
            if (IsPositionValid(cell, sx, sy)) return cell;
        }
        return Cell.None;
    }

    // ------------------------------------------------------------------ push-back and clearing

    /// <summary>
    /// After the crystal's resurrection: the action intervals are restored and the enemies, top rows first, jump to the
    /// highest free cell of their column; the push-back stops at the first one with no free cell above it.
    /// </summary>
    public void BackEnemy()
    {
        enemyActionTime = actionTimer = initialEnemyActionTime;
        ninjaActionTime = ninjaTimer = initialNinjaActionTime;
        for (int i = sortedEnemies.Count - 1; i >= 0; i--)
        {
            var go = sortedEnemies[i];
            var e = go.Alive() ? go.GetComponent<Enemy>() : null;
            if (e == null || e.enemyState != EnemyState.Normal) continue;
            bool placed = false;
            for (int y = Math.Min(13, allRow - 1); y > e.currentCell.y; y--)
            {
                var cell = new Cell(e.currentCell.x, y);
                if (!IsPositionValidFor(cell, e)) continue;
                e.currentCell = e.targetCell = cell;
                e.targetPosition = CellCenter(cell);
                e.UpdateGrid(cell);
                placed = true;
                break;
            }
            if (!placed) return;
        }
    }

    /// <summary>Removes every enemy at once (a control): pending sub-waves are released first, chests fly from here, and the wave check runs.</summary>
    public void ClearEnemy()
    {
        int guard = 0;
        while (smallWaveIndex > 0 && !StopSpawn && guard++ < 100) SpawnWaves().Forget();
        waveEnemies.Clear();
        sortedEnemies.Clear();
        foreach (var go in aliveEnemy.ToArray())
        {
            if (!go.Alive()) continue;
            var e = go.GetComponent<Enemy>();
            if (e != null && e.haveTreasure)
            {
                e.haveTreasure = false;
                DropTreasure(Transform.Position);
            }
            Destroy(go);
        }
        aliveEnemy.Clear();
        ClearGrid(8, 13);
        MessageEventCenter.Broadcast(MessageType.CheckWave);
    }
}
