/*
 * Adds one upgrade level's effect to the skill chance of the chosen ball kind in the player
 * record.
 */
namespace CrystalKeep.Game;

/// <summary>Raises a ball kind's skill chance; rows are percentages.</summary>
public sealed class BallSkillProbability : UpgradeNode
{
    public ballname ballname;

    public override string Kind => nameof(BallSkillProbability);

    /// <summary>
    /// The bonus accumulates with each call, so apply a level once. A ball kind without a case
    /// leaves the record unchanged.
    /// </summary>
    public override void Add(PlayerData p, int level)
    {
        // The 100 goes with rows written as percentages; BallSkillDamage calls Effect without it.
        float e = Effect(level, 100f);
        switch (ballname)
        {
            case ballname.FireBall: p.fireBallProbability += e; break;
            case ballname.LightningBall: p.lightningBallProbability += e; break;
            case ballname.FreezeBall: p.freezeBallProbability += e; break;
            case ballname.LightBall: p.lightBallProbability += e; break;
            case ballname.MagicBall: p.magicBallProbability += e; break;
            case ballname.LifeBall: p.lifeBallProbability += e; break;
            case ballname.SerratedBall: p.serratedBallProbability += e; break;
        }
    }
}
