/*
 * Holds one status in a volatile int, so what the monitor writes from its probing thread reaches
 * readers on other threads without a lock.
 */
namespace RigRun.Packages.Reachability;

/// <summary>The status a monitor keeps; read from any thread.</summary>
public sealed class ReachabilityTarget : IReachabilityTarget
{
    private volatile int status = (int)ReachabilityStatus.UNKNOWN;

    public ReachabilityStatus Status => (ReachabilityStatus)status;

    public bool IsOffline => Status == ReachabilityStatus.OFFLINE;

    public bool IsOnline => Status == ReachabilityStatus.ONLINE;

    internal void Set(ReachabilityStatus value) => status = (int)value;
}
