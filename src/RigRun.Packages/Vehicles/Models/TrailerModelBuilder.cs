using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Rendering;

namespace RigRun.Packages.Vehicles.Models;

/// <summary>
/// Builds a semi-trailer's look: chassis and deck, the box, tank or loaded flatbed, landing
/// legs, lamps and wheels. Its root sits on the ground under the kingpin, facing −Z. Meshes
/// are made once per look and shared.
/// </summary>
public static class TrailerModelBuilder
{
    /// <summary>
    /// Read and written only under CacheLock. Nothing is removed, so a look's meshes stay
    /// referenced while the program runs.
    /// </summary>
    private static readonly Dictionary<TrailerBlueprint, TrailerMeshSet> Cache = [];
    private static readonly Lock CacheLock = new();

    /// <summary>The nose of the trailer, ahead of the kingpin.</summary>
    public const float FrontOverhang = 0.55f;

    /// <summary>Kingpin to the front corners of a trailer of the widest kind: a cab must stay this far from the fifth wheel for the trailer to swing round to 90°.</summary>
    public static float SwingRadius => MathF.Sqrt(FrontOverhang * FrontOverhang + 1.25f * 1.25f);

    /// <summary>Gap between the axles of a group.</summary>
    public static float AxleSpacing(TrailerBlueprint b) => b.WheelRadius * 2f + 0.25f;

    /// <summary>Z of an axle (0-based) of the group.</summary>
    public static float AxleZ(TrailerBlueprint b, int axle) => b.KingpinToAxles + (axle - (b.Axles - 1) * 0.5f) * AxleSpacing(b);

    /// <summary>
    /// Width 2.5 gives 0.95. The mudguards reach 0.3 either side of this, which ends them flush
    /// with the deck edge.
    /// </summary>
    public static float WheelX(TrailerBlueprint b) => b.Width * 0.5f - 0.3f;

    public static TrailerModel Build(TrailerBlueprint blueprint, Vector3 kingpinGround, Quaternion rotation, SceneTransform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(blueprint);
        // Problems are logged under the name the caller gave; from here on only the cleaned
        // blueprint is used.
        var clean = blueprint.Sanitized(out var problems);
        foreach (var p in problems) GameLog.Warning($"Trailer '{blueprint.Name}': {p}.");
        var root = new SceneObject(clean.Name, parent?.Owner) { Layer = clean.Layer };
        root.Transform.Position = kingpinGround;
        root.Transform.Rotation = rotation;
        return BuildOn(root, clean);
    }

    /// <summary>Adds the model's parts under an existing root (the driving rig's); the blueprint must be sanitized.</summary>
    internal static TrailerModel BuildOn(SceneObject root, TrailerBlueprint blueprint)
    {
        var meshes = MeshesFor(blueprint);
        var layer = blueprint.Layer;
        var material = VehicleMaterials.Body;
        Part(root, "Deck", meshes.Chassis, material, Vector3.Zero, layer);
        if (meshes.Cargo is { } cargo) Part(root, blueprint.Flatbed ? "Load" : blueprint.Tanker ? "Tank" : "Box", cargo, material, Vector3.Zero, layer);
        var legs = new SceneObject("Legs", root) { Layer = layer };
        Part(legs, "Leg", meshes.Legs, material, Vector3.Zero, layer);

        var lamps = root.AddComponent<TruckLights>(l => l.followTowingVehicle = true);
        var tail = VehicleMaterials.Lamp("TailLamp", VehicleMaterials.TailLampDim);
        var tailGlow = VehicleMaterials.Glow("TailGlow", VehicleMaterials.TailLampBright);
        var marker = VehicleMaterials.Lamp("MarkerLamp", VehicleMaterials.MarkerLamp);
        var lights = new List<SceneObject>();
        // Must equal the rear computed in TrailerMeshMaker.Make, or the lamps leave the chassis
        // lamp bar.
        var rear = -FrontOverhang + blueprint.Length;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var t = Part(root, "TailLight", meshes.TailLamp, tail, new Vector3(side * (blueprint.Width * 0.5f - 0.25f), blueprint.KingpinHeight - 0.32f, rear + 0.09f), layer);
            lamps.tailLamps.Add(t);
            // A child of the lamp, so it follows it; 0.035 puts it 0.01 clear of the face of the
            // 0.05 thick lamp.
            var g = Part(t.Owner, "Glow", meshes.Glow, tailGlow, new Vector3(0f, 0f, 0.035f), layer);
            g.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            g.Transform.LocalScale = new Vector3(0.9f);
            g.CastShadows = false;
            lamps.tailGlows.Add(g);
            lights.Add(t.Owner);
        }

        var markers = Part(root, "SideMarkers", meshes.SideMarkers, marker, Vector3.Zero, layer);
        lamps.markerLamps.Add(markers);

        var wheels = new List<SceneTransform>();
        for (var a = 0; a < blueprint.Axles; a++)
        {
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // This outer object holds the position and goes into the wheel list, while the
                // half turn for the −X side stays on the tyre child, so rotating the wheel does
                // not undo it. The list runs from the front axle back, −X before +X: axle 1
                // (0-based) has entries 2 and 3.
                var model = new SceneObject("TrailerWheel", root) { Layer = layer };
                model.Transform.LocalPosition = new Vector3(side * WheelX(blueprint), blueprint.WheelRadius, AxleZ(blueprint, a));
                var tyre = Part(model, "Tyre", meshes.Wheel, material, Vector3.Zero, layer);
                if (side < 0f) tyre.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                wheels.Add(model.Transform);
            }
        }

        return new TrailerModel(root, legs, wheels, lights, lamps);
    }

    private static TrailerMeshSet MeshesFor(TrailerBlueprint blueprint)
    {
        // Name, Layer and Mass change no shape, so they are levelled here and trailers differing
        // only in them share one set. The meshes keep the name of the first trailer that asked.
        var key = blueprint with { Name = "", Layer = 0, Mass = 0f };
        lock (CacheLock)
        {
            // Building inside the lock keeps two threads from both making the same new look.
            if (Cache.TryGetValue(key, out var set)) return set;
            set = TrailerMeshMaker.Make(blueprint);
            Cache[key] = set;
            return set;
        }
    }

    private static MeshRenderer Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition, int layer)
    {
        var obj = new SceneObject(name, parent) { Layer = layer };
        obj.Transform.LocalPosition = localPosition;
        return obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
    }
}
