using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The inactive objects of one kind, made from the template of the same name ("Objects/" + name),
/// which loads on a later frame. <see cref="Get"/> hands out the oldest queued object (first in,
/// first out) or makes a new one; <see cref="Return"/> deactivates and queues an object once.
///
/// Every hand-out is a new generation of the object's <see cref="CancelScope"/>. A delayed return
/// (<see cref="ReturnAsync(GameObject, float)"/>) waits under the hand-out's token, so an object handed back early
/// and taken by a new user is never pulled away from that user by the old user's timer.
///
/// Until the template has loaded (or if it failed to load) an empty pool hands out nothing:
/// <see cref="Get"/> returns null and callers skip their effect.
/// </summary>
public sealed class ObjectPool
{
    private readonly Queue<GameObject> _queue = new();
    private readonly HashSet<GameObject> _queued = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GameObject, CancelScope> _handOuts = new(ReferenceEqualityComparer.Instance);
    // made with the objects at load, so a first hand-out or return in play allocates nothing
    private readonly Dictionary<GameObject, CancelScope> _freshScopes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GameObject, Action> _returns = new(ReferenceEqualityComparer.Instance);
    private readonly ObjectPoolManager _owner;
    private readonly int _initialSize;

    /// <summary>The pool's name, which is also its template's asset name.</summary>
    public string templateName { get; }
    /// <summary>The loader's handle of the template (its result is the template); null until loaded.</summary>
    public AssetHandle<Template> templateHandle { get; private set; }
    /// <summary>Parent of the objects made at load; null keeps them at the scene's top level.</summary>
    public Transform parentTransform;

    /// <summary>
    /// Most objects kept queued; a return beyond it destroys the object instead. Unlimited by
    /// default, so a pool grows to the most objects ever out at once.
    /// </summary>
    public int maxKept = int.MaxValue;

    /// <summary>Starts loading the template; <paramref name="initialSize"/> objects are made when it arrives.</summary>
    public ObjectPool(string name, int initialSize) : this(name, initialSize, ObjectPoolManager.instance) { }

    /// <summary>As above, recording the template's handle with <paramref name="owner"/> (for its release).</summary>
    public ObjectPool(string name, int initialSize, ObjectPoolManager owner)
    {
        templateName = name ?? "";
        _initialSize = Math.Max(0, initialSize);
        _owner = owner;
        var handle = AssetLoader.Current.LoadAssetAsync<Template>(AssetCatalog.Address(AssetGroups.Objects, templateName));
        handle.OnCompleted(OnTemplateLoaded);
    }

    /// <summary>Copies of the template made ahead for growth, per object the pool was created with.</summary>
    public const int StockFactor = 1;

    /// <summary>The number of objects the pool was created with.</summary>
    public int initialSize => _initialSize;

    /// <summary>The template, or null while loading or after a failed load.</summary>
    public Template template => templateHandle?.Result;

    /// <summary>True once the template is there (objects can be made).</summary>
    public bool IsReady => template != null;

