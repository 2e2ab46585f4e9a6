/*
 * Adds one upgrade level's effect to a single skill field of the player record, chosen by ball
 * kind and, for fire and freeze, by skill type as well.
 */
namespace CrystalKeep.Game;

/// <summary>Raises a ball kind's skill value: damage, duration or heal. Only fire and freeze tell damage from duration.</summary>
public sealed class BallSkillDamage : UpgradeNode
{
    public ballname ballname;
    public SkillType skillType;

    public override string Kind => nameof(BallSkillDamage);

    /// <summary>
    /// Adds onto the current value, so a second call for the same level counts twice. A pair
    /// without a case changes nothing.
    /// </summary>
    public override void Add(PlayerData p, int level)
    {
        float e = Effect(level);
        switch (ballname)
        {
            case ballname.FireBall when skillType == SkillType.Damage: p.fireBallSkillDamage += e; break;
            case ballname.FireBall when skillType == SkillType.Time: p.fireBallSkillTime += e; break;
            case ballname.FreezeBall when skillType == SkillType.Damage: p.freezeBallSkillDamage += e; break;
            case ballname.FreezeBall when skillType == SkillType.Time: p.freezeBallSkillTime += e; break;
            // From here on skillType is not looked at; the ball kind alone picks the field.
            case ballname.LightningBall: p.lightningBallSkillDamage += e; break;
            case ballname.LightBall: p.lightBallSkillDamage += e; break;
            case ballname.MagicBall: p.magicBallSkillDamage += e; break;
            case ballname.LifeBall: p.lifeBallSkillHeal += e; break;
            case ballname.SerratedBall: p.serratedBallSkillTime += e; break;
        }
    }
}
