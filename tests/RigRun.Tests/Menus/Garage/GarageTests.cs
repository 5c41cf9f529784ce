/*
 * Drives the garage panel of the built home menu with clicks, keys and pointer moves, then checks
 * the widgets, the player data and the saved store. Each test builds a HomeMenuFixture, often with
 * Later as its prepare step to seed coins and a mode, and opens the garage through OpenGarage.
 * VehicleSelection.Instance and MessageTyping.Instance belong to the menu that is built at the
 * time, so they are read once the fixture exists and read again after a second one. Tests of a
 * restart give two fixtures the same TempFolder and dispose the first before the second is built.
 * Expected prices, names and counts are mostly taken from the roster.
 */
using RigRun.Content.Trucks;
using RigRun.Engine.Core;
using RigRun.Engine.Input;
using RigRun.Menus;
using RigRun.Menus.Garage;
using RigRun.Player;
using RigRun.Testing;

namespace RigRun.Tests.Menus.Garage;

/// <summary>The garage driven as a player does: clicking the real buttons of the built menu, and the save read back after a restart.</summary>
public sealed class GarageTests
{
    /// <summary>
    /// A truck's index here is also its index in the garage's arrays and in the per-truck store
    /// keys, so the tests compare by index and rely on both sides keeping the same order.
    /// </summary>
    private static readonly TruckRoster Roster = TruckRoster.Load();

    /// <summary>The cheapest truck for sale, and the one whose advert count is 3.</summary>
    private static int Cheapest => Enumerable.Range(1, Roster.Count - 1).MinBy(i => Roster.Entries[i].Price);

    /// <summary>
    /// First takes the lowest index when several trucks ask three adverts, and throws when none
    /// does. The tests that use it spell out 3, 2 and 1 in their expected texts, so the roster must
    /// keep such a truck.
    /// </summary>
    private static int ThreeAdverts => Enumerable.Range(0, Roster.Count).First(i => Roster.Entries[i].Adverts == 3);

    /// <summary>
    /// Truck 0 is checked apart because it is owned from the start: NEXT shows and the lock does
    /// not. The loop then starts at 1 and expects the opposite for each remaining truck.
    /// </summary>
    [Fact]
    public void A_new_player_owns_the_first_truck_and_every_other_shows_its_price_lock_and_adverts()
    {
        using var menu = OpenGarage(new HomeMenuFixture());
        var garage = VehicleSelection.Instance!;
        Assert.Equal(0, menu.Data.SelectedCar);
        Assert.Equal(1, menu.Host.Services.Store.GetInt(PlayerKeys.UnlockCar(0), 0));
        Assert.True(garage.NextBtn!.ActiveSelf);
        Assert.False(garage.LockBtn!.ActiveSelf);
        Assert.True(garage.unlockObjects[0]!.ActiveSelf);

        for (var i = 1; i < Roster.Count; i++)
        {
            menu.Click(UiPanelManager.GaragePanel, "Truck " + i);
            Assert.Equal(i, garage.vehicleIndex);
            Assert.True(garage.LockBtn.ActiveSelf, $"truck {i} shows no lock");
            Assert.True(garage.buyBtn!.ActiveSelf && garage.WatchWithadButton!.ActiveSelf);
            Assert.False(garage.NextBtn.ActiveSelf);
            Assert.Equal(Roster.Entries[i].Price.ToString(), garage.buyPrice!.Text);
            Assert.Equal(("0", Roster.Entries[i].Adverts.ToString()), (garage.CurrentVideo!.Text, garage.TotalVideo!.Text));
            Assert.True(garage.carPriceObjects[i]!.ActiveSelf && !garage.unlockObjects[i]!.ActiveSelf);
            Assert.Equal(Roster.Entries[i].Name.ToUpperInvariant(), garage.vehicleNameText!.Text);
            // Counting the active trucks as well as testing the chosen one catches a truck from
            // the previous pass of the loop that was left standing.
            Assert.True(garage.cars[i]!.ActiveSelf && garage.cars.Count(c => c!.ActiveSelf) == 1, "not exactly the chosen truck stands on the stand");
        }
    }

