namespace CrystalKeep.Game;

/// <summary>Lets a ball kind's ability into the obtainable pool of the battles.</summary>
public sealed class UnlockedBall : UpgradeNode
{
    public ballname ballName;

    public override string Kind => nameof(UnlockedBall);

    public override void Add(PlayerData p, int level)
    {
        switch (ballName)
        {
            case ballname.LightBall: p.lightBallUnlocked = true; break;
            case ballname.MagicBall: p.magicBallUnlocked = true; break;
            case ballname.LifeBall: p.lifeBallUnlocked = true; break;
            case ballname.SerratedBall: p.serratedBallUnlocked = true; break;
        }
    }
}
