/*
 * Drives AdvertisingSdk against an AdOverlayModel, covering loads, full-screen adverts, rewards,
 * banners, consent and the mapping of window points. Start builds the SDK without load latency,
 * Load fetches one full-screen advert and Watch records its events by name. Callbacks arrive on
 * the SDK's worker thread, so a test calls Idle after it acts and before it reads what they left
 * behind. The test plays both user and clock on the shared overlay: it presses buttons there and
 * moves time with Advance.
 */
using System.Collections.Concurrent;
using System.Numerics;
using RigRun.Packages.Advertising;

namespace RigRun.Packages.Tests.Advertising;

public sealed class AdvertisingSdkTests : IDisposable
{
    /// <summary>
    /// The longest wait for the worker, not a fixed delay: Idle goes on as soon as the worker has
    /// settled.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly RecordingLog log = new();
    private readonly AdOverlayModel overlay = new();
    /// <summary>
    /// Concurrent because the worker thread adds the names while the test thread reads them.
    /// </summary>
    private readonly ConcurrentQueue<string> events = new();
    private readonly ConcurrentQueue<int> eventThreads = new();
    /// <summary>
    /// Null until Start runs. It holds the SDK that Dispose has to end, so a test that replaces the
    /// SDK must store the new one here.
    /// </summary>
    private AdvertisingSdk? sdk;

    public void Dispose() => sdk?.Dispose();

    [Fact]
    public void Initialisation_reports_every_adapter_with_its_state_on_the_worker_thread()
    {
        // Not initialised by Start, so that the test can pass its own callback to Initialize.
        var ads = Start(new AdSdkSettings { Adapters = new() { ["first"] = true, ["second"] = false, ["third"] = true } }, initialise: false);
        InitializationStatus? reported = null;
        var thread = 0;
        ads.Initialize(status =>
        {
            reported = status;
            thread = Environment.CurrentManagedThreadId;
        });
        Idle();

        Assert.NotNull(reported);
        Assert.Equal(["first", "second", "third"], reported.getAdapterStatusMap().Select(p => p.Key));
        Assert.Equal([AdapterState.Ready, AdapterState.NotReady, AdapterState.Ready], reported.getAdapterStatusMap().Select(p => p.Value.InitializationState));
        Assert.Equal(ads.Worker.ThreadId, thread);
        // Rules out a callback run inline on the thread that called Initialize.
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
    }

    /// <summary>
    /// Each row has one cause of failure: a fill rate of 0, a forced failure despite a fill rate of
    /// 1, and an empty unit, which counts as a bad request although an advert could be served.
    /// </summary>
    [Theory]
    [InlineData(0.0, false, "unit", AdError.NoFill)]
    [InlineData(1.0, true, "unit", AdError.NoFill)]
    [InlineData(1.0, false, "", AdError.InvalidRequest)]
    public void Loads_fail_with_a_reason_when_nothing_can_be_served(double fillRate, bool failToLoad, string unit, int code)
    {
        var ads = Start(new AdSdkSettings { FillRate = fillRate, FailToLoad = failToLoad });
        AdError? error = null;
        InterstitialAd? loaded = null;
        ads.LoadInterstitial(unit, new AdRequest(), (ad, e) => (loaded, error) = (ad, e));
        Idle();

        Assert.Null(loaded);
        // If the callback did not come, error is still null and the comparison fails, so this also
        // proves that a failure was reported.
        Assert.Equal(code, error?.GetCode());
    }

    [Fact]
    public void Loading_before_initialisation_fails()
    {
        // The unit is the one other tests load with success, so the missing Initialize is the sole
        // reason to fail.
        var ads = Start(new AdSdkSettings(), initialise: false);
        AdError? error = null;
        ads.LoadRewarded("unit", new AdRequest(), (_, e) => error = e);
        Idle();
        Assert.Equal(AdError.InvalidRequest, error?.GetCode());
    }

