using System.Collections.Concurrent;
using System.Globalization;
using RigRun.Missions;

namespace RigRun.Tests.Missions;

/// <summary>
/// Plays every level of a mission mode headless with the autopilot, one game process per level,
/// several at a time, and lists what went wrong: an error line, no win, a win after the countdown,
/// or a save that did not keep the reward and the next level.
/// </summary>
internal static class MissionModeRuns
{
    public static async Task<IReadOnlyList<string>> PlayEveryLevel(int mode, int levelCount)
    {
        var countdown = new BeginnerManager().totalTime;
        var failures = new ConcurrentBag<string>();
        var times = new ConcurrentDictionary<int, float>();
        await Parallel.ForEachAsync(Enumerable.Range(0, levelCount), new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, async (level, token) =>
        {
            using var dataDir = new TempFolder($"rigrun-mode{mode}-autopilot-{level}");
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(token);
            timeout.CancelAfter(TimeSpan.FromMinutes(5));
            var (exit, output) = await GameProcess.RunAsync(["--headless", "--autopilot", "--mode", $"{mode}", "--level", $"{level}", "--data-dir", dataDir.Path], timeout.Token);
            foreach (var error in GameProcess.ErrorLines(output)) failures.Add($"level {level} logged: {error}");
            var outcome = output.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith("level ", StringComparison.Ordinal) || l.StartsWith("autopilot ", StringComparison.Ordinal)) ?? "no outcome line";
            var won = $"level won: mode {mode} level {level} in ";
            if (exit != 0 || !outcome.StartsWith(won, StringComparison.Ordinal))
            {
                failures.Add($"level {level}: exit {exit}, {outcome}");
                return;
            }

            times[level] = float.Parse(outcome[won.Length..].TrimEnd('s', ' '), CultureInfo.InvariantCulture);
            using var save = new Engine.Storage.SqliteStore(Path.Combine(dataDir.Path, "player.db"), _ => { });
            var coins = save.GetInt(RigRun.Player.PlayerKeys.Coins);
            var unlocked = save.GetInt(RigRun.Player.PlayerKeys.UnlockedLevels(mode));
            // A fresh save has level 0 open; a first win opens one more.
            if (coins <= 0 || unlocked != 1) failures.Add($"level {level}: won, but the save holds {coins} coins and {unlocked} unlocked levels");
        });

        foreach (var (level, seconds) in times)
        {
            if (seconds >= countdown) failures.Add($"level {level}: won in {seconds:0.0} s, after the {countdown} s countdown ended");
        }

        return failures.OrderBy(f => f, StringComparer.Ordinal).ToList();
    }
}
