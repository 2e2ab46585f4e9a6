namespace CrystalKeep.Runtime;

/// <summary>Which clock a wait counts on.</summary>
public enum WaitClock
{
    /// <summary>Game time: slowed by bullet time, stopped at time scale 0.</summary>
    Scaled,
    /// <summary>Frame time without the time scale; runs while the game is paused.</summary>
    Unscaled,
    /// <summary>Frame time without the time scale that stands still while the clock is stopped (a pause screen).</summary>
    Live,
    /// <summary>Game time during which play ran: stands still while <see cref="Engine.PlayPaused"/> holds.</summary>
    Play,
}

/// <summary>
/// Resumes waiting sequences on the main loop, once per frame after the Update phase.
/// Order: due time, then registration order. A wait that finishes lets its continuation run
/// at the wait's due time (logical time), so a chain of waits does not drift by a frame each.
/// A wait is dropped when its owner is destroyed, when its scope was cancelled, or when its scene
/// was unloaded (unless it belongs to a persistent object). Play waits resume only on a frame in
/// which play is not paused.
/// </summary>
public sealed class Scheduler
{
    private struct Entry
    {
        public double Due;
        public long Seq;
        public Action Continuation;
        public SceneObject Owner;
        public ScopeToken Scope;
        public Scene Scene;
        public Func<bool> Until;
        public long Frame;
    }

    private const int Clocks = 4;
    private readonly Engine _engine;
    private readonly List<Entry>[] _timed = { new(), new(), new(), new() };
    private readonly List<Entry> _frames = new(), _untils = new(), _scratch = new();
    private readonly List<Entry> _playFrames = new(), _playResumes = new();
    private long _seq;
    private readonly double?[] _logical = new double?[Clocks];

    internal Scheduler(Engine engine) { _engine = engine; }

    /// <summary>Play ran when the last frame's waits were done: the next frame's time counts as play time.</summary>
    internal bool PlayRunning { get; private set; } = true;

    /// <summary>Current time of the clock as a new wait should count from (logical time inside a resumed wait).</summary>
    public double Now(WaitClock clock) => _logical[(int)clock] ?? Raw(clock);

    private double Raw(WaitClock clock) => clock switch
    {
        WaitClock.Scaled => _engine.Time.FrameScaledTime,
        WaitClock.Unscaled => _engine.Time.UnscaledTime,
        WaitClock.Live => _engine.Time.LiveTime,
        _ => _engine.Time.PlayTime,
    };

    /// <summary>Number of waits currently pending (all kinds).</summary>
    public int PendingCount
    {
        get
        {
            int n = _frames.Count + _untils.Count + _playFrames.Count + _playResumes.Count;
            foreach (var l in _timed) n += l.Count;
            return n;
        }
    }

    internal void AddTimed(WaitClock clock, double seconds, Action continuation, SceneObject owner, ScopeToken scope = default)
    {
        var list = _timed[(int)clock];
        var e = MakeEntry(continuation, owner, scope);
        e.Due = Now(clock) + Math.Max(0, seconds);
        // keep sorted by (due, seq): insert after every entry with due <= e.Due
        int lo = 0, hi = list.Count;
        while (lo < hi) { int mid = (lo + hi) >> 1; if (list[mid].Due <= e.Due) lo = mid + 1; else hi = mid; }
        list.Insert(lo, e);
    }

    internal void AddFrame(Action continuation, SceneObject owner, ScopeToken scope = default)
    {
        var e = MakeEntry(continuation, owner, scope);
        e.Frame = _engine.Time.FrameCount;
        _frames.Add(e);
    }

    /// <summary>Resumes once <paramref name="frames"/> frames that began in play have passed, on a frame in play.</summary>
    internal void AddPlayFrames(int frames, Action continuation, SceneObject owner, ScopeToken scope = default)
    {
        var e = MakeEntry(continuation, owner, scope);
        e.Frame = _engine.Time.PlayFrameCount + Math.Max(0, frames);
        _playFrames.Add(e);
    }

