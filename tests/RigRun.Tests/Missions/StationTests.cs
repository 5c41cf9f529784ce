/*
 * Drives the truck into toll booths and fuel stations, empties its tank and damages it, then
 * answers the panels that open. Each test boards the truck first, causes the event, clicks a
 * button by its label and checks the truck, the coins and the panel. Coin amounts sit exactly at a
 * price or one below it, which selects either payment or the advert break. FuelScript serves the
 * station, the empty tank and the repair panel alike, so some tests tell them apart by the owner's
 * name.
 */
using RigRun.Engine.Animation;
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Missions;

namespace RigRun.Tests.Missions;

/// <summary>Toll booths, fuel stations, the fuel tank and the truck's health on the real mission scene.</summary>
public sealed class StationTests
{
    // Level 1 ("South Gate") has a fuel station, then a toll booth, on its way.
    private const int TollAndFuelLevel = 1;

    /// <summary>
    /// The toll costs 1000 coins. With exactly 1000 the player pays and has 0 left; with 999 the
    /// advert break replaces payment and the coins stay at 999.
    /// </summary>
    [Theory]
    [InlineData(1000, 0, true)]
    [InlineData(999, 999, false)]
    public void A_toll_freezes_the_truck_once_and_either_path_lifts_the_barrier_and_lets_it_go(int coins, int left, bool paidWithCoins)
    {
        using var scene = new MissionSceneFixture(level: TollAndFuelLevel, coins: coins);
        scene.Board();
        scene.DriveInto(CollisionDetector.TollCollider);
        // A kinematic body is not moved by forces, which is how the booth holds the truck until
        // the toll is settled.
        Assert.True(scene.TruckBody.IsKinematic, "the booth should hold the truck");
        var prompts = Objects.FindAll<TollTaxScript>();
        Assert.Single(prompts);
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
    /// The station also charges 1000, so 1000 leaves 0, while 999 is one short and buys a free
    /// refill with the coins untouched.
    /// </summary>
    [Theory]
    [InlineData(1000, 0)]
    [InlineData(999, 999)]
    public void A_fuel_station_fills_the_tank_for_coins_or_free_when_short(int coins, int left)
    {
        using var scene = new MissionSceneFixture(level: TollAndFuelLevel, coins: coins);
        scene.Board();
        var tank = scene.Truck.GetComponent<FuelTank>()!;
        // Lowered before reaching the station, so that a full tank afterwards can only come from
        // the refill.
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
        // The tank's fill amount and the gauge on screen are compared to three decimals.
        Assert.Equal(tank.fuelTankFillAmount, scene.Ui.fuelFillImage!.FillAmount, 3);

        engine.StopEngine();
        var stopped = tank.fuelTankCapacity;
        scene.Host.RunSeconds(2);
        Assert.Equal(stopped, tank.fuelTankCapacity);

        engine.StartEngine();
        // Little enough to burn off within the next second. The exact 0 expected below means the
        // level stops there and does not go negative.
        tank.fuelTankCapacity = 0.00001f;
        scene.Host.RunSeconds(1);
        Assert.Equal(0f, tank.fuelTankCapacity);
        // The flag turns false when the panel opens, and this keeps an engine with a dry tank from
        // opening another one on later frames.
        Assert.False(scene.Ui.once);
        var panel = Assert.Single(Objects.FindAll<FuelScript>(), p => p.Owner.Name.StartsWith("Out Of Fuel", StringComparison.Ordinal));
        // Two more seconds with the tank still empty must not add a second panel.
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
        scene.Host.Log.LineWritten += l => destroyed += l.Text == "Car Destroyed!" ? 1 : 0;
        // Nine hits leave 10 health, shown as a fill of 0.1, so the bar stands for a total of 100
        // and the tenth hit is the one that wrecks the truck.
        for (var i = 0; i < 9; i++) health.ApplyDamage(VehicleDamage.DamagePerHit);
        Assert.Equal(10f, health.currentHealth);
        Assert.Equal(0.1f, scene.Ui.Damage!.FillAmount, 3);
        Assert.Empty(Objects.FindAll<FuelScript>());
        health.ApplyDamage(VehicleDamage.DamagePerHit);
        // An eleventh hit on the wreck logs the destruction again, hence the count of 2, but must
        // not open a second panel.
        health.ApplyDamage(VehicleDamage.DamagePerHit);
        scene.Host.Step();
        var repair = Assert.Single(Objects.FindAll<FuelScript>());
        Assert.Equal(2, destroyed);

        scene.Click(repair.Owner, "Repair");
        scene.Host.RunSeconds(1);
        Assert.Equal(health.maxHealth, health.currentHealth);
        Assert.False(health.once);
        // The repair costs 10000 coins, the whole starting balance.
        Assert.Equal(0, scene.Data.Coins);
    }

    /// <summary>
    /// With 9999 coins the player is one short of the repair price, so the balance must stay as it
    /// was while health still returns to its maximum.
    /// </summary>
    [Fact]
    public void Short_of_coins_the_repair_still_comes_after_the_advert_break()
    {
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
        // Calls the reward handler directly, since the button cannot reach it here. It has to
        // close the panel, release the truck and raise the barrier.
        toll.PayTaxWithVideo();
        Assert.False(toll.Owner.ActiveSelf);
        Assert.False(scene.TruckBody.IsKinematic);
        Assert.True(scene.Truck.GetComponent<CollisionDetector>()!.tollBarrier!.GetComponent<Animator>()!.GetBool("Open"));

        // An empty tank opens its panel; the rewarded refuel closes it and arms it for the next time.
        var tank = scene.Truck.GetComponent<FuelTank>()!;
        tank.fuelTankCapacity = 0.00001f;
        scene.Host.RunSeconds(0.5);
        var empty = Assert.Single(Objects.FindAll<FuelScript>(), p => p.Owner.Name.StartsWith("Out Of Fuel", StringComparison.Ordinal));
        empty.FillFuelWithVideo();
        Assert.False(empty.Owner.ActiveSelf);
        // The flag is true again, so the next empty tank may open a panel.
        Assert.True(scene.Ui.once);
        Assert.True(tank.fuelTankCapacity > 59f);
        tank.fuelTankCapacity = 0.00001f;
        scene.Host.RunSeconds(0.5);
        // The first panel was closed by deactivating it and still exists, so inactive objects are
        // included: the closed one plus the new one make 2.
        Assert.Equal(2, Objects.FindAll<FuelScript>(includeInactive: true).Count(p => p.Owner.Name.StartsWith("Out Of Fuel", StringComparison.Ordinal)));
    }
}
