/*
 * Names the kinds of full-screen advert; FullScreenAd picks the paid value by it.
 */
namespace RigRun.Packages.Advertising;

public enum FullScreenAdKind
{
    Interstitial,
    Rewarded,
    RewardedInterstitial,
    AppOpen,
}
