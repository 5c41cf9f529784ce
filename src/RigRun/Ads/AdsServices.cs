using RigRun.Engine.Diagnostics;
using RigRun.Engine.Hosting;
using RigRun.Engine.Services;
using RigRun.Packages.Advertising;
using RigRun.Packages.Platform;
using RigRun.Packages.Reachability;
using RigRun.Packages.RemoteConfig;

namespace RigRun.Ads;

/// <summary>Registers the SDK stand-ins on the engine services, in one place; tests replace any of them afterwards.</summary>
public static class AdsServices
{
    /// <summary>
    /// Reads sdk-settings.json from the data folder and registers <see cref="SdkSettings"/>,
    /// <see cref="AdOverlayModel"/>, <see cref="AdvertisingSdk"/>, <see cref="AnalyticsEventLog"/>,
    /// <see cref="RemoteConfigSdk"/>, a started <see cref="ReachabilityMonitor"/> and an
    /// <see cref="INetworkSettingsOpener"/>.
    /// </summary>
    public static void Register(EngineServices services, string dataDirectory, IDebugLog log)
    {
        // A second registration replaces the first; its threads and files are let go.
        Shutdown(services);
        var settings = SdkSettingsFile.Load(dataDirectory, log);
        services.Set(settings);
        var overlay = new AdOverlayModel();
        services.Set(overlay);
        services.Set(new AdvertisingSdk(settings.Ads, overlay, log, dataDirectory));
        var analytics = new AnalyticsEventLog(dataDirectory, log);
        services.Set(analytics);
        services.Set(new RemoteConfigSdk(settings.RemoteConfig, dataDirectory, analytics, log, services.Clock));
        var monitor = new ReachabilityMonitor(settings.Reachability, new NetworkInterfaceProbe(settings.Reachability), log);
        monitor.Start();
        services.Set(monitor);
        services.Set<INetworkSettingsOpener>(new NetworkSettingsOpener(log));
    }

    /// <summary>Registers the services and adds the frame system that drives the advert overlays (add it before the UI event system).</summary>
    public static void Register(EngineRuntime runtime, string dataDirectory)
    {
        Register(runtime.Services, dataDirectory, runtime.Log);
        AttachOverlay(runtime);
    }

    /// <summary>Adds the overlay frame system for the registered overlay model, once.</summary>
    public static void AttachOverlay(EngineRuntime runtime)
    {
        if (runtime.GetSystem<AdOverlaySystem>() is not null) return;
        var model = runtime.Services.Get<AdOverlayModel>();
        if (model is not null) runtime.AddSystem(new AdOverlaySystem(runtime, model));
    }

    /// <summary>Stops the SDK threads at the end of the run.</summary>
    public static void Shutdown(EngineServices services)
    {
        services.Get<ReachabilityMonitor>()?.Dispose();
        services.Get<RemoteConfigSdk>()?.Dispose();
        services.Get<AdvertisingSdk>()?.Dispose();
        services.Get<AnalyticsEventLog>()?.Dispose();
    }
}
