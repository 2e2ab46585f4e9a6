using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The game's synchronous event bus. A broadcast calls the kind's listeners at once, on the
/// caller's stack, in registration order; nothing is queued or logged. The first listener of a
/// kind fixes the argument shape of that kind for as long as it has listeners.
///
/// Changing listeners during a broadcast: the broadcast calls the list as it stood when it began.
/// A listener added meanwhile is first called by the next broadcast; one removed meanwhile is still
/// called by the running broadcast (if it had not been reached) and not by later ones. Nested
/// broadcasts follow the same rule, each with its own starting list.
///
/// Listeners are equal when they have the same target and method, so a delegate made afresh for
/// the same object and method removes one made earlier. The table belongs to the running engine
/// (see <see cref="MessageEventTable"/>), lives for the whole run and is emptied by
/// <see cref="RemoveAllListeners"/>; objects that outlive a battle subscribe again from
/// <see cref="OnBusReset"/>.
/// </summary>
public static class MessageEventCenter
{
    [ThreadStatic] private static Engine t_engine;
    [ThreadStatic] private static MessageEventTable t_table;

    /// <summary>The running engine's listener table.</summary>
    public static MessageEventTable m_EventTable
    {
        get
        {
            var e = Engine.Current;
            if (!ReferenceEquals(e, t_engine)) { t_table = MessageEventTable.Of(e); t_engine = e; }
            return t_table;
        }
    }

    /// <summary>
    /// Raised right after <see cref="RemoveAllListeners"/> emptied the table, so objects that live on
    /// (the persistent managers, a scene's pool registry) can subscribe again. Hooks survive the reset.
    /// </summary>
    public static event Action OnBusReset
    {
        add => m_EventTable.AddResetHook(value);
        remove => m_EventTable.RemoveResetHook(value);
    }

    /// <summary>Appends a listener to the kind's list; a listener of another shape than the kind's raises the adding error.</summary>
    public static void AddListener(MessageType eventType, CallBack callBack) => OnListenerAdding(eventType, callBack);

    /// <summary>Appends a listener to the kind's list; a listener of another shape than the kind's raises the adding error.</summary>
    public static void AddListener<T>(MessageType eventType, CallBack<T> callBack) => OnListenerAdding(eventType, callBack);

    /// <summary>Appends a listener to the kind's list; a listener of another shape than the kind's raises the adding error.</summary>
    public static void AddListener<T, X>(MessageType eventType, CallBack<T, X> callBack) => OnListenerAdding(eventType, callBack);

    /// <summary>Appends a listener to the kind's list; a listener of another shape than the kind's raises the adding error.</summary>
    public static void AddListener<T, X, Y>(MessageType eventType, CallBack<T, X, Y> callBack) => OnListenerAdding(eventType, callBack);

    /// <summary>Appends a listener to the kind's list; a listener of another shape than the kind's raises the adding error.</summary>
    public static void AddListener<T, X, Y, Z>(MessageType eventType, CallBack<T, X, Y, Z> callBack) => OnListenerAdding(eventType, callBack);

    /// <summary>Appends a listener to the kind's list; a listener of another shape than the kind's raises the adding error.</summary>
    public static void AddListener<T, X, Y, Z, W>(MessageType eventType, CallBack<T, X, Y, Z, W> callBack) => OnListenerAdding(eventType, callBack);

    /// <summary>Removes the last registration of this target and method; raises the removing errors when the kind has no entry, an empty one or one of another shape.</summary>
    public static void RemoveListener(MessageType eventType, CallBack callBack) => OnListenerRemoving(eventType, callBack);

    /// <summary>Removes the last registration of this target and method; raises the removing errors when the kind has no entry, an empty one or one of another shape.</summary>
    public static void RemoveListener<T>(MessageType eventType, CallBack<T> callBack) => OnListenerRemoving(eventType, callBack);

    /// <summary>Removes the last registration of this target and method; raises the removing errors when the kind has no entry, an empty one or one of another shape.</summary>
    public static void RemoveListener<T, X>(MessageType eventType, CallBack<T, X> callBack) => OnListenerRemoving(eventType, callBack);

    /// <summary>Removes the last registration of this target and method; raises the removing errors when the kind has no entry, an empty one or one of another shape.</summary>
    public static void RemoveListener<T, X, Y>(MessageType eventType, CallBack<T, X, Y> callBack) => OnListenerRemoving(eventType, callBack);

    /// <summary>Removes the last registration of this target and method; raises the removing errors when the kind has no entry, an empty one or one of another shape.</summary>
    public static void RemoveListener<T, X, Y, Z>(MessageType eventType, CallBack<T, X, Y, Z> callBack) => OnListenerRemoving(eventType, callBack);

