/*
 * Checks how booths, stations, an empty tank and a wrecked truck hold the player up, and what
 * releases them again. The tests board, bring the truck into a trigger with DriveInto or SetDown,
 * then press a button on the prompt or call its reward method directly. TruckBody.IsKinematic is
 * the sign of a held or parked truck, and the coin balance shows whether a service was charged.
 * The fixture has no advert service here, so an advert break's follow-up runs at once, while a
 * button that needs a rewarded advert does nothing.
 */
using System.Numerics;
using RigRun.Engine.Animation;
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Input;
using RigRun.Engine.Physics;
using RigRun.Missions;

namespace RigRun.Tests.Missions;

/// <summary>Toll booths, fuel stations, the fuel tank and the truck's health on the real mission scene.</summary>
public sealed class StationTests
{
    // Level 1 ("South Gate") has a toll booth, then a fuel station, on its way.
    private const int TollAndFuelLevel = 1;

    /// <summary>
    /// 1000 coins is exactly the toll and leaves 0. With 999 the player cannot pay, keeps the coins
    /// and is let through after the advert break.
    /// </summary>
    [Theory]
    [InlineData(1000, 0, true)]
    [InlineData(999, 999, false)]
    public void A_toll_freezes_the_truck_once_and_either_path_lifts_the_barrier_and_lets_it_go(int coins, int left, bool paidWithCoins)
    {
        using var scene = new MissionSceneFixture(level: TollAndFuelLevel, coins: coins);
        scene.Board();
        scene.DriveInto(CollisionDetector.TollCollider);
        Assert.True(scene.TruckBody.IsKinematic, "the booth should hold the truck");
        var prompts = Objects.FindAll<TollTaxScript>();
        Assert.Single(prompts);
        // The detector on the truck remembers which barrier belongs to the booth it met, and
        // payment raises that one.
        var barrier = scene.Truck.GetComponent<CollisionDetector>()!.tollBarrier!;
        Assert.Equal("Barrier", barrier.Name);

        scene.Click(prompts[0].Owner, "Pay");
        // Short of coins the advert break comes first (without an advert service its step runs at once).
        scene.Host.RunSeconds(0.5);
        Assert.True(barrier.GetComponent<Animator>()!.GetBool("Open"));
        Assert.False(scene.TruckBody.IsKinematic);
        Assert.Equal(left, scene.Data.Coins);
        Assert.Equal(paidWithCoins ? "" : "999", scene.Ui.scoreText!.Text);

        // The booth charges once: its trigger is gone.
        Assert.Empty(Objects.FindAllWithTag(CollisionDetector.TollCollider));
    }

    /// <summary>
    /// The price is 1000 as well: exact coins are spent, and one coin short gives a free fill that
    /// leaves the 999 untouched.
    /// </summary>
    [Theory]
    [InlineData(1000, 0)]
    [InlineData(999, 999)]
    public void A_fuel_station_fills_the_tank_for_coins_or_free_when_short(int coins, int left)
    {
        using var scene = new MissionSceneFixture(level: TollAndFuelLevel, coins: coins);
        scene.Board();
        var tank = scene.Truck.GetComponent<FuelTank>()!;
        // Lowered by hand, so that the fill can be told from a tank that was nearly full anyway.
        tank.fuelTankCapacity = 12f;
        scene.DriveInto(CollisionDetector.FuelCollider);
        Assert.True(scene.TruckBody.IsKinematic);
        var prompt = Assert.Single(Objects.FindAll<FuelScript>());
        scene.Click(prompt.Owner, "Refuel");
        scene.Host.RunSeconds(0.5);
        // Full again; the running engine has burnt a trace since.
        Assert.InRange(tank.fuelTankCapacity, tank.fuelTankCapacityDefault - 0.05f, tank.fuelTankCapacityDefault);
        Assert.False(scene.TruckBody.IsKinematic);
        Assert.Equal(left, scene.Data.Coins);
        Assert.Empty(Objects.FindAllWithTag(CollisionDetector.FuelCollider));
    }

