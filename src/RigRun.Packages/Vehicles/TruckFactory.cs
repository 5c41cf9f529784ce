using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Physics;
using RigRun.Engine.Rendering;

namespace RigRun.Packages.Vehicles;

/// <summary>
/// Builds a drivable truck from a <see cref="TruckBlueprint"/>: cab, chassis, wheels, lights and
/// extras as generated meshes; a rigid body with box colliders; wheel colliders sprung for the
/// truck's mass; controller, engine, damage and trailer-detach control. The truck faces -Z with
/// its root on the ground between the axles.
/// </summary>
public static class TruckFactory
{
    private const float Gravity = 9.81f;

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

        var paint = new Material(blueprint.Name + " paint", blueprint.CabColor);
        var accent = new Material(blueprint.Name + " accent", blueprint.AccentColor);
        var chassis = new Material(blueprint.Name + " chassis", blueprint.ChassisColor);
        var glass = new Material("Glass", new Rgba(0.12f, 0.16f, 0.2f));
        var chrome = new Material("Chrome", new Rgba(0.78f, 0.8f, 0.82f));
        var tyre = new Material("Tyre", new Rgba(0.07f, 0.07f, 0.07f));
        var cargo = new Material(blueprint.Name + " cargo", blueprint.CargoColor);

        var layout = new TruckLayout(blueprint);
        var lights = new List<SceneObject>();
        var parts = new List<SceneObject>();

        // Chassis frame and bumper.
        var frameY = blueprint.WheelRadius + 0.12f;
        Part(root, "Frame", MeshFactory.Box(new Vector3(1.05f, 0.3f, blueprint.Length - 0.4f)), chassis, new Vector3(0f, frameY, 0.1f), blueprint.Layer);
        var bumper = Part(root, "Bumper", MeshFactory.Box(new Vector3(blueprint.Width - 0.1f, 0.38f, 0.25f)), blueprint.HasBullBar ? chrome : chassis,
            new Vector3(0f, blueprint.WheelRadius + 0.05f, layout.Front + 0.12f), blueprint.Layer);
        parts.Add(bumper);

        BuildCab(root, blueprint, layout, paint, accent, glass, chrome, parts, blueprint.Layer);
        BuildRear(root, blueprint, layout, chassis, cargo, accent, blueprint.Layer);

        // Fuel tanks along the frame and exhaust stacks behind the cab.
        foreach (var side in new[] { -1f, 1f })
        {
            var tank = Part(root, "FuelTank", MeshFactory.Cylinder(0.32f, 1.3f, 16), chrome,
                new Vector3(side * 0.78f, frameY - 0.05f, layout.CabBack + 0.9f), blueprint.Layer);
            tank.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            if (blueprint.HasExhaustStacks)
            {
                Part(root, "Exhaust", MeshFactory.Cylinder(0.08f, blueprint.CabHeight - 0.4f, 10), chrome,
                    new Vector3(side * (blueprint.Width * 0.5f - 0.25f), (blueprint.CabHeight + 0.6f) * 0.5f, layout.CabBack + 0.12f), blueprint.Layer);
            }

            var mirror = Part(root, "Mirror", MeshFactory.Box(new Vector3(0.08f, 0.45f, 0.18f)), chassis,
                new Vector3(side * (blueprint.Width * 0.5f + 0.22f), layout.CabFloor + 1.3f, layout.CabFront + 0.4f), blueprint.Layer);
            parts.Add(mirror);
            lights.Add(Light(root, "HeadLight", new Vector3(side * (blueprint.Width * 0.5f - 0.35f), blueprint.WheelRadius + 0.42f, layout.Front - 0.02f),
                new Rgba(1f, 0.97f, 0.85f), blueprint.Layer));
            lights.Add(Light(root, "TailLight", new Vector3(side * (blueprint.Width * 0.5f - 0.2f), frameY + 0.1f, layout.Rear + 0.03f),
                new Rgba(0.9f, 0.05f, 0.05f), blueprint.Layer));
        }

        parts.AddRange(lights);

        var body = root.AddComponent<RigidBody>(b =>
        {
            b.Mass = blueprint.Mass;
            b.Interpolation = BodyInterpolation.Interpolate;
            b.AngularDrag = 0.1f;
        });
        AddColliders(root, blueprint, layout);
        // Low centre of mass: a loaded truck leans in a turn but does not tip at road speeds.
        body.CenterOfMass = new Vector3(0f, blueprint.WheelRadius + 0.35f, layout.MassCentreZ);

