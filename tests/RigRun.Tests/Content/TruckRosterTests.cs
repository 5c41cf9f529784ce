using RigRun.Content.Levels;
using RigRun.Content.Trucks;

namespace RigRun.Tests.Content;

public sealed class TruckRosterTests : IDisposable
{
    private readonly TempFolder folder = new("rigrun-trucks");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_roster_has_eight_distinct_trucks_that_drive_differently()
    {
        var roster = TruckRoster.Load();
        Assert.True(roster.Count >= 8);
        Assert.Equal(roster.Count, roster.Blueprints.Select(s => s.Name).Distinct().Count());
        Assert.Equal(roster.Count, roster.Blueprints.Select(s => s.CabColor).Distinct().Count());
        Assert.True(roster.Blueprints.Select(s => (s.Mass, s.MaxTorque, s.Grip)).Distinct().Count() >= 6);
        Assert.Equal(0, roster.Entries[0].Price);
    }

    [Theory]
    [InlineData("\"mass\": 8500", "\"mass\": 100", "truck 0 \"Rookie\": field 'mass'")]
    [InlineData("\"cabStyle\": \"CabOver\"", "\"cabStyle\": \"Bubble\"", "truck 0 \"Rookie\": field 'cabStyle'")]
    [InlineData("\"cabColor\": \"#C8201B\"", "\"cabColor\": \"red\"", "field 'cabColor' must be a #RRGGBB colour")]
    [InlineData("\"cabColor\": \"#C8201B\"", "\"cabColor\": null", "not valid truck data at 'trucks[0].cabColor'")]
    [InlineData("\"trucks\": [", "\"trucks\": [ null,", "trucks.json: field 'trucks[0]' is null")]
    [InlineData("\"trucks\": [", "\"trucks\": null, \"x\": [", "not valid truck data at 'trucks'")]
    public void A_bad_truck_value_names_the_truck_and_the_field(string find, string replace, string expected)
    {
        var text = File.ReadAllText(Path.Combine(TruckRoster.DefaultDirectory, TruckRoster.FileName));
        File.WriteAllText(folder.File(TruckRoster.FileName), text.Replace(find, replace));
        var error = Assert.Throws<ContentException>(() => TruckRoster.Load(folder.Path));
        Assert.Contains(expected, error.Message);
    }
}
