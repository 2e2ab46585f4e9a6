using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Review scenes for the moving and transforming kinds, a level-1 battle with a wave list of their own:
/// "Review.Shifting" puts every normal kind on one grid in the first wave and every elite in the second;
/// "Review.Kind.NAME" (NinjaSlime, EliteDevourSlime, …) shows three of one kind beside two plain slimes, so its enemy card opens.
/// </summary>
public static class ShiftingReview
{
    public const string AllName = "Review.Shifting";
    public const string KindPrefix = "Review.Kind.";

    /// <summary>The normal kinds of the first wave, by row and column from the top.</summary>
    public static readonly (EnemyName kind, int row, int column)[] NormalWave =
    {
        (EnemyName.IrritableSlime, 2, 1), (EnemyName.NinjaSlime, 2, 3), (EnemyName.SplitSlime, 2, 6), (EnemyName.ChickensSlime, 2, 8),
        (EnemyName.DevourSlime, 4, 2), (EnemyName.CurseSheep, 4, 4), (EnemyName.PriestSlime, 4, 5), (EnemyName.JannySlime, 4, 7),
        (EnemyName.Slime, 6, 3), (EnemyName.Slime, 6, 6),
    };

    /// <summary>The elites of the second wave.</summary>
    public static readonly (EnemyName kind, int row, int column)[] EliteWave =
    {
        (EnemyName.EliteIrritableSlime, 2, 1), (EnemyName.EliteNinjaSlime, 2, 3), (EnemyName.EliteSplitSlime, 2, 6), (EnemyName.EliteChickensSlime, 2, 8),
        (EnemyName.EliteDevourSlime, 4, 2), (EnemyName.EliteCurseSheep, 4, 4), (EnemyName.ElitePriestSlime, 4, 5), (EnemyName.EliteJannySlime, 4, 7),
        (EnemyName.Slime, 6, 2), (EnemyName.Slime, 6, 4), (EnemyName.Slime, 6, 6), (EnemyName.Slime, 6, 8),
    };

    public static void Register()
    {
        GameScenes.Add(AllName, -1, s => Build(s, Waves(NormalWave, EliteWave)));
        foreach (var (kind, _) in ShiftingKinds.Templates)
        {
            var k = kind;
            GameScenes.Add(KindPrefix + k, -1, s => Build(s, Waves(new[] { (EnemyName.Slime, 5, 3), (EnemyName.Slime, 5, 6), (k, 3, 2), (k, 3, 4), (k, 3, 7) })));
        }
    }

    /// <summary>A wave list of the given waves, one chest per wave.</summary>
    public static EnemyList Waves(params (EnemyName kind, int row, int column)[][] waves) => new()
    {
        name = AllName,
        list1 = waves.Select(w => new EnemiesData
        {
            TreasureCount = 1,
            list2 = w.Select(e => new EnemyData { name = e.kind, row = e.row, column = e.column, number = 1 }).ToList(),
            list3 = new List<EnemyData2>(),
        }).ToList(),
    };

    private static void Build(Scene scene, EnemyList waves)
    {
        LevelScenes.Build(scene, 1, endless: false);
        var m = EnemyManager.instance;
        if (m != null) m.enemyList = waves;
    }
}
