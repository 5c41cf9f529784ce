using System.Collections;
using System.Numerics;
using System.Globalization;
using RigRun.Ads;
using RigRun.CameraUi;
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Hosting;
using RigRun.Engine.Physics;
using RigRun.Engine.Rendering;
using RigRun.Engine.Timing;
using RigRun.Engine.Ui;
using RigRun.Packages.Vehicles;
using RigRun.Player;

namespace RigRun.LevelScene;

/// <summary>
/// Runs one play of a level: switches on the mode's level set, drives the panels (driving,
/// celebration, win, consolation, loss, pause, loading), pays the reward, unlocks the next
/// level and places the advert breaks and analytics events.
/// </summary>
public class GamePlayManager : SceneBehaviour
{
    /// <summary>
    /// These are positions in gamePanels. The loading panel has no constant because it is the last
    /// entry, so the array needs at least five entries to keep it apart from the pause panel.
    /// </summary>
    public const int DrivingPanel = 0;
    public const int WinPanel = 1;
    public const int FailPanel = 2;
    public const int PausePanel = 3;

    public static GamePlayManager? Instance;

    public SceneObject? environment;
    public Canvas?[] gamePanels = [];
    public TextLabel? objectiveText;
    public TextLabel? playerCheckpointTextInGame;
    public Canvas? congratesPanel;
    public Canvas? motivatePanel;
    public SceneObject?[] modelevels = [];
    public SceneObject?[] cars = [];
    public TextLabel? lvlWinReward;
    public TextLabel? timeReward;
    public TextLabel? totalRewardText;
    public DataManager? dataManager;
    public AdsManager? adHandler;
    public float rotationSpeed = 1f;
    public float minRAMRequiredGB = 4f;
    public SceneTransform? playerPositionToReset;

    /// <summary>The scene's sun and sky, whose sky material turns with the clock.</summary>
    private SceneLighting? lighting;
    private bool holdingForPause;
    private CountDownTimer? heldTimer;
    private RigidBody? heldBody;
    private Vector3 heldVelocity;
    private Vector3 heldSpin;
    private bool heldWasKinematic;

    /// <summary>Where the random bonus comes from; tests give it a seed.</summary>
    public Random random = Random.Shared;

    /// <summary>Raised when the level is won (true) or lost (false), before the panels follow.</summary>
    public static event Action<GamePlayManager, bool>? PlayEnded;

    /// <summary>Raised once the win panel has stored the reward and the unlock.</summary>
    public static event Action<GamePlayManager>? RewardPaid;

    /// <summary>Game time at the start of the play.</summary>
    public float PlayStartTime { get; private set; }

    /// <summary>True once the play is won or lost; a play ends once, so a second report is ignored.</summary>
    public bool HasEnded { get; private set; }

    public void LevelComplete()
    {
        if (HasEnded) return;
        // Set before the event is raised, so a handler that reports an end again is ignored, as is
        // a timer that runs out during the celebration.
        HasEnded = true;
        PlayEnded?.Invoke(this, true);
        SetPanel(DrivingPanel, false);
        SetCanvas(congratesPanel, true);
        Invoke(nameof(GameComplete), 3f);
    }

    public void GameComplete()
    {
        // The panel opens, and the reward is paid, in the callback handed to the advert manager;
        // without a manager it happens at once.
        if (adHandler.IsAlive())
        {
            adHandler.ShowInt(OpenCompletePanel, false);
        }
        else
        {
            OpenCompletePanel();
        }
    }

    /// <summary>The win screen of a level really won: shows the reward and pays it.</summary>
    public void OpenCompletePanel() => ShowCompletePanel(pay: true);

