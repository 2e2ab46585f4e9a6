/*
 * Checks that the broadphase hands on each touching pair, whatever the size, speed, distance or
 * history of the colliders. The tests build small scenes with the Box, Circle, Body and ProbeOn
 * helpers of PhysicsContactTests, advance them one fixed step at a time, and compare the probe's
 * events or IsTouching with what the geometry demands.
 */
using System.Numerics;
using CrystalKeep.Runtime;
using static CrystalKeep.Tests.Runtime.PhysicsContactTests;

namespace CrystalKeep.Tests.Runtime;

/// <summary>Pairs are found whichever way the grid holds them: at rest, moving, spread far apart or far too long to bin.</summary>
public class PhysicsBroadphaseTests
{
    /// <summary>
    /// A frame exactly one fixed step long, so at time scale 1 each call runs one physics step.
    /// </summary>
    private static void StepOnce(TestScene t) => t.Engine.Frame(GameTime.DefaultFixedDeltaTime);

    [Theory]
    [InlineData("two bodies at rest")]
    [InlineData("two moving bodies")]
    [InlineData("a moving body and a resting one")]
    [InlineData("far apart")]
    [InlineData("a wall too long to bin")]
    public void A_touching_pair_is_found_wherever_the_grid_keeps_it(string layout)
    {
        using var t = new TestScene();
        Collider2D a, b;
        switch (layout)
        {
            case "two bodies at rest":
                a = Box("a", Vector2.Zero, Vector2.One); Body(a);
                // The centres are 0.9 apart and the boxes 1 wide, so they overlap by 0.1 from the
                // start.
                b = Box("b", new Vector2(0.9f, 0), Vector2.One); Body(b);
                break;
            case "two moving bodies":
                // The gap is 0.6 - 0.2 = 0.4 and closes at 2 units/s, so the circles meet after
                // about 0.2 s, or ten steps.
                a = Circle("a", new Vector2(-0.3f, 0), 0.1f); Body(a).velocity = new Vector2(1, 0);
                b = Circle("b", new Vector2(0.3f, 0), 0.1f); Body(b).velocity = new Vector2(-1, 0);
                break;
            case "a moving body and a resting one":
                a = Box("a", Vector2.Zero, Vector2.One); Body(a);
                // The box ends at 0.5 and the circle begins at 0.7; at 1 unit/s the gap of 0.2
                // also takes about ten steps. The next two layouts use the same gap and speed.
                b = Circle("b", new Vector2(0.8f, 0), 0.1f); Body(b).velocity = new Vector2(-1, 0);
                break;
            case "far apart":
                // the bounds of the colliders hold millions of cells, far more than there are entries
                Circle("lonely", new Vector2(-5000, -5000), 0.1f);
                a = Box("a", new Vector2(5000, 5000), Vector2.One); Body(a);
                b = Circle("b", new Vector2(5000.8f, 5000), 0.1f); Body(b).velocity = new Vector2(-1, 0);
                break;
            default:
                // The wall reaches from -200 to 200, so the ball at x = 190 meets it far from its
                // centre.
                a = Box("a", new Vector2(0, 0), new Vector2(400, 0.2f));
                b = Circle("b", new Vector2(190, 0.4f), 0.1f); Body(b).velocity = new Vector2(0, -1);
                break;
        }
        var probe = ProbeOn(b);
        // Twelve steps, or 0.24 s, leave a little room after the roughly ten that the moving
        // layouts need.
        for (int i = 0; i < 12; i++) StepOnce(t);
        Assert.Equal("enter a", probe.Events.FirstOrDefault());
        Assert.True(b.IsTouching(a));
    }

    [Fact]
    public void New_contacts_of_one_step_come_in_the_order_the_colliders_were_made()
    {
        using var t = new TestScene();
        // made right to left, so their cells are first met in the other order
        var boxes = new[] { 0.55f, 0.25f, -0.05f }.Select((x, i) => Box("box" + i, new Vector2(x, 0.2f), new Vector2(0.2f, 0.2f))).ToArray();
        // All three boxes are within the radius of 0.5 at the outset: box1's nearest point is 0.4
        // from the centre, those of the outer two about 0.447. Sorting by distance would put box1
        // first, so the expected list holds only for creation order.
        var ball = Circle("ball", new Vector2(0.25f, -0.3f), 0.5f);
        Body(ball).velocity = new Vector2(0, 5);
        var probe = ProbeOn(ball);
        StepOnce(t);
        Assert.Equal(new[] { "enter box0", "enter box1", "enter box2" }, probe.Events);
    }

