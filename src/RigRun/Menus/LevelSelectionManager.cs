/*
 * Runs the level panel for the stored mode and the offer to unlock its levels by watching adverts.
 * The garage's NextPanel calls OpenLevelSelection when LevelCount is not 0, and from there
 * NextPanel goes on to the loading panel while Back shows the garage again. BuyAllLevels only
 * presents the offer; each call of UnlockAllLevelsOnAds counts one advert and unlocks the levels
 * once enough are counted. Progress is kept in DataManager, not here.
 */
using System.Globalization;
using RigRun.Engine.Core;
using RigRun.Menus.Garage;
using RigRun.Player;

namespace RigRun.Menus;

/// <summary>The level panel: opening it, going back, going on to the loading panel, and the unlock-all offer.</summary>
public class LevelSelectionManager : SceneBehaviour
{
    public static LevelSelectionManager? Instance;

    public SceneObject? parentLevels;
    public SceneObject? unlockLvlsPanel;

    /// <summary>Level count of each mode, by mode number; 0 means the mode has no level list.</summary>
    public List<int> modeLevels = [];

    public int noOfAdsToUnlockLvls = 5;
    /// <summary>
    /// When false, no watch button or remaining count is shown, but UnlockAllLevelsOnAds still
    /// counts adverts and unlocks.
    /// </summary>
    public bool useRewardedVideo = true;
    public UiPanelManager? uiPanelManager;
    public DataManager? dataManager;
    public ListManager? listManager;

    /// <summary>Levels of the stored mode; 0 for a mode without a list.</summary>
    public int LevelCount
    {
        get
        {
            // Without a DataManager this reads mode 0. A mode outside the list gives 0, which
            // sends the garage straight to the loading panel.
            var mode = DataManager.Instance?.SelectedMode ?? 0;
            return mode >= 0 && mode < modeLevels.Count ? modeLevels[mode] : 0;
        }
    }

    public void OpenLevelSelection()
    {
        if (parentLevels.IsAlive()) parentLevels.SetActive(true);
        if (unlockLvlsPanel.IsAlive()) unlockLvlsPanel.SetActive(false);
        Panels()?.OpenUiNextPanel(UiPanelManager.LevelPanel);
        // The offer's button comes back for a mode that still has locked levels.
        if (Panels()?.unlockAllLvlsBtn is { } offer && offer.IsAlive()) offer.SetActive((DataManager.Instance?.UnlockedLevels ?? 0) < LevelCount);
    }

    public void NextPanel()
    {
        var panels = Panels();
        panels?.OpenUiNextPanel(panels.LoadingPanel);
    }

    public void Back()
    {
        if (VehicleSelection.Instance.IsAlive() && VehicleSelection.Instance.garage.IsAlive()) VehicleSelection.Instance.garage.SetActive(true);
        Panels()?.BackFunctionWithAd();
    }

    public void BuyAllLevels()
    {
        var popup = MessageTyping.Instance;
        var data = DataManager.Instance;
        if (!popup.IsAlive() || data is null) return;
        // A mode without a level list has LevelCount 0, so it also ends here.
        if (data.UnlockedLevels >= LevelCount)
        {
            popup.StartWriting("Ops! You Have Already Unlocked All Levels.");
            return;
        }

        popup.rewardItem = MessageTyping.UnlockAllLvls;
        if (!useRewardedVideo) return;
        if (popup.watchAdBtn.IsAlive()) popup.watchAdBtn.SetActive(true);
        popup.StartWriting("Watch " + (noOfAdsToUnlockLvls - data.AdsCountForUnlockLevels).ToString(CultureInfo.InvariantCulture) + " Videos To Unlock All Levels.");
    }

    public void UnlockAllLevelsOnAds()
    {
        var data = DataManager.Instance;
        if (data is null) return;
        // The new count stays local until one of the two branches stores it. With 5 needed and 3
        // stored, 4 is stored and 1 remains; the next call reaches 5 and unlocks.
        var count = CoinMath.Add(data.AdsCountForUnlockLevels, 1);
        var popup = MessageTyping.Instance;
        // Stored before the popup is checked, so the advert counts even when there is no popup to
        // report it.
        if (count < noOfAdsToUnlockLvls) data.AdsCountForUnlockLevels = count;
        if (count >= noOfAdsToUnlockLvls)
        {
            listManager = ListManager.Instance;
            // The last advert and the levels' unlock are one commit.
            data.Wallet.Store(_ =>
            {
                data.AdsCountForUnlockLevels = count;
                data.UnlockedLevels = LevelCount;
            });
            if (listManager.IsAlive()) listManager.ReorderItemsByPos(0.01f);
            if (popup.IsAlive()) popup.StartWriting("Congratulations! You Have Unlocked All Levels.");
            if (UiPanelManager.Instance.IsAlive() && UiPanelManager.Instance.unlockAllLvlsBtn.IsAlive()) UiPanelManager.Instance.unlockAllLvlsBtn.SetActive(false);
            return;
        }

        if (!popup.IsAlive()) return;
        popup.rewardItem = MessageTyping.UnlockAllLvls;
        if (!useRewardedVideo) return;
        if (popup.watchAdBtn.IsAlive()) popup.watchAdBtn.SetActive(true);
        // The stored count already includes this advert, so it is not subtracted again.
        popup.StartWriting("Remaining  " + (noOfAdsToUnlockLvls - data.AdsCountForUnlockLevels).ToString(CultureInfo.InvariantCulture) + " Videos To Unlock All Levels.");
    }

    protected override void Awake()
    {
        if (parentLevels.IsAlive()) parentLevels.SetActive(false);
        Instance = this;
    }

    protected override void Start()
    {
        uiPanelManager = UiPanelManager.Instance.IsAlive() ? UiPanelManager.Instance : Objects.FindFirst<UiPanelManager>();
        dataManager = DataManager.Instance;
    }

    /// <summary>
    /// Looks the manager up again when the cached one is missing or no longer alive, so callers
    /// need not wait for Start. The result can still be null.
    /// </summary>
    private UiPanelManager? Panels()
    {
        if (!uiPanelManager.IsAlive()) uiPanelManager = UiPanelManager.Instance.IsAlive() ? UiPanelManager.Instance : Objects.FindFirst<UiPanelManager>();
        return uiPanelManager;
    }

    // The scene's objects go when it unloads; a static reference would keep them all alive.
    protected override void OnDestroy()
    {
        // If another instance has taken over the static reference in its Awake, that one is left
        // in place.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