    /// <summary>
    /// Shows the win screen with its figures. Paying is a step of its own: the panel preview
    /// shows the screen without paying. The reward and the next level's unlock are one commit.
    /// </summary>
    public void ShowCompletePanel(bool pay)
    {
        if (adHandler.IsAlive()) adHandler.ShowAd_BannerMediumView();
        SetCanvas(congratesPanel, false);
        SetPanel(WinPanel, true);

        var data = Data();
        var reward = CurrentReward();
        var low = reward / 3;
        var high = reward / 2;
        var bonus = high > low ? random.Next(low, high) : low;
        int levelReward, shownBonus;
        var firstWin = data is null || data.SelectedLevel >= data.UnlockedLevels;
        if (!firstWin)
        {
            // A replay pays a third of the reward and half the bonus.
            levelReward = reward / 3;
            shownBonus = bonus / 2;
        }
        else
        {
            levelReward = reward;
            shownBonus = bonus;
        }

        var total = CoinMath.Add(levelReward, shownBonus);
        if (pay && data is not null) data.Wallet.PayWin(Math.Max(total, 0), data.SelectedMode, unlockNext: firstWin);
        SetText(lvlWinReward, levelReward);
        SetText(timeReward, shownBonus);
        SetText(totalRewardText, total);
        GamePlaySoundManager.Instance?.SoundOff();
        if (!pay) return;
        SendLevelEvent("_Completed");
        RewardPaid?.Invoke(this);
    }

    public void LevelFail()
    {
        if (HasEnded) return;
        HasEnded = true;
        PlayEnded?.Invoke(this, false);
        SetPanel(DrivingPanel, false);
        SetCanvas(motivatePanel, true);
        Invoke(nameof(GameFail), 3f);
    }

    public void GameFail()
    {
        if (adHandler.IsAlive())
        {
            adHandler.ShowInt(OpenGameFail, false);
        }
        else
        {
            OpenGameFail();
        }
    }

    public void OpenGameFail()
    {
        if (adHandler.IsAlive()) adHandler.ShowAd_BannerMediumView();
        SetCanvas(motivatePanel, false);
        SetPanel(FailPanel, true);
        GamePlaySoundManager.Instance?.SoundOff();
        SendLevelEvent("_Failed");
    }

    public void ShowAdForDoubleReward()
    {
        if (adHandler.IsAlive()) adHandler.ShowBothRADs(AfterRewardedAdGiveReward);
    }

    /// <summary>Pays twice the total shown again; the sums stop at the top of the coin range rather than wrap.</summary>
    public void AfterRewardedAdGiveReward()
    {
        var shown = ShownTotal();
        var doubled = CoinMath.Multiply(shown, 2);
        var data = Data();
        if (data is not null) data.Wallet.Pay(Math.Max(doubled, 0));
        SetText(totalRewardText, doubled);
    }

    public void ShowVideoAdForSkip()
    {
        if (adHandler.IsAlive()) adHandler.ShowBothRADs(AfterRewardedAdSkipLvl);
    }

    public void AfterRewardedAdSkipLvl()
    {
        var data = Data();
        if (data is not null)
        {
            data.SelectedLevel = data.SelectedLevel + 1;
            var count = LevelCount();
            if (data.SelectedLevel >= count && data.SelectedLevel >= 2 * count) data.SelectedLevel = 0;
        }

        ShowLoadingAndReload();
    }

    public void NextLevel()
    {
        var data = Data();
        if (data is not null)
        {
            data.SelectedLevel = data.SelectedLevel + 1;
            // With 10 levels, 9 moves to 10 and wraps to 0. A missing controller counts as zero
            // levels, which also selects 0.
            if (data.SelectedLevel >= LevelCount()) data.SelectedLevel = 0;
        }

        ShowLoadingAndReload();
    }

    public void HomeClick()
    {
        SetPanel(LoadingPanelIndex, true);
        // A paused play has a time scale of 0, and nothing later in this path restores it, so it
        // is reset before the load is started.
        GameTime.TimeScale = 1f;
        StartRoutine(LoadAfterDelay(Content.GameScenes.MainMenu));
    }

    public void RestartClick()
    {
        SetPanel(LoadingPanelIndex, true);
        GameTime.TimeScale = 1f;
        StartRoutine(LoadAfterDelay(Content.GameScenes.LevelScene));
    }

    public void GamePause()
    {
        // The advert break before the pause panel runs on game time: the clock and the truck
        // stand still from the press on, so no level is lost or driven behind the break.
        HoldForPause();
        if (adHandler.IsAlive())
        {
            adHandler.ShowInt(PauseGame, true);
        }
        else
        {
            PauseGame();
        }
    }

