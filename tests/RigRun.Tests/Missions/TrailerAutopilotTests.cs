using RigRun.Content.MissionScene;

namespace RigRun.Tests.Missions;

/// <summary>
/// Proves every trailer level can be won: the game plays each headless with the autopilot: walk to
/// the door, board, back the truck under the waiting trailer (the snap couples it), drive the guide
/// line with the trailer through the gates and stations and reach the finish, which takes the
/// truck only with its trailer on. Each level's own clock is 1.5 to 2 times the time it took.
/// </summary>
public sealed class TrailerAutopilotTests
{
    [Fact]
    public async Task The_autopilot_wins_every_trailer_level_before_its_countdown_ends()
    {
        var levels = MissionContentLoader.Load().Trailer.Levels.Count;
        Assert.Equal(MissionContent.LevelsPerMode, levels);
        var failures = await MissionModeRuns.PlayEveryLevel(4, levels);
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }
}
