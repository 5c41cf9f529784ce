using RigRun.Content.MissionScene;

namespace RigRun.Tests.Missions;

/// <summary>
/// Proves every beginner level can be won: the game plays each headless with the autopilot: walk
/// to the door, board, drive the guide line, pay at every booth and station (a new player has no
/// coins, so the free advert path), reach the finish without running dry; the run ends only once
/// the win screen has paid and unlocked. Each level's own clock is 1.5 to 2 times the time it took.
/// </summary>
public sealed class MissionAutopilotTests
{
    [Fact]
    public async Task The_autopilot_wins_every_beginner_level_before_its_countdown_ends()
    {
        var failures = await MissionModeRuns.PlayEveryLevel(3, MissionContentLoader.Load().Beginner.Levels.Count);
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }
}
