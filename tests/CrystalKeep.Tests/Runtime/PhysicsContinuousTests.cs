/*
 * Checks that fast bodies are stopped or reported at the true point of impact instead of skipping
 * past thin shapes between steps. Each test opens a TestScene first, places shapes in it, then
 * advances the engine in frames of 0.02 s. Where a bouncing ball is needed, Launch builds a
 * TestBall, whose FixedUpdate asks for the next position and whose collision callbacks record the
 * hit and turn its direction for the following step. The last two tests use plain velocity instead
 * and read the events collected by a probe on the shape being crossed or left.
 */
using System.Numerics;
using CrystalKeep.Runtime;
using static CrystalKeep.Tests.Runtime.PhysicsContactTests;

namespace CrystalKeep.Tests.Runtime;

public class PhysicsContinuousTests
{
    /// <summary>Moves like the game's balls: by MovePosition each step, reflecting its direction off the first contact's normal.</summary>
    private sealed class TestBall : GameBehaviour, ICollisionEnter2D, ICollisionStay2D
    {
        [NonSerialized] public Vector2 Direction;
        [NonSerialized] public float Speed;
        [NonSerialized] public Rigidbody2D Body;
        /// <summary>
        /// Only the enter callback adds here, so the count is the number of separate touches, and
        /// stays leave no entry.
        /// </summary>
        [NonSerialized] public readonly List<(ContactPoint2D contact, Vector2 at)> Hits = new();

        protected override void FixedUpdate() => Body.MovePosition(Body.Position + Direction * Speed * Time.deltaTime);

        public void OnCollisionEnter2D(Collision2D c)
        {
            // The body position read inside the callback is where the step halted the ball, which
            // the wall test checks as "at".
            Hits.Add((c.GetContact(0), Body.Position));
            Reflect(c);
        }

        /// <summary>
        /// A ball still touching after its enter callback is turned here as well, so one heading
        /// inward does not keep pushing at the surface.
        /// </summary>
        public void OnCollisionStay2D(Collision2D c) => Reflect(c);

        private void Reflect(Collision2D c)
        {
            var n = c.GetContact(0).normal;
            float d = Vector2.Dot(Direction, n);
            // Only a direction pointing into the surface is mirrored, so a second call with the
            // same normal does not turn the ball back in. For direction (0.5, 0.866) and normal
            // (-1, 0), d is -0.5 and the result is (-0.5, 0.866); the length is kept, so the speed
            // is too.
            if (d < 0) Direction -= 2 * d * n;
        }
    }

    /// <summary>
    /// Angles run from +X toward +Y, so 0 flies right and 90 flies up. The fields are filled in the
    /// AddComponent callback because FixedUpdate needs Body from its first run.
    /// </summary>
    private static TestBall Launch(Vector2 from, float degrees, float speed, float radius = 0.1f)
    {
        var c = Circle("ball", from, radius);
        var body = Body(c);
        float a = degrees * MathF.PI / 180f;
        return c.GameObject.AddComponent<TestBall>(b => { b.Body = body; b.Speed = speed; b.Direction = new Vector2(MathF.Cos(a), MathF.Sin(a)); });
    }

