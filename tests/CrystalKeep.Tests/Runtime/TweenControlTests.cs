/*
 * Runs tweens frame by frame in a TweenScene and checks where the values stand and which callbacks
 * fired. Calls such as LocalMoveX return a Tween handle, and the tween then advances as Step or
 * Seconds run frames. A frame lasts 0.0625 s here (three make 0.1875), so a quarter second is four
 * whole frames. Linear easing keeps the expected values simple: half a second into a one-second
 * move from 0 to 1 gives 0.5. Counters and flags set in callbacks tell completing, killing and
 * silent dropping apart.
 */
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Runtime;

/// <summary>Clocks, killing, replacing, owners, scenes, handles and awaiting.</summary>
public class TweenControlTests
{
    /// <summary>
    /// Absorbs float rounding, yet is far smaller than the 0.0625 that a one-second move to 1
    /// covers in a frame, so being one frame off still fails.
    /// </summary>
    private const float Eps = 1e-4f;

    [Fact]
    public void Unscaled_tweens_run_while_the_game_is_paused_and_scaled_ones_wait()
    {
        using var s = new TweenScene();
        var scaled = TweenScene.Make("scaled");
        var menu = TweenScene.Make("menu");
        scaled.LocalMoveX(1, 1f, Ease.Linear);
        menu.LocalMoveX(1, 1f, Ease.Linear).SetUnscaled();
        s.Engine.Time.TimeScale = 0;
        s.Seconds(0.5);
        Assert.Equal(0f, scaled.LocalPosition.X);
        Assert.Equal(0.5f, menu.LocalPosition.X, Eps);
        s.Engine.Time.TimeScale = 0.5f; // bullet time
        // Half a second at half speed adds 0.25 to the scaled tween, while the unscaled one gets
        // the full 0.5 and reaches its end.
        s.Seconds(0.5);
        Assert.Equal(0.25f, scaled.LocalPosition.X, Eps);
        Assert.Equal(1f, menu.LocalPosition.X, Eps);
    }

    [Fact]
    public void Switching_clocks_mid_tween_keeps_its_place()
    {
        using var s = new TweenScene();
        var t = TweenScene.Make();
        var tw = t.LocalMoveX(1, 1f, Ease.Linear);
        s.Seconds(0.25);
        s.Engine.Time.TimeScale = 0;
        // The tween has done 0.25 s on the scaled clock, which now stands still. Changing clocks
        // must keep that share and add the next 0.25 s of unscaled time, giving 0.5, and must not
        // start over or jump.
        tw.SetUnscaled();
        s.Seconds(0.25);
        Assert.Equal(0.5f, t.LocalPosition.X, Eps);
    }

    /// <summary>
    /// A plain kill leaves X at 0.5 and runs OnKill alone; killing with complete first jumps to the
    /// end value and runs both callbacks, once each.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 0, 1)]
    [InlineData(true, 1f, 1, 1)]
    public void Kill_stops_where_it_is_or_completes_first(bool complete, float expectedX, int completes, int kills)
    {
        using var s = new TweenScene();
        var t = TweenScene.Make();
        int c = 0, k = 0;
        var tw = t.LocalMoveX(1, 1f, Ease.Linear).OnComplete(() => c++).OnKill(() => k++);
        s.Seconds(0.5);
        tw.Kill(complete);
        // Time goes on after the kill to show that nothing moves the object or calls back a second
        // time.
        s.Seconds(1);
        Assert.Equal(expectedX, t.LocalPosition.X, Eps);
        Assert.Equal(completes, c);
        Assert.Equal(kills, k);
        Assert.False(tw.IsActive);
    }

