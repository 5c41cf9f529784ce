using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Physics;

namespace RigRun.Packages.Vehicles;

/// <summary>
/// The coupled trailer's service brake: a retarding force on the trailer's body at each wheel on
/// the ground, in proportion to the brake pedal of the truck it is coupled to, so the rig stops
/// as one instead of the trailer pushing the truck. The trailer's wheel colliders are left alone
/// (their brake belongs to the coupling's own rules). It also tells the truck it is towing.
/// </summary>
public sealed class TrailerBrake : SceneBehaviour
{
    /// <summary>The coupling joint; the truck is the vehicle on its connected body.</summary>
    public ConfigurableJoint? joint;

    public List<WheelCollider> wheels = [];

    /// <summary>Deceleration of the trailer's own mass at a full pedal, in g: a little less than a truck's, so the trailer stays stretched behind.</summary>
    public float deceleration = 0.45f;

    /// <summary>Speed over which the force fades out towards a standstill, so a stopped trailer does not shudder, m/s.</summary>
    public float fadeSpeed = 0.4f;

    private RigidBody? truckBody;

    /// <summary>The truck this trailer is coupled to now, if any.</summary>
    public VehicleController? Truck { get; private set; }

    public RigidBody? Body => GetComponent<RigidBody>();

    /// <summary>Brake force on the trailer now, newtons.</summary>
    public float Force { get; private set; }

    protected override void FixedUpdate()
    {
        var connected = joint.IsAlive() ? joint.ConnectedBody : null;
        if (connected != truckBody)
        {
            Release();
            truckBody = connected;
            Truck = connected?.GetComponent<VehicleController>();
        }

        Force = 0f;
        var truck = Truck;
        if (!truck.IsAlive() || Body is not { IsInWorld: true } body) return;
        truck.Towing = this;
        var pedal = Math.Clamp(truck.brakeInput, 0f, 1f);
        if (pedal <= 0f || wheels.Count == 0) return;
        var perWheel = pedal * deceleration * 9.81f * body.Mass / wheels.Count;
        var forward = Transform.Forward;
        foreach (var wheel in wheels)
        {
            if (!wheel.IsAlive() || !wheel.GetGroundHit(out var hit)) continue;
            var along = forward - hit.Normal * Vector3.Dot(forward, hit.Normal);
            if (along.LengthSquared() < 1e-6f) continue;
            along = Vector3.Normalize(along);
            var rolling = Vector3.Dot(body.GetPointVelocity(hit.Point), along);
            var force = -Math.Clamp(rolling / Math.Max(0.05f, fadeSpeed), -1f, 1f) * perWheel;
            body.AddForceAtPosition(along * force, hit.Point);
            Force += MathF.Abs(force);
        }
    }

    protected override void OnDisable() => Release();

    private void Release()
    {
        if (Truck.IsAlive() && Truck.Towing == this) Truck.Towing = null;
        Truck = null;
        truckBody = null;
    }
}
