using RigRun.Content;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Scenes;
using RigRun.Engine.Ui;
using RigRun.Menus;
using RigRun.Player;
using RigRun.Content.SplashScreen;

namespace RigRun.Tests.Menus;

public sealed class SplashLoadingTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions
    {
        Scenes =
        [
            GameScenes.All().Single(d => d.BuildIndex == GameScenes.Splash),
            new SceneDefinition(GameScenes.MainMenu, "MainMenu", _ => new SceneObject("Menu")),
        ],
    });

    public void Dispose()
    {
        host.Dispose();
        DataManager.instance = null;
    }

    [Fact]
    public void The_stored_quality_is_applied_and_the_full_bar_opens_the_home_menu_with_the_save_alive()
    {
        host.Services.Store.SetInt("SelectedGraphics", 3);
        host.Runtime.Scenes.LoadImmediately(GameScenes.Splash);
        var bar = Objects.FindFirst<SplashLoading>()!.loading!;
        host.Step();
        Assert.Equal(3, host.Services.Quality.Level);
        Assert.InRange(bar.FillAmount, 0f, 0.05f);

        host.RunSeconds(SplashSceneBuilder.LoadingSeconds / 2);
        Assert.InRange(bar.FillAmount, 0.4f, 0.6f);
        Assert.Equal("Splash", host.Runtime.Scenes.ActiveScene.Name);

        host.RunSeconds(SplashSceneBuilder.LoadingSeconds / 2 + 0.1);
        Assert.Equal("MainMenu", host.Runtime.Scenes.ActiveScene.Name);
        Assert.NotNull(DataManager.Instance);
    }

    [Fact]
    public void With_no_loading_time_the_menu_opens_on_the_next_tween_update()
    {
        host.Runtime.Scenes.LoadImmediately(GameScenes.Splash);
        Objects.FindFirst<SplashLoading>()!.loadingTimeDelay = 0f;
        host.Step(3);
        Assert.Equal("MainMenu", host.Runtime.Scenes.ActiveScene.Name);
    }
}
