/*
 * Loads the shipped levels and world and checks what every mode must offer, then feeds the loader
 * damaged copies and checks that it refuses them with a message that points to the fault. Each
 * test works on its own temporary copy of the level folder, edited as plain text rather than
 * through a JSON model, so that wrong types, nulls and misspelled keys can be written as well.
 * Those edits depend on the exact spacing and wording of the shipped files.
 */
using RigRun.Content.Levels;

namespace RigRun.Tests.Content;

public sealed class LevelContentTests : IDisposable
{
    private readonly TempFolder folder = new("rigrun-levels");

    public LevelContentTests()
    {
        foreach (var file in Directory.GetFiles(LevelContentLoader.DefaultDirectory)) File.Copy(file, folder.File(Path.GetFileName(file)));
    }

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_shipped_levels_load_with_eight_or_more_levels_per_mode()
    {
        var content = LevelContentLoader.Load();
        Assert.Equal(3, content.Sets.Count);
        foreach (var (mode, set) in content.Sets)
        {
            // The key a set is filed under must agree with the mode written in the set itself.
            Assert.Equal(mode, set.Mode);
            Assert.True(set.Levels.Count >= 8, $"mode {mode} has {set.Levels.Count} levels");
            // Names must differ within a mode; two modes may share one.
            Assert.Equal(set.Levels.Count, set.Levels.Select(l => l.LevelName).Distinct().Count());
            Assert.All(set.Levels, l => Assert.False(string.IsNullOrWhiteSpace(l.Objective)));
        }
    }

