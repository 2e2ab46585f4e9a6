/*
 * Turns elapsed time into values on targets. AdvanceRoot starts a top-level tween once its delay
 * has passed and has RenderLocal or RenderLoop draw a round and a fraction of it; RenderLoop
 * passes these to RenderLeaf, or to SequenceLoops, which reaches children through RenderChild and
 * so comes back to the same methods. TryRead and Write carry values of whatever type in a Vector4.
 * Getters, setters and callbacks are game code that may kill the tween being drawn, so Alive is
 * checked again after such calls. A NaN origin or logical time means that no exact moment is
 * known.
 */
using System.Numerics;

namespace CrystalKeep.Runtime;

public sealed partial class TweenRunner
{
    /// <summary>Draws a top-level tween at <paramref name="elapsed"/> seconds after its start (delay included) and completes it at the end.</summary>
    private void AdvanceRoot(TweenCore c, double elapsed)
    {
        double local = elapsed - c.Delay;
        if (local < 0) return;
        // A round without length is done at once, even in an endless tween, since there is nothing
        // to divide the time by.
        bool done = c.LoopDuration <= 0 || (!c.Infinite && local >= c.Total);
        // The clock time at which round 0 began, from which the exact times of later events are
        // worked out.
        double origin = c.StartTime + c.Delay;
        if (!c.Started) Start(c);
        if (!c.Alive) return;
        c.InRender = true;
        // Draws the exact end, however far the frame went past it.
        if (done) RenderLoop(c, c.FiniteLoops - 1, 1.0, true, origin);
        else RenderLocal(c, local, true, origin);
        if (c.Alive && c.OnUpdate != null) Invoke(c, c.OnUpdate, double.NaN, "OnUpdate");
        c.InRender = false;
        if (!c.Alive) return;
        // Passes on the planned end rather than the frame's time: origin 10 and total 1 give 11
        // even if the frame falls at 11.016, so a tween started in OnComplete loses no time. While
        // paused, StartTime is not kept current, so no time is given.
        if (done) Finish(c, true, c.Paused ? double.NaN : origin + c.Total);
        else if (c.PendingComplete) { c.PendingComplete = false; Complete(c); }
    }

    private void RenderLocal(TweenCore c, double local, bool fire, double origin)
    {
        double d = c.LoopDuration;
        if (d <= 0) { RenderLoop(c, c.FiniteLoops - 1, 1.0, fire, origin); return; }
        double q = local / d;
        // With rounds of 2 seconds, local 5 gives q 2.5: round 2, half way.
        long k = (long)Math.Floor(q);
        double frac = q - k;
        // On the final boundary the division names a round that does not exist: 3 rounds of 2
        // seconds at local 6 give k 3, which becomes the end of round 2.
        if (!c.Infinite && k >= c.FiniteLoops) { k = c.FiniteLoops - 1; frac = 1.0; }
        RenderLoop(c, k, frac, fire, origin);
    }

    private void RenderLoop(TweenCore c, long k, double frac, bool fire, double origin)
    {
        if (c.IsSequence) SequenceLoops(c, k, frac, fire, origin);
        else RenderLeaf(c, k, frac);
    }

    private void Start(TweenCore c)
    {
        c.Started = true;
        ReplaceOlder(c);
        // Replacing older tweens can run their callbacks, and those may kill this one.
        if (!c.Alive) return;
        switch (c.Kind)
        {
            case TweenKind.Interval:
            case TweenKind.Sequence:
                return;
            case TweenKind.PunchPosition:
            case TweenKind.PunchScale:
            case TweenKind.ShakePosition:
            case TweenKind.ShakeScale:
                // Punches and shakes add offsets, so they need no start value, only a clean record
                // of what they have applied.
                c.LastOffset = default;
                return;
        }
        // The start value is read here and not at creation, so a delayed or later step begins from
        // where its target is by then. A value that is already set is kept.
        if (!c.HasFrom)
        {
            // On failure TryRead has already killed the tween.
            if (!TryRead(c, out c.From)) return;
            c.HasFrom = true;
        }
        // Turns an offset into an end value once: from 2, a move by 3 ends at 5. Clearing the flag
        // keeps the start from being added again.
        if (c.Relative) { c.To += c.From; c.Relative = false; }
    }