    /// <summary>
    /// The two rows sit on either side of the limit: extra 0 gives a balance equal to the price,
    /// which must end at 0, and extra -1 gives price - 1, which must stay untouched. The refused
    /// case is written as price - 1 in the checks, so a row with another negative number would need
    /// them changed.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void Buying_takes_the_price_when_the_coins_reach_it_and_nothing_when_one_coin_is_missing(int extra, bool bought)
    {
        var truck = Cheapest;
        var price = Roster.Entries[truck].Price;
        using var menu = OpenGarage(new HomeMenuFixture(prepare: h => Later(h, coins: price + extra)));
        var garage = VehicleSelection.Instance!;
        var popup = MessageTyping.Instance!;
        menu.Click(UiPanelManager.GaragePanel, "Truck " + truck);
        menu.Click(UiPanelManager.GaragePanel, "Buy");

        Assert.Equal(bought ? "Congratulations! You Have Unlocked This Truck." : "Sorry! Not Enough Coins. \n Try Later", popup.TypingText!.Text);
        Assert.Equal(bought ? 0 : price - 1, menu.Data.Coins);
        Assert.Equal(bought ? "0" : (price - 1).ToString(), menu.Panels.coinsUiText!.Text);
        Assert.Equal(bought ? 1 : 0, menu.Host.Services.Store.GetInt(PlayerKeys.UnlockCar(truck), 0));
        Assert.Equal(bought, garage.NextBtn!.ActiveSelf);
        Assert.Equal(bought, garage.unlockObjects[truck]!.ActiveSelf);
        menu.Click(popup.panel!, "CLOSE");

        // Only the bought case goes on. The balance is 0 by now and would stay 0 if the purchase
        // were refused for lack of coins too, so the pop-up text is what proves that ownership is
        // tested first.
        if (!bought) return;
        // A second press on a truck already owned charges nothing.
        garage.BuyCurrentVehicle();
        Assert.Equal("Ops! You Have Already Unlocked This Truck.", popup.TypingText.Text);
        Assert.Equal(0, menu.Data.Coins);
    }

    /// <summary>
    /// Three adverts are split over two runs: one in the first, so the count is stored as 1, and
    /// two in the second, taking it to 2 and then 3, where the truck unlocks. The stored count is
    /// expected to remain 3 and not go back to 0.
    /// </summary>
    [Fact]
    public void Adverts_unlock_a_truck_counted_across_a_restart_and_leave_the_count_in_place()
    {
        using var save = new TempFolder();
        var truck = ThreeAdverts;
        // The inner scope disposes the first menu before another is built on the same folder. The
        // fixture resets the run-wide state both on disposal and on construction, so the count
        // seen later has to come from the save.
        using (var first = OpenGarage(new HomeMenuFixture(adverts: true, dataDirectory: save.Path)))
        {
            var popup = MessageTyping.Instance!;
            first.Click(UiPanelManager.GaragePanel, "Truck " + truck);
            first.Click(UiPanelManager.GaragePanel, "Watch Ads");
            // The text on opening the pop-up ends in "Car." while the text after an advert ends in
            // "Truck.". The comparisons are exact, so both wordings are part of what is checked.
            Assert.Equal("Remaining 3 Video ADs To Unlock This Car.", popup.TypingText!.Text);
            first.WatchRewardedAdvert();
            Assert.Equal("Remaining 2 Video ADs To Unlock This Truck.", popup.TypingText.Text);
            Assert.Equal("1", VehicleSelection.Instance!.CurrentVideo!.Text);
            Assert.True(popup.watchAdBtn!.ActiveSelf);
        }

        using var later = OpenGarage(new HomeMenuFixture(adverts: true, dataDirectory: save.Path));
        var garage = VehicleSelection.Instance!;
        var again = MessageTyping.Instance!;
        later.Click(UiPanelManager.GaragePanel, "Truck " + truck);
        Assert.Equal(("1", "3"), (garage.CurrentVideo!.Text, garage.TotalVideo!.Text));
        later.Click(UiPanelManager.GaragePanel, "Watch Ads");
        Assert.Equal("Remaining 2 Video ADs To Unlock This Car.", again.TypingText!.Text);
        later.WatchRewardedAdvert();
        Assert.Equal("Remaining 1 Video ADs To Unlock This Truck.", again.TypingText.Text);
        Assert.Equal("2", garage.CurrentVideo.Text);
        // The third advert overall reaches the truck's total, so the pop-up changes from a
        // remaining count to the congratulation and withdraws its advert button.
        later.WatchRewardedAdvert();

        Assert.Equal("Congratulations! You Have Unlock This Truck", again.TypingText.Text);
        Assert.False(again.watchAdBtn!.ActiveSelf);
        Assert.Equal(1, later.Host.Services.Store.GetInt(PlayerKeys.UnlockCar(truck), 0));
        Assert.Equal(3, later.Host.Services.Store.GetInt(PlayerKeys.RewardCar(truck), 0));
        Assert.True(garage.NextBtn!.ActiveSelf && !garage.LockBtn!.ActiveSelf);
        Assert.True(garage.unlockObjects[truck]!.ActiveSelf);
    }

