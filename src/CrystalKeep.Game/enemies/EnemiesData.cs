namespace CrystalKeep.Game;

/// <summary>One wave: its spawn entries, the chests it hands out and the strength factors of its kinds.</summary>
public sealed class EnemiesData
{
    /// <summary>The spawn entries.</summary>
    public List<EnemyData> list2 = new();
    /// <summary>Chests the wave hands out to its enemies.</summary>
    public int TreasureCount;
    /// <summary>Per-kind factors on attack and health.</summary>
    public List<EnemyData2> list3 = new();

    public EnemiesData Clone() => new()
    {
        list2 = list2.Select(e => e?.Clone()).ToList(),
        TreasureCount = TreasureCount,
        list3 = list3.Select(e => e?.Clone()).ToList(),
    };
}
