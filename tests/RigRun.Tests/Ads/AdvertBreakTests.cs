/*
 * Runs the advert service's timed break, and its plain interstitial, in a headless game to see
 * when the caller's step runs and when the overlays go. Every test builds its own AdsFixture and
 * moves simulated time on with RunSeconds. A break has two marks: the interstitial opens about two
 * seconds in, and the step follows about two seconds of game time after that. An open interstitial
 * stops game time, so a test has to close it before the second half can pass.
 */
using RigRun.Ads;
using RigRun.Engine.Timing;
using RigRun.Packages.Advertising;

namespace RigRun.Tests.Ads;

public sealed class AdvertBreakTests
{
    public enum Interstitial
    {
        /// <summary>
        /// Loaded and allowed, so it opens at the two-second mark.
        /// </summary>
        Shown,
        /// <summary>
        /// The loaded advert is destroyed and its field cleared after the start, so the break finds
        /// nothing to show.
        /// </summary>
        Missing,
        /// <summary>
        /// The remote switch is false, although adverts are not removed for the player.
        /// </summary>
        SwitchedOff,
        /// <summary>
        /// Adverts are removed only after the start; this is the one case in which the medium
        /// banner stays hidden too.
        /// </summary>
        Suppressed,
    }

    [Theory]
    [InlineData(Interstitial.Shown, false)]
    [InlineData(Interstitial.Shown, true)]
    [InlineData(Interstitial.Missing, false)]
    [InlineData(Interstitial.SwitchedOff, true)]
    [InlineData(Interstitial.Suppressed, false)]
    public void The_follow_up_runs_about_four_seconds_later_whatever_happened_to_the_interstitial(Interstitial interstitial, bool timeScaled)
    {
        using var ads = new AdsFixture(new AdSdkSettings { Adapters = new() { ["house"] = true } });
        // Written before Start, which waits until the remote switch is known. In this raw string
        // the doubled braces insert the switch name and the single ones are JSON.
        if (interstitial == Interstitial.SwitchedOff) ads.WriteRemoteConfig($$"""{ "{{AdsFixture.SwitchName}}": false }""");
        var manager = ads.Start();
        if (interstitial == Interstitial.Missing)
        {
            manager._interstitialAd?.Destroy();
            manager._interstitialAd = null;
        }

        if (interstitial == Interstitial.Suppressed) ads.RemoveAds();
        var ran = 0;
        var overlay = manager.loading!;

        manager.ShowInt(() => ran++, timeScaled);
        Assert.True(overlay.ActiveSelf);
        // The banner accompanies the overlay in every case but Suppressed; a view that was never
        // made counts as hidden.
        Assert.Equal(interstitial != Interstitial.Suppressed, manager._BannerMediumView?.IsVisible ?? false);
        // Just past the two-second mark, by which the banner must be gone even where no
        // interstitial replaces it.
        ads.Host.RunSeconds(2.05);
        Assert.Equal(interstitial == Interstitial.Shown ? FullScreenAdKind.Interstitial : null, ads.Overlay.ShowingKind);
        Assert.False(manager._BannerMediumView?.IsVisible ?? false);
        if (interstitial == Interstitial.Shown)
        {
            // The advert covers the game as on a phone: game time stands still until it is closed.
            var clock = ads.Host.Runtime.Clock.Time;
            ads.Host.RunSeconds(3);
            Assert.Equal(clock, ads.Host.Runtime.Clock.Time);
            Assert.Equal(0, ran);
            Assert.True(ads.CloseAdvert());
        }

        // Without an advert this makes 2.05 + 1.9 = 3.95 s, just short of the step; the next 0.1 s
        // reaches 4.05 s and runs it.
        ads.Host.RunSeconds(1.9);
        Assert.Equal(0, ran);
        ads.Host.RunSeconds(0.1);
        Assert.Equal(1, ran);
        // A time-scaled break has switched its overlay off by the time the step has run; the other
        // kind keeps it on for a moment longer, at most the next 0.12 s.
        Assert.Equal(!timeScaled, overlay.ActiveSelf);
        ads.Host.RunSeconds(0.12);
        Assert.False(overlay.ActiveSelf);
        ads.Host.RunSeconds(5);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void A_follow_up_that_stops_game_time_leaves_no_overlay_behind()
    {
        using var ads = new AdsFixture();
        var manager = ads.Start();
        // The step freezes game time, so an overlay still waiting on game time after it would stay
        // on for good.
        manager.ShowInt(() => GameTime.TimeScale = 0f, IsTimeScaled: true);
        ads.Host.RunSeconds(2.05);
        Assert.True(ads.CloseAdvert());
        ads.Host.RunSeconds(2.05);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.False(manager.loading!.ActiveSelf);
        ads.Host.RunSeconds(10);
        Assert.False(manager.loading.ActiveSelf);
    }

    [Fact]
    public void A_second_break_during_the_first_runs_only_the_newer_step_once()
    {
        using var ads = new AdsFixture();
        var manager = ads.Start();
        var steps = new List<string>();
        manager.ShowInt(() => steps.Add("first"), false);
        ads.Host.RunSeconds(1);
        manager.ShowInt(() => steps.Add("second"), false);
        // This is 2.05 s after the first call but only 1.05 s after the second. The advert is
        // already open, so the second call replaced the step without starting the wait again.
        ads.Host.RunSeconds(1.05);
        Assert.True(ads.CloseAdvert());
        ads.Host.RunSeconds(2.05);
        Assert.Equal(["second"], steps);
        ads.Host.RunSeconds(5);
        Assert.Equal(["second"], steps);
    }

    [Fact]
    public void A_break_asked_for_while_the_overlay_is_switching_off_still_runs_its_step()
    {
        using var ads = new AdsFixture();
        var manager = ads.Start();
        var steps = new List<string>();
        manager.ShowInt(() => steps.Add("first"), false);
        ads.Host.RunSeconds(2.05);
        Assert.True(ads.CloseAdvert());
        // Lands in the short gap where the step has run and the overlay is still on, so that the
        // next break begins just as the old one is ending.
        ads.Host.RunSeconds(1.98);
        Assert.Equal(["first"], steps);
        Assert.True(manager.loading!.ActiveSelf);

        manager.ShowInt(() => steps.Add("second"), false);
        ads.Host.RunSeconds(2.05);
        // The result is not checked, because the step has to run whether or not another
        // interstitial opened.
        ads.CloseAdvert();
        ads.Host.RunSeconds(2.05);
        Assert.Equal(["first", "second"], steps);
        ads.Host.RunSeconds(0.2);
        Assert.False(manager.loading.ActiveSelf);
    }

    [Fact]
    public void A_break_before_the_sdks_are_ready_still_runs_its_step()
    {
        using var ads = new AdsFixture();
        var manager = AdsSetup.CreateRunWide(AdsFixture.Settings());
        var ran = false;
        // Called before a single frame has run, so the service cannot be initialised yet.
        manager.ShowInt(() => ran = true, false);
        Assert.False(manager.isAdsManagerInitialized);
        ads.Host.RunSeconds(4.05);
        // On a slow start the SDKs can become ready during the break and show its interstitial,
        // which holds the game until closed: the step runs after it all the same.
        if (!ran && ads.CloseAdvert()) ads.Host.RunSeconds(2.2);
        Assert.True(ran);
    }

    [Fact]
    public void A_closed_interstitial_is_requested_again_and_the_waiting_panel_goes_one_real_second_later_even_when_paused()
    {
        using var ads = new AdsFixture(new AdSdkSettings { CloseCountdownSeconds = 0 });
        var manager = ads.Start();
        var shown = manager._interstitialAd;
        manager.ShowInterstitialAd(() => { });
        Assert.True(manager.LoadingPanel!.ActiveSelf);
        Assert.Equal(FullScreenAdKind.Interstitial, ads.Overlay.ShowingKind);

        // With game time stopped, the panel can only go if its second is counted in real time.
        GameTime.TimeScale = 0f;
        Assert.True(ads.Overlay.PressClose());
        ads.Drain();
        Assert.NotNull(manager._interstitialAd);
        // A different object proves that closing requested a new advert and did not keep the used
        // one.
        Assert.NotSame(shown, manager._interstitialAd);
        Assert.True(manager._interstitialAd.CanShowAd());
        Assert.True(manager.LoadingPanel.ActiveSelf);
        ads.Host.RunSeconds(1.05);
        Assert.False(manager.LoadingPanel.ActiveSelf);
        Assert.Null(AdsManager.notifyInterstitial);
    }
}
