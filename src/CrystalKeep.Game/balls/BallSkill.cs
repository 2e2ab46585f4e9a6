namespace CrystalKeep.Game;

/// <summary>What a ball's indirect damage or heal came from, for the statistics of the kinds' skills.</summary>
public enum BallSkill
{
    None = 0,
    Burn,
    BurnGround,
    Explosion,
    Shatter,
    Crack,
    Chain,
    ChainLink,
    Strike,
    Cross,
    GreenCross,
    ArmorStrike,
    Bullet,
    Heal,
}