    [Fact]
    public void Unlock_all_counts_its_adverts_then_unlocks_exactly_the_roster_and_answers_already_done()
    {
        using var menu = OpenGarage(new HomeMenuFixture(adverts: true));
        var garage = VehicleSelection.Instance!;
        var popup = MessageTyping.Instance!;
        // Set before the Unlock All click because the pop-up builds its text from it. Two adverts
        // are enough to see both a partial count and the unlock.
        garage.noOfAdsToUnlockAll = 2;
        // A truck other than the first is chosen so that the later index checks can show that
        // unlocking everything leaves the choice alone.
        menu.Click(UiPanelManager.GaragePanel, "Truck 2");
        menu.Click(UiPanelManager.GaragePanel, "Unlock All");
        Assert.Equal("Watch 2 Videos To Unlock All Truck.", popup.TypingText!.Text);
        menu.WatchRewardedAdvert();
        Assert.Equal("Remaining 1 Videos To Unlock All Truck.", popup.TypingText.Text);
        // One advert of two must unlock nothing yet; the chosen truck's key still reads as locked.
        Assert.Equal(0, menu.Host.Services.Store.GetInt(PlayerKeys.UnlockCar(2), 0));
        menu.WatchRewardedAdvert();

        Assert.Equal("Congratulations! You Have Unlocked All Cars.", popup.TypingText.Text);
        var store = menu.Host.Services.Store;
        Assert.All(Enumerable.Range(0, Roster.Count), i => Assert.Equal(1, store.GetInt(PlayerKeys.UnlockCar(i), 0)));
        // The key one past the last truck is read with -1 as its default, so getting -1 back means
        // nothing was stored there. A default of 0 could not tell a missing key from a stored 0.
        Assert.Equal(-1, store.GetInt(PlayerKeys.UnlockCar(Roster.Count), -1));
        Assert.Equal(2, garage.vehicleIndex);
        Assert.Equal(2, menu.Data.AdsCountForUnlockVehicles);
        Assert.False(menu.Panels.unlockAllVehiclesBtn!.ActiveSelf);
        Assert.True(garage.NextBtn!.ActiveSelf && !garage.buyBtn!.ActiveSelf);

        // A repeated request only changes the message; the selected truck stays at index 2.
        garage.BuyAllVehicles();
        Assert.Equal("Ops! You Have Already Unlocked All Trucks.", popup.TypingText.Text);
        Assert.Equal(2, garage.vehicleIndex);
    }

    /// <summary>
    /// A new player starts at index 0, so one step back must land on the last truck and one step
    /// forward from there must return to 0. The keys repeat this: Left goes to the last, the first
    /// Right to 0 and the second Right to 1.
    /// </summary>
    [Fact]
    public void The_arrows_and_keys_step_past_the_last_truck_to_the_first_and_back()
    {
        using var menu = OpenGarage(new HomeMenuFixture());
        var garage = VehicleSelection.Instance!;
        var last = Roster.Count - 1;
        menu.Click(UiPanelManager.GaragePanel, "Previous Truck");
        Assert.Equal(last, garage.vehicleIndex);
        Assert.True(garage.Selector[last]!.ActiveSelf && !garage.Selector[0]!.ActiveSelf);
        Assert.Equal(Roster.Entries[last].Name.ToUpperInvariant(), garage.vehicleNameText!.Text);
        // The bars are the shown truck's own ratings.
        Assert.Equal(garage.vehicleSpecs[last]!.TopSpeed, garage.eValue);
        menu.Click(UiPanelManager.GaragePanel, "Next Truck");
        Assert.Equal(0, garage.vehicleIndex);
        Assert.True(garage.NextBtn!.ActiveSelf);

        menu.TapKey(InputKey.Left);
        Assert.Equal(last, garage.vehicleIndex);
        menu.TapKey(InputKey.Right);
        menu.TapKey(InputKey.Right);
        Assert.Equal(1, garage.vehicleIndex);
        Assert.Equal(1, garage.cars.Count(c => c!.ActiveSelf));
    }

