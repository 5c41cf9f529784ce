using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Physics;
using RigRun.Packages.Vehicles.Models;

namespace RigRun.Packages.Vehicles;

/// <summary>
/// Builds a semi-trailer: the look from <see cref="TrailerModelBuilder"/> (box, tanker or
/// flatbed), wheel colliders under the rear, support legs, a
/// centre-of-mass marker and a coupling joint at the kingpin (linear axes locked, pitch, roll
/// and yaw limited) that is not yet connected, with the trailer's brake and its swing stop. The trailer faces -Z; its root sits on
/// the ground under the kingpin.
/// </summary>
public static class TrailerFactory
{
    public static TrailerRig Build(TrailerBlueprint blueprint, Vector3 kingpinGround, Quaternion rotation, SceneTransform? parent = null)
    {
        var clean = blueprint.Sanitized(out var problems);
        foreach (var p in problems) GameLog.Warning($"Trailer '{blueprint.Name}': {p}.");
        blueprint = clean;
        var root = new SceneObject(blueprint.Name, parent?.Owner) { Layer = blueprint.Layer };
        root.Transform.Position = kingpinGround;
        root.Transform.Rotation = rotation;
        // The kingpin is at local z = 0 and the body runs back (+Z) from just ahead of it.
        var front = -TrailerModelBuilder.FrontOverhang;
        var rear = front + blueprint.Length;
        var deckY = blueprint.KingpinHeight + 0.05f;
        var middle = (front + rear) * 0.5f;
        var model = TrailerModelBuilder.BuildOn(root, blueprint);
        var legs = model.Legs;

        legs.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(2f, blueprint.KingpinHeight - 0.1f, 0.3f);
            c.Center = new Vector3(0f, (blueprint.KingpinHeight - 0.1f) * 0.5f + 0.05f, 1.8f);
        });

        var kingpin = Marker(root, "Kingpin", new Vector3(0f, blueprint.KingpinHeight, 0f));
        var com = Marker(root, "CenterOfMass", new Vector3(0f, deckY + 0.6f, blueprint.KingpinToAxles * 0.62f));

        var body = root.AddComponent<RigidBody>(b =>
        {
            b.Mass = blueprint.Mass;
            b.Interpolation = BodyInterpolation.Interpolate;
            b.AngularDrag = 0.1f;
        });
        var hull = new SceneObject("BoxCollider", root) { Layer = blueprint.Layer };
        var hullHeight = blueprint.Flatbed ? 0.3f : blueprint.Tanker ? MathF.Min(blueprint.Width, 2.3f) * 0.82f + 0.35f : blueprint.BoxHeight + 0.25f;
        hull.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(blueprint.Width, hullHeight, blueprint.Length);
            c.Center = new Vector3(0f, deckY - 0.125f + hullHeight * 0.5f, middle);
            c.Friction = 0.4f;
        });
        body.CenterOfMass = com.LocalPosition;

        var wheels = new List<WheelCollider>();
        var models = new List<SceneTransform>();
        var perWheel = blueprint.Mass * 9.81f * 0.75f / Math.Max(1, blueprint.Axles * 2);
        const float travel = 0.25f;
        var spring = perWheel / (0.4f * travel);
        var damper = 2f * 0.4f * MathF.Sqrt(spring * blueprint.Mass / Math.Max(1, blueprint.Axles * 2));
        for (var a = 0; a < blueprint.Axles; a++)
        {
            var z = TrailerModelBuilder.AxleZ(blueprint, a);
            foreach (var side in new[] { -1f, 1f })
            {
                var mount = new SceneObject("TrailerWheelCollider", root) { Layer = blueprint.Layer };
                mount.Transform.LocalPosition = new Vector3(side * TrailerModelBuilder.WheelX(blueprint), blueprint.WheelRadius + travel * 0.6f, z);
                wheels.Add(mount.AddComponent<WheelCollider>(w =>
                {
                    w.Radius = blueprint.WheelRadius;
                    w.SuspensionDistance = travel;
                    w.SuspensionSpring = spring;
                    w.SuspensionDamper = damper;
                    w.Mass = 90f;
                }));
                models.Add(model.Wheels[models.Count]);
            }
        }

        var joint = root.AddComponent<ConfigurableJoint>(j =>
        {
            j.Anchor = kingpin.LocalPosition;
            j.XMotion = JointMotion.Locked;
            j.YMotion = JointMotion.Locked;
            j.ZMotion = JointMotion.Locked;
            j.AngularXMotion = JointMotion.Limited;
            j.LowAngularXLimit = -20f;
            j.HighAngularXLimit = 20f;
            // Yaw stops short of the cab (the swing stop works out where for each truck); the
            // fifth wheel lets the trailer pitch but hardly roll, so it leans with the truck.
            j.AngularYMotion = JointMotion.Limited;
            j.AngularYLimit = 90f;
            j.AngularZMotion = JointMotion.Limited;
            j.AngularZLimit = 2f;
        });
        root.AddComponent<TrailerBrake>(b =>
        {
            b.joint = joint;
            b.wheels.AddRange(wheels);
        });
        root.AddComponent<TrailerSwingStop>(s =>
        {
            s.joint = joint;
            s.noseHalfWidth = blueprint.Width * 0.5f;
            s.noseFront = front;
            s.noseBottom = deckY - 0.125f - blueprint.KingpinHeight;
            s.noseTop = s.noseBottom + hullHeight;
            s.kingpinToAxles = blueprint.KingpinToAxles;
        });
        return new TrailerRig(root, body, joint, wheels, models, legs, com, kingpin, blueprint);
    }

    /// <summary>
    /// Parents the marker directly to the root, so its local position can serve as a point in the
    /// body's space.
    /// </summary>
    private static SceneTransform Marker(SceneObject root, string name, Vector3 position)
    {
        var obj = new SceneObject(name, root) { Layer = root.Layer };
        obj.Transform.LocalPosition = position;
        return obj.Transform;
    }
}
