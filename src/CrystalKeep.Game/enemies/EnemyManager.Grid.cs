using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// The occupancy grid, its queries and the enemy lists.
public partial class EnemyManager
{
    /// <summary>
    /// True when <paramref name="cell"/> cannot be entered: outside columns 1…<see cref="allColumn"/> or rows
    /// 1…<see cref="allRow"/> − 1, or taken.
    /// </summary>
    public bool IsObstacle(Cell cell)
    {
        if (cell.x < 1 || cell.x > allColumn || cell.y < 1 || cell.y >= allRow) return true;
        if (!InArray(cell)) return true;
        return occupiedGrid[cell.x, cell.y];
    }

    /// <summary>True when no cell covered from the anchor <paramref name="cell"/> by a <paramref name="sizeX"/> × <paramref name="sizeY"/> enemy is an obstacle.</summary>
    public bool IsPositionValid(Cell cell, int sizeX, int sizeY)
    {
        for (int i = 0; i < Math.Max(1, sizeX); i++)
            for (int j = 0; j < Math.Max(1, sizeY); j++)
                if (IsObstacle(new Cell(cell.x + i, cell.y + j))) return false;
        return true;
    }

    /// <summary>As <see cref="IsPositionValid"/> for <paramref name="enemy"/>'s size, its own cells counting as free.</summary>
    public bool IsPositionValidFor(Cell cell, Enemy enemy)
    {
        for (int i = 0; i < Math.Max(1, enemy.sizeX); i++)
            for (int j = 0; j < Math.Max(1, enemy.sizeY); j++)
            {
                var c = new Cell(cell.x + i, cell.y + j);
                if (IsObstacle(c) && !(InArray(c) && _owners[c.x, c.y] == enemy && enemy.occupiedCells.Contains(c))) return false;
            }
        return true;
    }

    /// <summary>Marks every covered cell as <paramref name="enemy"/>'s and records it in the enemy's <see cref="Enemy.occupiedCells"/>.</summary>
    public void MarkPositionAsOccupied(Cell cell, int sizeX, int sizeY, GameObject enemy)
    {
        var e = enemy != null ? enemy.GetComponent<Enemy>() : null;
        for (int i = 0; i < Math.Max(1, sizeX); i++)
            for (int j = 0; j < Math.Max(1, sizeY); j++)
            {
                var c = new Cell(cell.x + i, cell.y + j);
                SetCell(c, true, e);
                if (e != null && !e.occupiedCells.Contains(c)) e.occupiedCells.Add(c);
            }
    }

    /// <summary>
    /// Marks or frees one cell for <paramref name="by"/>. A cell is freed only by the enemy that marked it last (or by
    /// anyone when nobody in particular holds it), so an enemy letting go of a cell it left never frees the cell of the
    /// enemy that moved in since. Cells outside the array are ignored.
    /// </summary>
    public void SetCell(Cell cell, bool occupied, Enemy by)
    {
        if (!InArray(cell)) return;
        if (occupied)
        {
            occupiedGrid[cell.x, cell.y] = true;
            _owners[cell.x, cell.y] = by;
            return;
        }
        var owner = _owners[cell.x, cell.y];
        if (owner != null && by != null && owner != by && owner.Alive() && owner.enemyState != EnemyState.Die) return;
        occupiedGrid[cell.x, cell.y] = false;
        _owners[cell.x, cell.y] = null;
    }

    /// <summary>The enemy that marked <paramref name="cell"/> last, while it is still taken; null otherwise.</summary>
    public Enemy OccupantOf(Cell cell) => InArray(cell) && occupiedGrid[cell.x, cell.y] ? _owners[cell.x, cell.y] : null;

    /// <summary>Frees every cell with x and y from 0 to the given bounds (inclusive), whoever holds it.</summary>
    public void ClearGrid(int maxX, int maxY)
    {
        for (int x = 0; x <= maxX && x < GridSize; x++)
            for (int y = 0; y <= maxY && y < GridSize; y++)
            {
                occupiedGrid[x, y] = false;
                _owners[x, y] = null;
            }
    }

