namespace CrystalKeep.Game;

/// <summary>Hears how the loading of a rewarded video went.</summary>
public interface IRewardedVideoLoadListener
{
    void OnError(int code, string message);
    void OnRewardVideoAdLoad(IRewardedVideoAd ad);
    void OnRewardVideoCached(IRewardedVideoAd ad);
}
