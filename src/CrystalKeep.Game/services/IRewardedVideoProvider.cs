namespace CrystalKeep.Game;

/// <summary>
/// A rewarded-video service: the game's own intermission (<see cref="IntermissionVideoProvider"/>) or a store's
/// advertising kit. <see cref="TapAdManager"/> drives it and is the only caller. A kit may call its listeners from
/// any thread; the manager moves them onto the main loop.
/// </summary>
public interface IRewardedVideoProvider
{
    /// <summary>The service has been initialised and can load and show videos.</summary>
    bool IsInitialized { get; }

    /// <summary>Asks the platform for the permissions the service needs, if any.</summary>
    void RequestPermissionsIfNecessary();

    /// <summary>Initialises the service; <see cref="IsInitialized"/> may turn true later.</summary>
    void Initialize(AdServiceConfig config, IAdPrivacyController privacy);

    /// <summary>Creates a video for the request; it reports to <paramref name="listener"/> once <see cref="IRewardedVideoAd.Load"/> runs.</summary>
    IRewardedVideoAd CreateRewardedVideoAd(RewardedVideoRequest request, IRewardedVideoLoadListener listener);
}
