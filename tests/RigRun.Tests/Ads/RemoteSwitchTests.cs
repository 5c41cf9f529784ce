/*
 * Checks how the remote switch for interstitial adverts reaches the adverts manager and what it
 * changes there. The theory starts a local HTTP server for each case, points the remote
 * configuration at it, and compares the manager's flag, the log and the loaded advert with the
 * expected row. The two facts use a written configuration instead, or take the remote
 * configuration service away. The source has to be in place before the manager starts, because the
 * switch is taken during start-up.
 */
using RigRun.Engine.Diagnostics;
using RigRun.Packages.RemoteConfig;

namespace RigRun.Tests.Ads;

public sealed class RemoteSwitchTests
{
    public enum ServerAnswer
    {
        SwitchOff,
        SwitchOn,
        NoSwitch,
        ServerError,
        Throttled,
        Silent,
        Oversized,
        Malformed,
        NotABoolean,
    }

    /// <summary>
    /// Only a readable false turns interstitials off. A missing key and the text "perhaps" still
    /// count as completed fetches, so their rows expect the success line although the switch keeps
    /// its default of on.
    /// </summary>
    [Theory]
    [InlineData(ServerAnswer.SwitchOff, false, "Fetch completed successfully!")]
    [InlineData(ServerAnswer.SwitchOn, true, "Fetch completed successfully!")]
    [InlineData(ServerAnswer.NoSwitch, true, "Fetch completed successfully!")]
    [InlineData(ServerAnswer.NotABoolean, true, "Fetch completed successfully!")]
    [InlineData(ServerAnswer.ServerError, true, "Fetch failed for unknown reason")]
    [InlineData(ServerAnswer.Throttled, true, "Fetch throttled until ")]
    [InlineData(ServerAnswer.Silent, true, "Fetch failed for unknown reason")]
    [InlineData(ServerAnswer.Oversized, true, "Fetch failed for unknown reason")]
    [InlineData(ServerAnswer.Malformed, true, "Fetch failed for unknown reason")]
    public void The_switch_comes_from_the_server_and_every_failure_leaves_interstitials_on(ServerAnswer kind, bool interstitials, string line)
    {
        var name = AdsFixture.SwitchName;
        // The server calls this function once per request, after reading the headers. The last arm
        // serves the malformed case, whose body stops inside the word false; the silent case falls
        // there too, but its server never asks for an answer.
        using var server = new LocalHttpServer(
            () => kind switch
            {
                ServerAnswer.SwitchOff => LocalHttpServer.Response(200, "OK", $$"""{ "{{name}}": false }"""),
                ServerAnswer.SwitchOn => LocalHttpServer.Response(200, "OK", $$"""{ "{{name}}": "true", "other": 1 }"""),
                ServerAnswer.NoSwitch => LocalHttpServer.Response(200, "OK", """{ "other": false }"""),
                ServerAnswer.NotABoolean => LocalHttpServer.Response(200, "OK", $$"""{ "{{name}}": "perhaps" }"""),
                ServerAnswer.ServerError => LocalHttpServer.Response(500, "Internal Server Error", "oops"),
                ServerAnswer.Throttled => LocalHttpServer.Response(429, "Too Many Requests", "", "Retry-After: 120\r\n"),
                ServerAnswer.Oversized => LocalHttpServer.Endless(200_000),
                _ => LocalHttpServer.Response(200, "OK", $$"""{ "{{name}}": fals"""),
            },
            silent: kind == ServerAnswer.Silent);
        // These limits force two of the failures: 300 ms ends the wait for the silent server, and
        // 4096 bytes is far below the 200,000 bytes of padding in the oversized answer.
        using var ads = new AdsFixture(remote: new RemoteConfigSettings { Url = server.Url, FetchTimeoutMilliseconds = 300, MaxResponseBytes = 4096 });

        var manager = ads.Start();

        Assert.Equal(interstitials, manager.AdsController);
        // Requests are counted before the server decides whether to answer, so the silent case
        // gives 1 as well, and a retry would give 2.
        Assert.Equal(1, server.Requests);
        Assert.True(ads.Logged("Fetching data..."));
        Assert.True(ads.LoggedContaining(line));
        Assert.Equal(kind is ServerAnswer.SwitchOff or ServerAnswer.SwitchOn or ServerAnswer.NoSwitch or ServerAnswer.NotABoolean, ads.LoggedContaining("Remote data loaded and ready (last fetch time "));
        Assert.Equal(interstitials, manager._interstitialAd is not null);
        Assert.Equal(interstitials, ads.Logged("Loading the interstitial ad."));
        Assert.DoesNotContain(ads.Host.Log.RecentLines, l => l.Level == LogLevel.Error && l.Text.Contains("failed:", StringComparison.Ordinal));
        Assert.True(manager.isAnalyticsInitialized);
        if (kind == ServerAnswer.Throttled) Assert.True(ads.Remote.Info.ThrottledEndTime > ads.Clock.Now);
    }

    [Fact]
    public void With_the_switch_off_interstitials_are_neither_loaded_nor_shown_but_the_break_runs()
    {
        using var ads = new AdsFixture();
        ads.WriteRemoteConfig($$"""{ "{{AdsFixture.SwitchName}}": false }""");
        var manager = ads.Start();
        Assert.False(manager.AdsController);
        manager.LoadInterstitialAd();
        ads.Drain();
        Assert.Null(manager._interstitialAd);
        var ran = false;
        manager.ShowInt(() => ran = true, false);
        // The step passed to ShowInt must run within these 4.05 seconds although no advert opens,
        // or the caller would wait for ever.
        ads.Host.RunSeconds(4.05);
        Assert.True(ran);
        Assert.False(ads.Overlay.IsFullScreenShowing);
    }

    [Fact]
    public void Without_a_remote_configuration_sdk_interstitials_stay_on_and_analytics_stays_off()
    {
        using var ads = new AdsFixture();
        // Must come before the manager is created, so that its start-up finds no such service.
        ads.Host.Services.Extra.Remove(typeof(RemoteConfigSdk));
        var manager = RigRun.Ads.AdsSetup.CreateRunWide(AdsFixture.Settings());
        Assert.True(ads.RunUntil(() => manager.isAdsManagerInitialized));
        Assert.True(manager.AdsController);
        Assert.False(manager.isAnalyticsInitialized);
        manager.Log_FB_Event("Level_1_Start");
        // The event name still reaches the log, but nothing arrives in analytics.
        Assert.True(ads.Logged("Level_1_Start"));
        Assert.Empty(ads.AnalyticsNames());
    }
}
