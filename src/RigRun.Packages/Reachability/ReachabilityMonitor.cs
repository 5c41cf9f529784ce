using RigRun.Engine.Diagnostics;
using RigRun.Engine.Hosting;

namespace RigRun.Packages.Reachability;

/// <summary>
/// Probes the network in the background and keeps <see cref="Target"/> current: UNKNOWN until
/// the first probe, ONLINE while probes pass, RECONNECTING after a failure that follows ONLINE,
/// OFFLINE after enough failures in a row (or a first probe that fails).
/// </summary>
public sealed class ReachabilityMonitor : IDisposable
{
    private static readonly IReachabilityTarget Unknown = new ReachabilityTarget();

    private readonly ReachabilitySettings settings;
    private readonly IReachabilityProbe probe;
    private readonly IDebugLog log;
    private readonly CancellationTokenSource stop = new();
    private readonly ReachabilityTarget target = new();
    private Task? loop;
    private int failures;

    public ReachabilityMonitor(ReachabilitySettings settings, IReachabilityProbe probe, IDebugLog log)
    {
        this.settings = settings;
        this.probe = probe;
        this.log = log;
    }

    /// <summary>The target of the monitor registered with the running game; UNKNOWN when there is none.</summary>
    public static IReachabilityTarget DefaultTarget =>
        EngineRuntime.Current?.Services.Get<IReachabilityTarget>()
        ?? EngineRuntime.Current?.Services.Get<ReachabilityMonitor>()?.Target
        ?? Unknown;

    public IReachabilityTarget Target => target;

    /// <summary>Starts probing on a worker thread.</summary>
    public void Start() => loop ??= Task.Run(() => RunAsync(stop.Token));

    /// <summary>Probes once and updates the status; used by the loop and by tests.</summary>
    public async Task ProbeOnceAsync(CancellationToken cancel = default)
    {
        bool up;
        try
        {
            up = await probe.ProbeAsync(cancel).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is not OperationCanceledException)
        {
            log.Warning($"Network probe failed: {ex.Message}");
            up = false;
        }

        var before = target.Status;
        if (up)
        {
            failures = 0;
            target.Set(ReachabilityStatus.ONLINE);
        }
        else
        {
            failures = Math.Min(failures + 1, settings.FailuresBeforeOffline);
            var next = before is ReachabilityStatus.ONLINE or ReachabilityStatus.RECONNECTING && failures < settings.FailuresBeforeOffline
                ? ReachabilityStatus.RECONNECTING
                : ReachabilityStatus.OFFLINE;
            target.Set(next);
        }

        if (target.Status != before) log.Info($"Network status: {target.Status}");
    }

    public void Dispose() => stop.Cancel();

    private async Task RunAsync(CancellationToken cancel)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(settings.ProbeIntervalSeconds));
        try
        {
            do
            {
                await ProbeOnceAsync(cancel).ConfigureAwait(false);
            }
            while (await timer.WaitForNextTickAsync(cancel).ConfigureAwait(false));
        }
        catch (OperationCanceledException)
        {
            // The game is closing.
        }
    }
}
