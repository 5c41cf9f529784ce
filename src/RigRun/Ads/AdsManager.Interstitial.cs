/*
 * Keeps one interstitial ready, shows it on request and asks for the next one when it closes.
 * LoadInterstitialAd sends the request, InterstitialLoaded stores the result in _interstitialAd
 * and attaches the event handlers, and both ShowInterstitialAd overloads go through
 * TryShowInterstitial. SDK callbacks pass through OnMainThread before they touch the shared
 * fields. Loading does nothing until LoadAd has set isAdsManagerInitialized, and while adverts are
 * removed or the remote switch is off nothing is requested or shown.
 */
using RigRun.Engine.Diagnostics;
using RigRun.Packages.Advertising;

namespace RigRun.Ads;

/// <summary>The interstitial of the advert break and of the result screens.</summary>
public partial class AdsManager
{
    /// <summary>
    /// True from the request until InterstitialLoaded runs. LoadAd runs once per ready adapter, so
    /// with two ready adapters the second call stops at this flag instead of sending a second
    /// request.
    /// </summary>
    private bool interstitialLoadPending;

    /// <summary>Requests an interstitial unless a showable one is loaded (or a request is already out).</summary>
    public void LoadInterstitialAd()
    {
        if (!AdsAvailable || !AdsController || !isAdsManagerInitialized || sdk is null) return;
        if (_interstitialAd is not null)
        {
            if (_interstitialAd.CanShowAd()) return;
            _interstitialAd.Destroy();
            _interstitialAd = null;
        }

        if (interstitialLoadPending) return;
        interstitialLoadPending = true;
        GameLog.Info("Loading the interstitial ad.");
        sdk.LoadInterstitial(ADS_IDS.ADS_IAD_ID, new AdRequest(), (ad, error) => OnMainThread(() => InterstitialLoaded(ad, error)));
    }

    /// <summary>Shows the loaded interstitial when adverts are not removed and the remote switch is on.</summary>
    public void ShowInterstitialAd() => TryShowInterstitial(activatePanel: false);

    /// <summary>As <see cref="ShowInterstitialAd()"/>, with the waiting panel; then runs <paramref name="f"/> at once, in every case.</summary>
    public void ShowInterstitialAd(FuncAfterInterstitial f)
    {
        notifyInterstitial = f;
        TryShowInterstitial(activatePanel: true);
        // The field is emptied before the step runs, so a step that calls this method again can
        // set its own follow-up without the outer call wiping it.
        var step = notifyInterstitial;
        notifyInterstitial = null;
        try
        {
            step?.Invoke();
        }
        catch (Exception ex)
        {
            GameLog.Error("The step after the interstitial failed: " + ex);
        }
    }

    public void RegisterEventHandlers(InterstitialAd ad)
    {
        ad.OnAdPaid += value => OnMainThread(() => GameLog.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Interstitial ad paid {0} {1}.", value.Value, value.CurrencyCode)));
        ad.OnAdImpressionRecorded += () => OnMainThread(() => GameLog.Info("Interstitial ad recorded an impression."));
        ad.OnAdClicked += () => OnMainThread(() => GameLog.Info("Interstitial ad was clicked."));
        ad.OnAdFullScreenContentOpened += () => OnMainThread(() => GameLog.Info("Interstitial ad full screen content opened."));
        ad.OnAdFullScreenContentClosed += () => OnMainThread(() =>
        {
            GameLog.Info("Interstitial ad full screen content closed.");
            // The load checks the closed advert first: if it can no longer be shown, it is
            // destroyed and a new one is requested.
            LoadInterstitialAd();
            TurnOffLoadingLater();
        });
        ad.OnAdFullScreenContentFailed += error => OnMainThread(() =>
        {
            GameLog.Error("Interstitial ad failed to open full screen content with error : " + error);
            ClearAdShowing();
            TurnOffLoadingLater();
        });
    }

    private void TryShowInterstitial(bool activatePanel)
    {
        if (!AdsAvailable || !AdsController) return;
        if (_interstitialAd is null || !_interstitialAd.CanShowAd()) return;
        // The mark is set before Show, so it already stands when the advert covers the game; the
        // failure handler takes it back.
        MarkAdShowing();
        if (activatePanel) ShowLoadingPanel();
        GameLog.Info("Showing interstitial ad.");
        _interstitialAd.Show();
    }

    private void InterstitialLoaded(InterstitialAd? ad, AdError? error)
    {
        // Cleared ahead of the early returns, so a failed load does not block the next request.
        interstitialLoadPending = false;
        if (ad is null || error is not null)
        {
            GameLog.Error("interstitial ad failed to load an ad with error : " + (error?.ToString() ?? "no advert"));
            ad?.Destroy();
            return;
        }

        // Adverts removed or switched off while the request was out: nothing may show it.
        if (!AdsAvailable || !AdsController)
        {
            ad.Destroy();
            return;
        }

        GameLog.Info("Interstitial ad loaded with response : " + ad.GetResponseInfo());
        if (_interstitialAd is not null && _interstitialAd != ad && _interstitialAd.CanShowAd()) _interstitialAd.Destroy();
        _interstitialAd = ad;
        RegisterEventHandlers(ad);
    }
}
