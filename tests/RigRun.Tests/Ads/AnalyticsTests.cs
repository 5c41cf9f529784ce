/*
 * Checks that Log_FB_Event always writes to the debug log but reaches the analytics file only once
 * analytics is ready, and that each stored line carries its time and session.
 */
using RigRun.Ads;

namespace RigRun.Tests.Ads;

public sealed class AnalyticsTests
{
    [Fact]
    public void An_event_before_analytics_is_ready_only_reaches_the_debug_log_and_later_ones_are_kept()
    {
        using var ads = new AdsFixture();
        // CreateRunWide is used instead of Start because Start would wait until analytics is
        // ready.
        var manager = AdsSetup.CreateRunWide(AdsFixture.Settings());
        manager.Log_FB_Event("Mode_1_Selected");
        Assert.True(ads.Logged("Mode_1_Selected"));

        Assert.True(ads.RunUntil(() => manager.isAnalyticsInitialized));
        Assert.True(ads.Logged("RemoteConfig configured and ready!"));
        manager.Log_FB_Event("Level_2_Complete.");

        var names = ads.AnalyticsNames();
        Assert.DoesNotContain("Mode_1_Selected", names);
        Assert.Equal("Level_2_Complete.", names[^1]);
        Assert.True(ads.Logged("Level_2_Complete."));
    }

    [Fact]
    public void Every_event_line_carries_its_time_and_the_session()
    {
        using var ads = new AdsFixture();
        var manager = ads.Start();
        var before = DateTimeOffset.UtcNow;
        manager.Log_FB_Event("first");
        manager.Log_FB_Event("second");

        var events = RigRun.Packages.RemoteConfig.AnalyticsEventLog.ReadAll(ads.Analytics.FilePath);
        // Start-up writes events of its own, so the test picks out its two by name.
        var mine = events.Where(e => e.Name is "first" or "second").ToList();
        Assert.Equal(["first", "second"], mine.Select(e => e.Name));
        Assert.All(mine, e => Assert.Equal(ads.Analytics.SessionId, e.Session));
        // One second of slack on either side allows for rounding in the stored time.
        Assert.All(mine, e => Assert.InRange(e.Time, before.AddSeconds(-1), DateTimeOffset.UtcNow.AddSeconds(1)));
    }
}
