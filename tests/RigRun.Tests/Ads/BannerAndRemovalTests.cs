/*
 * Covers the banners and what removing adverts does to each advert format. Banner tests act
 * through AdsManager and read the result from the overlay, the analytics file or the log. The
 * moment of removal matters: before Start nothing is loaded at all, while after Start the banners
 * already exist and the show calls themselves must refuse. The last tests cover a scene panel that
 * carries the medium banner, and the manager's clean-up when a scene loads.
 */
using RigRun.Ads;
using RigRun.Engine.Core;
using RigRun.Packages.Advertising;

namespace RigRun.Tests.Ads;

public sealed class BannerAndRemovalTests
{
    [Fact]
    public void Banner_events_reach_analytics_under_their_names()
    {
        using var ads = new AdsFixture();
        var manager = ads.Start();
        Assert.True(manager.BannerLoaded);

        manager.ShowAd_BannerLeftView();
        manager.ShowAd_BannerMediumView();
        ads.Drain();
        var left = ads.Overlay.Snapshot().Banners.Single(b => b.Position == AdPosition.TopLeft);
        // Presses the middle of the banner as a player would; this one press yields the clicked,
        // open and close events below.
        ads.Overlay.PointerPressed(left.Rect.Center);
        ads.Drain();
        manager.DestroyBannerMediumView();
        manager.DestroyBannerLeftView();

        // The medium banner reports under the BannerRight names, so its events stand here although
        // no right banner was shown. The order and the uneven capitals are part of what is
        // checked.
        Assert.Equal(
            [
                "BannerLeft_view_loaded_an_ad_with_response",
                "BannerRight_view_loaded_an_ad_with_response",
                "BannerLeft_view_recorded_an_impression.",
                "BannerRight_view_recorded_an_impression.",
                "BannerLeft_view_was_clicked",
                "BannerLeft_view_full_Open.",
                "BannerLeft_view_full_Close",
                "Destroying_BannerRight_view",
                "Destroying_bannerLeft_view",
            ],
            ads.AnalyticsNames().Where(n => n.StartsWith("Banner", StringComparison.Ordinal) || n.StartsWith("Destroying", StringComparison.Ordinal)));
        Assert.True(ads.LoggedContaining("Banner view paid "));
    }

    [Fact]
    public void A_banner_that_fails_to_load_reports_it_and_the_left_banner_then_loads_on_show()
    {
        using var ads = new AdsFixture(new AdSdkSettings { FillRate = 0 });
        // Left open: the SDK threads may report it again until the host goes.
        var noFill = ads.Host.ExpectErrors("failed to load an ad with error : Code: 3, Message: No fill.");
        var manager = ads.Start();
        Assert.False(manager.BannerLoaded);
        Assert.Contains("BannerLeft_view_failed_load", ads.AnalyticsNames());
        Assert.Contains("BannerRight_view_failed_load", ads.AnalyticsNames());
        // Start has already logged some loads, so the test compares counts instead of looking for
        // the line.
        var loadsBefore = ads.Host.Log.RecentLines.Count(l => l.Text == "Loading banner ad.");

        manager.ShowAd_BannerLeftView();
        // No frame runs in between, so the show call itself must start the load, exactly once.
        Assert.Equal(loadsBefore + 1, ads.Host.Log.RecentLines.Count(l => l.Text == "Loading banner ad."));
        Assert.False(manager._BannerLeftView!.IsVisible);
    }

    [Fact]
    public void Removed_adverts_stop_banners_interstitials_and_app_open_adverts_but_not_rewarded_ones()
    {
        using var ads = new AdsFixture(new AdSdkSettings { CloseCountdownSeconds = 0 });
        // Removed before Start, so the banner, interstitial and app-open fields must stay null,
        // not merely hidden.
        ads.RemoveAds();
        var manager = ads.Start();

        manager.ShowAd_BannerLeftView();
        manager.ShowAd_BannerMediumView();
        manager.LoadInterstitialAd();
        manager.ShowInterstitialAd();
        ads.Drain();
        Assert.Null(manager._BannerLeftView);
        Assert.Null(manager._BannerMediumView);
        Assert.Null(manager._interstitialAd);
        Assert.Null(AppOpenAdController.Instance!.appOpenAd);
        Assert.Empty(ads.Overlay.Snapshot().Banners);
        Assert.False(ads.Overlay.IsFullScreenShowing);
        Assert.False(ads.Logged("Loading the app open ad."));

        var paid = 0;
        // Rewarded adverts are the player's own choice and still work after removal; the callback
        // must pay exactly once.
        manager.ShowBothRADs(() => paid++);
        Assert.Equal(FullScreenAdKind.Rewarded, ads.Overlay.ShowingKind);
        ads.Overlay.Advance(60);
        ads.Overlay.PressClose();
        ads.Drain();
        Assert.Equal(1, paid);
    }

    [Fact]
    public void After_removal_a_new_scene_shows_no_top_left_banner()
    {
        using var ads = new AdsFixture();
        var manager = ads.Start();
        // Removed after loading: the later show and load calls must not bring a banner back.
        ads.RemoveAds();
        manager.HidAd_BannerLeftView();
        manager.HidAd_BannerMediumView();
        manager.HidAd_BannerRightView();

        manager.ShowAd_BannerLeftView();
        manager.LoadInterstitialAd();
        ads.Drain();
        Assert.Empty(ads.Overlay.Snapshot().Banners);
    }

    [Fact]
    public void The_banner_holder_shows_the_medium_banner_while_its_panel_is_active()
    {
        using var ads = new AdsFixture();
        var manager = ads.Start();
        var panel = new SceneObject("Panel");
        // Adding the component to an active panel is enough for it to find the manager and show
        // the banner.
        panel.AddComponent<MBHandler>();
        Assert.Same(manager, panel.GetComponent<MBHandler>()!.adsManager);
        Assert.True(manager._BannerMediumView!.IsVisible);
        panel.SetActive(false);
        Assert.False(manager._BannerMediumView.IsVisible);

        ads.RemoveAds();
        // Activating the panel again after removal must leave the banner hidden, although it is
        // still loaded.
        panel.SetActive(true);
        Assert.False(manager._BannerMediumView.IsVisible);
    }

    [Fact]
    public void A_scene_change_restores_normal_speed_and_hides_the_waiting_panel_a_second_later()
    {
        using var ads = new AdsFixture();
        // The fixture starts with no scenes, so an empty one is registered under the main menu's
        // identifier to give Load a target.
        ads.Host.Runtime.Scenes.Register(new RigRun.Engine.Scenes.SceneDefinition(RigRun.Content.GameScenes.MainMenu, "Next", _ => { }));
        var manager = ads.Start();
        manager.LoadingPanel!.SetActive(true);
        RigRun.Engine.Timing.GameTime.TimeScale = 0.1f;
        ads.Host.Runtime.Scenes.Load(RigRun.Content.GameScenes.MainMenu);
        ads.Host.Step();
        Assert.Equal(1f, RigRun.Engine.Timing.GameTime.TimeScale);
        // The manager is run-wide and must survive the scene change, since it is what hides the
        // panel afterwards.
        Assert.True(manager.IsAlive());
        Assert.True(manager.LoadingPanel.ActiveSelf);
        ads.Host.RunSeconds(1.05);
        Assert.False(manager.LoadingPanel.ActiveSelf);
    }
}
