using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Tweens;
using RigRun.Engine.Ui;
using RigRun.Player;

namespace RigRun.Menus;

/// <summary>The first screen: applies the stored graphics quality, fills the bar, then opens the home menu.</summary>
public class SplashLoading : SceneBehaviour
{
    public const int HomeMenuBuildIndex = Content.GameScenes.MainMenu;

    /// <summary>Shared by every splash: all it does is open the home menu.</summary>
    private static readonly Action OpenHomeMenu = () => EngineRuntime.Current?.Scenes.Load(HomeMenuBuildIndex);

    public Image? loading;

    /// <summary>Seconds the bar takes from empty to full.</summary>
    public float loadingTimeDelay = 3f;

    protected override void Start()
    {
        var data = DataManager.Instance;
        Runtime.Services.Quality.Level = data?.SelectedGraphics ?? 2;
        if (!loading.IsAlive())
        {
            OpenHomeMenu();
            return;
        }

        loading.FillAmount = 0f;
        // An even fill reads as honest progress.
        Tweening.FillAmount(loading, 1f, loadingTimeDelay).SetEase(Ease.Linear).OnComplete(OpenHomeMenu);
    }
}
