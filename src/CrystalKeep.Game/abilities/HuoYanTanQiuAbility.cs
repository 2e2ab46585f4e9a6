namespace CrystalKeep.Game;

/// <summary>"火焰弹球": grants a one-star fire ball.</summary>
public sealed class HuoYanTanQiuAbility : BallAbility
{
    public const string AbilityName = "火焰弹球";

    public HuoYanTanQiuAbility() : base(AbilityName, BallName.FireBall) { }
}
