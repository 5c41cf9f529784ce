using System.Collections.Concurrent;
using RigRun.Content.Levels;

namespace RigRun.Tests.LevelScene;

/// <summary>
/// Proves every authored level can be finished: the game plays each one headless with the
/// autopilot at the wheel, one process per level, several at a time.
/// </summary>
public sealed class AutopilotTests
{
    [Fact]
    public async Task The_autopilot_wins_every_level_of_every_level_set_before_its_countdown_ends()
    {
        var content = LevelContentLoader.Load();
        var plays = content.Sets.SelectMany(s => Enumerable.Range(0, s.Value.Levels.Count).Select(l => (Mode: s.Key, Level: l))).ToList();
        var failures = new ConcurrentBag<string>();
        await Parallel.ForEachAsync(plays, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, async (play, token) =>
        {
            var (exit, outcome) = await PlayAsync(play.Mode, play.Level, token);
            if (exit != 0 || !outcome.StartsWith($"level won: mode {play.Mode} level {play.Level} in ", StringComparison.Ordinal))
            {
                failures.Add($"mode {play.Mode} level {play.Level}: exit {exit}, {outcome}");
            }
        });

        Assert.True(failures.IsEmpty, string.Join(Environment.NewLine, failures.OrderBy(f => f, StringComparer.Ordinal)));
    }

    private static async Task<(int Exit, string Outcome)> PlayAsync(int mode, int level, CancellationToken token)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), $"rigrun-autopilot-{mode}-{level}-{Guid.NewGuid():N}");
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(token);
        timeout.CancelAfter(TimeSpan.FromMinutes(10));
        try
        {
            var (exit, output) = await GameProcess.RunAsync(["--headless", "--autopilot", "--mode", $"{mode}", "--level", $"{level}", "--data-dir", dataDir], timeout.Token);
            var outcome = output.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith("level ", StringComparison.Ordinal) || l.StartsWith("autopilot ", StringComparison.Ordinal));
            if (exit == 0 && outcome is not null && outcome.StartsWith("level won", StringComparison.Ordinal))
            {
                // A headless win ends only after the win panel has paid: the save holds the reward and the unlock.
                using var save = new Engine.Storage.SqliteStore(Path.Combine(dataDir, "player.db"), _ => { });
                var coins = save.GetInt(RigRun.Player.PlayerKeys.Coins);
                var unlocked = save.GetInt(RigRun.Player.PlayerKeys.UnlockedLevels(mode));
                if (coins <= 0 || unlocked < 1) return (1, $"{outcome}, but the save holds {coins} coins and {unlocked} unlocked levels");
            }

            return (exit, outcome ?? "no outcome line; last output: " + string.Join(" | ", output.Split('\n').TakeLast(5)));
        }
        catch (OperationCanceledException)
        {
            return (-1, "did not finish within 10 minutes");
        }
        finally
        {
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }
}
