/*
 * Runs purchases, claims and rewards of the real menu against a SQLite save in a temporary folder
 * and watches its commits. For each flow, Menu prepares a save one step short of the pay-out, Open
 * brings up the panel it needs, Run triggers it and Snapshot records the keys that Keys names. The
 * BeforeCommit hook either throws, to act as a crash, or counts. Other tests cover the coin limit,
 * damaged or partial saves and the order in which listeners are told.
 */
using RigRun.Content.MainMenu;
using RigRun.Content.Trucks;
using RigRun.Engine.Hosting;
using RigRun.Engine.Storage;
using RigRun.Menus;
using RigRun.Menus.Garage;
using RigRun.Menus.Store;
using RigRun.Player;
using RigRun.Testing;

namespace RigRun.Tests.Menus;

/// <summary>
/// Every menu flow that changes more than one value is one commit of the real save: a crash at
/// that commit leaves all of it as it was, and without one all of it lands. Pay-outs stop at the
/// top of the coin range.
/// </summary>
public sealed class MenuPaymentTests : IDisposable
{
    private static readonly TruckRoster Roster = TruckRoster.Load();
    /// <summary>
    /// Static fields are initialised in the order they are written, so Packs has to stay above
    /// PackIndex, which reads it.
    /// </summary>
    private static readonly IReadOnlyList<MenuStorePackEntry> Packs = MenuSettings.Load().StorePacks;
    /// <summary>
    /// The fixture already marks day 0 as claimed, so day 1 is the first whose mark can still
    /// change.
    /// </summary>
    private const int ClaimedDay = 1;

    // A pack of several adverts, so its count moves from one short back to zero.
    private static readonly int PackIndex = Enumerable.Range(0, Packs.Count).First(i => Packs[i].Adverts >= 2);

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// folder and Dispose removes it afterwards.
    /// </summary>
    private readonly TempFolder save = new();

    public void Dispose() => save.Dispose();

    public enum Flow
    {
        BuyTruck,
        ClaimDay,
        StorePack,
        RemoveAds,
        CoinOffer,
    }

    /// <summary>
    /// A type of its own lets Assert.Throws, which wants the exact type, tell the staged crash from
    /// any other failure.
    /// </summary>
    private sealed class CrashAtCommit : Exception;

    [Theory]
    [InlineData(Flow.BuyTruck)]
    [InlineData(Flow.ClaimDay)]
    [InlineData(Flow.StorePack)]
    [InlineData(Flow.RemoveAds)]
    [InlineData(Flow.CoinOffer)]
    public void A_flow_is_one_commit_and_a_crash_at_it_leaves_every_value_as_it_was(Flow flow)
    {
        using var menu = Menu(coins: 30_000);
        // The cast is needed for BeforeCommit, which the test reaches through the concrete SQLite
        // store.
        var store = (SqliteStore)menu.Host.Services.Store;
        var keys = Keys(flow);
        Open(flow, menu);
        // Taken after Open, so that anything opening a panel writes is not mistaken for a change
        // made by the flow.
        var before = Snapshot(store, keys);

        store.BeforeCommit = _ => throw new CrashAtCommit();
        Assert.Throws<CrashAtCommit>(() => Run(flow, menu));
        store.BeforeCommit = null;
        Assert.Equal(before, Snapshot(store, keys));

        var commits = 0;
        store.BeforeCommit = _ => commits++;
        // The same menu runs the flow again after the crash, so this also shows that the failed
        // attempt left nothing in memory that blocks or doubles the second one.
        Run(flow, menu);
        Assert.Equal(1, commits);
        var after = Snapshot(store, keys);
        // Every value of the pair moved, together.
        Assert.All(keys, key => Assert.NotEqual(before[key], after[key]));
    }

    [Theory]
    [InlineData(Flow.ClaimDay)]
    [InlineData(Flow.StorePack)]
    [InlineData(Flow.CoinOffer)]
    public void A_pay_out_near_the_top_of_the_coin_range_stops_there(Flow flow)
    {
        // One below the top, a pay-out of two or more would overflow an int; the balance must stop
        // at int.MaxValue and the coin label must show the same number.
        using var menu = Menu(coins: int.MaxValue - 1);
        Open(flow, menu);
        Run(flow, menu);
        Assert.Equal(int.MaxValue, menu.Data.Coins);
        Assert.Equal(int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.Panels.coinsUiText!.Text);
    }

    [Fact]
    public void A_save_with_coins_but_no_first_session_mark_keeps_its_coins_and_mode()
    {
        // The coins are stored without the first-session mark. The menu must set the mark but must
        // not treat the player as new and overwrite the coins or the mode.
        using var menu = new HomeMenuFixture(dataDirectory: save.Path, prepare: h =>
        {
            h.Services.Store.SetInt(PlayerKeys.Coins, 12_345);
            h.Services.Store.SetInt(PlayerKeys.SelectedMode, 1);
        });

        Assert.Equal(12_345, menu.Data.Coins);
        Assert.Equal(1, menu.Data.SelectedMode);
        Assert.Equal(1, menu.Host.Services.Store.GetInt(PlayerKeys.FirstSession));
    }

    [Fact]
    public void An_unreadable_balance_is_kept_aside_told_on_the_home_screen_and_never_replaced_by_the_grant()
    {
        using var menu = new HomeMenuFixture(dataDirectory: save.Path, prepare: h => h.Services.Store.SetString(PlayerKeys.Coins, "lots"));

        Assert.Equal(0, menu.Data.Coins);
        Assert.Equal(UiPanelManager.UnreadableSaveNotice, MessageTyping.Instance!.TypingText!.Text);
        Assert.True(MessageTyping.Instance.IsOpen);
        // The balance reads as 0 in the game while the store still holds the original text, so
        // nothing is lost by opening the menu.
        Assert.Equal("lots", menu.Host.Services.Store.GetString(PlayerKeys.Coins));
        Assert.Contains("\"key\":\"Coins\"", File.ReadAllText(RigRun.Engine.Services.DataPaths.StoreFile(save.Path) + ".unreadable.jsonl"));
    }

