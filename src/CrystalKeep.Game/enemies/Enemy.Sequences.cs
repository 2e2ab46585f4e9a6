using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// The timed sequences: deaths, the attack on the crystal, the elite's push and return.
public partial class Enemy
{
    private async GameTask DieAsync()
    {
        var m = EnemyManager.instance;
        if (haveTreasure)
        {
            haveTreasure = false;
            EnemyManager.DropTreasure(Transform.Position);
        }
        m?.RemoveEnemy(GameObject);
        FreeOccupiedCells();
        MessageEventCenter.Broadcast(MessageType.OnEnemyDie, GameObject);

        // not bound to this enemy: the level and wave checks must run even if something destroys it meanwhile
        await Wait.Ms(300);
        GameManager.instance?.CheckGame();
        if (m != null && m.Alive() && m.LiveWaveEnemies == 0 && !m.isSpawn) MessageEventCenter.Broadcast(MessageType.CheckWave);
        if (GameObject.Alive()) Destroy(GameObject);
    }

    private async GameTask BossDieAsync()
    {
        var m = EnemyManager.instance;
        var go = GameObject;
        if (enemyType == EnemyType.Elite && m != null)
        {
            foreach (var other in m.aliveEnemy)
            {
                if (other == go || !other.Alive()) continue;
                var e = other.GetComponent<Enemy>();
                if (e != null && e.health > 0 && (e.enemyType == EnemyType.Boss || e.enemyType == EnemyType.Elite))
                {
                    Destroy(go, 0.5f);
                    return;
                }
            }
        }

        MessageEventCenter.Broadcast(MessageType.GameOver, go);
        var gm = GameManager.instance;
        if (gm != null) await gm.BulletTimeEffectAsync(0.1f, 3f, 0.5f);
        if (m != null)
        {
            foreach (var other in m.waveEnemies.ToArray())
            {
                if (!other.Alive()) continue;
                var e = other.GetComponent<Enemy>();
                e?.SetBool(DieParam, true);
                Destroy(other, 0.5f);
            }
        }
        if (go.Alive()) Destroy(go, 0.5f);
        await Wait.Ms(500);
        gm = GameManager.instance;
        if (gm == null) return;
        // the outcome may have been decided meanwhile (a defeat): a resurrection brings play back, and then the
        // fallen boss still wins the level instead of leaving a field with nothing left to end it
        if (gm.isCheckPaused && !gm.isVictory && m != null && m.Alive())
        {
            await Wait.Until(() => !gm.Alive() || !gm.isCheckPaused, m);
            if (!gm.Alive()) return;
        }
        gm.BossOrEliteDie();
    }

    private async GameTask AttackAsync()
    {
        SetBool(AngryParam, true);
        FreeOccupiedCells();

        await PlayTime.Ms(1000, this);
        if (enemyState == EnemyState.Back || enemyState == EnemyState.Die) return;

        isInvincibility = true;
        midPoint = (Transform.Position + CrystalPosition) / 2f;
        int lunges = Rng.Range(1, Math.Max(1, attackCount) + 1) - 1;
        for (int i = 0; i < lunges; i++)
        {
            await Attack();
            if (!this.Alive()) return;
        }

        enemyState = EnemyState.Clash;
        await PlayTime.Ms(500, this);
        if (enemyState != EnemyState.Clash) return;

        if (enemyType == EnemyType.Normal && attackOne)
        {
            attackOne = false;
            if (SelfCollider != null) SelfCollider.Enabled = false;
            Die();
            EnemyManager.instance?.aliveEnemy.Remove(GameObject);
            GameManager.instance?.CheckGame();
        }
        else if (enemyType == EnemyType.Elite)
        {
            if (SelfCollider != null) SelfCollider.Enabled = false;
            Back(sizeY);
            enemyState = EnemyState.Back;
            await PlayTime.Ms(500, this);
            attackCount = initialAttackCount;
            SetBool(AngryParam, false);
        }
    }

    private async GameTask LungeAsync()
    {
        await GlideWhileNormal(CrystalPosition, 0.5f);
        if (this.Alive() && enemyState == EnemyState.Normal) await GlideWhileNormal(midPoint, 0.5f);
    }

    // A straight glide over play time that stops at the first frame the enemy is no longer in the Normal state.
    private async GameTask GlideWhileNormal(Vector3 to, float duration)
    {
        var from = Transform.Position;
        float elapsed = 0f;
        while (true)
        {
            if (!this.Alive() || enemyState != EnemyState.Normal) return;
            if (!Paused)
            {
                elapsed += Time.deltaTime;
                float k = duration > 0 ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
                Transform.Position = Vector3.Lerp(from, to, Easing.Evaluate(Ease.OutQuad, k));
                if (k >= 1f) return;
            }
            await Wait.Frame(this);
        }
    }