    private void RenderLeaf(TweenCore c, long k, double frac)
    {
        if (c.Kind == TweenKind.Interval) return;
        // Odd yoyo rounds run the curve backwards: a quarter into round 1 it is read at 0.75, so
        // the way back mirrors the way out.
        bool back = c.LoopType == LoopType.Yoyo && (k & 1) == 1;
        float e = Easing.Evaluate(c.Ease, (float)(back ? 1.0 - frac : frac));
        switch (c.Kind)
        {
            case TweenKind.PunchPosition:
            case TweenKind.PunchScale:
                ApplyOffset(c, PunchOffset(c, e));
                return;
            case TweenKind.ShakePosition:
            case TweenKind.ShakeScale:
                ApplyOffset(c, ShakeOffset(c, e));
                return;
        }
        var d = c.To - c.From;
        var v = c.From + d * e;
        if (c.LoopType == LoopType.Incremental && k > 0)
        {
            // Each incremental round continues from the end of the last: with a step of 2, round 3
            // adds 6. For a rotation of 90 degrees, round 5 adds 450 % 360 = 90.
            if (c.IsRotationKind) v.X += (float)(d.X * (double)k % 360.0); // whole turns add nothing but float error
            else v += d * k;
        }
        Write(c, v);
    }

    // ---------------------------------------------------------------- reading and writing targets

    private bool TryRead(TweenCore c, out Vector4 v)
    {
        // Kinds with a single number keep it in X, the Y positions and alpha included; Write
        // expects the same layout.
        v = default;
        try
        {
            switch (c.Kind)
            {
                case TweenKind.Position: v = new Vector4(((Transform)c.Target).Position, 0); break;
                case TweenKind.LocalPosition: v = new Vector4(((Transform)c.Target).LocalPosition, 0); break;
                case TweenKind.PositionX: v.X = ((Transform)c.Target).Position.X; break;
                case TweenKind.PositionY: v.X = ((Transform)c.Target).Position.Y; break;
                case TweenKind.LocalPositionX: v.X = ((Transform)c.Target).LocalPosition.X; break;
                case TweenKind.LocalPositionY: v.X = ((Transform)c.Target).LocalPosition.Y; break;
                case TweenKind.Scale: v = new Vector4(((Transform)c.Target).LocalScale, 0); break;
                case TweenKind.Rotation: v.X = ((Transform)c.Target).Rotation; break;
                case TweenKind.LocalRotation: v.X = ((Transform)c.Target).LocalRotation; break;
                case TweenKind.Color: v = ToVector(((IColored)c.Target).Color); break;
                case TweenKind.Alpha: v.X = ((IColored)c.Target).Color.A; break;
                case TweenKind.Float: v.X = ((Func<float>)c.Getter)(); break;
                case TweenKind.Vector2: v = new Vector4(((Func<Vector2>)c.Getter)(), 0, 0); break;
                case TweenKind.Vector3: v = new Vector4(((Func<Vector3>)c.Getter)(), 0); break;
                case TweenKind.ColorValue: v = ToVector(((Func<Color>)c.Getter)()); break;
            }
            return true;
        }
        catch (Exception e)
        {
            SetterFailed(c, e, "reading the start value");
            return false;
        }
    }

