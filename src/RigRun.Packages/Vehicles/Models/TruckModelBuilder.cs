using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Rendering;

namespace RigRun.Packages.Vehicles.Models;

/// <summary>
/// Builds a truck's look from its blueprint: cab, chassis, body, bumper, mirrors, lamps,
/// wheels and the cab's instruments, as scene objects with meshes and nothing else, so the
/// garage can show it standing still and <see cref="TruckFactory"/> can put it on a driving
/// rig. Meshes are made once per look and shared by every truck built from it.
/// </summary>
public static class TruckModelBuilder
{
    private static readonly Dictionary<TruckBlueprint, TruckMeshSet> Cache = [];
    private static readonly Lock CacheLock = new();

    /// <summary>Builds the model with its root at <paramref name="position"/>, facing −Z when not turned.</summary>
    public static TruckModel Build(TruckBlueprint blueprint, Vector3 position, Quaternion rotation, SceneTransform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(blueprint);
        var clean = blueprint.Sanitized(out var problems);
        foreach (var p in problems) GameLog.Warning($"Truck '{blueprint.Name}': {p}.");
        var root = new SceneObject(clean.Name, parent?.Owner) { Layer = clean.Layer };
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        return BuildOn(root, clean);
    }

    /// <summary>
    /// Makes the meshes of a truck's look ahead of its first build, on any thread (a scene's
    /// preparation behind a loading bar), so building it later only makes the objects.
    /// </summary>
    public static void PrepareMeshes(TruckBlueprint blueprint)
    {
        ArgumentNullException.ThrowIfNull(blueprint);
        var clean = blueprint.Sanitized(out _);
        MeshesFor(clean, new TruckModelGeometry(clean));
    }

