/*
 * Settles a toll stop through the truck's CollisionDetector, which supplies both the barrier to
 * open and the hold to release. PayTax and WatchAdtoGiveToll start the payment; ShowAd and
 * PayTaxWithVideo are the callbacks they hand to the adverts manager. References found once are
 * kept in the fields and shared by these steps.
 */
using RigRun.Ads;
using RigRun.Engine.Animation;
using RigRun.Engine.Core;
using RigRun.Player;

namespace RigRun.Missions;

/// <summary>
/// On the toll prompt: pays the toll with coins, behind an advert break when the coins do not
/// reach, or for a rewarded advert; every path lifts the barrier and lets the truck go.
/// </summary>
public class TollTaxScript : SceneBehaviour
{
    public const int TollPrice = 1000;

    public SceneObject? truck;
    public AdsManager? adsManager;

    public void PayTax()
    {
        var store = Runtime.Services.Store;
        var data = DataManager.Instance;
        // Spend comes last, so nothing is deducted unless the earlier checks pass: 1000 stored
        // coins reach it, 999 go to the advert branch.
        if (store.GetInt(PlayerKeys.Coins, 0) >= TollPrice && data.IsAlive() && data.Wallet.Spend(TollPrice))
        {
            OpenBarrier();
            Release();
            Report("TollPayedWithCoins");
            return;
        }

        if (adsManager.IsAlive()) adsManager.ShowInt(ShowAd, true);
        else ShowAd();
        // Logged once the advert is requested, without waiting for ShowAd to be called back.
        Report("TollPayedWithoutCoins");
    }

    public void ShowAd()
    {
        OpenBarrier();
        Release();
    }

    public void WatchAdtoGiveToll()
    {
        if (adsManager.IsAlive()) adsManager.ShowBothRADs(PayTaxWithVideo);
    }

    public void PayTaxWithVideo()
    {
        OpenBarrier();
        Release();
        // The callback can arrive after this prompt is destroyed, hence the check before touching
        // Owner.
        if (this.IsAlive()) Owner.SetActive(false);
        Report("TollPayedRV");
    }

    internal static void Report(string name)
    {
        var ui = UIManager.instance;
        if (ui.IsAlive() && ui.ads.IsAlive()) ui.ads.Log_FB_Event(name);
    }

    protected override void Start() => FindReferences();

    private void FindReferences()
    {
        // Fills only null fields, so repeated calls search again just for what is missing.
        truck ??= Objects.FindFirst<CollisionDetector>()?.Owner;
        adsManager ??= Objects.FindFirst<AdsManager>();
    }

    private void OpenBarrier()
    {
        FindReferences();
        var barrier = truck.IsAlive() ? truck.GetComponent<CollisionDetector>()?.tollBarrier : null;
        if (barrier.IsAlive()) barrier.GetComponent<Animator>()?.SetBool("Open", true);
    }

    private void Release()
    {
        FindReferences();
        if (truck.IsAlive()) truck.GetComponent<CollisionDetector>()?.ReleaseHold(CollisionDetector.TollCollider);
    }
}
