namespace RigRun.Packages.Reachability;

/// <summary>A network destination whose status is kept current by a monitor.</summary>
public interface IReachabilityTarget
{
    ReachabilityStatus Status { get; }

    /// <summary>True exactly in <see cref="ReachabilityStatus.OFFLINE"/>.</summary>
    bool IsOffline => Status == ReachabilityStatus.OFFLINE;

    /// <summary>True exactly in <see cref="ReachabilityStatus.ONLINE"/>.</summary>
    bool IsOnline => Status == ReachabilityStatus.ONLINE;
}