    /// <summary>Adds the model's parts under an existing root (the driving rig's); the blueprint must be sanitized.</summary>
    internal static TruckModel BuildOn(SceneObject root, TruckBlueprint blueprint)
    {
        var g = new TruckModelGeometry(blueprint);
        var meshes = MeshesFor(blueprint, g);
        var l = g.Layout;
        var layer = blueprint.Layer;
        var body = VehicleMaterials.Body;

        var cab = Part(root, "Cab", meshes.Cab, body, Vector3.Zero, layer);
        var chassis = Part(root, "Chassis", meshes.Chassis, body, Vector3.Zero, layer);
        var cargo = meshes.Body is { } bodyMesh ? Part(root, "CargoBody", bodyMesh, body, Vector3.Zero, layer) : null;

        var parts = new List<SceneObject>
        {
            Part(root, "Bumper", meshes.Bumper, body, Vector3.Zero, layer).Owner,
            Part(root, "Mirror", meshes.MirrorLeft, body, Vector3.Zero, layer).Owner,
            Part(root, "Mirror", meshes.MirrorRight, body, Vector3.Zero, layer).Owner,
        };
        if (meshes.Spoiler is { } spoiler) parts.Add(Part(root, "RoofSpoiler", spoiler, body, Vector3.Zero, layer).Owner);
        if (meshes.Nose is { } nose) parts.Add(Part(root, "AeroNose", nose, body, Vector3.Zero, layer).Owner);

        var lights = root.AddComponent<TruckLights>();
        var head = VehicleMaterials.Lamp("HeadLamp", VehicleMaterials.HeadLampDay);
        var tail = VehicleMaterials.Lamp("TailLamp", VehicleMaterials.TailLampDim);
        var marker = VehicleMaterials.Lamp("MarkerLamp", VehicleMaterials.MarkerLamp);
        var headGlow = VehicleMaterials.Glow("HeadGlow", VehicleMaterials.HeadLampNight);
        var tailGlow = VehicleMaterials.Glow("TailGlow", VehicleMaterials.TailLampBright);
        var lamps = new List<SceneObject>();
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var h = Part(root, "HeadLight", meshes.HeadLamp, head, g.HeadLamp with { X = side * g.HeadLamp.X }, layer);
            lights.headLamps.Add(h);
            var hg = Part(h.Owner, "Glow", meshes.Glow, headGlow, new Vector3(0f, 0f, -0.04f), layer);
            hg.Transform.LocalScale = new Vector3(1.3f);
            hg.CastShadows = false;
            lights.headGlows.Add(hg);
            lamps.Add(h.Owner);
        }

        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var t = Part(root, "TailLight", meshes.TailLamp, tail, g.TailLamp with { X = side * g.TailLamp.X }, layer);
            lights.tailLamps.Add(t);
            var tg = Part(t.Owner, "Glow", meshes.Glow, tailGlow, new Vector3(0f, 0f, 0.035f), layer);
            tg.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            tg.Transform.LocalScale = new Vector3(0.9f);
            tg.CastShadows = false;
            lights.tailGlows.Add(tg);
            lamps.Add(t.Owner);
        }

        var roofZ = g.FrontZAt(1f) + g.UpperChamfer * 0.5f + (blueprint.HasRoofSpoiler ? 0.1f : 0f);
        var roof = Part(root, "RoofLight", meshes.RoofLamps, marker, new Vector3(0f, blueprint.CabHeight + 0.03f, roofZ), layer);
        lights.markerLamps.Add(roof);
        parts.Add(roof.Owner);
        parts.AddRange(lamps);

        var wheels = BuildWheels(root, g, meshes, body);
        var (dashboard, rpm, speed, steering) = BuildDashboard(root, g, meshes, layer);
        dashboard.SetActive(false);
        return new TruckModel(root, cab, chassis, cargo, wheels, lamps, parts, lights, dashboard, rpm, speed, steering, g.Eye);
    }

    /// <summary>The meshes of a look, made on first use.</summary>
    internal static TruckMeshSet MeshesFor(TruckBlueprint blueprint, TruckModelGeometry geometry)
    {
        var key = LookOf(blueprint);
        lock (CacheLock)
        {
            if (Cache.TryGetValue(key, out var set)) return set;
            set = TruckMeshMaker.Make(geometry);
            Cache[key] = set;
            return set;
        }
    }

    /// <summary>Only what changes the look: physics numbers and names share one set of meshes.</summary>
    private static TruckBlueprint LookOf(TruckBlueprint b) => b with
    {
        Name = "",
        Layer = 0,
        Mass = 0f,
        MaxTorque = 0f,
        MaxRpm = 0f,
        GearRatios = [],
        FinalDrive = 0f,
        TopSpeed = 0f,
        Grip = 0f,
        SuspensionSag = 0f,
        SuspensionTravel = 0f,
        BrakeStrength = 0f,
    };

    /// <summary>Wheels in the rig's order: front left, front right, then each rear axle left and right.</summary>
    private static List<SceneTransform> BuildWheels(SceneObject root, TruckModelGeometry g, TruckMeshSet meshes, Material body)
    {
        var l = g.Layout;
        var b = g.Blueprint;
        var axles = new List<(float Z, bool Front)> { (l.FrontAxleZ, true) };
        for (var a = 0; a < b.RearAxles; a++) axles.Add((l.RearAxleZ + a * l.TandemSpacing, false));
        var wheels = new List<SceneTransform>();
        foreach (var (z, front) in axles)
        {
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var name = (front ? "Front" : "Rear") + (side < 0 ? "Left" : "Right") + "Wheel";
                var model = new SceneObject(name, root) { Layer = b.Layer };
                model.Transform.LocalPosition = new Vector3(side * l.Track * 0.5f, g.Radius, z);
                var tyre = Part(model, "Tyre", front ? meshes.FrontWheel : meshes.RearWheel, body, Vector3.Zero, b.Layer);
                // The wheel mesh shows its rim towards +X: turn the left ones round.
                if (side < 0f) tyre.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                wheels.Add(model.Transform);
            }
        }

        return wheels;
    }

    private static (SceneObject Group, SceneTransform Rpm, SceneTransform Speed, SceneTransform Steering) BuildDashboard(SceneObject root, TruckModelGeometry g, TruckMeshSet meshes, int layer)
    {
        var group = new SceneObject("Dashboard", root) { Layer = layer };
        Part(group, "CabInside", meshes.Interior, VehicleMaterials.Body, Vector3.Zero, layer).CastShadows = false;
        var cluster = Part(group, "Cluster", meshes.Cluster, VehicleMaterials.Cluster, g.Cluster, layer);
        // Tilted back a little, towards the driver's eye.
        cluster.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.25f);
        cluster.Transform.LocalScale = new Vector3(0.72f);
        cluster.CastShadows = false;
        var rpm = Part(cluster.Owner, "RpmNeedle", meshes.Needle, VehicleMaterials.Needle, new Vector3(-0.125f, 0f, 0.006f), layer);
        var speed = Part(cluster.Owner, "SpeedNeedle", meshes.Needle, VehicleMaterials.Needle, new Vector3(0.125f, 0f, 0.006f), layer);
        var column = Part(group, "SteeringColumn", meshes.SteeringColumn, VehicleMaterials.Body, g.SteeringWheel, layer);
        // The wheel lies back, its top away from the driver, as in a truck.
        column.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.7f);
        var wheel = Part(column.Owner, "SteeringWheel", meshes.SteeringWheel, VehicleMaterials.Body, Vector3.Zero, layer);
        return (group, rpm.Transform, speed.Transform, wheel.Transform);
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
