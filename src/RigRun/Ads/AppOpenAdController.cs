/*
 * Keeps at most one app-open advert in hand and shows it when the game resumes. LoadAppOpenAd
 * requests an advert, Loaded stores it with its expiry time, and OnApplicationPause decides
 * whether to show it, replace it or do nothing. Closing the advert, or failing to open it,
 * requests the next one. The first request has to come from a caller, since neither Awake nor a
 * resume with no advert held starts one. SDK callbacks go through OnMainThread before they touch
 * this state.
 */
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Hosting;
using RigRun.Packages.Advertising;
using RigRun.Player;

namespace RigRun.Ads;

/// <summary>Shows an app-open advert when the player comes back to the game from elsewhere; a loaded advert is used for 4 hours.</summary>
public class AppOpenAdController : SceneBehaviour
{
    public static readonly TimeSpan AdLifetime = TimeSpan.FromHours(4);

    public static AppOpenAdController? Instance;

    public string _adUnitId = "";

    public AppOpenAd? appOpenAd;

    /// <summary>
    /// Counted from the advert's arrival, not from the request: one stored at 10:00 is available
    /// until just before 14:00.
    /// </summary>
    public DateTime _expireTime;

    public AdsManager? handler;

    /// <summary>Set just before one of our adverts shows; the next return to the game only clears it.</summary>
    public bool AdShowing;

    private MainThreadDispatcher? dispatcher;

    public bool IsAdAvailable => appOpenAd is not null && appOpenAd.CanShowAd() && Now < _expireTime;

    private DateTime Now => Runtime.Services.Clock.Now;

    public void LoadAppOpenAd()
    {
        // This check comes before the clean-up below, so a held advert is left untouched when
        // adverts are not available.
        if (!AdPurchaseStatus.isAdsAvailable()) return;
        var sdk = Runtime.Services.Get<AdvertisingSdk>();
        if (sdk is null) return;
        if (appOpenAd is not null)
        {
            appOpenAd.Destroy();
            appOpenAd = null;
        }

        GameLog.Info("Loading the app open ad.");
        sdk.LoadAppOpen(_adUnitId, new AdRequest(), (ad, error) => OnMainThread(() => Loaded(ad, error)));
    }

    /// <summary>
    /// Does not look at the expiry time; the resume path checks IsAdAvailable before calling this.
    /// </summary>
    public void ShowAppOpenAd()
    {
        if (!AdPurchaseStatus.isAdsAvailable()) return;
        if (appOpenAd is not null && appOpenAd.CanShowAd())
        {
            if (handler.IsAlive()) handler.HidAd_BannerMediumView();
            GameLog.Info("Showing app open ad.");
            appOpenAd.Show();
        }
        else
        {
            GameLog.Error("App open ad is not ready yet.");
        }
    }

    protected override void Awake()
    {
        Instance = this;
        dispatcher = Runtime.Dispatcher;
    }

    protected override void OnDestroy()
    {
        // A later controller may have taken over Instance in its own Awake, and its reference must
        // survive this one's removal.
        if (Instance == this) Instance = null;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) return;
        // Closing a full-screen advert can itself resume the game, and without this check that
        // return would bring up another advert.
        if (AdShowing)
        {
            AdShowing = false;
            return;
        }

        AdShowing = true;
        if (IsAdAvailable)
        {
            ShowAppOpenAd();
        }
        else if (appOpenAd is not null && appOpenAd.CanShowAd())
        {
            // Expired: fetch a fresh one for the next return rather than keep a stale advert.
            LoadAppOpenAd();
        }
    }

    private void Loaded(AppOpenAd? ad, AdError? error)
    {
        if (ad is null || error is not null)
        {
            GameLog.Error("app open ad failed to load an ad with error : " + (error?.ToString() ?? "no advert"));
            ad?.Destroy();
            return;
        }

        // Availability is checked again because it can change while the request is under way.
        if (!AdPurchaseStatus.isAdsAvailable())
        {
            ad.Destroy();
            return;
        }

        GameLog.Info("App open ad loaded with response : " + ad.GetResponseInfo());
        // Requests can overlap, so another advert may have been stored since this one was asked
        // for; it is released before being replaced.
        if (appOpenAd is not null && appOpenAd != ad && appOpenAd.CanShowAd()) appOpenAd.Destroy();
        _expireTime = Now + AdLifetime;
        appOpenAd = ad;
        ad.OnAdPaid += value => OnMainThread(() => GameLog.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "App open ad paid {0} {1}.", value.Value, value.CurrencyCode)));
        ad.OnAdImpressionRecorded += () => OnMainThread(() => GameLog.Info("App open ad recorded an impression."));
        ad.OnAdClicked += () => OnMainThread(() => GameLog.Info("App open ad was clicked."));
        ad.OnAdFullScreenContentOpened += () => OnMainThread(() => GameLog.Info("App open ad full screen content opened."));
        ad.OnAdFullScreenContentClosed += () => OnMainThread(() =>
        {
            // Loading destroys the advert just shown and clears the field before asking for its
            // successor.
            LoadAppOpenAd();
            GameLog.Info("App open ad full screen content closed.");
        });
        ad.OnAdFullScreenContentFailed += failure => OnMainThread(() =>
        {
            GameLog.Error("App open ad failed to open full screen content with error : " + failure);
            LoadAppOpenAd();
        });
    }

    private void OnMainThread(Action action)
    {
        dispatcher?.Post(() =>
        {
            // Checked when the posted action runs, not when it is queued, because the controller
            // can be destroyed in between.
            if (this.IsAlive()) action();
        });
    }
}