    /// <summary>A ball of radius 0.1 flies at a wall 0.1 thick whose face is at x = -0.05; at 60 units/s it moves 1.2 per step.</summary>
    [Theory]
    [InlineData(5f, 0f)]
    [InlineData(5f, 60f)]
    [InlineData(20f, 30f)]
    [InlineData(40f, -45f)]
    [InlineData(60f, 0f)]
    [InlineData(60f, 30f)]
    [InlineData(60f, -60f)]
    [InlineData(60f, 75f)]
    public void A_fast_small_ball_bounces_off_a_thin_wall_at_the_point_of_impact(float speed, float degrees)
    {
        using var t = new TestScene();
        Box("wall", Vector2.Zero, new Vector2(0.1f, 40));
        // At 60 units/s and 0 degrees the first step ends at x = -0.17, just short of contact, and
        // the second would end at 1.03, beyond the wall. Only a test along the path can catch
        // that.
        var start = new Vector2(-1.37f, 0);
        var ball = Launch(start, degrees, speed);

        // The cap ends the loop if no hit comes. The slowest approach, 5 units/s at 60 degrees,
        // covers 0.05 in x per step and needs about 25 steps for the 1.22 to the wall.
        for (int i = 0; i < 200 && ball.Hits.Count == 0; i++)
        {
            t.Engine.Frame(0.02);
            Assert.True(ball.Body.Position.X < -0.14f, $"ball crossed the wall at x = {ball.Body.Position.X}");
        }
        var (contact, at) = Assert.Single(ball.Hits);
        // The centre touches at x = -0.15, the face at -0.05 less the radius, so it has travelled
        // 1.22 in x. At 60 degrees that puts the impact at y = 1.732 * 1.22 = 2.113.
        float impactY = start.Y + MathF.Tan(degrees * MathF.PI / 180f) * (-0.15f - start.X);
        Assert.Equal(-1, contact.normal.X, 4);
        Assert.Equal(0, contact.normal.Y, 4);
        Assert.InRange(contact.point.X, -0.0501f, -0.0499f);
        Assert.InRange(contact.point.Y, impactY - 0.001f, impactY + 0.001f);
        Assert.InRange(at.X, -0.156f, -0.15f); // stopped where it touched (a hair short), not past the wall

        // Twenty more frames show that the reflected ball flies off without a second enter.
        for (int i = 0; i < 20; i++) t.Engine.Frame(0.02);
        Assert.Single(ball.Hits);
        Assert.True(ball.Direction.X < 0 && ball.Body.Position.X < -0.15f);
    }

