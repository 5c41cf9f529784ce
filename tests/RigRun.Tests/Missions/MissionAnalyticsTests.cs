/*
 * Plays one continuous run of boarding, leaving, boarding again, refuelling and paying a toll, and
 * looks for each event name in the log. The steps share one coin balance and one log, so counts
 * add up: the second boarding expects two entries.
 */
using RigRun.Engine.Core;
using RigRun.Missions;

namespace RigRun.Tests.Missions;

/// <summary>The analytics events of boarding and payments, through the real advert service.</summary>
public sealed class MissionAnalyticsTests
{
    [Fact]
    public void Every_boarding_reports_car_enter_and_a_toll_and_a_fill_up_paid_with_coins_are_reported()
    {
        using var scene = new MissionSceneFixture(level: 1, coins: 5000, adverts: true);
        scene.Board();
        Assert.Single(scene.Reported, l => l == "Car_Enter");
        scene.Truck.OutFromTruck();
        // The driver comes back only after a delay, and Board needs the driver free to walk to the
        // door.
        scene.Ads.RunUntil(() => !scene.Director.IsDriving, scene.Host.FramesFor(3));
        scene.Board();
        Assert.Equal(2, scene.Reported.Count(l => l == "Car_Enter"));

        scene.DriveInto(CollisionDetector.FuelCollider);
        scene.Click(Assert.Single(Objects.FindAll<FuelScript>()).Owner, "Refuel");
        Assert.Contains("FuelPayedWithCoins", scene.Reported);
        scene.DriveInto(CollisionDetector.TollCollider);
        scene.Click(Assert.Single(Objects.FindAll<TollTaxScript>()).Owner, "Pay");
        Assert.Contains("TollPayedWithCoins", scene.Reported);
        // The two payments together take 2000 of the 5000 coins.
        Assert.Equal(3000, scene.Data.Coins);
    }
}
