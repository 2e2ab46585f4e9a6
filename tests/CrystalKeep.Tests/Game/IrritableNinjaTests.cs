/*
 * Checks the irritable slime, which crawls on by itself once hit, and the ninja slime, which
 * dodges balls and vanishes to reappear further on, along with their elite forms. Each test places
 * enemies on chosen cells of a quiet EnemyField, triggers a hit, a dodge or an action, and steps
 * simulated time. Two kinds of position are compared: targetCell and the taken cells change as
 * soon as a move is decided, while the Transform follows over the next frames. Dodge chances are
 * made predictable by replacing dodgeRoll.
 */
using System.Numerics;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

public class IrritableNinjaTests
{
    [Fact]
    public void An_irritable_slime_hit_once_crawls_on_by_itself_at_a_fifth_of_a_unit_a_second()
    {
        using var f = new EnemyField().Quiet();
        var e = (IrritableSlime)f.Place(new Cell(4, 10), EnemyName.IrritableSlime);
        var start = e.Transform.Position;

        e.TakeDamage(1, false, null, true);
        Assert.True(e.isAngry);
        Assert.Equal(new Cell(4, 9), e.targetCell); // the step it takes in its anger
        // The new cell is claimed and the old one released at the moment of the hit, before the
        // body has moved, so nothing else can step into the row ahead.
        Assert.True(f.Taken(4, 9));
        Assert.False(f.Taken(4, 10));

        f.Seconds(1);
        // At 0.2 units a second, one second gives 0.2 and the 2.5 seconds below give 0.5, each
        // with 0.03 to spare for frame rounding.
        Assert.InRange(start.Y - e.Transform.Position.Y, 0.17f, 0.23f);
        f.Seconds(1.5);
        // nothing else moved it, and once there it crawls on to the next row by itself
        Assert.InRange(start.Y - e.Transform.Position.Y, 0.47f, 0.53f);
        Assert.Equal(new Cell(4, 8), e.targetCell);

        // a second hit does not step it again
        e.TakeDamage(1, false, null, true);
        Assert.Equal(new Cell(4, 8), e.targetCell);
    }

    [Theory]
    // blocked straight ahead: a normal one takes the free diagonal of that row, the elite walks straight in
    [InlineData(false, true, false, 3)]
    [InlineData(false, false, true, 5)]
    [InlineData(true, true, false, 4)]
    // nothing free: it stays and stops crawling
    [InlineData(false, false, false, 4)]
    public void A_blocked_irritable_step_goes_where_there_is_room(bool elite, bool leftFree, bool rightFree, int column)
    {
        using var f = new EnemyField().Quiet();
        // The cell straight ahead is filled in all cases; only the two diagonals vary. With the
        // left one free, for example, the slime goes from (4, 10) to (3, 9).
        f.Place(new Cell(4, 9));
        if (!leftFree) f.Place(new Cell(3, 9));
        if (!rightFree) f.Place(new Cell(5, 9));
        var e = (IrritableSlime)f.Place(new Cell(4, 10), elite ? EnemyName.EliteIrritableSlime : EnemyName.IrritableSlime);

        e.TakeDamage(1, false, null, true);

        // The elite moves even into a taken cell, so only a normal slime with both diagonals
        // filled stays in row 10, and there canMove must be off.
        bool stays = !elite && !leftFree && !rightFree;
        Assert.Equal(new Cell(column, stays ? 10 : 9), e.targetCell);
        Assert.Equal(!stays, e.canMove);
    }

    [Fact]
    public void An_angry_slime_stands_still_while_play_is_paused_or_it_is_frozen()
    {
        using var f = new EnemyField().Quiet();
        var e = f.Place(new Cell(4, 10), EnemyName.IrritableSlime);
        e.TakeDamage(1, false, null, true);
        var at = e.Transform.Position;
        f.Pause().Seconds(1);
        Assert.Equal(at, e.Transform.Position);
        f.Play();
        // Play has resumed by now, so the freeze alone has to hold the slime still.
        e.isFreeze = true;
        f.Seconds(1);
        Assert.Equal(at, e.Transform.Position);
    }

    /// <summary>
    /// Each row pairs the draws for successive balls with the expected answers. In the first, all
    /// four draws are low enough to dodge, yet the third is refused because two dodges came before
    /// it.
    /// </summary>
    public static TheoryData<float[], bool[]> Dodges => new()
    {
        { new[] { 0.1f, 0.1f, 0.1f, 0.1f }, new[] { true, true, false, true } }, // never a third in a row; the miss resets the count
        { new[] { 0.9f, 0.1f, 0.6f, 0.2f }, new[] { false, true, false, true } },
        { new[] { 0.5f, 0.49f }, new[] { false, true } },                         // below the chance, not at it
    };

    [Theory]
    [MemberData(nameof(Dodges))]
    public void A_ninja_dodges_by_its_draws_but_never_three_balls_in_a_row(float[] draws, bool[] dodged)
    {
        using var f = new EnemyField().Quiet();
        var n = (NinjaSlime)f.Place(new Cell(4, 10), EnemyName.NinjaSlime);
        int i = 0;
        // The lambda captures the variable i itself, so it returns the draw of the ball now being
        // tried; i is declared outside the loop for that reason.
        n.dodgeRoll = () => draws[i];
        for (; i < draws.Length; i++)
        {
            Assert.Equal(dodged[i], n.TryDodgeBall());
            // The wait outlasts the one-second dodge, so the next try starts from the normal
            // state.
            f.Seconds(1.1); // the dodge's look ends
        }
    }

