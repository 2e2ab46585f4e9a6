namespace CrystalKeep.Game;

/// <summary>
/// A level's waves, in order (the stored form: <c>{"list1": [ wave, … ]}</c>). The asset is named after the level's
/// scene ("Level1" …); <see cref="name"/> carries that name and is not part of the stored form.
/// </summary>
public sealed class EnemyList
{
    /// <summary>The waves, in order.</summary>
    public List<EnemiesData> list1 = new();

    /// <summary>The asset's name: the scene the list belongs to.</summary>
    [NonSerialized] public string name;

    /// <summary>What a level plays when its wave list cannot be read: one wave of four slimes in the top row.</summary>
    public static EnemyList SafeDefault(string name) => new()
    {
        name = name,
        list1 =
        {
            new EnemiesData { list2 = { new EnemyData { name = EnemyName.Slime, row = 1, column = 36 } } },
        },
    };

    /// <summary>A deep copy, so that a caller may rewrite its waves (the endless mode does) without touching the original.</summary>
    public EnemyList Clone() => new() { name = name, list1 = list1.Select(w => w?.Clone()).ToList() };
}
