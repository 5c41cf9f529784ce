/*
 * Follows the offers shown in the MessageTyping pop-up from their text to their payout.
 * UiPanelManager opens an offer and sets its text and rewardItem; the pop-up's watch button plays
 * an advert for that rewardItem, and closing the pop-up clears it. HomeMenuFixture runs with or
 * without a test advert service, and some tests call the reward handlers directly instead of
 * playing adverts.
 */
using RigRun.Menus;
using RigRun.Player;

namespace RigRun.Tests.Menus;

/// <summary>The pop-up's offers: their texts with and without the advert service, the rewarded advert paying once, and removing adverts.</summary>
public sealed class MenuOfferTests
{
    /// <summary>
    /// The columns are: advert service present, adverts already removed, expected coins text,
    /// expected removal text.
    /// </summary>
    public static readonly TheoryData<bool, bool, string, string> Offers = new()
    {
        { false, false, UiPanelManager.NoAdvertMessage, "Watch 3 Video ADs To Remove ADs." },
        { true, false, "Watch Video To Get 100 Coins. THANKS!", "Watch 3 Video ADs To Remove ADs." },
        { true, true, "Watch Video To Get 100 Coins. THANKS!", "Ops! You Have Already Removeed All ADs." },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void The_offers_say_what_this_player_can_get(bool adverts, bool removed, string coins, string removal)
    {
        using var menu = new HomeMenuFixture(adverts);
        if (removed) AdPurchaseStatus.SetAdsStatus(1);
        var popup = MessageTyping.Instance!;

        menu.Click(UiPanelManager.HomePanel, "STORE");
        // Single also fails the test when two buttons carry this name.
        WidgetClicks.Click(menu.Host, menu.Input, RigRun.Engine.Core.Objects.FindAll<RigRun.Engine.Ui.Button>().Single(b => b.Owner.Name == "Buy Coins Offer"));
        Assert.Equal(coins, popup.TypingText!.Text);
        Assert.True(popup.IsOpen);
        // The coins offer shows its watch button only when there is an advert service.
        Assert.Equal(adverts, popup.watchAdBtn!.ActiveSelf);
        menu.Click(popup.panel!, "CLOSE");
        Assert.False(popup.IsOpen);
        Assert.Equal("", popup.rewardItem);

        menu.Panels.ShowAdToRemoveAds();
        Assert.Equal(removal, popup.TypingText.Text);
        // This button depends on the removal alone: the first row has no advert service and still
        // shows it.
        Assert.Equal(!removed, popup.watchAdBtn.ActiveSelf);
    }

    [Fact]
    public void A_watched_advert_pays_100_coins_once_and_a_stale_button_pays_nothing()
    {
        using var menu = new HomeMenuFixture(adverts: true);
        var popup = MessageTyping.Instance!;
        var coins = menu.Data.Coins;
        menu.Panels.ShowRewardForCoins();
        menu.Click(popup.panel!, "WATCH AD");
        // Pressing the button only requests the advert, so frames must run until it is on screen.
        menu.RunUntil(() => menu.Ads.Overlay.IsFullScreenShowing, 5, "the rewarded advert");
        // Watched to the end, then closed.
        menu.Ads.Overlay.Advance(10);
        // The order matters: the advert is played to its end, its pending callbacks are delivered,
        // and then it is closed. The frames after that let the menu pay and redraw.
        menu.Ads.Drain();
        menu.Ads.CloseAdvert();
        menu.Host.Step(3);
        Assert.Equal(coins + MessageTyping.CoinsPerAdvert, menu.Data.Coins);
        Assert.Equal((coins + 100).ToString(System.Globalization.CultureInfo.InvariantCulture), menu.Panels.coinsUiText!.Text);
        Assert.Equal("Congratulations! You Have Got 100 Coins.", popup.TypingText!.Text);
        Assert.False(popup.watchAdBtn!.ActiveSelf);

        // Closing forgets the offer: a press that still arrives plays nothing and pays nothing.
        popup.Close();
        popup.ShowRewardedAds();
        // These frames give a wrongly started advert time to appear before the check.
        menu.Host.Step(5);
        Assert.False(menu.Ads.Overlay.IsFullScreenShowing);
        Assert.Equal(coins + MessageTyping.CoinsPerAdvert, menu.Data.Coins);
    }

    [Fact]
    public void Without_the_advert_service_the_watch_button_says_sorry()
    {
        using var menu = new HomeMenuFixture();
        var popup = MessageTyping.Instance!;
        // The offer is set by hand so that the press has something to pay for; the balance must
        // still be the first-run amount.
        popup.rewardItem = MessageTyping.GiveCoins;
        popup.ShowRewardedAds();
        Assert.Equal(UiPanelManager.NoAdvertMessage, popup.TypingText!.Text);
        Assert.Equal(UiPanelManager.FirstRunCoins, menu.Data.Coins);
    }

    [Fact]
    public void A_pending_offer_keeps_the_watch_button_and_no_offer_hides_it()
    {
        using var menu = new HomeMenuFixture();
        var popup = MessageTyping.Instance!;
        // The button is switched on first, so the first check proves that StartWriting leaves it
        // alone while rewardItem is set. An empty rewardItem then makes the same call hide it.
        popup.watchAdBtn!.SetActive(true);
        popup.rewardItem = MessageTyping.StorePack;
        popup.StartWriting("pack");
        Assert.True(popup.watchAdBtn.ActiveSelf);
        popup.rewardItem = "";
        popup.StartWriting("plain");
        Assert.False(popup.watchAdBtn.ActiveSelf);
    }

    [Fact]
    public void Adverts_go_only_after_as_many_watched_adverts_as_the_offer_names()
    {
        using var menu = new HomeMenuFixture();
        var popup = MessageTyping.Instance!;
        menu.Panels.ShowAdToRemoveAds();
        // Called directly in place of a watched advert. The count goes from 3 to 2 to 1, and only
        // the third call turns adverts off.
        menu.Panels.AfterRemoveAdsRewarded_Ad();
        Assert.Equal("Watch 2 Video ADs To Remove ADs.", popup.TypingText!.Text);
        Assert.True(AdPurchaseStatus.isAdsAvailable());
        menu.Panels.AfterRemoveAdsRewarded_Ad();
        Assert.Equal("Watch 1 Video ADs To Remove ADs.", popup.TypingText.Text);
        // The offer must stay pending between adverts, or the next press of the watch button would
        // pay for nothing.
        Assert.Equal(MessageTyping.RemoveAds, popup.rewardItem);
        menu.Panels.AfterRemoveAdsRewarded_Ad();
        Assert.False(AdPurchaseStatus.isAdsAvailable());
        Assert.Equal("Congratulations! You Have Removed All ADs.", popup.TypingText.Text);
        Assert.False(popup.watchAdBtn!.ActiveSelf);
        menu.Panels.ShowAdToRemoveAds();
        Assert.Equal("Ops! You Have Already Removeed All ADs.", popup.TypingText.Text);
    }
}
