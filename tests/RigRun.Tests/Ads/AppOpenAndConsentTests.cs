/*
 * Checks when coming back to the game opens the app-open advert, and when the consent form
 * appears. Resume plays a return by pausing and unpausing the application, and the overlay then
 * tells what opened. The controller's AdShowing flag links the returns: while it is set, the next
 * return only clears it and shows nothing, which is how closing an advert is kept from opening
 * another. The consent tests create the service themselves, because the fixture's Start would
 * answer the form for them.
 */
using RigRun.Ads;
using RigRun.Packages.Advertising;

namespace RigRun.Tests.Ads;

public sealed class AppOpenAndConsentTests
{
    [Fact]
    public void Returning_to_the_game_shows_the_app_open_advert_and_its_close_loads_the_next()
    {
        // Without a countdown the close button works at once, so no frames are spent waiting for
        // it.
        using var ads = new AdsFixture(new AdSdkSettings { CloseCountdownSeconds = 0 });
        var manager = ads.Start();
        var controller = AppOpenAdController.Instance!;
        Assert.True(controller.IsAdAvailable);
        // The fixture's clock moves only when a test sets it, so the expiry can be compared
        // exactly: loaded at 9:00, it expires at 13:00.
        Assert.Equal(ads.Clock.Now + TimeSpan.FromHours(4), controller._expireTime);
        // Shown first, so that the check below proves the app-open advert hides it.
        manager.ShowAd_BannerMediumView();

        Resume(ads);
        Assert.Equal(FullScreenAdKind.AppOpen, ads.Overlay.ShowingKind);
        Assert.False(manager._BannerMediumView!.IsVisible);
        Assert.True(ads.Logged("Showing app open ad."));

        // Kept so that the advert loaded after the close can be told from the one just used.
        var shown = controller.appOpenAd;
        ads.Overlay.PressClose();
        ads.Drain();
        Assert.True(ads.Logged("App open ad full screen content closed."));
        Assert.NotSame(shown, controller.appOpenAd);
        Assert.True(controller.IsAdAvailable);

        // Coming back from the app-open advert itself (its close resumes the game) only clears the flag.
        Assert.False(ads.Overlay.IsFullScreenShowing);
        Assert.False(controller.AdShowing);
    }

    [Fact]
    public void Returning_from_a_rewarded_advert_of_the_service_shows_no_app_open_advert()
    {
        using var ads = new AdsFixture(new AdSdkSettings { CloseCountdownSeconds = 0 });
        var manager = ads.Start();
        // The game is never paused by hand here: the rewarded advert pauses it on opening and
        // resumes it on closing.
        manager.ShowBothRADs(() => { });
        ads.Drain();
        Assert.True(ads.Host.Runtime.IsApplicationPaused, "a full-screen advert pauses the game as on a phone");
        ads.Overlay.Advance(60);
        ads.Overlay.PressClose();
        ads.Drain();

        // Closing it resumes the game: that return is the advert's own, so no app-open advert follows.
        Assert.False(ads.Host.Runtime.IsApplicationPaused);
        Assert.False(ads.Overlay.IsFullScreenShowing);
        Assert.False(AppOpenAdController.Instance!.AdShowing);

        // The next real return shows one.
        Resume(ads);
        Assert.Equal(FullScreenAdKind.AppOpen, ads.Overlay.ShowingKind);
    }

    [Fact]
    public void An_advert_that_fails_to_show_leaves_the_next_return_to_show_the_app_open_advert()
    {
        using var ads = new AdsFixture(new AdSdkSettings { FailToOpen = true });
        var manager = ads.Start();
        // Disposing the host may fail the test on an error line, so the expected one is announced
        // before the advert is shown.
        using var failed = ads.Host.ExpectErrors("Interstitial ad failed to open full screen content");
        manager.ShowInterstitialAd(() => { });
        ads.Drain();
        Assert.False(ads.Overlay.IsFullScreenShowing);
        // A flag left set would swallow the player's next return, which would then only clear it.
        Assert.False(AppOpenAdController.Instance!.AdShowing);
    }

    [Fact]
    public void Switching_to_another_window_and_back_is_no_return_to_the_app_only_a_restore_is()
    {
        using var ads = new AdsFixture(new AdSdkSettings { CloseCountdownSeconds = 0 });
        ads.Start();
        Assert.True(AppOpenAdController.Instance!.IsAdAvailable);

        // Alt-tab away and back: the window loses and regains the keyboard, the game never left the screen.
        ads.Host.Runtime.SetApplicationFocused(false);
        // Only the focus changes and the application is never paused, so the advert that is ready
        // must stay unshown.
        ads.Host.Runtime.SetApplicationFocused(true);
        ads.Host.Step();
        ads.Drain();
        Assert.False(ads.Overlay.IsFullScreenShowing, "an alt-tab back opened the app-open advert");

        // Restored after being minimised: that is coming back to the app.
        Resume(ads);
        ads.Drain();
        Assert.True(ads.Overlay.IsFullScreenShowing);
        Assert.Equal(FullScreenAdKind.AppOpen, ads.Overlay.ShowingKind);
    }

