/*
 * Loads the mission district and its two level sets from JSON and refuses them at the first bad
 * value, so that later code gets content already checked. Load reads and checks the world first,
 * because the level checks look up nodes and roads in it. Read turns a file into an object and
 * reports file and JSON trouble as ContentException. ValidateLevels then walks the levels, using
 * CheckRoadPoint for finishes and stations, while the trailer set goes to TrailerLevelValidator.
 * The class keeps no state between calls.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using RigRun.Content.Levels;
using RigRun.Engine.Storage;

namespace RigRun.Content.MissionScene;

/// <summary>
/// Reads content/missions: world.json (the logistics district, in the level world's format),
/// mode3.json (the beginner levels) and mode4.json (the trailer levels). Every value is checked on load; a bad one stops the load
/// with a message naming the file, the level and the field.
/// </summary>
public static class MissionContentLoader
{
    public const string WorldFile = "world.json";
    public const string BeginnerFile = "mode3.json";
    public const string TrailerFile = "mode4.json";

    /// <summary>Smallest reward: the win screen shows the reward less its fixed bonus of 50.</summary>
    public const int MinReward = 50;

    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content", "missions");

    public static MissionContent Load(string? directory = null)
    {
        directory ??= DefaultDirectory;
        // Read stays outside the try below because its messages already begin with "missions/";
        // inside it, they would be prefixed twice.
        var world = Read(directory, WorldFile, MissionJsonContext.Default.WorldLayout);
        try
        {
            LevelContentLoader.ValidateWorld(world);
        }
        catch (ContentException ex)
        {
            // The world check is shared with the level world and doesn't name this folder, so the
            // prefix is added here to tell the two world.json files apart.
            throw new ContentException("missions/" + ex.Message);
        }

        var beginner = Read(directory, BeginnerFile, MissionJsonContext.Default.MissionLevelSetFile);
        ValidateSet("missions/" + BeginnerFile, MissionContent.BeginnerMode, beginner, world);
        // The trailer file is required here, although MissionContent itself accepts null for the
        // trailer set.
        var trailer = Read(directory, TrailerFile, MissionJsonContext.Default.TrailerLevelSetFile);
        TrailerLevelValidator.Validate("missions/" + TrailerFile, trailer, world);
        return new MissionContent(world, beginner, trailer);
    }

    /// <summary>
    /// Unpacks the set for the generic check, which takes the mode and list separately so that it
    /// works for any level type derived from MissionLevelEntry.
    /// </summary>
    public static void ValidateSet(string file, int mode, MissionLevelSetFile set, WorldLayout world) =>
        ValidateLevels(file, mode, set.Mode, set.Levels, world);

    /// <summary>Checks what every mission level has: start, finish, stations, reward, time and torque.</summary>
    public static void ValidateLevels<TLevel>(string file, int mode, int fileMode, List<TLevel>? levels, WorldLayout world)
        where TLevel : MissionLevelEntry
    {
        if (fileMode != mode) throw new ContentException($"{file}: field 'mode' is {fileMode} but the file holds mode {mode}.");
        if (levels is null) throw new ContentException($"{file}: field 'levels' is null.");
        if (levels.Count != MissionContent.LevelsPerMode) throw new ContentException($"{file}: field 'levels' holds {levels.Count} levels; a mission mode has {MissionContent.LevelsPerMode}.");
        var graph = RoadGraph.From(world);
        // Messages count levels and stations from 0, so "level 0" is the first entry in the file.
        for (var i = 0; i < levels.Count; i++)
        {
            var level = levels[i] ?? throw new ContentException($"{file}: field 'levels[{i}]' is null.");
            if (string.IsNullOrWhiteSpace(level.LevelName)) throw new ContentException($"{file}: level {i}: field 'levelName' is empty.");
            var where = $"{file}: level {i} \"{level.LevelName}\"";
            if (level.Start is null) throw new ContentException($"{where}: field 'start' is missing.");
            if (!graph.Has(level.Start.Node ?? "")) throw new ContentException($"{where}: field 'start.node' names unknown node \"{level.Start.Node}\".");
            // A facing equal to the start node would leave no direction between the two.
            if (!graph.Has(level.Start.Facing ?? "") || level.Start.Facing == level.Start.Node) throw new ContentException($"{where}: field 'start.facing' must name another node, not \"{level.Start.Facing}\".");
            if (level.Finish is null) throw new ContentException($"{where}: field 'finish' is missing.");
            // Comes after the start checks, since reachability is measured from the start node.
            CheckRoadPoint(where, "finish", level.Finish.Road, level.Finish.At, world, graph, level.Start.Node!);
            if (level.Stations is null) throw new ContentException($"{where}: field 'stations' is null.");
            for (var s = 0; s < level.Stations.Count; s++)
            {
                var station = level.Stations[s] ?? throw new ContentException($"{where}: field 'stations[{s}]' is null.");
                if (station.Kind is not (MissionStation.Toll or MissionStation.Fuel)) throw new ContentException($"{where}: field 'stations[{s}].kind' is \"{station.Kind}\"; it must be \"toll\" or \"fuel\".");
                CheckRoadPoint(where, $"stations[{s}]", station.Road, station.At, world, graph, level.Start.Node!);
            }

            if (level.Reward < MinReward) throw new ContentException($"{where}: field 'reward' must be at least {MinReward} coins.");
            if (level.TimeToComplete is < 1 or > 3600) throw new ContentException($"{where}: field 'timeToComplete' must be 1..3600 seconds.");
            // Negated ranges also refuse NaN, which fails both comparisons; "below 500 or above
            // 10000" would let it through.
            if (!(level.MaxTorqueOfTruck is >= 500f and <= 10000f)) throw new ContentException($"{where}: field 'maxTorqueOfTruck' must be 500..10000 newton-metres.");
            if (!(level.FuelTankCapacity is >= 0.05f and <= 1000f)) throw new ContentException($"{where}: field 'fuelTankCapacity' must be 0.05..1000 tank units.");
        }
    }

    /// <summary>
    /// Checks that a point lies on an existing road, clear of its ends and reachable from the
    /// start. The order matters: the length test guards the indexing of road that follows.
    /// </summary>
    internal static void CheckRoadPoint(string where, string field, List<string>? road, float at, WorldLayout world, RoadGraph graph, string start)
    {
        if (road is not { Count: 2 }) throw new ContentException($"{where}: field '{field}.road' must name the two end nodes of a road.");
        // Either order of the end nodes is accepted, but the order still counts:
        // MissionContent.RoadPoint measures from the first node, so A-B at 0.2 is the same spot as
        // B-A at 0.8, with the opposite heading.
        if (!world.Roads.Any(r => (r.From == road[0] && r.To == road[1]) || (r.From == road[1] && r.To == road[0])))
        {
            throw new ContentException($"{where}: field '{field}.road' names \"{road[0]}\"-\"{road[1]}\", which is not a road.");
        }

        if (!(at is >= 0.1f and <= 0.9f)) throw new ContentException($"{where}: field '{field}.at' must be 0.1..0.9 of the way along the road, away from the junctions.");
        // One end is enough to test, because the check above has shown that a road joins it to the
        // other.
        if (!graph.Connected(start, road[0])) throw new ContentException($"{where}: field '{field}.road' cannot be reached by road from the start.");
    }

    internal static T Read<T>(string directory, string name, JsonTypeInfo<T> info)
        where T : class
    {
        var path = Path.Combine(directory, name);
        var shown = "missions/" + name;
        if (!File.Exists(path)) throw new ContentException($"{shown}: file is missing (looked in {directory}).");
        byte[] bytes;
        try
        {
            // The file can still vanish or be locked after the Exists test, so input errors are
            // caught here as well.
            bytes = BoundedFile.ReadAllBytes(path, BoundedFile.ContentLimit);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{shown}: cannot be read: {ex.Message}.");
        }

        if (bytes.Length == 0) throw new ContentException($"{shown}: file is empty.");
        try
        {
            return JsonSerializer.Deserialize(bytes, info) ?? throw new ContentException($"{shown}: file holds null.");
        }
        catch (JsonException ex)
        {
            // Trims the JSON path for the reader: "$.levels[2].reward" becomes "levels[2].reward".
            // LineNumber counts from 0, hence the 1 added below; an unknown line is shown as 1.
            var at = ex.Path is null ? "" : $" at '{ex.Path.TrimStart('$', '.')}'";
            throw new ContentException($"{shown}: not valid mission data{at} (line {(ex.LineNumber ?? 0) + 1}): {ex.Message}");
        }
    }
}
