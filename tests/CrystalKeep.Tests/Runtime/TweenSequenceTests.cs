/*
 * Checks how a sequence places its steps on one timeline and plays them. The tests build a
 * sequence from tweens, callbacks, intervals or other sequences, then advance it by whole frames
 * or jump with Goto and read the transforms and callback logs at chosen times. Building has to
 * come before the first played frame, because the timeline is fixed from then on. Steps on the
 * same property depend on one another: a later one starts from the value the earlier one left, so
 * order matters even within a single large jump.
 */
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Runtime;

public class TweenSequenceTests
{
    private const float Eps = 1e-4f;

    [Fact]
    public void Append_join_insert_and_callbacks_land_on_their_times()
    {
        using var s = new TweenScene();
        var t = TweenScene.Make();
        var log = new List<string>();
        // Resulting timeline: first x move 0 to 0.5, y move 0 to 0.25, second x move 0.5 to 1,
        // scale 0.25 to 0.75, "mid" at 0.5 and "end" at 1. Join starts with the step appended
        // before it, while Insert takes an absolute time and leaves the append position alone.
        Tweens.Sequence()
            .Append(t.LocalMoveX(1, 0.5f, Ease.Linear).OnComplete(() => log.Add("x1")))
            .Join(t.LocalMoveY(2, 0.25f, Ease.Linear).OnComplete(() => log.Add("y")))
            .Append(t.LocalMoveX(3, 0.5f, Ease.Linear))
            .Insert(0.25f, t.ScaleTo(2, 0.5f, Ease.Linear))
            .InsertCallback(0.5f, () => log.Add("mid"))
            .AppendCallback(() => log.Add("end"))
            .OnComplete(() => log.Add("done"));

        s.Seconds(0.25);
        Assert.Equal(new Vector3(0.5f, 2, 0), t.LocalPosition);
        Assert.Equal(1f, t.LocalScale.X);
        Assert.Equal(new[] { "y" }, log);
        s.Seconds(0.25);
        Assert.Equal(1f, t.LocalPosition.X, Eps);
        Assert.Equal(1.5f, t.LocalScale.X, Eps);
        // The end of the first move and the inserted callback both fall on 0.5 s; the completion
        // is expected first.
        Assert.Equal(new[] { "y", "x1", "mid" }, log);
        s.Seconds(0.25);
        Assert.Equal(2f, t.LocalPosition.X, Eps);
        Assert.Equal(2f, t.LocalScale.X, Eps);
        s.Seconds(0.25);
        Assert.Equal(3f, t.LocalPosition.X, Eps);
        Assert.Equal(new[] { "y", "x1", "mid", "end", "done" }, log);
    }

    [Fact]
    public void A_frame_that_jumps_over_steps_still_draws_them_in_order()
    {
        using var s = new TweenScene();
        var t = TweenScene.Make();
        var seen = new List<float>();
        var seq = Tweens.Sequence()
            .Append(t.LocalMoveX(1, 0.25f, Ease.Linear))
            .AppendCallback(() => seen.Add(t.LocalPosition.X))
            .Append(t.LocalMoveX(5, 0.25f, Ease.Linear));
        // One jump crosses the first step and the callback at 0.25 s, then lands halfway through
        // the second step: 1 + (5 - 1) * 0.5 = 3. Starting that step from 0 would give 2.5.
        seq.Goto(0.375f);
        Assert.Equal(new[] { 1f }, seen);              // the callback saw the first step finished
        Assert.Equal(3f, t.LocalPosition.X, Eps);      // the second started from 1
    }

