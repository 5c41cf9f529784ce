/*
 * Builds a trailer already coupled to a given truck, so a test can drive the truck and watch the
 * trailer follow. BuildBehind places the root, adds the raised box and the body, hangs two sprung
 * wheels at the back, and last joins the kingpin to the truck's body. Forward is -Z, so the
 * kingpin lies at the trailer's front and the wheels at positive Z.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Physics;

namespace RigRun.Testing.Physics;

/// <summary>A 6 t semi-trailer for <see cref="TestTruck"/>: two rear wheels, its front resting on the truck through a coupling joint.</summary>
public sealed class TestTrailer
{
    /// <summary>Kingpin in the trailer's local space; it sits over the truck's rear axle.</summary>
    public static readonly Vector3 Kingpin = new(0f, 1.55f, -5f);

    /// <summary>Where the kingpin meets the truck, in the truck's local space.</summary>
    public static readonly Vector3 FifthWheel = new(0f, 1.55f, 2f);

    private TestTrailer(RigidBody body, ConfigurableJoint joint, WheelCollider[] wheels)
    {
        Body = body;
        Joint = joint;
        Wheels = wheels;
    }

    public RigidBody Body { get; }

    public ConfigurableJoint Joint { get; }

    public WheelCollider[] Wheels { get; }

    public Vector3 KingpinWorld => Body.Transform.TransformPoint(Kingpin);

    public static TestTrailer BuildBehind(TestTruck truck, float mass = 6000f)
    {
        var root = new SceneObject("Trailer");
        // The offset is (0, 0, 7), which puts the trailer's origin 7 m behind the truck's. The
        // kingpin then lands on the fifth wheel only because the truck's rotation is copied too.
        root.Transform.Position = truck.Root.Transform.TransformPoint(FifthWheel - Kingpin);
        root.Transform.Rotation = truck.Root.Transform.Rotation;
        var box = new SceneObject("Box", root);
        // The box's underside is at 1.6 m, just above the truck chassis' top at 1.5 m.
        box.Transform.LocalPosition = new Vector3(0f, 2.6f, 0f);
        box.AddComponent<BoxCollider>(b => b.Size = new Vector3(2.4f, 2f, 10f));
        var body = root.AddComponent<RigidBody>(b =>
        {
            b.Mass = mass;
            b.CenterOfMass = new Vector3(0f, 1.8f, 0f);
        });

        // A quarter of the weight presses a spring in by 0.15 m, and damping is 0.4 of critical.
        // For 6000 kg: 14715 N, 98100 N/m and about 9700 N·s/m.
        var corner = mass * 9.81f / 4f;
        var spring = corner / 0.15f;
        var damper = 2f * 0.4f * MathF.Sqrt(spring * mass / 4f);
        var wheels = new WheelCollider[2];
        for (var i = 0; i < 2; i++)
        {
            var obj = new SceneObject(i == 0 ? "TrailerWheelL" : "TrailerWheelR", root);
            obj.Transform.LocalPosition = new Vector3(i == 0 ? -1.1f : 1.1f, 0.3f, 3.5f);
            wheels[i] = obj.AddComponent<WheelCollider>(w =>
            {
                w.Radius = TestTruck.WheelRadius;
                w.SuspensionDistance = 0.35f;
                w.SuspensionSpring = spring;
                w.SuspensionDamper = damper;
            });
        }

        var joint = root.AddComponent<ConfigurableJoint>(j =>
        {
            j.Anchor = Kingpin;
            // Locked linear motion holds the kingpin on the truck, while the angular limits still
            // let the trailer swing widely about Y.
            j.XMotion = JointMotion.Locked;
            j.YMotion = JointMotion.Locked;
            j.ZMotion = JointMotion.Locked;
            j.AngularXMotion = JointMotion.Limited;
            j.LowAngularXLimit = -15f;
            j.HighAngularXLimit = 15f;
            j.AngularYMotion = JointMotion.Limited;
            j.AngularYLimit = 80f;
            j.AngularZMotion = JointMotion.Limited;
            j.AngularZLimit = 5f;
            j.ConfiguredInWorldSpace = true;
            j.ConnectedBody = truck.Body;
        });
        return new TestTrailer(body, joint, wheels);
    }
}
