namespace CrystalKeep.Game;

/// <summary>"秘纹灵珠": grants a one-star magic ball.</summary>
public sealed class MiWenLingZhuAbility : BallAbility
{
    public const string AbilityName = "秘纹灵珠";

    public MiWenLingZhuAbility() : base(AbilityName, BallName.MagicBall) { }
}
