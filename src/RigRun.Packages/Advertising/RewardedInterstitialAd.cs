namespace RigRun.Packages.Advertising;

/// <summary>A rewarded interstitial: like a rewarded advert, paying only when watched to the end.</summary>
public sealed class RewardedInterstitialAd : FullScreenAd
{
    internal RewardedInterstitialAd(AdvertisingSdk sdk, string adUnitId, ResponseInfo response)
        : base(sdk, FullScreenAdKind.RewardedInterstitial, adUnitId, response)
    {
    }

    public void Show(Action<Reward> userRewardEarnedCallback) => ShowCore(userRewardEarnedCallback);
}
