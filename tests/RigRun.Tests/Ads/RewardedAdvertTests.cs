/*
 * Exercises the two rewarded advert kinds through the manager: which kind a request takes, when
 * the caller's reward step is paid, and what happens when an advert is missing or fails to open. A
 * test asks the manager for an advert, plays the viewer on the fixture's overlay with Advance and
 * PressClose, then drains the fixture so that work from the SDK thread reaches the main thread
 * before anything is asserted. The pending reward step is held in a static field of the manager,
 * so several tests check that it is empty again.
 */
using RigRun.Ads;
using RigRun.Packages.Advertising;

namespace RigRun.Tests.Ads;

public sealed class RewardedAdvertTests
{
    /// <summary>
    /// Overlay seconds that are enough to earn the reward in these tests; the thread test also sets
    /// it as the advert's full length.
    /// </summary>
    private const double Watched = 10;

    [Fact]
    public void Two_requests_alternate_between_the_rewarded_advert_and_the_rewarded_interstitial()
    {
        // With no countdown the first advert can be closed at once, without advancing the overlay,
        // which frees the screen for the second request.
        using var ads = new AdsFixture(new AdSdkSettings { CloseCountdownSeconds = 0 });
        var manager = ads.Start();
        manager.ShowBothRADs(() => { });
        Assert.Equal(FullScreenAdKind.Rewarded, ads.Overlay.ShowingKind);
        ads.Overlay.PressClose();
        ads.Drain();

        manager.ShowBothRADs(() => { });
        Assert.Equal(FullScreenAdKind.RewardedInterstitial, ads.Overlay.ShowingKind);
        Assert.Equal(0, manager.a);
    }

    [Fact]
    public void A_kind_that_is_not_loaded_shows_nothing_and_the_next_request_still_takes_the_other_kind()
    {
        // Only the rewarded unit loses its identifier, so that kind fails to load while the
        // rewarded interstitial still becomes ready.
        var settings = AdsFixture.Settings() with { ADS_ACTUAL_IDS = AdsFixture.Units("live") with { ADS_RAD_ID = "" } };
        using var ads = new AdsFixture();
        // Left open: the SDK threads may report it again until the host goes.
        var noUnit = ads.Host.ExpectErrors("Rewarded ad failed to load an ad with error : Code: 1, Message: The advert unit identifier is empty.");
        var manager = ads.Start(settings);
        Assert.Single(noUnit.Lines);
        Assert.False(manager.IsRewardedAdReady());
        Assert.True(manager.IsRewardedInterstitialAdReady());
        var paid = new List<string>();

        manager.ShowBothRADs(() => paid.Add("first"));
        Assert.False(ads.Overlay.IsFullScreenShowing);
        Assert.Equal(1, manager.a);

        manager.ShowBothRADs(() => paid.Add("second"));
        Assert.Equal(FullScreenAdKind.RewardedInterstitial, ads.Overlay.ShowingKind);
        // The advert is not closed here: watching it for ten seconds and draining is enough for
        // the payment. The first step must not be paid along with the second, although it was
        // handed over earlier.
        ads.Overlay.Advance(Watched);
        ads.Drain();
        Assert.Equal(["second"], paid);
    }

