namespace CrystalKeep.Game;

/// <summary>One rewarded video of a provider.</summary>
public interface IRewardedVideoAd : IDisposable
{
    /// <summary>Starts loading; the load listener hears how it went.</summary>
    void Load();

    /// <summary>Shows the video; the interaction listener hears what the player did and the reward verdict.</summary>
    void Show(IRewardedVideoInteractionListener listener);
}
