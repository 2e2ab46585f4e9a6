namespace CrystalKeep.Game;

/// <summary>
/// A pool of plain reusable things (audio players and the like) with callbacks for each step:
/// creation, take, give back and destruction. With <c>collectionCheck</c> a thing given back twice is
/// kept once. At most <c>maxSize</c> are kept; one given back beyond that is destroyed.
/// </summary>
public sealed class ObjectPool<T> where T : class
{
    private readonly Stack<T> _free;
    private readonly HashSet<T> _freeSet;
    private readonly Func<T> _create;
    private readonly Action<T> _onGet, _onRelease, _onDestroy;
    private readonly int _maxSize;

    /// <param name="createFunc">Makes a new thing when none is free.</param>
    /// <param name="actionOnGet">Runs on each take (activate, configure).</param>
    /// <param name="actionOnRelease">Runs on each give-back that keeps the thing (deactivate).</param>
    /// <param name="actionOnDestroy">Runs for a thing the pool does not keep.</param>
    /// <param name="collectionCheck">Ignore a give-back of something already free.</param>
    /// <param name="defaultCapacity">Room reserved for free things (none are made up front).</param>
    /// <param name="maxSize">Most free things kept.</param>
    public ObjectPool(Func<T> createFunc, Action<T> actionOnGet = null, Action<T> actionOnRelease = null,
        Action<T> actionOnDestroy = null, bool collectionCheck = true, int defaultCapacity = 10, int maxSize = 10000)
    {
        ArgumentNullException.ThrowIfNull(createFunc);
        if (maxSize <= 0) throw new ArgumentOutOfRangeException(nameof(maxSize), "The pool must keep at least one");
        _create = createFunc; _onGet = actionOnGet; _onRelease = actionOnRelease; _onDestroy = actionOnDestroy;
        _maxSize = maxSize;
        _free = new Stack<T>(Math.Max(0, defaultCapacity));
        if (collectionCheck) _freeSet = new HashSet<T>(ReferenceEqualityComparer.Instance);
    }

    /// <summary>Things made and not destroyed, free or taken.</summary>
    public int CountAll { get; private set; }
    public int CountInactive => _free.Count;
    public int CountActive => CountAll - CountInactive;

    /// <summary>A free thing (the last given back) or a new one.</summary>
    public T Get()
    {
        T item;
        if (_free.Count > 0)
        {
            item = _free.Pop();
            _freeSet?.Remove(item);
        }
        else
        {
            item = _create();
            CountAll++;
        }
        _onGet?.Invoke(item);
        return item;
    }

    /// <summary>Gives a thing back; false when it was already free (with the check on) and nothing happened.</summary>
    public bool Release(T item)
    {
        if (item == null) return false;
        if (_freeSet != null && _freeSet.Contains(item)) return false;
        if (_free.Count >= _maxSize)
        {
            _onDestroy?.Invoke(item);
            CountAll--;
            return true;
        }
        _onRelease?.Invoke(item);
        _free.Push(item);
        _freeSet?.Add(item);
        return true;
    }

    /// <summary>Destroys every free thing.</summary>
    public void Clear()
    {
        while (_free.Count > 0)
        {
            var item = _free.Pop();
            _onDestroy?.Invoke(item);
            CountAll--;
        }
        _freeSet?.Clear();
    }
}