    private void Write(TweenCore c, Vector4 v)
    {
        try
        {
            switch (c.Kind)
            {
                case TweenKind.Position: ((Transform)c.Target).Position = new Vector3(v.X, v.Y, v.Z); break;
                case TweenKind.LocalPosition: ((Transform)c.Target).LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
                // Changes one axis of the current position, so tweens on x and y can run side by
                // side without undoing each other.
                case TweenKind.PositionX: { var t = (Transform)c.Target; var p = t.Position; p.X = v.X; t.Position = p; break; }
                case TweenKind.PositionY: { var t = (Transform)c.Target; var p = t.Position; p.Y = v.X; t.Position = p; break; }
                case TweenKind.LocalPositionX: { var t = (Transform)c.Target; var p = t.LocalPosition; p.X = v.X; t.LocalPosition = p; break; }
                case TweenKind.LocalPositionY: { var t = (Transform)c.Target; var p = t.LocalPosition; p.Y = v.X; t.LocalPosition = p; break; }
                case TweenKind.Scale: ((Transform)c.Target).LocalScale = new Vector3(v.X, v.Y, v.Z); break;
                case TweenKind.Rotation: ((Transform)c.Target).Rotation = v.X; break;
                case TweenKind.LocalRotation: ((Transform)c.Target).LocalRotation = v.X; break;
                case TweenKind.Color: ((IColored)c.Target).Color = ToColor(v); break;
                // Takes the tint as it is now, so changes made to it during the fade survive.
                case TweenKind.Alpha: { var t = (IColored)c.Target; t.Color = t.Color with { A = v.X }; break; }
                case TweenKind.Float: ((Action<float>)c.Setter)(v.X); break;
                case TweenKind.Vector2: ((Action<Vector2>)c.Setter)(new Vector2(v.X, v.Y)); break;
                case TweenKind.Vector3: ((Action<Vector3>)c.Setter)(new Vector3(v.X, v.Y, v.Z)); break;
                case TweenKind.ColorValue: ((Action<Color>)c.Setter)(ToColor(v)); break;
            }
        }
        catch (Exception e)
        {
            SetterFailed(c, e, "setting its value");
        }
    }

    /// <summary>
    /// Kills the tween so that the same exception does not return on each frame. Callers find out
    /// through Alive.
    /// </summary>
    private void SetterFailed(TweenCore c, Exception e, string what)
    {
        _engine.Log.Error(e, $"Tween ({c.Kind}) failed {what}; it is killed");
        KillCore(c, false);
    }

    // ---------------------------------------------------------------- punch and shake

    private static void ApplyOffset(TweenCore c, Vector3 offset)
    {
        // Adds only the change since the last draw: going from 0.5 to 0.2 adds -0.3. Other
        // movement is kept, and an offset back at zero leaves nothing behind.
        var delta = offset - c.LastOffset;
        c.LastOffset = offset;
        var t = (Transform)c.Target;
        if (c.Kind is TweenKind.PunchPosition or TweenKind.ShakePosition) t.LocalPosition += delta;
        else t.LocalScale += delta;
    }

    /// <summary>A spring-like kick towards the punch and back, <see cref="TweenCore.Vibrato"/> swings, fading to nothing.</summary>
    private static Vector3 PunchOffset(TweenCore c, float e)
    {
        // Returns an exact zero, which the sine of a whole number of turns in floats would miss
        // slightly.
        if (e >= 1f) return Vector3.Zero;
        // Runs Vibrato full swings over the tween: with 10, e = 0.025 is the first peak, giving
        // 0.975 of Strength.
        float s = MathF.Sin(2f * MathF.PI * c.Vibrato * e);
        // Only the half swings away from the punch are scaled, so elasticity 0 never goes past the
        // start.
        if (s < 0) s *= c.Elasticity;
        return c.Strength * ((1f - e) * s);
    }

    /// <summary>
    /// Zig-zag through <see cref="TweenCore.Vibrato"/> points in the view plane, each roughly opposite the last
    /// (turned by up to ±randomness degrees), starting and ending at rest. The points come from the tween's seed,
    /// so the same shake always takes the same path.
    /// </summary>
    private static Vector3 ShakeOffset(TweenCore c, float e)
    {
        // Vibrato points between two rest points make Vibrato + 1 stretches: with 10, e = 0.5
        // gives pos 5.5, half way from point 5 to point 6.
        int n = c.Vibrato + 1;
        float pos = Math.Clamp(e, 0f, 1f) * n;
        // At e = 1 pos equals n; holding i at n - 1 makes f 1, which lands on the final rest
        // point.
        int i = Math.Min((int)pos, n - 1);
        float f = pos - i;
        return Vector3.Lerp(ShakePoint(c, i, n), ShakePoint(c, i + 1, n), f);
    }

