/*
 * Exercises the lightning and light balls' skills, the healing motes and the end of running skills
 * at a scene change, with enemies placed by hand on a KindField. A test sets a ball's numbers,
 * starts a skill, lets the field's clock run where a duration matters, and reads health, marks or
 * dealt totals. Skills started with Forget are not awaited, so their later effects show only once
 * the clock is stepped.
 */
using System.Numerics;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

public class LightningLightTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case gets its own field,
    /// and Dispose tears it down afterwards.
    /// </summary>
    private readonly KindField _k = new();

    public void Dispose() => _k.Dispose();

    // Three enemies in a column 2 apart and one 3 below the last; the square of side 5 (half-side 2.5) reaches the
    // next one 2 away but not the one 3 away.
    [Theory]
    [InlineData(BallLevel.OneStar, new[] { 0, 1, 2 })]
    [InlineData(BallLevel.ThreeStar, new[] { 0, 1, 2 })]
    public void A_chain_strikes_three_enemies_in_a_row_and_the_square_ends_it(BallLevel level, int[] order)
    {
        // From y 3 the square spans 0.5 to 5.5 and holds only the enemy at 1; from 1 it adds the
        // one at -1; from -1 it ends at -3.5, short of -4. Each link has one unchained candidate,
        // so both levels give the same order.
        var ball = _k.Ball<LightningBall>(level, b => { b.chainRange = 5; b.lightningDamage = 10; });
        var e = new[] { _k.Target(0, 3), _k.Target(0, 1), _k.Target(0, -1), _k.Target(0, -4) };
        ball.ChainLightning(e[0], ball.maxChainCount, level != BallLevel.ThreeStar).Forget();
        // No frame runs between the call and these checks, so the strikes and marks must land
        // inside the call itself.
        Assert.Equal(order.Select(i => e[i]), ball.enemyList);
        Assert.Equal(new[] { 990f, 990, 990, 1000 }, e.Select(x => x.health));
        Assert.All(e.Take(3), x => Assert.True(x.isLightning));
        _k.Seconds(2.1);
        Assert.Empty(ball.enemyList);
        Assert.All(e, x => Assert.False(x.isLightning));
    }

    [Fact]
    public void A_three_star_chain_prefers_the_farthest_unchained_enemy_in_the_square()
    {
        // Half of 5 is 2.5 on each axis, so both enemies are in reach, near at 0.8 and far at
        // about 2.19. Neither search may return start itself, though it lies at distance 0.
        var ball = _k.Ball<LightningBall>(BallLevel.ThreeStar, b => b.chainRange = 5);
        var start = _k.Target(0, 0);
        var near = _k.Target(0.8f, 0);
        var far = _k.Target(-1.6f, 1.5f);
        Assert.Same(far, ball.FindNextTarget(start, isnearby: false));
        Assert.Same(near, ball.FindNextTarget(start, isnearby: true));
        // An enemy in enemyList counts as already chained, so the farthest search now passes over
        // far and falls back to near.
        ball.enemyList.Add(far);
        Assert.Same(near, ball.FindNextTarget(start, isnearby: false));
    }

    [Fact]
    public void A_chain_holds_while_paused()
    {
        var ball = _k.Ball<LightningBall>(BallLevel.OneStar, b => b.chainRange = 5);
        var a = _k.Target(0, 1);
        _k.Target(0, 0);
        ball.ChainLightning(a, 3, true).Forget();
        // Marks clear within 2.1 seconds of play, so a timer that ran on through these five would
        // have dropped the mark.
        _k.F.Pause().Seconds(5).Play();
        Assert.True(a.isLightning);
        _k.Seconds(2.1);
        Assert.False(a.isLightning);
    }

    [Fact]
    public void The_fourth_star_strikes_the_enemy_farthest_from_the_crystal_every_second()
    {
        var ball = _k.Ball<LightningBall>(BallLevel.ThreeStar, b => b.strengthenLevel = 6);
        var low = _k.Target(0, -1, health: 100);
        var high = _k.Target(0, 3, health: 100);
        high.InitialHp = 100;
        ball.isReady = true;
        ball.moveDir = Vector3.UnitX;
        // 1.05 seconds leaves room for one strike but not two: 100 - 60 = 40, and the dealt total
        // of 60 confirms it.
        _k.Seconds(1.05);
        Assert.Equal(40, high.health);
        Assert.Equal(100, low.health);
        Assert.Equal(60, _k.Dealt(BallSkill.Strike));
    }

    [Fact]
    public void A_cross_detonates_a_mark_for_double_damage_and_a_three_star_cross_marks_the_unmarked()
    {
        var three = _k.Ball<LightBall>(BallLevel.ThreeStar, b => { b.lightDamage = 10; b.lightLenght = 2; });
        var e = _k.Target(0.5f, 0);
        three.LightCrossCOllision(Vector3.Zero);
        Assert.Equal(990, e.health);
        Assert.True(e.isLight);
        Assert.Equal(1, e.debuffCount);
        Assert.NotNull(e.Transform.Find(Enemy.HolyLightName));

        // The mark stays on the enemy, so another ball's cross can detonate it: 10 doubled takes
        // 990 to 970. A one-star cross leaves no new mark, and the dealt total joins both balls,
        // 10 + 20.
        var one = _k.Ball<LightBall>(BallLevel.OneStar, b => { b.lightDamage = 10; b.lightLenght = 2; });
        one.LightCrossCOllision(Vector3.Zero);
        _k.Step();
        Assert.Equal(970, e.health);
        Assert.False(e.isLight);
        Assert.Equal(0, e.debuffCount);
        Assert.Null(e.Transform.Find(Enemy.HolyLightName));
        Assert.Equal(30, _k.Dealt(BallSkill.Cross));
    }

    [Fact]
    public void An_enemy_on_both_arms_is_hurt_once_and_one_off_the_arms_not_at_all()
    {
        // centre lies where the arms meet and would drop to 980 if each arm hurt it; diagonal is
        // 0.6 off both axes.
        var ball = _k.Ball<LightBall>(BallLevel.OneStar, b => { b.lightDamage = 10; b.lightLenght = 2; });
        var centre = _k.Target(0, 0);
        var diagonal = _k.Target(0.6f, 0.6f);
        ball.LightCrossCOllision(Vector3.Zero);
        Assert.Equal(990, centre.health);
        Assert.Equal(1000, diagonal.health);
    }

    [Fact]
    public void A_fourth_star_cross_gains_a_damage_step_per_ten_detonations_within_the_wave_allowance()
    {
        var ball = _k.Ball<LightBall>(BallLevel.ThreeStar, b => { b.lightDamage = 10; b.strengthenLevel = 6; b.strengthenUp = 1; });
        _k.Target(0.5f, 0, health: 1e9f);
        for (int i = 0; i < 40; i++) ball.LightCrossCOllision(Vector3.Zero); // marks, then detonations on every other
        // Forty crosses make twenty detonations, enough for two steps, but the allowance stops the
        // gain at one, from 10 to 11.
        Assert.Equal(11, ball.lightDamage);
        Assert.Equal(1, ball.strengthenDamage);
        // A new round resets the amount counted against the allowance, while the damage already
        // gained stays on the ball.
        MessageEventCenter.Broadcast(MessageType.RoundStart);
        Assert.Equal(0, ball.strengthenDamage);
        Assert.Equal(11, ball.lightDamage);
    }

    // A mote of 5 health: from a two-star ball to a crystal at 98 of 100 it ends at 100 and 3 armour.
    [Theory]
    [InlineData(BallLevel.TwoStar, 98f, 0f, 100f, 100f, 3f)]
    [InlineData(BallLevel.OneStar, 98f, 0f, 100f, 100f, 0f)]
    [InlineData(BallLevel.TwoStar, 98f, 99f, 100f, 100f, 100f)]   // the ceiling caps the armour
    [InlineData(BallLevel.TwoStar, 98f, 120f, 100f, 100f, 120f)]  // armour above the ceiling is never lowered
    [InlineData(BallLevel.TwoStar, 0f, 0f, 100f, 0f, 0f)]         // a destroyed crystal is not healed
    public void A_mote_heals_and_overflows_into_armour(BallLevel level, float hp, float armour, float ceiling, float hpAfter, float armourAfter)
    {
        var life = _k.Ball<LifeBall>(level);
        _k.Crystal.nowHp = hp;
        _k.Crystal.nowArmor = armour;
        var mote = ObjectPoolManager.instance.GetObjectPool(LightMove.PoolName, 10).Get().GetComponent<LightMove>();
        mote.Transform.Position = new Vector3(0, 2, 0);
        mote.ball = life;
        mote.addHeal = 5;
        mote.armorCeiling = ceiling;
        mote.StartMove();
        // The mote stops being alive when it arrives, so the crystal is read only after the heal
        // has been applied.
        Assert.True(_k.F.Host.StepUntil(() => !mote.Alive(), 10), "the mote did not arrive");
        Assert.Equal(hpAfter, _k.Crystal.nowHp);
        Assert.Equal(armourAfter, _k.Crystal.nowArmor);
    }

    [Fact]
    public void A_mote_stands_still_while_paused()
    {
        ObjectPoolManager.instance.GetObjectPool(LightMove.PoolName, 10);
        _k.Step(2);
        var mote = ObjectPoolManager.instance.GetObjectPool(LightMove.PoolName, 10).Get().GetComponent<LightMove>();
        mote.Transform.Position = new Vector3(0, 2, 0);
        mote.StartMove();
        _k.Seconds(0.5);
        var at = mote.Transform.Position;
        _k.F.Pause().Seconds(3);
        Assert.Equal(at, mote.Transform.Position);
    }
}

public class KindSkillLifetimeTests
{
    [Fact]
    public void Skills_under_way_end_with_the_battle_when_another_scene_loads()
    {
        using var k = new KindField();
        k.Engine.Scenes.Register("After", 1, _ => { });
        var chain = k.Ball<LightningBall>(BallLevel.OneStar, b => b.chainRange = 5);
        var freeze = k.Ball<FreezeBall>(BallLevel.TwoStar);
        var fire = k.Ball<FireBall>(BallLevel.OneStar);
        var saw = k.Ball<SerratedBall>(BallLevel.TwoStar);
        var a = k.Target(0, 1);
        var b = k.Target(0, 0);
        chain.ChainLightning(a, 3, true).Forget();
        freeze.FreezeEnemy(b);
        fire.StartBurn(a);
        saw.Tear(b);
        saw.ApplyVulnerableEffect(a);
        // The load comes while the five effects are still running. Fifteen further seconds let
        // their timers run out with the battle gone, and any error logged in that time fails the
        // test.
        k.F.Host.LoadScene("After");
        k.Seconds(15);
        Assert.Equal(0, k.Engine.Log.Count(LogLevel.Error));
    }
}
