/*
 * Fetch outcome kept in ConfigInfo; Pending is set when a fetch starts.
 */
namespace RigRun.Packages.RemoteConfig;

public enum LastFetchStatus
{
    Success,
    Failure,
    Pending,
}
