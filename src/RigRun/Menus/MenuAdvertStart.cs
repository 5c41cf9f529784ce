using RigRun.Ads;
using RigRun.Engine.Core;

namespace RigRun.Menus;

/// <summary>When the menu opens: the top-left banner and an interstitial are requested for the plays to come.</summary>
public class MenuAdvertStart : SceneBehaviour
{
    protected override void Start()
    {
        var adverts = Objects.FindFirst<AdsManager>();
        if (adverts is null) return;
        adverts.ShowAd_BannerLeftView();
        adverts.LoadInterstitialAd();
    }
}
