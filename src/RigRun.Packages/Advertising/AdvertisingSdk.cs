using RigRun.Engine.Diagnostics;

namespace RigRun.Packages.Advertising;

/// <summary>
/// The local advertising service: initialisation with its adapters, banner views and the
/// full-screen kinds, and consent. Every callback and event arrives on <see cref="Worker"/>'s
/// thread after the configured latency; callers hand them to their own thread.
/// </summary>
public sealed class AdvertisingSdk : IDisposable
{
    private readonly Random random;
    private readonly object randomGate = new();
    private long responseCounter;
    private volatile bool initialized;

    /// <param name="dataDirectory">Where the player's consent answer is kept; null keeps it for this run only.</param>
    public AdvertisingSdk(AdSdkSettings settings, AdOverlayModel overlay, IDebugLog log, string? dataDirectory = null)
    {
        Settings = settings;
        Overlay = overlay;
        Log = log;
        Worker = new AdEventWorker(log);
        random = settings.Seed is { } seed ? new Random(seed) : new Random();
        Consent = new ConsentInformation(this, dataDirectory is null ? null : Path.Combine(dataDirectory, "ads-consent.txt"));
    }

    public AdSdkSettings Settings { get; }

    /// <summary>This machine's hashed identifier, for listing it as a test device of the consent request.</summary>
    public string DeviceId { get; } = HashDevice();

    public AdOverlayModel Overlay { get; }

    public AdEventWorker Worker { get; }

    public ConsentInformation Consent { get; }

    public bool IsInitialized => initialized;

    internal IDebugLog Log { get; }

    internal TimeSpan Latency => TimeSpan.FromMilliseconds(Settings.LoadLatencyMilliseconds);

    /// <summary>Starts the adapters; <paramref name="onComplete"/> gets every adapter with its state.</summary>
    public void Initialize(Action<InitializationStatus> onComplete)
    {
        var adapters = new List<KeyValuePair<string, AdapterStatus>>();
        foreach (var (name, ready) in Settings.Adapters)
        {
            adapters.Add(new(name, new AdapterStatus(ready ? AdapterState.Ready : AdapterState.NotReady, ready ? "Ready" : "Adapter is switched off in the settings", Settings.LoadLatencyMilliseconds)));
        }

        Worker.Post(
            () =>
            {
                initialized = true;
                onComplete(new InitializationStatus(adapters));
            },
            Latency);
    }

    public BannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new(this, adUnitId, size, position);

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> onLoaded) =>
        LoadFullScreen(adUnitId, onLoaded, info => new InterstitialAd(this, adUnitId, info));

    public void LoadRewarded(string adUnitId, AdRequest request, Action<RewardedAd?, AdError?> onLoaded) =>
        LoadFullScreen(adUnitId, onLoaded, info => new RewardedAd(this, adUnitId, info));

    public void LoadRewardedInterstitial(string adUnitId, AdRequest request, Action<RewardedInterstitialAd?, AdError?> onLoaded) =>
        LoadFullScreen(adUnitId, onLoaded, info => new RewardedInterstitialAd(this, adUnitId, info));

    public void LoadAppOpen(string adUnitId, AdRequest request, Action<AppOpenAd?, AdError?> onLoaded) =>
        LoadFullScreen(adUnitId, onLoaded, info => new AppOpenAd(this, adUnitId, info));

    /// <summary>Waits until every queued callback and event has been raised; for tests and shutdown.</summary>
    public bool WaitUntilIdle(TimeSpan timeout) => Worker.WaitUntilIdle(timeout);

    public void Dispose() => Worker.Dispose();

    /// <summary>Raises an event on the worker at once (after work queued before it).</summary>
    internal void Raise(Action raise) => Worker.Post(raise, TimeSpan.Zero);

    /// <summary>Decides a load: an error when nothing can be served, else the response information.</summary>
    internal AdError? TryFill(string adUnitId, out ResponseInfo? info)
    {
        info = null;
        if (!initialized) return new AdError(AdError.InvalidRequest, "The advertising service is not initialised yet.");
        if (string.IsNullOrWhiteSpace(adUnitId)) return new AdError(AdError.InvalidRequest, "The advert unit identifier is empty.");
        string? adapter = null;
        foreach (var (name, ready) in Settings.Adapters)
        {
            if (ready)
            {
                adapter = name;
                break;
            }
        }

        if (adapter is null) return new AdError(AdError.InternalError, "No adapter is ready.");
        bool filled;
        lock (randomGate) filled = !Settings.FailToLoad && random.NextDouble() < Settings.FillRate;
        if (!filled) return new AdError(AdError.NoFill, "No fill.");
        info = new ResponseInfo("rigrun-" + Interlocked.Increment(ref responseCounter).ToString(System.Globalization.CultureInfo.InvariantCulture), adapter, adUnitId);
        return null;
    }

    private static string HashDevice()
    {
        var bytes = Platform.Sha256.HashData(System.Text.Encoding.UTF8.GetBytes(Environment.MachineName + "/" + Environment.UserName));
        return Convert.ToHexString(bytes, 0, 16);
    }

    private void LoadFullScreen<T>(string adUnitId, Action<T?, AdError?> onLoaded, Func<ResponseInfo, T> create)
        where T : FullScreenAd
    {
        Worker.Post(
            () =>
            {
                var error = TryFill(adUnitId, out var info);
                if (error is not null)
                {
                    onLoaded(null, error);
                }
                else
                {
                    onLoaded(create(info!), null);
                }
            },
            Latency);
    }
}