    [Theory]
    [InlineData("moved in")]
    [InlineData("switched on")]
    [InlineData("layer met again")]
    [InlineData("made")]
    public void A_slow_mover_finds_a_collider_that_comes_to_rest_in_the_cells_it_stays_in(string how)
    {
        using var t = new TestScene();
        // Layer 3 ignores the ball's layer 0, which lets one case hide the box by its layer and
        // bring it back later.
        PhysicsWorld.Of(t.Engine).IgnoreLayerCollision(3, 0);
        // made first, so it keeps its place among the colliders whatever happens to the box
        var ball = Circle("ball", new Vector2(0.16f, 0.2f), 0.05f);
        Body(ball).velocity = new Vector2(0.01f, 0); // creeps along inside the same cells
        var probe = ProbeOn(ball);
        BoxCollider2D box = null;
        void MakeBox(Vector2 at) { box = Box("box", at, new Vector2(0.2f, 0.2f)); Body(box); }
        switch (how)
        {
            // The box starts out of reach, disabled or on the ignored layer; in the "made" case it
            // does not exist yet, so box stays null until the second switch.
            case "moved in": MakeBox(new Vector2(3, 0.2f)); break;
            case "switched on": MakeBox(new Vector2(0.3f, 0.2f)); box.Enabled = false; break;
            case "layer met again": MakeBox(new Vector2(0.3f, 0.2f)); box.GameObject.Layer = 3; break;
        }
        // The ball moves only 0.0002 per step, so after these steps it is still in place and has
        // met nothing.
        for (int i = 0; i < 5; i++) StepOnce(t);
        Assert.Empty(probe.Events);
        // Only the box changes here. At x = 0.3 its left edge is at 0.2 and the ball reaches to
        // about 0.21, so they overlap at once, and the ball must notice although its own cells are
        // the same.
        switch (how)
        {
            case "moved in": box.Transform.Position = new Vector3(0.3f, 0.2f, 0); break;
            case "switched on": box.Enabled = true; break;
            case "layer met again": box.GameObject.Layer = 0; break;
            case "made": MakeBox(new Vector2(0.3f, 0.2f)); break;
        }
        StepOnce(t);
        StepOnce(t);
        // The second step must report a stay; another enter would mean that the pair had been lost
        // and found again.
        Assert.Equal(new[] { "enter box", "stay box" }, probe.Events);
    }
    [Fact]
    public void Movers_of_every_size_find_exactly_the_resting_boxes_they_touch_as_they_cross_a_field()
    {
        using var t = new TestScene();
        var world = PhysicsWorld.Of(t.Engine);
        // The last mover is put on layer 4 and the boxes on layer 5, so it crosses the field
        // without a single contact being allowed.
        world.IgnoreLayerCollision(4, 5);
        var boxes = new List<BoxCollider2D>();
        for (int y = 0; y < 6; y++)
            for (int x = 0; x < 6; x++)
            {
                var b = Box($"box{x},{y}", new Vector2(x * 0.7f, y * 0.7f), new Vector2(0.3f, 0.3f));
                b.GameObject.Layer = 5;
                Body(b);
                boxes.Add(b);
            }
        // one to six grid cells a side, so some share the cells others looked up before, and the largest take the path
        // for big movers; the last one's layer ignores the boxes'
        var movers = new[] { (0.05f, 0), (0.1f, 0), (0.3f, 0), (0.6f, 0), (1.2f, 0), (0.3f, 4) }.Select((m, i) =>
        {
            var c = Circle("mover" + i, new Vector2(-0.5f + 0.13f * i, -0.4f), m.Item1);
            c.GameObject.Layer = m.Item2;
            // Each mover gets its own speed and slope, so they cross the field along different
            // paths.
            Body(c).velocity = new Vector2(4f + 0.7f * i, 3f + 0.4f * i);
            return c;
        }).ToArray();
        // Contacts begin at this distance, before the shapes overlap, so the expected result has
        // to allow for it.
        float reach = world.ContactOffset;
        int checkedTouches = 0;
        for (int step = 0; step < 40; step++)
        {
            StepOnce(t);
            foreach (var m in movers)
            {
                var c = m.Transform.Position2;
                float r = m.radius;
                foreach (var b in boxes)
                {
                    var p = b.Transform.Position2;
                    // Clamping the centre to the box, 0.15 to each side, gives the box's nearest
                    // point. A centre 0.4 from an edge with radius 0.3 leaves a gap of 0.1; a
                    // centre inside the box gives minus the radius, which counts as touching.
                    var q = Vector2.Clamp(c, p - new Vector2(0.15f), p + new Vector2(0.15f));
                    float gap = Vector2.Distance(c, q) - r;
                    // only clear cases: the narrow test's rounding decides those within a hair of the reach
                    if (MathF.Abs(gap - reach) < 1e-4f) continue;
                    // Both directions are checked: a missed touch fails, and so does a reported
                    // one that the distance or the layer rules out.
                    bool expected = gap < reach && m.GameObject.Layer == 0;
                    Assert.True(expected == m.IsTouching(b), $"step {step}: {m.GameObject.Name} and {b.GameObject.Name}, gap {gap}");
                    if (expected) checkedTouches++;
                }
            }
        }
        // Guards against an empty success, since the comparisons above would also pass if the
        // movers never reached a box.
        Assert.True(checkedTouches > 100, $"only {checkedTouches} touches seen");
    }
}
