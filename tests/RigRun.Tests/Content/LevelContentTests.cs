using RigRun.Content.Levels;

namespace RigRun.Tests.Content;

public sealed class LevelContentTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "rigrun-levels-" + Guid.NewGuid().ToString("N"));

    public LevelContentTests()
    {
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(LevelContentLoader.DefaultDirectory)) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_shipped_levels_load_with_eight_or_more_levels_per_mode()
    {
        var content = LevelContentLoader.Load();
        Assert.Equal(3, content.Sets.Count);
        foreach (var (mode, set) in content.Sets)
        {
            Assert.Equal(mode, set.Mode);
            Assert.True(set.Levels.Count >= 8, $"mode {mode} has {set.Levels.Count} levels");
            Assert.Equal(set.Levels.Count, set.Levels.Select(l => l.LevelName).Distinct().Count());
            Assert.All(set.Levels, l => Assert.False(string.IsNullOrWhiteSpace(l.Objective)));
        }
    }

    [Theory]
    [InlineData("mode1.json", "\"time\": 65", "\"time\": 0", "mode1.json: level 0 \"Eastbound\": field 'time' must be above 0")]
    [InlineData("mode0.json", "\"T22\"", "\"NOPE\"", "mode0.json: level 0 \"First Delivery\": field 'checkpoints[1]' names unknown node \"NOPE\"")]
    [InlineData("mode2.json", "\"mode\": 2", "\"mode\": 1", "mode2.json: field 'mode' is 1")]
    [InlineData("mode0.json", "\"rewardCoins\": 200", "\"rewardCoins\": -5", "mode0.json: level 0 \"First Delivery\": field 'rewardCoins'")]
    [InlineData("mode0.json", "\"totalCheckpointsInLvl\": 2", "\"totalCheckpointsInLvl\": 9", "field 'totalCheckpointsInLvl' is 9 but only 2 gates")]
    [InlineData("mode0.json", "\"rewardCoins\": 200", "\"rewardCoins\": \"lots\"", "mode0.json: not valid level data at 'levels[0].rewardCoins'")]
    [InlineData("mode0.json", "\"objective\": \"Follow", "\"objectve\": \"Follow", "mode0.json: not valid level data")]
    [InlineData("world.json", "\"width\": 10", "\"width\": 0", "world.json: road 0 (T00-T01): field 'width'")]
    public void A_bad_value_names_the_file_the_level_and_the_field(string file, string find, string replace, string expected)
    {
        var path = Path.Combine(folder, file);
        var text = File.ReadAllText(path);
        var index = text.IndexOf(find, StringComparison.Ordinal);
        Assert.True(index >= 0, $"fixture text {find} not in {file}");
        File.WriteAllText(path, string.Concat(text.AsSpan(0, index), replace, text.AsSpan(index + find.Length)));
        var error = Assert.Throws<ContentException>(() => LevelContentLoader.Load(folder));
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void A_gate_that_cannot_be_reached_by_road_is_refused()
    {
        var world = File.ReadAllText(Path.Combine(folder, "world.json"));
        world = world.Replace("\"nodes\": [", "\"nodes\": [ { \"id\": \"Island\", \"x\": 1100, \"y\": 0, \"z\": 1100 },");
        File.WriteAllText(Path.Combine(folder, "world.json"), world);
        var mode0 = Path.Combine(folder, "mode0.json");
        File.WriteAllText(mode0, File.ReadAllText(mode0).Replace("\"T22\"", "\"Island\""));
        var error = Assert.Throws<ContentException>(() => LevelContentLoader.Load(folder));
        Assert.Contains("cannot be reached by road", error.Message);
    }
}