    [Fact]
    public void An_interstitial_opens_full_screen_and_closes_only_after_its_countdown()
    {
        var ads = Start(new AdSdkSettings { CloseCountdownSeconds = 3 });
        var ad = Load<InterstitialAd>(ads.LoadInterstitial);
        // Subscribed before Show, or the opening events would be missed.
        Watch(ad);
        Assert.True(ad.CanShowAd());

        ad.Show();
        Idle();
        Assert.False(ad.CanShowAd());
        Assert.True(overlay.BlocksPointer);
        Assert.Equal(FullScreenAdKind.Interstitial, overlay.ShowingKind);
        // The order counts, and "closed" must not be there while the advert is still up.
        Assert.Equal(["opened", "impression", "paid"], events);

        // 2.5 s of the 3 s countdown leaves the advert locked, and PressClose reports false. The
        // next 0.5 s reaches exactly 3 s, which is enough to close.
        overlay.Advance(2.5);
        Assert.False(overlay.Snapshot().FullScreen!.CanClose);
        Assert.False(overlay.PressClose());
        overlay.Advance(0.5);
        var state = overlay.Snapshot().FullScreen!;
        Assert.True(state.CanClose);
        Assert.Equal("Close", state.CloseLabel);
        // Pressing the centre of the rectangle from the snapshot checks that the drawn button and
        // the hit test agree.
        Assert.True(overlay.PointerPressed(state.CloseButtonRect.Center));
        Idle();

        Assert.False(overlay.BlocksPointer);
        Assert.Equal("closed", events.Last());
        Assert.All(eventThreads, t => Assert.Equal(ads.Worker.ThreadId, t));
    }

    [Fact]
    public void A_second_show_of_the_same_advert_fails_to_open()
    {
        // With no countdown the first showing can be closed at once, without advancing the
        // overlay.
        var ads = Start(new AdSdkSettings { CloseCountdownSeconds = 0 });
        var ad = Load<InterstitialAd>(ads.LoadInterstitial);
        ad.Show();
        overlay.PressClose();
        Idle();
        // Attached after the first showing has closed and its events have drained, so the failure
        // of the second Show is all that gets recorded.
        Watch(ad);
        ad.Show();
        Idle();
        Assert.Equal(["failed " + AdError.AlreadyShown], events);
        Assert.False(overlay.IsFullScreenShowing);
    }

    [Fact]
    public void Failure_to_open_is_reported_and_shows_nothing()
    {
        // FailToOpen strikes at Show and not at loading: Load below still has to succeed.
        var ads = Start(new AdSdkSettings { FailToOpen = true });
        var ad = Load<RewardedAd>(ads.LoadRewarded);
        Watch(ad);
        var paid = false;
        ad.Show(_ => paid = true);
        Idle();
        Assert.Equal(["failed " + AdError.OpenFailed], events);
        Assert.False(overlay.IsFullScreenShowing);
        Assert.False(paid);
    }

