using System.Collections.Concurrent;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The rewarded videos: one that refreshes the ability offer once the free refreshes are used up, one that
/// resurrects the crystal after a defeat. Configures the provider, loads one video of each kind, shows the
/// requested one and hands its reward verdict to the subscribers of that kind.
///
/// Every request ends with exactly one verdict, applied on the main loop: verified only when the provider says
/// so; unverified when the service is not ready, the video is missing or failed, another video is showing, or
/// the player closed it early. After a verdict that kind's subscribers are emptied and a fresh video of the kind
/// is loaded, so it can be shown again. Created by the first scene; lives for the whole run; a second copy
/// destroys itself.
/// </summary>
public sealed partial class TapAdManager : GameBehaviour
{
    public static TapAdManager instance => Instance<TapAdManager>.Value;

    /// <summary>The thread that created the manager (the main loop's); listener calls from elsewhere are queued.</summary>
    public static int mainThreadId => instance?._mainThread ?? 0;

    // ---- settings ----
    public AdServiceConfig config = new();
    public long refreshSpaceId = 1000001;
    public long resurrectionSpaceId = 1000002;
    public string rewardName = "能力刷新与复活";
    public int rewardAmount = 9;
    public string userId = "123";
    public string extraInfo = "{}";
    /// <summary>Longest wait, in real seconds, for the service to report itself ready before a load gives up.</summary>
    public float readyTimeoutSeconds = 10f;
    /// <summary>Length of the game's own intermission, in seconds.</summary>
    public float intermissionSeconds = IntermissionScreen.DefaultSeconds;

    /// <summary>The rewarded-video service; the game's own intermission unless a kit was set before the first frame.</summary>
    [NonSerialized] public IRewardedVideoProvider provider;
    [NonSerialized] public IRewardedVideoAd _tapResurrectionAd, _tapRefreshAd;
    /// <summary>The kind being shown, from the show call until its verdict; then None.</summary>
    [NonSerialized] public RewardAdType CurrentAdType = RewardAdType.Refresh;

    /// <summary>Subscribers waiting for the verdict of a refresh video; emptied by the verdict.</summary>
    public event Action<bool> OnRefreshAdRewardVerify;
    /// <summary>Subscribers waiting for the verdict of a resurrection video; emptied by the verdict.</summary>
    public event Action<bool> OnResurrectionAdRewardVerify;

    [NonSerialized] private int _mainThread;
    [NonSerialized] private bool _isCopy, _showing, _decided;
    // each video shown is a new generation: a late verdict of an earlier video is not this one's
    [NonSerialized] private readonly CancelScope _show = new();
    [NonSerialized] private readonly bool[] _loaded = new bool[3], _loading = new bool[3];
    [NonSerialized] private readonly ConcurrentQueue<Action> _mainLoop = new();
    [NonSerialized] private Log _log;

    /// <summary>A video is being shown and its verdict has not come yet.</summary>
    public bool IsShowing => _showing;

    /// <summary>Subscribers waiting for a verdict of that kind.</summary>
    internal int SubscriberCount(RewardAdType kind) =>
        (kind == RewardAdType.Resurrection ? OnResurrectionAdRewardVerify : OnRefreshAdRewardVerify)?.GetInvocationList().Length ?? 0;

    /// <summary>A video of that kind is loaded and ready to show.</summary>
    public bool IsReady(RewardAdType kind) => _loaded[(int)kind] && AdOf(kind) != null;

    protected override void Awake()
    {
        _isCopy = !RunWide.Claim(this);
        if (_isCopy) return;
        _mainThread = Environment.CurrentManagedThreadId;
        _log = Engine.Current.Log;
        config ??= new AdServiceConfig();
        config.ReadSecrets();
    }

    protected override void Start()
    {
        if (_isCopy) return;
        provider ??= new IntermissionVideoProvider(intermissionSeconds);
        provider.RequestPermissionsIfNecessary();
        InitializeService();
        LoadAd(RewardAdType.Resurrection).Forget();
        LoadAd(RewardAdType.Refresh).Forget();
    }

    protected override void Update() => RunQueued();

    protected override void OnDestroy()
    {
        if (_isCopy) return;
        _tapRefreshAd?.Dispose();
        _tapResurrectionAd?.Dispose();
        Instance<TapAdManager>.Clear(this);
    }

    /// <summary>Shows the resurrection video; the verdict goes to <see cref="OnResurrectionAdRewardVerify"/>.</summary>
    public void PlayResurrectionVideoAd() => Play(RewardAdType.Resurrection);

    /// <summary>Shows the refresh video; the verdict goes to <see cref="OnRefreshAdRewardVerify"/>.</summary>
    public void PlayRefreshVideoAd() => Play(RewardAdType.Refresh);

