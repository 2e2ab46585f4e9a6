/*
 * Checks how the paddle answers fingers and keys, where it may go, and how stuns and character
 * states share its looks. Input is given at world points, turned into screen pixels and sent
 * through the host, so presses pass the same touch-area and widget tests as a player's. The paddle
 * starts at x 0, which several checks use as proof that nothing moved it. Durations run on the
 * fixture's clock in frames of 1/60 second.
 */
using System.Numerics;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

public class PaddleTests : IDisposable
{
    private readonly BallFixture _f = new();

    public void Dispose() => _f.Dispose();

    private PlayerControl P => _f.Paddle;

    /// <summary>Screen pixel (540 × 960, y down) of a world point.</summary>
    private static Vector2 Px(float x, float y) => new(270 + x * 100, 480 - y * 100);

    /// <summary>
    /// The world origin is the screen centre, 100 pixels to a unit with y flipped: (0.8, -3) is
    /// pressed at pixel (350, 780).
    /// </summary>
    private void Down(float x, float y) { var p = Px(x, y); _f.Host.PointerDown(p.X, p.Y); }
    private void Move(float x, float y) { var p = Px(x, y); _f.Host.PointerMove(p.X, p.Y); }

    private int Effects(string name) => _f.Engine.Scenes.ActiveScene.Objects.Count(o => o.IsAlive && o.Name == name);

    [Fact]
    public void The_layout_bounds_the_paddle_between_the_markers_and_fixes_its_height()
    {
        Assert.Equal(-2.0f, P.minX, 4);
        Assert.Equal(2.0f, P.maxX, 4);
        Assert.Equal(new Vector3(0, BattleField.PaddleY, 0), P.originalPosition);
    }

    [Fact]
    public void The_paddle_follows_the_finger_sideways_only_and_stops_at_its_bound()
    {
        Down(0.8f, -3f);
        Assert.Equal(0.8f, P.Transform.Position.X, 4);
        Move(-0.5f, -1.5f);
        Assert.Equal(-0.5f, P.Transform.Position.X, 4);
        Move(2.6f, -3f);
        // The bound applies to the paddle's edge, so its centre stops one radius short of maxX.
        Assert.Equal(P.maxX - P.radius, P.Transform.Position.X, 4);
        Assert.Equal(BattleField.PaddleY, P.Transform.Position.Y);
    }

    [Fact]
    public void A_finger_outside_the_touch_area_moves_nothing_and_changes_no_facing()
    {
        Down(-1f, -3f);
        Move(-1f, -3f); // facing is taken before each move
        _f.Host.PointerUp();
        Assert.True(P.FacesLeft);
        Down(1.2f, 2f); // up in the enemies' field
        Move(1.4f, 0f);
        Assert.Equal(-1f, P.Transform.Position.X, 4);
        Assert.True(P.FacesLeft);
    }

    [Fact]
    public void The_world_ignores_a_finger_on_a_widget()
    {
        var canvas = Canvas.Create("Overlay", 10);
        // The widget covers world x 0 to 2 and y -4.5 to -2.5, so the first press hits its middle
        // and the second, at x -1, misses it.
        UIRect.Create("Button", canvas.Transform).Sized(200, 200).At(100, -350).Add<UIImage>();
        _f.Step();
        Down(1.0f, -3.5f); // under the widget
        Assert.Equal(0f, P.Transform.Position.X);
        _f.Host.PointerUp();
        Down(-1.0f, -3.5f);
        Assert.Equal(-1f, P.Transform.Position.X, 4);
    }

    [Theory]
    [InlineData(2.5f, 1)]
    [InlineData(1.5f, 0)]
    public void A_long_jump_of_the_finger_shows_the_teleport_effects_for_a_second(float distance, int shown)
    {
        // Places the paddle first, at 1 or at 0, so that both jumps land at -1.5, inside the
        // bounds. This placing move is itself too short to show the effects, which keeps the later
        // counts at one.
        Down(distance - 1.5f, -3f);
        _f.Host.PointerUp();
        float from = P.Transform.Position.X;
        Down(from - distance, -3f);
        Assert.Equal(shown, Effects("TeleportStart"));
        Assert.Equal(shown, Effects("TeleportEnd"));
        if (shown == 0) return;
        var end = _f.Engine.Scenes.ActiveScene.Objects.First(o => o.IsAlive && o.Name == "TeleportEnd");
        Assert.True(Vector3.Distance(new Vector3(from - distance, BattleField.PaddleY + P.teleportEndposDistance, 0), end.Transform.Position) < 1e-4f);
        _f.Seconds(0.9);
        Assert.Equal(1, Effects("TeleportStart"));
        _f.Seconds(0.2);
        Assert.Equal(0, Effects("TeleportStart") + Effects("TeleportEnd"));
    }

    [Theory]
    [InlineData(-0.01f, true)]
    [InlineData(0f, false)]
    [InlineData(0.5f, false)]
    public void The_character_faces_left_only_on_the_left_half(float x, bool left)
    {
        P.Transform.Position = new Vector3(x, BattleField.PaddleY, 0);
        Move(x, -3f); // a held finger at the same spot: facing is taken before the move
        // Zero belongs to the right half: only a position below 0 faces left.
        _f.Host.PointerDown(Px(x, -3f).X, Px(x, -3f).Y);
        Assert.Equal(left, P.FacesLeft);
    }

