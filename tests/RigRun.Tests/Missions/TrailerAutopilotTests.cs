using System.Collections.Concurrent;
using System.Globalization;
using RigRun.Content.MissionScene;
using RigRun.Missions;

namespace RigRun.Tests.Missions;

/// <summary>
/// Proves every trailer level can be won: the game plays each headless with the autopilot, one
/// process per level, several at a time: walk to the door, board, back the truck under the
/// waiting trailer (the snap couples it), drive the guide line with the trailer through the gates
/// and stations and reach the finish, which takes the truck only with its trailer on.
/// </summary>
public sealed class TrailerAutopilotTests
{
    [Fact]
    public async Task The_autopilot_wins_every_trailer_level_before_its_countdown_ends()
    {
        var countdown = new BeginnerManager().totalTime;
        var levels = Enumerable.Range(0, MissionContentLoader.Load().Trailer.Levels.Count).ToList();
        Assert.Equal(MissionContent.LevelsPerMode, levels.Count);
        var failures = new ConcurrentBag<string>();
        var times = new ConcurrentDictionary<int, float>();
        await Parallel.ForEachAsync(levels, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, async (level, token) =>
        {
            using var dataDir = new TempFolder($"rigrun-trailer-autopilot-{level}");
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(token);
            timeout.CancelAfter(TimeSpan.FromMinutes(5));
            var (exit, output) = await GameProcess.RunAsync(["--headless", "--autopilot", "--mode", "4", "--level", $"{level}", "--data-dir", dataDir.Path], timeout.Token);
            foreach (var error in GameProcess.ErrorLines(output)) failures.Add($"level {level} logged: {error}");
            var outcome = output.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith("level ", StringComparison.Ordinal) || l.StartsWith("autopilot ", StringComparison.Ordinal)) ?? "no outcome line";
            var won = $"level won: mode 4 level {level} in ";
            if (exit != 0 || !outcome.StartsWith(won, StringComparison.Ordinal))
            {
                failures.Add($"level {level}: exit {exit}, {outcome}");
                return;
            }

            times[level] = float.Parse(outcome[won.Length..].TrimEnd('s', ' '), CultureInfo.InvariantCulture);
            using var save = new Engine.Storage.SqliteStore(Path.Combine(dataDir.Path, "player.db"), _ => { });
            var coins = save.GetInt(RigRun.Player.PlayerKeys.Coins);
            var unlocked = save.GetInt(RigRun.Player.PlayerKeys.UnlockedLevels(4));
            if (coins <= 0 || unlocked != 1) failures.Add($"level {level}: won, but the save holds {coins} coins and {unlocked} unlocked trailer levels");
        });

        foreach (var (level, seconds) in times)
        {
            if (seconds >= countdown) failures.Add($"level {level}: won in {seconds:0.0} s, after the {countdown} s countdown ended");
        }

        Assert.True(failures.IsEmpty, string.Join(Environment.NewLine, failures.OrderBy(f => f, StringComparer.Ordinal)));
    }
}
