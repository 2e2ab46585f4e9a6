namespace CrystalKeep.Game;

/// <summary>Hears what happened while a rewarded video was shown, and the reward verdict.</summary>
public interface IRewardedVideoInteractionListener
{
    void OnAdShow();
    void OnAdClick();
    void OnAdClose();
    void OnVideoComplete();
    void OnSkippedVideo();
    void OnVideoError();
    /// <summary>The service's verdict: whether the reward is granted, with its amount, name and the service's code and message.</summary>
    void OnRewardVerify(bool rewardVerify, int rewardAmount, string rewardName, int code, string message);
}
