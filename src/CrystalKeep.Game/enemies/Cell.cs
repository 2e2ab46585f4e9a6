namespace CrystalKeep.Game;

/// <summary>
/// A cell of the battle grid: x is the column, y the row (growing upward, toward where enemies enter), z is always 0.
/// </summary>
public readonly record struct Cell(int x, int y, int z = 0)
{
    /// <summary>Stands for "no cell" where a search found nothing.</summary>
    public static readonly Cell None = new(-100, -100, -100);

    public static Cell operator +(Cell a, Cell b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Cell operator -(Cell a, Cell b) => new(a.x - b.x, a.y - b.y, a.z - b.z);

    public override string ToString() => $"({x}, {y}, {z})";
}
