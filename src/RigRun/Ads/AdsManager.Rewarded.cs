/*
 * Loads, shows and replaces the two rewarded kinds, and runs the caller's step once a reward is
 * earned. LoadRAD and LoadRIAD fill _RAD and _RIAD, and ListenToRewarded gives both kinds the same
 * handlers, which request the next advert after a close. ShowRAD and ShowRIAD capture the step in
 * the callback they hand to Show, and RewardEarned runs it on the main thread. Loading waits for
 * LoadAd to set isAdsManagerInitialized; an advert that is not ready makes a show call return
 * without running the step.
 */
using RigRun.Engine.Diagnostics;
using RigRun.Packages.Advertising;

namespace RigRun.Ads;

/// <summary>The rewarded advert and the rewarded interstitial; neither depends on removed adverts or the remote switch.</summary>
public partial class AdsManager
{
    /// <summary>Shows a rewarded advert of one kind, then of the other; <paramref name="r"/> runs only when the reward is earned.</summary>
    public void ShowBothRADs(RewardAfterAd r)
    {
        if (!isAdsManagerInitialized) return;
        // The turn passes on even when the chosen advert was not ready: with a at 0 and no
        // rewarded advert loaded, this call shows nothing, a becomes 1 and the next call tries the
        // rewarded interstitial.
        if (a == 0)
        {
            ShowRAD(r);
            a = 1;
        }
        else
        {
            ShowRIAD(r);
            a = 0;
        }
    }

    public void ShowRAD(RewardAfterAd? r)
    {
        notifyReward = r;
        if (_RAD is null || !_RAD.CanShowAd())
        {
            if (LoggingEnabled) GameLog.Info("Rewarded ad is not ready yet.");
            return;
        }

        // Set before Show so that the mark stands while the advert covers the game; the failure
        // handler in ListenToRewarded clears it.
        MarkAdShowing();
        ShowLoadingPanel();
        if (LoggingEnabled) GameLog.Info("Showing rewarded ad.");
        // The reward belongs to the request the player watched, not to whatever was asked for later.
        _RAD.Show(reward => OnMainThread(() => RewardEarned(r, reward)));
    }

    public void ShowRIAD(RewardAfterAd? r)
    {
        notifyReward = r;
        if (_RIAD is null || !_RIAD.CanShowAd())
        {
            if (LoggingEnabled) GameLog.Info("Rewarded interstitial ad is not ready yet.");
            return;
        }

        MarkAdShowing();
        ShowLoadingPanel();
        if (LoggingEnabled) GameLog.Info("Showing rewarded interstitial ad.");
        _RIAD.Show(reward => OnMainThread(() => RewardEarned(r, reward)));
    }

    /// <summary>
    /// Differs from ShowRAD only in letter case and passes no step, so an earned reward is only
    /// logged.
    /// </summary>
    public void ShowRad() => ShowRAD(null);

    public void showIRAD() => ShowRIAD(null);

    public bool IsRewardedAdReady() => _RAD is not null && _RAD.CanShowAd();

    public bool IsRewardedInterstitialAdReady() => _RIAD is not null && _RIAD.CanShowAd();

    public void LoadRAD()
    {
        if (!isAdsManagerInitialized || sdk is null) return;
        // Unlike LoadInterstitialAd, this gives up the held advert even if it could still be
        // shown, so call it only when a fresh one is wanted.
        if (_RAD is not null) DestroyRAD();
        if (LoggingEnabled) GameLog.Info("Loading the rewarded ad.");
        sdk.LoadRewarded(ADS_IDS.ADS_RAD_ID, new AdRequest(), (ad, error) => OnMainThread(() =>
        {
            if (!RewardedLoadSucceeded("Rewarded ad", ad, error)) return;
            // Two requests can be out at once, as LoadAd runs once per ready adapter. The first
            // arrival is stored; when the second comes, the first is destroyed if it is still
            // showable, and the second takes its place.
            if (_RAD is not null && _RAD != ad && _RAD.CanShowAd()) _RAD.Destroy();
            _RAD = ad;
            RADEventHandlers(ad!);
        }));
    }

