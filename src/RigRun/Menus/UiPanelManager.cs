/*
 * Moves the home menu between full-screen canvases kept in one indexed list, and handles what
 * hangs on it: coins, offers, links and the start of play. Awake switches the listed panels off,
 * then Start makes the first-run grant, ties the coin label to the wallet and shows the current
 * panel. Forward and back steps both go through Switch and keep currentPanel and previousPanel in
 * step. Choosing a mode stores it and opens the garage, which calls back here for its panel.
 * Opening the last panel in the list schedules the scene load, which reads the stored mode when it
 * fires.
 */
using System.Globalization;
using RigRun.Ads;
using RigRun.Content;
using RigRun.Engine.Core;
using RigRun.Menus.Garage;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Hosting;
using RigRun.Engine.Ui;
using RigRun.Player;

namespace RigRun.Menus;

/// <summary>
/// The home menu's navigator: one full-screen panel at a time, the back chain, the coin label,
/// the mode choice, the coin and remove-adverts offers, and the gameplay scene the chosen mode
/// belongs to, loaded two seconds after the loading panel opens.
/// </summary>
public class UiPanelManager : SceneBehaviour
{
    /// <summary>
    /// These numbers are positions in uiPanels, so the scene's list must keep this order, with the
    /// loading panel at its end.
    /// </summary>
    public const int ExitPanel = 0;
    public const int HomePanel = 1;
    public const int ModePanel = 2;
    public const int GaragePanel = 3;
    public const int LevelPanel = 4;
    public const int SettingsPanel = 5;
    public const int FirstRunCoins = 2500;
    public const int FirstRunMode = 3;
    public const float LoadingSeconds = 2f;
    public const string NoAdvertMessage = "Sorry! SomeThing Wrong or Internet Problem. \n Try Later";

    public static UiPanelManager? Instance;

    public SceneObject? comingSoonPanel;
    public List<Canvas?> uiPanels = [];
    /// <summary>
    /// Indexed by mode number: the marker lit for mode 3 is the fourth entry.
    /// </summary>
    public List<Image?> modeSelectedEffect = [];
    public TextLabel? coinsUiText;
    public SceneObject? unlockAllLvlsBtn;
    public SceneObject? unlockAllVehiclesBtn;
    public int noOfAdsToRemoveAds = 3;
    public int currentPanel = HomePanel;
    /// <summary>
    /// The panel the next step back opens. It may reach -1, which OpenUiPreviousPanel turns into
    /// home.
    /// </summary>
    public int previousPanel = ExitPanel;
    public AdsManager? adshandler;
    public DataManager? dataManager;
    public string moreGamesLink = "";

    /// <summary>The store's details-page address; the application's identifier follows it.</summary>
    public string storeDetailsPrefix = "";

    /// <summary>
    /// The manager whose events this menu joined, kept apart from the public field so that
    /// OnDisable leaves exactly the one Start joined.
    /// </summary>
    private DataManager? subscribed;
    /// <summary>
    /// Static, so it outlives a reload of the menu scene and the save notices are not repeated for
    /// the same store object.
    /// </summary>
    private static Engine.Storage.IPersistentStore? toldStore;

    /// <summary>The last panel: the loading panel.</summary>
    public int LoadingPanel => uiPanels.Count - 1;

    /// <summary>Scene 3 for the two mission modes, scene 2 for every level mode.</summary>
    public static int SceneForMode(int mode) => GameScenes.ForMode(mode);

    public void OpenUiNextPanel(int n)
    {
        var old = currentPanel;
        Switch(old, n);
        previousPanel = old;
        currentPanel = n;
        if (n == HomePanel)
        {
            // Puts the stored truck back on the stand, dropping one that was only looked at in the
            // garage.
            if (VehicleSelection.Instance.IsAlive()) VehicleSelection.Instance.SetFirstCar();
            GameLog.Info("ENter");
        }

        // The load is called by name after the delay, so LoadGamePlayScene has to stay callable
        // without arguments.
        if (n == LoadingPanel) Invoke(nameof(LoadGamePlayScene), LoadingSeconds);
    }