    [Fact]
    public void A_new_tween_on_the_same_property_replaces_the_running_and_the_queued_ones()
    {
        using var s = new TweenScene();
        var t = TweenScene.Make();
        int oldCompleted = 0, oldKilled = 0;
        var running = t.ScaleTo(3, 1f, Ease.Linear).OnComplete(() => oldCompleted++).OnKill(() => oldKilled++);
        // The delay would let this one start at 2 s, well after the replacement below has been
        // made.
        var queued = t.ScaleTo(5, 0.5f, Ease.Linear).SetDelay(2f);
        var move = t.LocalMoveX(1, 1f, Ease.Linear); // another property: left alone
        s.Seconds(0.5);
        Assert.True(running.IsActive && queued.IsActive); // a delayed tween waits for its turn
        // Scale starts at 1, so halfway to 3 it is 2.
        Assert.Equal(2f, t.LocalScale.X, Eps);
        var last = t.ScaleTo(0, 0.5f, Ease.Linear);
        // The replacing happens when the new tween runs its first frame, so one frame must pass
        // before the old handles are checked.
        s.Step();
        Assert.False(running.IsActive);
        Assert.False(queued.IsActive);
        Assert.Equal(1, oldKilled);
        Assert.True(move.IsActive);
        // Runs beyond the 2 s start of the queued tween; had it survived, it would take the scale
        // to 5 and the final 0 would not hold.
        s.Seconds(3);
        Assert.Equal(0f, t.LocalScale.X, Eps);
        Assert.Equal(1f, t.LocalPosition.X, Eps);
        // Being replaced counts as a kill, never as a completion.
        Assert.Equal(0, oldCompleted);
        Assert.False(last.IsActive);
    }

    /// <summary>
    /// The scale goes 1 to 2, 2 to 0, then 0 to 4, a quarter second each. A delayed tween takes its
    /// start value when its delay ends: at 0.625 the third is halfway from 0 to 4, so 2, where a
    /// start value of 1 read at creation would give 2.5.
    /// </summary>
    [Theory]
    [InlineData(0.125, 1.5f)]
    [InlineData(0.25, 2f)]
    [InlineData(0.375, 1f)]
    [InlineData(0.5, 0f)]
    [InlineData(0.625, 2f)]
    [InlineData(0.75, 4f)]
    public void Tweens_chained_with_delays_do_not_cut_each_other_off(double at, float expected)
    {
        using var s = new TweenScene();
        var t = TweenScene.Make();
        t.ScaleTo(2, 0.25f, Ease.Linear);
        t.ScaleTo(0, 0.25f, Ease.Linear).SetDelay(0.25f);
        t.ScaleTo(4, 0.25f, Ease.Linear).SetDelay(0.5f);
        s.Seconds(at);
        Assert.Equal(expected, t.LocalScale.X, Eps);
    }

    [Fact]
    public void Replacement_can_be_turned_off()
    {
        using var s = new TweenScene();
        var t = TweenScene.Make();
        var a = t.LocalMoveX(1, 1f, Ease.Linear);
        var b = t.LocalMoveY(1, 1f, Ease.Linear).SetAutoReplace(false);
        // LocalMoveTo writes the whole position and so overlaps both single-axis moves; with
        // replacing turned off, all three stay active.
        var c = t.LocalMoveTo(new Vector3(0, 0, 4), 1f, Ease.Linear).SetAutoReplace(false);
        s.Step();
        Assert.True(a.IsActive && b.IsActive && c.IsActive);
    }

