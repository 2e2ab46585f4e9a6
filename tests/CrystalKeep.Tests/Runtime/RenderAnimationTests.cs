/*
 * Checks sprite animations, the animator's state machine and the transform motions a state can
 * carry. Each test creates a RenderWorld first, then an object with a SpriteRenderer and the
 * animating component, and advances frames with Step, 60 of which make one second. Anim builds a
 * plain frame sequence, while Paddle supplies a controller that AnimatorWith puts on a new object
 * for most of the state tests. Results are read from the name of the sprite shown, the current
 * state, or the events raised. Parameters only take effect on the next step, whereas Play and
 * reactivation act at once.
 */
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Runtime;

public class RenderAnimationTests
{
    /// <summary>
    /// The sprites are shared by all tests and told apart by name alone.
    /// </summary>
    private static readonly Sprite[] Frames = { new("f0", 10, 10), new("f1", 10, 10), new("f2", 10, 10) };

    /// <summary>
    /// At 10 frames per second each sprite lasts 0.1 s, or six steps, and a full pass lasts 0.3 s,
    /// or 18 steps. The renderer is added first because the animation shows its sprites through it.
    /// </summary>
    private static SpriteAnimation Anim(bool loop, bool hide = false)
    {
        var go = new GameObject("anim");
        go.AddComponent<SpriteRenderer>();
        return go.AddComponent<SpriteAnimation>(a => { a.Frames = Frames; a.Fps = 10; a.Loop = loop; a.HideWhenDone = hide; });
    }

    /// <summary>
    /// The sprite due is the step count divided by six, rounded down. At 18 steps that gives 3, one
    /// past the end, which wraps to f0 when looping and stays at f2 when not.
    /// </summary>
    [Theory]
    [InlineData(true, 0, "f0")]
    [InlineData(true, 5, "f0")]
    [InlineData(true, 6, "f1")]    // 0.1 s: the second frame is due
    [InlineData(true, 12, "f2")]
    [InlineData(true, 18, "f0")]   // wrapped
    [InlineData(false, 18, "f2")]  // once: holds the last frame
    [InlineData(false, 60, "f2")]
    public void Sprite_animation_shows_the_frame_due_at_each_time(bool loop, int frames, string expected)
    {
        using var w = new RenderWorld();
        var a = Anim(loop);
        w.Step(frames);
        Assert.Equal(expected, a.GetComponent<SpriteRenderer>().Sprite.Name);
    }

    [Fact]
    public void A_one_shot_animation_stops_hides_its_object_and_plays_again_when_shown()
    {
        using var w = new RenderWorld();
        var a = Anim(loop: false, hide: true);
        int finished = 0;
        a.Finished += _ => finished++;
        // The pass ends after 18 steps and seven more follow, so a Finished event raised on each
        // later step would push the count above 1.
        w.Step(25); // 0.3 s of frames, then it ends
        Assert.False(a.IsPlaying);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Equal(1, finished);
        a.GameObject.SetActive(true); // taken from a pool again
        // No step is taken after showing the object: playing again from the first sprite must
        // happen on activation itself.
        Assert.True(a.IsPlaying);
        Assert.Equal("f0", a.GetComponent<SpriteRenderer>().Sprite.Name);
    }

    /// <summary>
    /// Idle is added first and is the state an animator begins in. Harm can be entered from any
    /// state and goes back to Idle after one full pass, two sprites of 0.1 s. No transition leads
    /// out of Run on Speed, so a test that enters it stays there unless GetHarm is set. No
    /// transition reads Stop, which makes it a parameter that can be changed without moving the
    /// state.
    /// </summary>
    private static AnimatorController Paddle()
    {
        var c = new AnimatorController("paddle").AddBool("ShootBall").AddBool("Stop").AddTrigger("GetHarm").AddFloat("Speed");
        c.AddState("Idle").WithFrames(10, Frames[0]);
        c.AddState("Shoot").WithFrames(10, Frames[1]);
        c.AddState("Harm").WithFrames(10, Frames[2], Frames[2]).Looping(false); // 0.2 s
        c.AddState("Run").WithFrames(10, Frames[1], Frames[0]);
        c.AddTransition("Idle", "Shoot").When("ShootBall", true);
        c.AddTransition("Shoot", "Idle").When("ShootBall", false);
        c.AddAnyStateTransition("Harm").WhenTrigger("GetHarm");
        c.AddTransition("Harm", "Idle").AfterExitTime(1f);
        c.AddTransition("Idle", "Run").When("Speed", AnimatorConditionMode.Greater, 0.5f);
        return c;
    }