    private static Vector3 ShakePoint(TweenCore c, int i, int n)
    {
        if (i <= 0 || i >= n) return Vector3.Zero;
        // With n = 11 the first point keeps 10/11 of the strength and the last 1/11.
        float magnitude = c.FadeOut ? 1f - i / (float)n : 1f;
        // One base angle for the whole shake, half a turn more per point, then the point's own
        // deviation. Index 0 is free for the base because points at rest return above.
        float degrees = Hash01(c.Seed, 0) * 360f + i * 180f + (Hash01(c.Seed, i) * 2f - 1f) * c.Randomness;
        float rad = degrees * (MathF.PI / 180f);
        return new Vector3(MathF.Cos(rad) * c.Strength.X, MathF.Sin(rad) * c.Strength.Y, 0) * magnitude;
    }

    /// <summary>
    /// Mixes seed and index into a number from 0 up to but not including 1: the top 24 bits, which
    /// a float holds exactly, divided by 2^24. It keeps no state, so a point is the same in
    /// whatever order the path is drawn.
    /// </summary>
    private static float Hash01(uint seed, int i)
    {
        uint h = seed ^ ((uint)i * 0x9E3779B9u);
        h ^= h >> 16; h *= 0x7FEB352Du;
        h ^= h >> 15; h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (h >> 8) * (1f / 16777216f);
    }

    // ---------------------------------------------------------------- sequences

    /// <summary>Moves a sequence to round <paramref name="k"/> at <paramref name="frac"/>, finishing the rounds in between.</summary>
    private void SequenceLoops(TweenCore s, long k, double frac, bool fire, double origin)
    {
        // With no length there are no rounds to play, so everything at time 0 is drawn once.
        if (s.SeqDuration <= 0) { SequenceGoto(s, 0, fire, origin); return; }
        if (k > s.LoopIndex)
        {
            int guard = 0;
            // Plays skipped rounds to their end so that a long frame loses no callbacks: from
            // round 0 to round 2 it finishes 0 and 1, then draws 2.
            while (s.LoopIndex < k)
            {
                SequenceRound(s, s.LoopIndex, 1.0, fire, origin);
                if (!s.Alive) return;
                s.LoopIndex++;
                if (s.LoopType != LoopType.Yoyo)
                {
                    SequenceGoto(s, 0, false, double.NaN); // rewind for the next round
                    if (!s.Alive) return;
                    s.LastT = -1;
                }
                else if ((s.LoopIndex & 1) == 0) s.LastT = -1; // forward again from the start
                // Limits the work of one draw: after 10,000 rounds it jumps to the wanted one, and
                // the callbacks of the rounds between do not run.
                if (++guard > 10_000) { s.LoopIndex = k; break; }
            }
        }
        else if (k < s.LoopIndex) s.LoopIndex = k;
        SequenceRound(s, k, frac, fire, origin);
    }

    private void SequenceRound(TweenCore s, long k, double frac, bool fire, double origin)
    {
        bool back = s.LoopType == LoopType.Yoyo && (k & 1) == 1;
        double p = back ? 1.0 - frac : frac;
        // Linear skips the evaluation and so keeps double precision.
        double e = s.Ease == Ease.Linear ? p : Easing.Evaluate(s.Ease, (float)p);
        double d = s.SeqDuration;
        // An ease that leaves 0..1 is held at the ends of the round.
        double t = Math.Clamp(d * e, 0, d);
        // Sequence time matches clock time only when running forward and linear: origin 10, round
        // 3 of 2 seconds starts at 16, and a callback at 0.5 belongs to 16.5.
        double roundOrigin = !back && s.Ease == Ease.Linear ? origin + k * d : double.NaN;
        SequenceGoto(s, t, fire && !back, roundOrigin);
    }

