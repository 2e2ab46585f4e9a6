/*
 * Checks the fire ball's burns, burning ground and explosion, and the freeze ball's freezing,
 * shattering and ice burst. Most tests call the ball's methods directly on enemies placed by cell
 * (Slime) or by world position (Target), then let play time pass. Effects are read from the
 * enemies' health and flags, from the damage tally per skill, and from the scene. Many waits end
 * just after a tick or an expiry, so the times and damage set on the balls belong together with
 * the waits and expected values.
 */
using System.Numerics;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

public class FireFreezeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case has a field of
    /// its own, closed by Dispose.
    /// </summary>
    private readonly KindField _k = new();

    public void Dispose() => _k.Dispose();

    /// <summary>
    /// Counts objects that are switched on, so a ground that is switched off counts as out even if
    /// its object still exists.
    /// </summary>
    private int Grounds() => _k.Engine.Scenes.ActiveScene.Objects.Count(o => o.Alive() && o.ActiveSelf && o.GetComponent<BurnGround>() != null);

    [Fact]
    public void A_two_star_kill_leaves_one_burning_ground_per_cell_and_a_wave_end_puts_it_out()
    {
        var fire = _k.Ball<FireBall>(BallLevel.TwoStar);
        var a = _k.Slime(3, 6, health: 1);
        fire.BurnGround(a);
        _k.Step();
        Assert.Equal(1, Grounds());
        // The table's first index starts at 0 while field columns start at 1: column 3, row 6 is
        // entry [2, 6].
        Assert.True(_k.F.Gm.burnGroundGrid[2, 6]);
        fire.BurnGround(a); // a second kill in the same cell
        _k.Step();
        Assert.Equal(1, Grounds());

        MessageEventCenter.Broadcast(MessageType.RecycleBall);
        _k.Step();
        Assert.Equal(0, Grounds());
        Assert.False(_k.F.Gm.burnGroundGrid[2, 6]);
    }

    [Fact]
    public void Burning_ground_goes_out_after_its_whole_seconds_of_play_and_burns_what_steps_in()
    {
        // The time of 5.7 s is cut to 5 whole seconds. The ground sees 1 s and then 4.2 s of play,
        // and it must be out at 5.2 s, before 5.7 would have passed.
        var fire = _k.Ball<FireBall>(BallLevel.TwoStar, f => { f.groundBurnTime = 5.7f; f.groundBurnDamage = 7; });
        var dead = _k.Slime(4, 6, health: 1);
        dead.TakeDamage(5, false, fire, true);
        fire.BurnGround(dead);
        _k.Step();
        var walker = _k.Slime(4, 9, health: 100);
        walker.targetPosition = _k.F.Grid.GetCellCenterWorld(new Cell(4, 6));
        walker.speed = 3;
        _k.Seconds(1);
        // The walker reaches the cell within the second and is burnt once: 100 - 7 = 93.
        Assert.Equal(93, walker.health);
        Assert.Equal(7, _k.Dealt(BallSkill.BurnGround));

        _k.F.Pause().Seconds(10).Play(); // a pause does not count
        Assert.Equal(1, Grounds());
        _k.Seconds(4.2);
        Assert.Equal(0, Grounds());
    }

    /// <summary>
    /// Columns 1 to 8 and rows 0 to 13 have an entry in the table; each case lies one step outside
    /// one edge.
    /// </summary>
    [Theory]
    [InlineData(0, 6)]   // left of the field
    [InlineData(9, 6)]   // right of the field
    [InlineData(4, -1)]  // the attack line below the grid
    [InlineData(4, 14)]  // above it
    public void A_kill_outside_the_ground_table_leaves_no_ground_and_raises_nothing(int x, int y)
    {
        var fire = _k.Ball<FireBall>(BallLevel.TwoStar);
        var at = _k.F.Grid.GetCellCenterWorld(new Cell(x, y));
        var e = _k.Target(at.X, at.Y, health: 1);
        fire.BurnGround(e);
        _k.Step();
        Assert.Equal(0, Grounds());
        Assert.Equal(0, _k.Engine.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_burn_ticks_for_its_ball_holds_while_paused_and_never_refreshes()
    {
        var fire = _k.Ball<FireBall>(BallLevel.OneStar, f => { f.burnDamage = 5; f.burnTime = 3; });
        var e = _k.Target(0, 0, health: 100);
        fire.StartBurn(e);
        // Waits just past the first tick at 1 s, so that small timing differences cannot hide it.
        _k.Seconds(1.05);
        Assert.Equal(95, e.health);
        _k.F.Pause().Seconds(5).Play();
        Assert.Equal(95, e.health);
        fire.StartBurn(e); // a second burn keeps the first unchanged
        // Brings the burn to 3.15 s of play: three ticks of 5 in all, and then out. Had the second
        // call restarted it, the enemy would still be burning.
        _k.Seconds(2.1);
        Assert.Equal(85, e.health);
        Assert.False(e.isburn);
        Assert.Equal(15, _k.Dealt(BallSkill.Burn));
    }

    [Fact]
    public void A_three_star_ring_sets_near_enemies_on_fire_and_its_explosion_burns_too()
    {
        var fire = _k.Ball<FireBall>(BallLevel.ThreeStar);
        var near = _k.Target(0, 0);
        var far = _k.Target(1.5f, 0);
        fire.isReady = true;
        // The ball is 0.3 from the near enemy and 1.2 from the far one, so only the near one is
        // inside the ring.
        fire.Transform.Position = new Vector3(0.3f, 0, 0);
        _k.Step();
        Assert.True(near.isburn);
        Assert.False(far.isburn);

        fire.Explode(far);
        _k.Seconds(0.2);
        Assert.True(far.isburn);
        Assert.Equal(fire.explosionDamage, _k.Dealt(BallSkill.Explosion));
    }

    // A freeze at 0 s, a shatter at 2 s, snow until 5 s, a refreeze at 6 s: the first freeze's timer never
    // releases the second one, which ends at 16 s.
    [Theory]
    [InlineData(1.0, true, false)]
    [InlineData(3.0, true, true)]
    [InlineData(5.5, false, false)]
    [InlineData(10.5, true, false)]
    [InlineData(15.5, true, false)]
    [InlineData(16.5, false, false)]
    public void A_freeze_a_shatter_and_a_refreeze_keep_their_own_timers(double at, bool frozen, bool snow)
    {
        var z = _k.Ball<FreezeBall>(BallLevel.TwoStar);
        var e = _k.Slime(4, 8);
        // Only the steps up to the time asked for are run, followed by the rest of the wait. For
        // 5.5 s that is the freeze, the shatter at 2 s and 3.5 s more, with no refreeze.
        var steps = new (double t, Action act)[]
        {
            (0, () => Assert.True(z.FreezeEnemy(e))),
            (2, () => z.Thaw(e)),
            (6, () => Assert.True(z.FreezeEnemy(e))),
        };
        double now = 0;
        foreach (var (t, act) in steps.Where(s => s.t <= at))
        {
            _k.Seconds(t - now);
            now = t;
            act();
        }
        _k.Seconds(at - now);
        Assert.Equal(frozen, e.isFreeze);
        Assert.Equal(snow, e.isSnow);
        Assert.InRange(e.debuffCount, 0, 1);
        bool block = e.Transform.Find(Enemy.IceBlockName) != null;
        // An enemy marked with snow still counts as frozen but has no ice block, as in the case at
        // 3 s.
        Assert.Equal(frozen && !snow, block);
    }

    [Fact]
    public void A_shatter_hurts_the_enemy_and_its_side_neighbours_and_then_it_cannot_be_frozen_for_3_s()
    {
        _k.F.Play();
        // The rate raises the shatter but not the crack: the middle enemy loses 20 x 1.5 = 30, its
        // neighbours a plain 10.
        BuffManager.instance.addDamageRate = 1.5f;
        var z = _k.Ball<FreezeBall>(BallLevel.TwoStar, b => { b.thawDamage = 20; b.crackDamage = 10; b.freezeChance = 1; });
        var left = _k.Slime(3, 8);
        var mid = _k.Slime(4, 8);
        var right = _k.Slime(5, 8);
        var apart = _k.Slime(7, 8);
        z.FreezeEnemy(mid);
        z.Thaw(mid);
        Assert.Equal(1000 - 30, mid.health);
        Assert.Equal(990, left.health);
        Assert.Equal(990, right.health);
        Assert.Equal(1000, apart.health);
        Assert.False(z.FreezeEnemy(mid)); // snow: still counts as frozen
        _k.Seconds(3.1);
        Assert.True(z.FreezeEnemy(mid));
    }

    [Fact]
    public void The_ice_burst_thaws_each_enemy_once_and_a_wide_enemy_is_not_hurt_by_its_own_crack()
    {
        var z = _k.Ball<FreezeBall>(BallLevel.ThreeStar, b => { b.thawDamage = 20; b.crackDamage = 10; b.IceRadius = 1.2f; });
        var c = _k.F.Grid.GetCellCenterWorld(new Cell(4, 8));
        // The enemy is 0.9 wide and set 0.25 to the right, so it reaches into the next cell, where
        // its own crack strikes.
        var wide = _k.Target(c.X + 0.25f, c.Y, size: new Vector2(0.9f, 0.4f));
        // Target places by world position, so the cell is set by hand.
        wide.targetCell = new Cell(4, 8);
        var other = _k.Slime(7, 8);
        z.FreezeEnemy(wide);
        z.FreezeEnemy(other);
        z.Thaw(wide); // the wide enemy covers its right neighbour's cell too
        Assert.Equal(1000 - 20, wide.health);
        // a burst at the other enemy: the snow-marked wide one is left alone, the other is shattered once
        z.CheckIceExplosion(other);
        // The first burst shattered the other enemy and marked it with snow, so the second finds
        // nothing to thaw.
        z.CheckIceExplosion(other);
        Assert.Equal(1000 - 20, wide.health);
        Assert.Equal(1000 - 20, other.health);
    }

    [Fact]
    public void A_one_star_roll_on_a_frozen_enemy_does_nothing_more_and_a_refusing_enemy_stays_unfrozen()
    {
        var z = _k.Ball<FreezeBall>(BallLevel.OneStar);
        var e = _k.Slime(4, 8);
        Assert.True(z.FreezeEnemy(e));
        Assert.False(z.FreezeEnemy(e));
        // The refused second freeze must not count as another debuff.
        Assert.Equal(1, e.debuffCount);

        var refuser = _k.F.Place(new Cell(6, 8), setup: s => s.health = 10);
        var go = GameObject.Create("Inventor", Vector3.Zero);
        var inventor = go.AddComponent<Refuser>();
        Assert.False(z.FreezeEnemy(inventor));
        Assert.False(inventor.isFreeze);
        // Despite its name, this variable holds an ordinary slime. It shows that the ball can
        // still freeze after being refused.
        Assert.True(z.FreezeEnemy(refuser));
    }

    /// <summary>
    /// An enemy that refuses every freeze, so FreezeEnemy has to return false and leave isFreeze
    /// unset.
    /// </summary>
    private sealed class Refuser : Enemy
    {
        public override bool CanFreeze() => false;
    }
}