    /// <summary>
    /// The controller is assigned in the AddComponent callback, so the animator is already in its
    /// first state when this returns, before any step.
    /// </summary>
    private static Animator AnimatorWith(AnimatorController c)
    {
        var go = new GameObject("paddle");
        go.AddComponent<SpriteRenderer>();
        return go.AddComponent<Animator>(a => a.Controller = c);
    }

    [Fact]
    public void Bool_parameters_move_between_states_both_ways()
    {
        using var w = new RenderWorld();
        var a = AnimatorWith(Paddle());
        Assert.Equal("Idle", a.CurrentState);
        a.SetBool("ShootBall", true);
        Assert.Equal("Idle", a.CurrentState); // transitions happen when the animator advances
        w.Step();
        Assert.Equal("Shoot", a.CurrentState);
        // The sprite changes in the same step as the state, not one step later.
        Assert.Equal("f1", a.GetComponent<SpriteRenderer>().Sprite.Name);
        Assert.True(a.GetBool("ShootBall"));
        a.SetBool("ShootBall", false);
        w.Step();
        Assert.Equal("Idle", a.CurrentState);
    }

    [Fact]
    public void A_trigger_fires_once_and_the_state_returns_after_its_exit_time()
    {
        using var w = new RenderWorld();
        var a = AnimatorWith(Paddle());
        var entered = new List<string>();
        // Subscribed once the animator is already in Idle, so the list holds only what is entered
        // from here on, and Idle appears in it on the way back.
        a.StateEntered += (_, s) => entered.Add(s);
        a.SetTrigger("GetHarm");
        w.Step();
        Assert.Equal("Harm", a.CurrentState);
        w.Step(5); // the trigger was used up: no restart of the hurt state
        Assert.Equal(new[] { "Harm" }, entered);
        // Sixteen steps have now passed since the trigger was set, more than the 12 that Harm's
        // 0.2 s pass takes.
        w.Step(10); // past 0.2 s
        Assert.Equal("Idle", a.CurrentState);
        Assert.Equal(new[] { "Harm", "Idle" }, entered);
    }

    [Fact]
    public void Float_conditions_compare_with_their_threshold()
    {
        using var w = new RenderWorld();
        var a = AnimatorWith(Paddle());
        // Exactly at the threshold the state must not change, because the comparison is strictly
        // greater.
        a.SetFloat("Speed", 0.5f);
        w.Step();
        Assert.Equal("Idle", a.CurrentState);
        a.SetFloat("Speed", 0.75f);
        w.Step();
        Assert.Equal("Run", a.CurrentState);
    }

    [Fact]
    public void Unknown_parameters_are_ignored_with_one_warning()
    {
        using var w = new RenderWorld();
        var a = AnimatorWith(Paddle());
        a.SetBool("Nope", true);
        a.SetBool("Nope", true);
        Assert.False(a.GetBool("Nope"));
        // Two writes and one read of the unknown name leave a single log entry, so the warning is
        // given once per name and not per call. The read falls back to false.
        Assert.Equal(1, w.Engine.Log.Entries.Count(e => e.Message.Contains("'Nope'")));
        w.Step();
        Assert.Equal("Idle", a.CurrentState);
    }

    [Fact]
    public void Play_jumps_and_reactivation_starts_over_with_default_parameters()
    {
        using var w = new RenderWorld();
        var a = AnimatorWith(Paddle());
        // Play bypasses the transitions and changes the state immediately, without a step.
        a.Play("Run");
        Assert.Equal("Run", a.CurrentState);
        a.SetBool("Stop", true);
        // Switching the object off and on drops both the state and the parameter values: the
        // animator is back in Idle and Stop is false again, all without a step.
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        Assert.Equal("Idle", a.CurrentState);
        Assert.False(a.GetBool("Stop"));
    }

