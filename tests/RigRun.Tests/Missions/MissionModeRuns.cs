using System.Collections.Concurrent;
using System.Globalization;
using RigRun.Content.MissionScene;

namespace RigRun.Tests.Missions;

/// <summary>
/// Plays every level of a mission mode headless with the autopilot, one game process per level,
/// several at a time, and lists what went wrong: an error line, no win, a level clock that is not
/// 1.5 to 2 times the autopilot's time, an empty tank on the way, or a save that did not keep the
/// reward and the next level.
/// </summary>
internal static class MissionModeRuns
{
    public const string RanOutOfFuel = "autopilot ran out of fuel: ";

    /// <summary>The levels of a mission mode as the game loads them.</summary>
    public static IReadOnlyList<MissionLevelEntry> Levels(int mode)
    {
        var content = MissionContentLoader.Load();
        return mode == MissionContent.TrailerMode ? [.. content.Trailer.Levels] : [.. content.Beginner.Levels];
    }

    public static async Task<IReadOnlyList<string>> PlayEveryLevel(int mode, int levelCount)
    {
        var levels = Levels(mode);
        var failures = new ConcurrentBag<string>();
        await Parallel.ForEachAsync(Enumerable.Range(0, levelCount), Concurrently(), async (level, token) =>
        {
            using var dataDir = new TempFolder($"rigrun-mode{mode}-autopilot-{level}");
            var (exit, output) = await Play(mode, level, dataDir.Path, new Dictionary<string, string>(), token);
            foreach (var error in GameProcess.ErrorLines(output)) failures.Add($"level {level} logged: {error}");
            foreach (var dry in Lines(output).Where(l => l.Contains(RanOutOfFuel, StringComparison.Ordinal))) failures.Add($"level {level}: {dry}");
            if (WonIn(mode, level, exit, output, out var outcome) is not { } seconds)
            {
                failures.Add($"level {level}: exit {exit}, {outcome}");
                return;
            }

            // The level's own clock leaves a margin of half to all of the autopilot's time again.
            var clock = levels[level].TimeToComplete;
            if (clock < 1.5f * seconds || clock > 2f * seconds) failures.Add($"level {level}: won in {seconds:0.0} s against a clock of {clock} s, not 1.5 to 2 times that");
            using var save = new Engine.Storage.SqliteStore(Path.Combine(dataDir.Path, "player.db"), _ => { });
            var coins = save.GetInt(RigRun.Player.PlayerKeys.Coins);
            var unlocked = save.GetInt(RigRun.Player.PlayerKeys.UnlockedLevels(mode));
            // A fresh save has level 0 open; a first win opens one more.
            if (coins <= 0 || unlocked != 1) failures.Add($"level {level}: won, but the save holds {coins} coins and {unlocked} unlocked levels");
        });

        return failures.OrderBy(f => f, StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// Plays every level of the mode that has a fuel station twice from a full tank: driving past
    /// the station (its trigger switched off) the tank must run dry before the finish; stopping
    /// there it must not (the autopilot refuels). Either way the level is won.
    /// </summary>
    public static async Task<IReadOnlyList<string>> RunPastTheFuelStations(int mode)
    {
        var levels = Levels(mode);
        var withStation = Enumerable.Range(0, levels.Count).Where(l => levels[l].Stations.Any(s => s.Kind == MissionStation.Fuel)).ToList();
        var failures = new ConcurrentBag<string>();
        if (withStation.Count == 0) failures.Add($"mode {mode} has no level with a fuel station");
        var runs = withStation.SelectMany(l => new[] { (Level: l, Skip: true), (Level: l, Skip: false) });
        await Parallel.ForEachAsync(runs, Concurrently(), async (run, token) =>
        {
            using var dataDir = new TempFolder($"rigrun-mode{mode}-fuel-{run.Level}-{(run.Skip ? "past" : "stop")}");
            var environment = new Dictionary<string, string> { ["RIGRUN_AUTOPILOT_SKIP_FUEL"] = run.Skip ? "1" : "0" };
            var (exit, output) = await Play(mode, run.Level, dataDir.Path, environment, token);
            var how = run.Skip ? "past its fuel station" : "stopping at its fuel station";
            if (WonIn(mode, run.Level, exit, output, out var outcome) is null) failures.Add($"level {run.Level} {how}: exit {exit}, {outcome}");
            var ranDry = Lines(output).Any(l => l.Contains(RanOutOfFuel, StringComparison.Ordinal));
            if (ranDry != run.Skip) failures.Add($"level {run.Level} {how}: the tank {(ranDry ? "ran" : "did not run")} dry");
        });

        return failures.OrderBy(f => f, StringComparer.Ordinal).ToList();
    }

    private static ParallelOptions Concurrently() => new() { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) };

    private static async Task<(int Exit, string Output)> Play(int mode, int level, string dataDir, IReadOnlyDictionary<string, string> environment, CancellationToken token)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(token);
        timeout.CancelAfter(TimeSpan.FromMinutes(5));
        // The skip switch is the test's to set: a developer's own shell does not decide it.
        return await GameProcess.RunAsync(["--headless", "--autopilot", "--mode", $"{mode}", "--level", $"{level}", "--data-dir", dataDir], environment, timeout.Token,
            unset: environment.ContainsKey("RIGRUN_AUTOPILOT_SKIP_FUEL") ? null : ["RIGRUN_AUTOPILOT_SKIP_FUEL"]);
    }

    private static IEnumerable<string> Lines(string output) => output.Split('\n').Select(l => l.Trim());

    /// <summary>The seconds of a won run, or null with the outcome line that says what happened instead.</summary>
    private static float? WonIn(int mode, int level, int exit, string output, out string outcome)
    {
        outcome = Lines(output).LastOrDefault(l => l.StartsWith("level ", StringComparison.Ordinal) || (l.StartsWith("autopilot ", StringComparison.Ordinal) && !l.Contains(RanOutOfFuel, StringComparison.Ordinal))) ?? "no outcome line";
        var won = $"level won: mode {mode} level {level} in ";
        if (exit != 0 || !outcome.StartsWith(won, StringComparison.Ordinal)) return null;
        return float.Parse(outcome[won.Length..].TrimEnd('s', ' '), CultureInfo.InvariantCulture);
    }
}
