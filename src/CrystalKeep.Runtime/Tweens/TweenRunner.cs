using System.Numerics;
using System.Runtime.CompilerServices;

namespace CrystalKeep.Runtime;

/// <summary>
/// Plays the engine's tweens. Register it with <c>engine.AddSystem(new TweenRunner())</c> or let
/// <see cref="Of"/> add it on first use; game code usually goes through the extension methods
/// (<c>transform.MoveTo(...)</c>, <c>sprite.FadeTo(...)</c>) and <see cref="Tweens"/>.
///
/// Tweens advance once per frame after the scheduler's waits: scaled tweens on scaled game time
/// (slowed by bullet time, stopped at time scale 0), unscaled ones on unscaled frame time. A tween
/// counts from the moment it was created (the logical time inside a resumed wait or a tween callback),
/// so chains do not drift. Tweens are updated and complete in creation order.
///
/// A tween stops silently (no callbacks) when its owner is destroyed or its scene is unloaded.
/// Errors in callbacks and value setters are written to the engine log; a failing setter kills its tween.
/// Tween objects are pooled and reached through generation-checked handles, so the steady state allocates nothing.
/// </summary>
public sealed partial class TweenRunner : IEngineSystem
{
    [ThreadStatic] private static Engine t_lastEngine;
    [ThreadStatic] private static TweenRunner t_lastRunner;

    private Engine _engine;
    private readonly List<TweenCore> _active = new();
    private readonly Stack<TweenCore> _pool = new();
    private readonly List<TweenCore> _recycle = new();
    private readonly Dictionary<PropertyKey, List<TweenCore>> _byProperty = new();
    private readonly Stack<List<TweenCore>> _listPool = new();
    private readonly List<TweenCore> _victims = new();
    private long _nextOrder;
    private GameRandom _shakeRandom;
    private double? _logicalScaled, _logicalUnscaled;
    private int _aliveRoots;
    private bool _dirty;

    /// <summary>The engine this runner belongs to.</summary>
    public Engine Engine => _engine;

    /// <summary>Top-level tweens and sequences still alive (nested tweens are not counted).</summary>
    public int ActiveCount => _aliveRoots;

    /// <summary>Tween objects kept ready for reuse.</summary>
    public int PooledCount => _pool.Count;

    /// <summary>
    /// Makes tween objects ahead (a scene that will run many at once, at its load) until <paramref name="count"/> are
    /// kept ready, each with room for <paramref name="steps"/> sequence steps, so the busiest moment of play makes none.
    /// </summary>
    public void Reserve(int count, int steps = 4)
    {
        while (_pool.Count < count)
        {
            var c = new TweenCore();
            c.Entries.Capacity = Math.Max(c.Entries.Capacity, steps);
            _pool.Push(c);
        }
        if (_active.Capacity < count) _active.Capacity = count;
        if (_recycle.Capacity < count) _recycle.Capacity = count;
        // and the per-property lists that let a new tween replace an older one on the same property
        _byProperty.EnsureCapacity(count);
        while (_listPool.Count + _byProperty.Count < count) _listPool.Push(new List<TweenCore>(2));
    }

