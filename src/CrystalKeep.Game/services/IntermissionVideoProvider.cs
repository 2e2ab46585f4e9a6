namespace CrystalKeep.Game;

/// <summary>
/// The game's own rewarded video for the desktop, where no store advertising kit exists: a short in-game
/// intermission with a visible countdown (<see cref="IntermissionScreen"/>). Watching it to its end verifies the
/// reward; closing it early refuses it. Collects nothing about the device.
/// </summary>
public sealed class IntermissionVideoProvider : IRewardedVideoProvider
{
    private readonly float _seconds;

    public IntermissionVideoProvider(float seconds = IntermissionScreen.DefaultSeconds) { _seconds = seconds; }

    public bool IsInitialized { get; private set; }

    /// <summary>Nothing to ask for: the intermission needs no permission.</summary>
    public void RequestPermissionsIfNecessary() { }

    public void Initialize(AdServiceConfig config, IAdPrivacyController privacy) => IsInitialized = true;

    public IRewardedVideoAd CreateRewardedVideoAd(RewardedVideoRequest request, IRewardedVideoLoadListener listener)
        => new IntermissionAd(request, listener, _seconds);
}
