using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Review scenes of the ball kinds: "Review.Balls" flies all seven kinds at three stars (fourth-star ones) among a
/// block of slimes; "Review.FireBall" … "Review.MagicBall" fly one kind at each star with its skill certain to fire,
/// so each kind's effects can be watched (or captured with --screenshot) in a few seconds of play.
/// </summary>
public static class BallReviewScene
{
    public const string Prefix = "Review.";
    public const string AllName = Prefix + "Balls";

    public static void Register()
    {
        GameScenes.Add(AllName, -1, _ => Build(AllName, null));
        foreach (BallName kind in Enum.GetValues<BallName>())
        {
            var k = kind;
            GameScenes.Add(Prefix + kind, -1, _ => Build(Prefix + k, k));
        }
    }

    private static void Build(string name, BallName? kind)
    {
        new GameObject("ObjectPoolManager").AddComponent<ObjectPoolManager>();
        new GameObject("BuffManager").AddComponent<BuffManager>();
        var field = BattleField.Build();
        BattleGrid.Create();
        var waves = new EnemyList { name = name, list1 = new List<EnemiesData> { new() { list2 = new List<EnemyData>() } } };
        new GameObject("EnemyManager").AddComponent<EnemyManager>(m =>
        {
            m.enemyTemplates = EnemyAssets.BattleTemplates();
            m.enemyLists = new List<EnemyList> { waves };
        });
        new GameObject("GameManager").AddComponent<GameManager>(g => g.currentLevel = -1);
        new GameObject("Review").AddComponent<BallReview>(r => { r.field = field; r.kind = kind; r.waves = waves; });
    }
}
