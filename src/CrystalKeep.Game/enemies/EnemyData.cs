namespace CrystalKeep.Game;

/// <summary>
/// One spawn entry of a wave. <see cref="row"/> counts from the top (row 1 is the top row); a <see cref="row"/> or
/// <see cref="column"/> above 10 stands for the range from v / 10 to v mod 10, one enemy per row or column of it;
/// otherwise <see cref="number"/> enemies spawn at (row, column), column 0 meaning a random column.
/// </summary>
public sealed class EnemyData
{
    public EnemyName name;
    /// <summary>The sub-wave, 0 first.</summary>
    public int smallWave;
    public int number;
    public int row;
    public int column;
    /// <summary>Seconds added before the enemy's first skill.</summary>
    public int delay;

    public EnemyData Clone() => (EnemyData)MemberwiseClone();

    /// <summary>The first and last value a row or column stands for: itself, or the range it encodes when above 10.</summary>
    public static (int first, int last) Span(int value) => value > 10 ? (value / 10, value % 10) : (value, value);

    /// <summary>How many enemies this entry asks for.</summary>
    public int Count
    {
        get
        {
            if (row > 10) { var (a, b) = Span(row); return Math.Max(0, b - a + 1); }
            if (column > 10) { var (a, b) = Span(column); return Math.Max(0, b - a + 1); }
            return Math.Max(0, number);
        }
    }
}