    /// <summary>
    /// Each row gives a file, a text to find, its replacement and part of the expected message.
    /// Edits that put "null," after an opening bracket add a null entry at index 0. The row with
    /// "x" sets checkpoints to null and hangs the old array on another key, so the JSON stays well
    /// formed. The 1e30 and 1e12 rows try the upper bounds, and 1.5 a count that is not whole.
    /// </summary>
    [Theory]
    [InlineData("mode1.json", "\"time\": 65", "\"time\": 0", "mode1.json: level 0 \"Eastbound\": field 'time' must be above 0")]
    [InlineData("mode0.json", "\"T22\"", "\"NOPE\"", "mode0.json: level 0 \"First Delivery\": field 'checkpoints[1]' names unknown node \"NOPE\"")]
    [InlineData("mode2.json", "\"mode\": 2", "\"mode\": 1", "mode2.json: field 'mode' is 1")]
    [InlineData("mode0.json", "\"rewardCoins\": 200", "\"rewardCoins\": -5", "mode0.json: level 0 \"First Delivery\": field 'rewardCoins'")]
    [InlineData("mode0.json", "\"totalCheckpointsInLvl\": 2", "\"totalCheckpointsInLvl\": 9", "field 'totalCheckpointsInLvl' is 9 but only 2 gates")]
    [InlineData("mode0.json", "\"rewardCoins\": 200", "\"rewardCoins\": \"lots\"", "mode0.json: not valid level data at 'levels[0].rewardCoins'")]
    [InlineData("mode0.json", "\"objective\": \"Follow", "\"objectve\": \"Follow", "mode0.json: not valid level data")]
    [InlineData("world.json", "\"width\": 10", "\"width\": 0", "world.json: road 0 (T00-T01): field 'width'")]
    [InlineData("world.json", "\"nodes\": [", "\"nodes\": [ null,", "world.json: field 'nodes[0]' is null")]
    [InlineData("world.json", "\"id\": \"T00\"", "\"id\": null", "world.json: not valid level data at 'nodes[0].id'")]
    [InlineData("world.json", "\"extent\": 1200", "\"extent\": 1e30", "world.json: field 'extent' must be")]
    [InlineData("world.json", "\"y\": 0,", "\"y\": 1000000,", "world.json: node \"T00\": field 'y' must be within")]
    [InlineData("mode0.json", "\"checkpoints\": [", "\"checkpoints\": [ null,", "mode0.json: level 0 \"First Delivery\": field 'checkpoints[0]' is null")]
    [InlineData("mode0.json", "\"checkpoints\": [", "\"checkpoints\": null, \"x\": [", "mode0.json: not valid level data at 'levels[0].checkpoints'")]
    [InlineData("mode0.json", "\"levels\": [", "\"levels\": [ null,", "mode0.json: field 'levels[0]' is null")]
    [InlineData("mode0.json", "\"totalCheckpointsInLvl\": 2", "\"totalCheckpointsInLvl\": 1.5", "field 'totalCheckpointsInLvl' must be a whole number")]
    [InlineData("mode0.json", "\"isCheckpointBaseLvl\": true", "\"isCheckpointBaseLvl\": false", "level 0 \"First Delivery\": fields 'isTimerBaseLvl' and 'isCheckpointBaseLvl' are both false")]
    [InlineData("mode1.json", "\"time\": 65", "\"time\": 1e12", "mode1.json: level 0 \"Eastbound\": field 'time' must be above 0 and at most")]
    public void A_bad_value_names_the_file_the_level_and_the_field(string file, string find, string replace, string expected)
    {
        var path = folder.File(file);
        var text = File.ReadAllText(path);
        var index = text.IndexOf(find, StringComparison.Ordinal);
        // If the shipped text changes and the search finds nothing, the row stops here with a
        // clear reason instead of loading an unedited file.
        Assert.True(index >= 0, $"fixture text {find} not in {file}");
        // Replaces the first match only, so the fault lands where the message says, such as level
        // 0 or the first node. Replacing every match could spoil later entries too.
        File.WriteAllText(path, string.Concat(text.AsSpan(0, index), replace, text.AsSpan(index + find.Length)));
        var error = Assert.Throws<ContentException>(() => LevelContentLoader.Load(folder.Path));
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void A_gate_that_cannot_be_reached_by_road_is_refused()
    {
        var world = File.ReadAllText(folder.File("world.json"));
        // The new node exists but no road leads to it. The check for unknown nodes therefore
        // passes, and only the search along the roads can refuse the level.
        world = world.Replace("\"nodes\": [", "\"nodes\": [ { \"id\": \"Island\", \"x\": 1100, \"y\": 0, \"z\": 1100 },");
        File.WriteAllText(folder.File("world.json"), world);
        var mode0 = folder.File("mode0.json");
        File.WriteAllText(mode0, File.ReadAllText(mode0).Replace("\"T22\"", "\"Island\""));
        var error = Assert.Throws<ContentException>(() => LevelContentLoader.Load(folder.Path));
        Assert.Contains("cannot be reached by road", error.Message);
    }

    [Fact]
    public void A_road_between_two_nodes_on_one_spot_is_refused()
    {
        var path = folder.File("world.json");
        // Twin is put on the same spot as T00. Its road goes in at the head of the list, so the
        // message must call it road 0.
        var world = File.ReadAllText(path)
            .Replace("\"nodes\": [", "\"nodes\": [ { \"id\": \"Twin\", \"x\": -120, \"y\": 0, \"z\": -120 },")
            .Replace("\"roads\": [", "\"roads\": [ { \"from\": \"T00\", \"to\": \"Twin\", \"width\": 10 },");
        File.WriteAllText(path, world);
        var error = Assert.Throws<ContentException>(() => LevelContentLoader.Load(folder.Path));
        Assert.Contains("road 0 (T00-Twin): its nodes lie 0 m apart", error.Message);
    }

    [Fact]
    public void A_level_file_past_the_size_limit_is_refused_without_reading_it_whole()
    {
        var path = folder.File("mode2.json");
        // SetLength makes the file one byte too long without writing any content. The stream has
        // to be closed before the loader opens the file. Its bytes are not valid JSON either, so a
        // message about size shows that the size is checked before parsing.
        using (var stream = File.Create(path)) stream.SetLength(RigRun.Engine.Storage.BoundedFile.ContentLimit + 1L);
        var error = Assert.Throws<ContentException>(() => LevelContentLoader.Load(folder.Path));
        Assert.Contains("mode2.json: cannot be read: it is", error.Message);
        Assert.Contains("more than the limit", error.Message);
    }
}
