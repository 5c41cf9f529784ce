/*
 * Loads the job file and proves it usable before anyone builds from it. Load parses the JSON and
 * passes it to Validate, which checks the depot, the free run and then each job in list order, and
 * throws ContentException at the first fault. Road places go through Check, which rejects a
 * missing one and leaves the rest to MissionContentLoader. JobFlowBuilder reads the nullable
 * places without testing them, so a new required field needs its check here.
 */
using System.Numerics;
using RigRun.Content.Levels;
using RigRun.Packages.Vehicles;

namespace RigRun.Content.MissionScene;

/// <summary>
/// Reads content/missions/jobs.json, the depot and the jobs of the job modes, against the mission
/// district. A bad value stops the load with a message naming the file, the job and the field.
/// </summary>
public static class JobFlowLoader
{
    public const string JobsFile = "jobs.json";

    /// <summary>The win screen of a job shows the pay less this fixed bonus.</summary>
    public const int JobBonus = 5000;

    /// <summary>Jobs of the depot: mode 1 plays them as its seven levels.</summary>
    public const int JobCount = MissionContent.LevelsPerMode;

    public const int MaxDestinations = 6;

    /// <summary>Kingpins of two waiting trailers lie at least this far apart, so the truck can line up with each.</summary>
    public const float MinTrailerSpacing = 40f;

    /// <summary>
    /// The file's name as messages show it, whichever directory it was read from.
    /// </summary>
    private const string Shown = "missions/" + JobsFile;

    public static JobFlowFile Load(WorldLayout world, string? directory = null)
    {
        directory ??= MissionContentLoader.DefaultDirectory;
        var file = MissionContentLoader.Read(directory, JobsFile, JobFlowJsonContext.Default.JobFlowFile);
        Validate(Shown, file, world);
        return file;
    }

    public static void Validate(string name, JobFlowFile file, WorldLayout world)
    {
        var graph = RoadGraph.From(world);
        var depot = file.Depot ?? throw new ContentException($"{name}: field 'depot' is missing.");
        // The pattern covers a missing start, a missing road and a road without exactly two nodes
        // in one test. The first node then goes into each road check below, which is why it is
        // verified before the others.
        var startRoad = depot.Start?.Road is { Count: 2 } road ? road[0] : null;
        if (depot.Start is null || startRoad is null || !graph.Has(startRoad)) throw new ContentException($"{name}: field 'depot.start.road' must name the two end nodes of a road.");
        Check(name, "depot.start", depot.Start, world, graph, startRoad);
        Check(name, "depot.board", depot.Board, world, graph, startRoad);
        Check(name, "depot.gate", depot.Gate, world, graph, startRoad);
        if (file.FreeRun is null) throw new ContentException($"{name}: field 'freeRun' is missing.");
        Check(name, "freeRun.finish", file.FreeRun.Finish, world, graph, startRoad);

        if (file.Jobs is null) throw new ContentException($"{name}: field 'jobs' is null.");
        // Jobs are addressed by their index, for their levels, trailers and rewards alike, so a
        // short or long list is refused outright.
        if (file.Jobs.Count != JobCount) throw new ContentException($"{name}: field 'jobs' holds {file.Jobs.Count} jobs; the depot offers {JobCount}.");
        var kingpins = new List<(Vector3 At, string Job)>();
        for (var i = 0; i < file.Jobs.Count; i++)
        {
            var job = file.Jobs[i] ?? throw new ContentException($"{name}: field 'jobs[{i}]' is null.");
            if (string.IsNullOrWhiteSpace(job.JobName)) throw new ContentException($"{name}: job {i}: field 'jobName' is empty.");
            var where = $"{name}: job {i} \"{job.JobName}\"";
            if (TrailerCatalog.Find(job.Trailer ?? "") is null) throw new ContentException($"{where}: field 'trailer' is \"{job.Trailer}\"; it must be box, shortbox, tanker, shorttanker, flatbed or shortflatbed.");
            Check(where, "trailerAt", job.TrailerAt, world, graph, startRoad);
            // Must follow the check of trailerAt, which has thrown if the place is missing;
            // Position reads its road without testing it.
            var kingpin = Position(world, job.TrailerAt!);
            // Only earlier jobs are in the list, so each pair is measured once and a clash is
            // reported on the later job. The distance is a straight line between points on the
            // road's middle, and exactly 40 m passes.
            foreach (var (at, other) in kingpins)
            {
                if (Vector3.Distance(at, kingpin) < MinTrailerSpacing) throw new ContentException($"{where}: field 'trailerAt' is {Vector3.Distance(at, kingpin):0} m from the trailer of {other}; waiting trailers stand at least {MinTrailerSpacing:0} m apart.");
            }

            kingpins.Add((kingpin, $"job {i}"));
            // Null is tested before the count is read. Both an empty list and one of seven or more
            // are refused.
            if (job.Destinations is null || job.Destinations.Count is 0 or > MaxDestinations) throw new ContentException($"{where}: field 'destinations' must list 1 to {MaxDestinations} drop-offs.");
            for (var d = 0; d < job.Destinations.Count; d++) Check(where, $"destinations[{d}]", job.Destinations[d], world, graph, startRoad);
            Check(where, "finish", job.Finish, world, graph, startRoad);
            // The win screen subtracts the bonus from the pay, so a reward of 5000 leaves 0 and
            // anything lower would show a negative amount.
            if (job.Reward < JobBonus) throw new ContentException($"{where}: field 'reward' must be at least {JobBonus} coins (the win screen shows the pay less its bonus of {JobBonus}).");
        }
    }

    /// <summary>The world position of a place on a road.</summary>
    public static Vector3 Position(WorldLayout world, MissionRoadPoint point)
    {
        Vector3 Node(string id)
        {
            var n = world.Nodes.First(x => x.Id == id);
            return new Vector3(n.X, n.Y, n.Z);
        }

        // At is the fraction of the way from the first named node to the second: with nodes at x =
        // 0 and x = 100, 0.25 gives 25. Swapping the names would give 75. First throws if a node
        // id is unknown, so check the point beforehand.
        return Vector3.Lerp(Node(point.Road[0]), Node(point.Road[1]), point.At);
    }

    private static void Check(string where, string field, MissionRoadPoint? point, WorldLayout world, RoadGraph graph, string start)
    {
        // Comes first because the next call reads the point's road and fraction.
        if (point is null) throw new ContentException($"{where}: field '{field}' is missing.");
        MissionContentLoader.CheckRoadPoint(where, field, point.Road, point.At, world, graph, start);
    }
}
