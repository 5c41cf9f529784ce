using RigRun.Engine.Core;
using RigRun.Engine.Timing;
using RigRun.Engine.Ui;
using RigRun.Packages.Vehicles;

namespace RigRun.Missions;

/// <summary>
/// The mission scene's pause screen: the game runs at a hundredth of its speed; two sliders tune
/// the driving camera's distance and height (remembered), a music switch, resume, restart, home.
/// </summary>
public class PauseCanvas : SceneBehaviour
{
    public const string CamDistance = "CamDistance";
    public const string CamHeight = "CamHeight";
    public const string Music = "Music";

    /// <summary>The game's speed while the pause screen is open.</summary>
    public const float PausedTimeScale = 0.01f;

    public VehicleCamera? camScr;
    public Slider? distanceSlider;
    public Slider? heightSlider;
    public SceneObject? loadingCanvas;

    public void OnValueChanged()
    {
        if (!camScr.IsAlive()) return;
        if (distanceSlider.IsAlive()) camScr.TPSDistance = distanceSlider.Value;
        if (heightSlider.IsAlive()) camScr.TPSHeight = heightSlider.Value;
        var store = Runtime.Services.Store;
        store.SetFloat(CamDistance, camScr.TPSDistance);
        store.SetFloat(CamHeight, camScr.TPSHeight);
    }

    public void ClosePausePanel()
    {
        GameTime.TimeScale = 1f;
        if (camScr.IsAlive()) camScr.useOrbitInTPSCameraMode = true;
        Objects.Destroy(Owner);
    }

    public void MusicClick(string status) => Runtime.Services.Store.SetString(Music, status);

    public void Restart()
    {
        GameTime.TimeScale = 1f;
        UIManager.Create(loadingCanvas);
        StartRoutine(SceneLoadingRoutine.Load(SceneLoadingRoutine.CurrentSceneName));
    }

    public void LoadScene(string sceneName)
    {
        GameTime.TimeScale = 1f;
        UIManager.Create(loadingCanvas);
        StartRoutine(SceneLoadingRoutine.Load(sceneName));
    }

    protected override void Awake()
    {
        GameTime.TimeScale = 1f;
        // The sliders' change events are bound to OnValueChanged in the template; with no camera yet they only move.
        if (distanceSlider.IsAlive()) distanceSlider.Value = Runtime.Services.Store.GetFloat(CamDistance, 0f);
        if (heightSlider.IsAlive()) heightSlider.Value = Runtime.Services.Store.GetFloat(CamHeight, 0f);
    }

    protected override void Start()
    {
        GameTime.TimeScale = PausedTimeScale;
        camScr = Objects.FindFirst<VehicleCamera>();
        if (camScr is not null) camScr.useOrbitInTPSCameraMode = false;
    }
}
