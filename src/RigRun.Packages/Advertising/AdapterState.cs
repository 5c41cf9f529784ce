/*
 * Tells whether an adapter is ready, as AdvertisingSdk.Initialize reports it.
 */
namespace RigRun.Packages.Advertising;

public enum AdapterState
{
    NotReady,
    Ready,
}
