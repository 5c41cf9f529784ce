/*
 * Shows an interstitial when the loss screen starts, then offers a restart or another scene. Both
 * exits set the time scale back to 1 and put up the loading canvas before starting the load
 * routine.
 */
using RigRun.Ads;
using RigRun.Engine.Core;
using RigRun.Engine.Timing;

namespace RigRun.Missions;

/// <summary>The loss screen of the mission scene: Restart or leave for another scene.</summary>
public class FailCanvas : SceneBehaviour
{
    public SceneObject? loadingCanvas;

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

    protected override void Start() => Objects.FindFirst<AdsManager>()?.ShowInterstitialAd();
}