    public void LoadRIAD()
    {
        if (!isAdsManagerInitialized || sdk is null) return;
        if (_RIAD is not null) DestroyRIAD();
        if (LoggingEnabled) GameLog.Info("Loading the rewarded interstitial ad.");
        sdk.LoadRewardedInterstitial(ADS_IDS.ADS_IRAD_ID, new AdRequest(), (ad, error) => OnMainThread(() =>
        {
            if (!RewardedLoadSucceeded("Rewarded interstitial ad", ad, error)) return;
            if (_RIAD is not null && _RIAD != ad && _RIAD.CanShowAd()) _RIAD.Destroy();
            _RIAD = ad;
            RIADEventHandlers(ad!);
        }));
    }

    public void DestroyRAD()
    {
        if (_RAD is null) return;
        if (LoggingEnabled) GameLog.Info("Destroying rewarded ad.");
        _RAD.Destroy();
        // Removing the advert also takes the waiting panel down, so a load that replaces an advert
        // hides a panel that is still open.
        TurnOffLoadingLater();
        _RAD = null;
    }

    public void DestroyRIAD()
    {
        if (_RIAD is null) return;
        if (LoggingEnabled) GameLog.Info("Destroying rewarded interstitial ad.");
        _RIAD.Destroy();
        TurnOffLoadingLater();
        _RIAD = null;
    }

    public void RADEventHandlers(RewardedAd ad) => ListenToRewarded(ad, "Rewarded ad", LoadRAD);

    public void RIADEventHandlers(RewardedInterstitialAd ad) => ListenToRewarded(ad, "Rewarded interstitial ad", LoadRIAD);

    /// <summary>
    /// Call once per loaded advert, as a second call would double every handler. The loadNext
    /// argument keeps the kinds apart: LoadRAD for rewarded adverts, LoadRIAD for rewarded
    /// interstitials.
    /// </summary>
    private void ListenToRewarded(FullScreenAd ad, string kind, Action loadNext)
    {
        ad.OnAdPaid += value => OnMainThread(() => Detail(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} paid {1} {2}.", kind, value.Value, value.CurrencyCode)));
        ad.OnAdImpressionRecorded += () => OnMainThread(() => Detail(kind + " recorded an impression."));
        ad.OnAdClicked += () => OnMainThread(() => Detail(kind + " was clicked."));
        ad.OnAdFullScreenContentOpened += () => OnMainThread(() => Detail(kind + " full screen content opened."));
        ad.OnAdFullScreenContentClosed += () => OnMainThread(() =>
        {
            Detail(kind + " full screen content closed.");
            TurnOffLoadingLater();
            // The load finds the closed advert still in its field, destroys it and then requests
            // the next one.
            loadNext();
        });
        ad.OnAdFullScreenContentFailed += error => OnMainThread(() =>
        {
            // Without this the mark set before Show would stay, and the next real return to the
            // game would count as coming back from an advert.
            ClearAdShowing();
            TurnOffLoadingLater();
            GameLog.Error(kind + " failed to open full screen content with error : " + error);
        });
    }

    private bool RewardedLoadSucceeded(string kind, FullScreenAd? ad, AdError? error)
    {
        // The error is checked first, so an advert delivered together with an error is destroyed
        // and counts as a failed load. A true result means the advert is not null, which the
        // callers rely on.
        if (error is not null)
        {
            GameLog.Error(kind + " failed to load an ad with error : " + error);
            ad?.Destroy();
            return false;
        }

        if (ad is null)
        {
            GameLog.Error("Unexpected error: " + kind + " load event fired with null ad and null error.");
            return false;
        }

        Detail(kind + " loaded with response : " + ad.GetResponseInfo());
        return true;
    }

    private void RewardEarned(RewardAfterAd? watchedFor, Reward reward)
    {
        Detail(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Rewarded ad granted a reward: {0} {1}", reward.Amount, reward.Type));
        var step = watchedFor;
        // Cleared only while it still holds the watched step. If step A is being watched and a
        // later call has stored step B, A runs and B stays in the field.
        if (notifyReward == watchedFor) notifyReward = null;
        try
        {
            // The step is null for ShowRad and showIRAD. An exception from it is logged below and
            // goes no further.
            step?.Invoke();
        }
        catch (Exception ex)
        {
            GameLog.Error("The reward step failed: " + ex);
        }
    }

    /// <summary>
    /// Routine messages depend on LoggingEnabled; failures go straight to GameLog.Error and are
    /// written regardless.
    /// </summary>
    private void Detail(string line)
    {
        if (LoggingEnabled) GameLog.Info(line);
    }
}
