namespace Charkh.Game.Ride;

/// <summary>Where the ride asks for the rewarded ad of an arrival; <paramref name="onReward"/> runs
/// when the player has earned the reward.</summary>
public interface IRewardedAds
{
    void ShowRewardedAd(Action onReward);
}