    [Fact]
    public void The_wallet_tells_its_listeners_after_the_commit_and_a_short_balance_buys_nothing()
    {
        using var menu = Menu(coins: 500);
        var wallet = menu.Data.Wallet;
        var heard = new List<string>();
        wallet.Changed += () => heard.Add("wallet " + menu.Data.Coins);
        menu.Data.coinUpdateDelegate += () => heard.Add("coins " + menu.Data.Coins);

        // A price of 501 against 500 coins is refused without a notification or an unlock; 500
        // against 500 succeeds, so an exact balance is enough.
        Assert.False(wallet.BuyTruck(Affordable(), 501));
        Assert.Empty(heard);
        Assert.Equal(0, menu.Host.Services.Store.GetInt(PlayerKeys.UnlockCar(Affordable())));

        Assert.True(wallet.BuyTruck(Affordable(), 500));
        // The coin delegate is called before the wallet's event although it was subscribed second,
        // and both listeners already see the new balance of 0.
        Assert.Equal(["coins 0", "wallet 0"], heard);
        Assert.Equal(1, menu.Host.Services.Store.GetInt(PlayerKeys.UnlockCar(Affordable())));
    }

    /// <summary>
    /// Prepares a save in which one call completes any flow. The first-session mark is set so that
    /// the given coins count as a returning player's balance.
    /// </summary>
    private HomeMenuFixture Menu(int coins)
    {
        var pack = Packs[PackIndex];
        return new HomeMenuFixture(dataDirectory: save.Path, prepare: h =>
        {
            var store = h.Services.Store;
            store.SetInt(PlayerKeys.FirstSession, 1);
            store.SetInt(PlayerKeys.Coins, coins);
            store.SetInt(PlayerKeys.SelectedMode, 3);
            // One advert short of the pay-out and of removing adverts.
            store.SetInt(PlayerKeys.StorePack(PackIndex), pack.Adverts - 1);
            store.SetInt(PlayerKeys.AdsCountForRemoveAds, MenuSettings.Load().NoOfAdsToRemoveAds - 1);
            store.SetInt(PlayerKeys.LastClaimedDay, 0);
        });
    }

    /// <summary>
    /// Lists the keys a flow must change together. The last arm stands for CoinOffer, which changes
    /// only the coins; a new flow needs its own arm or it is checked for coins alone.
    /// </summary>
    private static string[] Keys(Flow flow) => flow switch
    {
        Flow.BuyTruck => [PlayerKeys.Coins, PlayerKeys.UnlockCar(Affordable())],
        Flow.ClaimDay => [PlayerKeys.Coins, PlayerKeys.Day(ClaimedDay), PlayerKeys.LastClaimedDay],
        Flow.StorePack => [PlayerKeys.Coins, PlayerKeys.StorePack(PackIndex)],
        Flow.RemoveAds => [PlayerKeys.AdsCountForRemoveAds, PlayerKeys.RemoveAds],
        _ => [PlayerKeys.Coins],
    };

    /// <summary>
    /// Finds the first truck after index 0 that costs something and at most 30,000, the balance the
    /// commit test starts with. Free trucks are passed over because buying one would not move the
    /// coins.
    /// </summary>
    private static int Affordable() => Enumerable.Range(1, Roster.Count - 1).First(i => Roster.Entries[i].Price is > 0 and <= 30_000);

    /// <summary>
    /// Only buying a truck and the store pack need a panel first; the other flows are called
    /// directly from the home screen.
    /// </summary>
    private static void Open(Flow flow, HomeMenuFixture menu)
    {
        if (flow == Flow.BuyTruck)
        {
            menu.Click(UiPanelManager.HomePanel, "GARAGE");
            menu.Click(UiPanelManager.GaragePanel, "Truck " + Affordable());
        }
        else if (flow == Flow.StorePack)
        {
            menu.Click(UiPanelManager.HomePanel, "STORE");
        }
    }

    private static void Run(Flow flow, HomeMenuFixture menu)
    {
        switch (flow)
        {
            case Flow.BuyTruck:
                VehicleSelection.Instance!.BuyCurrentVehicle();
                break;
            case Flow.ClaimDay:
                RewardTimer.Instance!.ClaimReward(ClaimedDay);
                break;
            case Flow.StorePack:
                // The pack is chosen by index here, in place of a press on its button, and the
                // reward call then counts as its last advert.
                StoreHandler.Instance!.packIndex = PackIndex;
                StoreHandler.Instance.GiveRewardAfterCompleteAds();
                break;
            case Flow.RemoveAds:
                menu.Panels.AfterRemoveAdsRewarded_Ad();
                break;
            case Flow.CoinOffer:
                menu.Panels.AddCoins(MessageTyping.CoinsPerAdvert);
                break;
        }
    }

    /// <summary>
    /// Reads each key both as a number and as text, so a change in either form is seen. A missing
    /// key gives "absent", which keeps it distinct from a stored 0.
    /// </summary>
    private static Dictionary<string, string> Snapshot(IPersistentStore store, string[] keys) =>
        keys.ToDictionary(k => k, k => store.HasKey(k) ? store.GetInt(k, -1) + "/" + store.GetString(k, "") : "absent");
}
