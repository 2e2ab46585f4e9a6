using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// "元素连锁": indirect damage to an enemy with more than one ailment (burning, frozen, marked, torn …) is dealt again
/// once for every ailment beyond the first. The extra damage never chains again.
/// </summary>
public sealed class YuanSuLianSuo : UpgradeableAbility
{
    public const string AbilityName = "元素连锁";

    public YuanSuLianSuo() : base(AbilityName, "元素连锁") { }

    protected override void Begin(AbilityPick pick)
        => pick.Listen<GameObject, float>(MessageType.IndirectDamage, TriggerYuanSuLianSuo);

    /// <summary>The chain's extra damage for one indirect hit.</summary>
    public void TriggerYuanSuLianSuo(GameObject enemy, float damage)
    {
        var e = enemy.Alive() ? enemy.GetComponent<Enemy>() : null;
        if (e == null || e.debuffCount <= 1 || e.enemyState == EnemyState.Die || e.health <= 0) return;
        e.TakeDamage((e.debuffCount - 1) * damage, true, null, false);
    }
}
