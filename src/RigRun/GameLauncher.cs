using RigRun.Ads;
using RigRun.Content;
using RigRun.Engine.Hosting;
using RigRun.Engine.Services;
using RigRun.Engine.Storage;
using RigRun.Engine.Ui;
using RigRun.Packages.Advertising;
using RigRun.LevelScene;
using RigRun.Missions.Autopilot;
using RigRun.Player;
using RigRun.Raylib;
using RigRun.Content.LevelScene;

namespace RigRun;

/// <summary>Wires the engine services, the save, the advert service and the scenes, then runs the frame loop.</summary>
public static class GameLauncher
{
    public static int Run(LaunchOptions options)
    {
        var dataDirectory = DataPaths.Resolve(options.DataDirectory);
        var game = new GameContext { Development = { Autopilot = options.Autopilot, MenuPanel = options.Panel } };
        var setup = new EngineHostOptions
        {
            DataDirectory = dataDirectory,
            WriteLogFile = true,
            LogToConsole = true,
            OpenStore = (dir, log) => new SqliteStore(DataPaths.StoreFile(dir), log.Warning),
            Scenes = GameScenes.All(game),
        };

        // The window drives its own frames; only a run without one steps fixed frames.
        using var host = options.Headless ? new HeadlessHost(setup, 1.0 / 60.0) : new EngineHost(setup);
        var runtime = host.Runtime;
        runtime.Actions.UseStore(new StoredInputBindings(host.Services.Store));
        AdsServices.Register(runtime, dataDirectory);
        var events = UiEventSystem.Install(runtime);
        // While an advert has the pointer, the game's widgets get nothing.
        if (runtime.GetSystem<AdOverlaySystem>() is { } overlay) events.AddPointerBlocker(overlay.IsPointerBlocked);
        host.Log.Info($"RigRun starting; player data in {dataDirectory}");
        ApplySelection(host.Services, options);
        if (options.Quality is { } quality) host.Services.Store.SetInt(PlayerKeys.SelectedGraphics, quality);
        AutopilotReport.Reset();
        MissionAutopilotReport.Reset();

        var start = options.StartScene ?? (options.Autopilot ? GameScenes.ForMode(host.Services.Store.GetInt(PlayerKeys.SelectedMode, 0)) : options.Panel is not null ? GameScenes.MainMenu : GameScenes.Splash);
        if (!runtime.Scenes.Exists(start))
        {
            host.Log.Error($"There is no scene {start} in this build.");
            return 2;
        }

        runtime.Scenes.LoadImmediately(GameScenes.Splash);
        if (start != GameScenes.Splash) runtime.Scenes.LoadImmediately(start);

        try
        {
            if (host is not HeadlessHost headless) return RunWindow(host, options);
            if (options.Autopilot) return RunAutopilot(headless);
            var frames = headless.FramesFor(options.Seconds);
            for (var i = 0; i < frames && !host.QuitRequested; i++) headless.Step();
            host.Log.Info($"Ran {runtime.Clock.FrameCount} frames ({runtime.Clock.UnscaledTime:0.00} s) headless in scene {runtime.Scenes.ActiveScene.Name}.");
            return 0;
        }
        finally
        {
            AdsServices.Shutdown(host.Services);
        }
    }

    /// <summary>Stores the development selection (mode, level, truck) before the game starts.</summary>
    internal static void ApplySelection(EngineServices services, LaunchOptions options)
    {
        var store = services.Store;
        if (options.Mode is { } mode) store.SetInt(PlayerKeys.SelectedMode, mode);
        var current = store.GetInt(PlayerKeys.SelectedMode, 0);
        if (options.Level is { } level) store.SetInt(PlayerKeys.SelectedLevel(current), level);
        if (options.Truck is { } truck) store.SetInt(PlayerKeys.SelectedCar, truck);
        if (store is SqliteStore sqlite && (sqlite.IsUnsaved(PlayerKeys.SelectedMode) || sqlite.IsUnsaved(PlayerKeys.SelectedLevel(current)) || sqlite.IsUnsaved(PlayerKeys.SelectedCar)))
            Engine.Diagnostics.GameLog.Warning("The selection given on the command line could not be stored in the save; this run plays it all the same.");
    }

    private static int RunWindow(EngineHost host, LaunchOptions options)
    {
        AutopilotReport.QuitWhenDone = false;
        MissionAutopilot.QuitWhenDone = false;
        var window = new WindowHost(host.Runtime, WindowOptionsFor(options, host.Services.Store.GetInt(PlayerKeys.SelectedGraphics, 2)));
        return window.Run();
    }

    /// <summary>
    /// How the window opens for these flags. A plain start keeps the window open until the
    /// player quits; only a typed --frames or a screenshot ends it by itself.
    /// </summary>
    internal static WindowOptions WindowOptionsFor(LaunchOptions options, int storedQuality) => new()
    {
        Width = options.Width,
        Height = options.Height,
        Fullscreen = options.Fullscreen ?? false,
        Quality = options.Quality ?? storedQuality,
        ScreenshotPath = options.ScreenshotPath,
        ScreenshotFrames = options.Frames,
        MaxFrames = options.ScreenshotPath is null && options.FramesGiven ? Math.Max(1, options.Frames) : null,
        PhysicsDebug = options.PhysicsDebug,
        // The game ends with its window: no texture needs its pixels back.
        KeepPixelsOnClose = false,
    };

    private static int RunAutopilot(HeadlessHost host)
    {
        while (!host.QuitRequested && AutopilotReport.Outcome is null && MissionAutopilotReport.Outcome is null) host.Step();
        var (outcome, code) = MissionAutopilotReport.Outcome is { } mission ? (mission, MissionAutopilotReport.ExitCode) : (AutopilotReport.Outcome, AutopilotReport.ExitCode);
        var line = outcome ?? "autopilot stuck: the game quit before the level ended";
        Console.Out.WriteLine(line);
        Console.Out.Flush();
        return outcome is null ? 1 : code;
    }
}
