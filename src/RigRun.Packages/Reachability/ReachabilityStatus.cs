/*
 * Connection states a ReachabilityMonitor moves its target through, starting at UNKNOWN.
 */
namespace RigRun.Packages.Reachability;

public enum ReachabilityStatus
{
    UNKNOWN = 0,
    OFFLINE = 1,
    RECONNECTING = 2,
    ONLINE = 3,
}