    /// <summary>
    /// Steps back by index, not by a history of visited panels. From garage (3) opened from mode
    /// (2), the steps show 2, 1 and 0; previousPanel is then -1, so one more step shows home (1)
    /// and leaves 0 as the next.
    /// </summary>
    public void OpenUiPreviousPanel()
    {
        if (previousPanel < 0)
        {
            // The chain walks down one index per step; below the exit panel there is nothing, so home is shown.
            GameLog.Info($"Going back from panel {currentPanel} has no panel below it; the home panel is shown.");
            previousPanel = HomePanel;
        }

        Switch(currentPanel, previousPanel);
        currentPanel = previousPanel;
        previousPanel--;
    }

    /// <summary>
    /// With an adverts manager the step back is handed over as a callback, so the panel changes
    /// when ShowInt runs it and not necessarily before this method returns.
    /// </summary>
    public void BackFunctionWithAd()
    {
        if (adshandler.IsAlive()) adshandler.ShowInt(OpenUiPreviousPanel, IsTimeScaled: false);
        else OpenUiPreviousPanel();
    }

    public void ModeSelection()
    {
        OpenUiNextPanel(ModePanel);
        if (dataManager.IsAlive()) SetEffect(dataManager.SelectedMode, true);
    }

    public void SelectMode(int modeIndex)
    {
        // Stored before the garage opens, because the later scene load takes the mode from the
        // data manager and not from an argument.
        SelectModeonly(modeIndex);
        if (adshandler.IsAlive()) adshandler.ShowInt(OpenGarage, IsTimeScaled: false);
        else OpenGarage();
        if (adshandler.IsAlive()) adshandler.Log_FB_Event(modeIndex.ToString(CultureInfo.InvariantCulture) + "_Mode_Selected");
    }

    /// <summary>
    /// Clears the markers first and then lights one, so two modes are not shown as chosen. The mode
    /// is read back from the data manager, so the marker follows what is stored; without a manager
    /// none is lit.
    /// </summary>
    public void SelectModeonly(int modeIndex)
    {
        if (dataManager.IsAlive()) dataManager.SelectedMode = modeIndex;
        foreach (var effect in modeSelectedEffect)
        {
            if (effect.IsAlive()) effect.Owner.SetActive(false);
        }

        if (dataManager.IsAlive()) SetEffect(dataManager.SelectedMode, true);
    }

    public void DirectModePlay() => SelectMode(dataManager.IsAlive() ? dataManager.SelectedMode : 0);

    public void LoadGamePlayScene()
    {
        var mode = dataManager.IsAlive() ? dataManager.SelectedMode : 0;
        Runtime.Scenes.Load(SceneForMode(mode));
    }

    /// <summary>
    /// A negative amount counts as zero, so this cannot be used to take coins.
    /// </summary>
    public void AddCoins(int n)
    {
        var data = DataManager.Instance;
        if (data is null) return;
        data.Wallet.Pay(Math.Max(n, 0));
        UpdateCoinText();
    }

    /// <summary>
    /// A negative amount counts as zero. When Spend refuses, the refusal is only logged, so a
    /// caller gets no sign that the coins were not taken.
    /// </summary>
    public void RemoveCoins(int n)
    {
        var data = DataManager.Instance;
        if (data is null) return;
        if (!data.Wallet.Spend(Math.Max(n, 0))) GameLog.Warning($"The menu could not take {n} coins from a balance of {data.Coins}; nothing was taken.");
        UpdateCoinText();
    }

    public void UpdateCoinText()
    {
        if (coinsUiText.IsAlive() && dataManager.IsAlive()) coinsUiText.Text = dataManager.Coins.ToString(CultureInfo.InvariantCulture);
    }