    [Fact]
    public void Before_the_advertising_sdk_is_ready_a_request_does_nothing_and_keeps_the_turn()
    {
        using var ads = new AdsFixture();
        // Created directly, without running the host, so the request below arrives before the SDK
        // has reported itself ready.
        var manager = AdsSetup.CreateRunWide(AdsFixture.Settings());
        var paid = false;
        manager.ShowBothRADs(() => paid = true);
        Assert.Equal(0, manager.a);
        Assert.False(ads.Overlay.IsFullScreenShowing);
        Assert.Null(AdsManager.notifyReward);
        ads.RunUntil(() => manager.isAdsManagerInitialized);
        // Checked after initialisation as well, because a step that had only been postponed would
        // be paid by now.
        Assert.False(paid);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_reward_step_runs_on_the_main_thread_only_when_the_advert_was_watched_to_the_end(bool watchedToTheEnd)
    {
        using var ads = new AdsFixture(new AdSdkSettings { RewardedDurationSeconds = Watched, CloseCountdownSeconds = 1 });
        var manager = ads.Start();
        var sdkThread = 0;
        // Attached to the advert that is about to be shown; closing it loads a replacement that
        // does not carry this handler. The handler records its own thread, which shows that the
        // callback arrives on the SDK worker and that the reward step has to be moved to the main
        // thread.
        manager._RAD!.OnAdFullScreenContentClosed += () => sdkThread = Environment.CurrentManagedThreadId;
        var rewardThreads = new List<int>();

        manager.ShowBothRADs(() => rewardThreads.Add(Environment.CurrentManagedThreadId));
        Assert.True(manager.LoadingPanel!.ActiveSelf);
        Assert.True(AppOpenAdController.Instance!.AdShowing);
        // Either the full 10 seconds or 9. Both exceed the one-second countdown, so the close
        // button works in both cases and only the watched time decides the reward.
        ads.Overlay.Advance(watchedToTheEnd ? Watched : Watched - 1);
        Assert.True(ads.Overlay.PressClose());
        ads.Drain();

        Assert.Equal(watchedToTheEnd ? [ads.Host.Runtime.Dispatcher.MainThreadId] : [], rewardThreads);
        Assert.Equal(ads.Sdk.Worker.ThreadId, sdkThread);
        Assert.True(manager.IsRewardedAdReady(), "a closed rewarded advert is replaced");
        // The waiting panel outlasts the advert for a moment, so the host runs a little over a
        // second before the panel is checked.
        ads.Host.RunSeconds(1.05);
        Assert.False(manager.LoadingPanel.ActiveSelf);
    }

    [Fact]
    public void A_step_handed_over_while_its_kind_was_not_loaded_never_runs_even_when_a_later_advert_pays()
    {
        using var ads = new AdsFixture(new AdSdkSettings { CloseCountdownSeconds = 0 });
        var manager = ads.Start();
        var readyRewarded = manager._RAD;
        // Emptying the field makes the manager see no loaded advert, while the real one is kept
        // aside to be put back for the second request.
        manager._RAD = null;
        var paid = new List<string>();

        manager.ShowRAD(() => paid.Add("stale"));
        Assert.False(ads.Overlay.IsFullScreenShowing);

        manager._RAD = readyRewarded;
        manager.ShowRAD(() => paid.Add("fresh"));
        ads.Overlay.Advance(Watched);
        ads.Overlay.PressClose();
        ads.Drain();
        // If the first request had left its step behind, the list would also hold "stale" once the
        // advert pays.
        Assert.Equal(["fresh"], paid);
        Assert.Null(AdsManager.notifyReward);
    }

    [Fact]
    public void A_rewarded_advert_that_fails_to_open_pays_nothing_and_hides_the_waiting_panel()
    {
        using var ads = new AdsFixture(new AdSdkSettings { FailToOpen = true });
        // Left open: the SDK threads may report it again until the host goes.
        var failedToOpen = ads.Host.ExpectErrors("Rewarded ad failed to open full screen content with error : ");
        var manager = ads.Start();
        var paid = false;
        manager.ShowBothRADs(() => paid = true);
        Assert.True(manager.LoadingPanel!.ActiveSelf);
        // The failure is reported through the SDK's callbacks, so the panel is still up right
        // after the request and goes only after this drain and the wait that follows.
        ads.Drain();
        ads.Host.RunSeconds(1.05);
        Assert.False(manager.LoadingPanel.ActiveSelf);
        Assert.False(paid);
        Assert.Single(failedToOpen.Lines);
    }

    [Fact]
    public void Two_ready_adapters_request_each_rewarded_kind_twice_and_keep_one_advert()
    {
        // Each ready adapter starts a load of both rewarded kinds, so two ready ones give two log
        // lines per kind, and the third, not ready, adds none.
        using var ads = new AdsFixture(new AdSdkSettings { Adapters = new() { ["first"] = true, ["second"] = true, ["third"] = false } });
        var manager = ads.Start();
        Assert.Equal(2, ads.Host.Log.RecentLines.Count(l => l.Text == "Loading the rewarded ad."));
        Assert.Equal(2, ads.Host.Log.RecentLines.Count(l => l.Text == "Loading the rewarded interstitial ad."));
        Assert.True(ads.Logged("Adapter: third not ready."));
        Assert.True(ads.Logged("Adapter: first is initialized."));
        Assert.True(manager.IsRewardedAdReady());
        Assert.True(manager.IsRewardedInterstitialAdReady());
    }

    [Theory]
    [InlineData(true, "test")]
    [InlineData(false, "live")]
    public void The_identifier_set_follows_the_test_flag_for_every_kind(bool testAds, string prefix)
    {
        // The prefix alone tells the two identifier sets apart, so a kind that read the wrong set
        // would show "live" where "test" is expected, or the reverse.
        using var ads = new AdsFixture();
        var manager = ads.Start(AdsFixture.Settings(testAds));
        Assert.Equal(prefix + "/rewarded", manager._RAD!.AdUnitId);
        Assert.Equal(prefix + "/rewarded-interstitial", manager._RIAD!.AdUnitId);
        Assert.Equal(prefix + "/interstitial", manager._interstitialAd!.AdUnitId);
        Assert.Equal(prefix + "/banner-left", manager._BannerLeftView!.AdUnitId);
        Assert.Equal(prefix + "/banner-medium", manager._BannerMediumView!.AdUnitId);
        Assert.Equal(prefix + "/app-open", AppOpenAdController.Instance!.appOpenAd!.AdUnitId);
    }
}
