namespace CrystalKeep.Game;

/// <summary>Raises the collision damage of one star, or (<see cref="ballLevel.All"/>) every ball's extra damage against elites.</summary>
public sealed class ColliderDamage : UpgradeNode
{
    public ballLevel _level;

    public override string Kind => nameof(ColliderDamage);

    public override void Add(PlayerData p, int level)
    {
        float e = Effect(level);
        switch (_level)
        {
            case ballLevel.One: p.oneStarBallDamage += e; break;
            case ballLevel.Two: p.twoStarBallDamage += e; break;
            case ballLevel.Three: p.threeStarBallDamage += e; break;
            case ballLevel.All: p.eliteCollisionDamage += e; break;
        }
    }
}
