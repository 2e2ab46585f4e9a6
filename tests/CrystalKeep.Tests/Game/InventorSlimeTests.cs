/*
 * Checks the boss InventorSlime on a simulated battle field: its missile volleys, teleport,
 * stacked burns, and the return of enemies killed while it lives. Each test builds its own
 * EnemyField, switches it to play, places the boss through Boss, triggers one behaviour by a
 * direct call and then runs simulated time before it asserts. Time moves only when the field is
 * stepped, so checks made right after a call see the state before any frame has run. Volley is the
 * one helper that advances time and gathers evidence together.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

public class InventorSlimeTests
{
    private static InventorSlime Boss(EnemyField f, Cell? at = null, Action<Enemy> setup = null) =>
        (InventorSlime)f.Place(at ?? new Cell(4, 10), EnemyName.InventorSlime, setup);

    /// <summary>Runs <paramref name="seconds"/> and returns the fire point (0 left … 2 right) of every missile handed out meanwhile.</summary>
    private static List<int> Volley(EnemyField f, InventorSlime boss, double seconds)
    {
        // The pool supplies the generation numbers used below to tell one use of a missile object
        // from the next.
        var pool = ObjectPoolManager.instance.GetObjectPool(InventorMissile.PoolName, 10);
        // Keyed by object and generation: a pooled missile that is returned and handed out again
        // within the run counts as a second shot, while one seen over many frames counts once.
        var seen = new Dictionary<(GameObject, int), int>();
        int frames = (int)Math.Round(seconds / EnemyField.Frame);
        for (int i = 0; i < frames; i++)
        {
            foreach (var o in f.Engine.Scenes.ActiveScene.Objects)
            {
                // The start point is only read once the path is initialised; a missile without one
                // is skipped and looked at again in the next frame.
                if (!o.Alive() || !o.ActiveInHierarchy || o.GetComponent<InventorMissile>() is not { isPathInitialized: true } m) continue;
                var key = (o, pool.GenerationOf(o));
                if (seen.ContainsKey(key)) continue;
                // The missile is matched to the fire point nearest its start, so the result
                // depends on where the path begins and not on where the missile has flown since.
                int point = Enumerable.Range(0, 3).OrderBy(p => (boss.firePos[p].Position - m.startPoint).Length()).First();
                seen[key] = point;
            }
            // The step comes after the scan, so missiles already out at the call are counted and
            // those born in the very last step are not.
            f.Step();
        }
        return seen.Values.ToList();
    }

    /// <summary>
    /// The two shares lie on either side of the anger limit: 400 damage leaves 600 of 1000 and a
    /// calm boss, which fires 3 missiles; 510 leaves 490 and an angry one, which fires 6.
    /// </summary>
    [Theory]
    [InlineData(0.60, 1)]
    [InlineData(0.49, 2)]
    public void A_volley_fires_each_point_once_or_twice_once_angry(double share, int perPoint)
    {
        using var f = new EnemyField();
        f.Play();
        var boss = Boss(f, setup: e => { e.health = 1000; e.skillsTime = 100; });
        boss.TakeDamage((float)(1000 * (1 - share)), false, null, true);
        Assert.Equal(perPoint == 2, boss.isAngry);

        boss.Skills();
        Assert.Equal(BossState.Action, boss.bossState);
        Assert.False(boss.CanFreeze());
        var points = Volley(f, boss, 1.2);

        Assert.Equal(3 * perPoint, points.Count);
        // The total alone would accept one point firing twice and another not at all, so each
        // point is counted by itself.
        for (int p = 0; p < 3; p++) Assert.Equal(perPoint, points.Count(x => x == p));
        Assert.Equal(BossState.Idle, boss.bossState);
        Assert.True(boss.CanFreeze());
    }

    [Fact]
    public void Missiles_fly_their_curve_to_the_crystal_hurt_it_as_boss_damage_and_stand_still_while_paused()
    {
        using var f = new EnemyField();
        f.Play();
        // With no cut to boss harm, the crystal loses the plain attack power, which keeps the sum
        // at the end exact.
        f.Crystal.bossHarmCut = 0;
        var boss = Boss(f, setup: e => { e.attackPower = 4; e.skillsTime = 100; });
        PlayerControl.instance.Transform.Position = new System.Numerics.Vector3(-1.8f, PlayerControl.instance.Transform.Position.Y, 0f);
        float hp = f.Crystal.nowHp;

        boss.Skills();
        // Long enough for a missile to be in flight, since First throws when none is active.
        f.Seconds(0.3);
        var missile = f.Engine.Scenes.ActiveScene.Objects.First(o => o.Alive() && o.ActiveInHierarchy && o.GetComponent<InventorMissile>() != null);
        var at = missile.Transform.Position;
        Assert.True(missile.GetComponent<LineRenderer>().PositionCount > 5); // its path is drawn
        f.Pause().Seconds(1);
        // Exact equality is meant: even one frame of movement during the paused second would fail.
        Assert.Equal(at, missile.Transform.Position);

        f.Play().Seconds(1.5);
        // the paddle stood aside: all three hit the crystal
        Assert.Equal(hp - 12, f.Crystal.nowHp, 3);
    }

    [Fact]
    public void A_teleport_leaves_the_boss_unfreezable_until_it_lands()
    {
        using var f = new EnemyField();
        f.Play();
        var boss = Boss(f, new Cell(4, 10), e => e.skillsTime = 100);
        boss.Move(-1);
        Assert.Equal(EnemyState.Back, boss.enemyState);
        Assert.False(boss.CanFreeze());
        Assert.False(boss.SelfCollider.Enabled);
        // Rows are counted down from the top while cell y grows upward, hence the subtraction
        // before comparing with TopRow and BottomRow.
        int row = f.Manager.allRow - boss.targetCell.y;
        Assert.InRange(row, InventorSlime.TopRow, InventorSlime.BottomRow);
        f.Manager.actionTimer = f.Manager.enemyActionTime = 100; // no further step meanwhile
        f.Seconds(1.5);
        Assert.Equal(EnemyState.Normal, boss.enemyState);
        Assert.True(boss.CanFreeze());
        Assert.True(boss.SelfCollider.Enabled);
    }

    [Fact]
    public void A_teleport_gives_up_after_its_draws_when_no_place_is_free_and_the_boss_keeps_its_cells()
    {
        using var f = new EnemyField();
        f.Play();
        // The boss starts low, at y 3, so filling the field from y 7 upward leaves its own cells
        // out of the block.
        var boss = Boss(f, new Cell(4, 3), e => e.skillsTime = 100);
        var home = boss.targetCell;
        for (int x = 1; x <= 8; x++)
            for (int y = 7; y < f.Manager.allRow; y++) f.Manager.SetCell(new Cell(x, y), true, null);
        boss.Move(-1);
        Assert.Equal(home, boss.targetCell);
        Assert.Equal(EnemyState.Normal, boss.enemyState);
        // A failed teleport must not release the cells the boss stands on; otherwise another enemy
        // could be placed into it.
        Assert.All(boss.occupiedCells, c => Assert.True(f.Taken(c.x, c.y)));
        Assert.Equal(4, boss.occupiedCells.Count);
    }

    [Fact]
    public void Burns_stack_to_three_each_with_an_effect_not_showing_and_tick_for_85_percent()
    {
        using var f = new EnemyField();
        f.Play();
        var boss = Boss(f, setup: e => { e.health = 1000; e.skillsTime = 100; });
        boss.StartBurn(1f, 1.5f, 20, null); // ends first
        boss.StartBurn(1f, 10f, 20, null);
        boss.StartBurn(1f, 10f, 20, null);
        boss.StartBurn(1f, 10f, 20, null); // a fourth is ignored
        // Three stacks need three different effect objects, so the distinct count guards against
        // two burns sharing one, where the end of the first would hide the other's.
        Assert.Equal(3, boss.burnList.Count);
        Assert.Equal(3, boss.burnEffect.Count(e => e.ActiveSelf));
        Assert.Equal(3, boss.burnList.Select(b => b.burnEffect).Distinct().Count());

        // Just past the first tick at one second: 85 percent of 20 is 17, and three stacks take
        // 51, leaving 949.
        f.Seconds(1.05);
        Assert.Equal(1000 - 3 * 17, boss.health);

        // 1.65 seconds have now passed, beyond the 1.5 of the first burn but short of the second
        // tick of the others.
        f.Seconds(0.6); // the first stack is over; a new burn takes the effect it left
        Assert.Equal(2, boss.burnList.Count);
        var free = boss.burnEffect.Single(e => !e.ActiveSelf);
        boss.StartBurn(1f, 10f, 20, null);
        Assert.Same(free, boss.burnList[^1].burnEffect);
        Assert.All(boss.burnEffect, e => Assert.True(e.ActiveSelf));
    }

    [Fact]
    public void Burns_stand_still_while_paused_and_on_a_result_screen()
    {
        using var f = new EnemyField();
        f.Play();
        var boss = Boss(f, setup: e => { e.health = 100; e.skillsTime = 100; });
        // A single tick would deal 170, more than the 100 health, so any burn time leaking through
        // either kind of pause shows at once.
        boss.StartBurn(0.5f, 30f, 200, null);
        f.Pause().Seconds(3);
        Assert.Equal(100, boss.health);
        f.Play();
        f.Gm.isCheckPaused = true; // a result screen is up
        f.Seconds(3);
        Assert.Equal(100, boss.health);
        Assert.Equal(0, f.Count(MessageType.GameOver));
    }

    [Fact]
    public void An_enemy_killed_while_the_boss_lives_comes_back_with_full_health_in_the_top_rows()
    {
        using var f = new EnemyField();
        f.Play();
        Boss(f, setup: e => e.skillsTime = 100);
        var slime = f.Place(new Cell(2, 3), setup: e => e.health = 30);
        // Lowered after placing, so that the health at death (10) differs from the full health
        // (30) the returning slime must have.
        slime.health = 10;

        slime.TakeDamage(10, false, null, true);
        f.Seconds(0.5);
        Assert.Contains(f.Engine.Scenes.ActiveScene.Objects, o => o.Alive() && o.ActiveInHierarchy && o.Name == EnemyManager.WarningPool);
        f.Seconds(1);

        // The boss is alive as well, so the type filter picks out the slime, and Single also fails
        // if more than one came back.
        var back = f.Alive.Single(e => e.enemyType == EnemyType.Normal);
        Assert.NotSame(slime, back);
        Assert.Equal(30, back.health);
        Assert.InRange(f.Manager.allRow - back.currentCell.y, 1, EnemyManager.ReplaceTopRows);
    }
}
