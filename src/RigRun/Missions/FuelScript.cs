using RigRun.Ads;
using RigRun.Engine.Core;
using RigRun.Packages.Vehicles;
using RigRun.Player;

namespace RigRun.Missions;

/// <summary>
/// On the fuel-station prompt, the repair panel and the out-of-fuel panel: refuels and repairs for
/// coins, behind an advert break when the coins do not reach, or for a rewarded advert; or gives
/// up into the loss screen. A player short of coins is never stuck.
/// </summary>
public class FuelScript : SceneBehaviour
{
    public const int FuelPrice = 1000;
    public const int RepairPrice = 10000;

    public SceneObject? truck;
    public AdsManager? adsManager;

    public void PayFuelTankPrice()
    {
        if (Runtime.Services.Store.GetInt(PlayerKeys.Coins, 0) >= FuelPrice && Spend(FuelPrice))
        {
            Refuel();
            TollTaxScript.Report("FuelPayedWithCoins");
            return;
        }

        AdvertBreak(NOCash);
        TollTaxScript.Report("FuelPayedWithoutCoins");
    }

    /// <summary>
    /// Matches the callback shape AdvertBreak expects; it refuels without calling Spend.
    /// </summary>
    public void NOCash() => Refuel();

    public void AddFullWithAd()
    {
        if (adsManager.IsAlive()) adsManager.ShowBothRADs(FillFuelWithVideo);
    }

    public void FillFuelWithVideo()
    {
        // Without a tank the panel stays open and nothing is reported.
        if (Objects.FindFirst<FuelTank>() is null) return;
        Refuel();
        // The advert may finish after this panel has been destroyed, so Owner is touched only
        // while it is alive.
        if (this.IsAlive()) Owner.SetActive(false);
        // Rearms FuelTank's out-of-fuel panel, which clears this flag when it opens.
        if (UIManager.instance.IsAlive()) UIManager.instance.once = true;
        TollTaxScript.Report("FuelPayedRV");
    }

    public void PayRepairWithCoins()
    {
        if (Runtime.Services.Store.GetInt(PlayerKeys.Coins, 0) < RepairPrice || !Spend(RepairPrice))
        {
            AdvertBreak(PayRepairWithoutCOins);
            return;
        }

        Repair();
        TollTaxScript.Report("RepairPayedWithCoins");
    }

    public void PayRepairWithoutCOins()
    {
        Repair();
        TollTaxScript.Report("RepairPayedWithCoins");
    }

    public void PayRepairWithads()
    {
        if (adsManager.IsAlive()) adsManager.ShowBothRADs(Repairwithad);
    }

    public void Repairwithad()
    {
        Repair();
        if (this.IsAlive()) Owner.SetActive(false);
        TollTaxScript.Report("RepairPayedWithRV");
    }

    public void ClosePanel()
    {
        Owner.SetActive(false);
        if (UIManager.instance.IsAlive()) UIManager.Create(UIManager.instance.failPanel);
    }

    protected override void Start() => FindReferences();

    /// <summary>
    /// Fills only null fields, so assigned references stay. It is also called before use, since a
    /// button handler may need them when Start found nothing.
    /// </summary>
    private void FindReferences()
    {
        truck ??= Objects.FindFirst<CollisionDetector>()?.Owner;
        adsManager ??= Objects.FindFirst<AdsManager>();
    }

    private void AdvertBreak(FuncAfterInterstitial after)
    {
        FindReferences();
        // Without a live ads manager the callback runs directly, so the player still gets the
        // service.
        if (adsManager.IsAlive()) adsManager.ShowInt(after, false);
        else after();
    }

    private void Refuel()
    {
        FindReferences();
        var tank = Objects.FindFirst<FuelTank>();
        if (tank is null) return;
        tank.fuelTankCapacity = tank.fuelTankCapacityDefault;
        if (truck.IsAlive()) truck.GetComponent<CollisionDetector>()?.ReleaseHold(CollisionDetector.FuelCollider);
    }

    private static void Repair() => RepairRequest.RepairActiveVehicle();

    // The coins go before the service is given: a crash in between can only favour the player.
    private static bool Spend(int price)
    {
        var data = DataManager.Instance;
        return data.IsAlive() && data.Wallet.Spend(price);
    }
}
