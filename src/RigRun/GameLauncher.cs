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
        // Looked at before this run's log opens, so the failed run's log is kept as it ended.
        var crashedBefore = !options.Headless && UncleanExit.WasLeft(dataDirectory);
        var keptLog = crashedBefore ? UncleanExit.KeepLastLog(dataDirectory, DateTime.Now) : null;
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
        UiFocusNavigator.Install(runtime).RingColor = Content.Ui.UiPalette.Theme.Colors.Text;
        // While an advert has the pointer, the game's widgets get nothing.
        if (runtime.GetSystem<AdOverlaySystem>() is { } overlay) events.AddPointerBlocker(overlay.IsPointerBlocked);
        host.Log.Info($"RigRun starting; player data in {dataDirectory}");
        ApplySelection(host.Services, options);
        if (options.Quality is { } quality) host.Services.Store.SetInt(PlayerKeys.SelectedGraphics, quality);
        if (crashedBefore) StartSafely(host, options, keptLog);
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
            if (host is not HeadlessHost headless) return RunWindow(host, options, dataDirectory);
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

    /// <summary>
    /// The last run did not end: this one starts at graphics quality 0 and remembers the quality
    /// it had, which the home menu offers to restore. The save is not touched otherwise.
    /// </summary>
    private static void StartSafely(EngineHost host, LaunchOptions options, string? keptLog)
    {
        var store = host.Services.Store;
        var where = keptLog is null ? "" : $" Its log is kept as {keptLog}.";
        if (options.Quality is not null)
        {
            host.Log.Warning($"The last run did not end cleanly; graphics quality {options.Quality} as asked for.{where}");
            return;
        }

        var before = store.GetInt(PlayerKeys.SelectedGraphics, 2);
        if (before > 0) store.SetInt(PlayerKeys.QualityBeforeCrash, before);
        store.SetInt(PlayerKeys.SelectedGraphics, 0);
        host.Log.Warning($"The last run did not end cleanly; this one starts with graphics quality 0 (it was {before}; the home menu offers to restore it).{where}");
    }

    /// <summary>The window as the last player's run left it, or null when none was kept (or it does not read as a window).</summary>
    internal static WindowPlacement? LastPlacement(Engine.Storage.IPersistentStore store)
    {
        var width = store.GetInt(PlayerKeys.WindowWidth, 0);
        var height = store.GetInt(PlayerKeys.WindowHeight, 0);
        if (width < LaunchCheck.MinWidth || width > LaunchCheck.MaxWidth || height < LaunchCheck.MinHeight || height > LaunchCheck.MaxHeight) return null;
        return new WindowPlacement(store.GetInt(PlayerKeys.WindowX, 0), store.GetInt(PlayerKeys.WindowY, 0), width, height, store.GetInt(PlayerKeys.Fullscreen, 0) == 1);
    }

    private static void KeepPlacement(Engine.Storage.IPersistentStore store, WindowPlacement left)
    {
        // One commit for the lot. Full screen keeps the windowed size it came from out of the
        // record: only the flag changes.
        using var together = store.BeginTransaction();
        store.SetInt(PlayerKeys.Fullscreen, left.Fullscreen ? 1 : 0);
        if (!left.Fullscreen)
        {
            store.SetInt(PlayerKeys.WindowWidth, left.Width);
            store.SetInt(PlayerKeys.WindowHeight, left.Height);
            store.SetInt(PlayerKeys.WindowX, left.X);
            store.SetInt(PlayerKeys.WindowY, left.Y);
        }

        together.Commit();
    }

    /// <summary>Frames a second a player's window holds to unless the save says otherwise.</summary>
    public const int DefaultFrameRateCap = 60;

    /// <summary>The frame-rate caps a player can choose; 0 is none.</summary>
    public static readonly int[] FrameRateCaps = [30, 60, 120, 0];

    private static int FrameRateCapFrom(EngineHost host)
    {
        var stored = host.Services.Store.GetInt(PlayerKeys.FrameRateCap, DefaultFrameRateCap);
        if (Array.IndexOf(FrameRateCaps, stored) >= 0) return stored;
        host.Log.Warning($"The stored frame-rate cap {stored} is not one of {string.Join(", ", FrameRateCaps)}; {DefaultFrameRateCap} is used.");
        return DefaultFrameRateCap;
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

    private static int RunWindow(EngineHost host, LaunchOptions options, string dataDirectory)
    {
        AutopilotReport.QuitWhenDone = false;
        MissionAutopilot.QuitWhenDone = false;
        var store = host.Services.Store;
        var window = new WindowHost(host.Runtime, WindowOptionsFor(options, store.GetInt(PlayerKeys.SelectedGraphics, 2), FrameRateCapFrom(host), LastPlacement(store), store.GetInt(PlayerKeys.VSync, 1) != 0));
        var marked = UncleanExit.Mark(dataDirectory);
        try
        {
            return window.Run();
        }
        finally
        {
            if (marked) UncleanExit.Clear(dataDirectory);
            // A player's window is opened next time as it was left; a tool's run leaves nothing.
            if (window.Closed is { } left && options.ScreenshotPath is null && !options.FramesGiven) KeepPlacement(store, left);
        }
    }

    /// <summary>
    /// How the window opens for these flags. A plain start keeps the window open until the
    /// player quits; only a typed --frames or a screenshot ends it by itself.
    /// </summary>
    internal static WindowOptions WindowOptionsFor(LaunchOptions options, int storedQuality, int frameRateCap = DefaultFrameRateCap, WindowPlacement? last = null, bool vsync = true) => new()
    {
        VSync = vsync,
        Position = last is not null && !options.SizeGiven ? (last.X, last.Y) : null,
        // A screenshot or a counted run is a tool's: it runs as fast as it can.
        FrameRateCap = options.ScreenshotPath is null && !options.FramesGiven ? frameRateCap : 0,
        Title = $"RigRun {Packaging.GameVersion.Text}",
        Icon = new WindowIcon(Packaging.GameIcon.Size, Packaging.GameIcon.Size, Packaging.GameIcon.Pixels()),
        Width = last is not null && !options.SizeGiven ? last.Width : options.Width,
        Height = last is not null && !options.SizeGiven ? last.Height : options.Height,
        Fullscreen = options.Fullscreen ?? last?.Fullscreen ?? false,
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
        // A mission outcome takes precedence over a level outcome. If neither exists the game quit
        // early, and the code is 1.
        var (outcome, code) = MissionAutopilotReport.Outcome is { } mission ? (mission, MissionAutopilotReport.ExitCode) : (AutopilotReport.Outcome, AutopilotReport.ExitCode);
        var line = outcome ?? "autopilot stuck: the game quit before the level ended";
        Console.Out.WriteLine(line);
        Console.Out.Flush();
        return outcome is null ? 1 : code;
    }
}