    /// <summary>
    /// With a 10 s advert, 9.5 s is half a second short and pays nothing, while exactly 10 s pays.
    /// </summary>
    [Theory]
    [InlineData(FullScreenAdKind.Rewarded, 10.0, true)]
    [InlineData(FullScreenAdKind.Rewarded, 9.5, false)]
    [InlineData(FullScreenAdKind.RewardedInterstitial, 10.0, true)]
    [InlineData(FullScreenAdKind.RewardedInterstitial, 3.0, false)]
    public void A_rewarded_advert_pays_only_when_watched_to_the_end(FullScreenAdKind kind, double watched, bool pays)
    {
        // The 2 s countdown is shorter than each watched time, so the unpaid rows can be closed as
        // well. That keeps being allowed to close apart from having earned the reward.
        var ads = Start(new AdSdkSettings { RewardedDurationSeconds = 10, CloseCountdownSeconds = 2 });
        var rewards = new ConcurrentQueue<Reward>();
        FullScreenAd ad;
        // Each kind has its own load method and is shown through its own type; the common base is
        // kept for Watch.
        if (kind == FullScreenAdKind.Rewarded)
        {
            var rewarded = Load<RewardedAd>(ads.LoadRewarded);
            rewarded.Show(rewards.Enqueue);
            ad = rewarded;
        }
        else
        {
            var rewarded = Load<RewardedInterstitialAd>(ads.LoadRewardedInterstitial);
            rewarded.Show(rewards.Enqueue);
            ad = rewarded;
        }

        // Attached after Show, so the opening events may be missing from the queue; the test
        // relies on the last one alone.
        Watch(ad);
        overlay.Advance(watched);
        var state = overlay.Snapshot().FullScreen!;
        // Watching 9.5 s gives a bar at 0.95 and a caption with 1 s left, as 0.5 is rounded up; 3
        // s gives 0.3 and 7 s.
        Assert.Equal((float)(watched / 10), state.Progress, 3);
        Assert.Equal(pays ? "Close" : "Skip", state.CloseLabel);
        // A default rectangle would mean that the bar had not been laid out.
        Assert.NotEqual(default, state.ProgressBarRect);
        // The caption counts the same watch time as the bar, not the close button's countdown.
        Assert.Equal(pays ? "Reward earned" : $"Watch to the end to earn your reward - {Math.Ceiling(10 - watched)} s", state.ProgressCaption);
        Assert.True(overlay.PressClose());
        // Time that passes after closing must not complete a skipped advert or pay a second
        // reward.
        overlay.Advance(10);
        Idle();

        Assert.Equal(pays ? 1 : 0, rewards.Count);
        Assert.Equal("closed", events.Last());
    }

    [Fact]
    public void Only_one_full_screen_advert_shows_at_a_time()
    {
        var ads = Start(new AdSdkSettings());
        var first = Load<InterstitialAd>(ads.LoadInterstitial);
        var second = Load<AppOpenAd>(ads.LoadAppOpen);
        // Left open on purpose: the second advert has to meet one that is still showing.
        first.Show();
        Watch(second);
        second.Show();
        Idle();
        Assert.Equal(["failed " + AdError.AnotherAdShowing], events);
        Assert.Equal(FullScreenAdKind.Interstitial, overlay.ShowingKind);
    }

    [Fact]
    public void A_shown_banner_records_one_impression_per_showing_and_takes_the_pointer_where_it_is()
    {
        var ads = Start(new AdSdkSettings());
        var banner = ads.CreateBanner("unit", AdSize.MediumRectangle, AdPosition.BottomLeft);
        var impressions = 0;
        var clicks = 0;
        // Interlocked because the handlers run away from the test thread.
        banner.OnAdImpressionRecorded += () => Interlocked.Increment(ref impressions);
        banner.OnAdClicked += () => Interlocked.Increment(ref clicks);
        banner.LoadAd(new AdRequest());
        // Hidden straight after the load is requested, so the banner loads without being seen and
        // must record no impression.
        banner.Hide();
        Idle();
        overlay.Advance(0.1);
        Idle();
        Assert.Equal(0, impressions);
        Assert.Empty(overlay.Snapshot().Banners);

        banner.Show();
        // Two advances within one showing must still count as one impression.
        overlay.Advance(0.1);
        overlay.Advance(0.1);
        Idle();
        Assert.Equal(1, impressions);
        var shown = Assert.Single(overlay.Snapshot().Banners);
        // A bottom-left banner starts at (0, 0), since the reference area has its origin at the
        // bottom left.
        Assert.Equal(new RigRun.Engine.Ui.UiRect(0, 0, AdSize.MediumRectangle.Width, AdSize.MediumRectangle.Height), shown.Rect);

        var window = new Vector2(1920, 1080);
        // Window y runs down and reference y runs up, so (100, 1000) becomes (100, 80), on the
        // banner, and (1000, 500) becomes (1000, 580), off it.
        Assert.True(overlay.IsPointerBlocked(new Vector2(100, 1000), window));
        Assert.False(overlay.IsPointerBlocked(new Vector2(1000, 500), window));
        // BlocksPointer stands for the whole screen, which a banner does not take.
        Assert.False(overlay.BlocksPointer);
        Assert.True(overlay.PointerPressed(shown.Rect.Center));
        Idle();
        Assert.Equal(1, clicks);

        // Hiding and showing again begins a new showing, which earns the second impression before
        // Destroy removes the banner.
        banner.Hide();
        banner.Show();
        overlay.Advance(0.1);
        banner.Destroy();
        Idle();
        Assert.Equal(2, impressions);
        Assert.Empty(overlay.Snapshot().Banners);
    }