    /// <summary>Resumes on the next frame in which play is not paused.</summary>
    internal void AddPlayResume(Action continuation, SceneObject owner, ScopeToken scope = default)
        => _playResumes.Add(MakeEntry(continuation, owner, scope));

    internal void AddUntil(Func<bool> condition, Action continuation, SceneObject owner, ScopeToken scope = default)
    {
        var e = MakeEntry(continuation, owner, scope);
        e.Until = condition;
        _untils.Add(e);
    }

    private Entry MakeEntry(Action continuation, SceneObject owner, ScopeToken scope)
    {
        owner ??= scope.Owner;
        var scene = OwnerScene(owner) ?? _engine.CurrentScriptScene ?? _engine.Scenes.ActiveScene;
        return new Entry { Seq = _seq++, Continuation = continuation, Owner = owner, Scope = scope, Scene = scene };
    }

    private static Scene OwnerScene(SceneObject o) => o switch
    {
        GameObject g => g.Scene,
        Component c => c.GameObject?.Scene,
        _ => null,
    };

    private static bool Dropped(in Entry e)
    {
        if (e.Owner != null && (e.Owner.IsDestroyed || e.Owner.IsDestroyPending)) return true;
        if (e.Scope.IsCancelled) return true;
        var s = e.Scene;
        if (s != null && !s.IsLoaded) return true;
        return false;
    }

