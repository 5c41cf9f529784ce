using RigRun.Content;
using RigRun.Engine.Hosting;
using RigRun.Engine.Services;
using RigRun.Engine.Storage;
using RigRun.Engine.Ui;

namespace RigRun;

/// <summary>Wires the engine services, the save and the scenes, then runs the frame loop.</summary>
public static class GameLauncher
{
    public static int Run(LaunchOptions options)
    {
        var dataDirectory = DataPaths.Resolve(options.DataDirectory);
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            DataDirectory = dataDirectory,
            WriteLogFile = true,
            LogToConsole = true,
            OpenStore = (dir, log) => new SqliteStore(DataPaths.StoreFile(dir), log.Warning),
            Scenes = GameScenes.All(),
        });
        UiEventSystem.Install(host.Runtime);
        host.Log.Info($"RigRun starting; player data in {dataDirectory}");
        host.Runtime.Scenes.LoadImmediately(options.StartScene);
        var frames = host.FramesFor(options.Seconds);
        for (var i = 0; i < frames && !host.QuitRequested; i++) host.Step();
        host.Log.Info($"Ran {host.Runtime.Clock.FrameCount} frames ({host.Runtime.Clock.UnscaledTime:0.00} s) headless in scene {host.Runtime.Scenes.ActiveScene.Name}.");
        return 0;
    }
}