    public void ShowRewardForCoins()
    {
        var popup = MessageTyping.Instance;
        if (!popup.IsAlive()) return;
        if (adshandler.IsAlive())
        {
            popup.rewardItem = MessageTyping.GiveCoins;
            if (popup.watchAdBtn.IsAlive()) popup.watchAdBtn.SetActive(true);
            popup.StartWriting("Watch Video To Get 100 Coins. THANKS!");
        }
        else
        {
            // Cleared so that the message does not carry the reward of an earlier offer.
            popup.rewardItem = "";
            popup.StartWriting(NoAdvertMessage);
        }
    }

    public void ShowAdToRemoveAds()
    {
        var popup = MessageTyping.Instance;
        if (!popup.IsAlive()) return;
        if (!AdPurchaseStatus.isAdsAvailable())
        {
            popup.StartWriting("Ops! You Have Already Removeed All ADs.");
            return;
        }

        popup.rewardItem = MessageTyping.RemoveAds;
        if (popup.watchAdBtn.IsAlive()) popup.watchAdBtn.SetActive(true);
        popup.StartWriting("Watch " + AdvertsLeftToRemoveAds().ToString(CultureInfo.InvariantCulture) + " Video ADs To Remove ADs.");
    }

    /// <summary>
    /// One watched advert of the remove-adverts offer. The offer promises N videos, so each one
    /// counts and the adverts go with the last of them.
    /// </summary>
    public void AfterRemoveAdsRewarded_Ad()
    {
        var popup = MessageTyping.Instance;
        var data = DataManager.Instance;
        // With three adverts asked for, counts 0 and 1 leave 3 and 2, so they are only counted and
        // the popup asks for 2 and then 1 more. At count 2 one is left and the code below removes
        // the adverts. Without a data manager nothing can be counted, and the first advert is
        // enough.
        if (data is not null && AdvertsLeftToRemoveAds() > 1)
        {
            data.AdsCountForRemoveAds += 1;
            if (!popup.IsAlive()) return;
            popup.rewardItem = MessageTyping.RemoveAds;
            if (popup.watchAdBtn.IsAlive()) popup.watchAdBtn.SetActive(true);
            popup.StartWriting("Watch " + AdvertsLeftToRemoveAds().ToString(CultureInfo.InvariantCulture) + " Video ADs To Remove ADs.");
            return;
        }

        // The last advert and the adverts going are one commit.
        if (data is not null) data.Wallet.Store(store =>
        {
            store.SetInt(PlayerKeys.AdsCountForRemoveAds, CoinMath.Add(store.GetInt(PlayerKeys.AdsCountForRemoveAds, 0), 1));
            AdPurchaseStatus.SetAdsStatus(1);
        });
        else AdPurchaseStatus.SetAdsStatus(1);
        if (adshandler.IsAlive())
        {
            // The new status is stored by now; banners already on screen still have to be taken
            // down here.
            adshandler.HidAd_BannerLeftView();
            adshandler.HidAd_BannerMediumView();
            adshandler.HidAd_BannerRightView();
        }

        if (!popup.IsAlive()) return;
        // Earlier steps of the offer switched this button on, and there is nothing left to watch.
        if (popup.watchAdBtn.IsAlive()) popup.watchAdBtn.SetActive(false);
        popup.StartWriting("Congratulations! You Have Removed All ADs.");
    }

    /// <summary>
    /// Goes through the normal forward step, so the panel left behind is remembered and NoExit can
    /// return to it.
    /// </summary>
    public void OpenExitPanel() => OpenUiNextPanel(ExitPanel);

    public void ExitGame() => Runtime.Services.Application.Quit();

    public void NoExit()
    {
        OpenUiPreviousPanel();
        if (adshandler.IsAlive()) adshandler.HidAd_BannerMediumView();
    }

