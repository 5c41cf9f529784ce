/*
 * Shows an app-open advert through the shared full-screen path, with no reward callback.
 */
namespace RigRun.Packages.Advertising;

public sealed class AppOpenAd : FullScreenAd
{
    internal AppOpenAd(AdvertisingSdk sdk, string adUnitId, ResponseInfo response)
        : base(sdk, FullScreenAdKind.AppOpen, adUnitId, response)
    {
    }

    public void Show() => ShowCore(null);
}
