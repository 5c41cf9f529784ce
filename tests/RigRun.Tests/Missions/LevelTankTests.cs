namespace RigRun.Tests.Missions;

/// <summary>
/// Each mission level's tank is its own: the game plays every level with a fuel station headless
/// with the autopilot from a full tank, once driving past the station and once stopping there.
/// Past it the tank runs dry before the finish and the out-of-fuel panel comes; stopping there it
/// does not.
/// </summary>
public sealed class LevelTankTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public async Task Driving_past_a_levels_fuel_station_runs_the_tank_dry_and_stopping_there_does_not(int mode)
    {
        var failures = await MissionModeRuns.RunPastTheFuelStations(mode);
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }
}