    /// <summary>Live objects waiting in the queue.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var o in _queue) if (o.Alive()) n++;
            return n;
        }
    }

    /// <summary>Objects this pool has made so far.</summary>
    public int CreatedCount { get; private set; }

    /// <summary>Whether <paramref name="obj"/> is waiting in the queue.</summary>
    public bool Contains(GameObject obj) => obj != null && _queued.Contains(obj);

    /// <summary>The generation of <paramref name="obj"/>'s current hand-out (0 if never handed out).</summary>
    public int GenerationOf(GameObject obj) => obj != null && _handOuts.TryGetValue(obj, out var s) ? s.Generation : 0;

    /// <summary>The token of <paramref name="obj"/>'s current hand-out: cancelled once it is returned, handed out again or destroyed.</summary>
    public ScopeToken HandOutOf(GameObject obj) => obj != null && _handOuts.TryGetValue(obj, out var s) ? s.Token : default;

    private void OnTemplateLoaded(AssetHandle<Template> handle)
    {
        if (handle.Status != AssetLoadStatus.Succeeded) return; // stays empty and silent
        templateHandle = handle;
        _owner?.loadedHandles.Add(handle);
        InitializePool();
    }

    private void InitializePool()
    {
        _handOuts.EnsureCapacity(2 * _initialSize);
        _queued.EnsureCapacity(2 * _initialSize);
        _returns.EnsureCapacity(2 * _initialSize);
        for (int i = 0; i < _initialSize; i++)
        {
            var obj = Make();
            obj.Name = templateName + i;
            obj.SetActive(false);
            Enqueue(obj);
            _freshScopes[obj] = new CancelScope(obj);
            ReturnAction(obj);
        }
        // more made ahead, so a pool (or the hit effects showing its template) that grows at a busy moment in play
        // takes ready copies
        template.Stock(StockFactor * _initialSize);
    }

    private GameObject Make()
    {
        var obj = SceneObject.Instantiate(template, parentTransform);
        CreatedCount++;
        return obj;
    }

    /// <summary>
    /// An active object of the pool's kind: the oldest queued one (destroyed ones are dropped), else a
    /// new one. Null when the queue is empty and the template is not there (still loading or missing).
    /// </summary>
    public GameObject Get()
    {
        GameObject obj = null;
        while (_queue.Count > 0)
        {
            var o = _queue.Dequeue();
            _queued.Remove(o);
            if (o.Alive()) { obj = o; break; }
            Drop(o);
        }
        if (obj == null)
        {
            if (template == null) return null;
            obj = Make();
        }
        if (_handOuts.TryGetValue(obj, out var handOut)) handOut.Renew();
        else _handOuts[obj] = _freshScopes.Remove(obj, out var fresh) ? fresh : new CancelScope(obj);
        obj.SetActive(true);
        return obj;
    }

    /// <summary>Deactivates <paramref name="obj"/> and queues it, unless it is queued already or destroyed.</summary>
    public void Return(GameObject obj)
    {
        if (obj == null || _queued.Contains(obj) || obj.IsDestroyed) return;
        if (maxKept < int.MaxValue && Count >= maxKept)
        {
            Drop(obj);
            SceneObject.Destroy(obj);
            return;
        }
        obj.SetActive(false);
        if (_handOuts.TryGetValue(obj, out var handOut)) handOut.Cancel();
        Enqueue(obj);
    }

    /// <summary>
    /// A callback that returns <paramref name="obj"/> if it still exists (for a tween's end), the same one every time:
    /// made ahead for the objects made at load, so handing it out in play allocates nothing.
    /// </summary>
    public Action ReturnAction(GameObject obj)
    {
        if (!_returns.TryGetValue(obj, out var back)) _returns[obj] = back = MakeReturn(obj);
        return back;
    }

    // a destroyed object leaves the pool's books
    private void Drop(GameObject obj)
    {
        _handOuts.Remove(obj);
        _freshScopes.Remove(obj);
        _returns.Remove(obj);
    }

    // apart, so the closure is made only when it is new (a captured parameter is boxed on every call otherwise)
    private Action MakeReturn(GameObject obj) => () => { if (obj.Alive()) Return(obj); };

    /// <summary>Returns <paramref name="obj"/> only if it is still in the hand-out <paramref name="generation"/>; true if it did.</summary>
    public bool Return(GameObject obj, int generation)
    {
        if (obj == null || _queued.Contains(obj) || GenerationOf(obj) != generation) return false;
        Return(obj);
        return _queued.Contains(obj);
    }

    /// <summary>
    /// Returns <paramref name="obj"/> after the whole seconds of <paramref name="time"/> (1.5 waits 1 s)
    /// of game time, if by then it still exists, is not queued and has not been handed out again.
    /// Nothing happens if it is queued when called.
    /// </summary>
    public GameTask ReturnAsync(GameObject obj, float time) => ReturnAsync(obj, time, default);

    /// <summary>
    /// As <see cref="ReturnAsync(GameObject, float)"/>, and the timer also ends with <paramref name="scope"/> (an effect
    /// attached to an owner that goes with it): once the scope ends nothing is returned.
    /// </summary>
    public async GameTask ReturnAsync(GameObject obj, float time, ScopeToken scope)
    {
        if (obj == null || _queued.Contains(obj)) return;
        var handOut = HandOutOf(obj);
        int generation = GenerationOf(obj);
        int whole = (int)Math.Truncate(time);
        // under the hand-out (bound to the object): destroying, returning or handing it out again drops the wait
        if (whole > 0)
        {
            if (handOut.Scope != null) await Wait.Seconds(whole, handOut);
            else await Wait.Seconds(whole, obj);
        }
        if (!obj.Alive() || scope.IsCancelled) return;
        Return(obj, generation);
    }

    /// <summary>The state of timed returns made ready at load (pooled effects handed back a moment after they show).</summary>
    public static void ReserveSequences() => GameTask.Reserve(typeof(ObjectPool), nameof(ReturnAsync), 24);

    private void Enqueue(GameObject obj)
    {
        _queue.Enqueue(obj);
        _queued.Add(obj);
    }

    public override string ToString() => $"ObjectPool({templateName}, {Count} queued)";
}
