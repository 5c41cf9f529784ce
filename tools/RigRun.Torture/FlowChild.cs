using System.Diagnostics;
using System.Globalization;
using RigRun.Content;
using RigRun.Engine.Hosting;
using RigRun.Engine.Services;
using RigRun.Engine.Storage;
using RigRun.Engine.Ui;
using RigRun.LevelScene;
using RigRun.Menus;
using RigRun.Menus.Garage;
using RigRun.Menus.Store;
using RigRun.Missions.Autopilot;
using RigRun.Player;

namespace RigRun.Torture;

/// <summary>
/// The process the flow kills kill: the game's own scenes on the headless host and a real save,
/// one flow played as the player plays it (a purchase, a claim, a pack, the settings, a win in
/// either scene), and the save's hook kills the process just before its N-th commit. It prints
/// "flow-start S" (commits before the flow) and "commits T" when it ends without being killed.
/// </summary>
public static class FlowChild
{
    public const string Flag = "--child-flow";

    public static int Run(string flow, string dataDirectory, int killAt)
    {
        var commits = 0;
        var autopilot = flow is GameFlows.MissionWin or GameFlows.LevelWin;
        var panel = flow switch
        {
            GameFlows.Purchase or GameFlows.AdvertUnlock => "garage",
            GameFlows.Pack => "store",
            GameFlows.Claim or GameFlows.Settings => "home",
            _ => null,
        };
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            DataDirectory = dataDirectory,
            OpenStore = (dir, log) => new SqliteStore(DataPaths.StoreFile(dir), log.Warning)
            {
                BeforeCommit = n =>
                {
                    commits = n;
                    // SIGKILL, as a crash or a pulled plug ends the game: nothing after this line runs.
                    if (n == killAt) Process.GetCurrentProcess().Kill();
                },
            },
            Scenes = GameScenes.All(new GameContext { Development = { Autopilot = autopilot, MenuPanel = panel } }),
        }, 1.0 / 60.0);
        UiEventSystem.Install(host.Runtime);
        MissionAutopilot.QuitWhenDone = false;
        AutopilotReport.QuitWhenDone = false;
        host.Runtime.Scenes.LoadImmediately(GameScenes.Splash);
        var store = host.Services.Store;
        if (!autopilot)
        {
            host.Runtime.Scenes.LoadImmediately(GameScenes.MainMenu);
            host.Step(10);
        }

        Console.Out.WriteLine("flow-start " + commits.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        switch (flow)
        {
            case GameFlows.Purchase:
                var garage = VehicleSelection.Instance ?? throw new InvalidOperationException("the garage is not open");
                garage.SelectCar(GameFlows.BoughtTruck);
                garage.BuyCurrentVehicle();
                break;
            case GameFlows.AdvertUnlock:
                var stand = VehicleSelection.Instance ?? throw new InvalidOperationException("the garage is not open");
                stand.SelectCar(GameFlows.AdvertTruck);
                stand.AfterCarUnclockedbyRewarded_Ad();
                break;
            case GameFlows.Claim:
                (RewardTimer.Instance ?? throw new InvalidOperationException("no daily calendar")).ClaimReward(GameFlows.ClaimedDay);
                break;
            case GameFlows.Pack:
                var shop = StoreHandler.Instance ?? throw new InvalidOperationException("the store is not open");
                shop.packIndex = GameFlows.PackIndex;
                shop.GiveRewardAfterCompleteAds();
                break;
            case GameFlows.Settings:
                var data = DataManager.Instance ?? throw new InvalidOperationException("no player data");
                data.MusicVolume = GameFlows.NewMusic;
                data.SFXVolume = GameFlows.NewEffects;
                data.SelectedGraphics = GameFlows.NewGraphics;
                break;
            case GameFlows.MissionWin:
                Play(host, GameScenes.MissionScene, () => MissionAutopilotReport.Outcome);
                break;
            case GameFlows.LevelWin:
                Play(host, GameScenes.LevelScene, () => AutopilotReport.Outcome);
                break;
            default:
                throw new ArgumentException("no such flow: " + flow);
        }

        host.Step(5);
        Console.Out.WriteLine("commits " + commits.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        return 0;
    }

    private static void Play(HeadlessHost host, int scene, Func<string?> outcome)
    {
        host.Runtime.Scenes.LoadImmediately(scene);
        for (var f = 0; f < 60 * 900 && outcome() is null; f++) host.Step();
        Console.Out.WriteLine("outcome " + (outcome() ?? "none"));
    }
}
