/*
 * Checks how enemies claim, leave and share cells of the battle grid as they step down it.
 * OnAction is the guarded step, which respects pause, freezing and holding; Move(-1) goes one row
 * down directly and works even while play is paused. A step changes targetCell and the grid marks
 * at once, and the enemy's position catches up over later frames. Tests block cells with SetCell,
 * make a step, then compare the target cell with the marks.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

public class EnemyGridTests
{
    /// <summary>
    /// Replaces the shipped slime template, since a later template of the same kind wins. It adds
    /// an Animator with the parameters named by Enemy's constants, so the tests can read the moving
    /// flag.
    /// </summary>
    private static Template Animated() => EnemyField.Kind(EnemyName.Slime, EnemyType.Normal, e =>
    {
        var controller = new AnimatorController("slime").AddBool(Enemy.MovingParam).AddBool(Enemy.AngryParam).AddBool(Enemy.DieParam).AddTrigger(Enemy.TakeDamageParam);
        controller.AddState("Idle");
        e.GameObject.AddComponent<Animator>(a => a.Controller = controller);
    });

    [Theory]
    [InlineData(new int[0], 4, 9)]          // straight on
    [InlineData(new[] { 4 }, -1, -1)]       // blocked below: a free diagonal, either side
    [InlineData(new[] { 4, 3 }, 5, 9)]      // only the right diagonal
    [InlineData(new[] { 4, 5 }, 3, 9)]      // only the left diagonal
    [InlineData(new[] { 3, 4, 5 }, 4, 10)]  // nowhere to go: it stays
    public void A_step_goes_straight_on_else_to_a_free_diagonal_else_nowhere(int[] blockedBelow, int x, int y)
    {
        using var f = new EnemyField(extraTemplates: new[] { Animated() });
        f.Play();
        // Cells in row 9, just below the enemy, are blocked before it is placed; they have no
        // occupant.
        foreach (int bx in blockedBelow) f.Manager.SetCell(new Cell(bx, 9), true, null);
        var e = f.Place(new Cell(4, 10));

        e.OnAction();

        // A negative x stands for either diagonal, because the side is drawn at random.
        if (x < 0) Assert.True(e.targetCell == new Cell(3, 9) || e.targetCell == new Cell(5, 9));
        else Assert.Equal(new Cell(x, y), e.targetCell);
        bool moved = e.targetCell != new Cell(4, 10);
        Assert.Equal(moved, e._animator.GetBool(Enemy.MovingParam));
        Assert.True(f.Taken(e.targetCell.x, e.targetCell.y));
        // The old cell is released in the same call that claims the new one, and an enemy that
        // cannot move keeps its mark.
        Assert.Equal(!moved, f.Taken(4, 10));

        f.Seconds(0.5);
        Assert.Equal(f.Grid.GetCellCenterWorld(e.targetCell), e.Transform.Position);
        Assert.False(e._animator.GetBool(Enemy.MovingParam));
    }

    [Fact]
    public void With_both_diagonals_free_the_side_is_an_even_draw()
    {
        using var f = new EnemyField();
        var e = f.Place(new Cell(4, 10));
        f.Manager.SetCell(new Cell(4, 9), true, null);
        int left = 0, right = 0;
        for (int i = 0; i < 200; i++)
        {
            // Each round puts the enemy back on (4, 10) and updates its grid marks without running
            // a frame, so every draw starts from the same position.
            e.targetCell = new Cell(4, 10);
            e.UpdateGrid(e.targetCell);
            e.Move(-1);
            if (e.targetCell.x == 3) left++;
            else if (e.targetCell.x == 5) right++;
            Assert.True(e.canLeft && e.canRight);
        }
        Assert.Equal(200, left + right);
        // An even draw averages 100 with a spread of about 7, so 70 to 130 leaves over four
        // spreads on each side. A biased choice would still fall outside.
        Assert.InRange(left, 70, 130);
    }

    /// <summary>
    /// The far values, such as -50, 99 and 2000, check that a cell well off the field is answered
    /// as blocked and does not cause an indexing error.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(8, 14, false)]
    [InlineData(0, 5, true)]
    [InlineData(9, 5, true)]
    [InlineData(4, 0, true)]
    [InlineData(4, 15, true)]
    [InlineData(4, -3, true)]
    [InlineData(4, 99, true)]
    [InlineData(4, 100, true)]
    [InlineData(-50, 2000, true)]
    public void Only_columns_1_to_8_and_rows_1_to_14_can_be_entered(int x, int y, bool blocked)
    {
        using var f = new EnemyField();
        var e = f.Place(new Cell(4, 10));

        Assert.Equal(blocked, f.Manager.IsObstacle(new Cell(x, y)));
        Assert.Equal(blocked, e.CheckGrid(new Cell(x, y)));
        Assert.Equal(!blocked, f.Manager.IsPositionValid(new Cell(x, y), 1, 1));
    }

    [Fact]
    public void A_multi_cell_enemy_is_not_blocked_by_its_own_footprint_and_frees_what_it_leaves()
    {
        var big = EnemyField.Kind(EnemyName.SplitSlime, EnemyType.Normal, e => { e.sizeX = 2; e.sizeY = 2; });
        using var f = new EnemyField(extraTemplates: new[] { big });
        var e = f.Place(new Cell(3, 8), EnemyName.SplitSlime);
        // The cell given is the lower left corner, so a 2 by 2 enemy on (3, 8) covers columns 3 to
        // 4 and rows 8 to 9.
        Assert.Equal(4, f.TakenCells().Count);

        e.Move(-1);

        Assert.Equal(new Cell(3, 7), e.targetCell);
        // Row 8 is in both the old and the new footprint and must stay taken; only row 9 is freed.
        // If its own marks blocked it, the enemy could never step straight down.
        Assert.Equal(new[] { new Cell(3, 7), new Cell(3, 8), new Cell(4, 7), new Cell(4, 8) }, f.TakenCells().OrderBy(c => c.x).ThenBy(c => c.y));
        Assert.False(e.CheckGrid(new Cell(7, 7)));
        Assert.True(e.CheckGrid(new Cell(8, 7))); // its right column would be 9
    }

    [Fact]
    public void An_enemy_letting_go_of_a_cell_it_left_never_frees_the_cell_of_the_enemy_that_moved_in()
    {
        using var f = new EnemyField();
        var first = f.Place(new Cell(4, 10));
        first.Move(-1);                              // to (4, 9), leaving (4, 10)
        var second = f.Place(new Cell(4, 11));
        second.Move(-1);                             // into (4, 10)
        Assert.True(f.Taken(4, 10));

        // (4, 10) is the cell the first enemy left but now belongs to the second, so freeing has
        // to depend on who occupies a cell and not just on its coordinates.
        first.TakeDamage(first.health, false, null, true); // its death frees its current and target cells

        Assert.True(f.Taken(4, 10));
        Assert.False(f.Taken(4, 9));
        Assert.Equal(second, f.Manager.OccupantOf(new Cell(4, 10)));
    }

    [Theory]
    [InlineData("freeze")]
    [InlineData("snow")]
    [InlineData("held")]
    public void A_frozen_or_held_enemy_stays_and_keeps_its_cell(string why)
    {
        using var f = new EnemyField();
        f.Play();
        var e = f.Place(new Cell(4, 10));
        if (why == "freeze") e.isFreeze = true;
        if (why == "snow") e.isSnow = true;
        if (why == "held") e.canMoveAction = false;
        // The mark is wiped on purpose: an enemy that cannot move must claim its own cell again
        // during OnAction, or another could step into it.
        f.Manager.SetCell(new Cell(4, 10), false, null);

        e.OnAction();

        Assert.Equal(new Cell(4, 10), e.targetCell);
        Assert.True(f.Taken(4, 10));
    }

    [Fact]
    public void No_step_is_taken_while_play_is_paused()
    {
        using var f = new EnemyField();
        var e = f.Place(new Cell(4, 10));
        f.Pause();

        e.OnAction();
        // Both routes are tried, the enemy's own action and the manager's round. The round is
        // started without waiting for it, and the 5 s of frames give it time to move the enemy if
        // it ignored the pause.
        f.Manager.ExecuteEnemyActions().Forget();
        f.Seconds(5);

        Assert.Equal(new Cell(4, 10), e.targetCell);
    }
}
