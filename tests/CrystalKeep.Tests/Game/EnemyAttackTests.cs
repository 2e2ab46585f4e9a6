/*
 * Checks how enemies hurt the crystal and how they leave or return to the field. Most tests call
 * StepOntoTheLine, which starts play, places an enemy one row above the attack line and makes it
 * act once; the attack then runs on its own delays while the test advances time. The crystal
 * starts at 100 health, so damage reads as the drop from that. Assertions sit on both sides of an
 * expected moment, so changing an attack delay means moving the waits here too.
 */
using System.Numerics;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

public class EnemyAttackTests
{
    /// <summary>A slime one row above the attack line steps onto it.</summary>
    private static Enemy StepOntoTheLine(EnemyField f, EnemyName kind = EnemyName.Slime, Action<Enemy> setup = null)
    {
        f.Play();
        var e = f.Place(new Cell(4, 2), kind, setup);
        // One action moves the enemy from row 2 to row 1, and arriving there is what starts the
        // attack.
        e.OnAction();
        return e;
    }

    /// <summary>
    /// The timeline is cumulative: nothing at 0.9 s, charging with the hit landed at 1.25 s (100 -
    /// 4 = 96), still charging at 1.55 s, dead by 1.85 s. The health stays at 96, so the charge
    /// hits only once.
    /// </summary>
    [Fact]
    public void With_an_attack_count_of_1_the_charge_is_the_only_hit_and_the_slime_dies_500_ms_after_it_starts()
    {
        using var f = new EnemyField();
        var e = StepOntoTheLine(f, setup: x => x.attackPower = 4);
        e.haveTreasure = true;

        f.Seconds(0.9);
        Assert.Equal(EnemyState.Normal, e.enemyState);
        Assert.Equal(100, f.Crystal.nowHp);
        Assert.Empty(f.TakenCells()); // the attacker let go of its cells

        f.Seconds(0.35);
        Assert.Equal(EnemyState.Clash, e.enemyState);
        Assert.Equal(96, f.Crystal.nowHp);

        f.Seconds(0.3);
        Assert.Equal(EnemyState.Clash, e.enemyState);
        f.Seconds(0.3);
        Assert.Equal(1, f.Count(MessageType.OnEnemyDie));
        Assert.Equal(96, f.Crystal.nowHp);
        Assert.DoesNotContain(e.GameObject, f.Manager.aliveEnemy);

        // The object outlives its death message for a while, which gives the chest time to fly to
        // the HUD before the body is destroyed.
        f.Seconds(1.5);
        Assert.False(e.GameObject.Alive());
        Assert.Equal(1, f.Crystal.treasureCount); // the chest it carried still reached the HUD
    }

    /// <summary>
    /// At attack power 1 the damage equals the number of hits: 1 for the charge alone, up to 3 with
    /// two lunges before it. Twelve fixed seeds must give at least two different totals, which a
    /// constant count would not.
    /// </summary>
    [Fact]
    public void With_an_attack_count_of_3_it_lunges_0_to_2_times_before_its_charge()
    {
        var hits = new HashSet<float>();
        for (ulong seed = 1; seed <= 12; seed++)
        {
            using var f = new EnemyField(seed: seed);
            StepOntoTheLine(f, setup: x => { x.attackPower = 1; x.attackCount = 3; });
            f.Seconds(5);
            float taken = 100 - f.Crystal.nowHp;
            Assert.InRange(taken, 1, 3);
            hits.Add(taken);
            Assert.Equal(1, f.Count(MessageType.OnEnemyDie));
        }
        Assert.True(hits.Count >= 2, "the number of lunges is drawn");
    }

    /// <summary>
    /// Only play time counts towards the attack: 0.5 s before the pause and 0.4 s after make 0.9 s,
    /// still too early, and another 0.3 s brings the hit.
    /// </summary>
    [Fact]
    public void An_attack_waiting_when_play_pauses_does_not_reach_the_crystal_until_play_resumes()
    {
        using var f = new EnemyField();
        var e = StepOntoTheLine(f, setup: x => x.attackPower = 5);

        f.Seconds(0.5).Pause().Seconds(10);
        Assert.Equal(100, f.Crystal.nowHp);
        Assert.Equal(EnemyState.Normal, e.enemyState);

        f.Play().Seconds(0.4);
        Assert.Equal(100, f.Crystal.nowHp);
        f.Seconds(0.3);
        Assert.Equal(95, f.Crystal.nowHp);
    }

