using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The 21 ball templates: seven kinds × three stars. Every ball flies at 5 units per second; damage and size rise
/// with the star (a two-star ball stands for three one-star balls, a three-star for nine). A kind's own behaviour
/// comes from its component, made by <see cref="CreateComponent"/>.
/// </summary>
public static class BallTemplates
{
    public const float Speed = 5f;

    /// <summary>Damage per hit by star.</summary>
    public static readonly float[] Damage = { 10f, 30f, 90f };
    /// <summary>Extra damage to elites by star.</summary>
    public static readonly float[] EliteDamage = { 5f, 15f, 45f };
    /// <summary>Collider radius in world units by star.</summary>
    public static readonly float[] Radius = { 0.14f, 0.17f, 0.2f };

    public static readonly string[] Descriptions =
    {
        "撞击敌人时将其点燃，造成持续的灼烧伤害。",
        "撞击敌人时有几率将其冰冻，被冰冻的敌人无法行动。",
        "撞击敌人时释放闪电链，在附近的敌人之间跳跃。",
        "撞击敌人时降下圣光，伤害并标记周围的敌人。",
        "撞击敌人时将其撕裂，使其受到的伤害加倍；弹球会穿过被撕裂的敌人。",
        "撞击敌人时释放恢复光子，为水晶恢复生命。",
        "飞行时不断向附近的敌人发射魔弹。",
    };

    /// <summary>What each kind adds at the fourth star, for the ball's tooltip.</summary>
    public static readonly string[] FourthStarTexts =
    {
        "四星：每波敌人出现时将其全部点燃。",
        "四星：每波敌人出现时将其全部冰冻，期间每次碎冰永久提升伤害。",
        "四星：每秒雷击离水晶最远的敌人，造成其最大生命60%的伤害。",
        "四星：引爆圣光标记会逐步提升十字的伤害。",
        "四星：每次切割收集1点生命，触碰角色时为水晶恢复。",
        "四星：落下时释放恢复光子（每次回收前最多3次）。",
        "四星：魔弹会伤害沿途穿过的敌人。",
    };

    /// <summary>One fourth-star row per kind.</summary>
    public static IEnumerable<FourthStarDescription> FourthStarDescriptions()
    {
        foreach (BallName kind in Enum.GetValues<BallName>())
            yield return new FourthStarDescription { _ballName = kind, description = FourthStarTexts[(int)kind] };
    }

    // built with the asset catalogue (the getters build it first), read-only after that
    private static Template[] s_templates;
    private static Template s_hitEffect;

    /// <summary>All 21 templates, kinds in <see cref="BallName"/> order, stars ascending within a kind.</summary>
    public static IReadOnlyList<Template> All => AssetCatalog.Built(() => s_templates);

    /// <summary>Builds the hit spark and the 21 templates; runs once, from the catalogue's registrations.</summary>
    internal static void Register()
    {
        s_hitEffect = BallLooks.HitSpark();
        var list = new List<Template>(21);
        foreach (BallName kind in Enum.GetValues<BallName>())
            foreach (BallLevel level in Enum.GetValues<BallLevel>())
                list.Add(Build(kind, level));
        s_templates = list.ToArray();
    }

    /// <summary>The templates' ball components, as the roster's <see cref="BallManager.balls"/> holds them.</summary>
    public static Ball[] Components() => All.Select(t => t.GetComponent<Ball>()).ToArray();

    public static Template Get(BallName kind, BallLevel level) => All[(int)kind * 3 + (int)level];

    /// <summary>The component that gives a kind its behaviour.</summary>
    public static Ball CreateComponent(BallName kind) => kind switch
    {
        BallName.FireBall => new FireBall(),
        BallName.FreezeBall => new FreezeBall(),
        BallName.LightningBall => new LightningBall(),
        BallName.LightBall => new LightBall(),
        BallName.SerratedBall => new SerratedBall(),
        BallName.LifeBall => new LifeBall(),
        BallName.MagicBall => new MagicBall(),
        _ => new Ball(),
    };

    // The kinds' reaches, in world units of the field's half-unit cells.
    public const float FireRingRadius = 0.45f;
    public const float ExplosionRadius = 0.6f;
    public const float IceRadius = 0.6f;
    public const float ChainRange = 2.5f;
    /// <summary>Arm length of the light ball's cross by star.</summary>
    public static readonly float[] LightLength = { 1.5f, 1.5f, 2.5f };
    public const float GreenCrossLength = 1.0f;
    /// <summary>Damage of a shatter by star (the one-star ball never shatters).</summary>
    public static readonly float[] ThawDamage = { 10f, 20f, 30f };

    /// <summary>The template values of a kind's own fields, where they differ from the component's defaults.</summary>
    public static void SetKindValues(Ball ball)
    {
        int star = Math.Clamp((int)ball.ballLevel, 0, 2);
        switch (ball)
        {
            case FireBall f:
                f.fireRingRadius = FireRingRadius;
                f.explosionRadius = ExplosionRadius;
                break;
            case FreezeBall z:
                z.IceRadius = IceRadius;
                z.thawDamage = ThawDamage[star];
                break;
            case LightningBall l:
                l.chainRange = ChainRange;
                break;
            case LightBall g:
                g.lightLenght = LightLength[star];
                g.strengthenUp = 5;
                break;
            case LifeBall life:
                life.crossLength = GreenCrossLength;
                life.fourStarLifeCount = 3;
                break;
        }
    }

    /// <summary>The spark shown where a ball hits an enemy.</summary>
    public static Template HitEffect => AssetCatalog.Built(() => s_hitEffect);

    private static Template Build(BallName kind, BallLevel level)
    {
        int star = (int)level;
        float radius = Radius[star];
        var hit = s_hitEffect;
        return Template.Create(BallArt.SpriteName(kind, level), go =>
        {
            go.Tag = Ball.BallTag;
            go.Layer = GameLayers.Ball;
            go.AddComponent(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic, collisionDetectionMode = CollisionDetectionMode2D.Continuous });
            go.AddComponent(new CircleCollider2D { radius = radius });
            var ball = CreateComponent(kind);
            ball.ballName = kind;
            ball.ballLevel = level;
            ball.moveSpeed = Speed;
            ball.initialSpeed = Speed;
            ball.damage = Damage[star];
            ball.eliteDamage = EliteDamage[star];
            ball.resurrectTime = 5f;
            ball.Name = BallArt.Title(kind);
            ball.description = Descriptions[(int)kind];
            ball.iconSprite = BallArt.Icon(kind);
            ball._collider = hit;
            SetKindValues(ball);
            go.AddComponent(ball);
            BallLooks.Dress(go, kind, level, radius);
        });
    }
}
