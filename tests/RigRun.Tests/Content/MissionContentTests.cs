/*
 * Exercises the mission loader in two ways: the parameterless Load reads the shipped levels and
 * checks their make-up, while Load with a folder reads copies that a test has damaged. The
 * constructor fills a temporary folder with those copies and Dispose removes it. xUnit builds a
 * new instance for each test case, so each edit starts from undamaged files. The failure tests
 * expect a ContentException whose text leads the reader to the bad file, level and field.
 */
using RigRun.Content.Levels;
using RigRun.Content.MissionScene;

namespace RigRun.Tests.Content;

public sealed class MissionContentTests : IDisposable
{
    private readonly TempFolder folder = new("rigrun-missions");

    public MissionContentTests()
    {
        // The whole set is copied, world.json included, because stations and gates are checked
        // against the roads it defines. With one file absent the load would fail for a reason the
        // test did not choose.
        foreach (var file in Directory.GetFiles(MissionContentLoader.DefaultDirectory)) File.Copy(file, folder.File(Path.GetFileName(file)));
    }

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_shipped_district_has_seven_distinct_beginner_levels_most_with_a_station_on_the_way()
    {
        var content = MissionContentLoader.Load();
        var levels = content.Beginner.Levels;
        Assert.Equal(MissionContent.LevelsPerMode, levels.Count);
        Assert.Equal(levels.Count, levels.Select(l => l.LevelName).Distinct().Count());
        // At least five of the seven levels need a station, so up to two may run straight through.
        Assert.True(levels.Count(l => l.Stations.Count > 0) >= 5, "most levels should stop at a toll booth or a fuel station");
        Assert.Contains(levels, l => l.WantRain);
        Assert.Contains(levels, l => l.Stations.Any(s => s.Kind == MissionStation.Toll));
        Assert.Contains(levels, l => l.Stations.Any(s => s.Kind == MissionStation.Fuel));
    }

    [Fact]
    public void The_shipped_trailer_levels_haul_every_kind_of_trailer_with_gates_on_the_later_levels()
    {
        var levels = MissionContentLoader.Load().Trailer.Levels;
        Assert.Equal(MissionContent.LevelsPerMode, levels.Count);
        Assert.Equal(levels.Count, levels.Select(l => l.LevelName).Distinct().Count());
        var kinds = levels.Select(l => l.Trailer!.Kind).ToHashSet();
        // Superset takes the required set first: the six kinds must all turn up among the seven
        // levels, and an extra kind would still pass.
        Assert.Superset(new HashSet<string> { "box", "shortbox", "tanker", "shorttanker", "flatbed", "shortflatbed" }, kinds);
        // The first level must be free of gates and levels 3 to 6 must have some. Levels 1 and 2
        // are left open, so either choice passes there.
        Assert.Empty(levels[0].Gates);
        Assert.All(levels.Skip(3), l => Assert.NotEmpty(l.Gates));
        Assert.True(levels.Count(l => l.Stations.Count > 0) >= 5, "most trailer levels should stop at a toll booth or a fuel station");
        // Each level pays more than the one before.
        Assert.True(levels.Zip(levels.Skip(1)).All(p => p.Second.Reward > p.First.Reward));
    }

