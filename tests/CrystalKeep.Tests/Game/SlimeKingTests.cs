/*
 * Exercises the slime king, a boss on a block of four cells: its diagonal steps, its volleys, the
 * shoving of smaller enemies, the charge and the pause. King places it through the field, and most
 * tests set moveTime to 100 so that no timed step interferes, then start the behaviour themselves.
 * Bullets counts what is flying now, while Fired steps the field and records when each bullet
 * first appeared.
 */
using System.Numerics;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

public class SlimeKingTests
{
    /// <summary>
    /// The setup callback receives a plain Enemy, which is why callers cast it back to SlimeKing to
    /// reach moveTime.
    /// </summary>
    private static SlimeKing King(EnemyField f, Cell? at = null, Action<Enemy> setup = null) =>
        (SlimeKing)f.Place(at ?? new Cell(4, 10), EnemyName.SlimeKing, setup);

    /// <summary>
    /// Inactive objects are left out, so bullets resting in the pool are not counted as fired.
    /// </summary>
    private static int Bullets(EnemyField f) => f.Engine.Scenes.ActiveScene.Objects
        .Count(o => o.Alive() && o.ActiveInHierarchy && o.Name == SlimeKing.BulletPool && o.GetComponent<BounceBullet>() != null);

    public static TheoryData<bool, bool, int> Steps => new()
    {
        // lower left free, lower right free → column the king goes to from column 4 (0: stays)
        { true, false, 3 },
        { false, true, 5 },
        { false, false, 4 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void The_king_steps_down_diagonally_or_stays_and_fires_either_way(bool leftFree, bool rightFree, int column)
    {
        using var f = new EnemyField();
        f.Play();
        var king = King(f, new Cell(4, 10), e => ((SlimeKing)e).moveTime = 100);
        // block what must be blocked: the lower left anchor covers columns 3-4, the lower right 5-6
        if (!leftFree) f.Manager.SetCell(new Cell(3, 9), true, null);
        // One taken cell is enough to rule out a whole side. Column 3 belongs only to the left
        // landing place and column 6 only to the right, so each block leaves the other side free.
        if (!rightFree) f.Manager.SetCell(new Cell(6, 9), true, null);

        // Running the timer down by hand makes the step due now, despite the moveTime of 100.
        king.moveTimer = 0f;
        f.Step(2);

        // A step changes column and row together, from 10 to 9; a king that is blocked on both
        // sides keeps both.
        Assert.Equal(new Cell(column, column == 4 ? 10 : 9), king.targetCell);
        Assert.Equal(4, king.occupiedCells.Count);
        f.Seconds(0.3);
        Assert.True(Bullets(f) >= 1);
    }

    [Fact]
    public void With_both_diagonals_free_the_draw_picks_each_side()
    {
        var sides = new HashSet<int>();
        // The side is drawn at random, so fresh fields with new seeds are tried until both have
        // been seen. Twelve seeds without both sides fail the test.
        for (ulong seed = 1; seed <= 12 && sides.Count < 2; seed++)
        {
            using var f = new EnemyField(seed: seed);
            f.Play();
            var king = King(f, new Cell(4, 10), e => ((SlimeKing)e).moveTime = 100);
            king.Move(-1);
            sides.Add(king.targetCell.x);
        }
        Assert.Equal(new HashSet<int> { 3, 5 }, sides);
    }

    /// <summary>Runs <paramref name="seconds"/> and returns when each bullet handed out meanwhile first showed, in seconds.</summary>
    private static List<double> Fired(EnemyField f, double seconds)
    {
        var pool = ObjectPoolManager.instance.GetObjectPool(SlimeKing.BulletPool, 10);
        // Keyed by object and pool generation, because a bullet that returns and is handed out
        // again is the same object but a new shot. TryAdd keeps the first time it was seen.
        var seen = new Dictionary<(GameObject, int), double>();
        int frames = (int)Math.Round(seconds / EnemyField.Frame);
        for (int i = 0; i < frames; i++)
        {
            // The scene is read before the frame is stepped, so bullets already flying when the
            // call begins are recorded at time 0.
            foreach (var o in f.Engine.Scenes.ActiveScene.Objects)
                if (o.Alive() && o.ActiveInHierarchy && o.GetComponent<BounceBullet>() != null) seen.TryAdd((o, pool.GenerationOf(o)), i * EnemyField.Frame);
            f.Step();
        }
        return seen.Values.OrderBy(t => t).ToList();
    }

    [Fact]
    public void A_volley_is_two_rounds_of_four_diagonal_bullets()
    {
        using var f = new EnemyField();
        f.Play();
        var king = King(f, setup: e => ((SlimeKing)e).moveTime = 100);
        king.FireDiagonally();
        var times = Fired(f, 4);
        Assert.Equal(8, times.Count);
        Assert.Equal(4, times.Count(t => t < 0.9)); // 0.2 s apart, then a 1 s pause
        // The gap between the rounds is the 1 s pause plus the usual 0.2 s spacing, 1.2 s, with
        // 0.1 s allowed either way.
        Assert.InRange(times[4] - times[3], 1.1, 1.3);
    }

    [Fact]
    public void A_charge_cuts_the_volley_short()
    {
        using var f = new EnemyField();
        f.Play();
        var king = King(f, setup: e => ((SlimeKing)e).moveTime = 100);
        king.FireDiagonally();
        // At 0.2 s apart only the shots at about 0 and 0.2 s fit into 0.3 s.
        Assert.Equal(2, Fired(f, 0.3).Count);
        king.enemyState = EnemyState.Clash;
        Assert.Equal(2, Fired(f, 2.5).Count); // only the two still flying

    }

    [Fact]
    public void The_king_shoves_an_ordinary_enemy_off_its_cells_and_brings_it_back_once_but_never_a_boss_or_a_dying_one()
    {
        using var f = new EnemyField();
        f.Play();
        var king = King(f, new Cell(4, 10), e => ((SlimeKing)e).moveTime = 100);
        var slime = f.Place(new Cell(3, 9), setup: e => e.health = 30);
        var dying = f.Place(new Cell(4, 9), setup: e => e.health = 30);
        dying.enemyState = EnemyState.Die;
        // the king stands where they are now
        king.UpdateGrid(new Cell(3, 9));

        king.DevourNearbyEnemies();
        f.Seconds(0.6);
        // The slime leaves the list of living enemies while it is still being pushed out; the
        // dying one is left where it is.
        Assert.DoesNotContain(slime.GameObject, f.Manager.aliveEnemy);
        Assert.False(slime.canMoveAction);
        Assert.True(dying.GameObject.Alive());
        // it cannot be killed on its way out
        slime.TakeDamage(100, false, null, true);
        Assert.Equal(0, f.Count(MessageType.OnEnemyDie));

        f.Seconds(2);
        Assert.False(slime.GameObject.Alive());
        // What comes back is a new object, since the old one is gone by now. Filtering by type
        // leaves out the king, and exactly one may remain, with the 30 hit points the slime had.
        var back = f.Alive.Where(e => e.enemyType == EnemyType.Normal && e != dying).ToList();
        Assert.Single(back);
        Assert.Equal(30, back[0].health);
    }

    [Fact]
    public void From_the_attack_line_the_king_charges_hurts_the_crystal_as_a_boss_and_jumps_back_up()
    {
        using var f = new EnemyField();
        f.Play();
        // With no cut on boss harm the crystal loses the full attack power of 9, which makes the
        // check below exact.
        f.Crystal.bossHarmCut = 0;
        var king = King(f, new Cell(4, 1), e => { ((SlimeKing)e).moveTime = 100; e.attackPower = 9; });
        float hp = f.Crystal.nowHp;
        f.Step(2);
        // The king waits at the line before it charges: half a second in, its state is still
        // Normal, but the fury effect already shows.
        f.Seconds(0.5);
        Assert.Equal(EnemyState.Normal, king.enemyState);
        Assert.True(king.FuryEffect.ActiveSelf); // angry at the line
        f.Seconds(1.5);
        Assert.Equal(hp - 9, f.Crystal.nowHp, 3);
        // Time for the jump back; the king must end above y 1 in its normal state with the effect
        // off.
        f.Seconds(2);
        Assert.Equal(EnemyState.Normal, king.enemyState);
        Assert.True(king.Transform.Position.Y > 1f);
        Assert.False(king.FuryEffect.ActiveSelf);
    }

    [Fact]
    public void The_kings_pace_holds_while_play_is_paused()
    {
        using var f = new EnemyField();
        f.Play();
        var king = King(f, setup: e => ((SlimeKing)e).moveTime = 2);
        // One played second is short of the 2 s moveTime, and the 5 s pause must add nothing. The
        // 1.2 s played afterwards bring it to 2.2 s, when the step is due.
        f.Seconds(1).Pause().Seconds(5);
        Assert.Equal(new Cell(4, 10), king.targetCell);
        f.Play().Seconds(1.2);
        Assert.NotEqual(new Cell(4, 10), king.targetCell);
    }
}
