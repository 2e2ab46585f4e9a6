/*
 * Runs the crowded PhysicsArena in its default bouncing motion to check that steps allocate
 * nothing after warm-up, that balls stay where reflection should keep them, and that a seed fixes
 * the whole run.
 */
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Runtime;

public class PhysicsArenaTests
{
    [Fact]
    public void A_crowded_step_allocates_nothing_once_the_pools_have_grown()
    {
        using var arena = new PhysicsArena();
        // Warm-up steps let the pools reach their full size, so that their growth is not measured
        // below.
        for (int i = 0; i < 300; i++) arena.Step();
        long allocated = Allocations.Least(() => { for (int i = 0; i < 200; i++) arena.Step(); });
        Assert.Equal(0, allocated);
        // and the steps measured did real work
        Assert.True(arena.World.ContactCount > 0);
    }

    [Fact]
    public void Balls_bouncing_on_reported_normals_stay_inside_the_walls_and_out_of_the_boxes()
    {
        using var arena = new PhysicsArena(seed: 11);
        int hitsBefore = 0;
        for (int step = 0; step < 1500; step++)
        {
            arena.Step();
            foreach (var b in arena.Balls)
            {
                var p = b.Position;
                // A ball's centre may come no nearer to a wall than its radius, give or take 0.01:
                // 4.5 - 0.1 + 0.01 = 4.41 across and 7.91 up.
                Assert.InRange(p.X, -PhysicsArena.HalfWidth + PhysicsArena.BallRadius - 0.01f, PhysicsArena.HalfWidth - PhysicsArena.BallRadius + 0.01f);
                Assert.InRange(p.Y, -PhysicsArena.HalfHeight + PhysicsArena.BallRadius - 0.01f, PhysicsArena.HalfHeight - PhysicsArena.BallRadius + 0.01f);
                // Reflection turns the velocity without changing its length, so the speed must
                // hold at 5.
                Assert.Equal(PhysicsArena.BallSpeed, b.velocity.Length(), 3);
            }
            // A count after 100 steps; the remaining 1400 must add over 1000 hits, which shows
            // that the bouncing goes on.
            if (step == 99) hitsBefore = arena.Bouncers.Sum(x => x.Hits);
        }
        // The query circle is 0.02 smaller than the ball, so one just touching a box passes and
        // only real penetration fails.
        foreach (var b in arena.Balls)
            Assert.Null(arena.World.OverlapCircle(b.Position, PhysicsArena.BallRadius - 0.02f, 1 << PhysicsArena.EnemyLayer));
        Assert.True(arena.Bouncers.Sum(x => x.Hits) > hitsBefore + 1000);
        Assert.True(arena.ShotProbes.Sum(x => x.Hits) > 1000);
    }

    [Fact]
    public void The_same_seed_gives_the_same_run()
    {
        static string Run()
        {
            using var arena = new PhysicsArena(seed: 3);
            for (int i = 0; i < 400; i++) arena.Step();
            // The R format round-trips each float, so even a last-bit difference between the runs
            // shows.
            return string.Join(";", arena.Balls.Select(b => $"{b.Position.X:R},{b.Position.Y:R}"));
        }
        Assert.Equal(Run(), Run());
    }
}