    /// <summary>Where the crystal stands (its position when there is none: straight below the enemy at the field's foot).</summary>
    protected Vector3 CrystalPosition
    {
        get
        {
            var crystal = PlayerManager.instance;
            if (crystal != null && crystal.Alive()) return crystal.Transform.Position;
            return new Vector3(Transform.Position.X, -4.3f, 0f);
        }
    }

    private async GameTask KickAsync()
    {
        await PlayTime.Ms(500, this);
        if (!this.Alive() || enemyState == EnemyState.Die) return;

        var m = EnemyManager.instance;
        var grid = Grid;
        if (grid == null) return;
        var found = new List<GameObject>();
        var hits = new List<Collider2D>();
        foreach (var cell in occupiedCells)
        {
            var c = grid.GetCellCenterWorld(cell);
            hits.Clear();
            Physics2D.OverlapCircle(new Vector2(c.X, c.Y), 0.1f, hits, EnemyLayer);
            foreach (var h in hits)
            {
                var obj = h.GameObject;
                if (obj == GameObject || !obj.CompareTag(EnemyTag) || found.Contains(obj)) continue;
                var e = obj.GetComponent<Enemy>();
                if (e == null || e.enemyType != EnemyType.Normal || e.enemyState == EnemyState.Clash || e.enemyState == EnemyState.Die) continue;
                found.Add(obj);
            }
        }
        if (found.Count == 0) return;

        foreach (var obj in found)
        {
            var e = obj.GetComponent<Enemy>();
            if (e.haveTreasure)
            {
                e.haveTreasure = false;
                EnemyManager.DropTreasure(obj.Transform.Position);
            }
            m?.RemoveEnemy(obj);
            // it leaves the field: its cells are free again, except those the elite now stands on
            e.FreeOccupiedCells();
            e.FreeCell(e.currentCell);
            e.FreeCell(e.targetCell);
            foreach (var own in occupiedCells) MarkCell(own);
            int column = e.currentCell.x >= 4 ? 12 : -7;
            int row = e.currentCell.y + Rng.Range(-4, 5);
            e.targetPosition = grid.GetCellCenterWorld(new Cell(column, row));
            e.canMoveAction = false;
            e.speed += 5f;
            obj.Transform.RotateBy(360f, 0.5f, Ease.Linear).SetLoops(-1, LoopType.Incremental);
        }

        // not bound to the elite: the pushed enemies must go even if it dies meanwhile
        await PlayTime.Ms(1000);
        foreach (var obj in found) if (obj.Alive()) Destroy(obj);
    }

    /// <summary>
    /// The elite's return after its charge: a free place near the top, its band of rows widening after every 50
    /// rejected draws. Only rows of the grid are searched; on a field with no free place it lands on the last draw.
    /// </summary>
    public void Back(int minRow)
    {
        var m = EnemyManager.instance;
        int columns = m?.allColumn ?? BattleGrid.PlayColumns, rows = m?.allRow ?? BattleGrid.PlayRows + 1;
        int topRow = Math.Max(1, minRow), lastRow = Math.Max(topRow, rows - 1);
        int extra = 0, rejected = 0, widenings = 0;
        Cell cell;
        while (true)
        {
            int column = Rng.Range(1, Math.Max(2, columns));
            int bandEnd = Math.Clamp(extra + 2, topRow, lastRow);
            int fromTop = Rng.Range(topRow, bandEnd + 1);
            cell = new Cell(column, rows - fromTop);
            if (ignoreEnemy)
            {
                cell = new Cell(Rng.Range(1, Math.Min(6, columns + 1)), cell.y);
                break;
            }
            if (m == null || m.IsPositionValid(cell, sizeX, sizeY)) break;
            if (++rejected % 50 != 0) continue;
            extra++;
            if (++widenings < 50) continue;
            // every draw failed: take any free place of the band, else stay with the last draw
            var free = FirstFreeCell(m, topRow, lastRow, columns);
            if (free != Cell.None) cell = free;
            break;
        }
        currentCell = targetCell = cell;
        targetPosition = CellPosition(cell);
        UpdateGrid(cell);
    }

    private Cell FirstFreeCell(EnemyManager m, int topRow, int lastRow, int columns)
    {
        for (int fromTop = topRow; fromTop <= lastRow; fromTop++)
            for (int x = 1; x <= columns; x++)
            {
                var c = new Cell(x, m.allRow - fromTop);
                if (m.IsPositionValid(c, sizeX, sizeY)) return c;
            }
        return Cell.None;
    }
}
