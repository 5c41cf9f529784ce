using RigRun.Player;

namespace RigRun.Tests.Missions.Jobs;

/// <summary>
/// Proves a job can be played through headless: the game takes job 2 at the board, backs under its
/// trailer until the snap couples it, follows the guide line through the drop-offs in order and
/// reaches the job's finish; the run ends once the win screen has paid.
/// </summary>
public sealed class JobAutopilotTests
{
    [Fact]
    public async Task The_autopilot_takes_job_2_at_the_board_couples_visits_the_drop_offs_in_order_and_finishes()
    {
        using var dataDir = new TempFolder("rigrun-job-autopilot");
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(5));
        var (exit, output) = await GameProcess.RunAsync(["--headless", "--autopilot", "--scene", "3", "--mode", "0", "--level", "2", "--data-dir", dataDir.Path], timeout.Token);
        Assert.Empty(GameProcess.ErrorLines(output));
        var lines = output.Split('\n').Select(l => l.Trim()).ToList();
        var outcome = lines.LastOrDefault(l => l.StartsWith("level ", StringComparison.Ordinal) || l.StartsWith("autopilot ", StringComparison.Ordinal)) ?? "no outcome line";
        Assert.True(exit == 0 && outcome.StartsWith("level won: mode 0 level 2 in ", StringComparison.Ordinal), $"exit {exit}, {outcome}");

        // The job's analytics in the order a player meets them: taken, each drop-off in turn, finished.
        string[] expected = ["StartedMission_2", "Mission_2Part0", "Mission_2Part1", "Mission_2Part2", "CompletedMission_2"];
        var reported = lines.Select(l => expected.FirstOrDefault(e => l.EndsWith("] " + e, StringComparison.Ordinal))).OfType<string>().ToList();
        Assert.Equal(expected, reported);

        using var save = new Engine.Storage.SqliteStore(Path.Combine(dataDir.Path, "player.db"), _ => { });
        Assert.Equal(7500, save.GetInt(PlayerKeys.Coins));
    }
}