    /// <summary>
    /// Play is still switched on here, so isCheckPaused alone has to hold the attack back, even
    /// over 5 s when a hit normally lands within 1.25 s.
    /// </summary>
    [Fact]
    public void Nothing_reaches_the_crystal_once_the_result_screen_is_up()
    {
        using var f = new EnemyField();
        var e = StepOntoTheLine(f, setup: x => x.attackPower = 5);
        f.Gm.isCheckPaused = true; // the outcome was decided: the result panel shows

        f.Seconds(5);

        Assert.Equal(100, f.Crystal.nowHp);
        Assert.Equal(EnemyState.Normal, e.enemyState);
    }

    /// <summary>
    /// Replaces the slime's skill with a log of game times, so a test can check when casts happen
    /// and not just how many there were.
    /// </summary>
    private sealed class Caster : Slime
    {
        public List<double> casts = new();
        public override void Skills() => casts.Add(Engine.Current.Time.Time);
    }

    /// <summary>
    /// The first cast comes after delay plus one interval, 2 + 1 = 3 s, so there is none at 2.5 s
    /// and one at 3.1 s. The second is due at 4 s of play and has come by 4.2 s, with the paused 5
    /// s left out.
    /// </summary>
    [Fact]
    public void The_skill_timer_starts_after_the_delay_and_stands_still_while_paused()
    {
        using var f = new EnemyField();
        f.Play();
        var go = new GameObject("Caster");
        var caster = go.AddComponent<Caster>(c => { c.skillsTime = 1f; c.skillsDelay = 2f; c.move = 0; });
        f.Step();
        double start = f.Engine.Time.Time;

        f.Seconds(2.5);
        Assert.Empty(caster.casts);
        f.Seconds(0.6);
        Assert.Single(caster.casts);
        Assert.InRange(caster.casts[0] - start, 2.95, 3.05);

        f.Pause().Seconds(5);
        Assert.Single(caster.casts);
        f.Play().Seconds(1.1);
        Assert.Equal(2, caster.casts.Count);
    }

    [Fact]
    public void A_charge_in_flight_stops_while_paused()
    {
        using var f = new EnemyField();
        var e = StepOntoTheLine(f);
        // Lands inside the short window in which the charge has begun but has not yet reached the
        // crystal.
        f.Seconds(1.12);
        Assert.Equal(EnemyState.Clash, e.enemyState);
        float y = e.Transform.Position.Y;

        f.Pause().Seconds(3);
        Assert.Equal(y, e.Transform.Position.Y);
        Assert.Equal(100, f.Crystal.nowHp);
        Assert.Equal(EnemyState.Clash, e.enemyState);
    }

    /// <summary>
    /// An elite survives its charge: it goes into Back, reserves a cell in row 13 or 14 at once and
    /// flies there. The reservation keeps others off the cell during the flight.
    /// </summary>
    [Fact]
    public void An_elite_jumps_back_to_the_top_after_its_charge_and_stands_again()
    {
        using var f = new EnemyField();
        var e = StepOntoTheLine(f, EnemyName.EliteSlime, x => { x.attackCount = 1; x.attackPower = 10; });

        f.Seconds(1.7);
        Assert.Equal(90, f.Crystal.nowHp);
        Assert.Equal(EnemyState.Back, e.enemyState);
        Assert.InRange(e.targetCell.y, 13, 14);
        Assert.InRange(e.targetCell.x, 1, 7);
        Assert.True(f.Taken(e.targetCell.x, e.targetCell.y));

        // Landing has to undo the flight's state: with invincibility left on or the collider off,
        // the elite could not be fought again.
        f.Seconds(2.5);
        Assert.Equal(EnemyState.Normal, e.enemyState);
        Assert.False(e.isInvincibility);
        Assert.True(e.SelfCollider.Enabled);
        Assert.Equal(0, f.Count(MessageType.OnEnemyDie));
    }

    /// <summary>
    /// The 3 s wait is well past the 1.25 s within which an ordinary slime has hit, so unchanged
    /// health means the attack did not start.
    /// </summary>
    [Fact]
    public void A_boss_on_the_attack_line_does_not_attack()
    {
        var boss = EnemyField.Kind(EnemyName.InventorSlime, EnemyType.Boss);
        using var f = new EnemyField(extraTemplates: new[] { boss });
        var e = StepOntoTheLine(f, EnemyName.InventorSlime);

        f.Seconds(3);

        Assert.Equal(EnemyState.Normal, e.enemyState);
        Assert.Equal(100, f.Crystal.nowHp);
    }

