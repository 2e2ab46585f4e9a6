/*
 * Plays serrated, life and magic balls against target enemies on a simulated field and checks
 * health, combo count, debuffs and damage booked per skill. A test sets up a ball and its targets,
 * sends the ball off with Fly or calls one of its skills directly, lets simulated time run and
 * then reads the outcome. xUnit builds a new instance of the class for each test case, so the
 * shared field starts fresh and Dispose tears it down afterwards. Positions and waiting times
 * belong together: moving a target or changing a delay alters which hits have happened when the
 * asserts run.
 */
using System.Numerics;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

public class SerratedLifeMagicTests : IDisposable
{
    private readonly KindField _k = new();

    public void Dispose() => _k.Dispose();

    [Fact]
    public void A_serrated_hit_is_one_combo_step_deals_its_damage_once_and_cuts_through()
    {
        int speedUps = 0;
        MessageEventCenter.AddListener(MessageType.AddBallSpeed, () => speedUps++);
        var saw = _k.Ball<SerratedBall>(BallLevel.OneStar, b => { b.damage = 10; b.serratedChance = 0; });
        var e = _k.Target(0, 1);
        // Starting at 8 makes the first hit the ninth and the second the tenth, so the speed-up
        // falls on the second target.
        _k.F.Gm.nowComboCount = 8;
        _k.Fly(saw, new Vector2(0, 0), Vector2.UnitY);
        _k.Seconds(0.3);
        Assert.Equal(990, e.health);
        Assert.Equal(9, _k.F.Gm.nowComboCount);
        // The enemy stands at y = 1, so a ball past 1.2 that still moves upward went through it
        // instead of bouncing.
        Assert.True(saw.Transform.Position.Y > 1.2f, "the ball crossed the enemy");
        Assert.True(saw.moveDir.Y > 0);

        // the tenth hit speeds the balls up: counted once per hit, it cannot be skipped
        var next = _k.Target(0, 2.2f);
        // The second target lies further along the same line, so the ball reaches it without being
        // launched again.
        _k.Seconds(0.4);
        Assert.Equal(10, _k.F.Gm.nowComboCount);
        Assert.Equal(1, speedUps);
    }

    [Fact]
    public void A_serrated_hit_on_an_invincible_enemy_hurts_nothing_counts_nothing_and_bounces()
    {
        // A two-star ball with chance 1 would tear an ordinary enemy, so the missing tear below is
        // due to the invincibility.
        var saw = _k.Ball<SerratedBall>(BallLevel.TwoStar, b => b.serratedChance = 1);
        var e = _k.Target(0, 1);
        e.isInvincibility = true;
        _k.Fly(saw, new Vector2(0, 0), Vector2.UnitY);
        _k.Seconds(0.3);
        Assert.Equal(1000, e.health);
        Assert.Equal(0, _k.F.Gm.nowComboCount);
        Assert.False(e.isTear);
        Assert.True(saw.moveDir.Y < 0, "the ball bounced back");
    }

    [Theory]
    [InlineData(BallLevel.OneStar, false)]
    [InlineData(BallLevel.TwoStar, true)]
    [InlineData(BallLevel.ThreeStar, true)]
    public void Only_two_and_three_stars_tear_every_star_weakens_and_the_seconds_are_no_damage(BallLevel level, bool tears)
    {
        var saw = _k.Ball<SerratedBall>(level, b => { b.serratedChance = 1; b.tearTime = 2; b.vulnerableDuration = 1; });
        var e = _k.Target(0, 1);
        _k.Fly(saw, new Vector2(0, 0), Vector2.UnitY);
        _k.Seconds(0.3);
        Assert.Equal(tears, e.isTear);
        Assert.True(e.isVulnerable);
        // A torn and weakened enemy still counts one debuff, the same as the one-star case, which
        // only weakens.
        Assert.Equal(1, e.debuffCount);
        saw.moveDir = Vector3.Zero; // no second hit
        // The total is taken after the hit, so any damage dealt while the tear runs out would show
        // as a difference two seconds later.
        float dealt = _k.F.Gm.DMG;
        _k.Seconds(2);
        Assert.False(e.isTear);
        Assert.False(e.isVulnerable);
        Assert.Equal(0, e.debuffCount);
        Assert.Equal(dealt, _k.F.Gm.DMG);
        Assert.InRange(saw.vulnerableSeconds, 0.9f, 1.1f);
    }

