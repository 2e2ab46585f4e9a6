namespace CrystalKeep.Game;

/// <summary>Extra tooltip text of a fourth-star ball of one kind.</summary>
public sealed class FourthStarDescription
{
    public BallName _ballName;
    public string description;
}
