namespace CrystalKeep.Game;

/// <summary>"光明弹球": grants a one-star light ball.</summary>
public sealed class GuangMingTanQiuAbility : BallAbility
{
    public const string AbilityName = "光明弹球";

    public GuangMingTanQiuAbility() : base(AbilityName, BallName.LightBall) { }
}