    /// <summary>
    /// Calls the step methods directly, because the arrow button ends with the truck's own ratings
    /// in the bar targets, as the test above checks, and would hide the running values looked at
    /// here.
    /// </summary>
    [Fact]
    public void Stepping_past_either_end_wraps_with_the_running_bar_targets()
    {
        using var menu = OpenGarage(new HomeMenuFixture());
        var garage = VehicleSelection.Instance!;
        var n = Roster.Count;
        // The step between trucks is 1/n - 0.04; for example, a roster of 10 would give 0.1 - 0.04
        // = 0.06.
        Assert.Equal(1f / n - 0.04f, garage.addUpValue, 5);

        garage.SelectCar(n - 1);
        garage.NextVehicle();
        Assert.Equal(0, garage.vehicleIndex);
        // Wrapping forward restarts the first target at 1/n and sets the others at fixed offsets
        // from it. With 10 trucks that is 0.10, 0.15, 0.18 and 0.16. The lists are compared
        // without a tolerance, so the float arithmetic must give the very same values.
        var a = 1f / n;
        Assert.Equal([a, a + 0.05f, a + 0.08f, a + 0.06f], [garage.eValue, garage.bValue, garage.hValue, garage.cValue]);

        garage.PreviousVehicle();
        Assert.Equal(n - 1, garage.vehicleIndex);
        // Wrapping backward starts from the high end instead: with 10 trucks, 1 - (0.1 + 0.06) =
        // 0.84, then 0.89, 0.92 and 0.90 by the same offsets.
        a = 1f - (1f / n + 0.06f);
        Assert.Equal([a, a + 0.05f, a + 0.08f, a + 0.06f], [garage.eValue, garage.bValue, garage.hValue, garage.cValue]);
        Assert.Equal(VehicleSelection.StepHeight.Y, garage.cars[n - 1]!.Transform.LocalPosition.Y, 2);

        // A step in between adds the step to every target.
        garage.PreviousVehicle();
        // Going back takes the step off: with 10 trucks, 0.84 - 0.06 = 0.78. The tolerance of five
        // decimals allows for float rounding.
        Assert.Equal(a - garage.addUpValue, garage.eValue, 5);
        Assert.Equal(n - 2, garage.vehicleIndex);
    }

    /// <summary>
    /// Separates the truck being looked at from the truck the player has chosen. Looking at locked
    /// truck 1 and pressing NEXT opens the levels but leaves SelectedCar at 0, and leaving the
    /// garage then puts truck 0 back on the stand.
    /// </summary>
    [Fact]
    public void Next_on_a_locked_truck_keeps_the_stored_truck_and_back_returns_to_it()
    {
        using var menu = OpenGarage(new HomeMenuFixture(prepare: h => Later(h, coins: 0, mode: 1)));
        var garage = VehicleSelection.Instance!;
        // The design's own arrow step leaves NEXT on screen over a locked truck.
        garage.NextVehicle();
        Assert.Equal(1, garage.vehicleIndex);
        Assert.True(garage.NextBtn!.ActiveSelf);
        menu.Click(UiPanelManager.GaragePanel, "NEXT");
        Assert.True(menu.Panels.IsShown(UiPanelManager.LevelPanel));
        Assert.Equal(0, menu.Data.SelectedCar);
        // The camera must be aimed at the stand again once the level panel is up.
        Assert.Same(garage.traget, garage.camera!.playerCar);

        menu.Click(UiPanelManager.LevelPanel, "Back");
        menu.RunUntil(() => menu.Panels.IsShown(UiPanelManager.GaragePanel), 2, "the garage");
        menu.Click(UiPanelManager.GaragePanel, "Back");
        menu.RunUntil(() => menu.Panels.IsShown(UiPanelManager.ModePanel), 2, "the mode panel");
        Assert.Equal(0, garage.vehicleIndex);
        Assert.True(garage.cars[0]!.ActiveSelf && !garage.cars[1]!.ActiveSelf);
    }

    [Fact]
    public void A_mode_without_levels_goes_from_the_garage_straight_to_loading()
    {
        using var menu = OpenGarage(new HomeMenuFixture(prepare: h => Later(h, coins: 0, mode: 2)));
        // Index 2 has to match the mode seeded above. It is set after the menu is built, since the
        // manager exists only then, and before NEXT, which decides where to go from this count.
        LevelSelectionManager.Instance!.modeLevels[2] = 0;
        menu.Click(UiPanelManager.GaragePanel, "NEXT");
        Assert.True(menu.Panels.IsShown(menu.Panels.LoadingPanel));
        Assert.False(menu.Panels.IsShown(UiPanelManager.LevelPanel));
    }