    [Theory]
    [InlineData(Key.Right, 0.1, 0.9f)]
    [InlineData(Key.D, 0.1, 0.9f)]
    [InlineData(Key.Left, 0.2, -1.6f)]
    [InlineData(Key.A, 0.05, -0.45f)]
    public void Arrow_keys_and_a_d_move_the_paddle_at_nine_units_a_second(Key key, double seconds, float x)
    {
        // From -0.3, 0.2 seconds would carry the paddle 1.8 units to -2.1. The expected -1.6 is
        // therefore the left bound, reached with the paddle's edge at the marker.
        if (key is Key.Left) P.Transform.Position = new Vector3(-0.3f, BattleField.PaddleY, 0);
        _f.Engine.Input.SetKey(key, true);
        _f.Step();
        // Takes the first frame's 0.15 units back off; a result of 0 shows that the paddle moves
        // at full speed from the first frame.
        float start = P.Transform.Position.X - (key is Key.Right or Key.D ? 1 : -1) * 9f / 60f;
        if (key is not Key.Left) Assert.Equal(0f, start, 3);
        // One frame has already run, so 0.1 seconds makes six frames in all and 6 × 0.15 = 0.9.
        // The step after release must add nothing.
        _f.Seconds(seconds - 1.0 / 60);
        _f.Engine.Input.SetKey(key, false);
        _f.Step();
        Assert.Equal(x, P.Transform.Position.X, 2);
    }

    [Fact]
    public void No_input_moves_the_paddle_without_control_while_paused_or_while_stunned()
    {
        P.canControl = false;
        Down(1f, -3f);
        _f.Host.PointerUp();
        P.canControl = true;
        _f.Flow.isTimeOut = true;
        Down(1f, -3f);
        _f.Host.PointerUp();
        _f.Flow.isTimeOut = false;
        P.Stun(1000).Forget();
        Down(1f, -3f);
        // One check covers the three cases, since a press that got through would have left the
        // paddle at 1 and nothing brings it back. The stun comes last because it is still running.
        Assert.Equal(0f, P.Transform.Position.X);
    }

    [Theory]
    [InlineData(new[] { PlayerState.Shoot }, true, false)]
    [InlineData(new[] { PlayerState.Shoot, PlayerState.Stop }, true, true)]
    [InlineData(new[] { PlayerState.Shoot, PlayerState.Stop, PlayerState.Normal }, false, false)]
    [InlineData(new[] { PlayerState.Stop, PlayerState.Shoot }, true, false)]
    [InlineData(new[] { PlayerState.Shoot, (PlayerState)7 }, true, false)]
    public void Character_states_set_the_shooting_and_stopped_looks(PlayerState[] states, bool shooting, bool stopped)
    {
        // The order counts: Stop keeps the shooting look, Shoot clears the stopped one, Normal
        // clears both, and the value 7 changes neither.
        foreach (var s in states) P.ChangePlayerState(s);
        Assert.Equal(shooting, P.ShootBallFlag);
        Assert.Equal(stopped, P.StopFlag);
    }

    [Fact]
    public void Overlapping_stuns_give_control_back_when_the_last_ends_and_a_launch_keeps_the_stunned_look()
    {
        // The first stun ends at 1.0 seconds and the second, begun at 0.5, at 1.5. The checks at
        // 1.1 and 1.6 show that control waits for the later end.
        P.Stun(1000).Forget();
        _f.Seconds(0.5);
        P.Stun(1000).Forget();
        Assert.True(P.bombSprite.ActiveSelf);
        _f.Seconds(0.3);
        // a launch meanwhile: shooting look on, then back to normal 100 ms later
        P.ChangePlayerState(PlayerState.Shoot);
        P.ChangePlayerState(PlayerState.Normal);
        // Normal would clear the stopped look outside a stun; during one it must stay.
        Assert.True(P.StopFlag);
        _f.Seconds(0.3); // the first stun is over
        Assert.False(P.canControl);
        Assert.True(P.StopFlag);
        Assert.True(P.bombSprite.ActiveSelf);
        _f.Seconds(0.5);
        Assert.True(P.canControl);
        Assert.False(P.StopFlag);
        Assert.False(P.bombSprite.ActiveSelf);
        Down(1f, -3f);
        Assert.Equal(1f, P.Transform.Position.X, 4);
    }

    [Fact]
    public void A_cursed_ball_makes_the_paddle_dip_and_come_back()
    {
        P.HitPerformance();
        _f.Seconds(0.1);
        // The dip is deepest, 0.2 units, near 0.1 seconds, and the paddle is back at its height by
        // 0.25.
        Assert.Equal(BattleField.PaddleY - 0.2f, P.Transform.Position.Y, 2);
        _f.Seconds(0.15);
        Assert.Equal(BattleField.PaddleY, P.Transform.Position.Y, 3);
    }
}
