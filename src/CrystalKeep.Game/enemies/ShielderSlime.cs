using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The shielder slime: its shield faces the crystal, so a ball striking it from below takes off only 1 hit point;
/// from above, and from effects (burns, blasts, chains) on any side, it is hurt in full. Vulnerability does not
/// double its damage.
/// </summary>
public class ShielderSlime : Enemy, ICollisionEnter2D
{
    public const string FaceDamageParam = "FaceDamage";
    /// <summary>Milliseconds the intake waits, so the contact that says which side was struck is known.</summary>
    public const double SideWaitMs = 100;

    /// <summary>The last ball that struck it hit the shield side.</summary>
    [NonSerialized] public bool isface;

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision?.collider == null || !collision.collider.CompareTag(Ball.BallTag) || collision.contactCount == 0) return;
        // the normal points from the ball toward the shielder: up means the ball came from below, onto the shield
        isface = collision.GetContact(0).normal.Y > 0;
    }

    public override void TakeDamage(float damage, bool indirect, Ball ball, bool canContinue) =>
        IntakeAsync(damage, indirect, ball, canContinue).Forget();

    private async GameTask IntakeAsync(float damage, bool indirect, Ball ball, bool canContinue)
    {
        await PlayTime.Ms(SideWaitMs, this);
        if (!this.Alive() || enemyState == EnemyState.Die || isInvincibility || health <= 0) return;
        if (InitialHp <= 0) InitialHp = health;
        if (damage < 0 && health >= 1.5f * InitialHp) return;

        if (isface)
        {
            SetTrigger(FaceDamageParam);
            AudioManager.instance?.PlayAudio(AudioNames.ShieldBlock, false);
            if (!indirect) SkillUsed();
        }
        else SetTrigger(TakeDamageParam);
        Flash();

        float amount = float.IsFinite(damage) ? damage : 1f;
        if (isface && !indirect) amount = 1f;
        if (amount >= 0 && amount < 1) amount = 1f;
        health = MathF.Truncate(health - amount);
        UpdateHealthText(InitialHp);
        SetDamageText(amount, indirect, ball);
        var go = GameObject;
        if (indirect && canContinue) MessageEventCenter.Broadcast(MessageType.IndirectDamage, go, amount);
        else MessageEventCenter.Broadcast(MessageType.BallEnemyDamage, go, amount);

        if (health <= 0)
        {
            health = 0;
            UpdateHealthText(InitialHp);
            EnterDeath();
            if (indirect) MessageEventCenter.Broadcast(MessageType.IndirectDie, go);
            if (enemyType == EnemyType.Normal || IsEndless) Die();
            else BossDie();
        }

        if (ball != null)
        {
            if (indirect) MessageEventCenter.Broadcast(MessageType.BallMagicEffect, ball, amount);
            else MessageEventCenter.Broadcast(MessageType.BallCollisionDamage, ball, amount);
        }
    }

    public static Template Template(bool elite) => EnemyAssets.Build<ShielderSlime>(elite ? EnemyName.EliteShielderSlime : EnemyName.ShielderSlime, e =>
    {
        e.Name = elite ? "精英盾卫莱姆" : "盾卫莱姆";
        e.Description = elite
            ? "举着铁塔大盾的精英。盾牌朝下护住正面，从下方撞上去的弹球只能造成1点伤害；让弹球从上方或侧后砸它，或者用燃烧和爆炸对付它。"
            : "举着大盾的史莱姆。盾牌朝下，从下方撞上去的弹球只造成1点伤害；从上方反弹下来的弹球、燃烧和爆炸照常伤害它。";
        e.health = elite ? 280f : 34f;
        e.attackPower = elite ? 8f : 4f;
        e.skillsTime = 0f;
        e.attackCount = elite ? 3 : 1;
    });
}
