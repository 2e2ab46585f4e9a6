namespace CrystalKeep.Game;

/// <summary>Battle ball kinds; the numbers are fixed (tables and saves use them).</summary>
public enum BallName
{
    FireBall = 0,
    FreezeBall = 1,
    LightningBall = 2,
    LightBall = 3,
    SerratedBall = 4,
    LifeBall = 5,
    MagicBall = 6,
}
