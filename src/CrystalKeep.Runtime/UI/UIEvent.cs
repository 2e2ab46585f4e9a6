namespace CrystalKeep.Runtime;

/// <summary>
/// A list of callbacks a widget raises (a button's click). Each listener runs with error
/// reporting, so one failing listener does not stop the others. Listeners are runtime wiring:
/// instantiating a template gives the copy an empty list.
/// </summary>
public sealed class UIEvent
{
    // copy on write: raising never allocates and listeners may add or remove listeners while it runs
    private Action[] _listeners = Array.Empty<Action>();

    public int ListenerCount => _listeners.Length;

    /// <summary>True when <paramref name="listener"/> is among the listeners.</summary>
    public bool Contains(Action listener) => listener != null && Array.IndexOf(_listeners, listener) >= 0;

    public void AddListener(Action listener)
    {
        if (listener == null) return;
        var next = new Action[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    /// <summary>Removes the most recently added occurrence of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action listener)
    {
        int i = Array.LastIndexOf(_listeners, listener);
        if (i < 0) return;
        var next = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, next.Length - i);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    public void Invoke()
    {
        var ls = _listeners;
        var engine = Engine.CurrentOrNull;
        for (int i = 0; i < ls.Length; i++)
        {
            if (engine != null) engine.SafeCall(ls[i], "UI event listener");
            else ls[i]();
        }
    }
}
