/*
 * Tests the truck roster from JSON to driving truck. The shipped roster is checked for variety and
 * each blueprint is built both as a display model and as a drivable truck. Other tests write a
 * damaged copy to a temporary folder and load that instead. They pin down two outcomes: a bad
 * value in the first truck makes Load throw, while one in a later truck drops just that truck and
 * logs why.
 */
using System.Numerics;
using RigRun.Content.Levels;
using RigRun.Content.Trucks;
using RigRun.Engine.Hosting;
using RigRun.Engine.Rendering;
using RigRun.Packages.Vehicles;
using RigRun.Packages.Vehicles.Models;

namespace RigRun.Tests.Content;

public sealed class TruckRosterTests : IDisposable
{
    private readonly TempFolder folder = new("rigrun-trucks");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_roster_has_eight_distinct_trucks_that_drive_differently()
    {
        var roster = TruckRoster.Load();
        // Eight is the minimum, not the exact count, so trucks can be added without touching this
        // test.
        Assert.True(roster.Count >= 8);
        Assert.Equal(roster.Count, roster.Blueprints.Select(s => s.Name).Distinct().Count());
        Assert.Equal(roster.Count, roster.Blueprints.Select(s => s.CabColor).Distinct().Count());
        // Names and cab colours must all differ, but trucks may share a driving setup as long as
        // six different ones remain.
        Assert.True(roster.Blueprints.Select(s => (s.Mass, s.MaxTorque, s.Grip)).Distinct().Count() >= 6);
        // The first truck must cost nothing.
        Assert.Equal(0, roster.Entries[0].Price);
    }

    [Fact]
    public void Every_truck_of_the_roster_builds_as_a_model_and_a_drivable_truck_in_its_own_livery()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.02 });
        var roster = TruckRoster.Load();
        Assert.True(roster.Blueprints.Select(b => b.StripeStyle).Distinct().Count() >= 3);
        // Add returns false for a mesh that is already in the set, which is how a cab shared by
        // two blueprints is caught.
        var cabs = new HashSet<Mesh>();
        foreach (var blueprint in roster.Blueprints)
        {
            var model = TruckModelBuilder.Build(blueprint, Vector3.Zero, Quaternion.Identity);
            var paint = model.Cab.Mesh!.Colors!;
            Assert.Contains(VertexColor.From(blueprint.CabColor), paint);
            // A blueprint without a stripe colour is striped in its accent colour, so the test
            // falls back the same way.
            Assert.Contains(VertexColor.From(blueprint.StripeColor ?? blueprint.AccentColor), paint);
            Assert.True(cabs.Add(model.Cab.Mesh), $"{blueprint.Name} shares its cab with another truck");

            var truck = TruckFactory.Build(blueprint, new Vector3(0f, 0.2f, 0f), Quaternion.Identity);
            // The model and the drivable truck come from separate builders, and this holds their
            // wheel counts together.
            Assert.Equal(model.Wheels.Count, truck.Controller.Wheels.Count);
            Assert.All(truck.Controller.Wheels, w => Assert.NotNull(w.wheelModel));
            Assert.Contains(truck.Lights, l => l.Name == "HeadLight");
        }

        // Runs about fifty frames of 0.02 s with all the trucks in the world. No assert follows,
        // so only an exception can fail the test here.
        host.RunSeconds(1);
    }

    /// <summary>
    /// The null rows are refused while the JSON is read and give a path such as
    /// 'trucks[0].cabColor'. Rows with a readable but unacceptable value name the truck and field.
    /// The "x" row hands the old array to another property, which keeps the text well-formed while
    /// 'trucks' itself is null.
    /// </summary>
    [Theory]
    [InlineData("\"mass\": 8500", "\"mass\": 100", "truck 0 \"Rookie\": field 'mass'")]
    [InlineData("\"cabStyle\": \"CabOver\"", "\"cabStyle\": \"Bubble\"", "truck 0 \"Rookie\": field 'cabStyle'")]
    [InlineData("\"cabColor\": \"#C8201B\"", "\"cabColor\": \"red\"", "field 'cabColor' must be a #RRGGBB colour")]
    [InlineData("\"cabColor\": \"#C8201B\"", "\"cabColor\": null", "not valid truck data at 'trucks[0].cabColor'")]
    [InlineData("\"trucks\": [", "\"trucks\": [ null,", "trucks.json: field 'trucks[0]' is null")]
    [InlineData("\"trucks\": [", "\"trucks\": null, \"x\": [", "not valid truck data at 'trucks'")]
    [InlineData("\"stripeStyle\": \"Band\"", "\"stripeStyle\": \"Zigzag\"", "truck 0 \"Rookie\": field 'stripeStyle' must be one of None, Band, Twin, Sweep")]
    [InlineData("\"rimColor\": \"#D0D2D4\"", "\"rimColor\": \"chrome\"", "truck 0 \"Rookie\": field 'rimColor' must be a #RRGGBB colour")]
    [InlineData("\"adverts\": 0", "\"adverts\": -1", "truck 0 \"Rookie\": field 'adverts' must be 0..100")]
    [InlineData("\"price\": 0", "\"price\": -10", "truck 0 \"Rookie\": field 'price' must be 0..10000000 coins")]
    public void A_bad_truck_value_names_the_truck_and_the_field(string find, string replace, string expected)
    {
        var text = File.ReadAllText(Path.Combine(TruckRoster.DefaultDirectory, TruckRoster.FileName));
        // Replace changes every occurrence, yet the messages name truck 0 because it is the first
        // to fail. If the text were not found, the copy would stay intact and Assert.Throws would
        // report that nothing was thrown.
        File.WriteAllText(folder.File(TruckRoster.FileName), text.Replace(find, replace));
        var error = Assert.Throws<ContentException>(() => TruckRoster.Load(folder.Path));
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void A_bad_value_in_a_later_truck_leaves_only_that_truck_out_with_its_line()
    {
        var text = File.ReadAllText(Path.Combine(TruckRoster.DefaultDirectory, TruckRoster.FileName));
        var whole = TruckRoster.Load();
        var third = whole.Blueprints[2].Name;
        // The third truck's name field is followed by its cab style; damage that one.
        var at = text.IndexOf("\"cabStyle\"", text.IndexOf("\"" + third + "\"", StringComparison.Ordinal), StringComparison.Ordinal);
        // The comma after the value ends the cut, so name and value are swapped together and the
        // comma stays in place. The field must therefore not be the last one in its truck.
        var end = text.IndexOf(',', at);
        File.WriteAllText(folder.File(TruckRoster.FileName), text[..at] + "\"cabStyle\": \"Bubble\"" + text[end..]);
        // The host has to exist before Load runs, because the message about the dropped truck is
        // read from its log.
        using var host = new HeadlessHost(new HeadlessHostOptions());

        var roster = TruckRoster.Load(folder.Path);

        Assert.Equal(whole.Count - 1, roster.Count);
        Assert.DoesNotContain(roster.Blueprints, b => b.Name == third);
        Assert.Equal(whole.Blueprints[0].Name, roster.Blueprints[0].Name);
        // The index in the log counts from zero in the file, so the third truck is "truck 2".
        Assert.Contains(host.Log.RecentLines, line => line.Text.Contains($"truck 2 \"{third}\": field 'cabStyle'") && line.Text.Contains("left out"));
    }
}
