/*
 * Tests the priest slime, which marks enemies so that they come back as ghosts, and the Janny
 * slimes, which fly off when beaten instead of dying. Each test places enemies on chosen cells of
 * an EnemyField, lets time pass or deals a deadly blow, and reads states, cells and counted
 * messages. Contacts with the paddle, walls and enemies are mostly made by calling the handlers
 * directly, so a test does not depend on where a flight would lead. Several tests also check that
 * a cell is held the moment it is claimed, before any movement ends.
 */
using System.Numerics;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

public class PriestJannyTests
{
    [Fact]
    public void A_priest_on_a_field_with_its_own_kind_two_elites_and_one_normal_enemy_marks_that_one_and_stops()
    {
        using var f = new EnemyField().Quiet();
        // The priest and the two elites cannot be marked. They bring the field to four enemies
        // with one candidate, so the choosing has to end after that one.
        f.Place(new Cell(1, 12), EnemyName.EliteSlime);
        f.Place(new Cell(7, 12), EnemyName.EliteSlime);
        var plain = f.Place(new Cell(4, 10));
        var priest = (PriestSlime)f.Place(new Cell(4, 12), EnemyName.PriestSlime);

        f.Seconds(0.9);
        Assert.Empty(priest.selectEnemy); // it marks a second after it appears
        f.Seconds(0.2);
        Assert.Equal(new[] { plain.GameObject }, priest.selectEnemy);
        Assert.True(PriestSlime.IsMarked(plain.GameObject));
    }

    [Fact]
    public void A_priest_marks_no_one_on_a_field_of_three_or_fewer()
    {
        using var f = new EnemyField().Quiet();
        // Three enemies with the priest itself counted, which is too few for it to mark anyone
        // although both others are ordinary.
        f.Place(new Cell(2, 10));
        f.Place(new Cell(6, 10));
        var priest = (PriestSlime)f.Place(new Cell(4, 12), EnemyName.PriestSlime);
        f.Seconds(1.1);
        Assert.Empty(priest.selectEnemy);
        Assert.Equal(0, priest.selectCount);
    }

    [Fact]
    public void A_marked_enemy_comes_back_as_a_ghost_holding_its_cell_at_once()
    {
        using var f = new EnemyField().Quiet();
        var marked = f.Place(new Cell(4, 9), setup: x => x.health = 30);
        for (int x = 1; x <= 3; x++) f.Place(new Cell(x, 13), EnemyName.EliteSlime);
        // Two priests and a single candidate: the elites only raise the number on the field. The
        // priest placed first gets the mark and the other must leave that enemy alone.
        var priest = (PriestSlime)f.Place(new Cell(6, 12), EnemyName.PriestSlime);
        var other = (PriestSlime)f.Place(new Cell(7, 12), EnemyName.PriestSlime);
        f.Seconds(1.1);
        Assert.Contains(marked.GameObject, priest.selectEnemy);
        Assert.DoesNotContain(marked.GameObject, other.selectEnemy); // one mark per enemy: never two ghosts

        // A blow of 100 against 30 health kills at once. The ghost takes the cell in the same
        // call, so nothing else can move in.
        marked.TakeDamage(100, false, null, true);
        var ghost = f.Alive.Single(e => e.enemyName == EnemyName.Ghost);
        Assert.Equal(new Cell(4, 9), ghost.targetCell);
        Assert.Same(ghost, f.Manager.OccupantOf(new Cell(4, 9)));
        // The ghost has the 30 health the enemy was given at setup, whatever the size of the blow
        // that killed it.
        Assert.Equal(30, ghost.health);
        // It cannot be hit while it appears; its collider comes on within 0.6 seconds.
        Assert.False(ghost.SelfCollider.Enabled);
        f.Seconds(0.6);
        Assert.True(ghost.SelfCollider.Enabled);
        Assert.Equal(30, ghost.InitialHp);
        Assert.Contains(ghost.GameObject, f.Manager.waveEnemies);
        // No cell is listed twice, so the ghost shares its place with no other enemy.
        Assert.Equal(f.Cells().Count, f.Cells().Distinct().Count());
    }

