namespace CrystalKeep.Runtime;

/// <summary>
/// A piece of behaviour or data on a <see cref="GameObject"/>.
///
/// Lifecycle, in order, for a component on an object that is active in the hierarchy:
/// <list type="number">
/// <item><c>Awake</c>: once, when the component is added or its object is instantiated (or first becomes active).</item>
/// <item><c>OnEnable</c>: each time it becomes enabled and active in the hierarchy.</item>
/// <item><c>Start</c>: once, before its first <c>FixedUpdate</c> or <c>Update</c>, never in the step that created it.</item>
/// <item><c>FixedUpdate</c>: every fixed step (0.02 s of scaled time by default); contacts are reported right after.</item>
/// <item><c>Update</c>: every frame; then waits and tweens are resumed.</item>
/// <item><c>LateUpdate</c>: every frame, after all Updates, waits and tweens.</item>
/// <item><c>OnDisable</c>: when it becomes disabled or inactive, and before destruction.</item>
/// <item><c>OnDestroy</c>: once, at the end of the frame in which it was destroyed (or at once for DestroyImmediate).</item>
/// </list>
/// Objects created during a step get Awake/OnEnable at once but join the update lists only
/// after the step; objects destroyed during a step stop receiving calls at once and leave at the end of the frame.
/// </summary>
public abstract class Component : SceneObject
{
    [NonSerialized] internal GameObject _gameObject;
    [NonSerialized] internal bool _awoken, _started, _enabledCalled, _destroyCalled;
    [NonSerialized] internal LifecycleFlags _flags;
    [NonSerialized] internal Scene _homeScene;

    public GameObject GameObject => _gameObject;
    public Transform Transform => _gameObject.Transform;

    public override string Name { get => _gameObject?.Name ?? ""; set { if (_gameObject != null) _gameObject.Name = value; } }
    public string Tag { get => _gameObject.Tag; set => _gameObject.Tag = value; }

    public T GetComponent<T>() where T : class => _gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T c) where T : class => _gameObject.TryGetComponent(out c);
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentsInChildren<T>(includeInactive);
    public T GetComponentInParent<T>() where T : class => _gameObject.GetComponentInParent<T>();
    public bool CompareTag(string t) => _gameObject.CompareTag(t);

    /// <summary>Called once right after a template or live object was copied into this one.
    /// Override to deep-copy state that plain field copying shares.</summary>
    protected internal virtual void OnCloned(Component source) { }

    internal virtual bool IsBehaviourEnabled => true;
}

[Flags]
internal enum LifecycleFlags
{
    None = 0,
    Awake = 1, OnEnable = 2, Start = 4, FixedUpdate = 8, Update = 16, LateUpdate = 32, OnDisable = 64, OnDestroy = 128,
}

/// <summary>A component that can be switched on and off and receives the lifecycle calls.</summary>
public abstract class Behaviour : Component
{
    [SerializeField] private bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            LayoutChanges.StructureChanged();
            _gameObject?.Scene?.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _gameObject != null && _gameObject.ActiveInHierarchy;

    internal override bool IsBehaviourEnabled => _enabled;
}

/// <summary>
/// Base class of game scripts. Override only the lifecycle methods you need; the engine
/// calls only overridden ones.
/// </summary>
public abstract class GameBehaviour : Behaviour
{
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
}

/// <summary>Marks a private field as copied when the object is instantiated.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute { }
