/*
 * Decides whether interstitials are on and then starts the advertising SDK, in that order.
 * BeginRemoteServices checks the dependencies, sets the defaults and starts a fetch; FetchComplete
 * turns the outcome into a call of SwitchKnown, which stores AdsController and leads to
 * StartAdvertising. A missing SDK, failed dependencies or a failed fetch also reach SwitchKnown,
 * with interstitials on, so adverts do not depend on the server answering. Task continuations come
 * back through OnMainThread, so the waiting flags are changed on the main thread and need no lock.
 */
using RigRun.Engine.Diagnostics;
using RigRun.Packages.RemoteConfig;

namespace RigRun.Ads;

/// <summary>Start-up of the remote configuration and analytics, the remote switch, then the advertising SDK.</summary>
public partial class AdsManager
{
    /// <summary>
    /// True from the request for the defaults until their continuation runs; while it is true,
    /// SwitchKnown holds the advertising start back.
    /// </summary>
    private bool waitingForDefaults;
    /// <summary>
    /// Set when the switch became known before the defaults were done; the continuation of the
    /// defaults then makes the start that SwitchKnown put off.
    /// </summary>
    private bool adsStartWaiting;

    /// <summary>Listens for configuration updates; activates them without changing <see cref="AdsController"/>.</summary>
    public void EnableAutoFetch()
    {
        if (remote is null) return;
        GameLog.Info("Enabling auto-fetch:");
        // Each call adds one more listener, and an update is then handled once per listener.
        remote.OnConfigUpdateListener += (_, update) => OnMainThread(() => ConfigUpdated(update));
    }

    /// <summary>Asks the server every time (cache lifetime zero).</summary>
    public void FetchDataAsync()
    {
        if (remote is null) return;
        GameLog.Info("Fetching data...");
        OnMainThread(remote.FetchAsync(TimeSpan.Zero), FetchComplete);
    }

    /// <summary>
    /// The task itself only decides which line is logged; the switch depends on remote.Info, read
    /// afterwards.
    /// </summary>
    public void FetchComplete(Task fetchTask)
    {
        if (fetchTask.IsCanceled)
        {
            GameLog.Info("Fetch canceled.");
        }
        else if (fetchTask.IsFaulted)
        {
            GameLog.Info("Fetch encountered an error.");
            // Reading the exception marks it as observed, so it is not raised later as an
            // unobserved task exception.
            _ = fetchTask.Exception;
        }
        else
        {
            GameLog.Info("Fetch completed successfully!");
        }

        if (remote is null)
        {
            SwitchKnown(true);
            return;
        }

        var info = remote.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                // The switch is read only after activation has ended. The continuation runs
                // whatever the outcome, so SwitchKnown is still reached when activation fails.
                OnMainThread(remote.ActivateAsync(), _ =>
                {
                    GameLog.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", remote.Info.FetchTime));
                    SwitchKnown(ReadRemoteSwitch());
                });
                break;
            case LastFetchStatus.Failure:
                if (info.LastFetchFailureReason == FetchFailureReason.Throttled)
                {
                    GameLog.Info("Fetch throttled until " + info.ThrottledEndTime);
                }
                else
                {
                    GameLog.Info("Fetch failed for unknown reason");
                }

                SwitchKnown(true);
                break;
            // A fetch without a final status is not waited for; interstitials stay on and
            // advertising can start.
            default:
                GameLog.Info("Latest Fetch call still pending.");
                SwitchKnown(true);
                break;
        }
    }

    private void BeginRemoteServices()
    {
        if (remote is null)
        {
            GameLog.Warning("No remote configuration SDK is registered; interstitials stay on and analytics only reach the debug log.");
            // No defaults are pending on this path, so advertising starts within this call. Awake
            // must therefore have set sdk already, since StartAdvertising returns when it is null.
            SwitchKnown(true);
            return;
        }

        OnMainThread(remote.CheckAndFixDependenciesAsync(), done =>
        {
            // The helper passes on a plain Task, hence the cast. Result is read only after
            // success, because it would throw for a failed or cancelled task; both of those count
            // as UnavailableOther.
            dependencyStatus = done.IsCompletedSuccessfully ? ((Task<DependencyStatus>)done).Result : DependencyStatus.UnavailableOther;
            if (done.IsFaulted) _ = done.Exception;
            if (dependencyStatus != DependencyStatus.Available)
            {
                GameLog.Error("Could not resolve all remote configuration dependencies: " + dependencyStatus);
                SwitchKnown(true);
                return;
            }

            var defaults = new Dictionary<string, object>();
            if (AdsSwitch.Length > 0) defaults[AdsSwitch] = true;
            // Must be set before the fetch begins, because the fetch and the defaults run side by
            // side and either may finish first.
            waitingForDefaults = true;
            OnMainThread(remote.SetDefaultsAsync(defaults), _ =>
            {
                GameLog.Info("RemoteConfig configured and ready!");
                isAnalyticsInitialized = true;
                waitingForDefaults = false;
                // If the fetch ended first, SwitchKnown has set adsStartWaiting and the start
                // happens here. If the defaults ended first, the flag is still false and
                // SwitchKnown starts advertising itself. Failed defaults also come through here,
                // so they cannot hold adverts back.
                if (adsStartWaiting) StartAdvertising();
            });
            FetchDataAsync();
        });
    }

    /// <summary>The remote switch; anything but a clear boolean leaves interstitials on.</summary>
    private bool ReadRemoteSwitch()
    {
        if (remote is null || AdsSwitch.Length == 0) return true;
        var value = remote.GetValue(AdsSwitch);
        if (value.Source == ValueSource.StaticValue) return true;
        // A remote false turns interstitials off, while a text such as "maybe" fails to parse, is
        // logged and leaves them on.
        if (value.TryGetBoolean(out var on)) return on;
        GameLog.Warning($"Remote parameter {AdsSwitch} is '{value.StringValue}', not a boolean; interstitials stay on.");
        return true;
    }

    /// <summary>The switch is final for the run; the advertising SDK starts now.</summary>
    private void SwitchKnown(bool interstitialsOn)
    {
        // Stored before the start, because LoadAd leads to LoadInterstitialAd, which reads it.
        AdsController = interstitialsOn;

        // Adverts start after analytics is ready, so their first events are not lost to it.
        if (waitingForDefaults)
        {
            adsStartWaiting = true;
            return;
        }

        StartAdvertising();
    }

    private void StartAdvertising()
    {
        adsStartWaiting = false;
        // The flag is never reset here, so Initialize is called at most once even if SwitchKnown
        // runs again.
        if (adsInitialisationStarted || sdk is null) return;
        adsInitialisationStarted = true;
        sdk.Initialize(status => OnMainThread(() =>
        {
            foreach (var (name, adapter) in status.getAdapterStatusMap())
            {
                if (adapter.InitializationState == Packages.Advertising.AdapterState.NotReady)
                {
                    GameLog.Info("Adapter: " + name + " not ready.");
                }
                else
                {
                    // The first ready adapter sets isAdsManagerInitialized through this call;
                    // until then the interstitial and rewarded load methods return without a
                    // request.
                    LoadAd();
                    GameLog.Info("Adapter: " + name + " is initialized.");
                }
            }
        }));
    }

    private void ConfigUpdated(ConfigUpdateEventArgs update)
    {
        if (update.Error is not null)
        {
            GameLog.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Error occurred while listening: {0}", update.Error.Message));
            return;
        }

        GameLog.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Auto-fetch has received a new config. Updated keys: {0}", string.Join(", ", update.UpdatedKeys)));
        if (remote is null) return;
        OnMainThread(remote.ActivateAsync(), _ =>
            GameLog.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", remote.Info.FetchTime)));
    }
}
