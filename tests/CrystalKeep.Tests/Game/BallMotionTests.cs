/*
 * Covers how a ball travels: speed, turning, bounces off paddle, walls and springs, passing
 * through the paddle from below, and the ways a flight ends. Some tests let physics find the
 * contact, while others place the ball and call OnHit themselves to get an exact geometry. Timers
 * are tested by stepping to just before and just after their limit. Endings are read from the
 * roster, the graveyard and the recorded OnBallDie events.
 */
using System.Numerics;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

public class BallMotionTests : IDisposable
{
    private readonly BallFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Compares by distance, so small errors on several axes add up against one tolerance.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(1f, 0.1f)]
    [InlineData(2f, 0.2f)]
    public void A_ball_moves_at_constant_speed_times_the_global_speed_rate(float rate, float perStep)
    {
        _f.Buffs.ballMoveRate = rate;
        var b = _f.Fly(new Vector2(0, 0), new Vector2(1, 0));
        // Distance is judged by the physics steps that really ran, since ten frames need not mean
        // ten fixed steps. Ten steps at rate 1 would cover 1.0, and at rate 2 they would cover
        // 2.0.
        long before = _f.Engine.Time.FixedStepCount;
        var start = b.Transform.Position;
        _f.Step(10);
        long steps = _f.Engine.Time.FixedStepCount - before;
        Assert.Equal(start.X + perStep * steps, b.Transform.Position.X, 3);
        Assert.Equal(start.Y, b.Transform.Position.Y, 4);
    }

    [Fact]
    public void Nothing_moves_while_play_is_paused()
    {
        var b = _f.Fly(new Vector2(0, 0), new Vector2(0, 1));
        _f.Flow.isTimeOut = true;
        var start = b.Transform.Position;
        _f.Seconds(1);
        // Compared exactly, without tolerance: a paused ball must not drift at all during the
        // second.
        Assert.Equal(start, b.Transform.Position);
    }

    [Fact]
    public void The_picture_turns_toward_the_direction_of_motion()
    {
        var b = _f.Fly(new Vector2(-1.5f, 0), new Vector2(1, 0));
        // The picture needs time to come round, so the check waits half a second and accepts a
        // band about -90°.
        _f.Seconds(0.5);
        // the up axis follows (1, 0): a quarter turn clockwise
        Assert.InRange(b.Transform.Rotation, -92f, -85f);
    }

    /// <summary>
    /// A vertical part that is too small is raised to 0.5 and the vector is normalised again: (0.9,
    /// 0.436) becomes (0.9, 0.5), whose length is about 1.03, giving (0.874, 0.486). The sign of y
    /// is kept, and exactly flat motion is sent downward. Steeper directions come back unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0.436f, 0.874f, 0.486f)]
    [InlineData(0.82f, 0.572f, 0.82f, 0.572f)]
    [InlineData(1f, 0f, 0.894f, -0.447f)]
    [InlineData(-1f, 0.1f, -0.894f, 0.447f)]
    [InlineData(0.3f, 0.95f, 0.3f, 0.95f)]
    public void Nearly_flat_bounces_get_at_least_half_a_unit_of_vertical_motion(float x, float y, float ex, float ey)
    {
        var d = Ball.LimitFlatness(new Vector3(x, y, 0));
        Near(new Vector3(ex, ey, 0), d, 2e-3f);
    }

    [Fact]
    public void A_ball_falling_onto_the_paddle_above_its_rebound_point_leaves_straight_up()
    {
        var paddleTop = BattleField.PaddleY + BattleField.PaddleTop;
        // The ball comes down at x = 0, level with the rebound point, so the line from that point
        // to the ball is vertical.
        var b = _f.Fly(new Vector2(0, paddleTop + 1f), new Vector2(0, -1));
        _f.Record(MessageType.OnHitPlayer);
        _f.Until(() => b.moveDir.Y > 0, 1, "the bounce");
        Near(Vector3.UnitY, b.moveDir);
        Assert.Equal(1, _f.Count("OnHitPlayer"));
        Assert.True(b.Transform.Position.Y > paddleTop, "the ball stayed above the paddle");
    }

    [Fact]
    public void The_paddle_sends_a_ball_away_from_its_rebound_point_not_by_reflection()
    {
        // one unit right of the rebound point and one unit above it: 45° to the right
        var b = _f.Fly(Vector2.Zero, new Vector2(0, -1));
        var rebound = _f.Paddle.ReboundPoint;
        b.Transform.Position = rebound + new Vector3(1, 1, 0);
        // OnHit is called directly with an upward normal. Reflection would give (0, 1), so the
        // expected 45° separates the two rules. The direction is read right after the call, which
        // works because it is set before OnHit first waits.
        b.OnHit(_f.Paddle.GetComponent<Collider2D>(), new Vector3(0, 1, 0)).Forget();
        Near(Vector3.Normalize(new Vector3(1, 1, 0)), b.moveDir);
    }

    [Fact]
    public void A_ball_caught_on_the_paddle_edge_leaves_at_an_angle_toward_that_side()
    {
        var paddleTop = BattleField.PaddleY + BattleField.PaddleTop;
        // An offset of 0.35 to the right with a purely vertical fall means any sideways motion
        // afterwards comes from where the paddle was struck.
        var b = _f.Fly(new Vector2(0.35f, paddleTop + 0.8f), new Vector2(0, -1));
        _f.Until(() => b.moveDir.Y > 0, 1, "the bounce");
        Assert.True(b.moveDir.X > 0.3f, $"left along {b.moveDir}");
    }

    [Fact]
    public void A_wall_reflects_the_ball()
    {
        var b = _f.Fly(new Vector2(1.5f, 0), new Vector2(1, 1));
        _f.Until(() => b.moveDir.X < 0, 1, "the wall bounce");
        Near(Vector3.Normalize(new Vector3(-1, 1, 0)), b.moveDir);
        Assert.True(b.Transform.Position.X < BattleField.WallInnerX);
    }

    private sealed class Pad : GameBehaviour, IReboundPoint
    {
        /// <summary>
        /// Lies 0.3 below the pad, so a ball resting on top is always above it.
        /// </summary>
        public Vector3 ReboundPoint => Transform.Position - new Vector3(0, 0.3f, 0);
    }

    /// <summary>
    /// The expected sign of x points to the middle of the field: positive from x = -1.6 and
    /// negative from 1.6.
    /// </summary>
    [Theory]
    [InlineData(-1.6f, 1)]  // a pad in the left corner sends it toward the middle
    [InlineData(1.6f, -1)]
    public void A_ball_straight_above_a_springs_rebound_point_never_leaves_it_straight_up(float x, int side)
    {
        var pad = new GameObject("Pad") { Tag = Ball.SpringTag };
        pad.Transform.Position = new Vector3(x, -2f, 0);
        var collider = (Collider2D)pad.AddComponent(new BoxCollider2D { size = new Vector2(0.5f, 0.2f) });
        pad.AddComponent<Pad>();
        var b = _f.Fly(Vector2.Zero, new Vector2(0, -1));
        // Same x as the rebound point, so the plain "away from the point" direction would be
        // exactly vertical and the ball could bounce on the pad forever.
        b.Transform.Position = new Vector3(x, -1.85f, 0);
        b.OnHit(collider, new Vector3(0, 1, 0)).Forget();
        Assert.True(b.moveDir.Y > 0.9f, $"left along {b.moveDir}");
        Assert.Equal(side, MathF.Sign(b.moveDir.X));
        // The sideways part must reach SpringMinSideways, less a small rounding margin, while the
        // direction keeps length 1.
        Assert.True(MathF.Abs(b.moveDir.X) >= Ball.SpringMinSideways - 1e-4f);
        Assert.Equal(1f, b.moveDir.Length(), 4);
    }

    [Fact]
    public void A_ball_hitting_the_paddle_from_below_its_mark_passes_through_then_turns_away_from_the_rebound_point()
    {
        var paddle = _f.Paddle;
        var collider = paddle.GetComponent<Collider2D>();
        var b = _f.Fly(Vector2.Zero, new Vector2(1, 0));
        // Placed 0.05 under the paddle's colliderPos mark, the case in which the paddle is ignored
        // instead of bouncing the ball.
        b.Transform.Position = new Vector3(-0.6f, paddle.colliderPos.Position.Y - 0.05f, 0);
        b.OnHit(collider, new Vector3(-1, 0, 0)).Forget();
        Assert.True(Physics2D.GetIgnoreCollision(b._selfCollider, collider));
        // Long enough for the pass-through to finish: the pair collides again and the ball still
        // has a full-length direction.
        _f.Seconds(0.6);
        Assert.False(Physics2D.GetIgnoreCollision(b._selfCollider, collider));
        Assert.True(b.moveDir.LengthSquared() > 0.99f);
    }

    [Fact]
    public void After_the_pass_through_a_ball_that_reached_the_bottom_lies_still()
    {
        var paddle = _f.Paddle;
        var b = _f.Fly(Vector2.Zero, new Vector2(0, -1));
        b.Transform.Position = new Vector3(0.3f, paddle.colliderPos.Position.Y - 0.06f, 0);
        b.OnHit(paddle.GetComponent<Collider2D>(), new Vector3(0, -1, 0)).Forget();
        _f.Until(() => _f.Yard.graveyard.Contains(b), 0.5, "the fall into the bottom");
        // Waits for the rest of OnHit to run after the ball is already in the graveyard. If it
        // still turned the ball away from the paddle, a dead ball would start moving again.
        _f.Seconds(0.6);
        Assert.Equal(Vector3.Zero, b.moveDir);
        Assert.False(b.isReady);
    }

    [Fact]
    public void A_ball_entering_the_bottom_goes_to_the_graveyard()
    {
        _f.Record(MessageType.OnBallDie);
        // Starts level with the paddle but far to its right, so it falls past without a touch.
        var b = _f.Fly(new Vector2(1.6f, BattleField.PaddleY), new Vector2(0, -1));
        _f.Until(() => !b.isReady, 1, "the bottom");
        Assert.Equal(Vector3.Zero, b.moveDir);
        Assert.False(b._selfCollider.Enabled);
        Assert.Contains(b, _f.Yard.graveyard);
        Assert.DoesNotContain(b, _f.Roster.presentBall);
        Assert.DoesNotContain(b, _f.Roster.aliveBall);
        Assert.Equal(1, _f.Count("OnBallDie"));
        Assert.Equal(BattleField.GraveyardPosition, b.Transform.Position);
    }

    [Fact]
    public void A_copy_reaching_the_bottom_only_announces_its_end()
    {
        _f.Record(MessageType.OnBallDie);
        var b = _f.Fly(new Vector2(1.6f, BattleField.PaddleY), new Vector2(0, -1));
        // Marked as a copy after launch. The end is still announced once, but the ball must not
        // enter the graveyard, from which ordinary balls return.
        b.isCopy = true;
        _f.Until(() => !b.isReady, 1, "the bottom");
        Assert.Equal(1, _f.Count("OnBallDie"));
        Assert.Empty(_f.Yard.graveyard);
    }

    [Fact]
    public void A_ball_that_stays_in_place_for_three_seconds_is_removed_with_a_text_and_comes_back_through_the_graveyard()
    {
        var b = _f.Fly(new Vector2(0, 0), new Vector2(0, 1));
        // Zero speed keeps the ball in flight yet in place. The waits of 2.8 and then 0.4 seconds
        // lie on either side of the three-second limit.
        b.moveSpeed = 0;
        _f.Seconds(2.8);
        Assert.True(b.isReady);
        _f.Seconds(0.4);
        Assert.False(b.isReady);
        Assert.Contains(b, _f.Yard.graveyard);
        Assert.Equal(Vector3.Zero, b.moveDir);
        var texts = _f.Engine.Scenes.ActiveScene.Objects.Where(o => o.IsAlive && o.ActiveSelf && o.GetComponent<CatalogLook>()?.text == Ball.StuckText);
        Assert.Single(texts);
    }

    [Fact]
    public void A_queued_ball_is_never_reported_stuck()
    {
        var b = _f.Grant(BallName.FireBall);
        // Seven seconds is more than twice the limit for a stuck ball, so a timer running on
        // queued balls would show.
        _f.Seconds(7);
        Assert.Contains(b, _f.Roster.waitBall);
        Assert.Empty(_f.Yard.graveyard);
    }

    [Fact]
    public void A_copy_that_does_not_touch_the_paddle_for_five_seconds_announces_its_end()
    {
        _f.Record(MessageType.OnBallDie);
        // out of reach of anything, so only the timer can end it
        var b = _f.Fly(new Vector2(0, 0), new Vector2(0, 1));
        b._selfCollider.Enabled = false;
        b.isCopy = true;
        // The timer is filled by hand because this ball was not created as a copy. At 4.9 seconds
        // nothing has been announced; at 5.1 the end has.
        b.copyTimer = b.copyTime;
        _f.Seconds(4.9);
        Assert.Equal(0, _f.Count("OnBallDie"));
        _f.Seconds(0.2);
        Assert.Equal(1, _f.Count("OnBallDie"));
    }

    [Fact]
    public void Touching_the_paddle_gives_a_copy_its_five_seconds_again()
    {
        _f.Record(MessageType.OnBallDie);
        var paddleTop = BattleField.PaddleY + BattleField.PaddleTop;
        var b = _f.Fly(new Vector2(0, paddleTop + 0.2f), new Vector2(0, -1));
        b.isCopy = true;
        b.copyTimer = 0.5f;
        // The bounce must come within 0.3 seconds, before the remaining 0.5 runs out, so the copy
        // is still alive when its timer is refilled.
        _f.Until(() => b.moveDir.Y > 0, 0.3, "the paddle bounce");
        // Compared to one decimal place, since the timer may already have counted down a little
        // since the touch.
        Assert.Equal(b.copyTime, b.copyTimer, 1);
    }
}
