/*
 * Turns the trailer level entries into scene roots that are built in full and then switched off.
 * BuildAll runs Build once per entry, and each run adds one item to Roots, Starts and Goals, so
 * the same index means the same level in all three. Within a level, positions are chained from the
 * start node: the kingpin is measured from the node, and the truck's start from the kingpin. The
 * TrailerBuilder's TruckHitches must be filled before BuildAll, because building a trailer reads
 * that list to place its truck positions.
 */
using System.Numerics;
using RigRun.Content.World;
using RigRun.Engine.Core;
using RigRun.Engine.Physics;
using RigRun.Engine.Rendering;
using RigRun.Missions;
using RigRun.Missions.Path_Guiding_System;
using RigRun.Missions.Trailers;
using RigRun.Packages.Vehicles;
using RigRun.Traffic;

namespace RigRun.Content.MissionScene;

/// <summary>
/// Builds the seven trailer levels of mode 4 in the logistics district: the truck's start with
/// its trailer waiting behind it on its legs, the stations and tight gates on the route, and the
/// final point that only takes a truck with its trailer on.
/// </summary>
public sealed class TrailerLevelBuilder(MissionContent content, MissionPropsBuilder props, TrailerBuilder trailers, float roadWidth)
{
    /// <summary>A typical fifth wheel's distance behind the truck's origin; the start leaves the level's gap from it.</summary>
    public const float NominalHitch = 2.5f;

    /// <summary>
    /// One unit cube serves barriers, stripes and lamps; each object's local scale gives it its
    /// size.
    /// </summary>
    private readonly Mesh unitBox = MeshFactory.Box(Vector3.One);
    private readonly Material concrete = new("Gate Concrete", Rgba.FromHex("#C9C5BC"));
    private readonly Material stripe = new("Gate Stripe", Rgba.FromHex("#D8362E"));
    private readonly Material lamp = new("Gate Lamp", new Rgba(1f, 0.75f, 0.15f)) { Unlit = true };

    public List<SceneObject?> Roots { get; } = [];

    public List<SceneTransform?> Starts { get; } = [];

    public List<TrailerLevelGoal> Goals { get; } = [];

    public void BuildAll(PathGuideSystem? guide, SceneObject connectPanel)
    {
        var parent = new SceneObject("Trailer Levels");
        for (var i = 0; i < content.Trailer.Levels.Count; i++) Build(parent, i, content.Trailer.Levels[i], guide, connectPanel);
    }

    /// <summary>
    /// Start, Trailer and Finish must be set, as they are used without a null check. The goal comes
    /// last because it links the trailer and final point made before it.
    /// </summary>
    private void Build(SceneObject parent, int index, TrailerLevelEntry level, PathGuideSystem? guide, SceneObject connectPanel)
    {
        var root = new SceneObject($"Trailer Level {index + 1} {level.LevelName}", parent);
        var from = content.NodePosition(level.Start!.Node);
        var direction = content.NodePosition(level.Start.Facing) - from;
        // Dropping the height difference keeps the trailer and truck level on a sloping road. The
        // two nodes must still differ in plan, as a zero vector can't be normalised.
        direction.Y = 0f;
        direction = Vector3.Normalize(direction);
        var facing = SceneTransform.LookRotation(direction, Vector3.UnitY);
        // An unknown kind falls back to the long box, and the blueprint's length then sets both
        // the kingpin distance and the traffic-free area.
        var blueprint = TrailerCatalog.Find(level.Trailer!.Kind) ?? TrailerCatalog.LongBox;
        // The trailer's tail clears the junction pad; the truck waits the level's gap ahead of its kingpin.
        var kingpin = from + direction * (TrailerLevelValidator.StartClearance + blueprint.Length);
        var trailer = trailers.Build(root, blueprint, kingpin, facing);
        // The road the rig is made up on is kept free of traffic while the level runs.
        var yard = new SceneObject("Traffic Kept Off", root);
        yard.Transform.Position = kingpin;
        yard.AddComponent<TrafficBlocker>(b =>
        {
            b.radius = blueprint.Length;
            b.depth = blueprint.Length * 0.5f + 2f;
        });

        var start = new SceneObject("Start", root);
        // With a 10 m trailer and Behind at 10, the kingpin is 12 + 10 = 22 m from the node and
        // the start 10 + 2.5 further, at 34.5 m, raised 0.6 m.
        start.Transform.Position = kingpin + direction * (level.Trailer.Behind + NominalHitch) + new Vector3(0f, 0.6f, 0f);
        start.Transform.Rotation = facing;

        for (var s = 0; s < level.Stations.Count; s++)
        {
            var station = level.Stations[s];
            var (at, along) = content.RoadPoint(station.Road, station.At);
            // The number counts stations of both kinds together: a toll followed by fuel gives
            // "Toll Booth 1" and "Fuel Station 2".
            var name = $"{(station.Kind == MissionStation.Toll ? "Toll Booth" : "Fuel Station")} {s + 1}";
            if (station.Kind == MissionStation.Toll) props.TollBooth(root, name, at, along, roadWidth);
            else props.FuelStation(root, name, at, along, roadWidth);
        }

        for (var g = 0; g < level.Gates.Count; g++)
        {
            var gate = level.Gates[g];
            var (at, along) = content.RoadPoint(gate.Road, gate.At);
            TightGate(root, $"Tight Gate {g + 1}", at, along, gate.Gap);
        }

        var (finishAt, finishAlong) = content.RoadPoint(level.Finish!.Road, level.Finish.At);
        var final = props.FinalPoint(root, finishAt, finishAlong, roadWidth, level);
        final.isTrailerLevel = true;
        var finish = final.Owner.GetComponentInChildren<BoxCollider>(includeInactive: true);
        Goals.Add(root.AddComponent<TrailerLevelGoal>(goal =>
        {
            goal.trailer = trailer.Trailer;
            goal.finishTrigger = finish;
            goal.finalPoint = final.Transform;
            goal.guide = guide;
            goal.connectPanel = connectPanel;
        }));
        // Switched off only after everything is attached, so no level is left active when BuildAll
        // ends.
        root.SetActive(false);
        Roots.Add(root);
        Starts.Add(start.Transform);
    }

