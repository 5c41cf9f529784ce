/*
 * Plays levels through a headless host and returns two rows, one for the plays and one for memory.
 * Run is an iterator, so nothing happens until the caller enumerates it, and both rows come only
 * after the last play. Each pass writes the chosen mode and level to the store, loads the level
 * scene, and steps frames until the static AutopilotReport holds an outcome. The log handler and
 * the loop share the error list under a lock.
 */
using System.Diagnostics;
using RigRun.Ads;
using RigRun.Content;
using RigRun.Content.Levels;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Hosting;
using RigRun.Engine.Services;
using RigRun.Engine.Storage;
using RigRun.Engine.Ui;
using RigRun.LevelScene;
using RigRun.Packages.Advertising;
using RigRun.Player;

namespace RigRun.Torture;

/// <summary>
/// One long game: the autopilot plays level after level of every level mode in one process,
/// as the game sets itself up, for the given minutes. Every play must be won without an error
/// line, and memory must stay flat.
/// </summary>
public static class SoakAttack
{
    /// <summary>Frames one play may take before it counts as stuck (ten game minutes).</summary>
    private const int FrameBudget = 60 * 600;

    public static IEnumerable<AttackResult> Run(double minutes)
    {
        var plays = new AttackResult($"soak: autopilot levels for {minutes:0.#} min");
        var memory = new AttackResult("soak: memory stays flat");
        using var folder = new ScratchFolder("soak");
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            DataDirectory = folder.Path,
            WriteLogFile = false,
            LogToConsole = false,
            OpenStore = (dir, log) => new SqliteStore(DataPaths.StoreFile(dir), log.Warning),
            Scenes = GameScenes.All(new GameContext { Development = { Autopilot = true } }),
        });
        var runtime = host.Runtime;
        var errors = new List<string>();
        host.Log.LineWritten += line =>
        {
            if (line.Level == LogLevel.Error)
            {
                lock (errors) errors.Add(line.Text);
            }
        };
        AdsServices.Register(runtime, folder.Path);
        var events = UiEventSystem.Install(runtime);
        if (runtime.GetSystem<AdOverlaySystem>() is { } overlay) events.AddPointerBlocker(overlay.IsPointerBlocked);
        AutopilotReport.QuitWhenDone = false;
        var samples = new List<long>();
        try
        {
            runtime.Scenes.LoadImmediately(GameScenes.Splash);
            var content = LevelContentLoader.Load();
            var order = content.Sets.SelectMany(s => Enumerable.Range(0, s.Value.Levels.Count).Select(l => (Mode: s.Key, Level: l))).ToList();
            var clock = Stopwatch.StartNew();
            // The clock is read only between plays, so the last play may overrun the limit. The i
            // == 0 case guarantees one play, and so one sample, without which Average below would
            // throw.
            for (var i = 0; clock.Elapsed.TotalMinutes < minutes || i == 0; i++)
            {
                var (mode, level) = order[i % order.Count];
                host.Services.Store.SetInt(PlayerKeys.SelectedMode, mode);
                host.Services.Store.SetInt(PlayerKeys.SelectedLevel(mode), level);
                // Clear the previous play's outcome and errors before loading; a leftover outcome
                // would end the frame loop at once, and old errors would fail this play.
                AutopilotReport.Reset();
                lock (errors) errors.Clear();
                runtime.Scenes.LoadImmediately(GameScenes.LevelScene);
                for (var f = 0; f < FrameBudget && AutopilotReport.Outcome is null; f++) host.Step();
                var outcome = AutopilotReport.Outcome ?? $"no outcome after {FrameBudget} frames";
                string[] logged;
                lock (errors) logged = [.. errors];
                plays.Record(AutopilotReport.ExitCode == 0 && logged.Length == 0, $"play {i} (mode {mode} level {level}): {outcome}{(logged.Length > 0 ? "; error: " + logged[0] : "")}");
                // Collect fully first, so the sample counts memory still held and not garbage
                // awaiting collection.
                samples.Add(GC.GetTotalMemory(forceFullCollection: true));
            }
        }
        finally
        {
            // Runs even when a play throws, and before the using declarations dispose the host and
            // then the folder.
            AdsServices.Shutdown(host.Services);
        }

        // Compare the first and the last quarter of the run: a leak grows with every level.
        var quarter = Math.Max(1, samples.Count / 4);
        // With 10 samples a quarter is 2; with fewer than 4 it is 1, and a single sample is
        // compared with itself.
        var first = samples.Take(quarter).Average();
        var last = samples.Skip(samples.Count - quarter).Average();
        // Allows 25 percent plus 16 MB: a start of 100 MB may end at up to 141 MB.
        memory.Record(last <= first * 1.25 + 16 * 1024 * 1024, $"managed memory grew from {first / 1048576:0.0} MB to {last / 1048576:0.0} MB over {samples.Count} plays");
        yield return plays;
        yield return memory;
    }
}
