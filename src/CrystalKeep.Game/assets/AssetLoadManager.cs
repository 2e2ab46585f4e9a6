using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The game's front to the <see cref="AssetLoader"/> for ability icons and prop templates. It lives
/// for the whole run (created by the first scene; a second copy destroys its object), remembers every
/// successful load in <see cref="loadedHandles"/> and releases them all on <see cref="MessageType.ReleaseMemory"/>,
/// which the battle screens raise before leaving a battle (<see cref="BattleExit.ClearResources"/>).
/// Since the bus is emptied on every battle exit, it subscribes again from <see cref="MessageEventCenter.OnBusReset"/>.
/// </summary>
public sealed partial class AssetLoadManager : GameBehaviour
{
    public static AssetLoadManager instance => Instance<AssetLoadManager>.Value;

    /// <summary>Handles of every successful load since the last <see cref="Release"/>.</summary>
    [NonSerialized] public List<AssetHandle> loadedHandles = new();

    private bool _subscribed;

    protected override void Awake()
    {
        RunWide.Claim(this);
    }

    protected override void OnEnable()
    {
        if (instance != this) return;
        Subscribe();
        MessageEventCenter.OnBusReset += Subscribe;
    }

    protected override void OnDisable()
    {
        MessageEventCenter.OnBusReset -= Subscribe;
        if (_subscribed && MessageEventCenter.HasListener(MessageType.ReleaseMemory))
            MessageEventCenter.RemoveListener(MessageType.ReleaseMemory, Release);
        _subscribed = false;
    }

    protected override void OnDestroy() => Instance<AssetLoadManager>.Clear(this);

    private void Subscribe()
    {
        MessageEventCenter.AddListener(MessageType.ReleaseMemory, Release);
        _subscribed = true;
    }

    /// <summary>
    /// Starts loading a sprite; when it arrives, <paramref name="assign"/> receives it (an ability sets
    /// its <c>icon</c>) and the load is remembered. A failed load calls nothing. Returns at once.
    /// </summary>
    public AssetHandle<Sprite> LoadSpriteAsync(string address, Action<Sprite> assign)
    {
        var handle = AssetLoader.Of(Engine.Current).LoadAssetAsync<Sprite>(address);
        handle.OnCompleted(h =>
        {
            if (h.Status != AssetLoadStatus.Succeeded) return;
            loadedHandles.Add(h);
            assign?.Invoke(h.Result);
        });
        return handle;
    }

    /// <summary>Loads a template; resolves to it, or to null when the load fails (place nothing then).</summary>
    public GameTask<Template> LoadTemplateAsync(string address)
    {
        var handle = AssetLoader.Of(Engine.Current).LoadAssetAsync<Template>(address);
        handle.OnCompleted(h => { if (h.Status == AssetLoadStatus.Succeeded) loadedHandles.Add(h); });
        return handle.Task;
    }

    /// <summary>Releases every still-valid remembered load and forgets them all.</summary>
    public void Release()
    {
        foreach (var h in loadedHandles) if (h.IsValid) h.Release();
        loadedHandles.Clear();
    }
}
