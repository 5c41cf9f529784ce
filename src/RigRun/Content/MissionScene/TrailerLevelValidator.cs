using System.Numerics;
using RigRun.Content.Levels;
using RigRun.Packages.Vehicles;

namespace RigRun.Content.MissionScene;

/// <summary>
/// Checks the trailer levels of mode 4: what every mission level has, then the waiting trailer
/// (a known kind, backed up to over a sensible distance, with room on the start road) and the
/// tight gates. A bad value stops the load naming the file, the level and the field.
/// </summary>
public static class TrailerLevelValidator
{
    /// <summary>Room the truck's start leaves at the start node's end of the road: the junction pad.</summary>
    public const float StartClearance = 12f;

    /// <summary>Room the truck needs ahead of its start before the road ends.</summary>
    public const float RoomAhead = 40f;

    public const float MinBehind = 4f;
    public const float MaxBehind = 40f;
    public const float MinGap = 4.5f;
    public const float MaxGap = 9f;

    /// <summary>Smallest reward of a trailer level: the win screen shows it less its fixed bonus of 100.</summary>
    public const int MinReward = 100;

    public static void Validate(string file, TrailerLevelSetFile set, WorldLayout world)
    {
        MissionContentLoader.ValidateLevels(file, MissionContent.TrailerMode, set.Mode, set.Levels, world);
        var graph = RoadGraph.From(world);
        for (var i = 0; i < set.Levels.Count; i++)
        {
            var level = set.Levels[i];
            var where = $"{file}: level {i} \"{level.LevelName}\"";
            if (level.Reward < MinReward) throw new ContentException($"{where}: field 'reward' must be at least {MinReward} coins.");
            var placement = level.Trailer ?? throw new ContentException($"{where}: field 'trailer' is missing.");
            var blueprint = TrailerCatalog.Find(placement.Kind ?? "") ?? throw new ContentException($"{where}: field 'trailer.kind' is \"{placement.Kind}\"; it must be one of box, shortbox, tanker, shorttanker, flatbed, shortflatbed.");
            if (!(placement.Behind is >= MinBehind and <= MaxBehind)) throw new ContentException($"{where}: field 'trailer.behind' must be {MinBehind}..{MaxBehind} metres.");
            var start = level.Start!;
            var road = world.Roads.FirstOrDefault(r => (r.From == start.Node && r.To == start.Facing) || (r.From == start.Facing && r.To == start.Node));
            if (road is null) throw new ContentException($"{where}: field 'start.facing' must name a node at the other end of a road from \"{start.Node}\": the trailer waits on that road.");
            var length = Vector3.Distance(Position(world, start.Node!), Position(world, start.Facing!));
            var needed = StartClearance + blueprint.Length + placement.Behind + RoomAhead;
            if (length < needed) throw new ContentException($"{where}: field 'trailer.behind' leaves no room: the road \"{start.Node}\"-\"{start.Facing}\" is {length:0} m, the trailer, the gap and the truck need {needed:0} m.");
            if (level.Gates is null) throw new ContentException($"{where}: field 'gates' is null.");
            for (var g = 0; g < level.Gates.Count; g++)
            {
                var gate = level.Gates[g] ?? throw new ContentException($"{where}: field 'gates[{g}]' is null.");
                MissionContentLoader.CheckRoadPoint(where, $"gates[{g}]", gate.Road, gate.At, world, graph, start.Node!);
                if (!(gate.Gap is >= MinGap and <= MaxGap)) throw new ContentException($"{where}: field 'gates[{g}].gap' must be {MinGap}..{MaxGap} metres.");
            }
        }
    }

    private static Vector3 Position(WorldLayout world, string id)
    {
        var node = world.Nodes.First(n => n.Id == id);
        return new Vector3(node.X, node.Y, node.Z);
    }
}
