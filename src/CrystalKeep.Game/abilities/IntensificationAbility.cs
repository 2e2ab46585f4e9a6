using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The pattern of the seven intensification kinds. Each pick strengthens every three-star ball of the kind by one
/// step: <see cref="addDamage"/> more damage and the kind's own increase; the sixth step is the fourth star, with its
/// sound and, for three kinds, an effect subscribed for that ball.
/// </summary>
public abstract class IntensificationAbility : Ability
{
    public const int FourthStarLevel = 6;
    public const string FourthStarSound = "四星球升级";

    /// <summary>Damage added to a strengthened ball per pick: the one-star template's damage of the kind.</summary>
    public float addDamage;

    private readonly string _name;
    private readonly BallName _ball;

    protected IntensificationAbility(string name, BallName ball)
    {
        _name = name;
        _ball = ball;
        abilityName = name;
        ballName = ball;
    }

    public override void Init()
    {
        abilityName = _name;
        ballName = _ball;
        base.Init();
        abilityType = AbilityType.Intensification;
        RequestIcon(AssetGroups.AbilityIcons, _name);
        SetAddDamage();
    }

    /// <summary>Reads <see cref="addDamage"/> from the roster's one-star template of the kind (the shipped one without a roster).</summary>
    public void SetAddDamage()
    {
        var templates = BallManager.instance?.balls;
        if (templates != null)
            foreach (var t in templates)
                if (t != null && t.ballName == ballName && t.ballLevel == BallLevel.OneStar)
                {
                    addDamage = t.damage;
                    return;
                }
        addDamage = BallTemplates.Damage[0];
    }

    /// <summary>Strengthens every three-star ball of the kind, in the roster's order.</summary>
    public override void Add()
    {
        base.Add();
        var roster = BallManager.instance;
        if (roster == null) return;
        foreach (var ball in roster.allBall.ToArray())
        {
            if (!ball.Alive() || ball.ballName != ballName || ball.ballLevel != BallLevel.ThreeStar) continue;
            ball.strengthenLevel++;
            ball.damage += addDamage;
            Strengthen(ball);
            if (ball.strengthenLevel != FourthStarLevel) continue;
            AudioManager.instance?.PlayAudio(FourthStarSound, false);
            FourthStar(ball);
        }
    }

    /// <summary>Never leaves the pools.</summary>
    public override void Remove() { }

    /// <summary>The kind's own increase of one step, on <paramref name="ball"/>.</summary>
    protected virtual void Strengthen(Ball ball) { }

    /// <summary>What the kind sets up when <paramref name="ball"/> reaches the fourth star.</summary>
    protected virtual void FourthStar(Ball ball) { }
}
