namespace RigRun.Packages.Reachability;

/// <summary>How the connection is probed.</summary>
public sealed record ReachabilitySettings
{
    /// <summary>Seconds between probes.</summary>
    public double ProbeIntervalSeconds { get; set; } = 2.0;

    /// <summary>Failed probes in a row, after being online, before the status turns offline.</summary>
    public int FailuresBeforeOffline { get; set; } = 3;

    /// <summary>Optional "host:port" that must accept a TCP connection; empty checks only the network interfaces.</summary>
    public string ProbeAddress { get; set; } = "";

    public int ProbeTimeoutMilliseconds { get; set; } = 1500;
}