    [Fact]
    public void Fuel_burns_only_while_the_engine_runs_and_an_empty_tank_opens_its_panel_once_until_a_rewarded_refuel()
    {
        using var scene = new MissionSceneFixture();
        scene.Board();
        var tank = scene.Truck.GetComponent<FuelTank>()!;
        var engine = scene.Truck.GetComponent<Packages.Vehicles.VehicleEngine>()!;
        var full = tank.fuelTankCapacity;
        scene.Host.RunSeconds(2);
        Assert.True(tank.fuelTankCapacity < full, "a running engine should burn fuel");
        // The HUD bar mirrors the tank's own fill fraction, compared to three decimals.
        Assert.Equal(tank.fuelTankFillAmount, scene.Ui.fuelFillImage!.FillAmount, 3);

        engine.StopEngine();
        var stopped = tank.fuelTankCapacity;
        scene.Host.RunSeconds(2);
        // Exact equality is meant: with the engine off not even a trace may burn.
        Assert.Equal(stopped, tank.fuelTankCapacity);

        engine.StartEngine();
        // A remainder this small is burnt within the next second. The level must then stop at
        // exactly 0 and not go below.
        tank.fuelTankCapacity = 0.00001f;
        scene.Host.RunSeconds(1);
        Assert.Equal(0f, tank.fuelTankCapacity);
        // UIManager's once is the latch for this panel: opening it sets the flag to false, and two
        // more seconds on an empty tank must not open a second one.
        Assert.False(scene.Ui.once);
        // FuelScript also sits on the station prompt and the repair panel, so the panel is picked
        // out by its name.
        var panel = Assert.Single(Objects.FindAll<FuelScript>(), p => p.Owner.Name.StartsWith("Out Of Fuel", StringComparison.Ordinal));
        scene.Host.RunSeconds(2);
        Assert.Single(Objects.FindAll<FuelScript>(), p => p.Owner.Name.StartsWith("Out Of Fuel", StringComparison.Ordinal));

        // Giving up opens the loss screen.
        scene.Click(panel.Owner, "Give Up");
        scene.Host.Step(2);
        Assert.NotNull(Objects.FindFirst<FailCanvas>());
    }

    [Fact]
    public void Ten_hits_wreck_the_truck_and_open_the_repair_panel_once_and_a_repair_makes_it_whole()
    {
        using var scene = new MissionSceneFixture(coins: 10000);
        scene.Board();
        var health = scene.Truck.GetComponent<VehicleDamage>()!;
        var destroyed = 0;
        // Counts the log line written when a hit finds the truck wrecked, to set against the
        // number of panels opened.
        scene.Host.Log.LineWritten += l => destroyed += l.Text == "Car Destroyed!" ? 1 : 0;
        for (var i = 0; i < 9; i++) health.ApplyDamage(VehicleDamage.DamagePerHit);
        // Nine hits leave 10 health and a damage bar at 0.1, so the tenth is the one that wrecks
        // the truck.
        Assert.Equal(10f, health.currentHealth);
        Assert.Equal(0.1f, scene.Ui.Damage!.FillAmount, 3);
        Assert.Empty(Objects.FindAll<FuelScript>());
        health.ApplyDamage(VehicleDamage.DamagePerHit);
        // An eleventh hit on the wreck logs the line again, hence a count of 2, but must not open
        // a second panel.
        health.ApplyDamage(VehicleDamage.DamagePerHit);
        scene.Host.Step();
        var repair = Assert.Single(Objects.FindAll<FuelScript>());
        Assert.Equal(2, destroyed);

        scene.Click(repair.Owner, "Repair");
        scene.Host.RunSeconds(1);
        Assert.Equal(health.maxHealth, health.currentHealth);
        // After a repair this latch is false, the opposite of UIManager's once, which is true
        // after a refuel.
        Assert.False(health.once);
        // The repair costs 10000, all the coins this test starts with.
        Assert.Equal(0, scene.Data.Coins);
    }

    [Fact]
    public void Short_of_coins_the_repair_still_comes_after_the_advert_break()
    {
        // One coin short of the repair price, so the truck is repaired without a charge.
        using var scene = new MissionSceneFixture(coins: 9999);
        scene.Board();
        var health = scene.Truck.GetComponent<VehicleDamage>()!;
        for (var i = 0; i < 10; i++) health.ApplyDamage(VehicleDamage.DamagePerHit);
        scene.Host.Step();
        scene.Click(Assert.Single(Objects.FindAll<FuelScript>()).Owner, "Repair");
        scene.Host.RunSeconds(1);
        Assert.Equal(health.maxHealth, health.currentHealth);
        Assert.Equal(9999, scene.Data.Coins);
    }

