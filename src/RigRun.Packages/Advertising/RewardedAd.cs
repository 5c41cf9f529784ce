namespace RigRun.Packages.Advertising;

/// <summary>A rewarded advert: pays through the show callback only when watched to the end.</summary>
public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(AdvertisingSdk sdk, string adUnitId, ResponseInfo response)
        : base(sdk, FullScreenAdKind.Rewarded, adUnitId, response)
    {
    }

    public void Show(Action<Reward> userRewardEarnedCallback) => ShowCore(userRewardEarnedCallback);
}
