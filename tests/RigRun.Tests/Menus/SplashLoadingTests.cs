/*
 * Runs the real splash scene on a headless host, followed by an empty main menu whose preparation
 * a test can replace. The splash starts loading the menu on its first frame, the bar follows that
 * load, and the menu opens once the load is ready and the bar is full. Preparation runs outside
 * the frame loop, so the tests mix simulated frames with short real waits to let it catch up.
 */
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
    /// <summary>
    /// Starts without permits, so a preparation that awaits it stays blocked until a release.
    /// </summary>
    private readonly SemaphoreSlim gate = new(0);
    /// <summary>
    /// The scene definition looks this up when the load starts, not when the host is built, so a
    /// test sets it before loading the splash. Left null, the preparation finishes at once.
    /// </summary>
    private Func<IProgress<float>, CancellationToken, Task>? prepare;
    private readonly HeadlessHost host;

    public SplashLoadingTests()
    {
        host = new HeadlessHost(new HeadlessHostOptions
        {
            Scenes =
            [
                GameScenes.All().Single(d => d.BuildIndex == GameScenes.Splash),
                new SceneDefinition(GameScenes.MainMenu, "MainMenu", _ => new SceneObject("Menu")) { Prepare = (p, c) => prepare?.Invoke(p, c) ?? Task.CompletedTask },
            ],
        });
    }

    public void Dispose()
    {
        // Frees a preparation still waiting, for instance after a failed assertion, before the
        // host is disposed. Spare permits do no harm.
        gate.Release(10);
        host.Dispose();
        DataManager.instance = null;
    }

    [Fact]
    public void The_stored_quality_is_applied_and_a_quick_load_still_glides_the_bar_full_before_the_home_menu_opens()
    {
        // Stored before the splash loads, since its first frame is where the level is expected to
        // be applied.
        host.Services.Store.SetInt("SelectedGraphics", 3);
        host.Runtime.Scenes.LoadImmediately(GameScenes.Splash);
        var bar = Objects.FindFirst<SplashLoading>()!.loading!;
        host.Step();
        Assert.Equal(3, host.Services.Quality.Level);
        Assert.InRange(bar.FillAmount, 0f, 0.1f);

        // Ready at once, but the bar takes its shortest time and never jumps.
        WaitForPreparedLoad();
        // Half the loading time should put the bar near its middle; the wide range allows for
        // frame steps and easing.
        host.RunSeconds(SplashSceneBuilder.LoadingSeconds / 2);
        Assert.InRange(bar.FillAmount, 0.3f, 0.7f);
        Assert.Equal("Splash", host.Runtime.Scenes.ActiveScene.Name);

        host.RunSeconds(SplashSceneBuilder.LoadingSeconds / 2 + 0.1);
        Assert.Equal("MainMenu", host.Runtime.Scenes.ActiveScene.Name);
        Assert.NotNull(DataManager.Instance);
    }

    [Fact]
    public void A_slow_load_holds_the_bar_at_its_real_progress_and_the_menu_opens_when_it_is_ready()
    {
        prepare = async (progress, _) =>
        {
            progress.Report(0.5f);
            await gate.WaitAsync();
        };
        host.Runtime.Scenes.LoadImmediately(GameScenes.Splash);
        var bar = Objects.FindFirst<SplashLoading>()!.loading!;
        // Simulated frames pass far faster than real time, so the short sleep gives the worker a
        // chance to report its progress. The limit of 2000 counts frames.
        host.RunUntil(() =>
        {
            Thread.Sleep(1);
            return bar.FillAmount >= 0.5f;
        }, 2000);

        // The gate is still closed, so two more simulated seconds must move neither the bar nor
        // the scene.
        host.RunSeconds(2);
        Assert.Equal("Splash", host.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(0.5f, bar.FillAmount, 0.01f);

        gate.Release();
        Assert.True(host.RunUntil(() =>
        {
            Thread.Sleep(1);
            return host.Runtime.Scenes.ActiveScene.Name == "MainMenu";
        }, 2000));
        Assert.Equal(1f, bar.FillAmount, 0.01f);
    }

    [Fact]
    public void A_failing_preparation_is_logged_and_the_menu_still_opens()
    {
        // Throws straight away instead of returning a failed task, so the loader has to survive a
        // throw from the call itself.
        prepare = (_, _) => throw new IOException("disk went away");
        using var errors = host.ExpectErrors("Preparing scene MainMenu failed: disk went away");
        host.Runtime.Scenes.LoadImmediately(GameScenes.Splash);
        Assert.True(host.RunUntil(() =>
        {
            Thread.Sleep(1);
            return host.Runtime.Scenes.ActiveScene.Name == "MainMenu";
        }, 2000));
        Assert.Single(errors.Lines);
    }

    [Fact]
    public void With_no_loading_time_the_menu_opens_as_soon_as_it_is_ready()
    {
        host.Runtime.Scenes.LoadImmediately(GameScenes.Splash);
        // The component exists once the scene is loaded, and the delay has to change before the
        // first frame starts the bar.
        Objects.FindFirst<SplashLoading>()!.loadingTimeDelay = 0f;
        host.Step();
        WaitForPreparedLoad();
        host.Step(3);
        Assert.Equal("MainMenu", host.Runtime.Scenes.ActiveScene.Name);
    }

    /// <summary>Lets the worker finish an instant preparation of the load the splash started on its first frame.</summary>
    private void WaitForPreparedLoad() =>
        Assert.True(SpinWait.SpinUntil(() => host.Runtime.Scenes.PendingLoad is { Progress: >= 0.9f }, 5000));
}
