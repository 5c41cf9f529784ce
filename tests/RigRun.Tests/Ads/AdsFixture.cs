using RigRun.Ads;
using RigRun.Engine.Hosting;
using RigRun.Engine.Scenes;
using RigRun.Engine.Services;
using RigRun.Packages.Advertising;
using RigRun.Packages.RemoteConfig;
using RigRun.Player;

namespace RigRun.Tests.Ads;

/// <summary>
/// A headless game with the real SDK stand-ins: no latency, but every SDK event still arrives on
/// the advertising worker thread and is handed over to the main thread by the game.
/// </summary>
public sealed class AdsFixture : IDisposable
{
    public const string SwitchName = "interstitials_enabled";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <param name="scenes">The build's scenes, for fixtures that load real scenes on top of the SDKs.</param>
    /// <param name="dataDirectory">The save's folder, for a fixture that plays a later run of the same save; a fresh one when null.</param>
    /// <summary>The game's own save in <paramref name="dataDirectory"/>, kept across fixtures; none (an in-memory store) without a folder.</summary>
    public static Func<string, RigRun.Engine.Diagnostics.IDebugLog, RigRun.Engine.Storage.IPersistentStore>? SavedStore(string? dataDirectory) =>
        dataDirectory is null ? null : (dir, log) => new RigRun.Engine.Storage.SqliteStore(RigRun.Engine.Services.DataPaths.StoreFile(dir), log.Warning);

    public AdsFixture(AdSdkSettings? ads = null, RemoteConfigSettings? remote = null, IReadOnlyList<SceneDefinition>? scenes = null, string? dataDirectory = null)
    {
        AdsManager.notifyReward = null;
        AdsManager.notifyInterstitial = null;
        LoadingAds.Notify = null;
        Host = new HeadlessHost(new HeadlessHostOptions { Scenes = scenes ?? [], DataDirectory = dataDirectory, OpenStore = SavedStore(dataDirectory) });
        Host.Services.Clock = Clock;
        Overlay = new AdOverlayModel();
        Sdk = new AdvertisingSdk((ads ?? new AdSdkSettings()) with { LoadLatencyMilliseconds = 0 }, Overlay, Host.Log);
        Analytics = new AnalyticsEventLog(Host.DataDirectory, Host.Log);
        Remote = new RemoteConfigSdk(remote ?? new RemoteConfigSettings { File = "remote.json" }, Host.DataDirectory, Analytics, Host.Log, Clock);
        Host.Services.Set(Overlay);
        Host.Services.Set(Sdk);
        Host.Services.Set(Analytics);
        Host.Services.Set(Remote);
        AdsServices.AttachOverlay(Host.Runtime);
    }

    public HeadlessHost Host { get; }

    public SteppedClock Clock { get; } = new();

    public AdOverlayModel Overlay { get; }

    public AdvertisingSdk Sdk { get; }

    public AnalyticsEventLog Analytics { get; }

    public RemoteConfigSdk Remote { get; }

    public AdsManager? Manager { get; private set; }

    public static AdsSettings Settings(bool testAds = false) => new()
    {
        EnableTestAds = testAds,
        LoggingEnabled = true,
        AdsSwitch = SwitchName,
        ADS_ACTUAL_IDS = Units("live"),
        ADS_TEST_IDS = Units("test"),
        AppOpenAdUnitId = "live/app-open",
        AppOpenTestAdUnitId = "test/app-open",
    };

    public static ADUnits Units(string prefix) => new()
    {
        ADS_APP_ID = prefix + "~app",
        ADS_SmallBannerLeft_IDs = prefix + "/banner-left",
        ADS_SmallBannerRight_IDs = prefix + "/banner-right",
        ADS_MediumBanner_IDs = prefix + "/banner-medium",
        ADS_IAD_ID = prefix + "/interstitial",
        ADS_IRAD_ID = prefix + "/rewarded-interstitial",
        ADS_RAD_ID = prefix + "/rewarded",
    };

    public void WriteRemoteConfig(string json) => File.WriteAllText(Path.Combine(Host.DataDirectory, "remote.json"), json);

    public void RemoveAds() => AdPurchaseStatus.SetAdsStatus(1);

    /// <summary>Creates the run-wide service and runs until the remote switch is known and adverts have loaded.</summary>
    public AdsManager Start(AdsSettings? settings = null)
    {
        return Settle(AdsSetup.CreateRunWide(settings ?? Settings()));
    }

    /// <summary>Runs until the service (made here or by a scene builder) knows the remote switch, has loaded adverts and has its consent answer.</summary>
    public AdsManager Settle(AdsManager manager)
    {
        Manager = manager;
        Assert.True(RunUntil(() => Manager.isAdsManagerInitialized && Manager.isAnalyticsInitialized), "the advert service did not start:\n" + string.Join("\n", Host.Log.RecentLines.Select(l => l.Text)));
        Drain();

        // The consent request at start settles; where it asks, the player answers.
        var consent = Manager.GetComponentInChildren<GDPRConsentMessage>();
        Assert.True(RunUntil(() => consent?._consentForm is not null || Overlay.IsConsentShowing), "the consent request did not settle");
        if (Overlay.IsConsentShowing) Overlay.AnswerConsent(true);
        Drain();
        return Manager;
    }

    /// <summary>Frames until the condition holds, letting the SDK threads (and the thread pool's fetches) catch up between frames.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = int.MaxValue)
    {
        var deadline = DateTime.UtcNow + Patience;
        for (var i = 0; i < maxFrames && DateTime.UtcNow < deadline; i++)
        {
            if (condition()) return true;
            Sdk.WaitUntilIdle(Patience);
            Host.Step();
            if (Host.Runtime.Dispatcher.PendingCount == 0) Thread.Sleep(1);
        }

        return condition();
    }

    /// <summary>A few frames with the SDK settled between them: every handed-over event has been acted on.</summary>
    public void Drain(int frames = 4)
    {
        for (var i = 0; i < frames; i++)
        {
            Assert.True(Sdk.WaitUntilIdle(Patience));
            Host.Step();
        }

        Assert.True(Sdk.WaitUntilIdle(Patience));
    }

    /// <summary>
    /// As a player does: waits for the full-screen advert's close button, presses it, and lets
    /// the game resume. True when an advert was shown and closed.
    /// </summary>
    public bool CloseAdvert()
    {
        if (!Overlay.IsFullScreenShowing) return false;
        Assert.True(RunUntil(Overlay.PressClose), "the advert's close button never became available");
        Drain();
        return true;
    }

    public List<string> AnalyticsNames() => [.. AnalyticsEventLog.ReadAll(Analytics.FilePath).Select(e => e.Name)];

    public bool Logged(string text) => Host.Log.RecentLines.Any(l => l.Text == text);

    public bool LoggedContaining(string text) => Host.Log.Contains(text);

    public void Dispose()
    {
        // The host goes first (the advert service lets go of its adverts) and may fail the test
        // on an error line; the SDK threads and files are let go in every case.
        try
        {
            Host.Dispose();
        }
        finally
        {
            Remote.Dispose();
            Sdk.Dispose();
            Analytics.Dispose();
        }
    }

    public sealed class SteppedClock : ILocalClock
    {
        public DateTime Now { get; set; } = new(2026, 12, 23, 9, 0, 0, DateTimeKind.Local);
    }
}