    [Fact]
    public void The_consent_form_is_required_in_the_debug_area_until_answered_and_remembers_the_answer()
    {
        using var folder = new TempFolder();
        var ads = Start(new AdSdkSettings(), dataDirectory: folder.Path);
        // The debug area takes effect because this device's own id is in the list.
        var request = new ConsentRequestParameters { ConsentDebugSettings = new ConsentDebugSettings { DebugGeography = DebugGeography.EEA, TestDeviceHashedIds = [ads.DeviceId] } };
        // Starts as an error, so the null check below proves that the callback ran and reported
        // success.
        FormError? updateError = new(-1, "not called");
        ads.Consent.Update(request, e => updateError = e);
        Idle();
        Assert.Null(updateError);
        Assert.Equal(ConsentStatus.Required, ads.Consent.ConsentStatus);

        ConsentForm? form = null;
        ads.Consent.LoadForm((f, _) => form = f);
        Idle();
        var dismissed = false;
        form!.Show(e => dismissed = e is null);
        Assert.True(overlay.BlocksPointer);
        var dialog = overlay.Snapshot().Consent!;
        // Declining is an answer too: the status becomes Obtained, just as the form's dismissal
        // comes without an error.
        Assert.True(overlay.PointerPressed(dialog.DeclineButtonRect.Center));
        Idle();
        Assert.True(dismissed);
        Assert.Equal(ConsentStatus.Obtained, ads.Consent.ConsentStatus);
        Assert.False(overlay.BlocksPointer);

        sdk!.Dispose();
        // Built by hand with a fresh overlay and the same folder, so the data folder is what
        // carries the answer over from the disposed SDK.
        var again = new AdvertisingSdk(new AdSdkSettings { LoadLatencyMilliseconds = 0 }, new AdOverlayModel(), log, folder.Path);
        sdk = again;
        again.Consent.Update(request, _ => { });
        again.WaitUntilIdle(Patience);
        Assert.Equal(ConsentStatus.Obtained, again.Consent.ConsentStatus);
    }

