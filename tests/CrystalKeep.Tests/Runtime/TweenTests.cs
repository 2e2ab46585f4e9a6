/*
 * Provides the headless scene used for tween tests and checks basic tweens: their values over
 * time, delays, targets, callbacks and start times. A test creates the scene, which registers a
 * tween runner with its engine, then makes objects and tweens and advances by whole frames before
 * reading the result. Disposing the scene disposes the test scene beneath it. Frame length matters
 * to many expected numbers, because the timing tests compare when a tween logically begins or ends
 * with the frame in which that is noticed.
 */
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Runtime;

/// <summary>
/// A headless scene with a tween runner and frames of 1/16 s, so times add up exactly in binary.
/// </summary>
internal sealed class TweenScene : IDisposable
{
    public const double Frame = 1.0 / 16.0;
    public TestScene Test { get; }
    public Engine Engine => Test.Engine;
    public TweenRunner Runner { get; }

    /// <summary>
    /// The frame length is set before any frame is stepped, so the first frame already has it. The
    /// seed goes to the test scene and decides random effects such as shakes.
    /// </summary>
    public TweenScene(ulong seed = 1)
    {
        Test = new TestScene(seed);
        Test.Host.FrameSeconds = Frame;
        Runner = Engine.AddSystem(new TweenRunner());
    }

    /// <summary>Steps whole frames covering <paramref name="seconds"/> (a multiple of 1/16).</summary>
    public TweenScene Seconds(double seconds)
    {
        // Rounds to the nearest frame, so a time off the grid is not rejected: 0.3 s is 4.8 frames
        // and steps 5, or 0.3125 s.
        Test.Host.Step((int)Math.Round(seconds / Frame));
        return this;
    }

    public TweenScene Step(int frames = 1) { Test.Step(frames); return this; }

    public static Transform Make(string name = "obj") => new GameObject(name).Transform;

    public void Dispose() => Test.Dispose();
}

/// <summary>A coloured component for tests (stands in for sprites and labels).</summary>
internal sealed class Tint : Component, IColored
{
    public Color Color { get; set; } = Color.White;
}

/// <summary>Values over time, the basic kinds of tween, and when a tween starts counting.</summary>
public class TweenTests
{
    private const float Eps = 1e-4f;

    [Theory]
    [InlineData(Ease.Linear, 0.25, 1.5f)]
    [InlineData(Ease.Linear, 0.5, 2f)]
    [InlineData(Ease.InQuad, 0.5, 1.5f)]     // 1 + 2 * 0.25
    [InlineData(Ease.OutQuad, 0.25, 1.875f)] // 1 + 2 * 0.4375
    [InlineData(Ease.OutQuad, 1.0, 3f)]
    [InlineData(Ease.Linear, 2.0, 3f)]       // stays at the end
    public void Scale_at_a_time_follows_the_curve(Ease ease, double at, float expected)
    {
        using var s = new TweenScene();
        var t = TweenScene.Make();
        t.ScaleTo(3f, 1f, ease);
        s.Seconds(at);
        Assert.Equal(expected, t.LocalScale.X, Eps);
        Assert.Equal(expected, t.LocalScale.Z, Eps);
    }