    [Fact]
    public void An_app_open_advert_older_than_four_hours_is_not_shown()
    {
        using var ads = new AdsFixture();
        ads.Start();
        // From 9:00 to 13:01, one minute past the expiry.
        ads.Clock.Now += TimeSpan.FromHours(4) + TimeSpan.FromMinutes(1);
        Assert.False(AppOpenAdController.Instance!.IsAdAvailable);
        // The return shows nothing but has a replacement loaded, which arrives during the drain
        // below.
        Resume(ads);
        Assert.False(ads.Overlay.IsFullScreenShowing);
        ads.Drain();
        Assert.True(AppOpenAdController.Instance.IsAdAvailable, "an expired advert is replaced for the next return");
    }

    [Fact]
    public void Two_returns_without_an_advert_first_set_the_flag_then_clear_it()
    {
        // A fill rate of zero leaves every request without an advert, so the controller never has
        // one to show.
        using var ads = new AdsFixture(new AdSdkSettings { FillRate = 0 });
        // Left open: the SDK threads may report it again until the host goes.
        var noFill = ads.Host.ExpectErrors("failed to load an ad with error : Code: 3, Message: No fill.");
        ads.Start();
        var controller = AppOpenAdController.Instance!;
        Assert.Contains(noFill.Lines, l => l.StartsWith("app open ad failed to load an ad with error : ", StringComparison.Ordinal));
        // The first return sets the flag although nothing opened; the second takes itself for the
        // return from an advert and clears it.
        Resume(ads);
        Assert.True(controller.AdShowing);
        Resume(ads);
        Assert.False(controller.AdShowing);
        Assert.False(ads.Overlay.IsFullScreenShowing);
    }

    [Fact]
    public void With_adverts_removed_a_return_shows_and_loads_nothing()
    {
        using var ads = new AdsFixture();
        // Done before the start, so that not even the first app-open advert is loaded.
        ads.RemoveAds();
        ads.Start();
        Resume(ads);
        // A direct request must be refused as well; the missing log line below shows that it never
        // got as far as loading.
        AppOpenAdController.Instance!.LoadAppOpenAd();
        ads.Drain();
        Assert.Null(AppOpenAdController.Instance.appOpenAd);
        Assert.False(ads.Overlay.IsFullScreenShowing);
        Assert.False(ads.Logged("Loading the app open ad."));
    }

    [Fact]
    public void The_consent_form_shows_while_consent_is_required_and_a_fresh_one_is_kept_after_the_answer()
    {
        using var ads = new AdsFixture(new AdSdkSettings { ConsentRequired = true });
        // Created without Start, which would answer the form and leave nothing to observe.
        var manager = AdsSetup.CreateRunWide(AdsFixture.Settings());
        var consent = manager.GetComponentInChildren<GDPRConsentMessage>()!;
        Assert.True(ads.RunUntil(() => ads.Overlay.IsConsentShowing));
        Assert.Equal(ConsentStatus.Required, ads.Sdk.Consent.ConsentStatus);
        // Remembered because the form is replaced after the answer, and only the reference tells
        // the two apart.
        var first = consent._consentForm;
        Assert.True(ads.Overlay.AnswerConsent(true));
        Assert.True(ads.RunUntil(() => consent._consentForm != first));
        ads.Drain();
        Assert.False(ads.Overlay.IsConsentShowing);
        Assert.Equal(ConsentStatus.Obtained, ads.Sdk.Consent.ConsentStatus);
    }

    [Fact]
    public void Where_consent_is_not_required_no_form_is_shown()
    {
        using var ads = new AdsFixture();
        var manager = AdsSetup.CreateRunWide(AdsFixture.Settings());
        var consent = manager.GetComponentInChildren<GDPRConsentMessage>()!;
        // The form is loaded even where it is not needed, so its presence marks the request as
        // settled and the overlay tells whether it was shown.
        Assert.True(ads.RunUntil(() => consent._consentForm is not null));
        ads.Drain();
        Assert.False(ads.Overlay.IsConsentShowing);
        Assert.Equal(ConsentStatus.NotRequired, ads.Sdk.Consent.ConsentStatus);
    }

    /// <summary>
    /// Plays a minimise and restore, then one frame so that the game acts on it. A caller that also
    /// needs a newly loaded advert has to drain afterwards.
    /// </summary>
    private static void Resume(AdsFixture ads)
    {
        ads.Host.Runtime.SetApplicationPaused(true);
        ads.Host.Runtime.SetApplicationPaused(false);
        ads.Host.Step();
    }
}
