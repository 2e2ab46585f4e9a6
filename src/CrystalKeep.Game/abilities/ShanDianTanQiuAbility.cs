namespace CrystalKeep.Game;

/// <summary>"闪电弹球": grants a one-star lightning ball.</summary>
public sealed class ShanDianTanQiuAbility : BallAbility
{
    public const string AbilityName = "闪电弹球";

    public ShanDianTanQiuAbility() : base(AbilityName, BallName.LightningBall) { }
}
