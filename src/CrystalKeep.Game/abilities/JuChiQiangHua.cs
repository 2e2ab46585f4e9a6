namespace CrystalKeep.Game;

/// <summary>"锯齿强化": three-star serrated balls only gain damage; at the fourth star they harvest health for the crystal.</summary>
public sealed class JuChiQiangHua : IntensificationAbility
{
    public const string AbilityName = "锯齿强化";

    public JuChiQiangHua() : base(AbilityName, BallName.SerratedBall) { }
}
