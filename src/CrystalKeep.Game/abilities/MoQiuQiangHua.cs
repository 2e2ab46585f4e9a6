namespace CrystalKeep.Game;

/// <summary>"魔球强化": three-star magic balls' bullets hurt more; at the fourth star they also hurt what they pass.</summary>
public sealed class MoQiuQiangHua : IntensificationAbility
{
    public const string AbilityName = "魔球强化";

    public MoQiuQiangHua() : base(AbilityName, BallName.MagicBall) { }

    protected override void Strengthen(Ball ball)
    {
        if (ball is MagicBall m) m.magicBulletDamage += 15;
    }
}
