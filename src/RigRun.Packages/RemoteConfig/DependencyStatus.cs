/*
 * Results of the dependency check; RemoteConfigSdk returns only Available or UnavailableOther.
 */
namespace RigRun.Packages.RemoteConfig;

public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdaterequired,
    UnavailableOther,
}
