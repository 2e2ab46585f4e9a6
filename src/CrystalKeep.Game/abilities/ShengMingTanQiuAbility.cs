namespace CrystalKeep.Game;

/// <summary>"生命弹球": grants a one-star life ball.</summary>
public sealed class ShengMingTanQiuAbility : BallAbility
{
    public const string AbilityName = "生命弹球";

    public ShengMingTanQiuAbility() : base(AbilityName, BallName.LifeBall) { }
}
