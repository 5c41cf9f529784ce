/*
 * Shows one message at a time and, when an offer stands behind it, plays an advert and pays the
 * offer out. An offering screen sets rewardItem, raises the watch button and then calls
 * StartWriting, in that order, because StartWriting hides the button when rewardItem is empty.
 * ShowRewardedAds turns rewardItem into a pay-out callback on the screen that owns the offer and
 * hands it to AdsManager. Close drops the offer, so the next plain message starts without a
 * button.
 */
using RigRun.Ads;
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Ui;
using RigRun.Menus.Garage;
using RigRun.Menus.Store;

namespace RigRun.Menus;

/// <summary>
/// The home menu's one pop-up: a message, a close button and a watch-advert button. What the
/// advert pays is named by <see cref="rewardItem"/>, left here by the offer before it writes.
/// </summary>
public class MessageTyping : SceneBehaviour
{
    /// <summary>
    /// These names are the values rewardItem may take; ShowRewardedAds compares them exactly, so a
    /// new offer needs both a name here and a case there.
    /// </summary>
    public const string UnlockAllLvls = "UnlockAllLvls";
    public const string UnlockAllCars = "UnlockAllCars";
    public const string RemoveAds = "RemoveAds";
    public const string GiveCoins = "giveCoins";
    public const string StorePack = "storePack";
    public const string RewardBaseCar = "RewardBaseCar";
    public const int CoinsPerAdvert = 100;

    public static MessageTyping? Instance;

    public Canvas? panel;
    public TextLabel? TypingText;
    public SceneObject? watchAdBtn;
    public AdsManager? adHandler;
    /// <summary>
    /// Empty means that nothing is on offer. The value outlives StartWriting, so a pay-out that
    /// finishes an offer has to hide the button itself.
    /// </summary>
    public string rewardItem = "";

    /// <summary>Whether the pop-up is on screen.</summary>
    public bool IsOpen => panel.IsAlive() && panel.Owner.ActiveSelf && panel.Enabled;

    public void StartWriting(string msg)
    {
        if (!adHandler.IsAlive()) adHandler = Objects.FindFirst<AdsManager>();
        if (rewardItem.Length == 0 && watchAdBtn.IsAlive()) watchAdBtn.SetActive(false);
        clear();
        if (panel.IsAlive())
        {
            panel.Owner.SetActive(true);
            panel.Enabled = true;
        }

        if (TypingText.IsAlive()) TypingText.Text = msg;
        if (adHandler.IsAlive()) adHandler.ShowAd_BannerMediumView();
    }

    public void Close()
    {
        if (panel.IsAlive())
        {
            // Both switches are turned because IsOpen asks for an active owner as well as an
            // enabled canvas.
            panel.Owner.SetActive(false);
            panel.Enabled = false;
        }

        rewardItem = "";
        clear();
        if (adHandler.IsAlive()) adHandler.HidAd_BannerMediumView();
    }

    public void clear()
    {
        if (TypingText.IsAlive()) TypingText.Text = "";
    }

    public void ShowRewardedAds()
    {
        if (!adHandler.IsAlive()) adHandler = Objects.FindFirst<AdsManager>();
        if (!adHandler.IsAlive())
        {
            // rewardItem is kept here, so pressing the button again looks for the AdsManager once
            // more and can still play the same offer.
            StartWriting(UiPanelManager.NoAdvertMessage);
            return;
        }

        RewardAfterAd? payOut = null;
        switch (rewardItem)
        {
            case UnlockAllLvls:
                if (LevelSelectionManager.Instance is { } levels) payOut = levels.UnlockAllLevelsOnAds;
                break;
            case RemoveAds:
                if (PanelManager() is { } removal) payOut = removal.AfterRemoveAdsRewarded_Ad;
                break;
            case GiveCoins:
                // Called for its side effect: it finds the panel manager again if the static
                // reference is dead, before the advert starts.
                PanelManager();
                payOut = GiveCoinsReward;
                break;
            case UnlockAllCars:
                if (Screen(VehicleSelection.Instance) is { } allCars) payOut = allCars.UnlockAllVehiclesOnAds;
                break;
            case StorePack:
                if (Screen(StoreHandler.Instance) is { } store) payOut = store.GiveRewardAfterCompleteAds;
                break;
            case RewardBaseCar:
                if (Screen(VehicleSelection.Instance) is { } oneCar) payOut = oneCar.AfterCarUnclockedbyRewarded_Ad;
                break;
        }

        // An empty or unknown rewardItem, or a paying screen that is absent, leaves payOut null
        // and no advert is played.
        if (payOut is not null) adHandler.ShowBothRADs(payOut);
    }

    public void GiveCoinsReward()
    {
        PanelManager()?.AddCoins(CoinsPerAdvert);
        if (watchAdBtn.IsAlive()) watchAdBtn.SetActive(false);
        // The amount is spelled out in the text, so it has to be changed together with
        // CoinsPerAdvert.
        StartWriting("Congratulations! You Have Got 100 Coins.");
    }

    protected override void Awake()
    {
        Instance = this;
        if (watchAdBtn.IsAlive()) watchAdBtn.SetActive(false);
    }

    /// <summary>The screen that pays the offer out; without it no advert is played for nothing.</summary>
    private T? Screen<T>(T? screen)
        where T : SceneBehaviour
    {
        if (screen.IsAlive()) return screen;
        GameLog.Warning($"The offer \"{rewardItem}\" has no {typeof(T).Name} in this menu to pay it out; no advert is played.");
        return null;
    }

    private static UiPanelManager? PanelManager()
    {
        if (!UiPanelManager.Instance.IsAlive()) UiPanelManager.Instance = Objects.FindFirst<UiPanelManager>();
        return UiPanelManager.Instance;
    }

    // The scene's objects go when it unloads; a static reference would keep them all alive.
    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
