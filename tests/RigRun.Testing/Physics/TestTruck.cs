using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Physics;

namespace RigRun.Testing.Physics;

/// <summary>
/// A plain four-wheeled truck for physics tests: a 10 t body with a box chassis and ray-cast
/// wheels of 0.5 m radius, rear-wheel drive, brakes on all four, front steering.
/// </summary>
public sealed class TestTruck
{
    public const float MaxMotorTorque = 9000f;
    public const float MaxBrakeTorque = 16000f;
    public const float MaxSteer = 30f;
    public const float WheelRadius = 0.5f;

    private TestTruck(SceneObject root, RigidBody body, WheelCollider[] wheels)
    {
        Root = root;
        Body = body;
        Wheels = wheels;
    }

    public SceneObject Root { get; }

    public RigidBody Body { get; }

    /// <summary>Front left, front right, rear left, rear right.</summary>
    public WheelCollider[] Wheels { get; }

    public float SpeedKmh => Body.Velocity.Length() * 3.6f;

    /// <summary>Speed along the truck's facing direction, metres per second.</summary>
    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Root.Transform.Forward);

    public static TestTruck Build(Vector3 position, float mass = 10000f, string name = "Truck", float yawDegrees = 0f)
    {
        var root = new SceneObject(name);
        root.Transform.Position = position;
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var chassis = new SceneObject("Chassis", root);
        // The cab and frame stop short of the fifth wheel, so a trailer's front swings clear.
        chassis.Transform.LocalPosition = new Vector3(0f, 0.9f, -1f);
        chassis.AddComponent<BoxCollider>(b => b.Size = new Vector3(2.4f, 1.2f, 5f));
        var body = root.AddComponent<RigidBody>(b =>
        {
            b.Mass = mass;
            b.CenterOfMass = new Vector3(0f, 0.4f, 0f);
            b.Interpolation = BodyInterpolation.Interpolate;
        });

        var corner = mass * 9.81f / 4f;
        var spring = corner / 0.15f;
        var damper = 2f * 0.4f * MathF.Sqrt(spring * mass / 4f);
        var wheels = new WheelCollider[4];
        Vector3[] mounts = [new(-1.1f, 0.3f, -2.6f), new(1.1f, 0.3f, -2.6f), new(-1.1f, 0.3f, 2.6f), new(1.1f, 0.3f, 2.6f)];
        string[] names = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];
        for (var i = 0; i < 4; i++)
        {
            var obj = new SceneObject(names[i], root);
            obj.Transform.LocalPosition = mounts[i];
            wheels[i] = obj.AddComponent<WheelCollider>(w =>
            {
                w.Radius = WheelRadius;
                w.SuspensionDistance = 0.35f;
                w.SuspensionSpring = spring;
                w.SuspensionDamper = damper;
                w.Mass = 80f;
            });
        }

        return new TestTruck(root, body, wheels);
    }

    /// <summary>Throttle -1..1 on the rear wheels, brake 0..1 on all, steer -1..1 (positive right) on the front.</summary>
    public void Drive(float throttle, float brake = 0f, float steer = 0f)
    {
        for (var i = 0; i < 4; i++)
        {
            var w = Wheels[i];
            w.MotorTorque = i >= 2 ? throttle * MaxMotorTorque : 0f;
            w.BrakeTorque = brake * MaxBrakeTorque;
            w.SteerAngle = i < 2 ? steer * MaxSteer : 0f;
        }
    }
}