    /// <summary>
    /// Touches the paddle once in play and once paused, with a new part each time, so the second
    /// result cannot come from the first part having been used up.
    /// </summary>
    [Fact]
    public void A_damaging_part_hurts_the_crystal_when_it_touches_the_paddle_but_not_while_paused()
    {
        using var f = new EnemyField();
        f.Play();
        var paddle = PlayerControl.instance.Transform.Position;
        // Builds a trigger part 1.5 units above the paddle, clear of it, so that the later move
        // creates the contact.
        GameObject Part(float x)
        {
            var go = GameObject.Create("Spike", new Vector3(x, paddle.Y + 1.5f, 0));
            go.AddComponent(new Rigidbody2D());
            go.AddComponent(new BoxCollider2D { size = new Vector2(0.2f, 0.2f), isTrigger = true });
            go.AddComponent<DamageCollider>(d => d.damage = 3);
            return go;
        }
        var part = Part(paddle.X);
        // The part is stepped while still apart, then moved and stepped again, so the physics sees
        // it enter the paddle.
        f.Step(2);
        part.Transform.Position = paddle;
        f.Step(2);
        Assert.Equal(97, f.Crystal.nowHp);

        f.Pause();
        var second = Part(paddle.X);
        f.Step(2);
        second.Transform.Position = paddle;
        f.Step(2);
        Assert.Equal(97, f.Crystal.nowHp);
    }

    /// <summary>
    /// Being thrown off is a removal and not a kill: the slime leaves the alive and wave lists and
    /// frees its cell without an OnEnemyDie message, yet its chest is still credited.
    /// </summary>
    [Fact]
    public void An_elite_throws_the_slimes_off_its_cells_they_drop_their_chests_free_their_cells_and_vanish_without_a_death()
    {
        using var f = new EnemyField();
        f.Play();
        var slime = f.Place(new Cell(4, 11));
        slime.haveTreasure = true;
        slime.OnAction(); // on its way into (4, 10), still holding (4, 11) as its current cell
        // Makes sure the cell being left is marked as held, so the throw has that one to release
        // besides the cell the elite takes over.
        f.Manager.SetCell(new Cell(4, 11), true, slime);
        var elite = f.Place(new Cell(4, 10), EnemyName.EliteSlime);

        f.Seconds(0.6);
        Assert.DoesNotContain(slime.GameObject, f.Manager.aliveEnemy);
        Assert.DoesNotContain(slime.GameObject, f.Manager.waveEnemies);
        Assert.False(slime.canMoveAction);
        Assert.False(f.Taken(4, 11));
        Assert.True(f.Taken(4, 10));
        Assert.Equal(elite, f.Manager.OccupantOf(new Cell(4, 10)));
        Assert.True(Math.Abs(slime.targetPosition.X) > 3, "thrown off the side of the field");

        f.Seconds(1.5);
        Assert.False(slime.GameObject.Alive());
        Assert.Equal(0, f.Count(MessageType.OnEnemyDie));
        Assert.Equal(1, f.Crystal.treasureCount);
    }

    /// <summary>
    /// Fills the 8 by 14 grid except for (5, 1), so the search must go beyond the top rows to find
    /// a free cell. Once that is taken too, Back must still return and choose a cell inside the
    /// grid.
    /// </summary>
    [Fact]
    public void An_elites_return_searches_only_the_grid_and_still_lands_on_a_full_field()
    {
        using var f = new EnemyField();
        var elite = f.Place(new Cell(4, 2), EnemyName.EliteSlime);
        for (int x = 1; x <= 8; x++)
            for (int y = 1; y <= 14; y++)
                if (!(x == 5 && y == 1)) f.Manager.SetCell(new Cell(x, y), true, null);

        elite.Back(1);
        Assert.Equal(new Cell(5, 1), elite.targetCell); // the only free cell, far below the top band

        f.Manager.SetCell(new Cell(5, 1), true, null);
        // No free cell is left, so a search that insisted on one would throw or not end.
        var ex = Record.Exception(() => elite.Back(1));
        Assert.Null(ex);
        Assert.InRange(elite.targetCell.x, 1, 8);
        Assert.InRange(elite.targetCell.y, 1, 14);
    }
}