    /// <summary>
    /// GameResume is the counterpart: whatever is hidden, shown, silenced or frozen here has to be
    /// undone there.
    /// </summary>
    public void PauseGame()
    {
        SetPanel(DrivingPanel, false);
        SetPanel(PausePanel, true);
        if (adHandler.IsAlive()) adHandler.ShowAd_BannerMediumView();
        GamePlaySoundManager.Instance?.SoundOff();
        GameTime.TimeScale = 0f;
    }

    public void GameResume()
    {
        if (adHandler.IsAlive()) adHandler.HidAd_BannerMediumView();
        SetPanel(PausePanel, false);
        SetPanel(DrivingPanel, true);
        GameTime.TimeScale = 1f;
        ReleasePauseHold();
        GamePlaySoundManager.Instance?.SoundOnOff();
    }

    /// <summary>
    /// The window lost the player (another window in front, or minimised): the play stops on its
    /// pause screen at once, without the pause button's advert break, and stays paused until the
    /// player resumes. A pause already on its way (its break running) is left to come.
    /// </summary>
    public void PauseWhenAway(bool focused)
    {
        if (focused || HasEnded || holdingForPause) return;
        var driving = gamePanels.Length > DrivingPanel ? gamePanels[DrivingPanel] : null;
        if (!driving.IsAlive() || !driving.Owner.ActiveSelf) return;
        PauseGame();
    }

    /// <summary>Whether the clock and the truck are held for a pause (from the press until resume).</summary>
    public bool IsHeldForPause => holdingForPause;

    private void HoldForPause()
    {
        if (holdingForPause || HasEnded) return;
        holdingForPause = true;
        heldTimer = CountDownTimer.Instance is { timerIsRunning: true } timer && timer.IsAlive() ? timer : null;
        if (heldTimer is not null) heldTimer.timerIsRunning = false;
        heldBody = LevelController.Instance?.currentVehicle is { } vehicle && vehicle.IsAlive() ? vehicle.GetComponent<RigidBody>() : null;
        if (heldBody is null) return;
        heldVelocity = heldBody.Velocity;
        heldSpin = heldBody.AngularVelocity;
        heldWasKinematic = heldBody.IsKinematic;
        heldBody.Velocity = Vector3.Zero;
        heldBody.AngularVelocity = Vector3.Zero;
        heldBody.IsKinematic = true;
    }

    private void ReleasePauseHold()
    {
        if (!holdingForPause) return;
        holdingForPause = false;
        if (heldTimer.IsAlive()) heldTimer.timerIsRunning = true;
        heldTimer = null;
        if (heldBody.IsAlive())
        {
            // The truck goes on as it was going when the player paused.
            heldBody.IsKinematic = heldWasKinematic;
            heldBody.Velocity = heldVelocity;
            heldBody.AngularVelocity = heldSpin;
        }

        heldBody = null;
    }

