/*
 * Creates, loads, shows, hides and destroys three banner adverts, each held in its own view field.
 * A load method checks that the SDK is ready, creates the view if its field is null, then requests
 * an advert; the show and hide methods act on whatever view exists. The left banner also has the
 * BannerLoaded flag, which its loaded event sets, and showing it before then starts a load
 * instead. Every new view goes through ListenToBanner, which passes its events to the main thread
 * and reports them under a name prefix.
 */
using RigRun.Engine.Diagnostics;
using RigRun.Packages.Advertising;

namespace RigRun.Ads;

/// <summary>The three banners: small at the top left and top right, medium rectangle at the bottom left.</summary>
public partial class AdsManager
{
    private const string LeftEventPrefix = "BannerLeft";

    // The medium banner reports under the right banner's names, as the right banner is never created.
    private const string RightEventPrefix = "BannerRight";

    /// <summary>
    /// Shows the left banner only once BannerLoaded is set. A call before that requests an advert
    /// and returns with nothing on screen, so the caller has to call again after the loaded event.
    /// </summary>
    public void ShowAd_BannerLeftView()
    {
        if (!AdsAvailable) return;
        if (!BannerLoaded)
        {
            LoadAd_BannerLeft();
            return;
        }

        if (_BannerLeftView is null) return;
        _BannerLeftView.Hide();
        _BannerLeftView.Show();
        _BannerLeftView.SetPosition(AdPosition.TopLeft);
    }

    /// <summary>
    /// Hiding does not check AdsAvailable, so a banner already on screen can still be taken down
    /// once adverts become unavailable.
    /// </summary>
    public void HidAd_BannerLeftView() => _BannerLeftView?.Hide();

    /// <summary>Shows the medium banner if it exists, even while its advert is still loading.</summary>
    public void ShowAd_BannerMediumView()
    {
        if (!AdsAvailable) return;
        _BannerMediumView?.Show();
    }

    public void HidAd_BannerMediumView() => _BannerMediumView?.Hide();

    public void ShowAd_BannerRightView()
    {
        if (!AdsAvailable) return;
        _BannerRightView?.Show();
    }

    public void HidAd_BannerRightView() => _BannerRightView?.Hide();

    /// <summary>Hides every banner (on leaving a scene).</summary>
    public void HideAllBanners()
    {
        HidAd_BannerLeftView();
        HidAd_BannerMediumView();
        HidAd_BannerRightView();
    }

    public void LoadAd_BannerLeft()
    {
        if (!CanLoadBanner()) return;
        if (_BannerLeftView is null) CreateBannerView();
        GameLog.Info("Loading banner ad.");
        _BannerLeftView!.LoadAd(new AdRequest());
        // Keeps the banner off screen while its advert loads; ShowAd_BannerLeftView brings it up.
        _BannerLeftView.Hide();
    }

    public void LoadAd_BannerRight()
    {
        if (!CanLoadBanner()) return;
        if (_BannerRightView is null) CreateBannerRightView();
        GameLog.Info("Loading banner ad.");
        _BannerRightView!.LoadAd(new AdRequest());
    }

    /// <summary>
    /// ShowAd_BannerMediumView never creates or loads the view, so this has to run first for it to
    /// have any effect.
    /// </summary>
    public void LoadAd_BannerMedium()
    {
        if (!CanLoadBanner()) return;
        if (_BannerMediumView is null) CreateBannerMediumView();
        GameLog.Info("Loading banner ad.");
        _BannerMediumView!.LoadAd(new AdRequest());
        _BannerMediumView.Hide();
    }

    /// <summary>
    /// Needs a non-null sdk, which LoadAd_BannerLeft ensures through CanLoadBanner.
    /// </summary>
    public void CreateBannerView()
    {
        GameLog.Info("Creating banner view");
        DestroyBannerLeftView();
        // DestroyBannerLeftView returns early when there is no view, so the flag is cleared here
        // as well.
        BannerLoaded = false;
        _BannerLeftView = sdk!.CreateBanner(ADS_IDS.ADS_SmallBannerLeft_IDs, AdSize.Banner, AdPosition.TopLeft);
        ListenToBanner(_BannerLeftView, LeftEventPrefix, isLeft: true);
    }

    public void CreateBannerRightView()
    {
        GameLog.Info("Creating banner view");
        DestroyBannerRightView();
        _BannerRightView = sdk!.CreateBanner(ADS_IDS.ADS_SmallBannerRight_IDs, AdSize.Banner, AdPosition.TopRight);
        ListenToBanner(_BannerRightView, RightEventPrefix, isLeft: false);
    }

    public void CreateBannerMediumView()
    {
        GameLog.Info("Creating banner view");
        DestroyBannerMediumView();
        _BannerMediumView = sdk!.CreateBanner(ADS_IDS.ADS_MediumBanner_IDs, AdSize.MediumRectangle, AdPosition.BottomLeft);
        ListenToBanner(_BannerMediumView, RightEventPrefix, isLeft: false);
    }

    public void DestroyBannerLeftView()
    {
        if (_BannerLeftView is null) return;
        Log_FB_Event("Destroying_bannerLeft_view");
        _BannerLeftView.Destroy();
        _BannerLeftView = null;
        // Cleared together with the view, so the next show request loads a new banner.
        BannerLoaded = false;
    }

    public void DestroyBannerRightView()
    {
        if (_BannerRightView is null) return;
        Log_FB_Event("Destroying_BannerRight_view");
        _BannerRightView.Destroy();
        _BannerRightView = null;
    }

    public void DestroyBannerMediumView()
    {
        if (_BannerMediumView is null) return;
        Log_FB_Event("Destroying_BannerRight_view");
        _BannerMediumView.Destroy();
        _BannerMediumView = null;
    }

    /// <summary>
    /// The sdk check here is what the create methods' sdk! relies on.
    /// </summary>
    private bool CanLoadBanner() => AdsAvailable && isAdsManagerInitialized && sdk is not null;

    /// <summary>
    /// The handlers capture this view rather than the field, so after a replacement each view's
    /// events are judged by its own state. Event names are prefix plus suffix: a click on the left
    /// banner logs "BannerLeft_view_was_clicked".
    /// </summary>
    private void ListenToBanner(BannerView view, string prefix, bool isLeft)
    {
        // A destroyed view's late events are dropped: they no longer describe a banner on screen.
        void Handle(Action action) => OnMainThread(() =>
        {
            // Tested when the main thread action runs, not when the event is raised, so a view
            // destroyed in between is caught too.
            if (!view.IsDestroyed) action();
        });

        view.OnBannerAdLoaded += () => Handle(() =>
        {
            // Without this test, a medium or right advert arriving would mark the left banner as
            // ready.
            if (isLeft) BannerLoaded = true;
            Log_FB_Event(prefix + "_view_loaded_an_ad_with_response");
        });
        view.OnBannerAdLoadFailed += _ => Handle(() => Log_FB_Event(prefix + "_view_failed_load"));
        view.OnAdPaid += value => Handle(() => GameLog.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Banner view paid {0} {1}.", value.Value, value.CurrencyCode)));
        view.OnAdImpressionRecorded += () => Handle(() => Log_FB_Event(prefix + "_view_recorded_an_impression."));
        view.OnAdClicked += () => Handle(() => Log_FB_Event(prefix + "_view_was_clicked"));
        view.OnAdFullScreenContentOpened += () => Handle(() => Log_FB_Event(prefix + "_view_full_Open."));
        view.OnAdFullScreenContentClosed += () => Handle(() => Log_FB_Event(prefix + "_view_full_Close"));
    }
}