    [Fact]
    public void Goto_draws_any_moment_and_past_the_end_completes_once()
    {
        using var s = new TweenScene();
        var t = TweenScene.Make();
        int completed = 0;
        var tw = t.MoveTo(new Vector3(4, 8, 0), 2f, Ease.Linear).OnComplete(() => completed++);
        tw.Goto(0.5f);
        Assert.Equal(new Vector3(1, 2, 0), t.Position);
        tw.Goto(1.5f);
        Assert.Equal(new Vector3(3, 6, 0), t.Position);
        // Goto moves the tween's own clock: 1.5 + 0.25 = 1.75 s of 2 s, so x is 4 * 0.875 = 3.5.
        s.Seconds(0.25); // and it carries on from there
        Assert.Equal(3.5f, t.Position.X, Eps);
        tw.Goto(5f);
        Assert.Equal(new Vector3(4, 8, 0), t.Position);
        Assert.False(tw.IsActive);
        // Further frames after the end must not fire the callback a second time.
        s.Seconds(1);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_delayed_tween_takes_its_start_value_when_it_starts()
    {
        using var s = new TweenScene();
        var t = TweenScene.Make();
        t.MoveBy(new Vector3(0, 1, 0), 0.5f, Ease.Linear).SetDelay(0.5f);
        s.Seconds(0.25);
        Assert.Equal(Vector3.Zero, t.Position);
        t.Position = new Vector3(2, 2, 0); // moved by something else while waiting
        // At 0.75 s the move is 0.25 s past its delay, half done. It adds 0.5 to the y of 2 found
        // at its start; a start value read at creation would have thrown the object back to the
        // origin.
        s.Seconds(0.5);
        Assert.Equal(new Vector3(2, 2.5f, 0), t.Position);
        s.Seconds(0.25);
        Assert.Equal(new Vector3(2, 3, 0), t.Position);
    }

    [Fact]
    public void World_and_local_moves_under_a_rotated_scaled_parent()
    {
        using var s = new TweenScene();
        var parent = TweenScene.Make("parent");
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = 90;
        parent.LocalScale = new Vector3(2);
        var a = new GameObject("a", parent).Transform;
        var b = new GameObject("b", parent).Transform;
        // The world target lies (0, 4) from the parent. Undoing the 90 degree turn gives (4, 0),
        // and dividing by the scale of 2 gives local (2, 0).
        a.MoveTo(new Vector3(10, 4, 0), 1f);
        b.LocalMoveTo(new Vector3(1, 0, 0), 1f);
        s.Seconds(1);
        Assert.Equal(10f, a.Position.X, Eps);
        Assert.Equal(4f, a.Position.Y, Eps);
        Assert.Equal(2f, a.LocalPosition.X, Eps); // 4 world units up = 2 local units along the turned x
        Assert.Equal(new Vector3(1, 0, 0), b.LocalPosition);
    }

    [Fact]
    public void Single_axis_moves_leave_the_other_axes_alone()
    {
        using var s = new TweenScene();
        var t = TweenScene.Make();
        t.LocalMoveX(4, 0.5f, Ease.Linear);
        t.LocalMoveY(-2, 1f, Ease.Linear);
        s.Seconds(0.5);
        // Both tweens write the same position vector, so one that stored the whole vector at its
        // start would wipe out the other's axis. Y is halfway to -2 here.
        Assert.Equal(new Vector3(4, -1, 0), t.LocalPosition);
        s.Seconds(0.5);
        Assert.Equal(new Vector3(4, -2, 0), t.LocalPosition);
    }

    [Fact]
    public void Colour_and_alpha_tweens_drive_any_coloured_component()
    {
        using var s = new TweenScene();
        var tint = new GameObject("sprite").AddComponent<Tint>();
        tint.Color = new Color(1, 0, 0, 1);
        tint.ColorTo(new Color(0, 0, 1, 1), 1f, Ease.Linear);
        s.Seconds(0.5);
        Assert.Equal(0.5f, tint.Color.R, Eps);
        Assert.Equal(0.5f, tint.Color.B, Eps);
        // Alpha and tint share one Color value, so the fade must write only alpha. At 0.75 s blue
        // has reached 0.75 while alpha is halfway to 0.
        tint.FadeTo(0f, 0.5f, Ease.Linear); // a different property: the tint keeps going
        s.Seconds(0.25);
        Assert.Equal(0.75f, tint.Color.B, Eps);
        Assert.Equal(0.5f, tint.Color.A, Eps);
        s.Seconds(0.25);
        Assert.Equal(new Color(0, 0, 1, 0), tint.Color);
    }

    [Fact]
    public void Value_tweens_run_from_a_getter_or_from_given_values()
    {
        using var s = new TweenScene();
        float width = 0.86f;
        var seen = new List<float>();
        Tweens.To(() => width, v => width = v, 1.76f, 0.5f, Ease.Linear);
        Tweens.Value(0f, 100f, 1f, v => seen.Add(v), Ease.Linear);
        Vector2 anchored = default;
        Tweens.Value(new Vector2(344, 10), new Vector2(-344, 10), 1f, v => anchored = v, Ease.Linear);
        Color c = default;
        Tweens.Value(Color.Black, Color.White, 1f, v => c = v, Ease.Linear);
        s.Seconds(0.25);
        // Halfway through 0.5 s, the width has gained half of 1.76 - 0.86 = 0.9. The other tweens
        // last 1 s and are at a quarter: 344 - 688 * 0.25 = 172.
        Assert.Equal(0.86f + 0.45f, width, Eps);
        Assert.Equal(new Vector2(172, 10), anchored);
        Assert.Equal(0.25f, c.G, Eps);
        s.Seconds(0.75);
        Assert.Equal(1.76f, width, Eps);
        Assert.Equal(100f, seen[^1]);
        Assert.Equal(Color.White, c);
    }

    [Fact]
    public void A_delayed_call_runs_once_after_its_time_and_can_be_killed()
    {
        using var s = new TweenScene();
        int a = 0, b = 0;
        Tweens.DelayedCall(0.5f, () => a++);
        var killed = Tweens.DelayedCall(0.5f, () => b++);
        // Seven frames, one short of the call's time.
        s.Seconds(0.4375);
        Assert.Equal(0, a);
        killed.Kill();
        s.Seconds(1);
        Assert.Equal(1, a);
        Assert.Equal(0, b);
    }

    private sealed class MakesTweenInUpdate : GameBehaviour
    {
        public Tween Made;
        protected override void Update()
        {
            // The frame test limits creation to frame 3, since Update also runs in later frames
            // and would start the move again after it ended.
            if (!Made.IsActive && Time.frameCount == 3) Made = Transform.MoveTo(new Vector3(1, 0, 0), 0.5f, Ease.Linear);
        }
    }

    [Fact]
    public void A_tween_made_in_Update_counts_from_its_own_frame()
    {
        using var s = new TweenScene();
        var b = new GameObject("maker").AddComponent<MakesTweenInUpdate>();
        s.Step(3); // made in frame 3, drawn at its start that frame
        Assert.True(b.Made.IsActive);
        Assert.Equal(0f, b.Transform.Position.X);
        // Four more frames make 0.25 s, half of the move. Had the tween been charged with the time
        // of the frame that made it, x would already be at 0.625.
        s.Seconds(0.25);
        Assert.Equal(0.5f, b.Transform.Position.X, Eps);
        s.Seconds(0.25);
        Assert.False(b.Made.IsActive);
    }

    [Fact]
    public void A_tween_made_after_a_wait_counts_from_the_wait_end_not_the_frame()
    {
        using var s = new TweenScene();
        var t = TweenScene.Make();
        async GameTask Run()
        {
            await Wait.Ms(100); // resumes in the frame at 0.125 s, logically at 0.1 s
            t.MoveTo(new Vector3(1, 0, 0), 0.5f, Ease.Linear);
        }
        Run().Forget();
        s.Step(9); // 0.5625 s
        // 0.4625 s of 0.5 s have passed, so x is 0.925. Counting from the frame at 0.125 s would
        // give 0.875.
        Assert.Equal((0.5625f - 0.1f) / 0.5f, t.Position.X, Eps);
        s.Step();  // 0.625 s: past 0.6
        Assert.Equal(1f, t.Position.X);
    }

    [Fact]
    public void A_chain_of_tweens_started_in_completion_callbacks_does_not_drift()
    {
        using var s = new TweenScene();
        var t = TweenScene.Make();
        int finished = 0;
        const float step = 3f / 32f; // not a whole number of frames
        void Next()
        {
            // The count is compared before it is raised, so the first five completions start
            // another move and the sixth stops the chain.
            if (finished++ == 5) return;
            t.MoveBy(new Vector3(1, 0, 0), step, Ease.Linear).OnComplete(Next);
        }
        t.MoveBy(new Vector3(1, 0, 0), step, Ease.Linear).OnComplete(Next);
        s.Seconds(0.5); // five steps end at 15/32 s; had each waited for the next frame, the fifth would end at 0.59
        Assert.Equal(5, finished);
        // The sixth move has just been made in this frame and is expected to be still at its
        // start.
        Assert.Equal(5f, t.Position.X, Eps);
        // The sixth move ends at 18/32 = 0.5625 s, inside this span.
        s.Seconds(0.125);
        Assert.Equal(6, finished);
        Assert.Equal(6f, t.Position.X, Eps);
    }

    [Fact]
    public void Completion_callbacks_fire_in_creation_order()
    {
        using var s = new TweenScene();
        var order = new List<string>();
        var x = TweenScene.Make("x");
        // These four have different kinds, delays and lengths but end together at 0.5 s (the scale
        // after 0.25 + 0.25), so only creation order can decide the sequence of calls.
        Tweens.Value(0, 1, 0.5f, _ => { }).OnComplete(() => order.Add("value"));
        x.ScaleTo(2, 0.25f).SetDelay(0.25f).OnComplete(() => order.Add("scale"));
        Tweens.DelayedCall(0.5f, () => order.Add("call"));
        x.MoveTo(Vector3.One, 0.5f).OnComplete(() => order.Add("move"));
        s.Seconds(0.5);
        Assert.Equal(new[] { "value", "scale", "call", "move" }, order);
    }
}
