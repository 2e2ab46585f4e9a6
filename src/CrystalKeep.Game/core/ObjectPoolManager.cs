using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// A battle scene's registry of object pools by name (a pool's name is its template's asset name).
/// Scene parts ask for their pools once before their first frame with <see cref="GetObjectPool"/>.
/// On <see cref="MessageType.ReleaseMemory"/> it releases the templates it loaded; because the
/// victory sequence empties the bus before the player leaves, it subscribes again after every
/// bus reset while it is active, so the release on leaving still reaches it.
/// </summary>
public sealed class ObjectPoolManager : GameBehaviour
{
    public static ObjectPoolManager instance => Instance<ObjectPoolManager>.Value;

    /// <summary>Pools by name.</summary>
    [NonSerialized] public Dictionary<string, ObjectPool> poolDict = new();
    /// <summary>Handles of every template loaded for the pools, kept for their release.</summary>
    [NonSerialized] public List<AssetHandle> loadedHandles = new();

    private bool _subscribed;

    protected override void Awake()
    {
        Instance<ObjectPoolManager>.Set(this);
        // a battle's busiest moment (numbers, flashes, banners, chests at once) takes tweens made now
        TweenRunner.Of(Engine.Current).Reserve(TweensReserved);
    }

    /// <summary>Tween objects a battle makes ahead when it loads.</summary>
    public const int TweensReserved = 768;

    protected override void OnEnable()
    {
        Subscribe();
        MessageEventCenter.OnBusReset += Subscribe;
    }

    protected override void OnDisable()
    {
        MessageEventCenter.OnBusReset -= Subscribe;
        if (_subscribed && MessageEventCenter.HasListener(MessageType.ReleaseMemory))
            MessageEventCenter.RemoveListener(MessageType.ReleaseMemory, ReleaseAll);
        _subscribed = false;
    }

    protected override void OnDestroy() => Instance<ObjectPoolManager>.Clear(this);

    private void Subscribe()
    {
        MessageEventCenter.AddListener(MessageType.ReleaseMemory, ReleaseAll);
        _subscribed = true;
    }

    /// <summary>The pool named <paramref name="poolName"/>, created with <paramref name="number"/> objects if it does not exist yet.</summary>
    public ObjectPool GetObjectPool(string poolName, int number)
    {
        if (poolName == null) return null;
        if (!poolDict.TryGetValue(poolName, out var pool))
        {
            pool = new ObjectPool(poolName, number, this);
            poolDict[poolName] = pool;
        }
        return pool;
    }

    /// <summary>Creates the pool unless one of that name exists.</summary>
    public void CreatePool(string poolName, int initialSize) => GetObjectPool(poolName, initialSize);

    /// <summary>Releases every valid template handle through the loader and forgets them. The pools stay as they are.</summary>
    public void ReleaseAll()
    {
        foreach (var h in loadedHandles) if (h.IsValid) h.Release();
        loadedHandles.Clear();
    }
}
