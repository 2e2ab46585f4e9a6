/*
 * Plays single enemy kinds on a small battle field and checks how they take damage, use their
 * skills and affect the enemies near them. A test opens an EnemyField, calls Play, places enemies
 * on grid cells, then calls a method directly or lets SkillNow run a skill timer out and steps the
 * frames that follow. Results are read from the scene (Flying lists the live shots of a pool),
 * from the manager's skill counter through Uses, or from the enemies' own fields. Managers are
 * reached through static instances, so each test holds one field and disposes it on leaving.
 */
using System.Numerics;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

public class EnemyKindTests
{
    /// <summary>
    /// A shot counts only while it is alive and active, and it is found by object name, which has
    /// to equal the pool's name. Objects of that name without an ArrowMove are dropped.
    /// </summary>
    private static List<ArrowMove> Flying(EnemyField f, string pool) => f.Engine.Scenes.ActiveScene.Objects
        .Where(o => o.Alive() && o.ActiveInHierarchy && o.Name == pool)
        .Select(o => o.GetComponent<ArrowMove>()).Where(a => a != null).ToList();

    /// <summary>
    /// A kind that has no entry yet reads as 0, so a test can ask before any skill was used.
    /// </summary>
    private static int Uses(EnemyField f, EnemyName kind) => f.Manager.skillUses.TryGetValue(kind, out var n) ? n : 0;

    /// <summary>Runs the enemy's skill timer out now.</summary>
    private static void SkillNow(EnemyField f, Enemy e)
    {
        // The timer is left just above zero, so the enemy's own countdown has to cross zero and
        // start the skill. Callers call Play first.
        e.skillsTimer = 0.001f;
        f.Step(2);
    }

    // kind, direct hit, amount, vulnerable, shield side (shielders only) -> hit points lost
    public static TheoryData<EnemyName, bool, float, bool, bool, float> Intake => new()
    {
        { EnemyName.Slime, true, 30f, false, false, 30f },
        { EnemyName.Slime, true, 0.5f, true, false, 2f },
        { EnemyName.WarSlime, true, 500f, false, false, 1f },
        { EnemyName.EliteWarSlime, true, 500f, true, false, 2f },
        { EnemyName.WarSlime, false, 30f, false, false, 30f },
        { EnemyName.WarSlime, true, -10f, false, false, -10f },
        { EnemyName.ShielderSlime, true, 50f, false, true, 1f },
        { EnemyName.ShielderSlime, true, 50f, true, true, 1f },
        { EnemyName.ShielderSlime, false, 30f, false, true, 30f },
        { EnemyName.ShielderSlime, true, 50f, false, false, 50f },
        { EnemyName.EliteShielderSlime, true, 10f, true, false, 10f },
        { EnemyName.ShielderSlime, true, 0.2f, false, false, 1f },
    };

    /// <summary>
    /// The rows fix the order of the rules. A vulnerable slime loses 2 from a hit of 0.5: the
    /// amount is lifted to 1 and then doubled, while doubling first would give only 1. A direct hit
    /// costs a war slime 1 whatever its size, or 2 when vulnerable. A shielder is not doubled: 10
    /// stays 10, and a hit on the shield side stays 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Intake))]
    public void Damage_intake_by_kind(EnemyName kind, bool direct, float amount, bool vulnerable, bool shieldSide, float lost)
    {
        using var f = new EnemyField();
        f.Play();
        var e = f.Place(new Cell(4, 10), kind, x => x.health = 200);
        // A negative amount heals, so the enemy needs room below the 200 it was placed with: 150 -
        // (-10) = 160.
        if (amount < 0) e.health = 150;
        e.isVulnerable = vulnerable;
        if (e is ShielderSlime s) s.isface = shieldSide;
        float before = e.health;
        // The second argument is the opposite of the table's column: false marks a direct hit.
        e.TakeDamage(amount, !direct, null, true);
        f.Seconds(0.2); // the shielder weighs the side first
        Assert.Equal(before - lost, e.health);
    }

