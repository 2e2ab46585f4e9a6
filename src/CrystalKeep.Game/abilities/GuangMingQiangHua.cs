namespace CrystalKeep.Game;

/// <summary>"光球强化": three-star light balls' crosses hurt more; at the fourth star detonated marks slowly raise the cross's damage.</summary>
public sealed class GuangMingQiangHua : IntensificationAbility
{
    public const string AbilityName = "光球强化";

    public GuangMingQiangHua() : base(AbilityName, BallName.LightBall) { }

    protected override void Strengthen(Ball ball)
    {
        if (ball is LightBall g) g.lightDamage += 15;
    }
}
