/*
 * Ends, steers and assembles tweens. Finish, Drop and KillCore all end a life through MarkDead and
 * differ in which callbacks and awaiting code they run around it. Top-level tweens own a clock
 * (StartTime, or PausedElapsed while paused), which Goto, Pause, Play and SetUnscaled shift;
 * nested ones take their time from the sequence, so these controls refuse them. A sequence is
 * built through Nest and AddEntry, which keep its steps sorted by time and its duration up to
 * date, and is closed to changes once registered.
 */
namespace CrystalKeep.Runtime;

public sealed partial class TweenRunner
{
    // ---------------------------------------------------------------- ending a life

    /// <summary>Ends the life of a tween and everything inside it; handles go stale at once, the objects are pooled after the frame.</summary>
    private void MarkDead(TweenCore c)
    {
        // Makes a second call harmless: without it the generation would move twice and a root
        // would be counted off and queued for recycling twice.
        if (!c.Alive) return;
        c.Alive = false;
        c.Generation++;
        Release(c);
        var entries = c.Entries;
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Child != null) MarkDead(entries[i].Child);
        // Nest already took children out of the root count. A child killed on its own keeps its
        // entry in the sequence, where drawing skips it because it is dead.
        if (c.Parent == null)
        {
            _aliveRoots--;
            _dirty = true;
            _recycle.Add(c);
        }
    }

    /// <summary>Ends a top-level tween with its callbacks: OnComplete (when completed), OnKill, then awaiting code.</summary>
    private void Finish(TweenCore c, bool completed, double logicalEnd)
    {
        // Must come before MarkDead, because Settle ignores dead tweens. A completed tween has
        // already been drawn at its end, so it needs no settling.
        if (!completed) Settle(c);
        MarkDead(c);
        // Callbacks run after the tween is dead, so a Kill or Complete from inside them returns at
        // once instead of finishing it twice.
        if (completed) Invoke(c, c.OnComplete, logicalEnd, "OnComplete");
        Invoke(c, c.OnKill, logicalEnd, "OnKill");
        ResolveTasks(c, completed, logicalEnd);
    }

    /// <summary>Ends a tween without any callback: its owner is gone or its scene unloaded. Awaiting code never resumes.</summary>
    private void Drop(TweenCore c)
    {
        MarkDead(c);
        ForgetTasks(c);
    }

    /// <summary>A punch or shake stopped half way takes its offset back out: nobody wants to keep a random jolt.</summary>
    private static void Settle(TweenCore c)
    {
        if (!c.Alive || !c.Started) return;
        if (c.Kind is TweenKind.PunchPosition or TweenKind.PunchScale or TweenKind.ShakePosition or TweenKind.ShakeScale)
        {
            // A target offset of zero makes the delta the negative of LastOffset, so only this
            // tween's own share is removed: with 0.3 applied, -0.3 is added.
            if (c.Target is Transform t && t.IsAlive) ApplyOffset(c, System.Numerics.Vector3.Zero);
            return;
        }
        var entries = c.Entries;
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Child != null) Settle(entries[i].Child);
    }

    /// <summary>
    /// Resolves children before their sequence. The task is cleared before it is resumed, so it
    /// cannot be given a result twice; when an owner is gone, it is dropped without one.
    /// </summary>
    private void ResolveTasks(TweenCore c, bool completed, double logicalEnd)
    {
        var entries = c.Entries;
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Child != null) ResolveTasks(entries[i].Child, completed, logicalEnd);
        var task = c.Task;
        if (task == null) return;
        c.Task = null;
        if (OwnersAlive(c)) Resume(c, task, completed, logicalEnd);
    }

    // apart from ResolveTasks so its closure is only made when someone awaits
    private void Resume(TweenCore c, GameTask<bool> task, bool completed, double logicalEnd)
        => Invoke(c, () => task.SetResult(completed), logicalEnd, "awaiting code"); // the continuation runs here, like a callback

    private static void ForgetTasks(TweenCore c)
    {
        c.Task = null;
        var entries = c.Entries;
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Child != null) ForgetTasks(entries[i].Child);
    }

    /// <summary>Kills a tween wherever it sits; one inside a sequence just stops taking part.</summary>
    private void KillCore(TweenCore c, bool complete)
    {
        if (!c.Alive) return;
        if (c.Parent == null) { KillRoot(c, complete); return; }
        // The nested case follows Finish's order, but the parent's SeqDuration stays as it was, so
        // the remaining steps keep their times.
        Settle(c);
        MarkDead(c);
        Invoke(c, c.OnKill, double.NaN, "OnKill");
        ResolveTasks(c, false, double.NaN);
    }

    private void KillRoot(TweenCore c, bool complete)
    {
        if (!c.Alive) return;
        if (complete) Complete(c);
        else Finish(c, false, double.NaN);
    }

    // ---------------------------------------------------------------- controls used by the handles

    internal void Kill(TweenCore c, bool complete)
    {
        if (complete && c.Parent != null) Warn("tween.nested.complete", "A tween inside a sequence cannot be completed on its own; it was killed instead.");
        KillCore(c, complete);
    }

    internal void Complete(TweenCore c)
    {
        if (!c.Alive) return;
        if (c.Parent != null) { Warn("tween.nested.complete", "A tween inside a sequence cannot be completed on its own; complete the sequence."); return; }
        // Called from the tween's own callback: finishing now would re-enter the drawing, so
        // AdvanceRoot does it once the draw is over.
        if (c.InRender) { c.PendingComplete = true; return; }
        if (!c.Registered) Register(c);
        if (!c.Alive) return;
        if (!OwnersAlive(c)) { Drop(c); return; }
        if (!c.Started) Start(c);
        // Start may call a game getter, and a getter that throws kills the tween.
        if (!c.Alive) return;
        // Rounds count from 0, so this is the last one. An endless tween ends with its current
        // round instead: delay 1, round length 2 and elapsed 6 give floor(5 / 2) = 2, the third
        // round.
        long k = c.FiniteLoops - 1;
        if (c.Infinite && c.LoopDuration > 0)
            k = (long)Math.Floor(Math.Max(0, Elapsed(c) - c.Delay) / c.LoopDuration); // end of the running round
        c.InRender = true;
        // Drawing with callbacks on lets a sequence run the callbacks it has not passed yet before
        // its own OnComplete.
        RenderLoop(c, k, 1.0, true, double.NaN);
        if (c.Alive && c.OnUpdate != null) Invoke(c, c.OnUpdate, double.NaN, "OnUpdate");
        c.InRender = false;
        c.PendingComplete = false;
        if (c.Alive) Finish(c, true, double.NaN);
    }

    internal void Goto(TweenCore c, float time)
    {
        if (!c.Alive) return;
        if (c.Parent != null) { Warn("tween.nested.goto", "A tween inside a sequence follows the sequence; move the sequence instead."); return; }
        if (c.InRender) { Warn("tween.goto.inside", "Goto from inside the tween's own callback is ignored."); return; }
        if (!c.Registered) Register(c);
        if (!c.Alive) return;
        // Time counts from the end of the delay; negative or non-finite input becomes 0.
        double elapsed = c.Delay + Math.Max(0, float.IsFinite(time) ? time : 0);
        // A running tween is moved by shifting its start: with now 20, delay 1 and time 3,
        // StartTime becomes 16. A paused one keeps only the elapsed time, from which Play rebuilds
        // StartTime.
        if (c.Paused) c.PausedElapsed = elapsed;
        else c.StartTime = Now(c.Unscaled) - elapsed;
        if (!OwnersAlive(c)) { Drop(c); return; }
        AdvanceRoot(c, elapsed);
    }

    internal double Elapsed(TweenCore c) => c.Paused ? c.PausedElapsed : Now(c.Unscaled) - c.StartTime;

    internal void Pause(TweenCore c)
    {
        if (c.Parent != null) { Warn("tween.nested.pause", "A tween inside a sequence follows the sequence; pause the sequence instead."); return; }
        if (c.Paused) return;
        c.PausedElapsed = Now(c.Unscaled) - c.StartTime;
        c.Paused = true;
    }

    internal void Play(TweenCore c)
    {
        if (c.Parent != null || !c.Paused) return;
        // Moves the start forward by the length of the pause: started at 10, paused at 13 and
        // played at 20 gives 17, so 3 seconds have still elapsed.
        c.StartTime = Now(c.Unscaled) - c.PausedElapsed;
        c.Paused = false;
    }

    internal void SetUnscaled(TweenCore c, bool unscaled)
    {
        if (c.Parent != null) { Warn("tween.nested.clock", "A tween inside a sequence runs on the sequence's clock."); return; }
        if (c.Unscaled == unscaled) return;
        // The two clocks have different nows, so the start is moved to keep the elapsed time: 3
        // seconds in, with the new clock at 30, gives 27. A paused tween needs nothing, as its
        // elapsed time belongs to no clock.
        if (!c.Paused) c.StartTime = Now(unscaled) - (Now(c.Unscaled) - c.StartTime);
        c.Unscaled = unscaled;
    }

    /// <summary>
    /// Nest has already counted a child's span into the sequence's duration, which a later change
    /// to the child would not update.
    /// </summary>
    internal bool CanReshape(TweenCore c, string what)
    {
        if (c.Parent == null) return true;
        Warn("tween.nested." + what, $"A tween inside a sequence cannot change its {what}; set it before appending.");
        return false;
    }

    private void Warn(string key, string message) => _engine?.Log.Once(LogLevel.Warning, key, message);

    // ---------------------------------------------------------------- building sequences

    private bool CanAdd(TweenCore seq, TweenCore child)
    {
        if (seq.Registered)
        {
            _engine.Log.Error("A sequence cannot change once it has started playing.");
            return false;
        }
        // Callbacks and intervals pass null, as only the check above applies to them.
        if (child == null) return true;
        if (child.Parent != null)
        {
            _engine.Log.Error("That tween is already part of a sequence.");
            return false;
        }
        // Walks up from the sequence, which catches adding it to itself and adding the root that
        // contains it; that root has no parent, so the check above lets it through.
        for (var p = seq; p != null; p = p.Parent)
            if (p == child) { _engine.Log.Error("A sequence cannot contain itself."); return false; }
        if (child.Infinite) Warn("tween.nested.infinite", "An endless tween inside a sequence plays one round.");
        return true;
    }

    private static double Span(TweenCore child) => child.Delay + child.Total;

    /// <summary>
    /// Keeps Entries sorted by At, which lets SequenceGoto stop at the first step beyond its time.
    /// </summary>
    private static void AddEntry(TweenCore seq, SequenceEntry e)
    {
        var list = seq.Entries;
        int i = list.Count;
        while (i > 0 && list[i - 1].At > e.At) i--; // stable: after every step at the same time
        list.Insert(i, e);
    }

    private void Nest(TweenCore seq, TweenCore child, double at)
    {
        child.Parent = seq;
        child.Paused = false;
        _aliveRoots--;
        _dirty = true;
        AddEntry(seq, new SequenceEntry { At = at, Child = child });
        // The duration only grows: in a 5 second sequence, a 2 second child at 1 leaves 5, and at
        // 4 makes it 6.
        seq.SeqDuration = Math.Max(seq.SeqDuration, at + Span(child));
        var target = child.IsSequence ? child.LastTarget : child.Target;
        if (target != null) seq.LastTarget = target;
    }

    internal void Append(TweenCore seq, TweenCore child)
    {
        if (!CanAdd(seq, child)) return;
        double at = seq.SeqDuration;
        // Remembered for Join: after appending A (2 seconds) and then B, a joined C starts at 2
        // together with B.
        seq.LastAppendAt = at;
        Nest(seq, child, at);
    }

    internal void Join(TweenCore seq, TweenCore child)
    {
        if (!CanAdd(seq, child)) return;
        Nest(seq, child, seq.LastAppendAt);
    }

    internal void Insert(TweenCore seq, double at, TweenCore child)
    {
        if (!CanAdd(seq, child)) return;
        Nest(seq, child, Math.Max(0, at));
    }

    internal void InsertCallback(TweenCore seq, double at, Action callback)
    {
        if (callback == null || !CanAdd(seq, null)) return;
        at = Math.Max(0, at);
        AddEntry(seq, new SequenceEntry { At = at, Callback = callback });
        // A callback past the end has to lengthen the sequence, because drawing clamps time to the
        // duration and would not reach it.
        seq.SeqDuration = Math.Max(seq.SeqDuration, at);
    }

    internal void AppendInterval(TweenCore seq, double seconds)
    {
        // Written as a negation so that NaN is refused along with zero and negative values.
        if (!CanAdd(seq, null) || !(seconds > 0)) return;
        // LastAppendAt stays put, so a Join after the gap still lines up with the last appended
        // step.
        seq.SeqDuration += seconds;
    }

    internal void PrependInterval(TweenCore seq, double seconds)
    {
        if (!CanAdd(seq, null) || !(seconds > 0)) return;
        var list = seq.Entries;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            e.At += seconds;
            list[i] = e;
        }
        seq.SeqDuration += seconds;
        // Moves along with the steps, so a later Join still meets the one it would have met
        // before.
        seq.LastAppendAt += seconds;
    }
}