    /// <summary>
    /// Lays the settings over the current panel. Neither currentPanel nor previousPanel changes, so
    /// closing them uncovers the same panel and the back chain is untouched.
    /// </summary>
    public void OpenSettingPanel() => Show(SettingsPanel, true);

    public void CloseSettingPanel()
    {
        Show(SettingsPanel, false);
        if (adshandler.IsAlive()) adshandler.HidAd_BannerMediumView();
    }

    public void OpenDailyRewardPanel()
    {
        if (RewardTimer.Instance.IsAlive() && RewardTimer.Instance.rewardPanel.IsAlive()) RewardTimer.Instance.rewardPanel.Enabled = true;
    }

    public void CloseDailyRewardPanel()
    {
        if (RewardTimer.Instance.IsAlive() && RewardTimer.Instance.rewardPanel.IsAlive()) RewardTimer.Instance.rewardPanel.Enabled = false;
    }

    public void ComingSoon()
    {
        if (comingSoonPanel.IsAlive()) Objects.Instantiate(comingSoonPanel);
    }

    public void MoreGames() => OpenLink(moreGamesLink);

    public void RateUs() => OpenLink(storeDetailsPrefix + Runtime.Services.Application.Identifier);

    /// <summary>Whether panel <paramref name="n"/> is on screen.</summary>
    public bool IsShown(int n) => n >= 0 && n < uiPanels.Count && uiPanels[n] is { } c && c.IsAlive() && c.Owner.ActiveSelf && c.Enabled;

    /// <summary>
    /// Panels go off here, before Start shows the first one, so whatever was left visible in the
    /// scene does not stay on beside it.
    /// </summary>
    protected override void Awake()
    {
        Instance = this;
        adshandler = Objects.FindFirst<AdsManager>();
        foreach (var panel in uiPanels)
        {
            if (!panel.IsAlive()) continue;
            panel.Enabled = false;
            panel.Owner.SetActive(false);
        }

        dataManager = DataManager.Instance;
    }

    protected override void Start()
    {
        // The start-up benchmark times the road from launch to this line.
        GameLog.Info("Home menu ready.");
        if (!Instance.IsAlive()) Instance = Objects.FindFirst<UiPanelManager>();
        var store = Runtime.Services.Store;
        // Comes before the label is first filled, so a new player sees the granted coins at once.
        GrantFirstRun(store);

        if (dataManager.IsAlive())
        {
            UpdateCoinText();
            dataManager.coinUpdateDelegate += UpdateCoinText;
            dataManager.Wallet.Changed += UpdateCoinText;
            subscribed = dataManager;
        }

        if (adshandler.IsAlive())
        {
            adshandler.ShowAd_BannerLeftView();
            adshandler.HidAd_BannerMediumView();
            adshandler.LoadInterstitialAd();
        }

        Show(currentPanel, true);
        TellAboutTheSave(store);
    }

    public const string UnreadableSaveNotice = "Part Of Your Save Could Not Be Read. A Copy Of It Was Kept Beside The Save, And The Game Goes On From The Rest.";
    public const string NotSavingNotice = "Your Progress Cannot Be Saved This Time: The Save Folder Cannot Be Written.";

    // Said once a run, on the first home screen: the player should know before playing on.
    private static void TellAboutTheSave(Engine.Storage.IPersistentStore store)
    {
        var notices = new List<string>();
        if (store.UnreadableKeys.Count > 0) notices.Add(UnreadableSaveNotice);
        if (!store.KeepsProgress) notices.Add(NotSavingNotice);
        if (notices.Count == 0 || ReferenceEquals(toldStore, store)) return;
        // Marked before the popup is looked up, so without a popup the notice goes to the log only
        // and is not tried again for this store.
        toldStore = store;
        GameLog.Warning("Told the player: " + string.Join(" ", notices));
        var popup = MessageTyping.Instance;
        if (!popup.IsAlive()) return;
        popup.rewardItem = "";
        popup.StartWriting(string.Join("\n", notices));
    }