    /// <summary>
    /// Obstacles are delegates so that they are built inside the test, after its scene exists.
    /// Expected values come from where the centre stops: for the rounded corner the ball passes
    /// 0.07 above the corner at (-0.05, 0.5), so at distance 0.1 it is sqrt(0.01 - 0.0049) = 0.0714
    /// to the left, giving normal (-0.714, 0.7). For the peg the distance is both radii, 0.15.
    /// </summary>
    public static TheoryData<string, Action, Vector2, float, Vector2, Vector2> Shapes => new()
    {
        // name, obstacle, ball start, direction (degrees), expected normal, expected point
        { "wall turned 30 degrees", () => Box("wall", Vector2.Zero, new Vector2(0.1f, 6), 30), new Vector2(-2, 0), 0,
            new Vector2(-MathF.Cos(MathF.PI / 6), -0.5f), new Vector2(-0.15f / MathF.Cos(MathF.PI / 6) + 0.1f * MathF.Cos(MathF.PI / 6), 0.05f) },
        { "rounded corner", () => Box("wall", Vector2.Zero, new Vector2(0.1f, 1)), new Vector2(-2, 0.57f), 0,
            new Vector2(-MathF.Sqrt(0.01f - 0.0049f) / 0.1f, 0.7f), new Vector2(-0.05f, 0.5f) },
        { "small peg", () => Circle("peg", Vector2.Zero, 0.05f), new Vector2(-2, 0.1f), 0,
            new Vector2(-MathF.Sqrt(0.0225f - 0.01f) / 0.15f, 0.1f / 0.15f), new Vector2(-MathF.Sqrt(0.0225f - 0.01f) / 3, 0.1f / 3) },
        { "enemy box from below", () => Box("wall", new Vector2(0, 1), new Vector2(0.55f, 0.55f)), new Vector2(0.1f, -1.5f), 90,
            new Vector2(0, -1), new Vector2(0.1f, 1 - 0.275f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_ball_at_top_speed_reports_the_true_normal_of_what_it_hits(string name, Action build, Vector2 start, float degrees, Vector2 normal, Vector2 point)
    {
        using var t = new TestScene();
        build();
        var ball = Launch(start, degrees, 60);
        for (int i = 0; i < 20 && ball.Hits.Count == 0; i++) t.Engine.Frame(0.02);
        var (contact, _) = Assert.Single(ball.Hits);
        Assert.True(Vector2.Distance(normal, contact.normal) < 0.001f, $"{name}: normal {contact.normal}, expected {normal}");
        Assert.True(Vector2.Distance(point, contact.point) < 0.001f, $"{name}: point {contact.point}, expected {point}");
    }

    [Fact]
    public void Balls_at_top_speed_never_leave_a_closed_room()
    {
        using var t = new TestScene(seed: 5);
        // The inner faces lie at x = ±2.7 and y = ±4.8, so a centre of radius 0.1 may reach 2.6
        // and 4.7. The check below allows 0.01 more.
        Box("left", new Vector2(-2.75f, 0), new Vector2(0.1f, 10));
        Box("right", new Vector2(2.75f, 0), new Vector2(0.1f, 10));
        Box("top", new Vector2(0, 4.85f), new Vector2(5.6f, 0.1f));
        Box("bottom", new Vector2(0, -4.85f), new Vector2(5.6f, 0.1f));
        Box("slab", new Vector2(0.5f, 1), new Vector2(0.55f, 0.55f), 20);
        var rng = t.Engine.Random;
        var balls = new List<TestBall>();
        // Starts lie at y from -4 to -1, clear of the walls and of the turned slab around y = 1,
        // so no ball begins inside a shape.
        for (int i = 0; i < 40; i++)
            balls.Add(Launch(new Vector2(rng.Range(-2f, 2f), rng.Range(-4f, -1f)), rng.Range(0f, 360f), 60));
        for (int s = 0; s < 500; s++)
        {
            t.Engine.Frame(0.02);
            foreach (var b in balls)
            {
                var p = b.Body.Position;
                Assert.True(MathF.Abs(p.X) < 2.61f && MathF.Abs(p.Y) < 4.71f, $"ball escaped to {p} at step {s}");
            }
        }
        // Each ball could cover 600 units in 500 steps, so more than 50 touches proves that it
        // kept bouncing and did not stick somewhere.
        Assert.True(balls.All(b => b.Hits.Count > 50));
    }

    [Fact]
    public void A_fast_trigger_shot_reports_a_thin_area_it_crossed_within_one_step()
    {
        using var t = new TestScene();
        var line = Box("line", Vector2.Zero, new Vector2(0.1f, 2), trigger: true);
        var shot = Circle("shot", new Vector2(-0.6f, 0), 0.05f, trigger: true);
        var body = Body(shot);
        body.velocity = new Vector2(60, 0); // -0.6 -> 0.6: never overlapping the line at the end of a step
        var probe = ProbeOn(line);
        t.Engine.Frame(0.02);
        Assert.Equal(new[] { "trigger-enter shot" }, probe.Events);
        // A trigger reports the crossing but does not stop the shot, which completes its full 1.2
        // units.
        Assert.Equal(0.6f, body.Position.X, 3);
        t.Engine.Frame(0.02);
        Assert.Equal(new[] { "trigger-enter shot", "trigger-exit shot" }, probe.Events);
    }

    [Fact]
    public void A_ball_that_starts_inside_a_box_is_reported_and_keeps_moving_out()
    {
        using var t = new TestScene();
        var enemy = Box("enemy", Vector2.Zero, new Vector2(0.55f, 0.55f)); // stepped down onto the ball
        var probe = ProbeOn(enemy);
        // The ball spans y -0.3 to -0.1 while the box reaches down to -0.275, so they overlap
        // before the first step.
        var c = Circle("ball", new Vector2(0, -0.2f), 0.1f);
        var body = Body(c);
        body.velocity = new Vector2(0, -5);
        t.Engine.Frame(0.02);
        Assert.Equal(new[] { "enter ball" }, probe.Events);
        // The full 0.1 of the step is travelled: the overlap neither blocks the ball nor pushes it
        // out faster.
        Assert.Equal(-0.3f, body.Position.Y, 3);
        // After these two steps the top of the ball is at -0.4, clear of the box bottom at -0.275,
        // so the exit must have been sent.
        t.Engine.Frame(0.02); t.Engine.Frame(0.02);
        Assert.Equal("exit ball", probe.Events[^1]);
        Assert.Equal(-0.5f, body.Position.Y, 3);
    }
}