    [Fact]
    public void A_dead_priests_marks_fade()
    {
        using var f = new EnemyField().Quiet();
        var marked = f.Place(new Cell(4, 9));
        for (int x = 1; x <= 3; x++) f.Place(new Cell(x, 13), EnemyName.EliteSlime);
        var priest = (PriestSlime)f.Place(new Cell(6, 12), EnemyName.PriestSlime);
        f.Seconds(1.1);
        // The mark lasts only as long as its priest. After 0.4 seconds it is gone, so the enemy
        // then dies for good and leaves no ghost.
        priest.TakeDamage(10000, false, null, true);
        f.Seconds(0.4);
        Assert.False(PriestSlime.IsMarked(marked.GameObject));
        marked.TakeDamage(10000, false, null, true);
        Assert.DoesNotContain(f.Alive, e => e.enemyName == EnemyName.Ghost);
    }

    public static TheoryData<string> PausedKinds => new() { "flying Janny", "vanished ninja", "splitting slime" };

    [Theory]
    [MemberData(nameof(PausedKinds))]
    public void Nothing_moves_on_while_play_is_paused(string what)
    {
        using var f = new EnemyField().Quiet();
        Enemy e;
        // Reads the live state at each call. Value tuples and numbers compare by content even when
        // boxed, so the two readings can be compared directly.
        Func<object> seen;
        switch (what)
        {
            case "flying Janny":
                e = f.Place(new Cell(4, 10), EnemyName.JannySlime);
                e.TakeDamage(100000, false, null, true);
                seen = () => (e.Transform.Position, e.enemyState);
                break;
            case "vanished ninja":
                e = f.Place(new Cell(4, 10), EnemyName.NinjaSlime);
                e.OnAction();
                seen = () => (e.Transform.Position, ((NinjaSlime)e).ninjaState);
                break;
            default:
                e = f.Place(new Cell(4, 10), EnemyName.SplitSlime);
                e.TakeDamage(100000, false, null, true);
                seen = () => ((SplitSlime)e).smallSplitSlimes.Count;
                break;
        }
        // Paused right after the action began, without a step between, so it is caught before it
        // has moved on.
        f.Pause();
        var before = seen();
        f.Seconds(3);
        Assert.Equal(before, seen());
        f.Play().Seconds(3);
        // The same reading must change once play resumes; otherwise the first half would pass for
        // an action that does nothing at all.
        Assert.NotEqual(before, seen());
    }

    // ---------------------------------------------------------------- Janny slime

    [Theory]
    [InlineData(false, 30)]
    [InlineData(true, 60)]
    public void A_janny_slime_takes_three_times_the_damage(bool vulnerable, float lost)
    {
        // A blow of 10 counts three times, 30, and vulnerability doubles that to 60, leaving 170
        // or 140 of the 200 health.
        using var f = new EnemyField().Quiet();
        var j = f.Place(new Cell(4, 10), EnemyName.JannySlime, x => x.health = 200);
        j.isVulnerable = vulnerable;
        j.TakeDamage(10, false, null, true);
        Assert.Equal(200 - lost, j.health);
    }

    [Fact]
    public void A_beaten_janny_slime_flies_off_and_dies_on_its_third_paddle_touch_three_speed_faster()
    {
        using var f = new EnemyField().Quiet();
        var j = (JannySlime)f.Place(new Cell(4, 10), EnemyName.JannySlime);
        float speed = j.moveSpeed;
        // The deadly blow launches it instead: it gives up its cell, cannot be hurt and counts one
        // launch, and no death is reported yet.
        j.TakeDamage(10000, false, null, true);
        Assert.Equal(EnemyState.Launched, j.enemyState);
        Assert.True(j.isInvincibility);
        Assert.NotEqual(Vector3.Zero, j.moveDir);
        Assert.Empty(f.TakenCells());
        Assert.Equal(1, j.ResurrectedCount);
        Assert.Equal(0, f.Count(MessageType.OnEnemyDie));
        var at = j.Transform.Position;
        f.Seconds(0.2);
        Assert.NotEqual(at, j.Transform.Position);

        var paddle = PlayerControl.instance.GetComponent<Collider2D>();
        // Touches are made by hand, with no flight between them. The first two report nothing; the
        // third kills it, with its speed raised by 3 in all.
        j.OnContact(paddle, Vector3.UnitY);
        j.OnContact(paddle, Vector3.UnitY);
        Assert.Equal(0, f.Count(MessageType.OnEnemyDie));
        j.OnContact(paddle, Vector3.UnitY);
        Assert.Equal(speed + 3, j.moveSpeed);
        Assert.Equal(1, f.Count(MessageType.OnEnemyDie));
        Assert.Empty(f.Alive);
    }

