using System.Numerics;
using RigRun.Ads;
using RigRun.Content;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Input;
using RigRun.Engine.Physics;
using RigRun.Engine.Ui;
using RigRun.Missions;
using RigRun.Missions.Jobs;
using RigRun.Player;
using RigRun.Tests.Ads;

namespace RigRun.Tests.Missions;

/// <summary>
/// The real mission scene as the build makes it, on the headless host: the start-up scene's
/// run-wide objects, then build index 3 with a chosen mode and level, scripted pointer input and
/// the UI event system; no advert service, so every advert step runs its follow-up at once.
/// </summary>
public sealed class MissionSceneFixture : IDisposable
{
    public static readonly Vector2 Window = new(1920, 1080);

    private readonly AdsFixture? ads;

    public MissionSceneFixture(int level = 0, int coins = 0, int mode = 3, bool adverts = false, int truck = 0)
    {
        ResetRunWideState();
        if (adverts)
        {
            ads = new AdsFixture(new Packages.Advertising.AdSdkSettings { CloseCountdownSeconds = 0 }, scenes: GameScenes.All());
            Host = ads.Host;
        }
        else
        {
            Host = new HeadlessHost(new HeadlessHostOptions { Scenes = GameScenes.All() });
        }

        try
        {
            Host.FrameTime = 1.0 / 30.0;
            Input = ScriptedInput.Install(Host.Runtime).SetWindowSize(Window);
            UiEventSystem.Install(Host.Runtime);
            Host.Services.Store.SetInt(PlayerKeys.SelectedMode, mode);
            Host.Services.Store.SetInt(PlayerKeys.SelectedLevel(mode), level);
            Host.Services.Store.SetInt(PlayerKeys.Coins, coins);
            Host.Services.Store.SetInt(PlayerKeys.SelectedCar, truck);
            Host.Runtime.Scenes.LoadImmediately(GameScenes.Splash);
            // The splash opens the home menu once its bar is full; this fixture goes from it straight
            // to its scene, however many frames the advert service takes to settle.
            Objects.FindFirst<RigRun.Menus.SplashLoading>()!.loadingTimeDelay = float.PositiveInfinity;
            if (ads is not null) ads.Settle(Objects.FindFirst<AdsManager>() ?? throw new InvalidOperationException("the start-up scene made no advert service"));
            Host.Runtime.Scenes.LoadImmediately(GameScenes.MissionScene);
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

    public UIManager Ui => UIManager.instance ?? throw new InvalidOperationException("no mission scene manager");

    public BeginnerManager Beginner => BeginnerManager.instance ?? throw new InvalidOperationException("no beginner manager");

    public MissionPlayDirector Director => Objects.FindFirst<MissionPlayDirector>() ?? throw new InvalidOperationException("no play director");

    public TruckManager Truck => Director.truck ?? throw new InvalidOperationException("no truck was placed");

    public RigidBody TruckBody => Truck.GetComponent<RigidBody>()!;

    /// <summary>The SDK stand-ins, when the fixture plays with adverts.</summary>
    public AdsFixture Ads => ads ?? throw new InvalidOperationException("this fixture plays without adverts");

    /// <summary>The analytics events reported so far (the advert service writes each name to the log).</summary>
    public IEnumerable<string> Reported => Host.Log.RecentLines.Select(l => l.Text);

    public DataManager Data => DataManager.Instance ?? throw new InvalidOperationException("no player data");

    /// <summary>Clicks the button with this object name or caption under the object, as a player would.</summary>
    public void Click(SceneObject root, string button) => WidgetClicks.Click(Host, Input, root, button);

    /// <summary>Walks the driver into the door trigger and presses GET IN.</summary>
    public void Board()
    {
        var door = Truck.doorPoint!.Position;
        Director.driverBody!.Transform.Position = door with { Y = 0.05f };
        Host.RunUntil(() => Director.CanBoard, Host.FramesFor(2));
        Assert.True(Director.CanBoard, "the GET IN button did not come up at the door");
        Click(Director.detector!.carInBtn!.Transform.Root.Owner, "Get In");
        Host.RunSeconds(0.2);
    }

    /// <summary>Puts the truck just before a trigger with this tag and rolls it in.</summary>
    public void DriveInto(string tag, int index = 0)
    {
        var trigger = Objects.FindAllWithTag(tag)[index];
        TruckBody.IsKinematic = false;
        var rotation = trigger.Transform.Rotation;
        var forward = trigger.Transform.Forward;
        var at = trigger.Transform.Position - forward * 14f;
        Truck.Transform.SetPositionAndRotation(at with { Y = 0.6f }, rotation);
        TruckBody.Velocity = forward * 6f;
        Host.RunUntil(() => !trigger.ActiveSelf || TruckBody.IsKinematic, Host.FramesFor(6));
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
        UIManager.instance = null;
        BeginnerManager.instance = null;
        JobHandler.instance = null;
        TrailerObjectContainer.Instance = null;
        AppOpenAdController.Instance = null;
    }
}
