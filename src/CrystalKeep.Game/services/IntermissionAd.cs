/*
 * Takes one in-game video through load, show and dispose: Load reports success before it returns,
 * Show hands the interaction listener to a new screen, and Dispose cancels that screen if it is
 * still alive.
 */
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>One intermission: ready as soon as it is loaded, shown once.</summary>
public sealed class IntermissionAd : IRewardedVideoAd
{
    private readonly RewardedVideoRequest _request;
    private readonly IRewardedVideoLoadListener _loadListener;
    private readonly float _seconds;
    private bool _loaded, _shown, _disposed;
    private IntermissionScreen _screen;

    public IntermissionAd(RewardedVideoRequest request, IRewardedVideoLoadListener loadListener, float seconds)
    {
        _request = request;
        _loadListener = loadListener;
        _seconds = seconds;
    }

    public RewardedVideoRequest Request => _request;

    public void Load()
    {
        if (_disposed) { _loadListener?.OnError(1, "已释放"); return; }
        // Set before the callbacks, which run inside this call, so a listener may call Show
        // straight from either one.
        _loaded = true;
        _loadListener?.OnRewardVideoAdLoad(this);
        _loadListener?.OnRewardVideoCached(this);
    }

    public void Show(IRewardedVideoInteractionListener listener)
    {
        // Returns before _shown is set, so a null listener does not spend the video.
        if (listener == null) return;
        if (_disposed || !_loaded || _shown)
        {
            // a spent or unloaded intermission cannot play again
            listener.OnVideoError();
            return;
        }
        _shown = true;
        _screen = IntermissionScreen.Open(_seconds, _request.RewardName, _request.RewardAmount, listener, _request.Kind);
    }

    public void Dispose()
    {
        if (_disposed) return;
        // Set before Cancel, so a Dispose called again from within it returns at once.
        _disposed = true;
        if (_screen.Alive()) _screen.Cancel();
        _screen = null;
    }
}
