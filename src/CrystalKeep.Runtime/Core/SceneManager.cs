namespace CrystalKeep.Runtime;

/// <summary>
/// Scenes by name and build index. A scene is built by code: a builder registered for its name.
/// <see cref="LoadScene(string)"/> takes effect at the end of the current frame: the old scene's
/// objects are destroyed (persistent ones survive), its waits are dropped, then the builder runs.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly Dictionary<string, (int index, Action<Scene> build)> _builders = new();
    private readonly SortedDictionary<int, string> _byIndex = new();
    private readonly List<(SceneObject obj, double due)> _delayedDestroys = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<SceneObject> _destroyScratch = new();
    private string _pendingLoad;
    private int _generation;

    public Scene PersistentScene { get; }
    public Scene ActiveScene { get; private set; }

    /// <summary>Raised after a scene's builder ran.</summary>
    public event Action<Scene> SceneLoaded;
    /// <summary>Raised before a scene's objects are destroyed.</summary>
    public event Action<Scene> SceneUnloading;

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        PersistentScene = new Scene(engine, "DontDestroyOnLoad", -1, _generation++, true);
        ActiveScene = new Scene(engine, "Empty", -1, _generation++, false);
    }

    /// <summary>Registers a scene builder. <paramref name="buildIndex"/> &lt; 0 means reachable by name only.</summary>
    public void Register(string name, int buildIndex, Action<Scene> build)
    {
        _builders[name] = (buildIndex, build);
        if (buildIndex >= 0) _byIndex[buildIndex] = name;
    }

    public bool Exists(string name) => _builders.ContainsKey(name);
    public IEnumerable<string> SceneNames => _builders.Keys;
    public string NameOf(int buildIndex) => _byIndex.TryGetValue(buildIndex, out var n) ? n : null;
    public int IndexOf(string name) => _builders.TryGetValue(name, out var b) ? b.index : -1;

    /// <summary>A load is waiting for the end of the frame.</summary>
    public bool IsLoading => _pendingLoad != null;
    public string PendingScene => _pendingLoad;

    public void LoadScene(string name)
    {
        if (!_builders.ContainsKey(name)) { _engine.Log.Error($"Unknown scene '{name}'"); return; }
        _pendingLoad = name;
    }

    private ulong? _nextSeed;
    private Action _nextPrepare;

    /// <summary>
    /// Sets up the next scene load: its random stream starts from <paramref name="seed"/> instead of the one derived from
    /// the engine's seed, and <paramref name="prepare"/> runs after the old scene is gone, just before the new one is
    /// built (a replay puts the recorded clock back there). Applies to one load only.
    /// </summary>
    public void PrepareNextLoad(ulong? seed, Action prepare = null)
    {
        _nextSeed = seed;
        _nextPrepare = prepare;
    }

    public void LoadScene(int buildIndex)
    {
        var n = NameOf(buildIndex);
        if (n == null) { _engine.Log.Error($"No scene has build index {buildIndex}"); return; }
        LoadScene(n);
    }

    /// <summary>Loads at once (host start-up and tests); never call from inside a step.</summary>
    public void LoadSceneNow(string name)
    {
        _pendingLoad = name;
        DoPendingLoad();
    }

    internal void MarkPersistent(GameObject go)
    {
        var root = go.Transform;
        while (root._parent != null) root = root._parent;
        MoveTree(root.GameObject, PersistentScene);
    }

    private void MoveTree(GameObject go, Scene to)
    {
        if (go._scene == to) return;
        go._scene?._objects.Remove(go);
        go._scene = to;
        to.Register(go);
        foreach (var c in go.Transform._children) MoveTree(c.GameObject, to);
        // behaviours already registered stay in their old lists; re-home them
        foreach (var comp in go._components)
            if (comp is GameBehaviour gb && gb._awoken) to.Rehome(gb);
    }

    internal void RequestDestroy(SceneObject obj, float delay)
    {
        if (delay > 0)
        {
            _delayedDestroys.Add((obj, _engine.Time.FrameScaledTime + delay));
            return;
        }
        MarkPending(obj);
        _destroyQueue.Add(obj);
    }

    private static void MarkPending(SceneObject obj)
    {
        obj.IsDestroyPending = true;
        LayoutChanges.StructureChanged();
        if (obj is GameObject go)
            foreach (var c in go._components) c.IsDestroyPending = true;
    }

    internal void DestroyNow(SceneObject obj)
    {
        switch (obj)
        {
            case GameObject go when go._scene != null: go._scene.DestroyTree(go); break;
            case GameObject go: go.IsDestroyed = true; break; // a prototype
            case Component c when c.GameObject?._scene != null: c.GameObject._scene.DestroyComponent(c); break;
            case Component c: c.IsDestroyed = true; break;
        }
    }

    internal void RunStarts() { PersistentScene.RunStarts(); ActiveScene.RunStarts(); }
    internal void RunFixed() { PersistentScene.RunFixed(); ActiveScene.RunFixed(); }
    internal void RunUpdate() { PersistentScene.RunUpdate(); ActiveScene.RunUpdate(); }
    internal void RunLate() { PersistentScene.RunLate(); ActiveScene.RunLate(); }

    internal void EndFrame()
    {
        if (_delayedDestroys.Count > 0)
        {
            double now = _engine.Time.FrameScaledTime;
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (obj, due) = _delayedDestroys[i];
                if (obj.IsDestroyed) { _delayedDestroys.RemoveAt(i); continue; }
                if (due <= now) { _delayedDestroys.RemoveAt(i); MarkPending(obj); _destroyQueue.Add(obj); }
            }
        }
        // destroying can queue more destroys (OnDestroy handlers); drain until quiet
        int rounds = 0;
        while (_destroyQueue.Count > 0 && rounds++ < 16)
        {
            _destroyScratch.Clear();
            _destroyScratch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var o in _destroyScratch) if (!o.IsDestroyed) DestroyNow(o);
        }
        _destroyScratch.Clear();
        PersistentScene.Compact();
        ActiveScene.Compact();
        if (_pendingLoad != null) DoPendingLoad();
    }

    private void DoPendingLoad()
    {
        var name = _pendingLoad;
        _pendingLoad = null;
        var old = ActiveScene;
        SceneUnloading?.Invoke(old);
        foreach (var s in _engine.Systems) s.SceneUnloading(old);
        // roots first; DestroyTree handles children
        var roots = old.RootObjects.ToList();
        foreach (var r in roots) old.DestroyTree(r);
        foreach (var o in old._objects.ToList()) old.DestroyTree(o);
        old.IsLoaded = false;
        _engine.Scheduler.DropScene(old);
        _delayedDestroys.RemoveAll(d => d.obj is GameObject g ? g.Scene == old : (d.obj as Component)?.GameObject?.Scene == old);

        var (index, build) = _builders[name];
        var scene = new Scene(_engine, name, index, _generation++, false);
        ActiveScene = scene;
        _engine.Random.Reseed(_nextSeed ?? Mix(_engine.Options.Seed, (ulong)_generation));
        var prepare = _nextPrepare;
        _nextSeed = null;
        _nextPrepare = null;
        if (prepare != null) _engine.SafeCall(prepare, $"Preparing scene '{name}'");
        var prev = _engine.CurrentScriptScene;
        _engine.CurrentScriptScene = scene;
        try { build(scene); }
        catch (Exception e) { _engine.Log.Error(e, $"Building scene '{name}'"); }
        finally { _engine.CurrentScriptScene = prev; }
        SceneLoaded?.Invoke(scene);
    }

    private static ulong Mix(ulong a, ulong b) => (a * 0x9E3779B97F4A7C15UL) ^ (b + 0x632BE59BD9B4E019UL + (a << 6) + (a >> 2));

    public GameObject Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var parts = nameOrPath.Split('/', 2);
            var root = Find(parts[0]);
            return root?.Transform.Find(parts[1])?.GameObject;
        }
        return FindIn(ActiveScene, nameOrPath) ?? FindIn(PersistentScene, nameOrPath);
    }

    private static GameObject FindIn(Scene s, string name)
    {
        foreach (var o in s._objects) if (o.Name == name && o.IsAlive && o.ActiveInHierarchy) return o;
        return null;
    }

    public GameObject FindWithTag(string tag)
    {
        foreach (var s in new[] { ActiveScene, PersistentScene })
            foreach (var o in s._objects) if (o.Tag == tag && o.IsAlive && o.ActiveInHierarchy) return o;
        return null;
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var s in new[] { ActiveScene, PersistentScene })
            foreach (var o in s._objects) if (o.Tag == tag && o.IsAlive && o.ActiveInHierarchy) list.Add(o);
        return list.ToArray();
    }

    /// <summary>First live, active component of type T in the loaded scenes.</summary>
    public T FindObjectOfType<T>(bool includeInactive = false) where T : class
        => FindIn<T>(ActiveScene, includeInactive) ?? FindIn<T>(PersistentScene, includeInactive);

    private static T FindIn<T>(Scene s, bool includeInactive) where T : class
    {
        foreach (var o in s._objects)
        {
            if (!o.IsAlive || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o._components) if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        PersistentScene.FindAll(list, includeInactive);
        ActiveScene.FindAll(list, includeInactive);
        return list;
    }
}
