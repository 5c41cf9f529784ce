/*
 * Plays the store as a player does: open the panel, claim a pack, watch rewarded adverts, and
 * compare the popup, the card, the coins and the stored count. OpenStore brings the panel up from
 * the home screen, and Store and Card then find its parts through the static StoreHandler. Pack
 * sizes and prizes come from the menu settings, so the expected texts follow the configuration and
 * not fixed numbers.
 */
using RigRun.Content.MainMenu;
using RigRun.Engine.Ui;
using RigRun.Menus;
using RigRun.Menus.Store;
using RigRun.Player;
using RigRun.Testing;

namespace RigRun.Tests.Menus.Store;

/// <summary>The store's coin packs earned by rewarded adverts: the real store panel clicked as a player does, and the save read back after a restart.</summary>
public sealed class StoreTests
{
    private static readonly IReadOnlyList<MenuStorePackEntry> Packs = MenuSettings.Load().StorePacks;

    [Fact]
    public void A_pack_pays_once_when_its_count_is_reached_then_counts_again_from_zero()
    {
        // At least two adverts are needed for the loop below to check a part-paid count before the
        // pay-out.
        var index = Enumerable.Range(0, Packs.Count).First(i => Packs[i].Adverts >= 2);
        var pack = Packs[index];
        using var menu = OpenStore(new HomeMenuFixture(adverts: true));
        var popup = MessageTyping.Instance!;
        var coins = menu.Data.Coins;
        menu.Click(Store(), "Claim Pack " + index);
        Assert.Equal($"Watch {pack.Adverts} Videos To Get This Pack.", popup.TypingText!.Text);

        // Stops one advert short of the goal. A pack of 3 reports 2 and then 1 remaining, with the
        // coins untouched.
        for (var watched = 1; watched < pack.Adverts; watched++)
        {
            menu.WatchRewardedAdvert();
            Assert.Equal($"Remaining {pack.Adverts - watched} Videos To Get This Pack.", popup.TypingText.Text);
            Assert.Equal(coins, menu.Data.Coins);
            Assert.Equal($"{watched} / {pack.Adverts} VIDEOS", Card(index, "Watched").Text);
        }

        // This advert completes the count: the coins are paid, the stored count goes back to zero
        // and the card follows.
        menu.WatchRewardedAdvert();
        Assert.Equal("Congratulations! You Have Got Selcted Pack Reward.", popup.TypingText.Text);
        Assert.Equal(coins + pack.Coins, menu.Data.Coins);
        Assert.Equal((coins + pack.Coins).ToString(), menu.Panels.coinsUiText!.Text);
        // The default of -1 tells a count stored as zero from a key that was never written.
        Assert.Equal(0, menu.Host.Services.Store.GetInt(PlayerKeys.StorePack(index), -1));
        Assert.Equal($"0 / {pack.Adverts} VIDEOS", Card(index, "Watched").Text);

        // The offer stays open: the next advert counts towards the next pay-out of the same pack.
        Assert.True(popup.watchAdBtn!.ActiveSelf);
        Assert.Equal(MessageTyping.StorePack, popup.rewardItem);
        menu.WatchRewardedAdvert();
        Assert.Equal(1, menu.Host.Services.Store.GetInt(PlayerKeys.StorePack(index), 0));
        Assert.Equal(coins + pack.Coins, menu.Data.Coins);
    }

    [Fact]
    public void Each_pack_keeps_its_own_count_across_a_switch_and_a_restart()
    {
        // Three or more adverts, so the two watched below leave the pack unpaid and its count
        // stays visible.
        var big = Enumerable.Range(0, Packs.Count).First(i => Packs[i].Adverts >= 3);
        var other = big == 0 ? 1 : 0;
        using var save = new TempFolder();
        // The inner scope disposes the first menu before the second opens the same folder, so the
        // counts checked later come from the save and not from memory.
        using (var first = OpenStore(new HomeMenuFixture(adverts: true, dataDirectory: save.Path)))
        {
            first.Click(Store(), "Claim Pack " + big);
            first.WatchRewardedAdvert();
            first.WatchRewardedAdvert();
            first.Click(MessageTyping.Instance!.panel!, "CLOSE");
            first.Click(Store(), "Claim Pack " + other);
            // The full number is asked for, which shows that the two adverts watched for the other
            // pack were not counted here.
            Assert.Equal($"Watch {Packs[other].Adverts} Videos To Get This Pack.", MessageTyping.Instance.TypingText!.Text);
        }

        using var later = OpenStore(new HomeMenuFixture(adverts: true, dataDirectory: save.Path));
        Assert.Equal($"2 / {Packs[big].Adverts} VIDEOS", Card(big, "Watched").Text);
        Assert.Equal($"0 / {Packs[other].Adverts} VIDEOS", Card(other, "Watched").Text);
        later.Click(Store(), "Claim Pack " + big);
        Assert.Equal($"Watch {Packs[big].Adverts - 2} Videos To Get This Pack.", MessageTyping.Instance!.TypingText!.Text);
    }

    [Fact]
    public void A_count_stored_under_the_key_of_today_is_read()
    {
        // The key is spelled out instead of taken from PlayerKeys, so renaming it there fails this
        // test before it loses the counts players have already saved.
        using var menu = OpenStore(new HomeMenuFixture(prepare: h => h.Services.Store.SetInt("pack1", 1)));
        Assert.Equal($"1 / {Packs[1].Adverts} VIDEOS", Card(1, "Watched").Text);
        menu.Click(Store(), "Claim Pack 1");
        Assert.Equal(1, StoreHandler.Instance!.packIndex);
        // Choosing the pack copies its stored count into the player data, from where counting goes
        // on.
        Assert.Equal(1, menu.Data.NoOfAdsSelectedStorPack);
    }

    [Fact]
    public void Without_the_advert_service_the_watch_button_says_so_and_counts_nothing()
    {
        // Built without adverts, so pressing the watch button has no service to call and must
        // change the message alone.
        using var menu = OpenStore(new HomeMenuFixture());
        var popup = MessageTyping.Instance!;
        menu.Click(Store(), "Claim Pack 0");
        menu.Click(popup.panel!, "WATCH AD");
        Assert.Equal(UiPanelManager.NoAdvertMessage, popup.TypingText!.Text);
        Assert.Equal(0, menu.Host.Services.Store.GetInt(PlayerKeys.StorePack(0), 0));
    }

    private static Canvas Store() => StoreHandler.Instance!.GetComponent<Canvas>()!;

    /// <summary>
    /// Label names repeat from card to card, so the parent's name picks the pack. Single fails on a
    /// missing or doubled label.
    /// </summary>
    private static TextLabel Card(int pack, string label) =>
        Store().Owner.GetComponentsInChildren<TextLabel>(includeInactive: true).Single(l => l.Owner.Name == label && l.Owner.Transform.Parent!.Owner.Name == "Pack " + pack);

    /// <summary>
    /// Hands back the fixture it was given, so a caller can create, open and own the menu in one
    /// using statement.
    /// </summary>
    private static HomeMenuFixture OpenStore(HomeMenuFixture menu)
    {
        menu.Click(UiPanelManager.HomePanel, "STORE");
        Assert.True(Store().IsShown);
        return menu;
    }
}