    [Fact]
    public void A_vulnerable_enemy_is_not_weakened_again_and_takes_double()
    {
        var saw = _k.Ball<SerratedBall>(BallLevel.OneStar);
        var e = _k.Target(0, 1, health: 100);
        saw.ApplyVulnerableEffect(e);
        saw.ApplyVulnerableEffect(e);
        Assert.Equal(1, e.debuffCount);
        // The loss is 2, not 1: the 0.5 has to count as a whole point before the doubling, since
        // 0.5 × 2 alone would leave 99.
        e.TakeDamage(0.5f, false, null, true);
        Assert.Equal(98, e.health);
    }

    [Fact]
    public void A_harvest_at_full_health_waits_for_the_next_touch()
    {
        var saw = _k.Ball<SerratedBall>(BallLevel.ThreeStar, b => b.strengthenLevel = 6);
        // The stored 4 points stay put while the crystal is full. Once it is down to 90, the next
        // call empties the store and the crystal climbs to 94, with nothing going to armour.
        saw.harvestHP = 4;
        saw.Harvest();
        Assert.Equal(4, saw.harvestHP);
        _k.Crystal.nowHp = 90;
        saw.Harvest();
        Assert.Equal(0, saw.harvestHP);
        _k.Seconds(5);
        Assert.Equal(94, _k.Crystal.nowHp);
        Assert.Equal(0, _k.Crystal.nowArmor);
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 5)]
    public void A_life_ball_sends_no_more_than_its_allowance_between_recalls_outside_endless(bool endless, int motes)
    {
        // Endless mode is chosen when the field is built, so this test needs its own field instead
        // of the shared one.
        using var k = new KindField(endless: endless);
        var life = k.Ball<LifeBall>(BallLevel.OneStar, b => { b.maxAddLife = 3; b.addLife = 1; });
        var e = k.Target(0, 1);
        // Five requests of 1 life against an allowance of 3 leave three motes outside endless mode
        // and all five inside it.
        for (int i = 0; i < 5; i++) life.BornLight(e);
        k.Step();
        int flying = k.Engine.Scenes.ActiveScene.Objects.Count(o => o.Alive() && o.ActiveSelf && o.GetComponent<LightMove>() != null);
        Assert.Equal(motes, flying);
        // The recall message sets the running total back to zero, which opens the allowance again.
        MessageEventCenter.Broadcast(MessageType.RecycleBall);
        Assert.Equal(0, life.allAddLife);
    }

    [Fact]
    public void A_green_cross_hurts_its_arms_nearest_first_and_adds_the_armour_strike()
    {
        // Each target loses 5 from the cross plus 10 armour × 0.5 = 5 from the strike, so health
        // goes from 100 to 90.
        var life = _k.Ball<LifeBall>(BallLevel.TwoStar, b => { b.crossDamage = 5; b.crossLength = 2; b.crossChance = 0; b.armorDamage = 0.5f; });
        _k.Crystal.nowArmor = 10;
        var near = _k.Target(0.4f, 0, health: 100);
        var far = _k.Target(0, -0.9f, health: 100);
        life.GreenCross(Vector3.Zero).Forget();
        // The call is not awaited, so this sees only what runs before its first delay: the near
        // target at 0.4 is hit, the far one at 0.9 is not.
        Assert.Equal(90, near.health);
        Assert.Equal(100, far.health); // 100 ms later
        _k.Seconds(0.15);
        Assert.Equal(90, far.health);
        // Two targets at 5 each give 10, and the strike is booked separately from the cross.
        Assert.Equal(10, _k.Dealt(BallSkill.GreenCross));
        Assert.Equal(10, _k.Dealt(BallSkill.ArmorStrike));
    }

    // Four draws in order p1..p4; the count is a on p4, b on p3, b-1 on p2, b-2 on p1, else b-3.
    [Theory]
    [InlineData(5, 4, 0.9f, 0.9f, 0.9f, 0.05f, 5)]
    [InlineData(5, 4, 0.9f, 0.9f, 0.15f, 0.5f, 4)]
    [InlineData(5, 4, 0.9f, 0.3f, 0.5f, 0.5f, 3)]
    [InlineData(5, 4, 0.5f, 0.5f, 0.5f, 0.5f, 2)]
    [InlineData(5, 4, 0.7f, 0.5f, 0.5f, 0.5f, 1)]
    [InlineData(6, 5, 0.7f, 0.5f, 0.5f, 0.5f, 2)]
    [InlineData(6, 5, 0f, 0f, 0f, 0f, 6)]
    public void The_bullet_roll_with_fixed_draws(int a, int b, float p1, float p2, float p3, float p4, int count)
    {
        var magic = _k.Ball<MagicBall>(BallLevel.TwoStar);
        // The rows bracket each cutoff: p1 passes at 0.5 and fails at 0.7, p2 passes at 0.3 and
        // fails at 0.5. With all draws at 0 every check would pass, and the result a shows that p4
        // takes precedence.
        Assert.Equal(count, magic.RollCount(a, b, p1, p2, p3, p4));
    }

    private int Bullets() => _k.Engine.Scenes.ActiveScene.Objects.Count(o => o.Alive() && o.ActiveSelf && o.GetComponent<MagicBullet>() != null);

    [Fact]
    public void A_one_star_ball_fires_exactly_two_bullets_on_a_kill_and_none_otherwise()
    {
        var magic = _k.Ball<MagicBall>(BallLevel.OneStar, b => b.damage = 10);
        var tough = _k.Target(0, 1, health: 1000);
        // This sturdy enemy stays alive off the ball's path, so the bullets of the later kill have
        // something to hit.
        _k.Target(1, 3, health: 1000);
        _k.Fly(magic, new Vector2(0, 0), Vector2.UnitY);
        _k.Seconds(0.25);
        Assert.Equal(990, tough.health);
        Assert.Equal(0, _k.Dealt(BallSkill.Bullet));
        // Health 5 is below the ball's damage of 10, so this hit kills and sets off the bullets.
        _k.Target(-1, 1, health: 5);
        _k.Fly(magic, new Vector2(-1, 0), Vector2.UnitY);
        _k.Seconds(0.25);
        // Stopping the ball prevents another kill from adding bullets to the total.
        magic.moveDir = Vector3.Zero;
        _k.Seconds(1);
        Assert.Equal(0, Bullets());
        Assert.Equal(2 * magic.magicBulletDamage, _k.Dealt(BallSkill.Bullet));
    }

    [Fact]
    public void A_bullet_with_no_enemy_alive_goes_back_at_once_and_one_whose_ball_is_gone_still_goes_home()
    {
        var magic = _k.Ball<MagicBall>(BallLevel.TwoStar);
        var pool = ObjectPoolManager.instance.GetObjectPool(magic.BulletPool, 10);
        int queued = pool.Count;
        magic.InstantiateBullet(1);
        // With nobody to aim at, the idle count is already back to its old value when the call
        // returns.
        Assert.Equal(queued, pool.Count);

        _k.Target(0, 2);
        magic.InstantiateBullet(1);
        Assert.Equal(queued - 1, pool.Count);
        // The ball goes while its bullet is in flight, so the bullet has to find its way back to
        // the pool without it.
        SceneObject.Destroy(magic.GameObject);
        Assert.True(_k.F.Host.StepUntil(() => pool.Count == queued, 5), "the bullet did not come back to its pool");
    }

    [Fact]
    public void A_three_star_volley_stands_still_while_paused()
    {
        var magic = _k.Ball<MagicBall>(BallLevel.ThreeStar);
        // The huge health keeps the target standing through the whole volley.
        _k.Target(0, 2, health: 1e6f);
        magic.isReady = true;
        // The pause lasts longer than the 1.6 seconds in which the volley lands once play resumes,
        // so a timer that ignored it would show damage here.
        _k.F.Pause().Seconds(3);
        Assert.Equal(0, _k.Dealt(BallSkill.Bullet));
        _k.F.Play().Seconds(1.6);
        Assert.Equal(3 * magic.magicBulletDamage, _k.Dealt(BallSkill.Bullet));
    }
}
