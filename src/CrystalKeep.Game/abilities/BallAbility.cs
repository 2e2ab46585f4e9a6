namespace CrystalKeep.Game;

/// <summary>
/// The pattern of the seven ball-granting kinds: taking one adds a one-star ball of its kind, named after the
/// ability, to the roster (which may complete a merge).
/// </summary>
public abstract class BallAbility : Ability
{
    private readonly string _name;
    private readonly BallName _ball;

    protected BallAbility(string name, BallName ball)
    {
        _name = name;
        _ball = ball;
        abilityName = name;
        ballName = ball;
    }

    /// <summary>The icon's name in the ball-icon group.</summary>
    public string IconName => _name + "图标";

    public override void Init()
    {
        abilityName = _name;
        ballName = _ball;
        base.Init();
        abilityType = AbilityType.Obtainable;
        RequestIcon(AssetGroups.BallIcons, IconName);
    }

    /// <summary>Grants the ball, then counts the use (the order makes no difference to the result).</summary>
    public override void Add()
    {
        BallManager.instance?.Ballborn(ballName, BallLevel.OneStar, abilityName);
        base.Add();
    }
}
