using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Physics;

namespace RigRun.Packages.Vehicles;

/// <summary>
/// Stops the trailer swinging round into the cab: when it couples, works out from the truck's
/// cab and body colliders the angle at which the trailer's nose would meet them (at most 90°),
/// limits the coupling joint's yaw a little short of it, and cushions the last degrees before the
/// limit with a growing, damped torque between truck and trailer so the rig comes up against it softly.
/// </summary>
public sealed class TrailerSwingStop : SceneBehaviour
{
    /// <summary>Names of the truck colliders the trailer's nose must keep out of.</summary>
    public static readonly string[] CabColliderNames = [TruckFactory.CabColliderName, TruckFactory.CargoColliderName];

    public ConfigurableJoint? joint;

    /// <summary>Nose of the trailer relative to its kingpin, in the trailer's local axes: half its width, its front (negative is ahead) and the bottom and top of its front face.</summary>
    public float noseHalfWidth = 1.25f;

    public float noseFront = -0.8f;

    public float noseBottom;

    public float noseTop = 2.7f;

    /// <summary>Greatest articulation any rig may reach, degrees.</summary>
    public float maximumAngle = 90f;

    /// <summary>Degrees short of the nose touching the cab where the joint stops the swing.</summary>
    public float clearance = 4f;

    /// <summary>Degrees before the limit over which the cushion builds up.</summary>
    public float cushion = 14f;

    /// <summary>Cushion torque at the limit as a share of the trailer's weight times its kingpin-to-axle length.</summary>
    public float cushionStrength = 0.6f;

    private RigidBody? builtFor;

    /// <summary>The yaw limit for the truck coupled now, degrees either way.</summary>
    public float Limit { get; private set; } = 90f;

    /// <summary>Articulation now, degrees: positive when the trailer's nose swings towards the truck's left.</summary>
    public float Articulation { get; private set; }

    /// <summary>Trailer's kingpin to the middle of its axles, metres (the cushion's lever).</summary>
    public float kingpinToAxles = 8f;

    protected override void FixedUpdate()
    {
        var truck = joint.IsAlive() ? joint.ConnectedBody : null;
        if (truck is null)
        {
            builtFor = null;
            Articulation = 0f;
            return;
        }

        if (truck != builtFor)
        {
            builtFor = truck;
            Limit = NoseMeetsCabDegrees(truck.Transform, Transform.TransformPoint(joint!.Anchor)) - clearance;
            Limit = Math.Clamp(Limit, 10f, maximumAngle);
            joint.AngularYLimit = Limit;
        }

        if (GetComponent<RigidBody>() is not { IsInWorld: true } body || !truck.IsInWorld) return;
        var up = truck.Transform.Up;
        var truckForward = Flat(truck.Transform.Forward, up);
        var trailerForward = Flat(Transform.Forward, up);
        var angle = MathF.Atan2(Vector3.Dot(Vector3.Cross(truckForward, trailerForward), up), Vector3.Dot(truckForward, trailerForward));
        Articulation = angle * 180f / MathF.PI;
        var start = (Limit - cushion) * MathF.PI / 180f;
        var excess = MathF.Abs(angle) - start;
        if (excess <= 0f) return;
        var side = MathF.Sign(angle);
        var span = Math.Max(1e-3f, cushion * MathF.PI / 180f);
        var full = cushionStrength * body.Mass * 9.81f * Math.Max(1f, kingpinToAxles);
        var spring = full * (excess / span) * (excess / span);
        // Damped only while swinging further in, so the trailer is not held against the stop.
        var closing = Vector3.Dot(body.AngularVelocity - truck.AngularVelocity, up) * side;
        var damping = closing > 0f ? full / span * 0.35f * closing * Math.Min(1f, excess / span * 3f) : 0f;
        var torque = up * (-side * (spring + damping));
        body.AddTorque(torque);
        truck.AddTorque(-torque);
    }

    /// <summary>
    /// The articulation (degrees, 0..<see cref="maximumAngle"/>) at which the trailer's nose,
    /// swinging round its kingpin at <paramref name="kingpin"/>, first touches one of the truck's
    /// cab or body colliders, with the rig standing level; <see cref="maximumAngle"/> when it never does.
    /// </summary>
    public float NoseMeetsCabDegrees(SceneTransform truck, Vector3 kingpin)
    {
        var boxes = new List<(Vector3 Min, Vector3 Max)>();
        foreach (var box in truck.Owner.GetComponentsInChildren<BoxCollider>())
        {
            if (Array.IndexOf(CabColliderNames, box.Owner.Name) < 0) continue;
            var centre = truck.InverseTransformPoint(box.Transform.TransformPoint(box.Center));
            boxes.Add((centre - box.Size * 0.5f, centre + box.Size * 0.5f));
        }

        var pin = truck.InverseTransformPoint(kingpin);
        const float step = 0.5f;
        for (var degrees = 0f; degrees <= maximumAngle; degrees += step)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
            for (var i = 0; i <= 10; i++)
            {
                var x = -noseHalfWidth + 2f * noseHalfWidth * i / 10f;
                for (var k = 0; k <= 4; k++)
                {
                    // The front face and the first metres of the sides.
                    var z = noseFront + (i is 0 or 10 ? k * 0.5f : 0f);
                    for (var j = 0; j <= 12; j++)
                    {
                        var y = noseBottom + (noseTop - noseBottom) * j / 12f;
                        var p = pin + Vector3.Transform(new Vector3(x, y, z), turn);
                        foreach (var (min, max) in boxes)
                        {
                            if (p.X > min.X && p.X < max.X && p.Y > min.Y && p.Y < max.Y && p.Z > min.Z && p.Z < max.Z) return degrees;
                        }
                    }
                }
            }
        }

        return maximumAngle;
    }

    private static Vector3 Flat(Vector3 v, Vector3 up)
    {
        v -= up * Vector3.Dot(v, up);
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