    /// <summary>
    /// Each row gives a file, the text to find, its replacement and a part of the expected message.
    /// The text must match the JSON exactly, including indentation and line breaks in the
    /// multi-line rows. The limits differ by mode: a reward of 60 is refused in mode4.json, where
    /// the minimum is 100, but would pass the minimum of 50 in mode3.json. The "wantRian" row shows
    /// that a misspelled property stops the load.
    /// </summary>
    [Theory]
    [InlineData("mode3.json", "\"mode\": 3", "\"mode\": 4", "missions/mode3.json: field 'mode' is 4")]
    [InlineData("mode3.json", "\"kind\": \"fuel\"", "\"kind\": \"wash\"", "missions/mode3.json: level 0 \"First Delivery\": field 'stations[0].kind' is \"wash\"")]
    [InlineData("mode3.json", "\"facing\": \"C\"", "\"facing\": \"NOPE\"", "missions/mode3.json: level 0 \"First Delivery\": field 'start.facing'")]
    [InlineData("mode3.json", "\"reward\": 300", "\"reward\": 10", "missions/mode3.json: level 0 \"First Delivery\": field 'reward' must be at least 50")]
    [InlineData("mode3.json", "\"at\": 0.8", "\"at\": 1.5", "missions/mode3.json: level 0 \"First Delivery\": field 'stations[0].at' must be 0.1..0.9")]
    [InlineData("mode3.json", "\"road\": [\n            \"CW\",\n            \"C\"", "\"road\": [\n            \"CW\",\n            \"CE\"", "field 'stations[0].road' names \"CW\"-\"CE\", which is not a road")]
    [InlineData("mode3.json", "\"timeToComplete\": 75", "\"timeToComplete\": 0", "missions/mode3.json: level 0 \"First Delivery\": field 'timeToComplete'")]
    [InlineData("mode3.json", "\"fuelTankCapacity\": 0.39", "\"fuelTankCapacity\": 0", "missions/mode3.json: level 0 \"First Delivery\": field 'fuelTankCapacity' must be 0.05..1000")]
    [InlineData("mode3.json", "\"wantRain\": false", "\"wantRian\": false", "missions/mode3.json: not valid mission data")]
    [InlineData("mode4.json", "\"mode\": 4", "\"mode\": 3", "missions/mode4.json: field 'mode' is 3")]
    [InlineData("mode4.json", "\"kind\": \"shortbox\"", "\"kind\": \"dumper\"", "missions/mode4.json: level 0 \"First Hitch\": field 'trailer.kind' is \"dumper\"")]
    [InlineData("mode4.json", "\"behind\": 8", "\"behind\": 80", "missions/mode4.json: level 0 \"First Hitch\": field 'trailer.behind' must be 4..40")]
    [InlineData("mode4.json", "\"facing\": \"C\"", "\"facing\": \"CE\"", "missions/mode4.json: level 0 \"First Hitch\": field 'start.facing' must name a node at the other end of a road")]
    [InlineData("mode4.json", "\"reward\": 400", "\"reward\": 60", "missions/mode4.json: level 0 \"First Hitch\": field 'reward' must be at least 100")]
    [InlineData("mode4.json", "\"gap\": 6.5", "\"gap\": 2", "missions/mode4.json: level 3 \"Long Box West\": field 'gates[0].gap' must be 4.5..9")]
    [InlineData("mode4.json", "\"gates\": [\n        {\n          \"road\": [\n            \"RW1\"", "\"gates\": [\n        {\n          \"road\": [\n            \"RN1\"", "missions/mode4.json: level 3 \"Long Box West\": field 'gates[0].road' names \"RN1\"-\"CW\", which is not a road")]
    [InlineData("world.json", "\"width\": 13", "\"width\": 1", "missions/world.json: road 0 (RN1-CN): field 'width'")]
    public void A_bad_value_names_the_file_the_level_and_the_field(string file, string find, string replace, string expected)
    {
        var path = folder.File(file);
        var text = File.ReadAllText(path);
        // IndexOf finds the first match, and that one alone is replaced. This decides which level
        // the message names: "kind" is hit in level 0, but "gap" first occurs in level 3, so its
        // row expects level 3.
        var index = text.IndexOf(find, StringComparison.Ordinal);
        // When the shipped data changes and a row's text is gone, this names the row's text and
        // file instead of letting the slice below fail on an index of -1.
        Assert.True(index >= 0, $"fixture text {find} not in {file}");
        File.WriteAllText(path, string.Concat(text.AsSpan(0, index), replace, text.AsSpan(index + find.Length)));
        var error = Assert.Throws<ContentException>(() => MissionContentLoader.Load(folder.Path));
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void A_mode_with_other_than_seven_levels_or_a_missing_file_is_refused()
    {
        var path = folder.File(MissionContentLoader.BeginnerFile);
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!;
        // Dropping index 6 removes the last of seven levels and leaves six well-formed ones, so
        // only the count can be refused.
        json["levels"]!.AsArray().RemoveAt(6);
        File.WriteAllText(path, json.ToJsonString());
        Assert.Contains("holds 6 levels; a mission mode has 7", Assert.Throws<ContentException>(() => MissionContentLoader.Load(folder.Path)).Message);

        File.Delete(path);
        Assert.Contains("missions/mode3.json: file is missing", Assert.Throws<ContentException>(() => MissionContentLoader.Load(folder.Path)).Message);
        // The intact first file is put back before the second is deleted. Otherwise two files
        // would be missing and the message could name either one.
        File.Copy(Path.Combine(MissionContentLoader.DefaultDirectory, MissionContentLoader.BeginnerFile), path);
        File.Delete(folder.File(MissionContentLoader.TrailerFile));
        Assert.Contains("missions/mode4.json: file is missing", Assert.Throws<ContentException>(() => MissionContentLoader.Load(folder.Path)).Message);
    }
}
