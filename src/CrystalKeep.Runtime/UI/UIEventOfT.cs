/*
 * Keeps callbacks in an array that adding or removing replaces and never alters, so Invoke
 * finishes over the array it read at its start even when a listener changes the list.
 */
namespace CrystalKeep.Runtime;

/// <summary>A list of callbacks with one argument (a slider's new value). See <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    private Action<T>[] _listeners = Array.Empty<Action<T>>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        if (listener == null) return;
        var next = new Action<T>[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    public void RemoveListener(Action<T> listener)
    {
        // Searches from the end: removing a from [a, b, a] leaves [a, b]; an unknown listener
        // gives -1.
        int i = Array.LastIndexOf(_listeners, listener);
        if (i < 0) return;
        var next = new Action<T>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, next.Length - i);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        var ls = _listeners;
        // With no log the catch filter is false, so a listener's exception reaches the caller and
        // later listeners are skipped.
        var log = Engine.CurrentOrNull?.Log;
        for (int i = 0; i < ls.Length; i++)
        {
            // no closure per call: report errors the way Engine.SafeCall does
            try { ls[i](value); }
            catch (Exception e) when (log != null) { log.Error(e, "UI event listener"); }
        }
    }
}
