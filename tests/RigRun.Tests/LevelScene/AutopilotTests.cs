using System.Collections.Concurrent;
using System.Globalization;
using RigRun.Content.Levels;

namespace RigRun.Tests.LevelScene;

/// <summary>
/// Proves every authored level can be finished: the game plays each one headless with the
/// autopilot at the wheel, one process per level, several at a time. A timed level must leave
/// the autopilot at least 15 % of its countdown, so a careful player makes it too; its limit is
/// set at about 1.6 times the autopilot's time, so a careless one does not.
/// </summary>
public sealed class AutopilotTests
{
    /// <summary>The mode whose card is Beat the Clock.</summary>
    private const int TimedMode = 2;

    [Fact]
    public async Task The_autopilot_wins_every_level_of_every_level_set_with_a_sixth_of_any_countdown_to_spare()
    {
        var content = LevelContentLoader.Load();
        var plays = content.Sets.SelectMany(s => s.Value.Levels.Select((entry, l) => (Mode: s.Key, Level: l, Limit: entry.IsTimerBaseLvl ? entry.Time : float.PositiveInfinity))).ToList();
        var failures = new ConcurrentBag<string>();
        await Parallel.ForEachAsync(plays, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, async (play, token) =>
        {
            var (exit, outcome, errors) = await PlayAsync(play.Mode, play.Level, token);
            foreach (var error in errors) failures.Add($"mode {play.Mode} level {play.Level} logged: {error}");
            var won = $"level won: mode {play.Mode} level {play.Level} in ";
            if (exit != 0 || !outcome.StartsWith(won, StringComparison.Ordinal))
            {
                failures.Add($"mode {play.Mode} level {play.Level}: exit {exit}, {outcome}");
                return;
            }

            var seconds = float.Parse(outcome[won.Length..].TrimEnd('s', ' '), CultureInfo.InvariantCulture);
            if (seconds > play.Limit * 0.85f)
            {
                failures.Add($"mode {play.Mode} level {play.Level}: won in {seconds:0.0} s of its {play.Limit:0} s, less than 15 % to spare");
            }

            // The timed mode's clock means something: every level has one, at 1.5 to 2 times the autopilot's time.
            if (play.Mode == TimedMode && (play.Limit < seconds * 1.5f - 2.5f || play.Limit > seconds * 2f + 2.5f))
            {
                failures.Add($"mode {play.Mode} level {play.Level}: its limit {play.Limit:0} s is not 1.5 to 2 times the autopilot's {seconds:0.0} s");
            }
        });

        Assert.True(failures.IsEmpty, string.Join(Environment.NewLine, failures.OrderBy(f => f, StringComparer.Ordinal)));
    }

    private static async Task<(int Exit, string Outcome, List<string> Errors)> PlayAsync(int mode, int level, CancellationToken token)
    {
        using var dataDir = new TempFolder($"rigrun-autopilot-{mode}-{level}");
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(token);
        timeout.CancelAfter(TimeSpan.FromMinutes(10));
        try
        {
            var (exit, output) = await GameProcess.RunAsync(["--headless", "--autopilot", "--mode", $"{mode}", "--level", $"{level}", "--data-dir", dataDir.Path], timeout.Token);
            var outcome = output.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith("level ", StringComparison.Ordinal) || l.StartsWith("autopilot ", StringComparison.Ordinal));
            if (exit == 0 && outcome is not null && outcome.StartsWith("level won", StringComparison.Ordinal))
            {
                // A headless win ends only after the win panel has paid: the save holds the reward and the unlock.
                using var save = new Engine.Storage.SqliteStore(Path.Combine(dataDir.Path, "player.db"), _ => { });
                var coins = save.GetInt(RigRun.Player.PlayerKeys.Coins);
                var unlocked = save.GetInt(RigRun.Player.PlayerKeys.UnlockedLevels(mode));
                if (coins <= 0 || unlocked < 1) return (1, $"{outcome}, but the save holds {coins} coins and {unlocked} unlocked levels", GameProcess.ErrorLines(output));
            }

            return (exit, outcome ?? "no outcome line; last output: " + string.Join(" | ", output.Split('\n').TakeLast(5)), GameProcess.ErrorLines(output));
        }
        catch (OperationCanceledException)
        {
            return (-1, "did not finish within 10 minutes", []);
        }
    }
}
