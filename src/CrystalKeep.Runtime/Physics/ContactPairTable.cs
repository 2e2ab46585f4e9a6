namespace CrystalKeep.Runtime;

/// <summary>
/// The pairs in contact by key (<see cref="ContactPair.MakeKey"/>): open addressing over flat arrays, probed in a line
/// and closed up again on removal, so a lookup is a multiply and a short scan and nothing is allocated once grown.
/// </summary>
internal sealed class ContactPairTable
{
    // key 0 marks an empty slot: instance ids start at 1, so no pair has it
    private long[] _keys = new long[64];
    private ContactPair[] _values = new ContactPair[64];
    private int _mask = 63, _shift = 58;

    public int Count { get; private set; }

    private int Home(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> _shift);

    public bool TryGetValue(long key, out ContactPair value)
    {
        var keys = _keys;
        for (int i = Home(key); ; i = (i + 1) & _mask)
        {
            long k = keys[i];
            if (k == key) { value = _values[i]; return true; }
            if (k == 0) { value = null; return false; }
        }
    }

    /// <summary>Adds a pair whose key is not in the table.</summary>
    public void Add(long key, ContactPair value)
    {
        if ((Count + 1) * 2 > _keys.Length) Grow(_keys.Length * 2);
        Insert(key, value);
        Count++;
    }

    private void Insert(long key, ContactPair value)
    {
        int i = Home(key);
        while (_keys[i] != 0) i = (i + 1) & _mask;
        _keys[i] = key;
        _values[i] = value;
    }

    public bool Remove(long key)
    {
        var keys = _keys;
        int i = Home(key);
        while (keys[i] != key)
        {
            if (keys[i] == 0) return false;
            i = (i + 1) & _mask;
        }
        // pull later entries of the run back over the hole, so every run stays unbroken from its home slot
        for (int j = (i + 1) & _mask; keys[j] != 0; j = (j + 1) & _mask)
        {
            int home = Home(keys[j]);
            // the entry at j may move to i when its home is not in the stretch (i, j]
            if (((j - home) & _mask) >= ((j - i) & _mask))
            {
                keys[i] = keys[j];
                _values[i] = _values[j];
                i = j;
            }
        }
        keys[i] = 0;
        _values[i] = null;
        Count--;
        return true;
    }

    /// <summary>Room for <paramref name="pairs"/> pairs without growing.</summary>
    public void EnsureCapacity(int pairs)
    {
        int size = _keys.Length;
        while (pairs * 2 > size) size *= 2;
        if (size != _keys.Length) Grow(size);
    }

    private void Grow(int size)
    {
        var keys = _keys;
        var values = _values;
        _keys = new long[size];
        _values = new ContactPair[size];
        _mask = size - 1;
        _shift = 64 - System.Numerics.BitOperations.Log2((uint)size);
        for (int i = 0; i < keys.Length; i++)
            if (keys[i] != 0) Insert(keys[i], values[i]);
    }
}
