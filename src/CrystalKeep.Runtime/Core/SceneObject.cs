namespace CrystalKeep.Runtime;

/// <summary>
/// Base of everything that lives in a scene (game objects and components). A destroyed
/// object stays a valid C# reference; check <see cref="IsAlive"/> (or <c>obj.Alive()</c>)
/// before use, the way the game skips missing or destroyed objects silently.
/// </summary>
public abstract class SceneObject
{
    private static int s_nextId;

    /// <summary>Unique per process, stable for the object's life; used for stable ordering.</summary>
    public int InstanceId { get; private set; } = Interlocked.Increment(ref s_nextId);

    // a copy made ahead (TemplateStock) takes its numbers when it enters play
    internal void Renumber() => InstanceId = Interlocked.Increment(ref s_nextId);

    /// <summary>Objects made so far in this process (a frame that made none can be told apart in allocation checks).</summary>
    internal static int CreatedCount => Volatile.Read(ref s_nextId);

    public virtual string Name { get; set; } = "";

    /// <summary>Set once the object is destroyed (or its destruction is pending at end of frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroy has been asked for; the object is still usable until the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public bool IsAlive => !IsDestroyed && !IsDestroyPending;

    public override string ToString() => $"{GetType().Name}({Name})";

    /// <summary>Destroys a game object or removes a component at the end of the current frame.</summary>
    public static void Destroy(SceneObject obj)
    {
        if (obj == null || obj.IsDestroyed || obj.IsDestroyPending) return;
        Engine.Current.Scenes.RequestDestroy(obj, 0f);
    }

    /// <summary>Destroys after <paramref name="seconds"/> of scaled time.</summary>
    public static void Destroy(SceneObject obj, float seconds)
    {
        if (obj == null || obj.IsDestroyed || obj.IsDestroyPending) return;
        Engine.Current.Scenes.RequestDestroy(obj, seconds);
    }

    /// <summary>Destroys at once; prefer <see cref="Destroy(SceneObject)"/> during a step.</summary>
    public static void DestroyImmediate(SceneObject obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        Engine.Current.Scenes.DestroyNow(obj);
    }

    public static GameObject Instantiate(Template template) => Instantiate(template, null);

    public static GameObject Instantiate(Template template, Transform parent)
        => Cloner.Instantiate(template.Prototype, parent, null, null);

    public static GameObject Instantiate(Template template, System.Numerics.Vector3 position, Transform parent = null)
        => Cloner.Instantiate(template.Prototype, parent, position, null);

    public static GameObject Instantiate(Template template, System.Numerics.Vector3 position, float rotationZ, Transform parent = null)
        => Cloner.Instantiate(template.Prototype, parent, position, rotationZ);

    /// <summary>Copies a live object (its serialized fields, children included).</summary>
    public static GameObject Instantiate(GameObject original, Transform parent = null)
        => Cloner.Instantiate(original, parent, null, null);

    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, Transform parent = null)
        => Cloner.Instantiate(original, parent, position, null);

    public static T Instantiate<T>(T originalComponent, Transform parent = null) where T : Component
    {
        var go = Cloner.Instantiate(originalComponent.GameObject, parent, null, null);
        return (T)go.GetComponentAtSameIndex(originalComponent);
    }

    public static void DontDestroyOnLoad(GameObject go) => Engine.Current.Scenes.MarkPersistent(go);
}

public static class SceneObjectExtensions
{
    /// <summary>True when the reference is set and the object is not destroyed.</summary>
    public static bool Alive(this SceneObject obj) => obj != null && obj.IsAlive;
}
