/*
 * Checks the shipped advert settings and the wiring that puts the SDKs on the engine's services.
 * The settings tests load a file through AdsSettingsFile and read the loader's complaints from a
 * RecordingLog, so they need no host. The other two build a HeadlessHost, call
 * AdsServices.Register and then work through what it registered. Both call Shutdown in a finally
 * block, so the services are let go before the host is disposed at the end of the method.
 */
using RigRun.Ads;
using RigRun.Engine.Hosting;
using RigRun.Packages.Advertising;
using RigRun.Packages.Platform;
using RigRun.Packages.Reachability;
using RigRun.Packages.RemoteConfig;

namespace RigRun.Tests.Ads;

public sealed class AdsContentTests
{
    [Fact]
    public void The_shipped_advert_settings_are_complete_and_keep_test_and_live_identifiers_apart()
    {
        var log = new RecordingLog();
        var settings = AdsSettingsFile.Load(AdsSettingsFile.DefaultPath, log);

        // The loader reports problems by logging, so an empty log means it accepted the shipped
        // file.
        Assert.Empty(log.Lines);
        Assert.NotEqual("", settings.AdsSwitch);
        // Seven identifiers on each side: six from Identifiers plus the app-open unit, which the
        // settings hold separately.
        var live = Identifiers(settings.ADS_ACTUAL_IDS).Append(settings.AppOpenAdUnitId).ToList();
        var test = Identifiers(settings.ADS_TEST_IDS).Append(settings.AppOpenTestAdUnitId).ToList();
        Assert.DoesNotContain("", live);
        Assert.DoesNotContain("", test);
        Assert.Empty(live.Intersect(test));
        // Only the live list must be free of repeats; test units may share an identifier.
        Assert.Equal(live.Count, live.Distinct().Count());
    }

    /// <summary>
    /// The rows cover an empty live unit, a blank switch name, a value of the wrong type and an
    /// unknown key. The misspelt key in the last row is deliberate: the log must quote it as
    /// written.
    /// </summary>
    [Theory]
    [InlineData("""{ "EnableTestAds": false, "AdsSwitch": "s", "ADS_ACTUAL_IDS": { "ADS_RAD_ID": "" } }""", "ADS_ACTUAL_IDS.ADS_RAD_ID")]
    [InlineData("""{ "EnableTestAds": true, "AdsSwitch": " ", "ADS_TEST_IDS": { } }""", "AdsSwitch")]
    [InlineData("""{ "EnableTestAds": "yes" }""", "$.EnableTestAds")]
    [InlineData("""{ "AdsSwich": "s" }""", "AdsSwich")]
    public void Bad_settings_are_named_by_file_and_field(string json, string field)
    {
        using var folder = new TempFolder("rigrun-ads");
        var path = folder.File("ads.json");
        File.WriteAllText(path, json);
        var log = new RecordingLog();
        var settings = AdsSettingsFile.Load(path, log);
        Assert.Contains(log.Texts, l => l.Contains(path, StringComparison.Ordinal) && l.Contains(field, StringComparison.Ordinal));
        // Even a rejected file must give settings whose two unit groups can be read without a null
        // check.
        Assert.NotNull(settings.ADS_ACTUAL_IDS);
        Assert.NotNull(settings.ADS_TEST_IDS);
    }

    [Fact]
    public void Registration_puts_every_sdk_on_the_engine_services_and_drives_the_overlays()
    {
        using var host = new HeadlessHost();
        // Saved before Register, so the zero latency read back below shows that Register took its
        // settings from this folder.
        SdkSettingsFile.Save(host.DataDirectory, new SdkSettings { Ads = new() { LoadLatencyMilliseconds = 0 } });

        AdsServices.Register(host.Runtime, host.DataDirectory);
        // Registering twice is deliberate: the overlay system must still be there only once.
        AdsServices.Register(host.Runtime, host.DataDirectory);
        try
        {
            Assert.Equal(0, host.Services.Get<SdkSettings>()!.Ads.LoadLatencyMilliseconds);
            Assert.NotNull(host.Services.Get<AdvertisingSdk>());
            Assert.NotNull(host.Services.Get<RemoteConfigSdk>());
            Assert.NotNull(host.Services.Get<AnalyticsEventLog>());
            Assert.NotNull(host.Services.Get<INetworkSettingsOpener>());
            Assert.Same(host.Services.Get<ReachabilityMonitor>()!.Target, ReachabilityMonitor.DefaultTarget);
            Assert.Single(host.Runtime.Systems.OfType<AdOverlaySystem>());
        }
        finally
        {
            AdsServices.Shutdown(host.Services);
        }
    }

    [Fact]
    public void The_start_up_wiring_with_the_shipped_settings_runs_headless_without_errors()
    {
        using var host = new HeadlessHost();
        AdsServices.Register(host.Runtime, host.DataDirectory);
        try
        {
            var manager = AdsSetup.CreateRunWide(AdsSettingsFile.Load(AdsSettingsFile.DefaultPath, host.Log));
            // The shipped SDK settings have a real load latency: let real time pass between frames.
            var deadline = DateTime.UtcNow.AddSeconds(30);
            // Waits for both the service and a loaded rewarded advert. On a timeout the loop just
            // ends, and the assert after it reports the failure.
            while (!(manager.isAdsManagerInitialized && manager._RAD is not null) && DateTime.UtcNow < deadline)
            {
                host.Step();
                Thread.Sleep(5);
            }

            Assert.True(manager.isAdsManagerInitialized && manager._RAD is not null, "adverts did not load");
            manager.ShowInt(() => manager.Log_FB_Event("after_break"), false);
            host.RunSeconds(2.05);
            // The interstitial covers the game until the player closes it.
            var overlay = host.Services.Get<AdOverlayModel>()!;
            // PressClose returns false until the close button can be used, so each refusal costs
            // one frame, up to 6000.
            for (var i = 0; i < 6000 && overlay.IsFullScreenShowing && !overlay.PressClose(); i++) host.Step();
            host.RunSeconds(3);

            Assert.True(host.Log.Contains("Fetch encountered an error."));
            Assert.True(manager.AdsController);
            // Events logged before analytics is ready never reach this file, so finding the name
            // shows that the follow-up ran with analytics working.
            Assert.Contains("after_break", AnalyticsEventLog.ReadAll(AnalyticsEventLog.PathIn(host.DataDirectory)).Select(e => e.Name));
            Assert.DoesNotContain(host.Log.RecentLines, l => l.Level == RigRun.Engine.Diagnostics.LogLevel.Error);
        }
        finally
        {
            AdsServices.Shutdown(host.Services);
        }
    }

    /// <summary>
    /// Gathers the advert units of one group; ADS_APP_ID is left out, so the checks above do not
    /// cover it.
    /// </summary>
    private static IEnumerable<string> Identifiers(ADUnits units) =>
        [units.ADS_SmallBannerLeft_IDs, units.ADS_SmallBannerRight_IDs, units.ADS_MediumBanner_IDs, units.ADS_IAD_ID, units.ADS_IRAD_ID, units.ADS_RAD_ID];
}