    /// <summary>Drops the frame waits that are due, in place (a predicate capturing the frame would allocate every frame).</summary>
    private static void RemoveDue(List<Entry> list, long frame, bool inclusive)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var e = list[r];
            if (inclusive ? e.Frame <= frame : e.Frame < frame) continue;
            list[w++] = e;
        }
        list.RemoveRange(w, list.Count - w);
    }

    /// <summary>Runs everything due this frame. Called by the engine after Update.</summary>
    internal void Tick()
    {
        // frame waits registered in an earlier frame
        if (_frames.Count > 0)
        {
            _scratch.Clear();
            long frame = _engine.Time.FrameCount;
            for (int i = 0; i < _frames.Count; i++)
                if (_frames[i].Frame < frame) _scratch.Add(_frames[i]);
            if (_scratch.Count > 0)
            {
                RemoveDue(_frames, frame, inclusive: false);
                foreach (var e in _scratch) Resume(e, WaitClock.Scaled, null);
                _scratch.Clear();
            }
        }

        // play waits go on only in a frame in which play runs; time in play has not moved while it was paused
        RunScaledAndPlay(!_engine.IsPlayPaused);
        RunTimed(WaitClock.Unscaled);
        RunTimed(WaitClock.Live);
        if (!_engine.IsPlayPaused) RunPlayFrames();

        if (_untils.Count > 0)
        {
            _scratch.Clear();
            _scratch.AddRange(_untils);
            _untils.Clear();
            foreach (var e in _scratch)
            {
                if (Dropped(e)) { Abandon(e); continue; }
                bool done;
                try { done = e.Until(); }
                catch (Exception ex) { _engine.Log.Error(ex, "Wait.Until condition failed"); continue; }
                if (done) Resume(e, WaitClock.Scaled, null); else _untils.Add(e);
            }
            _scratch.Clear();
        }

        SamplePlay();
    }

    /// <summary>Notes whether play runs now, which decides whether the next frame counts as play time.</summary>
    internal void SamplePlay() => PlayRunning = !_engine.IsPlayPaused;
    internal void SetPlayRunning(bool running) => PlayRunning = running;

    // Within a frame play time and scaled time differ by a constant (the scaled time spent paused), so play waits
    // take their turn among the scaled waits by due time, and a play wait resumes at its logical time on both clocks.
    private void RunScaledAndPlay(bool playing)
    {
        var scaled = _timed[(int)WaitClock.Scaled];
        var play = _timed[(int)WaitClock.Play];
        double now = Raw(WaitClock.Scaled), playNow = Raw(WaitClock.Play);
        double offset = now - playNow;
        int guard = 0;
        while (true)
        {
            bool s = scaled.Count > 0 && scaled[0].Due <= now;
            bool p = playing && play.Count > 0 && play[0].Due <= playNow;
            if (!s && !p) break;
            if (p && (!s || play[0].Due + offset < scaled[0].Due || (play[0].Due + offset == scaled[0].Due && play[0].Seq < scaled[0].Seq)))
            {
                var e = play[0];
                play.RemoveAt(0);
                ResumePlay(e, offset);
                // a play wait that paused play ends the play waits of this frame
                if (_engine.IsPlayPaused) playing = false;
            }
            else
            {
                var e = scaled[0];
                scaled.RemoveAt(0);
                Resume(e, WaitClock.Scaled, e.Due);
            }
            if (++guard > 1_000_000) { _engine.Log.Error("Scheduler: more than a million waits due in one frame; stopping"); break; }
        }
    }

    private void ResumePlay(in Entry e, double offset)
    {
        int c = (int)WaitClock.Scaled;
        var prev = _logical[c];
        _logical[c] = e.Due + offset;
        try { Resume(e, WaitClock.Play, e.Due); }
        finally { _logical[c] = prev; }
    }

    private void RunPlayFrames()
    {
        if (_playFrames.Count > 0)
        {
            _scratch.Clear();
            long frame = _engine.Time.PlayFrameCount;
            for (int i = 0; i < _playFrames.Count; i++)
                if (_playFrames[i].Frame <= frame) _scratch.Add(_playFrames[i]);
            if (_scratch.Count > 0)
            {
                RemoveDue(_playFrames, frame, inclusive: true);
                ResumeWhilePlaying(_playFrames);
            }
        }
        if (_playResumes.Count > 0)
        {
            _scratch.Clear();
            _scratch.AddRange(_playResumes);
            _playResumes.Clear();
            ResumeWhilePlaying(_playResumes);
        }
    }

    // resumes the scratch entries in order; once one of them pauses play, the rest go back to wait in <paramref name="back"/>
    private void ResumeWhilePlaying(List<Entry> back)
    {
        bool paused = false;
        foreach (var e in _scratch)
        {
            if (paused || (paused = _engine.IsPlayPaused)) { back.Add(e); continue; }
            Resume(e, WaitClock.Play, null);
        }
        _scratch.Clear();
    }

    private void RunTimed(WaitClock clock)
    {
        var list = _timed[(int)clock];
        double now = Raw(clock);
        int guard = 0;
        while (list.Count > 0 && list[0].Due <= now)
        {
            var e = list[0];
            list.RemoveAt(0);
            Resume(e, clock, e.Due);
            if (++guard > 1_000_000) { _engine.Log.Error("Scheduler: more than a million waits due in one frame; stopping"); break; }
        }
    }

    private void Resume(in Entry e, WaitClock clock, double? logical)
    {
        if (Dropped(e)) { Abandon(e); return; }
        int c = (int)clock;
        var prev = _logical[c];
        if (logical.HasValue) _logical[c] = logical;
        var prevScene = _engine.CurrentScriptScene;
        _engine.CurrentScriptScene = e.Scene;
        try { e.Continuation(); }
        catch (Exception ex) { _engine.Log.Error(ex, "Error in an async sequence"); }
        finally
        {
            _logical[c] = prev;
            _engine.CurrentScriptScene = prevScene;
        }
    }

    // a dropped wait never resumes its sequence; one that nobody awaits gives its state back for reuse
    private static void Abandon(in Entry e) => (e.Continuation?.Target as IAbandonable)?.Abandon();

    /// <summary>Drops every wait of an unloaded scene at once (they would be dropped lazily anyway).</summary>
    internal void DropScene(Scene scene)
    {
        foreach (var list in _timed) list.RemoveAll(e => e.Scene == scene);
        _frames.RemoveAll(e => e.Scene == scene);
        _untils.RemoveAll(e => e.Scene == scene);
        _playFrames.RemoveAll(e => e.Scene == scene);
        _playResumes.RemoveAll(e => e.Scene == scene);
    }
}
