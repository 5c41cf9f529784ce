using System.Numerics;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;

namespace RigRun.Packages.Advertising;

/// <summary>
/// What the advertising service shows over the game: banners, one full-screen advert and the
/// consent dialog. Headless it is the whole "user side": a test or the frame system advances it
/// and presses its buttons; the window's renderer draws its <see cref="Snapshot"/>. Rectangles
/// are in 1920×1080 reference units with the origin bottom-left and Y up, letterboxed into the
/// window (see <see cref="WindowToReference"/>). Safe to use from any thread.
/// </summary>
public sealed class AdOverlayModel
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    public static readonly UiRect ScreenRect = new(0f, 0f, ReferenceWidth, ReferenceHeight);
    public static readonly UiRect CloseButtonRect = new(1770f, 930f, 120f, 120f);
    public static readonly UiRect CallToActionRect = new(760f, 220f, 400f, 110f);
    public static readonly UiRect ProgressBarRect = new(160f, 90f, 1600f, 28f);
    public static readonly UiRect ConsentPanelRect = new(460f, 240f, 1000f, 600f);
    public static readonly UiRect ConsentButtonRect = new(540f, 290f, 390f, 110f);
    public static readonly UiRect DeclineButtonRect = new(990f, 290f, 390f, 110f);

    private readonly object gate = new();
    private readonly List<BannerView> banners = [];
    private ActiveFullScreen? fullScreen;
    private ActiveConsent? consent;

    /// <summary>A full-screen advert or the consent dialog covers the game: the game's UI must ignore the pointer.</summary>
    public bool BlocksPointer
    {
        get
        {
            lock (gate) return fullScreen is not null || consent is not null;
        }
    }

    public bool IsFullScreenShowing
    {
        get
        {
            lock (gate) return fullScreen is not null;
        }
    }

    public FullScreenAdKind? ShowingKind
    {
        get
        {
            lock (gate) return fullScreen?.Kind;
        }
    }

    public bool IsConsentShowing
    {
        get
        {
            lock (gate) return consent is not null;
        }
    }

    /// <summary>Whether the pointer at this window point belongs to an advert rather than to the game.</summary>
    public bool IsPointerBlocked(Vector2 windowPoint, Vector2 windowSize)
    {
        var point = WindowToReference(windowPoint, windowSize);
        lock (gate)
        {
            if (fullScreen is not null || consent is not null) return true;
            foreach (var banner in banners)
            {
                if (banner.TryGetState(out var state) && state.Rect.Contains(point)) return true;
            }
        }

        return false;
    }

    public AdOverlaySnapshot Snapshot()
    {
        lock (gate)
        {
            var shown = new List<BannerOverlayState>();
            foreach (var banner in banners)
            {
                if (banner.TryGetState(out var state)) shown.Add(state);
            }

            return new AdOverlaySnapshot(shown, fullScreen is null ? null : Describe(fullScreen), consent is null ? null : DescribeConsent(), fullScreen is not null || consent is not null);
        }
    }

    public void DrawWith(IAdOverlayRenderer renderer) => renderer.Draw(Snapshot());

    /// <summary>Runs the countdowns and the rewarded player by real seconds; banners that became visible record their impression.</summary>
    public void Advance(double realSeconds)
    {
        if (!double.IsFinite(realSeconds) || realSeconds < 0) realSeconds = 0;
        IOverlayClient? rewarded = null;
        List<BannerView>? impressions = null;
        lock (gate)
        {
            if (fullScreen is { } shown)
            {
                shown.CountdownRemaining = Math.Max(0, shown.CountdownRemaining - realSeconds);
                if (shown.HasPlayer && !shown.RewardEarned)
                {
                    shown.Watched = Math.Min(shown.Duration, shown.Watched + realSeconds);
                    if (shown.Watched >= shown.Duration)
                    {
                        shown.RewardEarned = true;
                        rewarded = shown.Client;
                    }
                }
            }

            foreach (var banner in banners)
            {
                if (banner.TakeImpression()) (impressions ??= []).Add(banner);
            }
        }

        rewarded?.OverlayRewardEarned();
        if (impressions is not null)
        {
            foreach (var banner in impressions) banner.RaiseImpression();
        }
    }

    /// <summary>A press at a reference point; true when an advert took it (the game must not see it).</summary>
    public bool PointerPressed(Vector2 referencePoint)
    {
        BannerView? clickedBanner = null;
        lock (gate)
        {
            if (consent is not null)
            {
                if (ConsentButtonRect.Contains(referencePoint)) return AnswerConsentLocked(true);
                if (DeclineButtonRect.Contains(referencePoint)) return AnswerConsentLocked(false);
                return true;
            }

            if (fullScreen is not null)
            {
                if (CloseButtonRect.Contains(referencePoint)) return PressCloseLocked() || true;
                if (CallToActionRect.Contains(referencePoint)) fullScreen.Client.OverlayClicked();
                return true;
            }

            foreach (var banner in banners)
            {
                if (banner.TryGetState(out var state) && state.Rect.Contains(referencePoint))
                {
                    clickedBanner = banner;
                    break;
                }
            }
        }

        clickedBanner?.RaiseClicked();
        return clickedBanner is not null;
    }

    /// <summary>The close (or skip) button; false while its countdown runs or when nothing is shown. A rewarded advert closed before its end pays nothing.</summary>
    public bool PressClose()
    {
        lock (gate) return PressCloseLocked();
    }

    public bool PressCallToAction()
    {
        IOverlayClient? client;
        lock (gate) client = fullScreen?.Client;
        client?.OverlayClicked();
        return client is not null;
    }

    /// <summary>Answers the consent dialog; false when none is shown.</summary>
    public bool AnswerConsent(bool consents)
    {
        lock (gate) return AnswerConsentLocked(consents);
    }

    /// <summary>Letterboxes the 1920×1080 reference area into the window: window pixels (origin top-left) to reference units (origin bottom-left).</summary>
    public static Vector2 WindowToReference(Vector2 windowPoint, Vector2 windowSize)
    {
        var (scale, offset) = Letterbox(windowSize);
        var x = (windowPoint.X - offset.X) / scale;
        var yFromTop = (windowPoint.Y - offset.Y) / scale;
        return new Vector2(x, ReferenceHeight - yFromTop);
    }

    /// <summary>A reference rectangle in window pixels (origin top-left, Y down), for drawing.</summary>
    public static UiRect ReferenceToWindow(UiRect rect, Vector2 windowSize)
    {
        var (scale, offset) = Letterbox(windowSize);
        return new UiRect(offset.X + rect.X * scale, offset.Y + (ReferenceHeight - rect.YMax) * scale, rect.Width * scale, rect.Height * scale);
    }

    internal bool TryPresent(ActiveFullScreen presentation)
    {
        lock (gate)
        {
            if (fullScreen is not null || consent is not null) return false;
            fullScreen = presentation;
            return true;
        }
    }

    /// <summary>Takes an advert off the screen without a close event (it was destroyed).</summary>
    internal void Dismiss(IOverlayClient client)
    {
        lock (gate)
        {
            if (fullScreen?.Client == client) fullScreen = null;
        }
    }

    internal bool TryPresentConsent(Action<bool> answered)
    {
        lock (gate)
        {
            if (consent is not null) return false;
            consent = new ActiveConsent(answered);
            return true;
        }
    }

    internal void AddBanner(BannerView banner)
    {
        lock (gate)
        {
            if (!banners.Contains(banner)) banners.Add(banner);
        }
    }

    internal void RemoveBanner(BannerView banner)
    {
        lock (gate) banners.Remove(banner);
    }

    private bool PressCloseLocked()
    {
        if (fullScreen is not { CanClose: true } shown) return false;
        fullScreen = null;
        shown.Client.OverlayClosed();
        return true;
    }

    private bool AnswerConsentLocked(bool consents)
    {
        if (consent is not { } shown) return false;
        consent = null;
        shown.Answered(consents);
        return true;
    }

    private static (float Scale, Vector2 Offset) Letterbox(Vector2 windowSize)
    {
        var width = MathF.Max(1f, windowSize.X);
        var height = MathF.Max(1f, windowSize.Y);
        var scale = MathF.Min(width / ReferenceWidth, height / ReferenceHeight);
        return (scale, new Vector2((width - ReferenceWidth * scale) * 0.5f, (height - ReferenceHeight * scale) * 0.5f));
    }

    private static FullScreenOverlayState Describe(ActiveFullScreen shown)
    {
        var closeLabel = shown.CanClose
            ? (shown.HasPlayer && !shown.RewardEarned ? "Skip" : "Close")
            : Math.Ceiling(shown.CountdownRemaining).ToString("0", System.Globalization.CultureInfo.InvariantCulture);
        var watchLeft = Math.Ceiling(Math.Max(0, shown.Duration - shown.Watched)).ToString("0", System.Globalization.CultureInfo.InvariantCulture);
        var rewardText = !shown.HasPlayer
            ? ""
            : shown.RewardEarned
                ? "Reward earned"
                : "Reward in " + watchLeft + " s";
        var caption = !shown.HasPlayer ? "" : shown.RewardEarned ? rewardText : $"Watch to the end to earn your reward - {watchLeft} s";
        var c = shown.Creative;
        return new FullScreenOverlayState(
            shown.Kind,
            shown.IsTestAd ? "Test advert: " + c.Title : c.Title,
            c.Text,
            c.CallToAction,
            c.Background,
            c.Accent,
            c.TextColour,
            shown.IsTestAd,
            shown.CountdownRemaining,
            shown.CanClose,
            closeLabel,
            shown.Progress,
            shown.RewardEarned,
            rewardText,
            ScreenRect,
            CloseButtonRect,
            CallToActionRect,
            shown.HasPlayer ? ProgressBarRect : UiRect.Empty,
            caption);
    }

    private static ConsentDialogState DescribeConsent() => new(
        "Your privacy",
        "RigRun shows adverts to stay free. May our advertising partner use data from this device to choose the adverts you see? You can change your answer in the settings.",
        ScreenRect,
        ConsentPanelRect,
        ConsentButtonRect,
        "Consent",
        DeclineButtonRect,
        "Do not consent",
        new Rgba(0f, 0f, 0f, 0.6f),
        Rgba.FromHex("#F4F1EA"),
        Rgba.FromHex("#1E1E1E"),
        Rgba.FromHex("#2F6FDE"));
}
