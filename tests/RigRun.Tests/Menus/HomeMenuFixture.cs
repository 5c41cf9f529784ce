using System.Numerics;
using RigRun.Ads;
using RigRun.CameraUi;
using RigRun.Content;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Input;
using RigRun.Engine.Ui;
using RigRun.Menus;
using RigRun.Player;
using RigRun.Tests.Ads;

namespace RigRun.Tests.Menus;

/// <summary>
/// The real home menu as the build makes it: the start-up scene's run-wide objects (with the
/// advert service on the SDK stand-ins when <c>adverts</c> is on), then build index 1, with
/// scripted pointer and key input and the UI event system.
/// </summary>
public sealed class HomeMenuFixture : IDisposable
{
    public static readonly Vector2 Window = new(1920, 1080);

    private readonly AdsFixture? ads;

    /// <param name="prepare">Runs on the store before the menu is built (a later run, a stored claim).</param>
    /// <param name="dailyOpen">When false the calendar was claimed a moment ago, so it does not open over the home panel.</param>
    /// <param name="dataDirectory">The save's folder: a second fixture on the same folder is the game started again.</param>
    public HomeMenuFixture(bool adverts = false, Action<HeadlessHost>? prepare = null, bool open = true, bool dailyOpen = false, string? dataDirectory = null)
    {
        ResetRunWideState();
        if (adverts)
        {
            ads = new AdsFixture(new Packages.Advertising.AdSdkSettings { CloseCountdownSeconds = 0 }, scenes: GameScenes.All(), dataDirectory: dataDirectory);
            Host = ads.Host;
        }
        else
        {
            Host = new HeadlessHost(new HeadlessHostOptions { Scenes = GameScenes.All(), DataDirectory = dataDirectory, OpenStore = AdsFixture.SavedStore(dataDirectory) });
            Host.Services.Clock = new AdsFixture.SteppedClock();
        }

        try
        {
            Host.FrameTime = 1.0 / 30.0;
            Input = ScriptedInput.Install(Host.Runtime).SetWindowSize(Window);
            UiEventSystem.Install(Host.Runtime);
            Host.Runtime.Scenes.LoadImmediately(GameScenes.Splash);
            if (ads is not null) ads.Settle(Objects.FindFirst<AdsManager>() ?? throw new InvalidOperationException("the start-up scene made no advert service"));
            if (!dailyOpen)
            {
                Host.Services.Store.SetString(PlayerKeys.LastClaimed, RewardTimer.FormatMoment(Clock.Now));
                Host.Services.Store.SetInt(PlayerKeys.Day(0), 1);
            }

            prepare?.Invoke(Host);
            if (open) Open();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public HeadlessHost Host { get; }

    public ScriptedInput Input { get; }

    /// <summary>The device clock the calendar reads; tests move it.</summary>
    public AdsFixture.SteppedClock Clock => (AdsFixture.SteppedClock)Host.Services.Clock;

    public AdsFixture Ads => ads ?? throw new InvalidOperationException("this fixture plays without adverts");

    public UiPanelManager Panels => UiPanelManager.Instance ?? throw new InvalidOperationException("the menu has no panel manager");

    public DataManager Data => DataManager.Instance ?? throw new InvalidOperationException("the start-up scene made no player data");

    public string ActiveScene => Host.Runtime.Scenes.ActiveScene.Name;

    /// <summary>Builds the home menu and runs its first frames.</summary>
    public void Open()
    {
        Host.Runtime.Scenes.LoadImmediately(GameScenes.MainMenu);
        Host.Step(2);
    }

    public Canvas Panel(int index) => Panels.uiPanels[index] ?? throw new InvalidOperationException($"panel {index} is not wired");

    /// <summary>The panels on screen, by index.</summary>
    public List<int> ShownPanels() => [.. Enumerable.Range(0, Panels.uiPanels.Count).Where(Panels.IsShown)];

    /// <summary>Clicks the button with this object name or caption on the canvas, as a player would.</summary>
    public void Click(Canvas canvas, string button) => WidgetClicks.Click(Host, Input, canvas.Owner, button);

    public void Click(int panel, string button) => Click(Panel(panel), button);

    public void TapKey(InputKey key)
    {
        Input.TapKey(key);
        while (Input.PendingSteps > 0) Host.Step();
        Host.Step();
    }

    public void RunUntil(Func<bool> condition, double seconds, string what)
    {
        var frames = Host.FramesFor(seconds);
        var reached = ads is null ? Host.RunUntil(condition, frames) : ads.RunUntil(condition, frames);
        Assert.True(reached, $"{what} did not happen within {seconds} s");
    }

    /// <summary>Runs until the condition holds, closing every full-screen advert of an advert break on the way.</summary>
    public void RunUntilPastAdverts(Func<bool> condition, double seconds, string what)
    {
        for (var advert = 0; advert < 4; advert++)
        {
            RunUntil(() => condition() || (ads?.Overlay.IsFullScreenShowing ?? false), seconds, what);
            if (condition())
            {
                Host.RunSeconds(0.2);
                return;
            }

            ads!.CloseAdvert();
        }

        RunUntil(condition, seconds, what);
    }

    /// <summary>Presses the pop-up's WATCH AD and watches the rewarded advert to the end.</summary>
    public void WatchRewardedAdvert()
    {
        Click(MessageTyping.Instance!.panel!, "WATCH AD");
        RunUntil(() => Ads.Overlay.IsFullScreenShowing, 5, "the rewarded advert");
        Ads.Overlay.Advance(10);
        Ads.Drain();
        Ads.CloseAdvert();
        Host.Step(3);
        // The waiting panel goes a second of real time after the advert.
        var waiting = Ads.Manager!.LoadingPanel;
        if (waiting is not null) RunUntil(() => !waiting.ActiveInHierarchy, 3, "the end of the advert's waiting panel");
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

    private static void ResetRunWideState() => MenuState.Reset();
}
