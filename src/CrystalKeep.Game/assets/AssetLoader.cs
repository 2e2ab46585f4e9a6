using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The game's asset loader: resolves an address ("Group/Name", see <see cref="AssetCatalog"/>) to a
/// sprite or a template. A load always completes on a later frame, on the main loop, like a load
/// from disk would; a missing address (or an asset of another kind) fails, logged once per address.
/// A load still pending when the scene that asked for it is left is discarded: it never delivers
/// into the next scene. One loader per engine (<see cref="Current"/>).
/// </summary>
public sealed class AssetLoader
{
    private readonly List<AssetHandle> _pending = new();
    private readonly Dictionary<string, Func<object>> _provided = new();

    public Engine Engine { get; }

    /// <summary>Frames a load takes (at least 1).</summary>
    public int DelayFrames { get; set; } = 1;

    /// <summary>Loads that succeeded and were not released yet.</summary>
    public int LiveCount { get; private set; }

    /// <summary>Loads requested and not completed yet.</summary>
    public int PendingCount => _pending.Count;

    private AssetLoader(Engine engine)
    {
        Engine = engine;
        engine.Scenes.SceneUnloading += OnSceneUnloading;
    }

    /// <summary>The loader of the running engine.</summary>
    public static AssetLoader Current => Of(Engine.Current);

    public static AssetLoader Of(Engine engine)
    {
        var l = engine.Singletons.Get<AssetLoader>();
        if (l == null) { l = new AssetLoader(engine); engine.Singletons.Set(l); }
        return l;
    }

    /// <summary>
    /// Makes this engine's loader answer <paramref name="address"/> with what <paramref name="asset"/>
    /// returns (a sprite, a template, or null for a missing asset), ahead of the catalogue.
    /// For tests and tools; the game's own assets belong in the catalogue.
    /// </summary>
    public void Provide(string address, Func<object> asset) => _provided[address] = asset;

    /// <summary>Starts loading; the handle completes on a later frame.</summary>
    public AssetHandle<T> LoadAssetAsync<T>(string address) where T : class
    {
        var scene = Engine.ScriptScene ?? Engine.Scenes.ActiveScene;
        var handle = new AssetHandle<T>(this, address ?? "", scene);
        _pending.Add(handle);
        Run(handle).Forget();
        return handle;
    }

    /// <summary>Releases a load: a live one stops counting, a pending one is cancelled. Safe to repeat.</summary>
    public void Release(AssetHandle handle)
    {
        if (handle == null) return;
        switch (handle.Status)
        {
            case AssetLoadStatus.Succeeded:
                LiveCount--;
                handle.MarkReleased();
                break;
            case AssetLoadStatus.Pending:
                _pending.Remove(handle);
                handle.Discard();
                break;
        }
    }

    private async GameTask Run<T>(AssetHandle<T> handle) where T : class
    {
        // the frame waits belong to the requesting scene, so leaving it drops them as well
        int frames = Math.Max(1, DelayFrames);
        for (int i = 0; i < frames; i++) await Wait.Frame();
        if (handle.Status != AssetLoadStatus.Pending) return;
        _pending.Remove(handle);

        object asset;
        try { asset = Resolve(handle.Address); }
        catch (Exception e)
        {
            // a broken template factory fails this load; the game goes on without the asset
            Engine.Log.Error(e, $"Building asset '{handle.Address}'");
            handle.Fail();
            return;
        }
        if (asset is T typed)
        {
            LiveCount++;
            handle.Complete(typed);
            return;
        }
        string why = asset == null ? "no such asset" : $"it is a {asset.GetType().Name}, not a {typeof(T).Name}";
        Engine.Log.Once(LogLevel.Warning, "asset-missing:" + handle.Address, $"Asset '{handle.Address}' could not be loaded: {why}");
        handle.Fail();
    }

    private object Resolve(string address)
    {
        if (_provided.TryGetValue(address, out var provide)) return provide?.Invoke();
        return AssetCatalog.TryResolve(address, out var asset) ? asset : null;
    }

    private void OnSceneUnloading(Scene scene)
    {
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var h = _pending[i];
            if (h.Scene != scene) continue;
            _pending.RemoveAt(i);
            h.Discard();
        }
    }
}
