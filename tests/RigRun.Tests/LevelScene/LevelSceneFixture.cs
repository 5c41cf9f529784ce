using System.Numerics;
using RigRun.Ads;
using RigRun.CameraUi;
using RigRun.Content;
using RigRun.Content.LevelScene;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Input;
using RigRun.Engine.Ui;
using RigRun.LevelScene;
using RigRun.Packages.Advertising;
using RigRun.Player;
using RigRun.Tests.Ads;

namespace RigRun.Tests.LevelScene;

/// <summary>
/// The real level scene, as the build makes it: the start-up scene's run-wide objects (with the
/// advert service on the SDK stand-ins when <c>adverts</c> is on), then the level scene with its
/// built panels, a chosen mode and level, scripted pointer input and the UI event system.
/// </summary>
public sealed class LevelSceneFixture : IDisposable
{
    public static readonly Vector2 Window = new(1920, 1080);

    private readonly AdsFixture? ads;

    public LevelSceneFixture(int mode = 0, int level = 0, bool adverts = false)
    {
        ResetRunWideState();
        if (adverts)
        {
            // No fill failures, no close countdown: a rewarded advert can be watched to the end at once.
            ads = new AdsFixture(new Packages.Advertising.AdSdkSettings { CloseCountdownSeconds = 0 }, scenes: GameScenes.All());
            Host = ads.Host;
        }
        else
        {
            Host = new HeadlessHost(new HeadlessHostOptions { Scenes = GameScenes.All() });
        }

        try
        {
            // Thirty frames a second: the same fixed steps of game time in half the frames.
            Host.FrameTime = 1.0 / 30.0;
            Input = ScriptedInput.Install(Host.Runtime).SetWindowSize(Window);
            UiEventSystem.Install(Host.Runtime);
            Host.Services.Store.SetInt(PlayerKeys.SelectedMode, mode);
            Host.Services.Store.SetInt(PlayerKeys.SelectedLevel(mode), level);

            Host.Runtime.Scenes.LoadImmediately(GameScenes.Splash);
            if (ads is not null)
            {
                var coins = Host.Services.Store.GetInt(PlayerKeys.Coins);
                ads.Settle(Objects.FindFirst<AdsManager>() ?? throw new InvalidOperationException("the start-up scene made no advert service"));
                // On a slow machine the splash may have gone on to the home menu meanwhile, whose first run stores mode 3 and grants coins.
                Host.Services.Store.SetInt(PlayerKeys.SelectedMode, mode);
                Host.Services.Store.SetInt(PlayerKeys.SelectedLevel(mode), level);
                Host.Services.Store.SetInt(PlayerKeys.Coins, coins);
            }

            Host.Runtime.Scenes.LoadImmediately(GameScenes.LevelScene);
            Host.Step(3);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public HeadlessHost Host { get; }

    public ScriptedInput Input { get; }

    /// <summary>The SDK stand-ins, when the fixture plays with adverts.</summary>
    public AdsFixture Ads => ads ?? throw new InvalidOperationException("this fixture plays without adverts");

    public GamePlayManager Manager => GamePlayManager.Instance ?? throw new InvalidOperationException("no level is being played");

    public LevelController Controller => LevelController.Instance ?? throw new InvalidOperationException("no level set is switched on");

    public DataManager Data => DataManager.Instance ?? throw new InvalidOperationException("the start-up scene made no player data");

    public Canvas DrivingPanel => Panel(GamePlayManager.DrivingPanel);

    public Canvas WinPanel => Panel(GamePlayManager.WinPanel);

    public Canvas FailPanel => Panel(GamePlayManager.FailPanel);

    public Canvas PausePanel => Panel(GamePlayManager.PausePanel);

    public Canvas LoadingPanel => Panel(Manager.gamePanels.Length - 1);

    public string ActiveScene => Host.Runtime.Scenes.ActiveScene.Name;

    public float TimeScale => Host.Runtime.Clock.TimeScale;

    public static bool Shown(Canvas canvas) => canvas.Owner.ActiveInHierarchy && canvas.Enabled;

    public Canvas Panel(int index) => Manager.gamePanels[index] ?? throw new InvalidOperationException($"panel {index} is not wired");

    /// <summary>Clicks the button with this object name or caption on the panel, as a player would.</summary>
    public void Click(Canvas panel, string button) => WidgetClicks.Click(Host, Input, panel.Owner, button);

    /// <summary>Runs frames until the condition holds, at most the given seconds of real time; fails naming what did not happen.</summary>
    public void RunUntil(Func<bool> condition, double seconds, string what)
    {
        var frames = Host.FramesFor(seconds);
        var reached = ads is null ? Host.RunUntil(condition, frames) : ads.RunUntil(condition, frames);
        Assert.True(reached, $"{what} did not happen within {seconds} s");
    }

    /// <summary>
    /// As <see cref="RunUntil"/>, closing every full-screen advert that comes up on the way as a
    /// player does: an advert covers the game and stops it until it is closed.
    /// </summary>
    public void RunUntilPastAdverts(Func<bool> condition, double seconds, string what)
    {
        for (var advert = 0; advert < 4; advert++)
        {
            RunUntil(() => condition() || (ads?.Overlay.IsFullScreenShowing ?? false), seconds, what);
            if (condition())
            {
                // The advert break's waiting overlay goes a moment after its step.
                Host.RunSeconds(0.2);
                return;
            }

            CloseAdvert();
        }

        RunUntil(condition, seconds, what);
    }

    /// <summary>
    /// Closes the full-screen advert of an advert break, if one is up, with a click on its close
    /// button, as the player does before touching the panel under it.
    /// </summary>
    public void CloseAdvert()
    {
        if (ads is null || !ads.Overlay.IsFullScreenShowing) return;
        RunUntil(() => ads.Overlay.Snapshot().FullScreen is { CanClose: true }, 10, "the advert's close button");
        Input.Click(AdOverlayModel.ReferenceToWindow(AdOverlayModel.CloseButtonRect, Window).Center);
        while (Input.PendingSteps > 0) Host.Step();
        ads.Drain();
        Assert.False(ads.Overlay.IsFullScreenShowing, "the advert did not close");
    }

    /// <summary>Clears every gate of the level and waits for the win panel.</summary>
    public void WinByGates()
    {
        var controller = Controller;
        var gates = (int)controller.CurrentLevel!.lvlSoftData.totalCheckpointsInLvl;
        for (var i = 0; i < gates; i++) controller.CHeckPointCollected();
        RunUntilPastAdverts(() => Shown(WinPanel), 10, "the win panel");
    }

    public void Dispose()
    {
        try
        {
            if (ads is not null) ads.Dispose();
            else Host.Dispose();
        }
        finally
        {
            ResetRunWideState();
        }
    }

    private static void ResetRunWideState()
    {
        DataManager.instance = null;
        GamePlayManager.Instance = null;
        LevelController.Instance = null;
        CountDownTimer.Instance = null;
        GamePlaySoundManager.instance = null;
        AppOpenAdController.Instance = null;
    }
}
