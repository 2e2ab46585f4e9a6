namespace CrystalKeep.Game;

/// <summary>"电球强化": three-star lightning balls chain harder; at the fourth star they strike the enemy farthest from the crystal every second.</summary>
public sealed class DianQiuQiangHua : IntensificationAbility
{
    public const string AbilityName = "电球强化";

    public DianQiuQiangHua() : base(AbilityName, BallName.LightningBall) { }

    protected override void Strengthen(Ball ball)
    {
        if (ball is LightningBall l) l.lightningDamage += 15;
    }
}
