using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Review scenes of the enemy kinds, played like the first level but with a wave list of their own:
/// "EnemyParade" puts every kind with a template and its elite on one grid (a second wave of one slime follows, so
/// the first ends as a wave does); "EnemyParade.PinkGhost" and so on show one kind: three of it, its elite and the
/// slimes a support kind needs around it. A kind met for the first time shows its enemy card as in a level.
/// Tests play the same scenes headless.
/// </summary>
public static class EnemyParadeScene
{
    public const string Name = "EnemyParade";
    /// <summary>Health factor of the regular kinds on the big parade: they stand in front and would fall before their first skill.</summary>
    public const float ParadeHealth = 4f;

    /// <summary>The regular kinds with a template (their elites follow from the names).</summary>
    public static IEnumerable<EnemyName> NormalKinds => EnemyAssets.RegularKinds.Where(k => !k.ToString().StartsWith("Elite", StringComparison.Ordinal));

    public static void Register()
    {
        GameScenes.Add(Name, -1, s => Build(s, Parade()));
        foreach (var kind in NormalKinds)
        {
            var k = kind;
            GameScenes.Add(Name + "." + k, -1, s => Build(s, One(k)));
        }
    }

    private static void Build(Scene scene, EnemyList list)
    {
        LevelScenes.Build(scene, 1, endless: false);
        list.name = scene.Name;
        var m = EnemyManager.instance;
        if (m != null) { m.enemyList = list; m.enemyLists.Add(list); }
    }

    private static EnemyData At(EnemyName kind, int row, int column) => new() { name = kind, row = row, column = column, number = 1 };

    private static EnemyName EliteOf(EnemyName kind) => Enum.Parse<EnemyName>("Elite" + kind);

    /// <summary>Every kind and its elite: elites in the two top rows, the regular kinds below them.</summary>
    public static EnemyList Parade()
    {
        var kinds = NormalKinds.ToList();
        var wave = new EnemiesData();
        for (int i = 0; i < kinds.Count; i++)
        {
            // elites on alternate columns of rows 1 and 2, so none stands on another's cells
            int eliteRow = 1 + i / 4 % 2, eliteColumn = 1 + 2 * (i % 4) + i / 4 % 2;
            wave.list2.Add(At(EliteOf(kinds[i]), eliteRow, eliteColumn));
            wave.list2.Add(At(kinds[i], 3 + i / 8, 1 + i % 8));
            wave.list3.Add(new EnemyData2 { name = kinds[i], attack = 1f, health = ParadeHealth });
        }
        var tail = new EnemiesData();
        tail.list2.Add(At(EnemyName.Slime, 1, 4));
        return new EnemyList { list1 = new List<EnemiesData> { wave, tail } };
    }

    /// <summary>One kind: three of it in a row, its elite above, and slimes with skills around the support kinds.</summary>
    public static EnemyList One(EnemyName kind)
    {
        var wave = new EnemiesData();
        // the kind comes last, so its card is the one left showing
        if (kind is EnemyName.LanternSlime or EnemyName.SmallPriest)
            foreach (int c in new[] { 1, 3, 5, 7 }) wave.list2.Add(At(EnemyName.PinkGhost, 5, c));
        wave.list2.Add(At(EliteOf(kind), 1, 4));
        foreach (int c in new[] { 2, 4, 6 }) wave.list2.Add(At(kind, 4, c));
        return new EnemyList { list1 = new List<EnemiesData> { wave } };
    }
}
