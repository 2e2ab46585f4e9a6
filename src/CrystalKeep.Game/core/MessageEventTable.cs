using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The bus's listener table of one engine: for each event kind, an ordered list of listeners
/// of one shape. It lives as long as its engine (the whole run of the game); keeping it per
/// engine means two engines, such as two tests, never share listeners.
/// Reach it through <see cref="MessageEventCenter"/>; this type holds the state only.
/// </summary>
public sealed class MessageEventTable
{
    private static readonly int s_size = ComputeSize();

    // An entry is present with an empty list only after a null listener was added; a removal
    // that empties a list takes the entry out at once.
    private readonly Delegate[] _lists = new Delegate[s_size];
    private readonly bool[] _present = new bool[s_size];
    private readonly List<Action> _resetHooks = new();
    private int _count;

    /// <summary>The table of <paramref name="engine"/>, created empty on first use.</summary>
    public static MessageEventTable Of(Engine engine)
    {
        var t = engine.Singletons.Get<MessageEventTable>();
        if (t == null) { t = new MessageEventTable(); engine.Singletons.Set(t); }
        return t;
    }

    /// <summary>Number of event kinds that have an entry.</summary>
    public int EntryCount => _count;

    /// <summary>Whether the kind has an entry (possibly with an empty list).</summary>
    public bool HasEntry(MessageType eventType)
    {
        int i = (int)eventType;
        return (uint)i < (uint)s_size && _present[i];
    }

    /// <summary>The kind's listeners in registration order (empty when it has none).</summary>
    public Delegate[] GetListeners(MessageType eventType)
    {
        int i = (int)eventType;
        if ((uint)i >= (uint)s_size || _lists[i] == null) return Array.Empty<Delegate>();
        return _lists[i].GetInvocationList();
    }

    /// <summary>The kind's multicast list, or null when it has no entry or an empty one.</summary>
    internal Delegate Lookup(MessageType eventType)
    {
        int i = (int)eventType;
        return (uint)i < (uint)s_size ? _lists[i] : null;
    }

    internal void Add(MessageType eventType, Delegate callBack)
    {
        int i = (int)eventType;
        if ((uint)i >= (uint)s_size) throw new ArgumentOutOfRangeException(nameof(eventType), eventType, "Not an event kind of the bus");
        if (!_present[i]) { _present[i] = true; _count++; }
        var current = _lists[i];
        if (current != null && callBack != null && current.GetType() != callBack.GetType())
            throw new MessageEventException(eventType, string.Format(
                "尝试为事件{0}添加不同类型的委托，当前事件对应的的委托是{1}，要添加的委托类型是{2}",
                eventType, ShapeName(current.GetType()), ShapeName(callBack.GetType())));
        _lists[i] = Delegate.Combine(current, callBack);
    }

    internal void Remove(MessageType eventType, Delegate callBack)
    {
        int i = (int)eventType;
        if ((uint)i >= (uint)s_size || !_present[i])
            throw new MessageEventException(eventType, string.Format("移除监听错误:没有事件码{0}", eventType));
        var current = _lists[i];
        if (current == null)
            throw new MessageEventException(eventType, string.Format("移除监听错误:事件{0}没有对应的委托", eventType));
        if (callBack != null && current.GetType() != callBack.GetType())
            throw new MessageEventException(eventType, string.Format(
                "移除监听错误:尝试为事件{0}移除不同类型的委托，当前委托类型为{1},要移除的委托的类型为{2}",
                eventType, ShapeName(current.GetType()), ShapeName(callBack.GetType())));
        // Delegate.Remove takes out the last occurrence with the same target and method
        _lists[i] = Delegate.Remove(current, callBack);
        if (_lists[i] == null) { _present[i] = false; _count--; }
    }

    internal void Clear()
    {
        Array.Clear(_lists);
        Array.Clear(_present);
        _count = 0;
    }

    internal void AddResetHook(Action hook)
    {
        if (hook != null) _resetHooks.Add(hook);
    }

    internal void RemoveResetHook(Action hook)
    {
        int i = _resetHooks.LastIndexOf(hook);
        if (i >= 0) _resetHooks.RemoveAt(i);
    }

    internal void RunResetHooks()
    {
        if (_resetHooks.Count == 0) return;
        // a hook may unhook itself or others; run the ones present when the reset began
        foreach (var hook in _resetHooks.ToArray()) hook();
    }

    internal static MessageEventException BroadcastError(MessageType eventType)
        => new(eventType, string.Format("广播事件错误:事件{0}对应的委托具有不同类型", eventType));

    /// <summary>"CallBack&lt;Single, GameObject&gt;" rather than the runtime's mangled name.</summary>
    internal static string ShapeName(Type t)
    {
        if (!t.IsGenericType) return t.Name;
        var name = t.Name;
        int tick = name.IndexOf('`');
        if (tick >= 0) name = name[..tick];
        return name + "<" + string.Join(", ", t.GetGenericArguments().Select(ShapeName)) + ">";
    }

    private static int ComputeSize()
    {
        int max = 0;
        foreach (var v in Enum.GetValues<MessageType>()) max = Math.Max(max, (int)v);
        return max + 1;
    }
}
