using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Hosting;
using RigRun.Engine.Scenes;
using RigRun.Engine.Timing;
using RigRun.Missions;
using RigRun.Packages.Advertising;
using RigRun.Packages.RemoteConfig;
using RigRun.Player;

namespace RigRun.Ads;

/// <summary>
/// The one service for adverts and analytics events, for the whole run: banners, advert breaks
/// with an interstitial, the two rewarded kinds and named analytics events. Lives on a run-wide
/// object of the start-up scene. Every event of the advertising SDK arrives on its own thread
/// and is handed to the main thread before anything here acts on it.
/// </summary>
public partial class AdsManager : SceneBehaviour
{
    /// <summary>Reward step waiting for the running rewarded advert.</summary>
    public static RewardAfterAd? notifyReward;

    /// <summary>Follow-up step of <see cref="ShowInterstitialAd(FuncAfterInterstitial)"/>, held only during that call.</summary>
    public static FuncAfterInterstitial? notifyInterstitial;

    /// <summary>Remote switch for interstitials; replaced by the remote value after a successful fetch.</summary>
    public bool AdsController = true;

    public bool isAdsManagerInitialized;

    /// <summary>Waiting panel shown while a full-screen advert opens.</summary>
    public SceneObject? LoadingPanel;

    /// <summary>The advert-break overlay, carrying <see cref="LoadingAds"/>.</summary>
    public SceneObject? loading;

    /// <summary>Which rewarded kind <see cref="ShowBothRADs"/> uses next: 0 rewarded advert, 1 rewarded interstitial.</summary>
    public int a;

    public bool BannerLoaded;

    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;

    public bool isAnalyticsInitialized;

    public bool EnableTestAds;

    public bool LoggingEnabled;

    /// <summary>Name of the remote parameter that holds the interstitial switch.</summary>
    public string AdsSwitch = "";

    public ADUnits ADS_ACTUAL_IDS = new();

    public ADUnits ADS_TEST_IDS = new();

    public ADUnits ADS_IDS = new();

    public BannerView? _BannerLeftView;

    public BannerView? _BannerRightView;

    public BannerView? _BannerMediumView;

    public InterstitialAd? _interstitialAd;

    public RewardedAd? _RAD;

    public RewardedInterstitialAd? _RIAD;

    /// <summary>One-shot real-time timer that hides the waiting panel.</summary>
    public CustomTimer? timer;

    private AdvertisingSdk? sdk;
    private RemoteConfigSdk? remote;
    private MainThreadDispatcher? dispatcher;
    private bool adsInitialisationStarted;
    private bool subscribedToScenes;
    private bool warnedNoTimer;

    /// <summary>The advertising SDK this service uses; null when none is registered.</summary>
    public AdvertisingSdk? Sdk => sdk;

    /// <summary>Shows an advert break: overlay, medium banner, maybe an interstitial, then <paramref name="afterLoading"/> about 4 s of game time later in every case.</summary>
    public void ShowInt(FuncAfterInterstitial afterLoading, bool IsTimeScaled)
    {
        var overlay = loading.IsAlive() ? loading.GetComponent<LoadingAds>() : null;
        LoadingAds.Notify = afterLoading;
        if (GameTime.TimeScale == 0f) GameLog.Warning("An advert break was asked for while game time stands still; its follow-up step waits until time runs again.");
        if (overlay is null || !overlay.IsAlive())
        {
            // Without the overlay the break still keeps its promise: the step runs 4 s later.
            GameLog.Warning("Advert break overlay is missing; the follow-up step runs without it.");
            CancelInvoke(nameof(RunBreakWithoutOverlay));
            Invoke(nameof(RunBreakWithoutOverlay), LoadingAds.ShowAdDelay + LoadingAds.FinishDelay);
            return;
        }

        overlay.IsTimeScaled = IsTimeScaled;
        overlay.handler ??= this;
        overlay.Begin();
    }