    [Fact]
    public void The_rewarded_paths_grant_the_service_and_close_their_panel_and_do_nothing_without_an_advert_service()
    {
        using var scene = new MissionSceneFixture(level: TollAndFuelLevel);
        scene.Board();
        scene.DriveInto(CollisionDetector.TollCollider);
        var toll = Assert.Single(Objects.FindAll<TollTaxScript>());
        scene.Click(toll.Owner, "Free Pass");
        Assert.True(toll.Owner.ActiveSelf, "without an advert service the rewarded button does nothing");
        Assert.True(scene.TruckBody.IsKinematic);
        // Calls what a watched advert would grant, because the button cannot get that far without
        // an advert service.
        toll.PayTaxWithVideo();
        Assert.False(toll.Owner.ActiveSelf);
        Assert.False(scene.TruckBody.IsKinematic);
        Assert.True(scene.Truck.GetComponent<CollisionDetector>()!.tollBarrier!.GetComponent<Animator>()!.GetBool("Open"));

        // An empty tank opens its panel; the rewarded refuel closes it and arms it for the next time.
        var tank = scene.Truck.GetComponent<FuelTank>()!;
        tank.fuelTankCapacity = 0.00001f;
        scene.Host.RunSeconds(0.5);
        var empty = Assert.Single(Objects.FindAll<FuelScript>(), p => p.Owner.Name.StartsWith("Out Of Fuel", StringComparison.Ordinal));
        // Like the toll above, this is the reward itself, called without its button.
        empty.FillFuelWithVideo();
        Assert.False(empty.Owner.ActiveSelf);
        // The latch is set again, so the next empty tank can open the panel.
        Assert.True(scene.Ui.once);
        Assert.Equal(tank.fuelTankCapacityDefault, tank.fuelTankCapacity, 3);
        tank.fuelTankCapacity = 0.00001f;
        scene.Host.RunSeconds(0.5);
        // The first panel was switched off and not destroyed, so inactive objects are counted too:
        // the closed one and the newly opened one make 2.
        Assert.Equal(2, Objects.FindAll<FuelScript>(includeInactive: true).Count(p => p.Owner.Name.StartsWith("Out Of Fuel", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The number is the selected truck. A place that reacted to each collider would open several
    /// prompts or pay the win several times.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void A_truck_of_several_colliders_meets_each_booth_station_and_finish_once_and_the_win_pays_once(int truck)
    {
        using var scene = new MissionSceneFixture(level: TollAndFuelLevel, coins: 20000, truck: truck);
        // Guards the premise: with a single solid collider the test would pass without proving
        // anything.
        Assert.True(scene.Truck.GetComponentsInChildren<BoxCollider>().Count(c => !c.IsTrigger) > 1, "the truck should have several colliders");
        scene.Board();

        // Each place is met with all of the truck at once: every collider enters in the same step.
        SetDown(scene, CollisionDetector.TollCollider);
        var toll = Assert.Single(Objects.FindAll<TollTaxScript>());
        scene.Click(toll.Owner, "Pay");
        scene.Host.RunSeconds(0.5);
        // One toll of 1000 from 20000. The fuel below takes another 1000 and leaves 18000.
        Assert.Equal(19000, scene.Data.Coins);

        SetDown(scene, CollisionDetector.FuelCollider);
        var fuel = Assert.Single(Objects.FindAll<FuelScript>());
        scene.Click(fuel.Owner, "Refuel");
        scene.Host.RunSeconds(0.5);
        Assert.Equal(18000, scene.Data.Coins);

        var reward = scene.Beginner.completePanel!.GetComponent<CompleteCanvas>()!.RewardBeginnerMode[TollAndFuelLevel];
        SetDown(scene, CollisionDetector.CompleteHit);
        // Covers the two-second wait for the win screen and leaves time for a second one to show
        // up.
        scene.Host.RunSeconds(3);
        Assert.Single(Objects.FindAll<CompleteCanvas>());
        Assert.Equal(18000 + reward, scene.Data.Coins);
    }

    /// <summary>Puts the whole truck down inside the trigger with this tag.</summary>
    private static void SetDown(MissionSceneFixture scene, string tag)
    {
        // Unlike DriveInto, which rolls the truck in from 14 m away and lets its colliders arrive
        // one after another, this places it on the trigger at rest. The body is released first,
        // since an earlier stop may have left it kinematic, and a few steps then let the physics
        // report the contact.
        var trigger = Objects.FindWithTag(tag)!;
        scene.TruckBody.IsKinematic = false;
        scene.Truck.Transform.SetPositionAndRotation(trigger.Transform.Position with { Y = 0.6f }, trigger.Transform.Rotation);
        scene.TruckBody.Velocity = Vector3.Zero;
        scene.Host.Step(4);
    }

    /// <summary>
    /// Two things can keep the truck still: an unpaid place, and a driver who is out. It may move
    /// only when neither applies, and the test ends each of them in turn.
    /// </summary>
    [Theory]
    [InlineData(CollisionDetector.TollCollider, "Pay")]
    [InlineData(CollisionDetector.FuelCollider, "Refuel")]
    public void A_truck_held_at_a_booth_or_station_stays_held_through_getting_out_and_back_in_until_it_is_paid(string place, string pay)
    {
        using var scene = new MissionSceneFixture(level: TollAndFuelLevel, coins: 5000);
        scene.Board();
        scene.DriveInto(place);
        Assert.True(scene.TruckBody.IsKinematic);

        // Out and back in: the truck is still held.
        scene.Input.TapKey(InputKey.F);
        // The driver stands outside about a second after leaving, so Board can walk him back to
        // the door.
        scene.Host.RunSeconds(1.2);
        Assert.False(scene.Director.IsDriving);
        scene.Board();
        Assert.True(scene.Director.IsDriving);
        scene.Host.RunSeconds(0.5);
        Assert.True(scene.TruckBody.IsKinematic, "boarding let a held truck go without paying");

        // Paid while the driver is out: the truck waits, parked, for him to climb back in.
        scene.Input.TapKey(InputKey.F);
        scene.Host.RunSeconds(1.2);
        // Only one of the two prompt types is open, depending on the row, so the first match is
        // the right one.
        var prompt = Objects.FindAll<SceneBehaviour>().First(b => b is TollTaxScript or FuelScript).Owner;
        scene.Click(prompt, pay);
        scene.Host.RunSeconds(0.5);
        Assert.Equal(4000, scene.Data.Coins);
        Assert.True(scene.TruckBody.IsKinematic, "a truck whose driver is out should stay parked");
        // The place is paid by now, so boarding is the last condition and frees the truck.
        scene.Board();
        Assert.False(scene.TruckBody.IsKinematic);
    }

    /// <summary>
    /// Both panels are open together here. Each service may lift only the hold it stands for, so
    /// filling the tank leaves the toll's hold in place.
    /// </summary>
    [Fact]
    public void A_rewarded_refuel_of_an_empty_tank_does_not_lift_the_hold_of_a_toll_booth()
    {
        using var scene = new MissionSceneFixture(level: TollAndFuelLevel);
        scene.Board();
        scene.DriveInto(CollisionDetector.TollCollider);
        var tank = scene.Truck.GetComponent<FuelTank>()!;
        tank.fuelTankCapacity = 0.00001f;
        // The engine keeps burning while the booth holds the truck, so the tank runs dry on the
        // spot.
        scene.Host.RunSeconds(0.5);
        var empty = Assert.Single(Objects.FindAll<FuelScript>(), p => p.Owner.Name.StartsWith("Out Of Fuel", StringComparison.Ordinal));
        empty.FillFuelWithVideo();
        Assert.Equal(tank.fuelTankCapacityDefault, tank.fuelTankCapacity, 3);
        Assert.True(scene.TruckBody.IsKinematic, "the refuel let the truck through the toll");
        // Without an advert service the break's follow-up runs at once, so the toll is settled
        // before the next line.
        Assert.Single(Objects.FindAll<TollTaxScript>()).ShowAd();
        Assert.False(scene.TruckBody.IsKinematic);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_closed_barrier_stops_a_truck_and_the_raised_one_lets_it_through(bool raised)
    {
        using var scene = new MissionSceneFixture(level: TollAndFuelLevel);
        scene.Board();
        var trigger = Objects.FindWithTag(CollisionDetector.TollCollider)!;
        // The booth's trigger is a child of its barrier.
        var barrier = trigger.Transform.Parent!.Owner;
        // A truck past the booth's trigger (as if it had slipped by) meets the arm itself.
        trigger.SetActive(false);
        if (raised) barrier.GetComponent<Animator>()!.SetBool("Open", true);
        // Gives the arm a second to swing up before the truck sets off.
        scene.Host.RunSeconds(1);

        var forward = trigger.Transform.Forward;
        scene.TruckBody.IsKinematic = false;
        scene.Truck.Transform.SetPositionAndRotation((trigger.Transform.Position - forward * 14f) with { Y = 0.6f }, trigger.Transform.Rotation);
        scene.TruckBody.Velocity = forward * 9f;
        // At 9 m/s the 14 m run-up takes under two seconds, so five leave ample time to pass or to
        // be stopped.
        scene.Host.RunSeconds(5);
        // The distance from the barrier along the driving direction: 3 means three metres beyond
        // it, and a negative value means still in front.
        var past = Vector3.Dot(scene.Truck.Transform.Position - barrier.Transform.Position, forward);
        if (raised) Assert.True(past > 2f, $"the truck stopped {-past:0.0} m before a raised barrier");
        else Assert.True(past < 0f, $"the truck went {past:0.0} m through the closed barrier");
    }
}