    [Theory]
    [InlineData(EnemyName.Slime, 40f, 8f)]
    [InlineData(EnemyName.EliteSlime, 400f, 50f)]
    public void A_flying_janny_bumping_an_enemy_takes_a_fifth_of_its_health_or_50_from_an_elite(EnemyName kind, float health, float lost)
    {
        using var f = new EnemyField().Quiet();
        var other = f.Place(new Cell(2, 12), kind, x => x.health = health);
        var j = (JannySlime)f.Place(new Cell(6, 10), EnemyName.JannySlime);
        j.TakeDamage(10000, false, null, true);
        // An ordinary enemy loses a fifth, 40 / 5 = 8. The elite loses a flat 50, where a fifth of
        // 400 would have been 80.
        j.OnContact(other.SelfCollider, Vector3.UnitX);
        Assert.Equal(health - lost, other.health);
    }

    [Fact]
    public void Its_bounces_always_leave_at_a_steep_diagonal_and_the_paddle_sends_it_up()
    {
        using var f = new EnemyField().Quiet();
        var j = (JannySlime)f.Place(new Cell(4, 10), EnemyName.JannySlime);
        // Nearly straight up. The x part is raised from 0.1 to 0.8 before normalising, giving
        // about (0.62, 0.78), so it cannot bounce up and down on one line.
        j.moveDir = new Vector3(0.1f, 1f, 0);
        j.OnHit(null, Vector3.Zero);
        Assert.Equal(Vector3.Normalize(new Vector3(0.8f, 1f, 0)), j.moveDir);

        // Placed above the paddle and to its right, so it has to leave upwards and to the right,
        // with both parts at least 0.6.
        j.Transform.Position = new Vector3(0.3f, BattleField.PaddleY + 0.5f, 0);
        j.OnHit(PlayerControl.instance.GetComponent<Collider2D>(), Vector3.UnitY);
        Assert.True(j.moveDir.Y > 0 && j.moveDir.X > 0);
        Assert.True(MathF.Abs(j.moveDir.X) >= 0.6f && MathF.Abs(j.moveDir.Y) >= 0.6f);
    }

    /// <summary>
    /// Gives an elite in flight on the launch with the given number. The count is set one lower
    /// because the blow itself adds one: for 5 it is set to 4.
    /// </summary>
    private static JannySlime LaunchedElite(EnemyField f, int launches)
    {
        var j = (JannySlime)f.Place(new Cell(4, 10), EnemyName.EliteJannySlime);
        f.Seconds(0.6);
        j.ResurrectedCount = launches - 1;
        j.TakeDamage(100000, false, null, true);
        Assert.Equal(EnemyState.Launched, j.enemyState);
        return j;
    }

    [Fact]
    public void The_flying_elite_fires_two_bouncing_bullets_off_every_wall_and_the_normal_one_none()
    {
        using var f = new EnemyField().Quiet();
        var normal = (JannySlime)f.Place(new Cell(2, 10), EnemyName.JannySlime);
        normal.TakeDamage(100000, false, null, true);
        var elite = LaunchedElite(f, 1);
        var wall = f.Engine.Scenes.ActiveScene.Objects.First(o => o.Name == "LeftWall").GetComponent<Collider2D>();

        // The normal one touches the wall first, while no bullets exist, so the empty list can be
        // put down to it alone.
        normal.OnContact(wall, Vector3.UnitX);
        Assert.Empty(Shots(f));
        elite.OnContact(wall, Vector3.UnitX);
        var shots = Shots(f);
        Assert.Equal(2, shots.Count);
        Assert.All(shots, b => Assert.Equal(elite.attackPower, b.damage));
        Assert.All(shots, b => Assert.True(MathF.Abs(b.moveDir.X) <= 0.8f && MathF.Abs(b.moveDir.Y) <= 0.8f));
        // No time passes between the two contacts, so the first pair is still out and the count
        // goes from 2 to 4.
        elite.OnContact(wall, Vector3.UnitX);
        Assert.Equal(4, Shots(f).Count);
    }

    /// <summary>
    /// Looks only at active objects with the bullet pool's name, so bullets waiting in the pool are
    /// not counted.
    /// </summary>
    private static List<BounceBullet> Shots(EnemyField f) => f.Engine.Scenes.ActiveScene.Objects
        .Where(o => o.Alive() && o.ActiveInHierarchy && o.Name == JannySlime.BulletPool)
        .Select(o => o.GetComponent<BounceBullet>()).Where(b => b != null).ToList();

