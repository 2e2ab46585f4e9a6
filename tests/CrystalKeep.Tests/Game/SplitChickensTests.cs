/*
 * Covers two enemies that do not simply die when struck down: the split slime, which leaves
 * smaller slimes on free cells, and the chicken slime, which turns into an egg and hatches again.
 * Enemies are placed on an EnemyField and hit through TakeDamage or killed through Die. The tests
 * then read the enemies' state, the taken cells and the number of death messages. Splitting and
 * hatching both need time to pass on the field, so some checks come straight after the hit and
 * others after stepping.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

public class SplitChickensTests
{
    public static TheoryData<string, EnemyName, (int x, int y), (int x, int y)[], (int x, int y)[]> Splits => new()
    {
        // what, kind, where it dies, taken cells around it, where the halves go (empty: no half)
        { "open field", EnemyName.SplitSlime, (4, 10), new (int, int)[0], new[] { (3, 9), (5, 9) } },
        { "elite, open field", EnemyName.EliteSplitSlime, (4, 10), new (int, int)[0], new[] { (3, 9), (5, 9), (3, 10) } },
        { "corner, no free neighbour", EnemyName.SplitSlime, (1, 14), new[] { (1, 13), (2, 13), (2, 14) }, new (int, int)[0] },
        { "one neighbour left", EnemyName.SplitSlime, (1, 14), new[] { (1, 13), (2, 14) }, new[] { (2, 13) } },
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public void A_split_slime_killed_splits_into_halves_on_free_cells(string what, EnemyName kind, (int x, int y) at, (int x, int y)[] taken, (int x, int y)[] halves)
    {
        using var f = new EnemyField().Quiet();
        // Blockers are placed without being started, as they are only there to hold their cells.
        foreach (var (x, y) in taken) f.Place(new Cell(x, y), start: false);
        var s = (SplitSlime)f.Place(new Cell(at.x, at.y), kind);
        // Read before the blow, since the halves are measured against the parent's starting values
        // rather than what it has left.
        float hp = s.InitialHp, attack = s.attackPower;

        // Damage equal to the remaining health brings it to exactly zero, which counts as being
        // killed.
        s.TakeDamage(s.health, false, null, true);
        f.Seconds(0.7);

        var made = s.smallSplitSlimes.Select(g => g.GetComponent<Enemy>()).ToList();
        // Compared in order, so the cells must also be chosen in the order the table lists them.
        // Where no cell is free both lists are empty.
        Assert.Equal(halves.Select(c => new Cell(c.x, c.y)), made.Select(h => h.targetCell));
        Assert.All(made, h => Assert.Equal(hp * 0.5f, h.InitialHp));
        if (made.Count > 0) Assert.Equal(attack * 0.5f, made[0].attackPower);
        Assert.All(made, h => Assert.True(h.SelfCollider.Enabled, what));
        // A duplicate would mean that two enemies claim the same cell.
        Assert.Equal(f.Cells().Count, f.Cells().Distinct().Count());
        // The parent is gone from the living, so only the halves and the blockers remain.
        Assert.Equal(made.Count + taken.Length, f.Alive.Count());
        Assert.Equal(1, f.Count(MessageType.OnEnemyDie));
    }

    [Fact]
    public void A_split_slime_spent_in_its_charge_or_dying_with_hit_points_left_does_not_split()
    {
        using var f = new EnemyField().Quiet();
        var charging = (SplitSlime)f.Place(new Cell(4, 10), EnemyName.SplitSlime);
        // In its charge the slime is already spent, so its death leaves nothing behind.
        charging.enemyState = EnemyState.Clash;
        charging.Die();
        var whole = (SplitSlime)f.Place(new Cell(6, 10), EnemyName.SplitSlime);
        // Die is called directly with health untouched; only a slime whose hit points ran out
        // splits.
        whole.Die();
        f.Seconds(0.5);
        Assert.Empty(charging.smallSplitSlimes);
        Assert.Empty(whole.smallSplitSlimes);
        Assert.Empty(f.Alive);
    }

    [Fact]
    public void Each_half_holds_its_cell_from_the_moment_it_is_chosen()
    {
        using var f = new EnemyField().Quiet();
        var s = (SplitSlime)f.Place(new Cell(4, 10), EnemyName.SplitSlime);
        s.TakeDamage(s.health, false, null, true);

        // the second half's cell is chosen 100 ms later; the first one's is already taken
        Assert.True(f.Taken(3, 9));
        var walker = f.Place(new Cell(3, 10), start: false);
        // CheckGrid answers true for a cell that is taken, so the walker sees the reservation too.
        Assert.True(walker.CheckGrid(new Cell(3, 9)));
        f.Seconds(0.2);
        Assert.True(f.Taken(5, 9));
        Assert.Equal(2, s.smallSplitSlimes.Count);
        Assert.Equal(f.Cells().Count, f.Cells().Distinct().Count());
    }

    [Fact]
    public void A_chicken_struck_down_becomes_an_egg_that_hatches_after_5_s_of_play()
    {
        using var f = new EnemyField().Quiet();
        var c = (ChickensSlime)f.Place(new Cell(4, 10), EnemyName.ChickensSlime);
        float full = c.InitialHp;

        // The blow exceeds its health by 50, but the excess is not carried over: the egg starts
        // with half the full hit points, and no death is reported.
        c.TakeDamage(full + 50, false, null, true);
        Assert.Equal(ChickensState.Egg, c.chickenState);
        Assert.Equal(full * 0.5f, c.health);
        Assert.Equal(0, c.move);
        Assert.Equal(0, f.Count(MessageType.OnEnemyDie));

        c.OnAction();
        Assert.Equal(new Cell(4, 10), c.targetCell); // an egg takes no steps

        f.Seconds(3);
        f.Pause().Seconds(10); // a pause does not count
        Assert.Equal(ChickensState.Egg, c.chickenState);
        // Played time is 3 + 2.1 = 5.1 s, just past the 5 s an egg needs. Hatching restores full
        // health and the downward move of -1.
        f.Play().Seconds(2.1);
        Assert.Equal(ChickensState.Chicken, c.chickenState);
        Assert.Equal(full, c.health);
        Assert.Equal(-1, c.move);
    }

    [Fact]
    public void An_egg_broken_dies_once_and_a_vulnerable_chicken_takes_single_damage()
    {
        using var f = new EnemyField().Quiet();
        var c = (ChickensSlime)f.Place(new Cell(4, 10), EnemyName.ChickensSlime);
        c.isVulnerable = true;
        c.TakeDamage(5, false, null, true);
        // Being vulnerable does not multiply the harm here: a hit of 5 takes 5.
        Assert.Equal(c.InitialHp - 5, c.health);

        // However large, the first blow only makes the egg; it takes a second one, equal to the
        // egg's health, to kill it.
        c.TakeDamage(1000, false, null, true);
        c.TakeDamage(c.health, true, null, true);
        Assert.Equal(EnemyState.Die, c.enemyState);
        Assert.Equal(1, f.Count(MessageType.OnEnemyDie));
        Assert.Equal(1, f.Count(MessageType.IndirectDie));
        // The dead egg must give up its cell, or the grid would stay blocked there.
        Assert.Empty(f.TakenCells());
    }

    [Fact]
    public void An_elite_egg_broken_in_a_level_dies_the_ordinary_death()
    {
        using var f = new EnemyField().Quiet();
        var c = f.Place(new Cell(4, 10), EnemyName.EliteChickensSlime);
        // The first hit turns the elite into an egg and the second breaks it, giving one death
        // message and no end of the game.
        c.TakeDamage(10000, false, null, true);
        c.TakeDamage(10000, false, null, true);
        Assert.Equal(1, f.Count(MessageType.OnEnemyDie));
        Assert.Equal(0, f.Count(MessageType.GameOver));
    }
}