    /// <summary>
    /// Rows two and three differ in the under-age tag alone, which turns Required into NotRequired.
    /// The last row is Required through the settings, with no debug area and no listed device.
    /// </summary>
    [Theory]
    [InlineData(false, "", DebugGeography.EEA, false, ConsentStatus.NotRequired)]
    [InlineData(false, "this", DebugGeography.EEA, false, ConsentStatus.Required)]
    [InlineData(false, "this", DebugGeography.EEA, true, ConsentStatus.NotRequired)]
    [InlineData(false, "this", DebugGeography.NotEEA, false, ConsentStatus.NotRequired)]
    [InlineData(true, "", DebugGeography.Disabled, false, ConsentStatus.Required)]
    public void The_debug_area_counts_only_for_listed_test_devices(bool requiredBySettings, string listed, DebugGeography area, bool underAge, ConsentStatus expected)
    {
        var ads = Start(new AdSdkSettings { ConsentRequired = requiredBySettings });
        // An attribute cannot hold the device id, which is known once the SDK exists, so the word
        // "this" in a row is swapped for it here.
        var request = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = underAge,
            ConsentDebugSettings = new ConsentDebugSettings { DebugGeography = area, TestDeviceHashedIds = [listed == "this" ? ads.DeviceId : listed] },
        };
        ads.Consent.Update(request, _ => { });
        Idle();
        Assert.Equal(expected, ads.Consent.ConsentStatus);
        // The form is available in all rows, even where consent is not required.
        Assert.True(ads.Consent.IsConsentFormAvailable());
    }

    /// <summary>
    /// In a 2560 by 1080 window the 1920 wide area is centred with bars of (2560 - 1920) / 2 = 320,
    /// so window (320, 0) is reference (0, 1080), its top left. At 960 by 540 the scale is one
    /// half, and (480, 270) maps to (960, 540).
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0, 1080, 0, 0)]
    [InlineData(960, 540, 480, 270, 960, 540)]
    [InlineData(2560, 1080, 320, 0, 0, 1080)]
    public void Window_points_map_into_the_letterboxed_reference_area(float width, float height, float px, float py, float rx, float ry)
    {
        var point = AdOverlayModel.WindowToReference(new Vector2(px, py), new Vector2(width, height));
        Assert.Equal(rx, point.X, 2);
        Assert.Equal(ry, point.Y, 2);
        // A rectangle without size acts as a point, so the way back must return the window point
        // the row began with.
        var rect = AdOverlayModel.ReferenceToWindow(new RigRun.Engine.Ui.UiRect(rx, ry, 0, 0), new Vector2(width, height));
        Assert.Equal(px, rect.X, 2);
        Assert.Equal(py, rect.Y, 2);
    }

    /// <summary>
    /// Builds the SDK on a copy of the settings with latency set to 0, whatever the caller gave,
    /// and keeps it in the field for Idle and Dispose. Unless told otherwise it also waits for
    /// initialisation, without which loads fail.
    /// </summary>
    private AdvertisingSdk Start(AdSdkSettings settings, bool initialise = true, string? dataDirectory = null)
    {
        sdk = new AdvertisingSdk(settings with { LoadLatencyMilliseconds = 0 }, overlay, log, dataDirectory);
        if (initialise)
        {
            sdk.Initialize(_ => { });
            Idle();
        }

        return sdk;
    }

    /// <summary>
    /// Takes the SDK's load method as a delegate, whose callback must deliver the same type T. It
    /// waits for the worker and fails the test on a load error.
    /// </summary>
    private T Load<T>(Action<string, AdRequest, Action<T?, AdError?>> load)
        where T : FullScreenAd
    {
        T? loaded = null;
        AdError? error = null;
        load("unit", new AdRequest(), (ad, e) => (loaded, error) = (ad, e));
        Idle();
        Assert.Null(error);
        return loaded!;
    }

    /// <summary>
    /// Empties the recorded names, then subscribes to the advert. The thread ids are not emptied,
    /// and watching the same advert twice would record each event twice.
    /// </summary>
    private void Watch(FullScreenAd ad)
    {
        void Record(string name)
        {
            eventThreads.Enqueue(Environment.CurrentManagedThreadId);
            events.Enqueue(name);
        }

        events.Clear();
        ad.OnAdFullScreenContentOpened += () => Record("opened");
        ad.OnAdImpressionRecorded += () => Record("impression");
        ad.OnAdPaid += _ => Record("paid");
        ad.OnAdFullScreenContentClosed += () => Record("closed");
        ad.OnAdFullScreenContentFailed += e => Record("failed " + e.GetCode());
    }

    /// <summary>
    /// Needs Start to have run. It fails the test if the worker is still busy after Patience, so
    /// that asserts do not read half-finished results.
    /// </summary>
    private void Idle() => Assert.True(sdk!.WaitUntilIdle(Patience), "the advertising worker did not settle");
}
