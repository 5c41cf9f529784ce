using RigRun.Engine.Core;

namespace RigRun.Ads;

/// <summary>Shows the medium banner for as long as its panel is active.</summary>
public class MBHandler : SceneBehaviour
{
    public AdsManager? adsManager;

    protected override void Awake() => adsManager = Objects.FindFirst<AdsManager>();

    protected override void OnEnable()
    {
        if (adsManager.IsAlive()) adsManager.ShowAd_BannerMediumView();
    }

    protected override void OnDisable()
    {
        if (adsManager.IsAlive()) adsManager.HidAd_BannerMediumView();
    }
}
