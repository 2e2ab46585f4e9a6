namespace CrystalKeep.Runtime;

/// <summary>
/// The objects of one loaded scene and their behaviour lists. Lists change at defined
/// points only: components added during a phase join after it, destroyed ones leave at
/// the end of the frame. Iteration is in insertion order.
/// </summary>
public sealed class Scene
{
    internal readonly List<GameObject> _objects = new();
    private readonly PhaseList _fixed, _update, _late;
    private readonly List<GameBehaviour> _startQueue = new();
    private readonly List<GameBehaviour> _startScratch = new();
    private readonly Engine _engine;

    public string Name { get; }
    public int BuildIndex { get; }
    /// <summary>Increments every time a scene is loaded; async work remembers it to drop stale continuations.</summary>
    public int Generation { get; }
    public bool IsPersistent { get; }
    public bool IsLoaded { get; internal set; } = true;

    internal Scene(Engine engine, string name, int buildIndex, int generation, bool persistent)
    {
        _engine = engine; Name = name; BuildIndex = buildIndex; Generation = generation; IsPersistent = persistent;
        _fixed = new PhaseList(this); _update = new PhaseList(this); _late = new PhaseList(this);
    }

    public IReadOnlyList<GameObject> Objects => _objects;

    public IEnumerable<GameObject> RootObjects
    {
        get { foreach (var o in _objects) if (o.Transform._parent == null && !o.IsDestroyed) yield return o; }
    }

    internal void Register(GameObject go) => _objects.Add(go);

    /// <summary>Takes a freshly copied prototype tree into the scene and wakes it (Awake for the whole tree first).</summary>
    internal void Adopt(GameObject root)
    {
        AdoptRec(root);
        if (root.ActiveInHierarchy) ActivateTree(root);
    }

    private void AdoptRec(GameObject go)
    {
        go._isPrototype = false;
        go._scene = this;
        Register(go);
        foreach (var c in go.Transform._children) AdoptRec(c.GameObject);
    }