    [Fact]
    public void Then_continues_on_the_same_target_from_where_the_last_step_left_it()
    {
        using var s = new TweenScene();
        var label = TweenScene.Make("label");
        label.LocalScale = Vector3.Zero;
        bool released = false;
        // The scale and the move share the first second, and Then puts the shrink behind both,
        // which gives 1 + 0.5 s. The completion callback belongs to the whole chain, so it must
        // not fire after the first part.
        var seq = label.ScaleTo(1, 1f, Ease.OutBack)
            .Join(label.MoveBy(new Vector3(0, 0.5f, 0), 1f, Ease.OutQuad))
            .Then().ScaleTo(0, 0.5f, Ease.InBack)
            .OnComplete(() => released = true);
        Assert.Equal(1.5f, seq.Duration, Eps);
        s.Seconds(1);
        Assert.Equal(1f, label.LocalScale.X, Eps);
        Assert.Equal(0.5f, label.Position.Y, Eps);
        s.Seconds(0.25);
        // InBack is about -0.0877 at its middle, so the label is at about 1.0877 here: it swells a
        // little before it shrinks.
        Assert.Equal(1f - Easing.Evaluate(Ease.InBack, 0.5f), label.LocalScale.X, Eps);
        Assert.False(released);
        s.Seconds(0.25);
        Assert.Equal(0f, label.LocalScale.X, Eps);
        Assert.True(released);
    }

    [Fact]
    public void Intervals_shift_and_extend_the_timeline()
    {
        using var s = new TweenScene();
        var t = TweenScene.Make();
        bool done = false;
        // Prepending shifts what is already there: the move runs from 0.25 to 0.75 s and the
        // appended pause lasts until 1.25 s. Completion waits for the pause, not for the last
        // movement.
        var seq = Tweens.Sequence()
            .Append(t.LocalMoveX(1, 0.5f, Ease.Linear))
            .AppendInterval(0.5f)
            .PrependInterval(0.25f)
            .OnComplete(() => done = true);
        Assert.Equal(1.25f, seq.Duration, Eps);
        s.Seconds(0.25);
        Assert.Equal(0f, t.LocalPosition.X);
        s.Seconds(0.25);
        Assert.Equal(0.5f, t.LocalPosition.X, Eps);
        s.Seconds(0.5);
        Assert.Equal(1f, t.LocalPosition.X, Eps);
        Assert.False(done);
        s.Seconds(0.25);
        Assert.True(done);
    }

    [Fact]
    public void Nested_sequences_and_delays_inside_a_sequence()
    {
        using var s = new TweenScene();
        var a = TweenScene.Make("a");
        var b = TweenScene.Make("b");
        var inner = Tweens.Sequence()
            .Append(b.LocalMoveX(1, 0.25f, Ease.Linear))
            .Append(b.LocalMoveX(2, 0.25f, Ease.Linear));
        // The inner sequence occupies 0.5 to 1 s of the outer one. The joined scale shares its
        // start at 0.5 s, and the delay moves its run to 0.75 to 1 s, so at 0.875 s it is halfway
        // from 1 to 3.
        Tweens.Sequence()
            .Append(a.LocalMoveX(1, 0.5f, Ease.Linear))
            .Append(inner)
            .Join(a.ScaleTo(3, 0.25f, Ease.Linear).SetDelay(0.25f));
        s.Seconds(0.75);
        Assert.Equal(1f, a.LocalPosition.X, Eps);
        Assert.Equal(1f, b.LocalPosition.X, Eps);   // inner is half way: its first step is over
        Assert.Equal(1f, a.LocalScale.X);           // still in its delay
        s.Seconds(0.125);
        Assert.Equal(1.5f, b.LocalPosition.X, Eps);
        Assert.Equal(2f, a.LocalScale.X, Eps);
        s.Seconds(0.125);
        Assert.Equal(3f, a.LocalScale.X, Eps);
        Assert.Equal(2f, b.LocalPosition.X, Eps);
    }