    /// <summary>
    /// The second fixture gets no prepare step: calling Later again would write the coins and the
    /// mode over the save that the test is about to read.
    /// </summary>
    [Fact]
    public void A_bought_truck_is_still_the_players_truck_after_a_restart()
    {
        using var save = new TempFolder();
        var truck = Cheapest;
        using (var first = OpenGarage(new HomeMenuFixture(prepare: h => Later(h, coins: 50_000, mode: 3), dataDirectory: save.Path)))
        {
            first.Click(UiPanelManager.GaragePanel, "Truck " + truck);
            first.Click(UiPanelManager.GaragePanel, "Buy");
            first.Click(MessageTyping.Instance!.panel!, "CLOSE");
            first.Click(UiPanelManager.GaragePanel, "NEXT");
            Assert.Equal(truck, first.Data.SelectedCar);
        }

        using var later = new HomeMenuFixture(dataDirectory: save.Path);
        Assert.Equal(truck, later.Data.SelectedCar);
        // Checked before the garage is opened, so it covers the truck standing behind the home
        // panel as well as the one the garage selects.
        Assert.True(VehicleSelection.Instance!.cars[truck]!.ActiveSelf, "the home panel does not show the player's truck");
        OpenGarage(later);
        Assert.Equal(truck, VehicleSelection.Instance.vehicleIndex);
        Assert.True(VehicleSelection.Instance.NextBtn!.ActiveSelf);
        Assert.Equal(50_000 - Roster.Entries[truck].Price, later.Data.Coins);
    }

    [Theory]
    [InlineData(1, "LevelScene")]
    [InlineData(3, "MissionScene")]
    public void The_bought_truck_is_the_one_driven_in_a_level_and_in_a_mission(int mode, string scene)
    {
        var truck = Cheapest;
        using var menu = OpenGarage(new HomeMenuFixture(prepare: h => Later(h, coins: 50_000, mode: mode)));
        menu.Click(UiPanelManager.GaragePanel, "Truck " + truck);
        menu.Click(UiPanelManager.GaragePanel, "Buy");
        menu.Click(MessageTyping.Instance!.panel!, "CLOSE");
        menu.Click(UiPanelManager.GaragePanel, "NEXT");
        menu.Click(UiPanelManager.LevelPanel, "0");
        menu.Click(UiPanelManager.LevelPanel, "PLAY");
        // The wait allows four seconds because the gameplay scene loads only some two seconds
        // after the loading panel appears.
        menu.RunUntil(() => menu.ActiveScene == scene, 4, "the " + scene);
        menu.Host.Step(3);

        var name = Roster.Entries[truck].Name;
        // The two scenes keep the driven truck in different places: the level controller holds its
        // object directly, while the mission director holds a component whose Owner is the object.
        var driven = scene == "LevelScene"
            ? RigRun.LevelScene.LevelController.Instance!.currentVehicle!
            : Objects.FindFirst<RigRun.Missions.MissionPlayDirector>()!.truck!.Owner;
        // Compares only the start of the name, so the spawned object may carry a suffix after the
        // roster name.
        Assert.StartsWith(name, driven.Name);
        Assert.True(driven.ActiveInHierarchy);
    }

    [Fact]
    public void Unlocks_and_counts_stored_under_the_keys_of_today_are_read()
    {
        var owned = Cheapest;
        var watching = ThreeAdverts;
        using var menu = OpenGarage(new HomeMenuFixture(prepare: h =>
        {
            Later(h, coins: 10, mode: 3);
            // The keys are written out as text and not taken from PlayerKeys. A change in how
            // those keys are spelled would then fail here, where existing saves would lose their
            // trucks.
            h.Services.Store.SetInt("UnlockCar" + owned, 1);
            h.Services.Store.SetInt("RewardCar" + watching, 2);
            h.Services.Store.SetInt("SelectedCar", owned);
        }));
        var garage = VehicleSelection.Instance!;
        Assert.Equal(owned, garage.vehicleIndex);
        Assert.True(menu.Panels.unlockAllVehiclesBtn!.ActiveSelf, "the offer of every truck went while trucks are still locked");
        Assert.True(garage.unlockObjects[owned]!.ActiveSelf);
        Assert.True(garage.NextBtn!.ActiveSelf);
        menu.Click(UiPanelManager.GaragePanel, "Truck " + watching);
        Assert.Equal("2", garage.CurrentVideo!.Text);
    }