    public void ResetPosition()
    {
        var vehicle = LevelController.Instance?.currentVehicle;
        if (!vehicle.IsAlive() || playerPositionToReset is null || !playerPositionToReset.Owner.IsAlive()) return;

        // Back on the ground at the start and at rest: a reset truck must not carry its old speed into a wall.
        if (vehicle.GetComponent<VehicleController>() is { } controller)
        {
            controller.PlaceAt(playerPositionToReset.Position, playerPositionToReset.Rotation);
            return;
        }

        // Without a VehicleController the truck is moved directly, so its body's motion has to be
        // cleared by hand.
        vehicle.Transform.SetPositionAndRotation(playerPositionToReset.Position, playerPositionToReset.Rotation);
        if (vehicle.GetComponent<RigidBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    public void AnalyticsLog(string text)
    {
        if (adHandler.IsAlive()) adHandler.Log_FB_Event(text);
    }

    protected override void OnEnable() => Runtime.WindowFocusChanged += PauseWhenAway;

    protected override void OnDisable() => Runtime.WindowFocusChanged -= PauseWhenAway;

    protected override void Awake()
    {
        Instance = this;
        if (environment.IsAlive()) environment.SetActive(true);
        GameLog.Warning("<color=red>WARRING: Be Sure That All Vehicles and Levels and Ui Panels Disbale Before Play and Build. </color>");
        var gigabytes = Runtime.Services.Device.SystemMemorySizeMb * (1f / 1024f);
        // This only writes a log line and switches nothing. 4096 MB is exactly 4 GB, which is not
        // below the default limit.
        GameLog.Info(gigabytes < minRAMRequiredGB ? "enabledBeautify" : "DisableBeautify");
    }

    protected override void Start()
    {
        if (!Instance.IsAlive()) Instance = Objects.FindFirst<GamePlayManager>();
        adHandler = Objects.FindFirst<AdsManager>();
        dataManager = DataManager.Instance ?? Objects.FindFirst<DataManager>();

        // Everything goes off before the chosen panel and set go on, so nothing left active in the
        // scene shows through. A mode outside modelevels leaves all the sets off.
        for (var i = 0; i < gamePanels.Length; i++) SetPanel(i, false);
        foreach (var set in modelevels)
        {
            if (set.IsAlive()) set.SetActive(false);
        }

        SetPanel(DrivingPanel, true);
        var mode = dataManager?.SelectedMode ?? 0;
        if (mode >= 0 && mode < modelevels.Length && modelevels[mode].IsAlive()) modelevels[mode]!.SetActive(true);

        if (adHandler.IsAlive())
        {
            adHandler.ShowAd_BannerLeftView();
            adHandler.HidAd_BannerMediumView();
            adHandler.LoadInterstitialAd();
        }

        PlayStartTime = GameTime.Time;
        SendLevelEvent("_Started");
    }

    protected override void Update()
    {
        // Searches again on each frame until a live lighting object is found, then keeps it.
        if (!lighting.IsAlive()) lighting = Objects.FindFirst<SceneLighting>();
        lighting?.Sky?.SetFloat(Material.Rotation, GameTime.Time * rotationSpeed);
    }

    /// <summary>
    /// An empty array gives -1, which SetPanel ignores.
    /// </summary>
    private int LoadingPanelIndex => gamePanels.Length - 1;

    private DataManager? Data() => dataManager.IsAlive() ? dataManager : (dataManager = DataManager.Instance);

    private static LevelController? Controller() => LevelController.Instance ?? Objects.FindFirst<LevelController>();

    private static int LevelCount() => Controller()?.levels.Length ?? 0;

    /// <summary>
    /// Gives 0 when there is no controller or the current level is out of range, so such a win pays
    /// nothing.
    /// </summary>
    private static int CurrentReward()
    {
        var controller = Controller();
        if (controller is null || controller.currentLvl < 0 || controller.currentLvl >= controller.levels.Length) return 0;
        return controller.levels[controller.currentLvl].lvlSoftData.rewardCoins;
    }

    /// <summary>
    /// Relies on SetText writing plain invariant digits; a label with a prefix or separators would
    /// not parse and would count as 0.
    /// </summary>
    private int ShownTotal() =>
        totalRewardText.IsAlive() && int.TryParse(totalRewardText.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var shown) ? shown : 0;

    private void SendLevelEvent(string suffix)
    {
        var data = Data();
        if (data is null) return;
        var mode = data.SelectedMode;
        if (mode is < 0 or > 3) return;
        // The level is written as stored but the mode counts from one: level 4 in mode 1 gives
        // "L4_Mode_2_Completed".
        AnalyticsLog("L" + data.SelectedLevel + "_Mode_" + (mode + 1) + suffix);
    }

    private void ShowLoadingAndReload()
    {
        SetPanel(LoadingPanelIndex, true);
        StartRoutine(LoadAfterDelay(Content.GameScenes.LevelScene));
    }

    private IEnumerator LoadAfterDelay(int buildIndex)
    {
        yield return new WaitSeconds(2f);
        EngineRuntime.Current?.Scenes.Load(buildIndex);
    }

    private void SetPanel(int index, bool on)
    {
        if (index >= 0 && index < gamePanels.Length) SetCanvas(gamePanels[index], on);
    }

    private static void SetCanvas(Canvas? canvas, bool on)
    {
        if (!canvas.IsAlive()) return;
        canvas.Owner.SetActive(on);
        canvas.Enabled = on;
    }

    private static void SetText(TextLabel? label, int value)
    {
        if (label.IsAlive()) label.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    // The scene's objects go when it unloads; a static reference would keep them all alive.
    protected override void OnDestroy()
    {
        // The check matters when a newer manager has already put itself in Instance: destroying
        // the old one must not clear it.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
