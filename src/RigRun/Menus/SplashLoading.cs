using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Scenes;
using RigRun.Engine.Timing;
using RigRun.Engine.Ui;
using RigRun.Player;

namespace RigRun.Menus;

/// <summary>
/// The first screen: applies the stored graphics quality, loads the home menu behind the bar and
/// opens it when it is ready. The bar shows the real loading: it never runs ahead of it, and it
/// takes at least <see cref="loadingTimeDelay"/> so it glides rather than jumps.
/// </summary>
public class SplashLoading : SceneBehaviour
{
    public const int HomeMenuBuildIndex = Content.GameScenes.MainMenu;

    public Image? loading;

    /// <summary>The shortest time the bar takes from empty to full; slower loading takes longer.</summary>
    public float loadingTimeDelay = 3f;

    private SceneLoadOperation? menuLoad;
    private float shown;

    protected override void Start()
    {
        var data = DataManager.Instance;
        Runtime.Services.Quality.Level = data?.SelectedGraphics ?? 2;
        if (!loading.IsAlive())
        {
            EngineRuntime.Current?.Scenes.Load(HomeMenuBuildIndex);
            return;
        }

        loading.FillAmount = 0f;
        menuLoad = Runtime.Scenes.LoadAsync(HomeMenuBuildIndex);
        menuLoad.AllowSceneActivation = false;
    }

    protected override void Update()
    {
        if (menuLoad is null || !loading.IsAlive()) return;
        // The load stops at 0.9 until it may replace this scene; 0.9 means everything is ready.
        var ready = Math.Clamp(menuLoad.Progress / 0.9f, 0f, 1f);
        var step = loadingTimeDelay > 0f ? GameTime.UnscaledDeltaTime / loadingTimeDelay : 1f;
        shown = Math.Min(ready, shown + step);
        loading.FillAmount = shown;
        if (shown >= 1f) menuLoad.AllowSceneActivation = true;
    }
}
