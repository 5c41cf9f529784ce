using System.Diagnostics;
using System.Globalization;
using System.Runtime;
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
/// First the scene is played until the just-in-time compiler has settled (no method compiled
/// for half a second), restarting it when the level ends on the way; then the scene is loaded
/// afresh and only the frames of that play are timed, up to --frames and never past the end of
/// the level: the frames after a win (the result panel waiting) are not the game being played. The frame
/// that starts the fresh scene is loading and is not timed either.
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
        var playEnded = false;
        GamePlayManager.PlayEnded += (_, _) => playEnded = true;
        bool LevelOver() => playEnded || MissionAutopilotReport.Outcome is not null;
        void Restart()
        {
            playEnded = false;
            AutopilotReport.Reset();
            MissionAutopilotReport.Reset();
            host.Runtime.Scenes.LoadImmediately(scene);
        }

        Restart();
        var warmup = WarmUp(host, LevelOver, Restart);
        Restart();
        // The frame that starts the new scene's objects and builds its physics is loading, not play.
        host.Step();
        var list = scene == GameScenes.MainMenu ? OpenLevelList(host, mode, listLength) : null;
        // The warm-up's plays left garbage behind: collect it now, not in a timed frame.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var times = new double[frames];
        var clock = new Stopwatch();
        var timed = 0;
        int[] collectionsBefore = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        while (timed < frames && !LevelOver())
        {
            // Down the list and back up every four seconds.
            if (list?.scrollbar is { } bar) bar.Value = MathF.Abs((timed % 240) / 120f - 1f);
            clock.Restart();
            host.Step();
            times[timed++] = clock.Elapsed.TotalMilliseconds;
        }

        if (timed == 0)
        {
            Console.Error.WriteLine("The level ended before a frame could be timed.");
            return 1;
        }

        Array.Sort(times, 0, timed);
        var median = times[timed / 2];
        var p99 = times[Math.Min(timed - 1, (int)(timed * 0.99))];
        var collections = string.Join('/', Enumerable.Range(0, 3).Select(g => GC.CollectionCount(g) - collectionsBefore[g]));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame-ms median={median:0.000} p99={p99:0.000} max={times[timed - 1]:0.000} collections-gen0/1/2={collections}"));
        var what = list is not null ? $"{list.Num} levels in a pool of {list.listItems.Count} items, scrolling" : LevelOver() ? "timed until the level ended" : "level still running at the frame budget";
        // On a trailer level: whether the frames measured include towing.
        if (RigRun.Engine.Core.Objects.FindFirst<TrailerLevelGoal>() is { } goal) what += goal.Ready ? ", trailer coupled" : ", trailer not coupled yet";
        Console.WriteLine($"scene {host.Runtime.Scenes.ActiveScene.Name}, {timed} of {frames} frames timed ({what}), after {warmup}");
        return 0;
    }

    /// <summary>
    /// Plays until no method has been compiled for half a second of real time (tiered compilation
    /// recompiles hot methods in the background a little after their first calls), at least 120
    /// frames and at most 20 seconds; says how long it took.
    /// </summary>
    private static string WarmUp(HeadlessHost host, Func<bool> levelOver, Action restart)
    {
        var clock = Stopwatch.StartNew();
        var quietSince = TimeSpan.Zero;
        var compiled = JitInfo.GetCompiledMethodCount();
        var frames = 0;
        var restarts = 0;
        while (clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            host.Step();
            frames++;
            if (levelOver())
            {
                restart();
                restarts++;
            }

            var now = JitInfo.GetCompiledMethodCount();
            if (now != compiled)
            {
                compiled = now;
                quietSince = clock.Elapsed;
            }
            else if (frames >= 120 && clock.Elapsed - quietSince >= TimeSpan.FromSeconds(0.5))
            {
                break;
            }
        }

        var settled = clock.Elapsed - quietSince >= TimeSpan.FromSeconds(0.5) ? "the compiler settled" : "the compiler still busy (20 s cap)";
        return string.Create(CultureInfo.InvariantCulture, $"{frames} warm-up frames in {clock.Elapsed.TotalSeconds:0.0} s ({settled}, {compiled} methods compiled, {restarts} restarts)");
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
