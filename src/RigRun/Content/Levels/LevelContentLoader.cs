/*
 * Turns the JSON files of a content directory into a LevelContent, or throws a ContentException at
 * the first value that breaks a rule. Load checks the world first, because the level sets are then
 * checked against its nodes and roads. Read turns missing files, read errors and malformed JSON
 * into the same exception type, so LevelSceneBuilder needs a single catch to show its error
 * screen. The validators change nothing in the data; code that uses the result relies on their
 * rules instead of testing again.
 */
using System.Globalization;
using System.Text.Json;
using RigRun.Engine.Storage;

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

    /// <summary>
    /// Without a directory it reads the content folder beside the program. The result is all or
    /// nothing: one bad file means no LevelContent at all.
    /// </summary>
    public static LevelContent Load(string? directory = null)
    {
        directory ??= DefaultDirectory;
        var world = Read(directory, WorldFile, LevelJsonContext.Default.WorldLayout);
        // Has to pass before the first set is read, since ValidateSet builds its road graph from
        // this world.
        ValidateWorld(world);
        var sets = new Dictionary<int, LevelSetFile>();
        for (var mode = 0; mode < LevelContent.LevelModeCount; mode++)
        {
            var name = SetFileName(mode);
            var set = Read(directory, name, LevelJsonContext.Default.LevelSetFile);
            ValidateSet(name, mode, set, world);
            // Stored under the loop's number, which ValidateSet has just matched with the mode
            // written in the file, so the keys run from 0 without gaps.
            sets[mode] = set;
        }

        return new LevelContent(world, sets);
    }

    /// <summary>Half the side of the map: from a small yard to a large region the physics can still hold precisely.</summary>
    public const float MinExtent = 100f;

    /// <summary>
    /// Also the upper limit for a town's radius.
    /// </summary>
    public const float MaxExtent = 8000f;

    /// <summary>Ground heights the terrain and the physics are built for.</summary>
    public const float MaxNodeHeight = 500f;

    /// <summary>Shortest road: shorter ones are a typo of two nodes on one spot and cost the road builder dearly.</summary>
    public const float MinRoadLength = 2f;

    /// <summary>
    /// Checks nodes before roads, because the roads are looked up in the node dictionary filled on
    /// the way.
    /// </summary>
    public static void ValidateWorld(WorldLayout world)
    {
        const string file = WorldFile;
        // JSON may hold an explicit null even where the type promises a list, so this comes before
        // the first use of Count.
        NotNull(world.Nodes, file, "nodes");
        NotNull(world.Roads, file, "roads");
        NotNull(world.Towns, file, "towns");
        // Written as a negated range so that NaN is refused too: it fails both comparisons, while
        // a test for "too small or too large" would let it pass.
        if (!(world.Extent is >= MinExtent and <= MaxExtent)) throw new ContentException($"{file}: field 'extent' must be {MinExtent}..{MaxExtent} metres.");
        if (world.Nodes.Count == 0) throw new ContentException($"{file}: field 'nodes' is empty.");
        // Ordinal comparison makes ids case-sensitive: "A1" and "a1" are two nodes.
        var nodes = new Dictionary<string, RoadNode>(StringComparer.Ordinal);
        for (var i = 0; i < world.Nodes.Count; i++)
        {
            var n = world.Nodes[i] ?? throw new ContentException($"{file}: field 'nodes[{i}]' is null.");
            if (string.IsNullOrWhiteSpace(n.Id)) throw new ContentException($"{file}: node {i}: field 'id' is empty.");
            if (!nodes.TryAdd(n.Id, n)) throw new ContentException($"{file}: node {i} \"{n.Id}\": field 'id' is used twice.");
            // Has to come before the range checks below, because NaN is never greater than a limit
            // and would slip through them.
            if (!float.IsFinite(n.X) || !float.IsFinite(n.Y) || !float.IsFinite(n.Z)) throw new ContentException($"{file}: node \"{n.Id}\": fields 'x', 'y', 'z' must be numbers.");
            // The extent is measured from the centre, so an extent of 100 allows -100 to 100 on
            // both axes.
            if (MathF.Abs(n.X) > world.Extent || MathF.Abs(n.Z) > world.Extent) throw new ContentException($"{file}: node \"{n.Id}\": fields 'x'/'z' lie outside the map extent {world.Extent}.");
            if (MathF.Abs(n.Y) > MaxNodeHeight) throw new ContentException($"{file}: node \"{n.Id}\": field 'y' must be within ±{MaxNodeHeight} metres.");
        }

        for (var i = 0; i < world.Roads.Count; i++)
        {
            var r = world.Roads[i] ?? throw new ContentException($"{file}: field 'roads[{i}]' is null.");
            // A dictionary lookup throws on a null key, so a missing name is replaced first and
            // ends in the same message as an unknown one.
            if (!nodes.TryGetValue(r.From ?? "", out var from)) throw new ContentException($"{file}: road {i}: field 'from' names unknown node \"{r.From}\".");
            if (!nodes.TryGetValue(r.To ?? "", out var to)) throw new ContentException($"{file}: road {i}: field 'to' names unknown node \"{r.To}\".");
            if (r.From == r.To) throw new ContentException($"{file}: road {i}: fields 'from' and 'to' are the same node.");
            if (!(r.Width is >= 4f and <= 40f)) throw new ContentException($"{file}: road {i} ({r.From}-{r.To}): field 'width' must be 4..40 metres.");
            // Length on the map, without height: nodes at (0, 0) and (3, 4) lie 5 apart, while two
            // nodes straight above each other count as 0 and are refused below.
            var length = MathF.Sqrt(((to.X - from.X) * (to.X - from.X)) + ((to.Z - from.Z) * (to.Z - from.Z)));
            // Catches what the id comparison cannot: two different nodes on nearly the same spot.
            if (!(length >= MinRoadLength)) throw new ContentException($"{file}: road {i} ({r.From}-{r.To}): its nodes lie {length:0.##} m apart; a road must be at least {MinRoadLength} m long.");
        }

        for (var i = 0; i < world.Towns.Count; i++)
        {
            var t = world.Towns[i] ?? throw new ContentException($"{file}: field 'towns[{i}]' is null.");
            if (string.IsNullOrWhiteSpace(t.Name)) throw new ContentException($"{file}: town {i}: field 'name' is empty.");
            // Only the centre must lie on the map; the radius has its own limit below.
            if (!float.IsFinite(t.X) || !float.IsFinite(t.Z) || MathF.Abs(t.X) > world.Extent || MathF.Abs(t.Z) > world.Extent) throw new ContentException($"{file}: town \"{t.Name}\": fields 'x'/'z' must lie inside the map extent {world.Extent}.");
            if (!(t.Radius is > 0f and <= MaxExtent)) throw new ContentException($"{file}: town \"{t.Name}\": field 'radius' must be above 0 and at most {MaxExtent} metres.");
        }
    }

    private static void NotNull(object? value, string file, string field)
    {
        if (value is null) throw new ContentException($"{file}: field '{field}' is null.");
    }

    /// <summary>Longest countdown a timed level may have (an hour).</summary>
    public const float MaxLevelSeconds = 3600f;

    /// <summary>
    /// Expects a world that has passed ValidateWorld, because the road graph is built from its
    /// nodes and roads unchecked.
    /// </summary>
    public static void ValidateSet(string file, int mode, LevelSetFile set, WorldLayout world)
    {
        // Catches a set saved under the wrong name, such as mode1.json holding "mode": 0, which
        // would otherwise be offered as another mode.
        if (set.Mode != mode) throw new ContentException($"{file}: field 'mode' is {set.Mode} but the file holds mode {mode}.");
        NotNull(set.Levels, file, "levels");
        if (set.Levels.Count == 0) throw new ContentException($"{file}: field 'levels' is empty.");
        // Built once and shared by the levels of the set.
        var graph = RoadGraph.From(world);
        for (var i = 0; i < set.Levels.Count; i++)
        {
            var level = set.Levels[i] ?? throw new ContentException($"{file}: field 'levels[{i}]' is null.");
            var where = $"{file}: level {i} \"{level.LevelName}\"";
            // Names the level by its index alone, since the name is the very thing that is
            // missing.
            if (string.IsNullOrWhiteSpace(level.LevelName)) throw new ContentException($"{file}: level {i}: field 'levelName' is empty.");
            NotNull(level.Objective, where, "objective");
            NotNull(level.Checkpoints, where, "checkpoints");
            if (level.RewardCoins < 0) throw new ContentException($"{where}: field 'rewardCoins' must not be negative.");
            // The time is tested only for timed levels; others may leave it at 0.
            if (level.IsTimerBaseLvl && !(level.Time is > 0f and <= MaxLevelSeconds)) throw new ContentException($"{where}: field 'time' must be above 0 and at most {MaxLevelSeconds} seconds for a timed level.");
            if (!level.IsTimerBaseLvl && !level.IsCheckpointBaseLvl) throw new ContentException($"{where}: fields 'isTimerBaseLvl' and 'isCheckpointBaseLvl' are both false, so the level can never be won.");
            if (level.Start is null) throw new ContentException($"{where}: field 'start' is missing.");
            // Both names are tested for null here, before they are used for lookups in the graph.
            if (level.Start.Node is null || level.Start.Facing is null) throw new ContentException($"{where}: fields 'start.node' and 'start.facing' must name nodes.");
            if (!graph.Has(level.Start.Node)) throw new ContentException($"{where}: field 'start.node' names unknown node \"{level.Start.Node}\".");
            if (!graph.Has(level.Start.Facing)) throw new ContentException($"{where}: field 'start.facing' names unknown node \"{level.Start.Facing}\".");
            if (level.IsCheckpointBaseLvl)
            {
                // The count is a float, so it needs a test for whole numbers: 2.5 differs from its
                // floor, 2, and is refused. The negated comparison refuses NaN as well.
                if (!(level.TotalCheckpointsInLvl >= 1f) || level.TotalCheckpointsInLvl != MathF.Floor(level.TotalCheckpointsInLvl)) throw new ContentException($"{where}: field 'totalCheckpointsInLvl' must be a whole number, at least 1.");
                // Asking for fewer gates than are listed is allowed: 3 of 5 passes, 6 of 5 does
                // not.
                if (level.TotalCheckpointsInLvl > level.Checkpoints.Count)
                {
                    throw new ContentException($"{where}: field 'totalCheckpointsInLvl' is {level.TotalCheckpointsInLvl.ToString(CultureInfo.InvariantCulture)} but only {level.Checkpoints.Count} gates are listed.");
                }
            }

            // Runs for purely timed levels too, because the scene builder makes a gate for each
            // listed checkpoint. Such a level may list none.
            for (var c = 0; c < level.Checkpoints.Count; c++)
            {
                var node = level.Checkpoints[c] ?? throw new ContentException($"{where}: field 'checkpoints[{c}]' is null.");
                // Only neighbours are compared. From start A, the gates B, A, B are fine, while A
                // as the first gate, or B twice in a row, is refused.
                var previous = c == 0 ? level.Start.Node : level.Checkpoints[c - 1];
                if (node == previous)
                {
                    // The truck would already stand in the gate when it lights up.
                    throw new ContentException($"{where}: field 'checkpoints[{c}]' repeats \"{node}\", where the truck already is.");
                }

                if (!graph.Has(node)) throw new ContentException($"{where}: field 'checkpoints[{c}]' names unknown node \"{node}\".");
                // Reachability is tested from the start, after the lookup above has made sure that
                // the node exists.
                if (!graph.Connected(level.Start.Node, node)) throw new ContentException($"{where}: field 'checkpoints[{c}]' (\"{node}\") cannot be reached by road from the start.");
            }
        }
    }

    private static T Read<T>(string directory, string name, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> info)
        where T : class
    {
        var path = Path.Combine(directory, name);
        if (!File.Exists(path)) throw new ContentException($"{name}: file is missing (looked in {directory}).");
        byte[] bytes;
        try
        {
            // Reads with an upper size limit, so an oversized file is not loaded whole into
            // memory.
            bytes = BoundedFile.ReadAllBytes(path, BoundedFile.ContentLimit);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only read and permission errors are turned into content errors; other exceptions
            // pass through unchanged.
            throw new ContentException($"{name}: cannot be read: {ex.Message}.");
        }

        // Tested apart from the parsing, so that an empty file gets a plain message and not a JSON
        // syntax error.
        if (bytes.Length == 0) throw new ContentException($"{name}: file is empty.");
        try
        {
            // The text null is valid JSON and yields no object, hence the second throw. A
            // ContentException is not a JsonException, so it passes the catch below untouched.
            return JsonSerializer.Deserialize(bytes, info) ?? throw new ContentException($"{name}: file holds null.");
        }
        catch (JsonException ex)
        {
            // Strips the root sign from the path, so "$.levels[2].time" is shown as
            // "levels[2].time".
            var at = ex.Path is null ? "" : $" at '{ex.Path.TrimStart('$', '.')}'";
            // LineNumber counts from 0, so 1 is added to match what an editor shows.
            throw new ContentException($"{name}: not valid level data{at} (line {(ex.LineNumber ?? 0) + 1}): {ex.Message}");
        }
    }
}