    [Theory]
    [InlineData(-1f, true)] // a ball rising onto the shield from below
    [InlineData(1f, false)] // a ball dropping on it from above
    public void A_shielder_knows_which_side_a_ball_struck(float from, bool face)
    {
        using var f = new EnemyField();
        f.Play();
        var e = (ShielderSlime)f.Place(new Cell(4, 7), EnemyName.ShielderSlime, x => x.health = 500);
        // Starts with the wrong answer, so the check passes only if the hit itself sets the side.
        e.isface = !face;
        var ball = f.Balls.Ballborn(BallName.LightningBall, BallLevel.OneStar, "闪电弹球");
        // With from = -1 the ball starts 0.7 below the enemy and moves up; with 1 it starts 0.7
        // above and moves down.
        ball.Transform.Position = e.Transform.Position + new Vector3(0, from * 0.7f, 0);
        ball.moveDir = new Vector3(0, -from, 0);
        // Puts the ball in flight by hand: ready, collider on and listed among the present balls.
        ball.isReady = true;
        ball._selfCollider.Enabled = true;
        f.Balls.presentBall.Add(ball);
        f.Seconds(0.5);
        Assert.Equal(face, e.isface);
        // Shows that the ball really struck, and that the side was not changed by something else.
        Assert.True(e.health < 500);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(4, false)]
    public void An_elite_pink_ghost_fires_its_fan_toward_the_middle_from_either_half(int column, bool right)
    {
        // The field has columns 1 to 8, so 4 and 5 are the two beside its middle. Column 5 must
        // use rightShoot and column 4 leftShoot.
        using var f = new EnemyField();
        f.Play();
        var ghost = (PinkGhost)f.Place(new Cell(column, 9), EnemyName.ElitePinkGhost);
        SkillNow(f, ghost);
        f.Seconds(0.5);
        var stars = Flying(f, PinkGhost.BulletPool);
        Assert.Equal(3, stars.Count);
        var expected = right ? ghost.rightShoot : ghost.leftShoot;
        // Both lists are sorted by X because the order of the stars in the scene carries no
        // meaning here.
        Assert.Equal(expected.OrderBy(d => d.X), stars.Select(s => s.moveDir).OrderBy(d => d.X));
        Assert.All(stars, s => Assert.Equal(PinkGhost.VolleyScale, s.Transform.LocalScale.X, 4));
    }

    [Fact]
    public void A_pink_ghost_shot_after_a_volley_flies_down_at_the_plain_size()
    {
        using var f = new EnemyField();
        f.Play();
        var elite = f.Place(new Cell(5, 9), EnemyName.ElitePinkGhost);
        SkillNow(f, elite);
        f.Seconds(0.4);
        // Hands the volley's stars back to the pool, so the plain ghost can draw stars that were
        // last scaled and aimed for a fan.
        foreach (var s in Flying(f, PinkGhost.BulletPool)) EnemyShot.Return(s.GameObject, PinkGhost.BulletPool);
        Destroy(elite);
        var ghost = f.Place(new Cell(2, 9), EnemyName.PinkGhost);
        // enough shots to hand out every pooled star once
        for (int i = 0; i < 12; i++) { SkillNow(f, ghost); f.Step(); }
        var stars = Flying(f, PinkGhost.BulletPool);
        Assert.NotEmpty(stars);
        Assert.All(stars, s =>
        {
            // A reused star must have lost both marks of the volley, its sideways direction and
            // its scale.
            Assert.Equal(ArrowMove.Down, s.moveDir);
            Assert.NotEqual(PinkGhost.VolleyScale, s.Transform.LocalScale.X, 3);
        });
    }

    /// <summary>
    /// Takes an enemy off the field without killing it: out of the manager's list, then out of its
    /// cells, then the object itself. No damage is dealt, so nothing that depends on a death by
    /// damage is set off.
    /// </summary>
    private static void Destroy(Enemy e)
    {
        EnemyManager.instance.RemoveEnemy(e.GameObject);
        e.FreeOccupiedCells();
        SceneObject.Destroy(e.GameObject);
    }

    [Theory]
    [InlineData(EnemyName.PinkGhost, PinkGhost.BulletPool)]
    [InlineData(EnemyName.MachineGunSlime, MachineGunSlime.BulletPool)]
    public void A_frozen_or_dying_shooter_does_not_shoot(EnemyName kind, string pool)
    {
        using var f = new EnemyField();
        f.Play();
        var e = f.Place(new Cell(3, 9), kind);
        // First case: the timer runs out while the enemy is frozen, and no shot may appear.
        e.isFreeze = true;
        SkillNow(f, e);
        f.Seconds(0.5);
        Assert.Empty(Flying(f, pool));

        e.isFreeze = false;
        e.TakeDamage(1000, false, null, true);
        // Calls the skill directly on the dying enemy, so the empty field is the skill's own
        // refusal and not just a timer that no longer runs.
        e.Skills();
        f.Seconds(0.5);
        Assert.Empty(Flying(f, pool));
    }