        var engine = root.AddComponent<VehicleEngine>(e =>
        {
            e.maxEngineTorque = blueprint.MaxTorque;
            e.maxEngineRPM = blueprint.MaxRpm;
            e.peakTorqueRPM = blueprint.MaxRpm * 0.55f;
            // A bigger engine has a heavier crank and flywheel.
            e.inertia = 1.5f + blueprint.MaxTorque / 1000f;
        });
        BuildWheels(root, blueprint, layout, tyre, chrome);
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
            // Stiff bars: a truck leans in a turn but keeps its wheels down on a twisted field.
            c.antiRollStiffness = blueprint.Mass * Gravity / wheelCount / (blueprint.SuspensionSag * blueprint.SuspensionTravel) * 1.5f;
        });
        var damage = root.AddComponent<TDamage>(d =>
        {
            d.detachableParts.AddRange(parts);
        });
        var detach = root.AddComponent<TrailerDetachControl>();

        var seat = Marker(root, "DriverSeat", new Vector3(-0.5f, layout.CabFloor + 0.6f, layout.CabFront + 0.9f));
        // Just ahead of the windscreen, so the cab view is not the inside of the glass.
        Marker(root, VehicleCamera.DriverEyeName, new Vector3(-0.45f, layout.CabFloor + 1.45f, layout.CabFront - 0.12f));
        var hitch = Marker(root, "Hitch", new Vector3(0f, frameY + 0.35f, layout.HitchZ));
        var door = Marker(root, "CabDoor", new Vector3(-(blueprint.Width * 0.5f + 0.8f), 0.9f, layout.CabFront + 1f));
        return new TruckRig(root, body, controller, engine, damage, detach, seat, hitch, door, lights, blueprint);
    }

    private static void BuildCab(SceneObject root, TruckBlueprint blueprint, TruckLayout l, Material paint, Material accent, Material glass, Material chrome, List<SceneObject> parts, int layer)
    {
        var cabDepth = l.CabBack - l.CabFront;
        var cabHeight = blueprint.CabHeight - l.CabFloor;
        var cab = Part(root, "Cab", MeshFactory.Box(new Vector3(blueprint.Width, cabHeight, cabDepth)), paint,
            new Vector3(0f, l.CabFloor + cabHeight * 0.5f, (l.CabFront + l.CabBack) * 0.5f), layer);
        var windscreen = Part(cab, "Windscreen", MeshFactory.Box(new Vector3(blueprint.Width - 0.3f, cabHeight * 0.38f, 0.05f)), glass,
            new Vector3(0f, cabHeight * 0.18f, -cabDepth * 0.5f - 0.02f), layer);
        foreach (var side in new[] { -1f, 1f })
        {
            Part(cab, "SideWindow", MeshFactory.Box(new Vector3(0.05f, cabHeight * 0.32f, cabDepth * 0.4f)), glass,
                new Vector3(side * (blueprint.Width * 0.5f + 0.02f), cabHeight * 0.2f, -cabDepth * 0.2f), layer);
        }

        Part(cab, "Stripe", MeshFactory.Box(new Vector3(blueprint.Width + 0.02f, 0.16f, cabDepth + 0.02f)), accent,
            new Vector3(0f, -cabHeight * 0.18f, 0f), layer);
        Part(cab, "Grille", MeshFactory.Box(new Vector3(blueprint.Width * 0.6f, cabHeight * 0.28f, 0.04f)), chrome,
            new Vector3(0f, -cabHeight * 0.3f, -cabDepth * 0.5f - 0.02f), layer);
        _ = windscreen;

        switch (blueprint.CabStyle)
        {
            case TruckCabStyle.Conventional:
            {
                var hoodLength = l.CabFront - l.Front - 0.15f;
                var hoodHeight = cabHeight * 0.55f;
                Part(root, "Bonnet", MeshFactory.Box(new Vector3(blueprint.Width * 0.82f, hoodHeight, hoodLength)), paint,
                    new Vector3(0f, l.CabFloor + hoodHeight * 0.5f - 0.1f, l.Front + 0.15f + hoodLength * 0.5f), layer);
                Part(root, "BonnetGrille", MeshFactory.Box(new Vector3(blueprint.Width * 0.6f, hoodHeight * 0.8f, 0.05f)), chrome,
                    new Vector3(0f, l.CabFloor + hoodHeight * 0.45f - 0.1f, l.Front + 0.13f), layer);
                break;
            }

            case TruckCabStyle.Rounded:
            {
                var roof = Part(cab, "Roof", MeshFactory.Sphere(0.5f, 20, 10), paint, new Vector3(0f, cabHeight * 0.5f, 0f), layer);
                roof.Transform.LocalScale = new Vector3(blueprint.Width * 0.98f, 0.45f, cabDepth * 0.98f);
                var nose = Part(root, "AeroNose", MeshFactory.Box(new Vector3(blueprint.Width * 0.96f, 0.5f, 0.5f)), paint,
                    new Vector3(0f, blueprint.WheelRadius + 0.35f, l.Front + 0.3f), layer);
                parts.Add(nose);
                break;
            }
        }

        if (blueprint.HasSleeper)
        {
            Part(root, "Sleeper", MeshFactory.Box(new Vector3(blueprint.Width, cabHeight * 0.92f, 0.9f)), paint,
                new Vector3(0f, l.CabFloor + cabHeight * 0.46f, l.CabBack + 0.45f), layer);
        }

        if (blueprint.HasRoofSpoiler)
        {
            var spoiler = Part(root, "RoofSpoiler", MeshFactory.Box(new Vector3(blueprint.Width * 0.95f, 0.55f, cabDepth * 0.6f)), paint,
                new Vector3(0f, blueprint.CabHeight + 0.25f, l.CabBack - cabDepth * 0.3f), layer);
            spoiler.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.25f);
            parts.Add(spoiler);
        }

        // Roof marker lights.
        for (var i = -2; i <= 2; i++)
        {
            var marker = Part(root, "RoofLight", MeshFactory.Box(new Vector3(0.12f, 0.08f, 0.08f)), Glow(new Rgba(1f, 0.6f, 0.1f)),
                new Vector3(i * blueprint.Width * 0.18f, blueprint.CabHeight + 0.04f, l.CabFront + 0.15f), layer);
            parts.Add(marker);
        }
    }

    private static void BuildRear(SceneObject root, TruckBlueprint blueprint, TruckLayout l, Material chassis, Material cargo, Material accent, int layer)
    {
        var bedFront = l.CabBack + (blueprint.HasSleeper ? 1.0f : 0.15f);
        var bedLength = l.Rear - bedFront;
        // The load floor clears the rear tyres at full bump.
        var deckY = blueprint.WheelRadius * 2f + 0.15f;
        switch (blueprint.BodyKind)
        {
            case TruckBodyKind.BoxBody:
            {
                var height = Math.Max(2.2f, blueprint.CabHeight + 0.4f - deckY);
                Part(root, "CargoBox", MeshFactory.Box(new Vector3(blueprint.Width, height, bedLength)), cargo,
                    new Vector3(0f, deckY + height * 0.5f, bedFront + bedLength * 0.5f), layer);
                Part(root, "CargoStripe", MeshFactory.Box(new Vector3(blueprint.Width + 0.02f, 0.3f, bedLength - 0.3f)), accent,
                    new Vector3(0f, deckY + height * 0.3f, bedFront + bedLength * 0.5f), layer);
                break;
            }

            case TruckBodyKind.Tipper:
            {
                Part(root, "TipperFloor", MeshFactory.Box(new Vector3(blueprint.Width, 0.2f, bedLength)), cargo,
                    new Vector3(0f, deckY + 0.1f, bedFront + bedLength * 0.5f), layer);
                foreach (var side in new[] { -1f, 1f })
                {
                    Part(root, "TipperSide", MeshFactory.Box(new Vector3(0.12f, 1.1f, bedLength)), cargo,
                        new Vector3(side * (blueprint.Width * 0.5f - 0.06f), deckY + 0.75f, bedFront + bedLength * 0.5f), layer);
                }

                Part(root, "TipperFront", MeshFactory.Box(new Vector3(blueprint.Width, 1.4f, 0.12f)), cargo,
                    new Vector3(0f, deckY + 0.9f, bedFront + 0.06f), layer);
                Part(root, "TipperTail", MeshFactory.Box(new Vector3(blueprint.Width, 1.0f, 0.12f)), cargo,
                    new Vector3(0f, deckY + 0.7f, l.Rear - 0.06f), layer);
                break;
            }

            default:
                Part(root, "FifthWheel", MeshFactory.Cylinder(0.55f, 0.12f, 20), chassis,
                    new Vector3(0f, blueprint.WheelRadius + 0.33f, l.HitchZ), layer);
                break;
        }

        // Cargo bodies cover the rear wheels themselves; a tractor shows its mudguards.
        if (blueprint.BodyKind != TruckBodyKind.Tractor) return;
        foreach (var side in new[] { -1f, 1f })
        {
            for (var axle = 0; axle < blueprint.RearAxles; axle++)
            {
                Part(root, "Mudguard", MeshFactory.Box(new Vector3(0.6f, 0.08f, blueprint.WheelRadius * 2.2f)), chassis,
                    new Vector3(side * (l.Track * 0.5f), blueprint.WheelRadius * 2f + 0.15f, l.RearAxleZ + axle * l.TandemSpacing), layer);
            }
        }
    }

    private static void AddColliders(SceneObject root, TruckBlueprint blueprint, TruckLayout l)
    {
        var cabHeight = blueprint.CabHeight - l.CabFloor;
        var cab = new SceneObject("CabCollider", root) { Layer = blueprint.Layer };
        cab.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(blueprint.Width, cabHeight, l.CabBack - l.CabFront);
            c.Center = new Vector3(0f, l.CabFloor + cabHeight * 0.5f, (l.CabFront + l.CabBack) * 0.5f);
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
        var bed = new SceneObject("CargoCollider", root) { Layer = blueprint.Layer };
        bed.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(blueprint.Width, height, l.Rear - bedFront);
            c.Center = new Vector3(0f, frameTop + height * 0.5f, (bedFront + l.Rear) * 0.5f);
            c.Friction = 0.4f;
        });
    }

    private static void BuildWheels(SceneObject root, TruckBlueprint blueprint, TruckLayout l, Material tyre, Material hub)
    {
        // Each axle is sprung for the weight it carries, so the truck stands level at its design
        // sag: put on the ground it stays put instead of pitching on its springs.
        var rearCentreZ = l.RearAxleZ + (blueprint.RearAxles - 1) * l.TandemSpacing * 0.5f;
        var frontShare = Math.Clamp((rearCentreZ - l.MassCentreZ) / (rearCentreZ - l.FrontAxleZ), 0.2f, 0.8f);
        var tyreMesh = MeshFactory.Cylinder(blueprint.WheelRadius, 0.42f, 20);
        var hubMesh = MeshFactory.Cylinder(blueprint.WheelRadius * 0.5f, 0.44f, 12);
        // Mounted so that the root sits on the ground when the springs have settled.
        var mountY = blueprint.WheelRadius + blueprint.SuspensionTravel * (1f - blueprint.SuspensionSag);
        var axles = new List<(float Z, bool Front)> { (l.FrontAxleZ, true) };
        for (var a = 0; a < blueprint.RearAxles; a++) axles.Add((l.RearAxleZ + a * l.TandemSpacing, false));
        // The front brakes work a little harder; the rear share makes the whole truck brake alike
        // however many axles it has.
        var wheelCount = 2 * (1 + blueprint.RearAxles);
        var rearBrakeShare = (1.06f * wheelCount - 2f * 1.15f) / (wheelCount - 2);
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

                var model = new SceneObject(name, root) { Layer = blueprint.Layer };
                model.Transform.LocalPosition = new Vector3(side * l.Track * 0.5f, blueprint.WheelRadius, z);
                var tyreObject = Part(model, "Tyre", tyreMesh, tyre, Vector3.Zero, blueprint.Layer);
                tyreObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                var hubObject = Part(model, "Hub", hubMesh, hub, Vector3.Zero, blueprint.Layer);
                hubObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                mount.AddComponent<VehicleWheel>(w =>
                {
                    w.wheelModel = model.Transform;
                    w.isSteering = front;
                    w.isPowered = !front;
                    w.hasHandbrake = !front;
                    w.brakeShare = front ? 1.15f : rearBrakeShare;
                });
            }
        }
    }

    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition, int layer)
    {
        var obj = new SceneObject(name, parent) { Layer = layer };
        obj.Transform.LocalPosition = localPosition;
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
        return obj;
    }

    private static SceneObject Light(SceneObject root, string name, Vector3 position, Rgba color, int layer) =>
        Part(root, name, MeshFactory.Box(new Vector3(0.32f, 0.18f, 0.06f)), Glow(color), position, layer);

    private static Material Glow(Rgba color)
    {
        var m = new Material("Lamp", color) { Unlit = true };
        m.SetColor(Material.EmissionColor, color);
        return m;
    }

    private static SceneTransform Marker(SceneObject root, string name, Vector3 position)
    {
        var obj = new SceneObject(name, root) { Layer = root.Layer };
        obj.Transform.LocalPosition = position;
        return obj.Transform;
    }
}