    [Fact]
    public void A_restarting_sequence_rewinds_its_steps_and_reruns_its_callbacks()
    {
        using var s = new TweenScene();
        var t = TweenScene.Make();
        int starts = 0, completes = 0;
        var seq = Tweens.Sequence()
            .AppendCallback(() => starts++)
            .Append(t.ScaleTo(2, 0.25f, Ease.Linear))
            .Append(t.ScaleTo(1.5f, 0.25f, Ease.Linear))
            .SetLoops(3)
            .OnComplete(() => completes++);
        s.Seconds(0.375);
        // 0.125 s into the second scale step, halfway from 2 to 1.5.
        Assert.Equal(1.75f, t.LocalScale.X, Eps);
        s.Seconds(0.25); // 0.125 into round 2
        // Halfway from 1 to 2. The value is right only if the new round put the scale back to 1;
        // going on from the 1.5 that ended round one would give 1.75.
        Assert.Equal(1.5f, t.LocalScale.X, Eps);
        Assert.Equal(2, starts);
        s.Seconds(0.875);
        Assert.Equal(3, starts);
        // The callback step runs once a round, but OnComplete belongs to the sequence and waits
        // for the third round to end.
        Assert.Equal(1, completes);
        Assert.Equal(1.5f, t.LocalScale.X, Eps);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_and_only_fires_callbacks_forward()
    {
        using var s = new TweenScene();
        var t = TweenScene.Make();
        int calls = 0;
        Tweens.Sequence()
            .Append(t.LocalMoveX(1, 0.5f, Ease.Linear))
            .InsertCallback(0.25f, () => calls++)
            .Append(t.LocalMoveY(1, 0.5f, Ease.Linear))
            .SetLoops(4, LoopType.Yoyo);
        // A round is 1 s long, so odd rounds run forward and even ones back.
        s.Seconds(1);
        Assert.Equal(new Vector3(1, 1, 0), t.LocalPosition);
        s.Seconds(0.25);
        Assert.Equal(new Vector3(1, 0.5f, 0), t.LocalPosition);
        s.Seconds(0.5);
        // At 1.75 s the timeline stands at 0.25 on its way back: y is fully undone and x is half
        // undone. The callback time has been reached again, but backwards, so the count stays at
        // 1.
        Assert.Equal(new Vector3(0.5f, 0, 0), t.LocalPosition);
        Assert.Equal(1, calls);
        // Now at 2.25 s, which is 0.25 s into the third round, exactly on the callback.
        s.Seconds(0.5); // forward again
        Assert.Equal(2, calls);
        s.Seconds(2);
        Assert.Equal(Vector3.Zero, t.LocalPosition); // four rounds end where it began
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Jumping_back_rewinds_the_later_steps_to_their_start()
    {
        using var s = new TweenScene();
        var t = TweenScene.Make();
        var seq = Tweens.Sequence()
            .Append(t.LocalMoveX(1, 0.5f, Ease.Linear))
            .Append(t.LocalMoveY(1, 0.5f, Ease.Linear))
            .Append(t.LocalMoveX(3, 0.5f, Ease.Linear));
        seq.Goto(1.25f);
        Assert.Equal(new Vector3(2, 1, 0), t.LocalPosition);
        // The jump has to undo the third step (x from 2 back to 1) and the second (y back to 0)
        // before it draws the first at its half. Undoing them in another order could leave x at a
        // value from the wrong step.
        seq.Goto(0.25f);
        Assert.Equal(new Vector3(0.5f, 0, 0), t.LocalPosition);
    }

    [Fact]
    public void A_sequence_cannot_change_once_it_has_played()
    {
        using var s = new TweenScene();
        var t = TweenScene.Make();
        var seq = Tweens.Sequence().Append(t.LocalMoveX(1, 0.5f, Ease.Linear));
        // One played frame is enough to fix the timeline.
        s.Step();
        var late = t.ScaleTo(2, 0.25f, Ease.Linear);
        // The refused tween must not be lost: the error is logged, the sequence keeps its 0.5 s,
        // and the tween stays with the runner and finishes by itself.
        seq.Append(late);
        Assert.True(s.Engine.Log.Contains("cannot change", LogLevel.Error));
        s.Seconds(0.25);
        Assert.Equal(2f, t.LocalScale.X, Eps); // it played on its own instead
        Assert.Equal(0.5f, seq.Duration, Eps);
    }
}
