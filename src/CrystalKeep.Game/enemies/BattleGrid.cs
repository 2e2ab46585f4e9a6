using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The battle field's cell layout: converts between cells and world positions. The object's position is the
/// lower-left corner of cell (0, 0); column x spans [x·w, (x+1)·w) to the right of it and row y spans [y·h, (y+1)·h) above it.
/// </summary>
public sealed class BattleGrid : Component
{
    /// <summary>Columns the field plays on: 1 to <see cref="PlayColumns"/>.</summary>
    public const int PlayColumns = 8;

    /// <summary>Rows the field plays on: 1 to <see cref="PlayRows"/>; the wave data counts them from the top.</summary>
    public const int PlayRows = 14;

    /// <summary>Height of a row: the 14 rows fill the field from just above the paddle's head up to the ceiling.</summary>
    public const float RowHeight = 0.49f;

    /// <summary>Width of a column and height of a row, in world units.</summary>
    public static readonly Vector2 DefaultCellSize = new(BattleField.CellSize, RowHeight);

    /// <summary>
    /// Corner of cell (0, 0), one cell left of and below the playable cells: columns 1 to 8 fill the space between
    /// the walls (x −2 to 2); row 1 (y −2.96 to −2.47) lies on the attack line just above the paddle's head (−2.97) and
    /// row 14 ends at the ceiling (3.9), below the HUD strip.
    /// </summary>
    public static readonly Vector3 DefaultOrigin = new(-BattleField.WallInnerX - BattleField.CellSize, BattleField.CeilingY - (PlayRows + 1) * RowHeight, 0f);

    /// <summary>Width and height of one cell in world units.</summary>
    public Vector2 cellSize = DefaultCellSize;

    /// <summary>The world position of a cell's lower-left corner.</summary>
    public Vector3 CellToWorld(Cell cell)
    {
        var o = Transform.Position;
        return new Vector3(o.X + cell.x * cellSize.X, o.Y + cell.y * cellSize.Y, 0f);
    }

    /// <summary>The world position of a cell's centre.</summary>
    public Vector3 GetCellCenterWorld(Cell cell)
    {
        var o = Transform.Position;
        return new Vector3(o.X + (cell.x + 0.5f) * cellSize.X, o.Y + (cell.y + 0.5f) * cellSize.Y, 0f);
    }

    /// <summary>The cell that contains a world position (a position on an edge belongs to the cell above and to the right).</summary>
    public Cell WorldToCell(Vector3 position)
    {
        var o = Transform.Position;
        float w = cellSize.X > 0 ? cellSize.X : 1f, h = cellSize.Y > 0 ? cellSize.Y : 1f;
        return new Cell(FloorToInt((position.X - o.X) / w), FloorToInt((position.Y - o.Y) / h), 0);
    }

    /// <summary>The scene's grid, or null when it has none.</summary>
    public static BattleGrid Find() => Engine.Current.Scenes.FindObjectOfType<BattleGrid>();

    /// <summary>Creates the grid object with the default layout.</summary>
    public static BattleGrid Create()
    {
        var go = new GameObject("Grid");
        go.Transform.Position = DefaultOrigin;
        return go.AddComponent<BattleGrid>();
    }

    private static int FloorToInt(float v)
    {
        if (!float.IsFinite(v)) return int.MinValue / 2;
        double f = Math.Floor(v + 1e-4);
        return f >= int.MaxValue / 2 ? int.MaxValue / 2 : f <= int.MinValue / 2 ? int.MinValue / 2 : (int)f;
    }
}
