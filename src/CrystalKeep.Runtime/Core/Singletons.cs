namespace CrystalKeep.Runtime;

/// <summary>
/// The game's singletons (<c>GameManager.instance</c> and so on) live here, per engine, so that
/// two engines (two tests) never see each other's managers. A scene manager sets its instance when
/// its object is created and clears it when destroyed.
/// </summary>
public sealed class Singletons
{
    private readonly Dictionary<Type, object> _items = new();

    public T Get<T>() where T : class
    {
        if (!_items.TryGetValue(typeof(T), out var o)) return null;
        if (o is SceneObject so && so.IsDestroyed) { _items.Remove(typeof(T)); return null; }
        return (T)o;
    }

    public void Set<T>(T value) where T : class
    {
        if (value == null) _items.Remove(typeof(T)); else _items[typeof(T)] = value;
    }

    /// <summary>Clears the slot only if it still holds <paramref name="value"/>.</summary>
    public void Clear<T>(T value) where T : class
    {
        if (_items.TryGetValue(typeof(T), out var o) && ReferenceEquals(o, value)) _items.Remove(typeof(T));
    }
}

/// <summary>Shorthand for a singleton of the running engine: <c>Instance&lt;GameManager&gt;.Value</c>.</summary>
public static class Instance<T> where T : class
{
    public static T Value => Engine.CurrentOrNull?.Singletons.Get<T>();
    public static void Set(T value) => Engine.Current.Singletons.Set(value);
    public static void Clear(T value) => Engine.CurrentOrNull?.Singletons.Clear(value);
}

/// <summary>Objects that live for the whole run of the game (save files, sound, services).</summary>
public static class RunWide
{
    /// <summary>
    /// Makes <paramref name="self"/> the run's one instance of <typeparamref name="T"/> and keeps its object
    /// across scene loads. When another instance already exists, <paramref name="self"/>'s object is destroyed
    /// and the call returns false: the caller is a copy and should do nothing more.
    /// </summary>
    public static bool Claim<T>(T self) where T : GameBehaviour
    {
        var existing = Instance<T>.Value;
        if (existing != null && existing != self)
        {
            SceneObject.Destroy(self.GameObject);
            return false;
        }
        Instance<T>.Set(self);
        SceneObject.DontDestroyOnLoad(self.GameObject);
        return true;
    }
}
