namespace CrystalKeep.Game;

/// <summary>"锯齿弹球": grants a one-star serrated ball.</summary>
public sealed class JuChiTanQiuAbility : BallAbility
{
    public const string AbilityName = "锯齿弹球";

    public JuChiTanQiuAbility() : base(AbilityName, BallName.SerratedBall) { }
}
