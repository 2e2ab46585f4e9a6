namespace CrystalKeep.Game;

/// <summary>Ball star. A ball stands for 1, 3 or 9 one-star balls.</summary>
public enum BallLevel
{
    OneStar = 0,
    TwoStar = 1,
    ThreeStar = 2,
}
