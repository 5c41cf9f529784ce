using System.Globalization;
using RigRun.Ads;
using RigRun.Engine.Core;
using RigRun.Engine.Ui;
using RigRun.Player;

namespace RigRun.Missions;

/// <summary>
/// The mission scene's run manager and HUD: the coin label, the fuel and damage gauges, the guide
/// line, and the templates of every prompt and panel the mission logic opens; it also places the
/// chosen truck and starts the banner.
/// </summary>
public class UIManager : SceneBehaviour
{
    public static UIManager? instance;

    public SceneObject? jobPrompt;
    public SceneObject? tollPrompt;
    public SceneObject? fuelPrompt;
    public SceneObject? fadeInOverlay;
    public SceneObject? pausePanel;
    public SceneObject? completePanel;
    public SceneObject? failPanel;
    public SceneObject? settingsPanel;
    public SceneObject? failFuelPanel;
    public Image? fuelFillImage;
    public SceneObject? guidingPath;
    public TextLabel? scoreText;
    public List<SceneObject?> Trucks = [];
    public DataManager? dataManager;
    private Wallet? walletFollowed;
    public SceneTransform? PlayerPostion;
    public AdsManager? ads;
    public SceneObject? env;

    /// <summary>The out-of-fuel panel is armed: the next empty tank may open it.</summary>
    public bool once = true;

    public SceneObject? JobOject;
    public SceneObject? traillers;
    public Image? Damage;
    public SceneObject? RepairCanves;

    /// <summary>The coin label's text for a balance: thousands grouped, and nothing at all for zero.</summary>
    public static string FormatCoins(int coins) => coins.ToString("#,#", CultureInfo.CurrentCulture);

    public void UpdateScoreText()
    {
        if (dataManager.IsAlive() && scoreText.IsAlive()) scoreText.Text = FormatCoins(dataManager.Coins);
    }

    public void PauseGame() => Create(pausePanel);

    public void OpenSettings() => Create(settingsPanel);

    public void RepairPanel() => Create(RepairCanves);

    /// <summary>A copy of one of the manager's templates, live in the scene; null when the template is missing.</summary>
    public static SceneObject? Create(SceneObject? template) => template.IsAlive() ? Objects.Instantiate(template) : null;

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
        if (!dataManager.IsAlive()) dataManager = DataManager.Instance;
        if (env.IsAlive()) env.SetActive(true);
        ads = Objects.FindFirst<AdsManager>();
        if (!dataManager.IsAlive()) return;
        switch (dataManager.SelectedMode)
        {
            case 0:
                SetActive(traillers, true);
                SetActive(JobOject, true);
                break;
            case 1:
                SetActive(JobOject, false);
                SetActive(traillers, true);
                break;
            case 2:
                SetActive(JobOject, false);
                SetActive(traillers, false);
                break;
        }

        UpdateScoreText();
    }

    protected override void Start()
    {
        foreach (var truck in Trucks) SetActive(truck, false);
        if (dataManager.IsAlive())
        {
            var chosen = dataManager.SelectedCar;
            if (chosen >= 0 && chosen < Trucks.Count && Trucks[chosen] is { } truck && truck.IsAlive() && PlayerPostion is not null)
            {
                truck.Transform.SetPositionAndRotation(PlayerPostion.Position, PlayerPostion.Rotation);
                truck.SetActive(true);
            }
        }

        if (ads.IsAlive())
        {
            ads.ShowAd_BannerLeftView();
            ads.LoadInterstitialAd();
        }
    }

    // Every pay-out, toll, fuel and repair goes through the wallet; the label follows its changes.
    protected override void OnEnable()
    {
        if (!dataManager.IsAlive()) dataManager = DataManager.Instance;
        if (!dataManager.IsAlive()) return;
        walletFollowed = dataManager.Wallet;
        walletFollowed.Changed += UpdateScoreText;
        UpdateScoreText();
    }

    protected override void OnDisable()
    {
        if (walletFollowed is not null) walletFollowed.Changed -= UpdateScoreText;
        walletFollowed = null;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private static void SetActive(SceneObject? obj, bool on)
    {
        if (obj.IsAlive()) obj.SetActive(on);
    }
}
