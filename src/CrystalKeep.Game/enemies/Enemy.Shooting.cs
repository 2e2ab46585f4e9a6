using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// What the kinds with skills share: the shooting guard, the test that a skill may still go off, and the record.
public partial class Enemy
{
    /// <summary>
    /// The shooting guard: a shot is skipped when the enemy is dying, not standing normally, has no fire point, may
    /// not attack now or is frozen.
    /// </summary>
    protected bool CanShoot(object firePoint) =>
        health > 0 && enemyState == EnemyState.Normal && firePoint != null && canAttack && !isFreeze;

    /// <summary>The enemy is still there and not dying: a skill that waited may still go off.</summary>
    protected bool StillActing => this.Alive() && health > 0 && enemyState != EnemyState.Die;

    /// <summary>The kind's tell, or null.</summary>
    protected SkillTell Tell => GetComponent<SkillTell>();
}