    /// <summary>Starts advert loading once an adapter is ready; runs once per ready adapter.</summary>
    public void LoadAd()
    {
        isAdsManagerInitialized = true;
        if (AdsAvailable)
        {
            LoadAd_BannerLeft();
            LoadAd_BannerMedium();
            LoadInterstitialAd();
            if (AppOpenAdController.Instance.IsAlive()) AppOpenAdController.Instance.LoadAppOpenAd();
            GameLog.Info("Enter");
        }

        LoadRAD();
        LoadRIAD();
    }

    /// <summary>Sends an analytics event once analytics is initialised; always writes the name to the debug log.</summary>
    public void Log_FB_Event(string s)
    {
        if (isAnalyticsInitialized) remote?.Analytics.LogEvent(s);
        GameLog.Info(s);
    }

    /// <summary>Hides the waiting panel if it is set.</summary>
    public void TurnOffLoading()
    {
        if (LoadingPanel.IsAlive()) LoadingPanel.SetActive(false);
    }

    /// <summary>Runs the follow-up step of a break whose overlay is missing.</summary>
    public void RunBreakWithoutOverlay() => LoadingAds.RunNotify();

    /// <summary>After a change of the active scene: normal speed, and the waiting panel goes 1 s later.</summary>
    public void CallOnSceneChange(Scene previous, Scene next)
    {
        // Banners belong to the scene that showed them; the next scene shows its own when it starts.
        HideAllBanners();
        GameTime.TimeScale = 1f;
        Invoke(nameof(TurnOffLoading), 1f);
    }

    protected override void Awake()
    {
        dispatcher = Runtime.Dispatcher;
        sdk = Runtime.Services.Get<AdvertisingSdk>();
        remote = Runtime.Services.Get<RemoteConfigSdk>();
        if (EnableTestAds)
        {
            ADS_IDS = ADS_TEST_IDS;
            GameLog.Info("Test adverts are in use; the debug log is on.");
        }
        else
        {
            ADS_IDS = ADS_ACTUAL_IDS;
        }

        if (sdk is null) GameLog.Warning("No advertising SDK is registered; the game runs without adverts.");
        BeginRemoteServices();
        Objects.KeepAcrossLoads(Owner);
    }

    protected override void Start()
    {
        if (subscribedToScenes) return;
        Runtime.Scenes.ActiveSceneChanged += CallOnSceneChange;
        subscribedToScenes = true;
    }

    protected override void OnDestroy()
    {
        if (subscribedToScenes) Runtime.Scenes.ActiveSceneChanged -= CallOnSceneChange;
        subscribedToScenes = false;
    }

    /// <summary>Hides the waiting panel 1 s of real time from now, also while the game is paused.</summary>
    private void TurnOffLoadingLater()
    {
        if (timer.IsAlive())
        {
            timer.StartTimer(TurnOffLoading);
            return;
        }

        if (!warnedNoTimer) GameLog.Warning("AdsManager has no timer; the waiting panel is hidden at once.");
        warnedNoTimer = true;
        TurnOffLoading();
    }

    /// <summary>Marks the next return to the game as coming back from our own advert.</summary>
    private static void MarkAdShowing()
    {
        if (AppOpenAdController.Instance.IsAlive()) AppOpenAdController.Instance.AdShowing = true;
    }

    /// <summary>Our advert did not show after all: the next return to the game is a real one.</summary>
    private static void ClearAdShowing()
    {
        if (AppOpenAdController.Instance.IsAlive()) AppOpenAdController.Instance.AdShowing = false;
    }

    private void ShowLoadingPanel()
    {
        if (LoadingPanel.IsAlive()) LoadingPanel.SetActive(true);
    }

    /// <summary>Hands an SDK callback to the main thread; it is dropped if this service is gone by then.</summary>
    private void OnMainThread(Action action)
    {
        var target = dispatcher;
        if (target is null) return;
        target.Post(() =>
        {
            if (this.IsAlive()) action();
        });
    }

    private void OnMainThread(Task task, Action<Task> continuation) =>
        task.ContinueWith(done => OnMainThread(() => continuation(done)), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);

    private static bool AdsAvailable => AdPurchaseStatus.isAdsAvailable();
}
