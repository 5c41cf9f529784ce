using System.Diagnostics;
using System.Globalization;
using RigRun.Content;
using RigRun.Engine.Hosting;
using RigRun.Engine.Ui;
using RigRun.LevelScene;
using RigRun.Menus;
using RigRun.Missions.Autopilot;
using RigRun.Missions.Trailers;
using RigRun.Player;
using RigRun.Content.LevelScene;

namespace RigRun.Bench.Frames;

/// <summary>
/// The headless frame benchmark: plays a scene (the level scene, or a level of the mission scene:
/// --mode 3 beginner, --mode 4 trailer, --level L) with the autopilot at 60 frames per second
/// and reports how long each frame's logic, physics and UI took (nothing is drawn). Scene 1 is the home menu on its level panel
/// with a long list (--levels, default 200) scrolled back and forth.
/// </summary>
public static class FrameBenchmark
{
    public static int Run(string[] args)
    {
        var scene = IntArg(args, "--scene", GameScenes.LevelScene);
        var frames = IntArg(args, "--frames", 3000);
        // The mission scene plays a beginner level with a toll and a fuel stop on its way.
        var mission = scene == GameScenes.MissionScene;
        var mode = IntArg(args, "--mode", mission ? 3 : 0);
        var level = IntArg(args, "--level", mission ? 5 : 1);
        var listLength = IntArg(args, "--levels", 200);

        using var host = new HeadlessHost(new HeadlessHostOptions { Scenes = GameScenes.All(new GameContext { Development = { Autopilot = true } }) });
        UiEventSystem.Install(host.Runtime);
        host.Services.Store.SetInt(PlayerKeys.SelectedMode, mode);
        host.Services.Store.SetInt(PlayerKeys.SelectedLevel(mode), level);
        if (scene == GameScenes.MainMenu)
        {
            // A returning player with today's reward claimed: the menu opens on its panels, not the calendar.
            host.Services.Store.SetInt(PlayerKeys.FirstSession, 1);
            host.Services.Store.SetInt(PlayerKeys.Day(0), 1);
            host.Services.Store.SetString(PlayerKeys.LastClaimed, RewardTimer.FormatMoment(host.Services.Clock.Now));
        }

        AutopilotReport.Reset();
        MissionAutopilotReport.Reset();
        MissionAutopilot.QuitWhenDone = false;
        host.Runtime.Scenes.LoadImmediately(GameScenes.Splash);
        host.Runtime.Scenes.LoadImmediately(scene);

        // Warm up: first frames build caches and start the physics world.
        host.Step(60);
        var list = scene == GameScenes.MainMenu ? OpenLevelList(host, mode, listLength) : null;
        var times = new double[frames];
        var clock = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            // Down the list and back up every four seconds.
            if (list?.scrollbar is { } bar) bar.Value = MathF.Abs((i % 240) / 120f - 1f);
            clock.Restart();
            host.Step();
            times[i] = clock.Elapsed.TotalMilliseconds;
        }

        Array.Sort(times);
        var median = times[frames / 2];
        var p99 = times[Math.Min(frames - 1, (int)(frames * 0.99))];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame-ms median={median:0.000} p99={p99:0.000}"));
        var what = list is not null ? $"{list.Num} levels in a pool of {list.listItems.Count} items, scrolling" : AutopilotReport.Outcome ?? MissionAutopilotReport.Outcome ?? "level still running";
        // On a trailer level: whether the frames measured include towing.
        if (RigRun.Engine.Core.Objects.FindFirst<TrailerLevelGoal>() is { } goal) what += goal.Ready ? ", trailer coupled" : ", trailer not coupled yet";
        Console.WriteLine($"scene {host.Runtime.Scenes.ActiveScene.Name}, {frames} frames, {what}");
        return 0;
    }

    private static ListManager? OpenLevelList(HeadlessHost host, int mode, int levels)
    {
        var selection = LevelSelectionManager.Instance;
        if (selection is null || mode < 0 || mode >= selection.modeLevels.Count) return null;
        selection.modeLevels[mode] = levels;
        selection.OpenLevelSelection();
        host.Step(30);
        return ListManager.Instance;
    }

    private static int IntArg(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }
}