    [Fact]
    public void A_paused_game_freezes_normal_animators_but_not_unscaled_ones()
    {
        using var w = new RenderWorld();
        var normal = AnimatorWith(Paddle());
        var ui = AnimatorWith(Paddle());
        ui.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // With the scale at 0, scaled time does not advance, so the normal animator never gets to
        // evaluate its parameter. The other runs on unscaled time and still switches.
        w.Engine.Time.TimeScale = 0f;
        normal.SetBool("ShootBall", true);
        ui.SetBool("ShootBall", true);
        w.Step(3);
        Assert.Equal("Idle", normal.CurrentState);
        Assert.Equal("Shoot", ui.CurrentState);
    }

    [Fact]
    public void A_motion_moves_relative_to_rest_and_gives_the_pose_back_on_leaving()
    {
        using var w = new RenderWorld();
        var c = new AnimatorController("bob").AddBool("Bob");
        c.AddState("Rest");
        // The two keys describe offsets from rest over one second: one unit up, double size, a
        // quarter turn and half alpha.
        c.AddState("Bob").WithMotion(new TransformMotion(
            new MotionKey(0f, Vector2.Zero, Vector2.One),
            new MotionKey(1f, new Vector2(0, 1), new Vector2(2, 2), rotation: 90f, alpha: 0.5f)));
        c.AddTransition("Rest", "Bob").When("Bob", true);
        c.AddTransition("Bob", "Rest").When("Bob", false);
        var go = new GameObject("bob");
        go.Transform.Position = new Vector3(3, 4, 0);
        var sr = go.AddComponent<SpriteRenderer>();
        var a = go.AddComponent<Animator>(x => x.Controller = c);

        a.SetBool("Bob", true);
        w.Step();             // entered at time 0
        // Half a second in, every value is midway: y = 4 + 0.5, scale 1.5, rotation 45 and alpha
        // 0.75. The ranges leave room for a frame more or less.
        w.Step(30);           // half way
        var t = go.Transform;
        Assert.Equal(3f, t.Position.X, 3);
        Assert.InRange(t.Position.Y, 4.45f, 4.55f);
        Assert.InRange(t.LocalScale.X, 1.45f, 1.55f);
        Assert.InRange(t.LocalRotation, 43f, 47f);
        Assert.InRange(sr.Alpha, 0.72f, 0.78f);

        // something else moves the object meanwhile: the motion keeps that move
        t.Position += new Vector3(1, 0, 0);
        // Leaving the state takes away only what the motion added. The y offset of 0.5 disappears,
        // while the move of 1 in x made from outside stays, so the object ends at (4, 4) and not
        // at its starting point (3, 4).
        a.SetBool("Bob", false);
        w.Step();
        Assert.True(Vector3.Distance(new Vector3(4, 4, 0), t.Position) < 1e-4f, $"{t.Position}");
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(0f, t.LocalRotation, 4);
        Assert.Equal(1f, sr.Alpha, 4);
    }

    [Fact]
    public void Events_fire_once_per_pass_at_their_point()
    {
        using var w = new RenderWorld();
        var c = new AnimatorController("loop");
        int hits = 0;
        // The event position is a fraction of the pass, and the state loops without being told to.
        // A fourth event would come at 1.05 s, just after the second that is stepped, so a hit too
        // many means one fired twice in a pass.
        c.AddState("Loop").WithFrames(10, Frames).AddEvent(0.5f, _ => hits++); // 0.3 s pass, event at 0.15 s
        AnimatorWith(c);
        w.Step(60); // one second: passes at 0.15, 0.45, 0.75
        Assert.Equal(3, hits);
    }

    [Fact]
    public void The_same_inputs_give_the_same_states_on_two_runs()
    {
        // Each run gets its own world and animator, so nothing carries over. The log joins frame
        // number and state name, which makes a transition that is one frame late show up as a
        // difference.
        string Run()
        {
            using var w = new RenderWorld();
            var a = AnimatorWith(Paddle());
            var log = new List<string>();
            a.StateEntered += (_, s) => log.Add($"{w.Engine.Time.FrameCount}:{s}");
            for (int i = 0; i < 120; i++)
            {
                // The inputs depend only on the loop index. Their periods of 17 and 11 share no
                // factor, so the trigger lands at changing points of the bool's cycle and the runs
                // pass through varied transitions.
                if (i % 17 == 0) a.SetTrigger("GetHarm");
                a.SetBool("ShootBall", i % 11 < 5);
                w.Step();
            }
            return string.Join(",", log);
        }
        Assert.Equal(Run(), Run());
    }
}
