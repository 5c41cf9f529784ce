using System.Globalization;
using System.Text.Json;

namespace RigRun.Content.Levels;

/// <summary>
/// Reads content/levels: world.json and mode0..2.json. Every value is checked on load; a bad
/// one stops the load with a message naming the file, the level and the field.
/// </summary>
public static class LevelContentLoader
{
    public const string WorldFile = "world.json";

    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    public static string SetFileName(int mode) => $"mode{mode}.json";

    public static LevelContent Load(string? directory = null)
    {
        directory ??= DefaultDirectory;
        var world = Read(directory, WorldFile, LevelJsonContext.Default.WorldLayout);
        ValidateWorld(world);
        var sets = new Dictionary<int, LevelSetFile>();
        for (var mode = 0; mode < LevelContent.LevelModeCount; mode++)
        {
            var name = SetFileName(mode);
            var set = Read(directory, name, LevelJsonContext.Default.LevelSetFile);
            ValidateSet(name, mode, set, world);
            sets[mode] = set;
        }

        return new LevelContent(world, sets);
    }

    public static void ValidateWorld(WorldLayout world)
    {
        const string file = WorldFile;
        if (world.Nodes.Count == 0) throw new ContentException($"{file}: field 'nodes' is empty.");
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < world.Nodes.Count; i++)
        {
            var n = world.Nodes[i];
            if (string.IsNullOrWhiteSpace(n.Id)) throw new ContentException($"{file}: node {i}: field 'id' is empty.");
            if (!ids.Add(n.Id)) throw new ContentException($"{file}: node {i} \"{n.Id}\": field 'id' is used twice.");
            if (!float.IsFinite(n.X) || !float.IsFinite(n.Y) || !float.IsFinite(n.Z)) throw new ContentException($"{file}: node \"{n.Id}\": fields 'x', 'y', 'z' must be numbers.");
            if (MathF.Abs(n.X) > world.Extent || MathF.Abs(n.Z) > world.Extent) throw new ContentException($"{file}: node \"{n.Id}\": fields 'x'/'z' lie outside the map extent {world.Extent}.");
        }

        for (var i = 0; i < world.Roads.Count; i++)
        {
            var r = world.Roads[i];
            if (!ids.Contains(r.From)) throw new ContentException($"{file}: road {i}: field 'from' names unknown node \"{r.From}\".");
            if (!ids.Contains(r.To)) throw new ContentException($"{file}: road {i}: field 'to' names unknown node \"{r.To}\".");
            if (r.From == r.To) throw new ContentException($"{file}: road {i}: fields 'from' and 'to' are the same node.");
            if (!(r.Width is >= 4f and <= 40f)) throw new ContentException($"{file}: road {i} ({r.From}-{r.To}): field 'width' must be 4..40 metres.");
        }
    }

    public static void ValidateSet(string file, int mode, LevelSetFile set, WorldLayout world)
    {
        if (set.Mode != mode) throw new ContentException($"{file}: field 'mode' is {set.Mode} but the file holds mode {mode}.");
        if (set.Levels.Count == 0) throw new ContentException($"{file}: field 'levels' is empty.");
        var graph = RoadGraph.From(world);
        for (var i = 0; i < set.Levels.Count; i++)
        {
            var level = set.Levels[i];
            var where = $"{file}: level {i} \"{level.LevelName}\"";
            if (string.IsNullOrWhiteSpace(level.LevelName)) throw new ContentException($"{file}: level {i}: field 'levelName' is empty.");
            if (level.RewardCoins < 0) throw new ContentException($"{where}: field 'rewardCoins' must not be negative.");
            if (level.IsTimerBaseLvl && !(level.Time > 0f && float.IsFinite(level.Time))) throw new ContentException($"{where}: field 'time' must be above 0 for a timed level.");
            if (level.Start is null) throw new ContentException($"{where}: field 'start' is missing.");
            if (!graph.Has(level.Start.Node)) throw new ContentException($"{where}: field 'start.node' names unknown node \"{level.Start.Node}\".");
            if (!graph.Has(level.Start.Facing)) throw new ContentException($"{where}: field 'start.facing' names unknown node \"{level.Start.Facing}\".");
            if (level.IsCheckpointBaseLvl)
            {
                if (!(level.TotalCheckpointsInLvl >= 1f)) throw new ContentException($"{where}: field 'totalCheckpointsInLvl' must be at least 1.");
                if (level.TotalCheckpointsInLvl > level.Checkpoints.Count)
                {
                    throw new ContentException($"{where}: field 'totalCheckpointsInLvl' is {level.TotalCheckpointsInLvl.ToString(CultureInfo.InvariantCulture)} but only {level.Checkpoints.Count} gates are listed.");
                }
            }

            for (var c = 0; c < level.Checkpoints.Count; c++)
            {
                var node = level.Checkpoints[c];
                var previous = c == 0 ? level.Start.Node : level.Checkpoints[c - 1];
                if (node == previous)
                {
                    // The truck would already stand in the gate when it lights up.
                    throw new ContentException($"{where}: field 'checkpoints[{c}]' repeats \"{node}\", where the truck already is.");
                }

                if (!graph.Has(node)) throw new ContentException($"{where}: field 'checkpoints[{c}]' names unknown node \"{node}\".");
                if (!graph.Connected(level.Start.Node, node)) throw new ContentException($"{where}: field 'checkpoints[{c}]' (\"{node}\") cannot be reached by road from the start.");
            }
        }
    }

    private static T Read<T>(string directory, string name, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> info)
        where T : class
    {
        var path = Path.Combine(directory, name);
        if (!File.Exists(path)) throw new ContentException($"{name}: file is missing (looked in {directory}).");
        try
        {
            using var stream = File.OpenRead(path);
            return JsonSerializer.Deserialize(stream, info) ?? throw new ContentException($"{name}: file is empty.");
        }
        catch (JsonException ex)
        {
            var at = ex.Path is null ? "" : $" at '{ex.Path.TrimStart('$', '.')}'";
            throw new ContentException($"{name}: not valid level data{at} (line {(ex.LineNumber ?? 0) + 1}): {ex.Message}");
        }
    }
}
