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
    /// <summary>Seconds an enemy stayed torn (a duration, never damage).</summary>
    Tear,
    /// <summary>Seconds an enemy stayed vulnerable (a duration, never damage).</summary>
    Weaken,
}
