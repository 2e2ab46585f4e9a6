namespace CrystalKeep.Runtime;

/// <summary>Which clock a wait counts on.</summary>
public enum WaitClock
{
    /// <summary>Game time: slowed by bullet time, stopped at time scale 0.</summary>
    Scaled,
    /// <summary>Frame time without the time scale; runs while the game is paused.</summary>
    Unscaled,
}

/// <summary>
/// Resumes waiting sequences on the main loop, once per frame after the Update phase.
/// Order: due time, then registration order. A wait that finishes lets its continuation run
/// at the wait's due time (logical time), so a chain of waits does not drift by a frame each.
/// A wait is dropped when its owner is destroyed, or when its scene was unloaded (unless it
/// belongs to a persistent object).
/// </summary>
public sealed class Scheduler
{
    private struct Entry
    {
        public double Due;
        public long Seq;
        public Action Continuation;
        public SceneObject Owner;
        public Scene Scene;
        public Func<bool> Until;
        public long Frame;
    }

    private readonly Engine _engine;
    private readonly List<Entry>[] _timed = { new(), new() };
    private readonly List<Entry> _frames = new(), _untils = new(), _scratch = new();
    private long _seq;
    private double? _logicalScaled, _logicalUnscaled;

    internal Scheduler(Engine engine) { _engine = engine; }

    /// <summary>Current time of the clock as a new wait should count from (logical time inside a resumed wait).</summary>
    public double Now(WaitClock clock) => clock == WaitClock.Scaled
        ? _logicalScaled ?? _engine.Time.FrameScaledTime
        : _logicalUnscaled ?? _engine.Time.UnscaledTime;

    /// <summary>Number of waits currently pending (all kinds).</summary>
    public int PendingCount => _timed[0].Count + _timed[1].Count + _frames.Count + _untils.Count;

    internal void AddTimed(WaitClock clock, double seconds, Action continuation, SceneObject owner)
    {
        var list = _timed[(int)clock];
        var e = MakeEntry(continuation, owner);
        e.Due = Now(clock) + Math.Max(0, seconds);
        // keep sorted by (due, seq): insert after every entry with due <= e.Due
        int lo = 0, hi = list.Count;
        while (lo < hi) { int mid = (lo + hi) >> 1; if (list[mid].Due <= e.Due) lo = mid + 1; else hi = mid; }
        list.Insert(lo, e);
    }

    internal void AddFrame(Action continuation, SceneObject owner)
    {
        var e = MakeEntry(continuation, owner);
        e.Frame = _engine.Time.FrameCount;
        _frames.Add(e);
    }

    internal void AddUntil(Func<bool> condition, Action continuation, SceneObject owner)
    {
        var e = MakeEntry(continuation, owner);
        e.Until = condition;
        _untils.Add(e);
    }

    private Entry MakeEntry(Action continuation, SceneObject owner)
    {
        var scene = OwnerScene(owner) ?? _engine.CurrentScriptScene ?? _engine.Scenes.ActiveScene;
        return new Entry { Seq = _seq++, Continuation = continuation, Owner = owner, Scene = scene };
    }

    private static Scene OwnerScene(SceneObject o) => o switch
    {
        GameObject g => g.Scene,
        Component c => c.GameObject?.Scene,
        _ => null,
    };

    private bool Dropped(in Entry e)
    {
        if (e.Owner != null && (e.Owner.IsDestroyed || e.Owner.IsDestroyPending)) return true;
        var s = e.Scene;
        if (s != null && !s.IsLoaded) return true;
        return false;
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
                _frames.RemoveAll(e => e.Frame < frame);
                foreach (var e in _scratch) Resume(e, WaitClock.Scaled, null);
                _scratch.Clear();
            }
        }

        RunTimed(WaitClock.Scaled, _engine.Time.FrameScaledTime);
        RunTimed(WaitClock.Unscaled, _engine.Time.UnscaledTime);

        if (_untils.Count > 0)
        {
            _scratch.Clear();
            _scratch.AddRange(_untils);
            _untils.Clear();
            foreach (var e in _scratch)
            {
                if (Dropped(e)) continue;
                bool done;
                try { done = e.Until(); }
                catch (Exception ex) { _engine.Log.Error(ex, "Wait.Until condition failed"); continue; }
                if (done) Resume(e, WaitClock.Scaled, null); else _untils.Add(e);
            }
            _scratch.Clear();
        }
    }

    private void RunTimed(WaitClock clock, double now)
    {
        var list = _timed[(int)clock];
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
        if (Dropped(e)) return;
        var prevS = _logicalScaled; var prevU = _logicalUnscaled;
        if (logical.HasValue) { if (clock == WaitClock.Scaled) _logicalScaled = logical; else _logicalUnscaled = logical; }
        var prevScene = _engine.CurrentScriptScene;
        _engine.CurrentScriptScene = e.Scene;
        try { e.Continuation(); }
        catch (Exception ex) { _engine.Log.Error(ex, "Error in an async sequence"); }
        finally
        {
            _logicalScaled = prevS; _logicalUnscaled = prevU;
            _engine.CurrentScriptScene = prevScene;
        }
    }

    /// <summary>Drops every wait of an unloaded scene at once (they would be dropped lazily anyway).</summary>
    internal void DropScene(Scene scene)
    {
        foreach (var list in _timed) list.RemoveAll(e => e.Scene == scene);
        _frames.RemoveAll(e => e.Scene == scene);
        _untils.RemoveAll(e => e.Scene == scene);
    }
}
