/*
 * Holds one banner's advert and visibility from creation to Destroy. The constructor registers the
 * banner with the SDK's overlay. LoadAd posts a fill attempt to the worker, which stores a
 * creative and then raises the loaded or failed event. TryGetState reports what to draw,
 * TakeImpression tells whether an impression is due, and the two Raise methods send impressions
 * and clicks out through sdk.Raise. The gate guards the creative, the response, the flags and the
 * load generation, and events are invoked after it is released.
 */
using RigRun.Engine.Ui;

namespace RigRun.Packages.Advertising;

/// <summary>
/// A banner at a fixed corner. Shown banners appear once an advert has loaded (a show before
/// that waits for it). Events arrive on the advertising worker thread.
/// </summary>
public sealed class BannerView
{
    private readonly AdvertisingSdk sdk;
    private readonly object gate = new();
    private HouseAdCreative? creative;
    private ResponseInfo? response;
    /// <summary>
    /// Starts true, so a new banner needs no Show call to appear after its first load.
    /// </summary>
    private bool visible = true;
    /// <summary>
    /// Set by a successful load, or by Show on a hidden banner that has a creative; TakeImpression
    /// clears it.
    /// </summary>
    private bool impressionDue;
    private bool destroyed;
    /// <summary>
    /// Numbers the LoadAd calls so that only the latest answer is kept. After two quick loads, the
    /// first answer carries 1, finds 2 here and is dropped without raising an event.
    /// </summary>
    private int loadGeneration;

    internal BannerView(AdvertisingSdk sdk, string adUnitId, AdSize size, AdPosition position)
    {
        this.sdk = sdk;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
        sdk.Overlay.AddBanner(this);
    }

    public event Action? OnBannerAdLoaded;

    public event Action<AdError>? OnBannerAdLoadFailed;

    public event Action<AdValue>? OnAdPaid;

    public event Action? OnAdImpressionRecorded;

    public event Action? OnAdClicked;

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; private set; }

    public bool IsVisible
    {
        get
        {
            lock (gate) return visible && !destroyed;
        }
    }

    public bool IsLoaded
    {
        get
        {
            lock (gate) return creative is not null && !destroyed;
        }
    }

    public bool IsDestroyed
    {
        get
        {
            lock (gate) return destroyed;
        }
    }

    public ResponseInfo? GetResponseInfo()
    {
        lock (gate) return response;
    }

    /// <summary>The banner's rectangle in reference units (origin bottom-left, Y up).</summary>
    public UiRect Rect
    {
        get
        {
            // Only TopRight moves x off the left edge and only BottomLeft puts y at the bottom;
            // other positions land top-left. A 320×50 banner at TopRight gets x = 1920 - 320 =
            // 1600 and y = 1080 - 50 = 1030.
            var x = Position == AdPosition.TopRight ? AdOverlayModel.ReferenceWidth - Size.Width : 0f;
            var y = Position == AdPosition.BottomLeft ? 0f : AdOverlayModel.ReferenceHeight - Size.Height;
            return new UiRect(x, y, Size.Width, Size.Height);
        }
    }

    public void LoadAd(AdRequest request)
    {
        int generation;
        lock (gate)
        {
            if (destroyed) return;
            generation = ++loadGeneration;
        }

        sdk.Worker.Post(
            () =>
            {
                var error = sdk.TryFill(AdUnitId, out var info);
                lock (gate)
                {
                    // A newer load or a destroy makes this answer stale.
                    if (destroyed || generation != loadGeneration) return;
                    // A failed load leaves the previous creative in place, so a banner already on
                    // screen stays there.
                    if (error is null)
                    {
                        creative = HouseAds.Next();
                        response = info;
                        impressionDue = true;
                    }
                }

                if (error is null)
                {
                    OnBannerAdLoaded?.Invoke();
                }
                else
                {
                    OnBannerAdLoadFailed?.Invoke(error);
                }
            },
            sdk.Latency);
    }

    public void Show()
    {
        lock (gate)
        {
            // Showing a banner that is already visible changes nothing, so repeated calls do not
            // make another impression due.
            if (destroyed || visible) return;
            visible = true;
            if (creative is not null) impressionDue = true;
        }
    }

    public void Hide()
    {
        lock (gate) visible = false;
    }

    public void SetPosition(AdPosition position) => Position = position;

    public void Destroy()
    {
        lock (gate)
        {
            if (destroyed) return;
            destroyed = true;
        }

        // Reached once, because later calls return early above, and run after the gate is
        // released.
        sdk.Overlay.RemoveBanner(this);
    }

    internal bool TryGetState(out BannerOverlayState state)
    {
        lock (gate)
        {
            if (destroyed || !visible || creative is null)
            {
                state = null!;
                return false;
            }

            state = new BannerOverlayState(AdUnitId, Size, Position, Rect, sdk.Settings.TestMode ? "Test advert: " + creative.Title : creative.Title, creative.Text, creative.Background, creative.Accent, creative.TextColour, sdk.Settings.TestMode);
            return true;
        }
    }

    /// <summary>True once per showing of a loaded advert.</summary>
    internal bool TakeImpression()
    {
        lock (gate)
        {
            // While the banner is hidden the due flag is left set, so the impression waits until
            // the banner is visible.
            if (destroyed || !visible || creative is null || !impressionDue) return false;
            impressionDue = false;
            return true;
        }
    }

    internal void RaiseImpression() => sdk.Raise(() =>
    {
        OnAdImpressionRecorded?.Invoke();
        OnAdPaid?.Invoke(new AdValue(1200, "USD"));
    });

    /// <summary>A click opens the promoted feature's page; house adverts have none, so it opens and closes at once.</summary>
    internal void RaiseClicked() => sdk.Raise(() =>
    {
        OnAdClicked?.Invoke();
        OnAdFullScreenContentOpened?.Invoke();
        OnAdFullScreenContentClosed?.Invoke();
    });
}