    [Fact]
    public void With_every_truck_unlocked_by_an_earlier_run_the_unlock_all_offer_is_gone()
    {
        using var menu = OpenGarage(new HomeMenuFixture(prepare: h =>
        {
            // Runs before the menu is built, so the offer is already gone when the garage first
            // shows and no unlock happens during the test.
            for (var i = 0; i < Roster.Count; i++) h.Services.Store.SetInt(PlayerKeys.UnlockCar(i), 1);
        }));
        Assert.False(menu.Panels.unlockAllVehiclesBtn!.ActiveSelf);
        Assert.All(VehicleSelection.Instance!.unlockObjects, badge => Assert.True(badge!.ActiveSelf));
    }

    /// <summary>
    /// The two ways of hiding differ: the vehicle card is scaled to zero and stays active, while
    /// the header canvas is switched off. Both must return after the pointer is released.
    /// </summary>
    [Fact]
    public void Dragging_orbits_the_camera_and_hides_the_garage_until_the_drag_ends_and_the_wheel_zooms_within_limits()
    {
        using var menu = OpenGarage(new HomeMenuFixture());
        var garage = VehicleSelection.Instance!;
        var camera = garage.camera!;
        var card = garage.vehiclesPanel!;
        var header = menu.Panels.coinsUiText!.Owner.Transform.Root.Owner;
        // At 1920 by 1080 this is the point (1190.4, 324). The six moves that follow add 50 pixels
        // each, 300 in all, and the button stays down throughout.
        var from = HomeMenuFixture.Window * new System.Numerics.Vector2(0.62f, 0.3f);
        menu.Input.PointerDown(from);
        for (var k = 1; k <= 6; k++)
        {
            var point = from + new System.Numerics.Vector2(50 * k, 0);
            menu.Input.Step(i => i.SetPointer(point, true));
        }

        while (menu.Input.PendingSteps > 0) menu.Host.Step();
        Assert.True(camera.orbitX > 10f, $"a drag of 300 pixels turned the view {camera.orbitX}°");
        Assert.Equal(System.Numerics.Vector3.Zero, card.Transform.LocalScale);
        Assert.False(header.ActiveSelf);
        menu.Input.PointerUp();
        menu.Host.Step(2);
        Assert.Equal(System.Numerics.Vector3.One, card.Transform.LocalScale);
        Assert.True(header.ActiveSelf);

        var framing = Objects.FindFirst<ShowroomFraming>()!;
        var controls = Objects.FindFirst<GarageControls>()!;
        // Positive notches bring the camera nearer and negative ones take it away. Both amounts
        // are meant to run into a limit, so the distance must equal the limit exactly; the second
        // starts from the minimum and has to cross the whole range.
        foreach (var (notches, limit) in new[] { (40f, controls.minDistance), (-80f, controls.maxDistance) })
        {
            menu.Input.MovePointer(from).Step(i => i.AddScroll(notches));
            menu.Host.Step(3);
            Assert.Equal(limit, framing.garageDistance);
        }

        // The framing distance changes at once, but the camera needs time to reach it, so three
        // seconds pass before its own distance is compared to one decimal.
        menu.Host.RunSeconds(3);
        Assert.Equal(controls.maxDistance, camera.TPSDistance, 1);
    }

    /// <summary>
    /// Hands back the fixture it was given, so a caller can build, open and own it in one using
    /// statement. It needs the home panel on screen, where the GARAGE button is.
    /// </summary>
    private static HomeMenuFixture OpenGarage(HomeMenuFixture menu)
    {
        menu.Click(UiPanelManager.HomePanel, "GARAGE");
        Assert.True(menu.Panels.IsShown(UiPanelManager.GaragePanel));
        return menu;
    }

    /// <summary>A returning player: past the first-run grant, with this balance and mode.</summary>
    private static void Later(RigRun.Engine.Hosting.HeadlessHost host, int coins, int mode = 3)
    {
        // Without this mark the menu would treat the save as a first run and grant its own coins
        // and mode over the two values written next.
        host.Services.Store.SetInt(PlayerKeys.FirstSession, 1);
        host.Services.Store.SetInt(PlayerKeys.Coins, coins);
        host.Services.Store.SetInt(PlayerKeys.SelectedMode, mode);
    }
}
