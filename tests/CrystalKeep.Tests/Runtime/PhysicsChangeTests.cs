/*
 * Checks that contacts follow changes made to resting colliders, their objects or a parent outside
 * the step itself. Each test builds a Field, which owns a scene with a box, a kinematic ball and a
 * probe on the ball, then mixes changes with single fixed steps and compares the calls the probe
 * recorded. A change shows up in the calls of the next step, so the assertions follow a StepOnce.
 * The object builders and the Probe recorder come from PhysicsContactTests through the static
 * import.
 */
using System.Numerics;
using CrystalKeep.Runtime;
using static CrystalKeep.Tests.Runtime.PhysicsContactTests;

namespace CrystalKeep.Tests.Runtime;

/// <summary>The world keeps what it found of resting colliders from step to step; each way game code changes a collider,
/// its object or a parent between steps must reach it, or the contact is wrong.</summary>
public class PhysicsChangeTests
{
    /// <summary>
    /// A frame as long as one fixed delta runs one physics step, so a test can name the exact calls
    /// that step must send.
    /// </summary>
    private static void StepOnce(TestScene t) => t.Engine.Frame(GameTime.DefaultFixedDeltaTime);

    /// <summary>A box with no body (so nothing but the change can move it), under a holder object, and a resting
    /// kinematic ball 0.4 to its right.</summary>
    private sealed class Field : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so the scene and its engine exist
        /// when World is looked up and the objects are made.
        /// </summary>
        public readonly TestScene T = new();
        public readonly PhysicsWorld World;
        public readonly GameObject Holder;
        public readonly BoxCollider2D Box;
        public readonly CircleCollider2D Ball;
        public readonly Rigidbody2D BallBody;
        public readonly Probe BallProbe;

        public Field()
        {
            World = PhysicsWorld.Of(T.Engine);
            Holder = new GameObject("holder");
            Holder.Transform.Position = new Vector3(0.5f, 0, 0);
            // The calls to Box and Circle reach the imported static helpers although fields share
            // their names, because C# skips members that can't be invoked when it resolves a call.
            Box = Box("box", Vector2.Zero, Vector2.One);
            // Parenting keeps the world position, so the box stays at x = 0 with its right face at
            // 0.5, while the ball's left edge is at 0.9.
            Box.Transform.SetParent(Holder.Transform);
            Ball = Circle("ball", new Vector2(1, 0), 0.1f);
            BallBody = Body(Ball);
            BallProbe = ProbeOn(Ball);
        }