    private void Play(RewardAdType kind)
    {
        if (_showing)
        {
            // the same kind's subscribers get the verdict of the video already showing
            if (kind == CurrentAdType) { Info($"{kind} 广告正在播放"); return; }
            Info($"{CurrentAdType} 广告正在播放，{kind} 广告无法同时播放");
            Refuse(kind);
            return;
        }
        if (provider == null || !provider.IsInitialized)
        {
            Info("广告服务尚未初始化，请先完成初始化");
            Refuse(kind);
            if (provider != null) InitializeService();
            return;
        }
        var ad = AdOf(kind);
        if (ad == null || !_loaded[(int)kind])
        {
            Info($"{kind}素材尚未加载完成，无法播放");
            Refuse(kind);
            if (!_loading[(int)kind]) LoadAd(kind).Forget();
            return;
        }
        CurrentAdType = kind;
        _showing = true;
        _decided = false;
        var token = _show.Renew();
        try { ad.Show(new InteractionListener(this, kind, token)); }
        catch (Exception e)
        {
            Info($"{kind} 广告播放失败: {e.Message}");
            Decide(token, kind, false);
        }
    }

    private void InitializeService()
    {
        if (provider.IsInitialized) return;
        Info($"广告服务初始化: {config}");
        try { provider.Initialize(config, new NoDeviceDataPrivacy()); }
        catch (Exception e) { Info($"广告服务初始化失败: {e.Message}"); }
    }

    /// <summary>Loads a fresh video of the kind, after the service reports itself ready (waiting at most <see cref="readyTimeoutSeconds"/>).</summary>
    private async GameTask LoadAd(RewardAdType kind)
    {
        int k = (int)kind;
        if (_loading[k]) return;
        _loading[k] = true;
        try
        {
            if (!provider.IsInitialized)
            {
                InitializeService();
                double deadline = Engine.Current.Time.UnscaledTime + Math.Max(0, readyTimeoutSeconds);
                while (!provider.IsInitialized)
                {
                    if (Engine.Current.Time.UnscaledTime >= deadline)
                    {
                        Info($"广告服务初始化超时，{kind}素材未加载");
                        return;
                    }
                    await Wait.Frame(this);
                    if (!this.Alive()) return;
                }
            }
            var old = AdOf(kind);
            SetAd(kind, null);
            _loaded[k] = false;
            old?.Dispose();
            var request = RequestFor(kind);
            var ad = provider.CreateRewardedVideoAd(request, new LoadListener(this, kind));
            SetAd(kind, ad);
            ad?.Load();
        }
        catch (Exception e)
        {
            Info($"{kind}素材加载失败: {e.Message}");
        }
        finally { _loading[k] = false; }
    }

    /// <summary>The request of one kind: its ad space, "{}", the reward's name and amount, the user id.</summary>
    public RewardedVideoRequest RequestFor(RewardAdType kind) => new(kind,
        kind == RewardAdType.Resurrection ? resurrectionSpaceId : refreshSpaceId, extraInfo, rewardName, rewardAmount, userId);

    private IRewardedVideoAd AdOf(RewardAdType kind) => kind switch
    {
        RewardAdType.Resurrection => _tapResurrectionAd,
        RewardAdType.Refresh => _tapRefreshAd,
        _ => null,
    };

    private void SetAd(RewardAdType kind, IRewardedVideoAd ad)
    {
        if (kind == RewardAdType.Resurrection) _tapResurrectionAd = ad;
        else if (kind == RewardAdType.Refresh) _tapRefreshAd = ad;
    }

    /// <summary>The verdict of the video shown under <paramref name="token"/>; only the first one counts.</summary>
    private void Decide(ScopeToken token, RewardAdType kind, bool verified)
    {
        if (token.IsCancelled || _decided) return;
        _decided = true;
        _showing = false;
        _mainLoop.Enqueue(() => Deliver(kind, verified));
        // the shown video is spent; a fresh one makes the next request of this kind possible
        _mainLoop.Enqueue(() => LoadAd(kind).Forget());
    }

    /// <summary>An unverified verdict for a request that could not be shown.</summary>
    private void Refuse(RewardAdType kind) => _mainLoop.Enqueue(() => Deliver(kind, false));

    private void Deliver(RewardAdType kind, bool verified)
    {
        Action<bool> subscribers;
        if (kind == RewardAdType.Resurrection) { subscribers = OnResurrectionAdRewardVerify; OnResurrectionAdRewardVerify = null; }
        else { subscribers = OnRefreshAdRewardVerify; OnRefreshAdRewardVerify = null; }
        if (!_showing) CurrentAdType = RewardAdType.None;
        if (subscribers == null) return;
        foreach (var d in subscribers.GetInvocationList())
        {
            var handler = (Action<bool>)d;
            Engine.Current.SafeCall(() => handler(verified), $"{kind} 奖励回调");
        }
    }

    /// <summary>Runs on the main loop at once, or at the next frame when called from another thread.</summary>
    private void OnMainLoop(Action work)
    {
        if (Environment.CurrentManagedThreadId == _mainThread) work();
        else _mainLoop.Enqueue(work);
    }

    private void RunQueued()
    {
        // work queued while this runs waits for the next frame, so a verdict never lands in the middle of its own request
        int n = _mainLoop.Count;
        for (int i = 0; i < n && _mainLoop.TryDequeue(out var work); i++)
            Engine.Current.SafeCall(work, "TapAdManager");
    }

    private void Info(string message) => _log?.Info(message);
}