    protected override void OnDisable()
    {
        GameLog.Info("The home menu's panels are switched off.");
        if (subscribed is not null)
        {
            subscribed.coinUpdateDelegate -= UpdateCoinText;
            subscribed.Wallet.Changed -= UpdateCoinText;
        }

        subscribed = null;
    }

    /// <summary>
    /// The first-run grant goes only to a save without coins: a save that has coins but no (or a
    /// damaged) first-session mark was played already (a level started straight from the command
    /// line, say) and keeps its coins and mode.
    /// </summary>
    private static void GrantFirstRun(Engine.Storage.IPersistentStore store)
    {
        if (store.GetInt(PlayerKeys.FirstSession, 0) != 0) return;
        // Coins, mode and mark belong to one transaction, so the mark is not stored without the
        // grant it stands for.
        using var grant = store.BeginTransaction();
        if (!store.HasKey(PlayerKeys.Coins))
        {
            // A direct write of the key, as the first run always made it.
            store.SetInt(PlayerKeys.Coins, FirstRunCoins);
            store.SetInt(PlayerKeys.SelectedMode, FirstRunMode);
        }
        else
        {
            GameLog.Info("The save has coins but no first-session mark; it keeps its coins and mode.");
        }

        // Set in both cases, so the check at the top ends the method on later starts.
        store.SetInt(PlayerKeys.FirstSession, 1);
        grant.Commit();
    }

    /// <summary>
    /// Falls to zero or below once the count reaches the number asked for, so callers should
    /// compare with a range rather than with one value.
    /// </summary>
    private int AdvertsLeftToRemoveAds() => noOfAdsToRemoveAds - (DataManager.Instance?.AdsCountForRemoveAds ?? 0);

    private void OpenGarage()
    {
        // The garage may not have registered itself, so the scene is searched before giving up.
        // OpenGarege then comes back to OpenUiNextPanel for the garage panel.
        if (!VehicleSelection.Instance.IsAlive()) VehicleSelection.Instance = Objects.FindFirst<VehicleSelection>();
        if (VehicleSelection.Instance.IsAlive()) VehicleSelection.Instance.OpenGarege();
        else GameLog.Warning("The home menu has no garage; the garage panel cannot open.");
    }

    private void SetEffect(int mode, bool on)
    {
        if (mode >= 0 && mode < modeSelectedEffect.Count && modeSelectedEffect[mode] is { } effect && effect.IsAlive()) effect.Owner.SetActive(on);
    }

    /// <summary>
    /// The old panel goes off before the new one comes on, so switching a panel to itself leaves it
    /// shown. Object and canvas are both set, because Awake clears both and IsShown asks for both.
    /// </summary>
    private void Switch(int from, int to)
    {
        var old = Panel(from);
        var next = Panel(to);
        old?.Owner.SetActive(false);
        next?.Owner.SetActive(true);
        if (old is not null) old.Enabled = false;
        if (next is not null) next.Enabled = true;
    }

    private void Show(int n, bool on)
    {
        var panel = Panel(n);
        if (panel is null) return;
        panel.Owner.SetActive(on);
        panel.Enabled = on;
    }

    /// <summary>
    /// Gives null, with an error in the log, for an index out of range, an empty slot or a
    /// destroyed canvas; callers must skip their work then.
    /// </summary>
    private Canvas? Panel(int n)
    {
        if (n >= 0 && n < uiPanels.Count && uiPanels[n] is { } c && c.IsAlive()) return c;
        GameLog.Error($"The home menu has no panel {n}.");
        return null;
    }

    private void OpenLink(string url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            GameLog.Warning("No address is configured for this link.");
            return;
        }

        var opener = Runtime.Services.UrlOpener;
        if (opener is null || !opener.Open(url)) GameLog.Warning("The address could not be opened: " + url);
    }

    // The scene's objects go when it unloads; a static reference would keep them all alive.
    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this object, so a newer menu that has already
        // registered is kept.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
