using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// One request to the <see cref="AssetLoader"/>. A succeeded handle counts as a live load until it
/// is released; managers keep them in their <c>loadedHandles</c> lists for that.
/// </summary>
public abstract class AssetHandle
{
    private protected readonly AssetLoader _loader;

    private protected AssetHandle(AssetLoader loader, string address, Scene scene)
    {
        _loader = loader; Address = address; Scene = scene;
    }

    public string Address { get; }
    public AssetLoadStatus Status { get; private protected set; } = AssetLoadStatus.Pending;
    /// <summary>The scene the request came from; leaving it discards a load still pending.</summary>
    public Scene Scene { get; }

    /// <summary>Loaded and not yet released.</summary>
    public bool IsValid => Status == AssetLoadStatus.Succeeded;
    public bool IsDone => Status != AssetLoadStatus.Pending;

    /// <summary>The asset (null unless the load succeeded).</summary>
    public abstract object Asset { get; }

    /// <summary>Gives the load back to the loader (a pending load is cancelled). Safe to call twice.</summary>
    public void Release() => _loader.Release(this);

    internal abstract void Complete(object asset);
    internal abstract void Fail();

    internal void MarkReleased() => Status = AssetLoadStatus.Released;
    internal abstract void Discard();

    public override string ToString() => $"AssetHandle({Address}, {Status})";
}
