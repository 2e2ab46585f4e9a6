using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Review scenes that open straight into a boss fight: "Boss.Inventor", "Boss.King" and "Boss.Dark" build the battle
/// scene of the boss's level with a single wave (the boss and a few slimes), give the player a fair roster of balls
/// and take the first card of the opening offer, so the fight starts on its own after the level banner. The variants
/// ".Fury" and ".Low" ("Boss.Dark.Fury") start the boss at 45 % or 2 % of its hit points, to look at its fury and its
/// death.
/// </summary>
public sealed class BossReviewScene : GameBehaviour
{
    public const string Prefix = "Boss.";

    /// <summary>The review scenes: name, boss, level.</summary>
    public static readonly (string name, EnemyName boss, int level)[] Scenes =
    {
        (Prefix + "Inventor", EnemyName.InventorSlime, 10),
        (Prefix + "King", EnemyName.SlimeKing, 5),
        (Prefix + "Dark", EnemyName.DarkSlime, 15),
    };

    /// <summary>Seconds the offer is left to settle before its card is taken.</summary>
    public const float SettleSeconds = 0.8f;

    [NonSerialized] public bool granted;
    [NonSerialized] private float _choosingFor;
    [NonSerialized] private bool _picked;

    /// <summary>The variants: suffix and the share of hit points the boss starts with.</summary>
    public static readonly (string suffix, float share)[] Variants = { ("", 1f), (".Fury", 0.45f), (".Low", 0.02f) };

    /// <summary>Share of its hit points the boss is brought to when it appears.</summary>
    [NonSerialized] public float share = 1f;
    [NonSerialized] private bool _hurt;

    public static void Register()
    {
        foreach (var (name, boss, level) in Scenes)
            foreach (var (suffix, share) in Variants)
            {
                var (n, b, l, k) = (name + suffix, boss, level, share);
                GameScenes.Add(n, -1, s => Build(s, n, b, l, k));
            }
    }

    /// <summary>The wave of a review scene: the boss in the middle of the upper field and four slimes around it.</summary>
    public static EnemyList Wave(string name, EnemyName boss) => new()
    {
        name = name,
        list1 =
        {
            new EnemiesData
            {
                list2 =
                {
                    new EnemyData { name = boss, row = 3, column = 4, number = 1 },
                    new EnemyData { name = EnemyName.Slime, row = 5, column = 2, number = 1 },
                    new EnemyData { name = EnemyName.Slime, row = 5, column = 7, number = 1 },
                    new EnemyData { name = EnemyName.Slime, row = 6, column = 3, number = 1 },
                    new EnemyData { name = EnemyName.Slime, row = 6, column = 6, number = 1 },
                },
            },
        },
    };

    private static void Build(Scene scene, string name, EnemyName boss, int level, float share)
    {
        LevelScenes.Build(scene, level, endless: false);
        var m = EnemyManager.instance;
        if (m != null)
        {
            m.enemyList = Wave(name, boss);
            m.enemyLists.Add(m.enemyList);
        }
        new GameObject("BossReview").AddComponent<BossReviewScene>(r => r.share = share);
    }

    protected override void Update()
    {
        var balls = BallManager.instance;
        if (!granted && balls != null && balls.GetTemplate(BallName.FireBall, BallLevel.OneStar) != null)
        {
            granted = true;
            foreach (var (kind, star) in s_roster) balls.Ballborn(kind, star, BallArt.Title(kind));
        }
        if (!_hurt && share < 1f) HurtBoss();
        if (_picked) return;
        var choice = AbilitySelectionUI.instance;
        if (choice == null || !choice.IsChoosing)
        {
            _choosingFor = 0f;
            return;
        }
        _choosingFor += Engine.Current.Time.UnscaledDeltaTime;
        if (_choosingFor < SettleSeconds || choice.Cards.Count == 0) return;
        int card = AutoPlayer.ChooseCard(choice.Cards);
        if (card < 0 || card >= choice.abilityButton.Length || choice.abilityButton[card] == null) card = 0;
        choice.abilityButton[card]?.Press();
        _picked = true;
    }

    private void HurtBoss()
    {
        var m = EnemyManager.instance;
        if (m == null) return;
        foreach (var go in m.aliveEnemy)
        {
            var e = go.Alive() ? go.GetComponent<Enemy>() : null;
            if (e == null || e.enemyType != EnemyType.Boss || !go.ActiveInHierarchy || e.InitialHp <= 0) continue;
            _hurt = true;
            e.TakeDamage(e.InitialHp * (1f - share), false, null, true);
        }
    }

    private static readonly (BallName, BallLevel)[] s_roster =
    {
        (BallName.FireBall, BallLevel.TwoStar), (BallName.LightningBall, BallLevel.TwoStar), (BallName.FreezeBall, BallLevel.OneStar),
        (BallName.LightBall, BallLevel.OneStar), (BallName.FireBall, BallLevel.OneStar), (BallName.MagicBall, BallLevel.OneStar),
    };
}
