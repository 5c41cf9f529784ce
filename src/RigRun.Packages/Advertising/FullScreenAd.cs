/*
 * Runs the single-use life of a full-screen advert. A derived class's Show calls ShowCore, which
 * marks the advert used, offers the overlay a presentation with this object as its client, and
 * raises either the opening events or the failure event. The overlay reports clicks, an earned
 * reward and closing through IOverlayClient, and each report is passed on through Sdk.Raise. The
 * gate guards the reward callback and the two flags.
 */
namespace RigRun.Packages.Advertising;

/// <summary>
/// An advert that covers the game once: interstitial, rewarded, rewarded interstitial or app
/// open. It can be shown once; events arrive on the advertising worker thread.
/// </summary>
public abstract class FullScreenAd : IOverlayClient
{
    private readonly object gate = new();
    /// <summary>
    /// Stored by ShowCore and taken by OverlayRewardEarned; null for adverts shown without a
    /// reward.
    /// </summary>
    private Action<Reward>? rewardCallback;
    private bool shown;
    private bool destroyed;

    private protected FullScreenAd(AdvertisingSdk sdk, FullScreenAdKind kind, string adUnitId, ResponseInfo response)
    {
        Sdk = sdk;
        Kind = kind;
        AdUnitId = adUnitId;
        Response = response;
    }

    public event Action<AdValue>? OnAdPaid;

    public event Action? OnAdImpressionRecorded;

    public event Action? OnAdClicked;

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public event Action<AdError>? OnAdFullScreenContentFailed;

    public FullScreenAdKind Kind { get; }

    public string AdUnitId { get; }

    private protected AdvertisingSdk Sdk { get; }

    private ResponseInfo Response { get; }

    public ResponseInfo GetResponseInfo() => Response;

    /// <summary>Loaded, not shown yet and not destroyed.</summary>
    public bool CanShowAd()
    {
        lock (gate) return !shown && !destroyed;
    }

    public void Destroy()
    {
        lock (gate)
        {
            if (destroyed) return;
            destroyed = true;
        }

        // Called even if the advert was never shown, and after the gate is released.
        Sdk.Overlay.Dismiss(this);
    }

    void IOverlayClient.OverlayClicked() => Sdk.Raise(() => OnAdClicked?.Invoke());

    void IOverlayClient.OverlayRewardEarned()
    {
        Action<Reward>? callback;
        lock (gate)
        {
            // Reading and clearing under one lock means a second report finds null and pays
            // nothing.
            callback = rewardCallback;
            rewardCallback = null;
        }

        if (callback is not null) Sdk.Raise(() => callback(new Reward(RewardType, RewardAmount)));
    }

    void IOverlayClient.OverlayClosed() => Sdk.Raise(() => OnAdFullScreenContentClosed?.Invoke());

    /// <summary>
    /// Derived classes can override the type and amount; by default a reward is 1 of "coins".
    /// </summary>
    private protected virtual string RewardType => "coins";

    private protected virtual double RewardAmount => 1;

    private protected void ShowCore(Action<Reward>? onReward)
    {
        AdError? failure = null;
        lock (gate)
        {
            if (destroyed || shown)
            {
                // Both cases share the AlreadyShown code, so only the message tells them apart;
                // destroyed takes precedence when both flags are set.
                failure = new AdError(AdError.AlreadyShown, destroyed ? "The advert was destroyed." : "The advert has already been shown.");
            }
            else
            {
                // A show uses the advert up, whether it opens or not.
                shown = true;
                rewardCallback = onReward;
            }
        }

        if (failure is null && Sdk.Settings.FailToOpen) failure = new AdError(AdError.OpenFailed, "The advert failed to open (switched on in the settings).");
        if (failure is null)
        {
            var settings = Sdk.Settings;
            // Takes the next creative from the shared rotation, even if the overlay then refuses
            // the presentation.
            var presentation = new ActiveFullScreen(Kind, HouseAds.Next(), settings.TestMode, settings.CloseCountdownSeconds, settings.RewardedDurationSeconds, this);
            if (!Sdk.Overlay.TryPresent(presentation)) failure = new AdError(AdError.AnotherAdShowing, "Another full-screen advert is showing.");
        }

        if (failure is not null)
        {
            lock (gate) rewardCallback = null;
            Sdk.Raise(() => OnAdFullScreenContentFailed?.Invoke(failure));
            return;
        }

        // One posted action holds all three events, which fixes their order: opened, impression,
        // paid.
        Sdk.Raise(() =>
        {
            OnAdFullScreenContentOpened?.Invoke();
            OnAdImpressionRecorded?.Invoke();
            // Only the Rewarded kind gets 15000; a rewarded interstitial gets 8000 like the rest.
            OnAdPaid?.Invoke(new AdValue(Kind == FullScreenAdKind.Rewarded ? 15000 : 8000, "USD"));
        });
    }
}
