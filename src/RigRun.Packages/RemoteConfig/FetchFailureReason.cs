/*
 * Reasons for a failed fetch, carried by RemoteConfigException and ConfigInfo.
 */
namespace RigRun.Packages.RemoteConfig;

public enum FetchFailureReason
{
    Invalid,
    Throttled,
    Error,
}
