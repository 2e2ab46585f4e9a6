namespace CrystalKeep.Game;

/// <summary>"冰冻弹球": grants a one-star freeze ball.</summary>
public sealed class BingDongTanQiuAbility : BallAbility
{
    public const string AbilityName = "冰冻弹球";

    public BingDongTanQiuAbility() : base(AbilityName, BallName.FreezeBall) { }
}
