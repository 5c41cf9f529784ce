using RigRun.Packages.Advertising;
using RigRun.Packages.Reachability;
using RigRun.Packages.RemoteConfig;

namespace RigRun.Packages.Platform;

/// <summary>The one settings record of the SDK stand-ins, read from sdk-settings.json in the data folder.</summary>
public sealed record SdkSettings
{
    public AdSdkSettings Ads { get; set; } = new();

    public RemoteConfigSettings RemoteConfig { get; set; } = new();

    public ReachabilitySettings Reachability { get; set; } = new();
}
