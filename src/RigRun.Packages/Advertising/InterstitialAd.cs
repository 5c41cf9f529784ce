/*
 * Shows an interstitial advert through the shared full-screen path, with no reward callback.
 */
namespace RigRun.Packages.Advertising;

public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(AdvertisingSdk sdk, string adUnitId, ResponseInfo response)
        : base(sdk, FullScreenAdKind.Interstitial, adUnitId, response)
    {
    }

    public void Show() => ShowCore(null);
}