    /// <summary>The engine's tween runner, added on first use.</summary>
    public static TweenRunner Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (t_lastEngine == engine && t_lastRunner._engine == engine) return t_lastRunner;
        var runner = engine.GetSystem<TweenRunner>() ?? engine.AddSystem(new TweenRunner());
        t_lastEngine = engine;
        t_lastRunner = runner;
        return runner;
    }

    void IEngineSystem.Attach(Engine engine)
    {
        if (_engine != null && _engine != engine) throw new InvalidOperationException("A TweenRunner belongs to one engine.");
        _engine = engine;
        _shakeRandom = new GameRandom(engine.Options.Seed ^ 0x7E3A_11C5_D00D_F00DUL);
        // a shake moves the camera, and the camera turns the pointer into a paddle position: each scene shakes from its
        // own seed, so a scene played again with the same seed and input shakes the same way whatever came before
        engine.Scenes.SceneLoaded += _ => _shakeRandom.Reseed(engine.Random.Seed ^ 0x7E3A_11C5_D00D_F00DUL);
    }

    /// <summary>Clock time that a tween created now counts from.</summary>
    public double Now(bool unscaled) => unscaled
        ? _logicalUnscaled ?? _engine.Scheduler.Now(WaitClock.Unscaled)
        : _logicalScaled ?? _engine.Scheduler.Now(WaitClock.Scaled);

    private Engine RequireEngine() => _engine ?? throw new InvalidOperationException("Add the TweenRunner to an engine first (engine.AddSystem or TweenRunner.Of).");

    // ---------------------------------------------------------------- creation

    internal TweenCore Rent(TweenKind kind, float duration, Ease ease)
    {
        var engine = RequireEngine();
        var c = _pool.Count > 0 ? _pool.Pop() : new TweenCore();
        c.Runner = this;
        c.Alive = true;
        c.Order = _nextOrder++;
        c.Kind = kind;
        c.Duration = float.IsFinite(duration) && duration > 0 ? duration : 0f;
        c.Ease = ease;
        c.StartTime = Now(false);
        c.Scene = engine.CurrentScriptScene ?? engine.Scenes.ActiveScene;
        _active.Add(c);
        _aliveRoots++;
        return c;
    }

    internal Tween TransformTween(Transform target, TweenKind kind, TweenProperty property, Vector4 to, float duration, Ease ease, bool relative)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!target.IsAlive || target.GameObject == null || !target.GameObject.IsAlive) return default;
        var c = Rent(kind, duration, ease);
        c.Target = target;
        c.Owner = target.GameObject;
        c.Property = property;
        c.AutoReplace = true;
        c.To = to;
        c.Relative = relative;
        return new Tween(c);
    }

    internal Tween ColoredTween(IColored target, TweenKind kind, TweenProperty property, Vector4 to, float duration, Ease ease)
    {
        ArgumentNullException.ThrowIfNull(target);
        var owner = target as SceneObject;
        if (owner != null && !owner.IsAlive) return default;
        var c = Rent(kind, duration, ease);
        c.Target = target;
        c.Owner = owner;
        c.Property = property;
        c.AutoReplace = true;
        c.To = to;
        return new Tween(c);
    }

    internal Tween OffsetTween(Transform target, TweenKind kind, TweenProperty property, Vector3 strength, float duration,
        int vibrato, float elasticity, float randomness, bool fadeOut)
    {
        var t = TransformTween(target, kind, property, default, duration, Ease.Linear, false);
        if (!t.IsActive) return t;
        var c = t.Core;
        c.Strength = strength;
        c.Vibrato = Math.Max(1, vibrato);
        c.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        c.Randomness = randomness;
        c.FadeOut = fadeOut;
        c.Seed = _shakeRandom.NextUInt();
        return t;
    }

    private Tween ValueTween(TweenKind kind, Delegate getter, Delegate setter, Vector4 from, bool hasFrom, Vector4 to, float duration, Ease ease)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var c = Rent(kind, duration, ease);
        c.Getter = getter;
        c.Setter = setter;
        c.From = from;
        c.HasFrom = hasFrom;
        c.To = to;
        return new Tween(c);
    }

    /// <summary>Tweens a float from the getter's value (read when the tween starts) to <paramref name="endValue"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration, Ease ease = Easing.Default)
    {
        ArgumentNullException.ThrowIfNull(getter);
        return ValueTween(TweenKind.Float, getter, setter, default, false, new Vector4(endValue, 0, 0, 0), duration, ease);
    }

    /// <summary>Tweens a 2D vector from the getter's value (read when the tween starts) to <paramref name="endValue"/>.</summary>
    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration, Ease ease = Easing.Default)
    {
        ArgumentNullException.ThrowIfNull(getter);
        return ValueTween(TweenKind.Vector2, getter, setter, default, false, new Vector4(endValue, 0, 0), duration, ease);
    }

    /// <summary>Tweens a 3D vector from the getter's value (read when the tween starts) to <paramref name="endValue"/>.</summary>
    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration, Ease ease = Easing.Default)
    {
        ArgumentNullException.ThrowIfNull(getter);
        return ValueTween(TweenKind.Vector3, getter, setter, default, false, new Vector4(endValue, 0), duration, ease);
    }

    /// <summary>Tweens a colour from the getter's value (read when the tween starts) to <paramref name="endValue"/>.</summary>
    public Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration, Ease ease = Easing.Default)
    {
        ArgumentNullException.ThrowIfNull(getter);
        return ValueTween(TweenKind.ColorValue, getter, setter, default, false, ToVector(endValue), duration, ease);
    }

    /// <summary>Runs a float from <paramref name="from"/> to <paramref name="to"/>, handing each step to <paramref name="setter"/>.</summary>
    public Tween Value(float from, float to, float duration, Action<float> setter, Ease ease = Easing.Default)
        => ValueTween(TweenKind.Float, null, setter, new Vector4(from, 0, 0, 0), true, new Vector4(to, 0, 0, 0), duration, ease);

    /// <summary>Runs a 2D vector from <paramref name="from"/> to <paramref name="to"/>, handing each step to <paramref name="setter"/>.</summary>
    public Tween Value(Vector2 from, Vector2 to, float duration, Action<Vector2> setter, Ease ease = Easing.Default)
        => ValueTween(TweenKind.Vector2, null, setter, new Vector4(from, 0, 0), true, new Vector4(to, 0, 0), duration, ease);

    /// <summary>Runs a 3D vector from <paramref name="from"/> to <paramref name="to"/>, handing each step to <paramref name="setter"/>.</summary>
    public Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> setter, Ease ease = Easing.Default)
        => ValueTween(TweenKind.Vector3, null, setter, new Vector4(from, 0), true, new Vector4(to, 0), duration, ease);

    /// <summary>Runs a colour from <paramref name="from"/> to <paramref name="to"/>, handing each step to <paramref name="setter"/>.</summary>
    public Tween Value(Color from, Color to, float duration, Action<Color> setter, Ease ease = Easing.Default)
        => ValueTween(TweenKind.ColorValue, null, setter, ToVector(from), true, ToVector(to), duration, ease);

    /// <summary>An empty sequence; fill it with Append/Join/Insert before the next frame.</summary>
    public Sequence Sequence() => new(new Tween(Rent(TweenKind.Sequence, 0, Ease.Linear)));

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/>; the handle can be killed, paused or made unscaled.</summary>
    public Tween DelayedCall(float seconds, Action callback)
    {
        var c = Rent(TweenKind.Interval, seconds, Ease.Linear);
        c.OnComplete = callback;
        return new Tween(c);
    }

    /// <summary>
    /// Kills every tween whose target or owner is <paramref name="target"/> (a transform, a coloured
    /// component, a game object: the latter includes the tweens of its transform and components).
    /// With <paramref name="complete"/> they jump to their end and run their completion first.
    /// Returns how many top-level tweens were hit.
    /// </summary>
    public int KillAll(object target, bool complete = false)
    {
        if (target == null) return 0;
        int hit = 0;
        // completion callbacks may add tweens; those are not this call's business
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _active[i];
            if (!c.Alive || c.Parent != null) continue;
            if (Touches(c, target)) { hit++; KillRoot(c, complete); }
            else if (c.IsSequence) hit += KillNested(c, target);
        }
        return hit;
    }

    private static bool Touches(TweenCore c, object target)
        => ReferenceEquals(c.Target, target) || ReferenceEquals(c.Owner, target)
           || (c.Owner is Component comp && ReferenceEquals(comp.GameObject, target));

    // inside a sequence that drives other things too, only the matching steps stop
    private int KillNested(TweenCore seq, object target)
    {
        int hit = 0;
        var entries = seq.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var child = entries[i].Child;
            if (child == null || !child.Alive) continue;
            if (Touches(child, target)) { hit++; KillCore(child, false); }
            else if (child.IsSequence) hit += KillNested(child, target);
        }
        return hit;
    }

    // ---------------------------------------------------------------- frame

    void IEngineSystem.Update()
    {
        double nowScaled = _engine.Time.FrameScaledTime, nowUnscaled = _engine.Time.UnscaledTime;
        int n = _active.Count; // tweens made during this pass start next frame
        for (int i = 0; i < n; i++)
        {
            var c = _active[i];
            if (!c.Alive || c.Parent != null) { _dirty = true; continue; }
            if (!c.Registered) Register(c);
            if (!c.Alive) continue;
            if (!OwnersAlive(c)) { Drop(c); continue; }
            if (c.Paused) continue;
            AdvanceRoot(c, (c.Unscaled ? nowUnscaled : nowScaled) - c.StartTime);
        }
        if (_dirty) Compact();
        RecycleDead();
    }

    void IEngineSystem.SceneUnloading(Scene scene)
    {
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _active[i];
            if (c.Alive && c.Parent == null && EffectiveScene(c) == scene) Drop(c);
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            var c = _active[r];
            if (c.Alive && c.Parent == null) _active[w++] = c;
        }
        _active.RemoveRange(w, _active.Count - w);
        _dirty = false;
    }

    private void RecycleDead()
    {
        if (_recycle.Count == 0) return;
        foreach (var c in _recycle) Recycle(c);
        _recycle.Clear();
    }

    private void Recycle(TweenCore c)
    {
        foreach (var e in c.Entries)
            if (e.Child != null) Recycle(e.Child);
        c.Generation++;
        c.Reset();
        c.Runner = null;
        _pool.Push(c);
    }

    private static Scene OwnerScene(SceneObject o) => o switch
    {
        GameObject g => g.Scene,
        Component comp => comp.GameObject?.Scene,
        _ => null,
    };

    private static Scene EffectiveScene(TweenCore c) => (c.Owner != null ? OwnerScene(c.Owner) : null) ?? c.Scene;

    /// <summary>True when neither the tween nor any sequence around it has a destroyed owner or a cancelled scope.</summary>
    private static bool OwnersAlive(TweenCore c)
    {
        for (; c != null; c = c.Parent)
            if ((c.Owner != null && !c.Owner.IsAlive) || c.Scope.IsCancelled) return false;
        return true;
    }

    // ---------------------------------------------------------------- replacing tweens on the same property

    private readonly struct PropertyKey : IEquatable<PropertyKey>
    {
        private readonly object _target;
        private readonly TweenProperty _property;
        public PropertyKey(object target, TweenProperty property) { _target = target; _property = property; }
        public bool Equals(PropertyKey o) => ReferenceEquals(_target, o._target) && _property == o._property;
        public override bool Equals(object obj) => obj is PropertyKey k && Equals(k);
        public override int GetHashCode() => RuntimeHelpers.GetHashCode(_target) * 31 + (int)_property;
    }

    // A tween on a target's property joins that property's list when the runner first sees it; when it
    // starts (its delay over) it kills every older tween in the list, running or still waiting, except steps
    // of its own sequence. So the newest tween wins, and tweens chained with delays do not cut each other off.

    /// <summary>First update of a top-level tween: list its properties and settle a sequence's owner.</summary>
    private void Register(TweenCore root)
    {
        RegisterTree(root);
        if (root.IsSequence && !root.ExplicitOwner)
        {
            var common = CommonOwner(root, out bool mixed);
            if (!mixed) root.Owner = common;
        }
    }

    private void RegisterTree(TweenCore c)
    {
        c.Registered = true;
        if (c.IsSequence)
        {
            var entries = c.Entries;
            for (int i = 0; i < entries.Count; i++)
                if (entries[i].Child != null && entries[i].Child.Alive) RegisterTree(entries[i].Child);
        }
        else if (c.AutoReplace && c.Property != TweenProperty.None && c.Target != null && !c.Claimed)
        {
            var key = new PropertyKey(c.Target, c.Property);
            if (!_byProperty.TryGetValue(key, out var list))
            {
                list = _listPool.Count > 0 ? _listPool.Pop() : new List<TweenCore>(2);
                _byProperty.Add(key, list);
            }
            list.Add(c);
            c.Claimed = true;
        }
    }

    /// <summary>Called when <paramref name="c"/> starts: older tweens on its property stop.</summary>
    private void ReplaceOlder(TweenCore c)
    {
        if (!c.Claimed || !_byProperty.TryGetValue(new PropertyKey(c.Target, c.Property), out var list) || list.Count < 2) return;
        var root = c.Root;
        _victims.Clear();
        foreach (var other in list)
            if (other != c && other.Alive && other.Order < c.Order && other.Root != root) _victims.Add(other);
        foreach (var v in _victims) KillCore(v, false);
        _victims.Clear();
    }

    private void Release(TweenCore c)
    {
        if (!c.Claimed) return;
        c.Claimed = false;
        var key = new PropertyKey(c.Target, c.Property);
        if (!_byProperty.TryGetValue(key, out var list)) return;
        list.Remove(c);
        if (list.Count > 0) return;
        _byProperty.Remove(key);
        _listPool.Push(list);
    }

    /// <summary>The one game object every tween of the sequence belongs to; <paramref name="mixed"/> when there is none.</summary>
    private static GameObject CommonOwner(TweenCore seq, out bool mixed)
    {
        GameObject common = null;
        mixed = false;
        bool any = false;
        foreach (var e in seq.Entries)
        {
            var child = e.Child;
            if (child == null) continue;
            GameObject go;
            if (child.IsSequence && !child.ExplicitOwner)
            {
                go = CommonOwner(child, out bool m);
                if (m) { mixed = true; return null; }
                if (go == null) continue; // callbacks only
            }
            else
            {
                go = child.Owner switch { GameObject g => g, Component comp => comp.GameObject, _ => null };
                if (go == null) { mixed = true; return null; }
            }
            if (!any) { common = go; any = true; }
            else if (common != go) { mixed = true; return null; }
        }
        return common;
    }

    internal static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
    internal static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
