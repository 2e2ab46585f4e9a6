using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>A load of an asset of type <typeparamref name="T"/> (a <see cref="Sprite"/> or a <see cref="Template"/>).</summary>
public sealed class AssetHandle<T> : AssetHandle where T : class
{
    private readonly GameTaskSource<T> _source = new();
    private List<Action<AssetHandle<T>>> _callbacks;

    internal AssetHandle(AssetLoader loader, string address, Scene scene) : base(loader, address, scene) { }

    /// <summary>The loaded asset, or null while pending and after a failed or discarded load.</summary>
    public T Result { get; private set; }

    public override object Asset => Result;

    /// <summary>
    /// Resolves to the asset, or to null when the load fails. A discarded load never resolves,
    /// so a sequence awaiting it is dropped with its scene, like any wait.
    /// </summary>
    public GameTask<T> Task => _source.Task;

    /// <summary>Calls <paramref name="callback"/> once the load succeeded or failed (at once if it already has); never for a discarded load.</summary>
    public void OnCompleted(Action<AssetHandle<T>> callback)
    {
        if (callback == null) return;
        if (Status is AssetLoadStatus.Succeeded or AssetLoadStatus.Failed or AssetLoadStatus.Released) { callback(this); return; }
        if (Status == AssetLoadStatus.Discarded) return;
        (_callbacks ??= new()).Add(callback);
    }

    internal override void Complete(object asset)
    {
        Result = (T)asset;
        Status = AssetLoadStatus.Succeeded;
        Finish();
    }

    internal override void Fail()
    {
        Status = AssetLoadStatus.Failed;
        Finish();
    }

    internal override void Discard()
    {
        Status = AssetLoadStatus.Discarded;
        _callbacks = null;
    }

    private void Finish()
    {
        var callbacks = _callbacks;
        _callbacks = null;
        if (callbacks != null)
        {
            var engine = _loader.Engine;
            // one failing holder must not keep the others from their asset
            foreach (var c in callbacks) engine.SafeCall(() => c(this), $"Asset '{Address}' completion");
        }
        _source.TrySetResult(Result);
    }
}
