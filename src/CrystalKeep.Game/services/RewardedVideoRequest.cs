namespace CrystalKeep.Game;

/// <summary>What is asked of the ad service for one kind of rewarded video.</summary>
public sealed record RewardedVideoRequest(RewardAdType Kind, long SpaceId, string ExtraInfo, string RewardName, int RewardAmount, string UserId);