    /// <summary>Concrete barriers from both kerbs with a gap in the middle, lamps on their ends.</summary>
    private void TightGate(SceneObject parent, string name, Vector3 at, Vector3 along, float gap)
    {
        var root = new SceneObject(name, parent);
        root.Transform.Position = at;
        root.Transform.Rotation = SceneTransform.LookRotation(along, Vector3.UnitY);
        root.AddComponent<GateGap>(g => g.width = gap);
        root.AddComponent<TrafficBlocker>(b =>
        {
            b.halfSpan = roadWidth / 2f + 1.5f;
            b.depth = 0.8f;
        });
        // Each barrier runs from the gap's edge to 1.5 m past the road's edge. A 12 m road with a
        // 5.5 m gap gives a reach of 4.75 m, centred 5.125 m out. The gap must stay below the road
        // width plus 3 m, or the reach is no longer positive.
        var reach = roadWidth / 2f + 1.5f - gap / 2f;
        foreach (var side in new[] { -1f, 1f })
        {
            var centreX = side * (gap / 2f + reach / 2f);
            var wall = new SceneObject("Barrier", root) { Layer = GameLayers.Props };
            wall.Transform.LocalPosition = new Vector3(centreX, 0.55f, 0f);
            wall.Transform.LocalScale = new Vector3(reach, 1.1f, 0.8f);
            wall.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = unitBox;
                r.SharedMaterial = concrete;
            });
            wall.AddComponent<BoxCollider>(c =>
            {
                c.Size = Vector3.One;
                c.Friction = 0.5f;
            });
            // Red and white chevron bands on the faces the driver sees.
            var bands = Math.Max(2, (int)(reach / 1.2f));
            // Every second band is painted, leaving concrete between. A reach of 4.75 m gives 3
            // bands, with stripes on the first and third. Their 0.84 m depth stands 2 cm proud of
            // each barrier face, so the surfaces don't coincide.
            for (var b = 0; b < bands; b += 2)
            {
                var x = centreX - reach / 2f + (b + 0.5f) * reach / bands;
                Piece(root, "Stripe", new Vector3(x, 0.7f, 0f), new Vector3(reach / bands, 0.5f, 0.84f), stripe);
            }

            // The lamp's underside meets the barrier's top at 1.1 m, and it sits 0.1 m back from
            // the gap's edge.
            Piece(root, "Lamp", new Vector3(side * (gap / 2f + 0.25f), 1.25f, 0f), new Vector3(0.3f, 0.3f, 0.3f), lamp);
        }
    }

    /// <summary>
    /// Adds no collider, so stripes and lamps leave the drivable gap unchanged.
    /// </summary>
    private void Piece(SceneObject parent, string name, Vector3 at, Vector3 size, Material material)
    {
        var part = new SceneObject(name, parent) { Layer = GameLayers.Props };
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = size;
        part.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = unitBox;
            r.SharedMaterial = material;
            r.CastShadows = false;
        });
    }
}