    /// <summary>Removes the last registration of this target and method; raises the removing errors when the kind has no entry, an empty one or one of another shape.</summary>
    public static void RemoveListener<T, X, Y, Z, W>(MessageType eventType, CallBack<T, X, Y, Z, W> callBack) => OnListenerRemoving(eventType, callBack);

    /// <summary>Calls the kind's listeners in order; silent when it has none; raises the broadcast error when they take other arguments.</summary>
    public static void Broadcast(MessageType eventType)
    {
        var d = m_EventTable.Lookup(eventType);
        if (d == null) return;
        if (d is CallBack callBack) callBack();
        else throw MessageEventTable.BroadcastError(eventType);
    }

    /// <summary>Calls the kind's listeners in order; silent when it has none; raises the broadcast error when they take other arguments.</summary>
    public static void Broadcast<T>(MessageType eventType, T arg1)
    {
        var d = m_EventTable.Lookup(eventType);
        if (d == null) return;
        if (d is CallBack<T> callBack) callBack(arg1);
        else throw MessageEventTable.BroadcastError(eventType);
    }

    /// <summary>Calls the kind's listeners in order; silent when it has none; raises the broadcast error when they take other arguments.</summary>
    public static void Broadcast<T, X>(MessageType eventType, T arg1, X arg2)
    {
        var d = m_EventTable.Lookup(eventType);
        if (d == null) return;
        if (d is CallBack<T, X> callBack) callBack(arg1, arg2);
        else throw MessageEventTable.BroadcastError(eventType);
    }

    /// <summary>Calls the kind's listeners in order; silent when it has none; raises the broadcast error when they take other arguments.</summary>
    public static void Broadcast<T, X, Y>(MessageType eventType, T arg1, X arg2, Y arg3)
    {
        var d = m_EventTable.Lookup(eventType);
        if (d == null) return;
        if (d is CallBack<T, X, Y> callBack) callBack(arg1, arg2, arg3);
        else throw MessageEventTable.BroadcastError(eventType);
    }

    /// <summary>Calls the kind's listeners in order; silent when it has none; raises the broadcast error when they take other arguments.</summary>
    public static void Broadcast<T, X, Y, Z>(MessageType eventType, T arg1, X arg2, Y arg3, Z arg4)
    {
        var d = m_EventTable.Lookup(eventType);
        if (d == null) return;
        if (d is CallBack<T, X, Y, Z> callBack) callBack(arg1, arg2, arg3, arg4);
        else throw MessageEventTable.BroadcastError(eventType);
    }

    /// <summary>Calls the kind's listeners in order; silent when it has none; raises the broadcast error when they take other arguments.</summary>
    public static void Broadcast<T, X, Y, Z, W>(MessageType eventType, T arg1, X arg2, Y arg3, Z arg4, W arg5)
    {
        var d = m_EventTable.Lookup(eventType);
        if (d == null) return;
        if (d is CallBack<T, X, Y, Z, W> callBack) callBack(arg1, arg2, arg3, arg4, arg5);
        else throw MessageEventTable.BroadcastError(eventType);
    }

    /// <summary>True when the kind has at least one listener.</summary>
    public static bool HasListener(MessageType eventType) => m_EventTable.Lookup(eventType) != null;

    /// <summary>True when the kind has listeners and they take these arguments (never an error).</summary>
    public static bool HasListener<T>(MessageType eventType) => m_EventTable.Lookup(eventType) is CallBack<T>;

    /// <summary>True when the kind has listeners and they take these arguments (never an error).</summary>
    public static bool HasListener<T, X>(MessageType eventType) => m_EventTable.Lookup(eventType) is CallBack<T, X>;

    /// <summary>True when the kind has listeners and they take these arguments (never an error).</summary>
    public static bool HasListener<T, X, Y>(MessageType eventType) => m_EventTable.Lookup(eventType) is CallBack<T, X, Y>;

    /// <summary>Empties the whole table, then runs the <see cref="OnBusReset"/> hooks.</summary>
    public static void RemoveAllListeners()
    {
        var table = m_EventTable;
        table.Clear();
        table.RunResetHooks();
    }

    // Adding check, then the add itself: a listener of another shape than the kind's raises the
    // adding error and leaves the entry as it was.
    private static void OnListenerAdding(MessageType eventType, Delegate callBack) => m_EventTable.Add(eventType, callBack);

    // Removing checks (no entry, empty entry, other shape), the removal of the last occurrence,
    // and the clean-up of an entry left empty.
    private static void OnListenerRemoving(MessageType eventType, Delegate callBack) => m_EventTable.Remove(eventType, callBack);
}