        public void Dispose() => T.Dispose();
    }

    [Theory]
    [InlineData("move")]
    [InlineData("move-holder")]
    [InlineData("turn-holder")]
    [InlineData("scale")]
    [InlineData("grow-box")]
    [InlineData("shift-offset")]
    [InlineData("grow-ball")]
    [InlineData("enable")]
    [InlineData("activate")]
    [InlineData("leave-ignored-layer")]
    [InlineData("stop-ignoring")]
    [InlineData("start-simulating")]
    [InlineData("static-to-kinematic")]
    public void A_change_between_steps_that_brings_the_two_together_begins_a_contact(string change)
    {
        using var s = new Field();
        // Prepares the cases that need a blocked overlap; the other cases have no entry here and
        // start from the 0.4 gap.
        switch (change)
        {
            // At x = 0.6 the box spans 0.1 to 1.1 and covers the ball, so being disabled is all
            // that prevents a contact.
            case "enable": s.Box.Transform.Position = new Vector3(0.6f, 0, 0); s.Box.Enabled = false; break;
            case "activate": s.Box.Transform.Position = new Vector3(0.6f, 0, 0); s.Holder.SetActive(false); break;
            case "leave-ignored-layer":
                s.Box.Transform.Position = new Vector3(0.6f, 0, 0);
                s.Box.GameObject.Layer = 5;
                s.World.IgnoreLayerCollision(0, 5);
                break;
            case "stop-ignoring": s.Box.Transform.Position = new Vector3(0.6f, 0, 0); s.World.IgnoreCollision(s.Box, s.Ball); break;
            case "start-simulating": s.Box.Transform.Position = new Vector3(0.6f, 0, 0); s.BallBody.simulated = false; break;
            case "static-to-kinematic": s.Box.Transform.Position = new Vector3(0.6f, 0, 0); s.BallBody.bodyType = RigidbodyType2D.Static; break;
        }
        // The second step runs with nothing changed since the first, so the world already holds
        // both colliders as resting when the change arrives.
        StepOnce(s.T);
        StepOnce(s.T);
        Assert.Empty(s.BallProbe.Events);

        switch (change)
        {
            case "move": s.Box.Transform.Position = new Vector3(0.6f, 0, 0); break;
            // The box keeps its local offset of -0.5, so moving the holder to 1.1 carries it to
            // 0.6 without its own transform being set.
            case "move-holder": s.Holder.Transform.Position = new Vector3(1.1f, 0, 0); break;
            // the box sits 0.5 left of the holder: half a turn puts it on the ball
            case "turn-holder": s.Holder.Transform.Rotation = 180; break;
            // Width 1 times 2.2 gives a half width of 1.1, which takes the right face from 0.5 to
            // 1.1, past the ball's edge at 0.9.
            case "scale": s.Box.Transform.LocalScale = new Vector3(2.2f, 1, 1); break;
            case "grow-box": s.Box.size = new Vector2(2.2f, 1); break;
            case "shift-offset": s.Box.offset = new Vector2(0.6f, 0); break;
            // The ball's left edge moves from 0.9 to 0.4, inside the box's face at 0.5.
            case "grow-ball": s.Ball.radius = 0.6f; break;
            case "enable": s.Box.Enabled = true; break;
            case "activate": s.Holder.SetActive(true); break;
            case "leave-ignored-layer": s.Box.GameObject.Layer = 0; break;
            case "stop-ignoring": s.World.IgnoreCollision(s.Box, s.Ball, false); break;
            case "start-simulating": s.BallBody.simulated = true; break;
            case "static-to-kinematic": s.BallBody.bodyType = RigidbodyType2D.Kinematic; break;
        }
        StepOnce(s.T);
        Assert.Equal(new[] { "enter box" }, s.BallProbe.Events);
        Assert.True(s.Ball.IsTouching(s.Box));
    }

    [Theory]
    [InlineData("move", "exit box")]
    [InlineData("move-holder", "exit box")]
    [InlineData("shrink-box", "exit box")]
    [InlineData("shrink-ball", "exit box")]
    [InlineData("shift-offset", "exit box")]
    [InlineData("enter-ignored-layer", "exit box")]
    [InlineData("ignore-layer-pair", "exit box")]
    [InlineData("kinematic-to-static", "exit box")]
    [InlineData("become-trigger", "exit box,trigger-enter box")]
    public void A_change_between_steps_that_parts_or_alters_them_ends_the_contact(string change, string expected)
    {
        // With the box at 0.6 its right face is at 1.1; at 0.45 the face is at 0.95. The shrinking
        // ball needs the second layout, since its centre at 1 would otherwise stay inside the box
        // at any radius.
        using var s = new Field();
        // the ball 0.05 into the box (0.15 for the case that shrinks the ball)
        s.Box.Transform.Position = new Vector3(change == "shrink-ball" ? 0.45f : 0.6f, 0, 0);
        StepOnce(s.T);
        Assert.Equal(new[] { "enter box" }, s.BallProbe.Events);
        // Drops the first enter, so the final comparison covers just the calls caused by the
        // change.
        s.BallProbe.Clear();

        switch (change)
        {
            case "move": s.Box.Transform.Position = new Vector3(-2, 0, 0); break;
            case "move-holder": s.Holder.Transform.Position = new Vector3(-2, 0, 0); break;
            // The box then spans 0.5 to 0.7 and no longer reaches the ball's edge at 0.9.
            case "shrink-box": s.Box.size = new Vector2(0.2f, 1); break;
            // The left edge moves from 0.9 to 0.99, clear of the box face at 0.95.
            case "shrink-ball": s.Ball.radius = 0.01f; break;
            case "shift-offset": s.Box.offset = new Vector2(-2, 0); break;
            case "enter-ignored-layer": s.World.IgnoreLayerCollision(0, 6); s.Box.GameObject.Layer = 6; break;
            // The extra step lets the contact live on under layer 6 first, so the rule for the
            // layer pair is the sole change before the final step.
            case "ignore-layer-pair": s.Box.GameObject.Layer = 6; StepOnce(s.T); s.BallProbe.Clear(); s.World.IgnoreLayerCollision(0, 6); break;
            case "kinematic-to-static": s.BallBody.bodyType = RigidbodyType2D.Static; break;
            case "become-trigger": s.Box.isTrigger = true; break;
        }
        StepOnce(s.T);
        // For the trigger case the order counts as well: the collision exit must come before the
        // trigger enter.
        Assert.Equal(expected.Split(','), s.BallProbe.Events);
    }

    [Fact]
    public void A_collider_back_in_the_slot_it_held_before_still_follows_its_transform()
    {
        using var s = new Field();
        StepOnce(s.T);
        // it leaves, the world closes the gap, and it comes back to the same place in the list
        s.Ball.GameObject.SetActive(false);
        // This step has to run while the ball is inactive; without it the world would not see the
        // ball leave before it returns.
        StepOnce(s.T);
        s.Ball.GameObject.SetActive(true);
        StepOnce(s.T);
        Assert.Empty(s.BallProbe.Events);

        // The left edge comes to 0.45, which is 0.05 inside the box, so a stale position would
        // show as a missing enter.
        s.Ball.Transform.Position = new Vector3(0.55f, 0, 0);
        StepOnce(s.T);
        Assert.Equal(new[] { "enter box" }, s.BallProbe.Events);
    }

    [Fact]
    public void A_collider_moved_or_disabled_by_a_receiver_is_seen_as_it_then_stands_at_the_next_step()
    {
        using var s = new Field();
        s.Box.Transform.Position = new Vector3(0.6f, 0, 0);
        var third = Circle("third", new Vector2(3, 0), 0.1f);
        Body(third);
        var thirdProbe = ProbeOn(third);
        // on touching the box, the ball throws the box over to the third collider and then switches itself off
        s.BallProbe.OnEnter = _ =>
        {
            // At 2.6 the box's right face is at 3.1, past the third ball's left edge at 2.9, and
            // its left face at 2.1 is far from the first ball.
            s.Box.Transform.Position = new Vector3(2.6f, 0, 0);
            s.Ball.Enabled = false;
        };
        StepOnce(s.T);
        Assert.Equal(new[] { "enter box" }, s.BallProbe.Events);
        StepOnce(s.T);
        Assert.Equal(new[] { "enter box" }, thirdProbe.Events);
        Assert.False(s.Ball.IsTouching(s.Box));
        // The ball heard the enter and its object is still active, so its probe gets the exit even
        // though the collider is disabled.
        Assert.Equal(new[] { "enter box", "exit box" }, s.BallProbe.Events);
    }

    [Fact]
    public void A_receiver_added_by_the_only_receiver_during_its_call_hears_the_same_call()
    {
        using var s = new Field();
        s.Box.Transform.Position = new Vector3(0.6f, 0, 0);
        Probe added = null;
        // The probe records its event before it invokes OnEnter, and ??= keeps the handler from
        // adding a second component if it runs again.
        s.BallProbe.OnEnter = _ => added ??= s.Ball.GameObject.AddComponent<Probe>();
        StepOnce(s.T);
        Assert.NotNull(added);
        // The new probe joined while the enter was being sent, so the sender must notice receivers
        // that appear during the call, even when there was one at the start.
        Assert.Equal(new[] { "enter box" }, added.Events);
        StepOnce(s.T);
        Assert.Equal(new[] { "enter box", "stay box" }, s.BallProbe.Events);
        Assert.Equal(new[] { "enter box", "stay box" }, added.Events);
    }
}