    [Fact]
    public void A_returning_elite_comes_back_whole_to_a_free_cell_it_holds_at_once()
    {
        using var f = new EnemyField().Quiet();
        // Eight cells of row 14 and one of row 13 are taken, so the returning elite has to look
        // past them for a free one.
        for (int x = 1; x <= 8; x++) f.Place(new Cell(x, 14), start: false);
        f.Place(new Cell(3, 13), start: false);
        f.Step(2);
        var j = LaunchedElite(f, 1);
        var paddle = PlayerControl.instance.GetComponent<Collider2D>();
        for (int i = 0; i < 3; i++) j.OnContact(paddle, Vector3.UnitY);

        // It still has launches left, so the third touch sends it back instead of killing it.
        // Health and cell are settled at once, before the way back is flown.
        Assert.Equal(EnemyState.Back, j.enemyState);
        Assert.Equal(j.InitialHp, j.health);
        Assert.Same(j, f.Manager.OccupantOf(j.targetCell));
        Assert.Equal(f.Cells().Count, f.Cells().Distinct().Count());
        // The flight back is over within 4 seconds; only then are its normal state, its collider
        // and its vulnerability checked.
        f.Seconds(4);
        Assert.Equal(EnemyState.Normal, j.enemyState);
        Assert.True(j.SelfCollider.Enabled);
        Assert.False(j.isInvincibility);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_elite_launched_a_fifth_time_falls_for_good_on_its_third_touch(bool endless)
    {
        using var f = new EnemyField(endless: endless).Quiet();
        // On its fifth launch it has no return left, so the third touch ends it.
        var j = LaunchedElite(f, 5);
        var paddle = PlayerControl.instance.GetComponent<Collider2D>();
        for (int i = 0; i < 3; i++) j.OnContact(paddle, Vector3.UnitY);

        // in a level it is the closing death; in the endless mode an ordinary one
        Assert.Equal(endless ? 0 : 1, f.Count(MessageType.GameOver));
        // Exactly one of the two messages is sent: the end of the game in a level, an ordinary
        // death in the endless mode.
        Assert.Equal(endless ? 1 : 0, f.Count(MessageType.OnEnemyDie));
        f.Seconds(5);
        Assert.False(j.GameObject.Alive());
        if (!endless) Assert.True(f.Gm.isVictory);
    }

    [Theory]
    [InlineData(false, 4)]
    [InlineData(true, 5)]
    public void A_stuck_elite_breaks_returning_while_it_has_launches_left_and_dies_ordinarily_in_the_endless_mode(bool endless, int launches)
    {
        using var f = new EnemyField(endless: endless).Quiet();
        var j = LaunchedElite(f, launches);
        j.moveDir = new Vector3(1, 1, 0);
        j.Transform.Position = new Vector3(2.4f, 3.3f, 0); // wedged into the corner
        // The last noted position equals the present one, so CheckMove finds that it has not moved
        // and treats it as stuck.
        j.lastPos = j.Transform.Position;
        j.CheckMove();
        // The fourth launch leaves a return, so being stuck sends it back to a cell; the fifth
        // leaves none, and it dies without ending the endless game.
        if (launches < j.allResurrectedCount)
        {
            Assert.Equal(EnemyState.Back, j.enemyState);
            Assert.Same(j, f.Manager.OccupantOf(j.targetCell));
        }
        else
        {
            Assert.Equal(1, f.Count(MessageType.OnEnemyDie));
            Assert.Equal(0, f.Count(MessageType.GameOver));
        }
    }

    [Fact]
    public void A_flying_elite_reaching_the_bottom_hurts_the_crystal_and_returns_to_a_new_cell_at_the_top()
    {
        using var f = new EnemyField().Quiet();
        var j = LaunchedElite(f, 1);
        float hp = f.Crystal.nowHp;
        // Calls the trigger with the bottom's own collider, as if it had flown down there. The
        // crystal loses exactly the elite's attack power.
        j.OnTriggerEnter2D(f.Engine.Scenes.ActiveScene.Objects.First(o => o.Tag == Enemy.BottomTag).GetComponent<Collider2D>());
        Assert.Equal(hp - j.attackPower, f.Crystal.nowHp);
        Assert.Equal(EnemyState.Back, j.enemyState);
        Assert.Equal(j.InitialHp, j.health);
        // The new cell lies in the top three rows, the highest being allRow - 1, and is already
        // held while the elite is still on its way.
        Assert.InRange(j.targetCell.y, f.Manager.allRow - 3, f.Manager.allRow - 1);
        Assert.Same(j, f.Manager.OccupantOf(j.targetCell));
    }
}
