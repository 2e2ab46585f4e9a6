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
        if (!this.Alive() || !TakesHit(damage)) return;
        LandHit(damage, indirect, ball, canContinue);
    }

    protected override void ShowHit(bool indirect)
    {
        if (!isface)
        {
            SetTrigger(TakeDamageParam);
            return;
        }
        SetTrigger(FaceDamageParam);
        AudioManager.instance?.PlayAudio(AudioNames.ShieldBlock, false);
        if (!indirect) SkillUsed();
    }

    // a direct hit on the shield takes 1; vulnerability does not double the shielder's damage
    protected override float DamageIntake(float amount, bool indirect) => isface && !indirect ? 1f : amount;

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