    private bool InArray(Cell c) =>
        c.x >= 0 && c.y >= 0 && occupiedGrid != null && c.x < occupiedGrid.GetLength(0) && c.y < occupiedGrid.GetLength(1);

    /// <summary>The scene's grid (looked up again if it was made after the manager).</summary>
    public BattleGrid Grid => _grid != null && _grid.Alive() ? _grid : _grid = BattleGrid.Find();

    /// <summary>The world centre of a cell; the origin when the scene has no grid.</summary>
    public Vector3 CellCenter(Cell cell) => Grid?.GetCellCenterWorld(cell) ?? Vector3.Zero;

    /// <summary>The cell under a world position.</summary>
    public Cell CellAt(Vector3 position) => Grid?.WorldToCell(position) ?? new Cell(0, 0);

    // ------------------------------------------------------------------ lists

    /// <summary>Adds an enemy to the action order, the wave and the living.</summary>
    public void AddEnemy(GameObject enemy)
    {
        if (enemy == null) return;
        sortedEnemies.Add(enemy);
        waveEnemies.Add(enemy);
        aliveEnemy.Add(enemy);
    }

    /// <summary>Removes an enemy from the action order, the wave and the living.</summary>
    public void RemoveEnemy(GameObject enemy)
    {
        sortedEnemies.Remove(enemy);
        waveEnemies.Remove(enemy);
        aliveEnemy.Remove(enemy);
    }

    /// <summary>Drops destroyed entries from the three lists.</summary>
    public void ClearNull()
    {
        sortedEnemies.RemoveAll(Gone);
        waveEnemies.RemoveAll(Gone);
        aliveEnemy.RemoveAll(Gone);
    }

    private static readonly Predicate<GameObject> Gone = o => o == null || o.IsDestroyed;

    /// <summary>Wave enemies that still exist.</summary>
    public int LiveWaveEnemies
    {
        get
        {
            int n = 0;
            foreach (var o in waveEnemies) if (o != null && !o.IsDestroyed) n++;
            return n;
        }
    }

    private static readonly Comparison<GameObject> s_byRowThenColumn = CompareByCell;

    /// <summary>Sorts the action order by the cell under each enemy: bottom row first, then left to right.</summary>
    public void SortingEnemies()
    {
        ClearNull();
        _sortGrid = Grid;
        sortedEnemies.Sort(s_byRowThenColumn);
        _sortGrid = null;
    }

    [ThreadStatic] private static BattleGrid _sortGrid;

    private static int CompareByCell(GameObject a, GameObject b)
    {
        var grid = _sortGrid;
        if (grid == null) return 0;
        var ca = grid.WorldToCell(a.Transform.Position);
        var cb = grid.WorldToCell(b.Transform.Position);
        int c = ca.y.CompareTo(cb.y);
        if (c != 0) return c;
        c = ca.x.CompareTo(cb.x);
        return c != 0 ? c : a.InstanceId.CompareTo(b.InstanceId);
    }

    // ------------------------------------------------------------------ chests

    /// <summary>
    /// Drops a chest at <paramref name="at"/>: one from the pool "宝箱" flies to the HUD. When no chest object can be
    /// had (its template is missing or not loaded yet) the chest counts as collected at once, so the wave can still end.
    /// </summary>
    public static void DropTreasure(Vector3 at)
    {
        var pool = ObjectPoolManager.instance?.GetObjectPool(TreasurePool, 10);
        var chest = pool?.Get();
        var treasure = chest != null ? chest.GetComponent<Treasure>() : null;
        if (treasure == null)
        {
            if (chest != null) pool.Return(chest);
            Treasure.Collect();
            return;
        }
        chest.Name = TreasurePool;
        chest.Transform.Position = at;
        treasure.StartMove();
    }
}