    [Fact]
    public void A_machine_gun_slime_fires_its_whole_burst_and_stops_it_when_pushed_back()
    {
        using var f = new EnemyField();
        f.Play();
        var gun = (MachineGunSlime)f.Place(new Cell(3, 9), EnemyName.MachineGunSlime, e => ((MachineGunSlime)e).bulletCount = 4);
        SkillNow(f, gun);
        f.Seconds(0.6);
        Assert.Equal(4, Flying(f, MachineGunSlime.BulletPool).Count);
        // Clears the first burst, so the next count starts from zero.
        f.Gm.ClearBullets();

        SkillNow(f, gun);
        // Stops at the frame where the second seed appears, in the middle of a burst of four. The
        // limit of 60 frames keeps a gun that never fires from hanging the test.
        for (int i = 0; i < 60 && Flying(f, MachineGunSlime.BulletPool).Count < 2; i++) f.Step(); // two seeds out
        gun.enemyState = EnemyState.Back; // as a spring sends it: up to a cell far above
        gun.targetPosition = gun.Transform.Position + new Vector3(0, 3, 0);
        f.Seconds(0.6);
        // The wait is as long as the one that let all four out before, so a count of 2 means the
        // rest of the burst was dropped.
        Assert.Equal(2, Flying(f, MachineGunSlime.BulletPool).Count);
    }

    [Fact]
    public void A_frozen_gunnery_slime_still_lobs_its_shell_at_the_paddle_but_not_when_it_dies_winding_up()
    {
        using var f = new EnemyField();
        f.Play();
        var gun = f.Place(new Cell(3, 9), EnemyName.GunnerySlime);
        gun.isFreeze = true;
        SkillNow(f, gun);
        // The tell shows although the enemy is frozen; freezing stops neither the warning nor the
        // shell.
        Assert.True(gun.GetComponent<SkillTell>().Showing);
        f.Seconds(0.6);
        Assert.Equal(1, Uses(f, EnemyName.GunnerySlime));
        var shell = f.Engine.Scenes.ActiveScene.Objects.Single(o => o.Alive() && o.ActiveInHierarchy && o.Name == GunnerySlime.ShellPool).GetComponent<Missile>();
        // The shell is aimed at the paddle's X, not straight down from the slime's column.
        Assert.Equal(PlayerControl.instance.Transform.Position.X, shell.targetpos.X, 3);

        var other = f.Place(new Cell(6, 9), EnemyName.GunnerySlime);
        SkillNow(f, other);
        // Kills the second slime after its skill has begun but before the shell leaves. The count
        // stays at 1, which is the first slime's shot.
        other.TakeDamage(1000, false, null, true);
        f.Seconds(0.8);
        Assert.Equal(1, Uses(f, EnemyName.GunnerySlime));
    }

    [Fact]
    public void A_war_slime_throws_a_spear_that_hurts_the_crystal_by_its_attack()
    {
        using var f = new EnemyField();
        f.Play();
        PlayerControl.instance.Transform.Position = new Vector3(-1.6f, BattleField.PaddleY, 0); // out of the way
        var war = f.Place(new Cell(6, 8), EnemyName.WarSlime, e => e.attackPower = 7);
        SkillNow(f, war);
        f.Seconds(4);
        // An attack of 7 leaves 93 of the crystal's 100, so exactly one spear has landed.
        Assert.Equal(93, f.Crystal.nowHp);
    }

