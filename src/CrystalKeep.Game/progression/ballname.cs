// the design names this enumeration in lower case
#pragma warning disable CS8981
namespace CrystalKeep.Game;

/// <summary>Ball kinds as the upgrade tree names them; the order differs from the battle's <see cref="BallName"/>.</summary>
public enum ballname
{
    FireBall = 0,
    LightningBall = 1,
    FreezeBall = 2,
    LightBall = 3,
    MagicBall = 4,
    LifeBall = 5,
    SerratedBall = 6,
    Trophy = 7,
}