    internal void OnComponentAdded(Component c)
    {
        if (c.GameObject.ActiveInHierarchy) Activate(c);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!b.GameObject.ActiveInHierarchy || b.IsDestroyed) return;
        if (b is not GameBehaviour gb) return;
        if (b.Enabled) { EnsureAwake(gb); CallEnable(gb); }
        else CallDisable(gb);
    }

    /// <summary>Called after activation or parenting changed on <paramref name="go"/>'s subtree.</summary>
    internal void OnHierarchyActiveMaybeChanged(GameObject go, bool wasActiveInHierarchy)
    {
        bool now = go.ActiveInHierarchy;
        if (now == wasActiveInHierarchy) return;
        if (now) ActivateTree(go); else DeactivateTree(go, true);
    }

    private void ActivateTree(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        // parents before children; within an object, component order (Awake then OnEnable for each)
        for (int i = 0; i < go._components.Count; i++) Activate(go._components[i]);
        var children = go.Transform._children;
        for (int i = 0; i < children.Count; i++) ActivateTree(children[i].GameObject);
    }

    private void DeactivateTree(GameObject go, bool root)
    {
        if (!root && !go.ActiveSelf) return; // that subtree was inactive already
        for (int i = 0; i < go._components.Count; i++)
        {
            if (go._components[i] is GameBehaviour gb) CallDisable(gb);
            else if (go._components[i] is IActivationAware aware) aware.OnDeactivated();
        }
        var children = go.Transform._children;
        for (int i = 0; i < children.Count; i++) DeactivateTree(children[i].GameObject, false);
    }

    private void Activate(Component c)
    {
        if (c is GameBehaviour gb)
        {
            EnsureAwake(gb);
            if (gb.Enabled && !gb.IsDestroyed && gb.GameObject.ActiveInHierarchy) CallEnable(gb);
        }
        else if (c is IActivationAware aware) aware.OnActivated();
    }

    private void EnsureAwake(GameBehaviour gb)
    {
        if (gb._awoken) return;
        gb._awoken = true;
        var flags = LifecycleCache.Get(gb.GetType());
        gb._flags = flags;
        gb._homeScene = this;
        if ((flags & LifecycleFlags.Awake) != 0) _engine.Invoke(gb, static b => b.CallAwake());
        if ((flags & LifecycleFlags.FixedUpdate) != 0) _fixed.Add(gb);
        if ((flags & LifecycleFlags.Update) != 0) _update.Add(gb);
        if ((flags & LifecycleFlags.LateUpdate) != 0) _late.Add(gb);
        _startQueue.Add(gb);
    }

    private void CallEnable(GameBehaviour gb)
    {
        if (gb._enabledCalled || gb.IsDestroyed) return;
        gb._enabledCalled = true;
        if ((gb._flags & LifecycleFlags.OnEnable) != 0) _engine.Invoke(gb, static b => b.CallOnEnable());
    }

    private void CallDisable(GameBehaviour gb)
    {
        if (!gb._enabledCalled) return;
        gb._enabledCalled = false;
        if ((gb._flags & LifecycleFlags.OnDisable) != 0) _engine.Invoke(gb, static b => b.CallOnDisable());
    }

    /// <summary>Runs Start on every behaviour that is enabled, active and not yet started.</summary>
    internal void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        _startScratch.Clear();
        _startScratch.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (var gb in _startScratch)
        {
            if (gb.IsDestroyed || gb._started || gb._homeScene != this) continue;
            if (!gb.IsActiveAndEnabled) { _startQueue.Add(gb); continue; } // starts when it first runs
            gb._started = true;
            if ((gb._flags & LifecycleFlags.Start) != 0) _engine.Invoke(gb, static b => b.CallStart());
        }
        _startScratch.Clear();
    }

    internal void RunFixed() => _fixed.Run(_engine, static b => b.CallFixedUpdate());
    internal void RunUpdate() => _update.Run(_engine, static b => b.CallUpdate());
    internal void RunLate() => _late.Run(_engine, static b => b.CallLateUpdate());

    /// <summary>Calls OnDisable/OnDestroy for the object tree and detaches it.</summary>
    internal void DestroyTree(GameObject go)
    {
        if (go.IsDestroyed) return;
        bool wasActive = go.ActiveInHierarchy;
        // children first, so a parent's OnDestroy still sees nothing half-alive below it
        for (int i = go.Transform._children.Count - 1; i >= 0; i--) DestroyTree(go.Transform._children[i].GameObject);
        foreach (var c in go._components) DestroyComponentCore(c, wasActive);
        go.IsDestroyed = true;
        go.IsDestroyPending = false;
        go.Transform._parent?._children.Remove(go.Transform);
        LayoutChanges.StructureChanged();
        go.Transform._parent = null;
        _objects.Remove(go);
    }

    internal void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Transform) { DestroyTree(c.GameObject); return; }
        DestroyComponentCore(c, c.GameObject.ActiveInHierarchy);
        c.GameObject._components.Remove(c);
        c.GameObject._componentsVersion++;
        LayoutChanges.StructureChanged();
    }

    private void DestroyComponentCore(Component c, bool wasActive)
    {
        if (c.IsDestroyed) return;
        if (c is GameBehaviour gb)
        {
            if (wasActive) CallDisable(gb);
            if (gb._awoken && !gb._destroyCalled && (gb._flags & LifecycleFlags.OnDestroy) != 0)
            {
                gb._destroyCalled = true;
                _engine.Invoke(gb, static b => b.CallOnDestroy());
            }
        }
        else if (c is IActivationAware aware) aware.OnDestroyed();
        c.IsDestroyed = true;
        c.IsDestroyPending = false;
    }

    /// <summary>Adopts a behaviour that moved here from another scene (made persistent).</summary>
    internal void Rehome(GameBehaviour gb)
    {
        if ((gb._flags & LifecycleFlags.FixedUpdate) != 0) _fixed.Add(gb);
        if ((gb._flags & LifecycleFlags.Update) != 0) _update.Add(gb);
        if ((gb._flags & LifecycleFlags.LateUpdate) != 0) _late.Add(gb);
        if (!gb._started) _startQueue.Add(gb);
        gb._homeScene = this; // the old scene's lists skip it from now on and drop it when compacting
    }

    internal void Compact()
    {
        _fixed.Compact(); _update.Compact(); _late.Compact();
    }

    /// <summary>All live components of type T in this scene, in creation order.</summary>
    public void FindAll<T>(List<T> into, bool includeInactive = false) where T : class
    {
        foreach (var go in _objects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            foreach (var c in go._components) if (c is T t && !c.IsDestroyed) into.Add(t);
        }
    }

    private sealed class PhaseList
    {
        private readonly List<GameBehaviour> _items = new();
        private readonly Scene _owner;
        private bool _dirty;

        // made once: a compaction runs in any frame that destroyed a behaviour
        private readonly Predicate<GameBehaviour> _gone;

        public PhaseList(Scene owner)
        {
            _owner = owner;
            _gone = b => b.IsDestroyed || b._homeScene != _owner;
        }

        public void Add(GameBehaviour b) => _items.Add(b);

        public void Run(Engine engine, Action<GameBehaviour> call)
        {
            int n = _items.Count; // joiners added during this phase wait for the next one
            for (int i = 0; i < n; i++)
            {
                var b = _items[i];
                if (b.IsDestroyed || b._homeScene != _owner) { _dirty = true; continue; }
                if (b.IsDestroyPending || !b._started || !b.IsActiveAndEnabled) continue;
                engine.Invoke(b, call);
            }
        }

        public void Compact()
        {
            if (!_dirty) return;
            _items.RemoveAll(_gone);
            _dirty = false;
        }
    }
}

/// <summary>Built-in components (colliders, renderers) that track activation without being scripts.</summary>
public interface IActivationAware
{
    /// <summary>The object became active in the hierarchy (or the component was added to an active object). May repeat.</summary>
    void OnActivated();
    /// <summary>The object became inactive in the hierarchy.</summary>
    void OnDeactivated() { }
    void OnDestroyed();
}

internal static class LifecycleCache
{
    private static readonly Dictionary<Type, LifecycleFlags> s_cache = new();
    private static readonly (string name, LifecycleFlags flag)[] s_methods =
    {
        ("Awake", LifecycleFlags.Awake), ("OnEnable", LifecycleFlags.OnEnable), ("Start", LifecycleFlags.Start),
        ("FixedUpdate", LifecycleFlags.FixedUpdate), ("Update", LifecycleFlags.Update), ("LateUpdate", LifecycleFlags.LateUpdate),
        ("OnDisable", LifecycleFlags.OnDisable), ("OnDestroy", LifecycleFlags.OnDestroy),
    };

    public static LifecycleFlags Get(Type t)
    {
        lock (s_cache)
        {
            if (s_cache.TryGetValue(t, out var f)) return f;
            f = LifecycleFlags.None;
            foreach (var (name, flag) in s_methods)
            {
                var m = t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
                if (m != null && m.DeclaringType != typeof(GameBehaviour)) f |= flag;
            }
            s_cache[t] = f;
            return f;
        }
    }
}
