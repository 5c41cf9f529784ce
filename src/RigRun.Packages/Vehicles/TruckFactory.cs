using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Physics;
using RigRun.Engine.Rendering;
using RigRun.Packages.Vehicles.Models;

namespace RigRun.Packages.Vehicles;

/// <summary>
/// Builds a drivable truck from a <see cref="TruckBlueprint"/>: the look from
/// <see cref="TruckModelBuilder"/> on a rigid body with box colliders; wheel colliders sprung
/// for the truck's mass turning the model's wheels; controller, engine, damage, lamps,
/// dashboard and trailer-detach control. The truck faces -Z with
/// its root on the ground between the axles.
/// </summary>
public static class TruckFactory
{
    private const float Gravity = 9.81f;

    /// <summary>Name of the cab's collider (the sleeper included).</summary>
    public const string CabColliderName = "CabCollider";

    /// <summary>Name of the collider of a cargo box or tipper bed.</summary>
    public const string CargoColliderName = "CargoCollider";

    /// <summary>Builds the truck with the package's own damage component.</summary>
    public static TruckRig Build(TruckBlueprint blueprint, Vector3 position, Quaternion rotation, SceneTransform? parent = null) =>
        Build<VehicleDamageBase>(blueprint, position, rotation, parent);

    /// <summary>Builds the truck with a game's damage component (derived from <see cref="VehicleDamageBase"/>).</summary>
    public static TruckRig Build<TDamage>(TruckBlueprint blueprint, Vector3 position, Quaternion rotation, SceneTransform? parent = null)
        where TDamage : VehicleDamageBase, new()
    {
        var clean = blueprint.Sanitized(out var problems);
        foreach (var p in problems) GameLog.Warning($"Truck '{blueprint.Name}': {p}.");
        blueprint = clean;

        var root = new SceneObject(blueprint.Name, parent?.Owner) { Layer = blueprint.Layer };
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;

        var layout = new TruckLayout(blueprint);
        var frameY = blueprint.WheelRadius + 0.12f;
        var model = TruckModelBuilder.BuildOn(root, blueprint);

        var body = root.AddComponent<RigidBody>(b =>
        {
            b.Mass = blueprint.Mass;
            b.Interpolation = BodyInterpolation.Interpolate;
            b.AngularDrag = 0.1f;
        });
        AddColliders(root, blueprint, layout);
        // Low centre of mass: a loaded truck leans in a turn (its body, below) but does not tip at road speeds.
        body.CenterOfMass = new Vector3(0f, blueprint.WheelRadius + 0.35f, layout.MassCentreZ);

        var engine = root.AddComponent<VehicleEngine>(e =>
        {
            e.maxEngineTorque = blueprint.MaxTorque;
            e.maxEngineRPM = blueprint.MaxRpm;
            e.peakTorqueRPM = blueprint.MaxRpm * 0.55f;
            // A bigger engine has a heavier crank and flywheel.
            e.inertia = 1.5f + blueprint.MaxTorque / 1000f;
        });
        BuildWheels(root, blueprint, layout, model.Wheels);
        var wheelCount = 2 * (1 + blueprint.RearAxles);
        var controller = root.AddComponent<VehicleController>(c =>
        {
            c.gearbox = new VehicleGearbox
            {
                gearRatios = (float[])blueprint.GearRatios.Clone(),
                finalDriveRatio = blueprint.FinalDrive,
                shiftUpRPM = blueprint.MaxRpm * 0.82f,
                shiftDownRPM = blueprint.MaxRpm * 0.45f,
            };
            c.maximumSpeed = blueprint.TopSpeed;
            c.brakeTorque = blueprint.BrakeStrength * blueprint.Mass * Gravity * blueprint.WheelRadius / wheelCount;
            c.handbrakeTorque = blueprint.Mass * Gravity * blueprint.WheelRadius * 0.6f / Math.Max(1, 2 * blueprint.RearAxles);
            c.airDrag = 0.5f * 1.2f * 0.75f * blueprint.Width * blueprint.CabHeight;
            // No bars, and the tall body's weight leaning on the springs: a loaded truck leans a few degrees in a brisk turn.
            c.antiRollStiffness = 0f;
            c.bodyRollHeight = 0.4f;
        });
        var damage = root.AddComponent<TDamage>(d =>
        {
            d.detachableParts.AddRange(model.DetachableParts);
            d.deformableMeshes.Add(model.Cab);
            d.deformableMeshes.Add(model.Chassis);
            if (model.Body is { } cargo) d.deformableMeshes.Add(cargo);
        });
        var detach = root.AddComponent<TrailerDetachControl>();

        var seat = Marker(root, "DriverSeat", new Vector3(-0.5f, layout.CabFloor + 0.6f, layout.CabFront + 0.9f));
        // Inside the cab behind the wheel: the cab view looks over the dashboard and out past the mirrors.
        var eye = Marker(root, VehicleCamera.DriverEyeName, model.DriverEye);
        eye.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, TruckModelGeometry.EyePitchDegrees * MathF.PI / 180f);
        model.LampSet.controller = controller;
        root.AddComponent<TruckDashboard>(d =>
        {
            d.controller = controller;
            d.engine = engine;
            d.dashboard = model.Dashboard;
            d.rpmNeedle = model.RpmNeedle;
            d.speedNeedle = model.SpeedNeedle;
            d.steeringWheel = model.SteeringWheel;
            d.rpmFullScale = MathF.Ceiling(blueprint.MaxRpm * 1.15f / 500f) * 500f;
            d.speedFullScale = MathF.Ceiling(blueprint.TopSpeed * 1.2f / 20f) * 20f;
        });
        var hitch = Marker(root, "Hitch", new Vector3(0f, frameY + 0.35f, layout.HitchZ));
        var door = Marker(root, "CabDoor", new Vector3(-(blueprint.Width * 0.5f + 0.8f), 0.9f, layout.CabFront + 1f));
        return new TruckRig(root, body, controller, engine, damage, detach, seat, hitch, door, model.Lights, blueprint);
    }

    private static void AddColliders(SceneObject root, TruckBlueprint blueprint, TruckLayout l)
    {
        var cabHeight = blueprint.CabHeight - l.CabFloor;
        // The sleeper is part of the cab: a trailer's nose or the camera must keep out of it too.
        var cabBack = l.CabStructureBack;
        var cab = new SceneObject(CabColliderName, root) { Layer = blueprint.Layer };
        cab.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(blueprint.Width, cabHeight, cabBack - l.CabFront);
            c.Center = new Vector3(0f, l.CabFloor + cabHeight * 0.5f, (l.CabFront + cabBack) * 0.5f);
            c.Friction = 0.4f;
        });
        // The frame rails sit at axle height: a slope's foot or a crest slides under them
        // instead of catching the truck's belly.
        var frameBottom = blueprint.WheelRadius - 0.03f;
        var frameTop = blueprint.WheelRadius + 0.35f;
        var frame = new SceneObject("ChassisCollider", root) { Layer = blueprint.Layer };
        frame.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(blueprint.Width - 0.2f, frameTop - frameBottom, l.Rear - l.Front);
            c.Center = new Vector3(0f, (frameTop + frameBottom) * 0.5f, (l.Front + l.Rear) * 0.5f);
            c.Friction = 0.4f;
        });
        if (blueprint.BodyKind == TruckBodyKind.Tractor) return;
        var bedFront = l.CabBack + (blueprint.HasSleeper ? 1.0f : 0.15f);
        var height = blueprint.BodyKind == TruckBodyKind.BoxBody ? Math.Max(2.2f, blueprint.CabHeight + 0.4f - frameTop) : 1.3f;
        var bed = new SceneObject(CargoColliderName, root) { Layer = blueprint.Layer };
        bed.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(blueprint.Width, height, l.Rear - bedFront);
            c.Center = new Vector3(0f, frameTop + height * 0.5f, (bedFront + l.Rear) * 0.5f);
            c.Friction = 0.4f;
        });
    }

    private static void BuildWheels(SceneObject root, TruckBlueprint blueprint, TruckLayout l, IReadOnlyList<SceneTransform> models)
    {
        // Each axle is sprung for the weight it carries, so the truck stands level at its design
        // sag: put on the ground it stays put instead of pitching on its springs.
        var rearCentreZ = l.RearAxleZ + (blueprint.RearAxles - 1) * l.TandemSpacing * 0.5f;
        var frontShare = Math.Clamp((rearCentreZ - l.MassCentreZ) / (rearCentreZ - l.FrontAxleZ), 0.2f, 0.8f);
        // Mounted so that the root sits on the ground when the springs have settled.
        var mountY = blueprint.WheelRadius + blueprint.SuspensionTravel * (1f - blueprint.SuspensionSag);
        var axles = new List<(float Z, bool Front)> { (l.FrontAxleZ, true) };
        for (var a = 0; a < blueprint.RearAxles; a++) axles.Add((l.RearAxleZ + a * l.TandemSpacing, false));
        // The front brakes work a little harder; the rear share makes the whole truck brake alike
        // however many axles it has.
        var wheelCount = 2 * (1 + blueprint.RearAxles);
        var rearBrakeShare = (1.06f * wheelCount - 2f * 1.15f) / (wheelCount - 2);
        var index = 0;
        foreach (var (z, front) in axles)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var name = (front ? "Front" : "Rear") + (side < 0 ? "Left" : "Right") + "Wheel";
                var mount = new SceneObject(name + "Collider", root) { Layer = blueprint.Layer };
                mount.Transform.LocalPosition = new Vector3(side * l.Track * 0.5f, mountY, z);
                var staticLoad = blueprint.Mass * Gravity * (front ? frontShare * 0.5f : (1f - frontShare) * 0.5f / blueprint.RearAxles);
                var spring = staticLoad / (blueprint.SuspensionSag * blueprint.SuspensionTravel);
                var damper = 2f * 0.38f * MathF.Sqrt(spring * staticLoad / Gravity);
                mount.AddComponent<WheelCollider>(w =>
                {
                    w.Radius = blueprint.WheelRadius;
                    w.SuspensionDistance = blueprint.SuspensionTravel;
                    w.SuspensionSpring = spring;
                    w.SuspensionDamper = damper;
                    w.Mass = 120f;
                    w.ForwardGrip = blueprint.Grip;
                    w.SidewaysGrip = blueprint.Grip * 0.95f;
                });

                var model = models[index++];
                mount.AddComponent<VehicleWheel>(w =>
                {
                    w.wheelModel = model;
                    w.isSteering = front;
                    w.isPowered = !front;
                    w.hasHandbrake = !front;
                    w.brakeShare = front ? 1.15f : rearBrakeShare;
                });
            }
        }
    }

    private static SceneTransform Marker(SceneObject root, string name, Vector3 position)
    {
        var obj = new SceneObject(name, root) { Layer = root.Layer };
        obj.Transform.LocalPosition = position;
        return obj.Transform;
    }
}