    [Fact]
    public void A_small_priest_heals_hurt_neighbours_up_to_full_and_leaves_the_others()
    {
        using var f = new EnemyField();
        f.Play();
        // The neighbours cover three cases: hurt on a diagonal cell, unhurt on a side cell, and
        // hurt but two columns away, which is out of reach.
        var priest = (SmallPriest)f.Place(new Cell(4, 8), EnemyName.SmallPriest, e => ((SmallPriest)e).addHeal = 20);
        var hurt = f.Place(new Cell(5, 9), EnemyName.Slime, e => e.health = 100);
        var full = f.Place(new Cell(3, 8), EnemyName.Slime, e => e.health = 100);
        var far = f.Place(new Cell(6, 8), EnemyName.Slime, e => e.health = 100);
        hurt.health = 95;
        far.health = 50;

        // The result counts the enemies healed, not the points: the unhurt neighbour adds nothing.
        // The hurt one goes from 95 to 100, as the heal of 20 is capped at full health.
        Assert.Equal(1, priest.HealNeighbours());
        Assert.Equal(100, hurt.health);
        Assert.Equal(100, full.health);
        Assert.Equal(50, far.health);
        f.Step(2);
        // The number shown is the full heal of 20, although only 5 points were gained.
        Assert.Contains("20", f.Numbers(Enemy.CurseDamageTextPool));

        Assert.Equal(0, priest.HealNeighbours());
        Assert.Equal(1, Uses(f, EnemyName.SmallPriest)); // no heal, no chime
    }

    [Fact]
    public void A_lantern_speeds_up_its_neighbours_once_and_takes_it_back_when_they_leave_or_it_dies()
    {
        using var f = new EnemyField();
        f.Play();
        var ghost = f.Place(new Cell(4, 9), EnemyName.PinkGhost);
        var gun = f.Place(new Cell(5, 9), EnemyName.MachineGunSlime);
        // Read before the lantern is placed; these are the plain times that the later checks
        // compare against.
        float ghostTime = ghost.skillsTime, gunTime = gun.skillsTime;
        var lantern = (lanternSlime)f.Place(new Cell(4, 8), EnemyName.LanternSlime);
        f.Step(3);
        Assert.Equal(ghostTime * 0.7f, ghost.skillsTime, 3);
        Assert.Equal(gunTime * 0.7f, gun.skillsTime, 3);

        // leaving and coming back: the same single speed-up
        var inside = ghost.Transform.Position;
        ghost.Transform.Position = inside + new Vector3(0, 2, 0);
        // The target moves along with the enemy, so that it does not walk back into the light.
        ghost.targetPosition = ghost.Transform.Position;
        f.Step(3);
        Assert.Equal(ghostTime, ghost.skillsTime, 3);
        // Three returns, each with an extra Apply, must still leave one factor of 0.7. Applied
        // twice, it would already be 0.49.
        for (int i = 0; i < 3; i++)
        {
            ghost.Transform.Position = inside;
            ghost.targetPosition = inside;
            f.Step(3);
            lantern.Apply();
        }
        Assert.Equal(ghostTime * 0.7f, ghost.skillsTime, 3);

        // a buffed enemy that dies is forgotten; the lantern's death gives the rest back
        gun.TakeDamage(1000, false, null, true);
        f.Step(2);
        Assert.DoesNotContain(gun, lantern.buffedEnemies);
        lantern.TakeDamage(1000, false, null, true);
        f.Step(2);
        Assert.Equal(ghostTime, ghost.skillsTime, 3);
        Assert.Empty(lantern.buffedEnemies);
    }

    [Fact]
    public void A_lantern_pushed_off_the_field_gives_its_light_back()
    {
        using var f = new EnemyField();
        f.Play();
        var ghost = f.Place(new Cell(4, 9), EnemyName.PinkGhost);
        float t = ghost.skillsTime;
        var lantern = f.Place(new Cell(4, 8), EnemyName.LanternSlime);
        f.Step(3);
        // Without this check, a lantern that never had any effect would pass the last one.
        Assert.NotEqual(t, ghost.skillsTime);
        // The lantern goes without taking damage, so giving the time back must not depend on its
        // dying in a fight.
        Destroy(lantern);
        f.Step(2);
        Assert.Equal(t, ghost.skillsTime, 3);
    }

    [Fact]
    public void The_tell_shows_just_before_the_skill_and_not_on_a_dying_enemy()
    {
        using var f = new EnemyField();
        f.Play();
        var ghost = f.Place(new Cell(4, 9), EnemyName.PinkGhost);
        var tell = ghost.GetComponent<SkillTell>();
        // The warning starts somewhere between these two values: 2 s ahead is too early, 0.5 s
        // ahead is inside it.
        ghost.skillsTimer = 2f;
        f.Step();
        Assert.False(tell.Showing);
        ghost.skillsTimer = 0.5f;
        f.Step();
        Assert.True(tell.Showing);
        // The timer is still inside the warning time, so it is the death that hides the tell.
        ghost.TakeDamage(1000, false, null, true);
        f.Step();
        Assert.False(tell.Showing);
    }
}