    [Fact]
    public void A_dodge_turns_the_collider_off_for_a_second_and_a_frozen_ninja_never_dodges()
    {
        using var f = new EnemyField().Quiet();
        var n = (NinjaSlime)f.Place(new Cell(4, 10), EnemyName.NinjaSlime);
        // A draw of zero is below the chance, so a refusal further down can only come from the
        // freeze.
        n.dodgeRoll = () => 0f;
        Assert.True(n.TryDodgeBall());
        Assert.Equal(NinjaState.Miss, n.ninjaState);
        Assert.False(n.SelfCollider.Enabled);
        // Checked at 0.9 and 1.1 seconds, on both sides of the one-second end.
        f.Seconds(0.9);
        Assert.False(n.SelfCollider.Enabled);
        f.Seconds(0.2);
        Assert.Equal(NinjaState.Normal, n.ninjaState);
        Assert.True(n.SelfCollider.Enabled);

        n.isFreeze = true;
        Assert.False(n.TryDodgeBall());
        // The earlier dodge had raised the count; the refused one sets it back to zero.
        Assert.Equal(0, n.continuousMiss);
    }

    [Fact]
    public void A_ball_passes_through_a_dodging_ninja_without_hurting_it()
    {
        using var f = new EnemyField().Quiet();
        var n = (NinjaSlime)f.Place(new Cell(4, 8), EnemyName.NinjaSlime);
        n.dodgeRoll = () => 0f;
        float hp = n.health;
        // The ball starts one unit below and flies straight up, so the dodge is set off by the
        // ball's approach and not by a call from the test.
        var ball = f.Fly(new Vector2(n.Transform.Position.X, n.Transform.Position.Y - 1f), Vector2.UnitY);
        f.Seconds(0.4);
        Assert.Equal(hp, n.health);
        Assert.True(ball.Transform.Position.Y > n.Transform.Position.Y); // it went on through
        Assert.Equal(1, n.continuousMiss);
    }

    [Fact]
    public void A_ninja_vanishes_on_its_pass_and_reappears_at_the_first_free_cell_ahead()
    {
        using var f = new EnemyField().Quiet();
        var n = (NinjaSlime)f.Place(new Cell(4, 10), EnemyName.NinjaSlime);
        f.Place(new Cell(4, 9));
        f.Place(new Cell(4, 8));
        var slime = f.Place(new Cell(6, 10));

        // The pass is started without being awaited, because its progress depends on the frames
        // stepped below.
        f.Manager.NinjiaActions().Forget();
        f.Step();
        // Cells 9 and 8 are taken, so the search down the column ends at 7. The cell is claimed
        // while the ninja is still unseen.
        Assert.Equal(new Cell(4, 7), n.targetCell);
        Assert.True(f.Taken(4, 7));
        Assert.Equal(NinjaState.Stealth, n.ninjaState);
        Assert.False(n.SelfCollider.Enabled);
        Assert.Equal(new Cell(6, 10), slime.targetCell); // the ninja pass moves ninjas only

        // Three rows of 0.49 make the 1.47 units, so 1.6 seconds is enough to arrive.
        f.Seconds(1.6); // 1.47 units at speed 1
        Assert.Equal(NinjaState.Normal, n.ninjaState);
        Assert.True(n.SelfCollider.Enabled);
        Assert.Equal(n.targetPosition, n.Transform.Position);
        Assert.Equal(1, f.Manager.skillUses[EnemyName.NinjaSlime]);
    }

    [Fact]
    public void A_ninja_with_its_column_full_below_stays_and_still_vanishes_and_reappears_in_place()
    {
        using var f = new EnemyField().Quiet();
        var n = (NinjaSlime)f.Place(new Cell(2, 14), EnemyName.NinjaSlime);
        // Each cell below the ninja is filled, which leaves its search nothing to find.
        for (int y = 1; y <= 13; y++) f.Place(new Cell(2, y), start: false);
        f.Step(2);
        var at = n.Transform.Position;

        n.OnAction();
        Assert.Equal(new Cell(2, 14), n.targetCell);
        Assert.Equal(NinjaState.Stealth, n.ninjaState);
        // With no distance to cover, two frames are enough to reappear, against 1.6 seconds for a
        // jump of three rows.
        f.Step(2);
        Assert.Equal(NinjaState.Normal, n.ninjaState);
        Assert.Equal(at, n.Transform.Position);
        Assert.True(f.Taken(2, 14));
    }

    [Theory]
    [InlineData(7, 10, 1, 9)]  // from the right half: the left wall's column, one row on
    [InlineData(2, 10, 8, 9)]  // from the left half: the right wall's column
    public void An_elite_ninja_jumps_to_the_other_side_of_the_field(int x, int y, int toX, int toY)
    {
        using var f = new EnemyField().Quiet();
        var n = f.Place(new Cell(x, y), EnemyName.EliteNinjaSlime);
        f.Seconds(0.6); // its push on arrival
        n.OnAction();
        Assert.Equal(new Cell(toX, toY), n.targetCell);
    }

    [Fact]
    public void An_elite_ninja_skips_taken_cells_of_the_far_side()
    {
        using var f = new EnemyField().Quiet();
        var n = f.Place(new Cell(7, 10), EnemyName.EliteNinjaSlime);
        f.Seconds(0.6);
        // Row 9 is filled across columns 1 to 4 and row 8 at the wall. The search therefore finds
        // nothing in row 9, moves on to row 8, passes column 1 and settles on column 2.
        for (int x = 1; x <= 4; x++) f.Place(new Cell(x, 9));
        f.Place(new Cell(1, 8));
        n.OnAction();
        Assert.Equal(new Cell(2, 8), n.targetCell);
    }
}