    [Fact]
    public void A_sequences_own_steps_on_one_property_do_not_replace_each_other_but_an_outside_tween_stops_only_its_step()
    {
        using var s = new TweenScene();
        var t = TweenScene.Make();
        bool done = false;
        // Then opens the next step after the joined pair, so the second ScaleTo follows the first
        // on the same property at 0.5 s.
        var seq = t.ScaleTo(2, 0.5f, Ease.Linear)
            .Join(t.LocalMoveX(1, 0.5f, Ease.Linear))
            .Then().ScaleTo(1, 0.5f, Ease.Linear)
            .OnComplete(() => done = true);
        // The shrink from 2 to 1 is halfway here, so the scale is 1.5.
        s.Seconds(0.75);
        Assert.Equal(1.5f, t.LocalScale.X, Eps);
        // This tween ends at 1.25 s, after the sequence's own end at 1 s, so the scale shows which
        // of the two writers won.
        t.ScaleTo(4, 0.5f, Ease.Linear);
        s.Seconds(0.5);
        Assert.Equal(4f, t.LocalScale.X, Eps); // the sequence's shrink no longer writes the scale
        Assert.Equal(1f, t.LocalPosition.X, Eps);
        Assert.True(done);                     // but the sequence itself still ran to its end
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_tween_whose_object_is_destroyed_stops_without_any_callback_or_resume()
    {
        using var s = new TweenScene();
        var t = TweenScene.Make();
        int calls = 0;
        bool resumed = false;
        // OnUpdate counts only calls made once the object is gone; updates before that are
        // expected.
        var tw = t.LocalMoveX(1, 1f, Ease.Linear)
            .OnComplete(() => calls++).OnKill(() => calls++).OnUpdate(() => { if (!t.IsAlive) calls++; });
        async GameTask Await() { await tw.AsTask(); resumed = true; }
        // Starts the await without waiting for it. Since the tween neither completes nor reports a
        // kill, the code after the await must not run.
        Await().Forget();
        s.Seconds(0.25);
        SceneObject.Destroy(t.GameObject);
        s.Seconds(1);
        // The transform can still be read after destruction and holds the value from the moment it
        // was destroyed.
        Assert.Equal(0.25f, t.LocalPosition.X, Eps);
        Assert.Equal(0, calls);
        Assert.False(resumed);
        Assert.False(tw.IsActive);
        Assert.Equal(0, s.Runner.ActiveCount);
    }

    [Fact]
    public void A_colour_tween_stops_when_its_component_is_removed()
    {
        using var s = new TweenScene();
        var tint = new GameObject("sprite").AddComponent<Tint>();
        bool completed = false;
        tint.FadeTo(0, 1f, Ease.Linear).OnComplete(() => completed = true);
        s.Seconds(0.5);
        // Destroys the component alone and leaves its game object, so the fade has to follow the
        // life of the Tint it writes to.
        SceneObject.Destroy(tint);
        s.Seconds(1);
        Assert.Equal(0.5f, tint.Color.A, Eps);
        Assert.False(completed);
    }

    [Fact]
    public void A_sequence_on_one_object_dies_with_it_and_a_mixed_one_carries_on_without_it()
    {
        using var s = new TweenScene();
        var label = TweenScene.Make("label");
        var other = TweenScene.Make("other");
        int labelCallbacks = 0, mixedDone = 0;
        // All steps belong to label, so destroying it ends the whole sequence, and neither the
        // appended callback nor OnComplete runs.
        label.ScaleTo(2, 0.5f).Then().ScaleTo(0, 0.5f).AppendCallback(() => labelCallbacks++).OnComplete(() => labelCallbacks++);
        // Two objects share this sequence. Losing label stops its move, but the step on other
        // still takes the sequence to its end at 1 s.
        Tweens.Sequence()
            .Append(label.LocalMoveX(1, 0.5f, Ease.Linear))
            .Join(other.LocalMoveX(1, 1f, Ease.Linear))
            .OnComplete(() => mixedDone++);
        s.Seconds(0.25);
        SceneObject.Destroy(label.GameObject);
        s.Seconds(1);
        Assert.Equal(0, labelCallbacks);
        Assert.Equal(1, mixedDone);
        Assert.Equal(1f, other.LocalPosition.X, Eps);
        // A quarter second of a half-second move leaves X at 0.5.
        Assert.Equal(0.25f * 2, label.LocalPosition.X, Eps);
    }

    [Fact]
    public void SetOwner_binds_a_value_tween_to_an_object()
    {
        using var s = new TweenScene();
        var owner = new GameObject("bar");
        float v = 0;
        bool completed = false;
        // A value tween has no object of its own to follow, so SetOwner supplies the one whose
        // destruction stops it.
        Tweens.Value(0, 1, 1f, x => v = x, Ease.Linear).SetOwner(owner).OnComplete(() => completed = true);
        s.Seconds(0.5);
        SceneObject.Destroy(owner);
        s.Seconds(1);
        Assert.Equal(0.5f, v, Eps);
        Assert.False(completed);
    }

    [Fact]
    public void An_old_handle_does_nothing_to_the_tween_that_reuses_its_slot()
    {
        using var s = new TweenScene();
        var t = TweenScene.Make();
        var first = t.LocalMoveX(1, 0.25f, Ease.Linear);
        s.Seconds(0.5); // done, and returned to the pool after the frame
        bool secondDone = false;
        var second = t.ScaleTo(2, 0.5f, Ease.Linear).OnComplete(() => secondDone = true);
        Assert.Same(first.Core, second.Core); // the precondition: the slot was reused
        Assert.False(first.IsActive);
        // Each call here would visibly disturb the second tween if the stale handle reached it:
        // endless loops or a 5 s delay would keep it from finishing, and the callback would clear
        // secondDone.
        first.SetLoops(-1).SetDelay(5).OnComplete(() => secondDone = false);
        first.Pause();
        first.Kill();
        first.Complete();
        first.Goto(0.4f);
        Assert.True(second.IsActive);
        Assert.True(second.IsPlaying);
        s.Seconds(0.5);
        Assert.True(secondDone);
        Assert.Equal(2f, t.LocalScale.X, Eps);
        Assert.False(default(Tween).IsActive); // default handles are stale too
        // Must be a harmless no-op: an exception would fail the test.
        default(Tween).Kill();
    }

    [Fact]
    public void Awaiting_a_tween_resumes_when_it_completes_or_is_killed()
    {
        using var s = new TweenScene();
        var t = TweenScene.Make();
        var results = new List<(string, bool, double)>();
        async GameTask Await(string name, Tween tw)
        {
            // The awaited result is true when the tween completed and false when it was killed.
            bool completed = await tw.AsTask();
            results.Add((name, completed, s.Engine.Time.Time));
        }
        var grow = t.ScaleTo(2, 0.5f, Ease.Linear);
        var move = t.LocalMoveX(1, 1f, Ease.Linear);
        Await("grow", grow).Forget();
        Await("move", move).Forget();
        s.Seconds(0.5);
        // No frame runs between the kill and the check, so the waiting code has to resume during
        // Kill itself, still at time 0.5.
        move.Kill();
        Assert.Equal(new[] { ("grow", true, 0.5), ("move", false, 0.5) }, results);
    }

    [Fact]
    public void Awaiting_code_after_a_tween_continues_on_its_timeline()
    {
        using var s = new TweenScene();
        var t = TweenScene.Make();
        async GameTask Run()
        {
            // Each move lasts one and a half frames. Had the second counted from the frame in
            // which the first was found finished, 0.125, it would end at 0.21875 and need a fourth
            // frame.
            await t.LocalMoveX(1, 3f / 32f, Ease.Linear).AsTask();
            await t.LocalMoveX(2, 3f / 32f, Ease.Linear).AsTask();
        }
        Run().Forget();
        s.Step(3); // 0.1875: both 3/32 s steps are over only when the second counted from the first's end
        Assert.Equal(2f, t.LocalPosition.X, Eps);
    }

    [Fact]
    public void Errors_in_callbacks_and_setters_are_logged_and_others_carry_on()
    {
        using var s = new TweenScene();
        var t = TweenScene.Make();
        bool otherDone = false;
        int setterCalls = 0;
        t.LocalMoveX(1, 0.25f).OnComplete(() => throw new InvalidOperationException("boom in callback"));
        // The setter throws on its first call. The tween must then be dropped and not retried each
        // frame, hence exactly one call below.
        var bad = Tweens.Value(0, 1, 1f, _ => { setterCalls++; throw new InvalidOperationException("boom in setter"); });
        // Made after the two failing tweens on purpose: an error in one must not stop the rest of
        // the frame's tweens.
        t.ScaleTo(2, 0.25f).OnComplete(() => otherDone = true);
        s.Seconds(0.5);
        Assert.True(otherDone);
        Assert.True(s.Engine.Log.Contains("boom in callback", LogLevel.Error));
        Assert.True(s.Engine.Log.Contains("boom in setter", LogLevel.Error));
        Assert.False(bad.IsActive);
        Assert.Equal(1, setterCalls);
    }

    [Fact]
    public void Unloading_a_scene_drops_its_tweens_silently_and_persistent_ones_keep_going()
    {
        using var s = new TweenScene();
        var local = TweenScene.Make("local");
        var keeper = TweenScene.Make("keeper");
        // Moves the object out of the scene's lifetime, so its tween survives the load of the
        // other scene.
        SceneObject.DontDestroyOnLoad(keeper.GameObject);
        int callbacks = 0;
        local.LocalMoveX(1, 1f).OnComplete(() => callbacks++).OnKill(() => callbacks++);
        Tweens.Value(0, 1, 1f, _ => { }).OnComplete(() => callbacks++); // made while the scene was active
        var kept = keeper.LocalMoveX(1, 1f, Ease.Linear);
        s.Seconds(0.25);
        s.Engine.Scenes.LoadScene("Other");
        s.Seconds(1);
        // Neither OnComplete nor OnKill runs for tweens dropped with their scene.
        Assert.Equal(0, callbacks);
        // Inactive because it finished, as the end position of 1 confirms, not because the load
        // dropped it.
        Assert.False(kept.IsActive);
        Assert.Equal(1f, keeper.LocalPosition.X, Eps);
        Assert.Equal(0, s.Runner.ActiveCount);
    }

    [Fact]
    public void KillTweens_by_transform_colour_or_object()
    {
        using var s = new TweenScene();
        var go = new GameObject("popup");
        var tint = go.AddComponent<Tint>();
        var other = TweenScene.Make("other");
        var move = go.Transform.LocalMoveX(1, 1f);
        var fade = tint.FadeTo(0, 1f);
        // One step on each object, so killing by transform has to take out a single step and leave
        // the sequence alive.
        var mixed = Tweens.Sequence().Append(go.Transform.ScaleTo(2, 1f)).Join(other.ScaleTo(2, 1f, Ease.Linear));
        var unrelated = other.LocalMoveX(1, 1f);
        s.Step();
        Assert.Equal(2, go.Transform.KillTweens()); // its move and its step in the mixed sequence
        // Remembered to prove later that the sequence, which runs on for other, no longer writes
        // this scale.
        var stoppedAt = go.Transform.LocalScale;
        Assert.False(move.IsActive);
        Assert.True(fade.IsActive);
        Assert.True(mixed.IsActive);
        // The fade writes to the Tint and not to the transform, so it survived the call above;
        // killing by object reaches it as well.
        Assert.Equal(1, go.KillTweens());
        Assert.False(fade.IsActive);
        s.Seconds(1);
        Assert.Equal(2f, other.LocalScale.X, Eps);
        Assert.Equal(stoppedAt, go.Transform.LocalScale);
        Assert.Equal(1f, other.LocalPosition.X, Eps);
        Assert.False(unrelated.IsActive);
    }

    [Fact]
    public void Pause_holds_the_tween_and_play_resumes_from_there()
    {
        using var s = new TweenScene();
        var t = TweenScene.Make();
        var tw = t.LocalMoveX(1, 1f, Ease.Linear);
        s.Seconds(0.25);
        tw.Pause();
        Assert.False(tw.IsPlaying);
        s.Seconds(1);
        Assert.Equal(0.25f, t.LocalPosition.X, Eps);
        // Elapsed stands still too, so the second spent paused is not caught up after Play: 0.25 +
        // 0.5 = 0.75.
        Assert.Equal(0.25f, tw.Elapsed, Eps);
        tw.Play();
        s.Seconds(0.5);
        Assert.Equal(0.75f, t.LocalPosition.X, Eps);
    }

    [Fact]
    public void A_tween_can_kill_itself_from_its_own_update()
    {
        using var s = new TweenScene();
        var t = TweenScene.Make();
        bool stop = false;
        int completes = 0;
        // Assigned before use because the lambda captures the variable, and the compiler rejects
        // capturing it unassigned.
        Tween tw = default;
        tw = t.LocalMoveX(1, 1f, Ease.Linear).OnUpdate(() => { if (stop) tw.Kill(); }).OnComplete(() => completes++);
        s.Seconds(0.25);
        stop = true;
        s.Seconds(1);
        // Four frames run before stop is set; the fifth moves X to 5 × 0.0625 = 0.3125 and then
        // OnUpdate kills the tween.
        Assert.Equal(0.3125f, t.LocalPosition.X, Eps); // the frame that stopped it was drawn
        Assert.Equal(0, completes);
    }

    [Fact]
    public void Completing_a_tween_from_its_own_update_finishes_it_once_at_its_end()
    {
        using var s = new TweenScene();
        var t = TweenScene.Make();
        int completes = 0;
        Tween tw = default;
        // The condition first holds on the fourth frame, in the middle of the tween's own update,
        // so Complete must jump to the end value without the frame then finishing it again.
        tw = t.LocalMoveX(1, 1f, Ease.Linear).OnUpdate(() => { if (tw.Elapsed >= 0.25f) tw.Complete(); }).OnComplete(() => completes++);
        s.Seconds(0.25);
        Assert.Equal(1f, t.LocalPosition.X, Eps);
        Assert.False(tw.IsActive);
        // Extra time would reveal a second OnComplete.
        s.Seconds(1);
        Assert.Equal(1, completes);
    }
}
