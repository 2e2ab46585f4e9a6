using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

// What a ball reads of an enemy and the plain damage intake. The enemy kinds build on these.
public partial class Enemy
{
    public EnemyType enemyType;
    public EnemyName enemyName;
    [NonSerialized] public EnemyState enemyState = EnemyState.Normal;

    /// <summary>Current hit points; a whole number after the first hit.</summary>
    public float health = 100f;

    /// <summary>Maximum hit points, taken from <see cref="health"/> when the enemy starts.</summary>
    [NonSerialized] public float InitialHp;

    /// <summary>While set, <see cref="TakeDamage"/> does nothing and balls pass without damage.</summary>
    [NonSerialized] public bool isInvincibility;

    /// <summary>Damage (and healing) doubled.</summary>
    [NonSerialized] public bool isVulnerable;

    /// <summary>Torn: balls cross it after the hit instead of bouncing.</summary>
    [NonSerialized] public bool isTear;

    protected override void Start()
    {
        InitialHp = health;
    }

    /// <summary>
    /// The single entry for damage and healing. <paramref name="indirect"/> is false for a ball's own contact hit;
    /// <paramref name="ball"/> is the ball credited (or null); <paramref name="canContinue"/> lets an indirect hit chain.
    /// </summary>
    public virtual void TakeDamage(float damage, bool indirect, Ball ball, bool canContinue)
    {
        if (enemyState == EnemyState.Die || isInvincibility || health <= 0) return;
        if (InitialHp <= 0) InitialHp = health;
        if (damage < 0 && health >= 1.5f * InitialHp) return;

        float amount = damage;
        if (amount >= 0 && amount < 1) amount = 1;
        if (isVulnerable) amount *= 2;
        health = MathF.Truncate(health - amount);
        if (!float.IsFinite(amount)) amount = 1;

        var go = GameObject;
        if (indirect && canContinue) MessageEventCenter.Broadcast(MessageType.IndirectDamage, go, amount);
        else MessageEventCenter.Broadcast(MessageType.BallEnemyDamage, go, amount);

        if (health <= 0)
        {
            health = 0;
            if (indirect) MessageEventCenter.Broadcast(MessageType.IndirectDie, go);
            isInvincibility = true;
            var collider = GetComponent<Collider2D>();
            if (collider != null) collider.Enabled = false;
            enemyState = EnemyState.Die;
            Die();
        }

        if (ball != null)
        {
            if (indirect) MessageEventCenter.Broadcast(MessageType.BallMagicEffect, ball, amount);
            else MessageEventCenter.Broadcast(MessageType.BallCollisionDamage, ball, amount);
        }
    }

    /// <summary>An ordinary death; the base removes the enemy.</summary>
    public virtual void Die() => Destroy(GameObject);

    /// <summary>Asked by a ball on contact: true when the enemy dodges this ball (no damage, the ball passes).</summary>
    public virtual bool TryDodgeBall() => false;
}