    /// <summary>
    /// Draws every step of the sequence at time <paramref name="t"/> of one round. Steps after t that already ran
    /// are rewound latest first; then steps up to t are drawn in time order, with callbacks passed since the last
    /// draw run in between (forward only).
    /// </summary>
    private void SequenceGoto(TweenCore s, double t, bool fire, double origin)
    {
        var entries = s.Entries;
        if (t < s.LastT)
        {
            // Going backwards makes the earliest step write last, so when several drive the same
            // property its start value is the one that remains.
            for (int i = entries.Count - 1; i >= 0; i--)
            {
                var e = entries[i];
                if (e.At <= t) break;
                if (e.Child != null) RenderChild(e.Child, 0, false, double.NaN);
                if (!s.Alive) return;
            }
        }
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.At > t) break;
            if (e.Callback != null)
            {
                // Runs when the time passes At: from 0.4 to 0.9 a callback at 0.5 runs, but one at
                // 0.4 has had its turn. A LastT of -1 lets those at 0 run.
                if (fire && s.LastT < e.At) Invoke(s, e.Callback, origin + e.At, "sequence callback");
            }
            else RenderChild(e.Child, t - e.At, fire, origin + e.At);
            if (!s.Alive) return;
        }
        // rewound to the start without callbacks: the ones at 0 run again when it plays forward
        s.LastT = t <= 0 && !fire ? -1 : t;
    }

    /// <summary>Draws a nested tween <paramref name="at"/> seconds after its place in the sequence (its own delay included).</summary>
    private void RenderChild(TweenCore c, double at, bool fire, double origin)
    {
        if (!c.Alive) return;
        // The child leaves silently, without OnKill, and the sequence plays on.
        if (c.Owner != null && !c.Owner.IsAlive) { MarkDead(c); ForgetTasks(c); return; }
        double local = at - c.Delay;
        // Before its delay is over, a child that has not started is left alone, while one that has
        // is being rewound and is drawn at its start.
        if (local < 0)
        {
            if (!c.Started) return;
            local = 0;
        }
        double total = c.Total;
        if (local > total) local = total;
        // A finished child stays clamped to its total, so it is not written again on later frames
        // and does not overwrite steps that now drive the same property.
        if (local == c.LastLocal) return;
        // True only on the draw that arrives at the end. The negated comparison also counts a NaN
        // LastLocal as not having been there.
        bool reachedEnd = local >= total && !(c.LastLocal >= total);
        if (!c.Started) Start(c);
        if (!c.Alive) return;
        double o = origin + c.Delay;
        if (reachedEnd) RenderLoop(c, c.FiniteLoops - 1, 1.0, fire, o);
        else RenderLocal(c, local, fire, o);
        if (!c.Alive) return;
        c.LastLocal = local;
        if (c.OnUpdate != null) Invoke(c, c.OnUpdate, double.NaN, "OnUpdate");
        // The child stays alive after this, so a sequence that rewinds it for another round can
        // run its OnComplete again.
        if (reachedEnd && fire && c.Alive && c.OnComplete != null) Invoke(c, c.OnComplete, o + total, "OnComplete");
    }

    // ---------------------------------------------------------------- callbacks

    /// <summary>
    /// Runs game code for tween <paramref name="c"/>: skipped when an owner is gone, errors logged,
    /// with the tween's scene and (when known) the logical time of the event as the "now" of new tweens.
    /// </summary>
    private void Invoke(TweenCore c, Action action, double logicalTime, string what)
    {
        if (action == null || !OwnersAlive(c)) return;
        var root = c.Root;
        var prevScene = _engine.CurrentScriptScene;
        var prevScaled = _logicalScaled;
        var prevUnscaled = _logicalUnscaled;
        _engine.CurrentScriptScene = EffectiveScene(root);
        if (!double.IsNaN(logicalTime))
        {
            // Only the root's clock gets the event's time, since nested tweens run on it; the
            // other keeps its value.
            if (root.Unscaled) _logicalUnscaled = logicalTime; else _logicalScaled = logicalTime;
        }
        // An exception from game code is logged and does not stop the drawing. The scene and times
        // are put back in any case, which also lets one callback run inside another.
        try { action(); }
        catch (Exception e) { _engine.Log.Error(e, "Tween " + what); }
        finally
        {
            _engine.CurrentScriptScene = prevScene;
            _logicalScaled = prevScaled;
            _logicalUnscaled = prevUnscaled;
        }
    }
}
