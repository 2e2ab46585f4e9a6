using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// A scene object: a name, tag, layer, an activation switch, a <see cref="Transform"/> and
/// components. Created with <c>new GameObject(name)</c> it joins the active scene at once;
/// objects inside a <see cref="Template"/> are prototypes and receive no lifecycle calls.
/// </summary>
public sealed class GameObject : SceneObject
{
    [NonSerialized] internal readonly List<Component> _components = new(4);
    /// <summary>Changes whenever a component is added or removed, so systems can refresh what they cached about them.</summary>
    [NonSerialized] internal int _componentsVersion;
    /// <summary>Which contact calls some component here implements, as of <see cref="_contactListenersVersion"/> (physics).</summary>
    [NonSerialized] internal int _contactListeners, _contactListenersVersion = -1;
    /// <summary>Indices of the components that implement contact calls, with the calls each implements (physics).</summary>
    [NonSerialized] internal (int index, int calls)[] _contactReceivers;
    [NonSerialized] internal Scene _scene;
    [NonSerialized] internal bool _isPrototype;
    private bool _activeSelf = true;
    private string _name;

    public string Tag { get; set; } = "Untagged";
    /// <summary>Layer index 0..31 (see <see cref="Layers"/>).</summary>
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene Scene => _scene;
    public bool IsPrototype => _isPrototype;

    public override string Name { get => _name; set => _name = value ?? ""; }

    public GameObject(string name = "GameObject") : this(name, Engine.CurrentOrNull?.Scenes.ActiveScene, false) { }

    public GameObject(string name, Transform parent) : this(name)
    {
        if (parent != null) Transform.SetParent(parent, false);
    }

    internal GameObject(string name, Scene scene, bool prototype)
    {
        _name = name ?? "";
        _isPrototype = prototype || scene == null;
        Transform = new Transform();
        Transform._gameObject = this;
        _components.Add(Transform);
        if (!_isPrototype)
        {
            _scene = scene;
            scene.Register(this);
        }
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            for (var t = Transform; t != null; t = t._parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        LayoutChanges.StructureChanged();
        _scene?.OnHierarchyActiveMaybeChanged(this, was);
    }

    public bool CompareTag(string tag) => Tag == tag;

    internal void SetActiveRaw(bool value) => _activeSelf = value;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        if (c._gameObject != null) throw new InvalidOperationException("Component already belongs to an object.");
        if (c is Transform) throw new InvalidOperationException("An object has exactly one Transform.");
        c._gameObject = this;
        _components.Add(c);
        _componentsVersion++;
        LayoutChanges.StructureChanged();
        _scene?.OnComponentAdded(c);
        return c;
    }

    /// <summary>Adds a component and lets <paramref name="init"/> set its fields before Awake runs.</summary>
    public T AddComponent<T>(Action<T> init) where T : Component, new()
    {
        var c = new T();
        c._gameObject = this;
        init(c);
        c._gameObject = null;
        AddComponent(c);
        return c;
    }

    public T GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class => (component = GetComponent<T>()) != null;

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    public IReadOnlyList<Component> Components => _components;

    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform._children)
        {
            var r = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        // collected in a list kept per thread: only the answer itself is allocated
        var list = Scratch<T>.List ??= new List<T>();
        try
        {
            CollectInChildren(list, includeInactive);
            return list.Count == 0 ? Array.Empty<T>() : list.ToArray();
        }
        finally { list.Clear(); }
    }

    private static class Scratch<T>
    {
        [ThreadStatic] public static List<T> List;
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform._children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t._parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal Component GetComponentAtSameIndex(Component originalOnSource)
    {
        int i = originalOnSource.GameObject._components.IndexOf(originalOnSource);
        return _components[i];
    }

    /// <summary>Active object by name in the loaded scenes (persistent ones included), or a path "a/b".</summary>
    public static GameObject Find(string nameOrPath) => Engine.Current.Scenes.Find(nameOrPath);

    public static GameObject FindWithTag(string tag) => Engine.Current.Scenes.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => Engine.Current.Scenes.FindAllWithTag(tag);

    /// <summary>A new child in the same space as this object (a prototype inside a template, else the scene).</summary>
    public GameObject CreateChild(string childName)
    {
        var go = _isPrototype ? new GameObject(childName, null, true) : new GameObject(childName, _scene, false);
        go.Layer = Layer;
        go.Transform.SetParent(Transform, false);
        return go;
    }

    /// <summary>Creates an object at a world position, optionally under a parent.</summary>
    public static GameObject Create(string name, Vector3 position, Transform parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.Position = position;
        return go;
    }
}
