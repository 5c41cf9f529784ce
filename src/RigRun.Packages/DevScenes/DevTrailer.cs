using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Physics;
using RigRun.Packages.Vehicles;

namespace RigRun.Packages.DevScenes;

/// <summary>
/// A plain semi-trailer coupling for the test track: couples its joint to a truck's hitch,
/// uncouples on request, rolls its wheels with the truck and parks on its brakes and legs when
/// left alone. (The game's own trailers bring their own coupling rules.)
/// </summary>
public sealed class DevTrailer : SceneBehaviour, ITrailerDetachTarget
{
    public ConfigurableJoint? joint;
    public SceneTransform? kingpin;
    public SceneTransform? centerOfMass;
    public SceneObject? legs;
    public List<WheelCollider> wheels = [];
    public List<SceneTransform> wheelModels = [];

    /// <summary>Brake on the trailer's wheels while it stands alone, newton-metres.</summary>
    public float parkingBrake = 5000f;

    /// <summary>Camera framing used while coupled.</summary>
    public float cameraDistance = 16f;

    public float cameraHeight = 5.5f;

    private JointMotion[] builtMotions = [];
    private float lockout;

    /// <summary>The truck this trailer is coupled to, if any.</summary>
    public VehicleController? Truck { get; private set; }

    public bool IsCoupled => Truck.IsAlive() && joint is { ConnectedBody: not null };

    public bool CanCouple => lockout <= 0f && !IsCoupled;

    /// <summary>Joins the trailer to a truck at its hitch: the kingpin is brought onto the hitch first.</summary>
    public bool Couple(VehicleController truck, SceneTransform hitch)
    {
        if (!CanCouple || joint is null || kingpin is null || truck.Rigid is not { } truckBody) return false;
        Transform.Position += hitch.Position - kingpin.Position;
        var body = GetComponent<RigidBody>();
        if (body is not null)
        {
            body.Velocity = truckBody.Velocity;
            body.AngularVelocity = Vector3.Zero;
        }

        joint.Anchor = kingpin.LocalPosition;
        SetMotions(builtMotions);
        joint.ConnectedBody = truckBody;
        Truck = truck;
        lockout = 1f;
        legs?.SetActive(false);
        var camera = VehicleSceneManager.Instance?.ActivePlayerCamera;
        if (camera is not null)
        {
            camera.TPSDistance = cameraDistance;
            camera.TPSHeight = cameraHeight;
            if (camera.TPSAutoFocus) camera.AutoFocus(Transform, truck.Transform);
        }

        return true;
    }

    public void DetachTrailer()
    {
        if (joint is null) return;
        joint.ConnectedBody = null;
        SetMotions([JointMotion.Free, JointMotion.Free, JointMotion.Free, JointMotion.Free, JointMotion.Free, JointMotion.Free]);
        Truck = null;
        lockout = 1f;
        legs?.SetActive(true);
        var camera = VehicleSceneManager.Instance?.ActivePlayerCamera;
        if (camera is { TPSAutoFocus: true }) camera.AutoFocus();
    }

    protected override void Awake()
    {
        if (joint is null) return;
        builtMotions = [joint.XMotion, joint.YMotion, joint.ZMotion, joint.AngularXMotion, joint.AngularYMotion, joint.AngularZMotion];
    }

    protected override void Update() => lockout = Math.Max(0f, lockout - Runtime.Clock.DeltaTime);

    protected override void FixedUpdate()
    {
        if (centerOfMass is not null && GetComponent<RigidBody>() is { } body) body.CenterOfMass = centerOfMass.LocalPosition;
        var coupled = IsCoupled;
        var throttle = coupled ? Truck!.throttleInput : 0f;
        foreach (var w in wheels)
        {
            if (!w.IsAlive()) continue;
            w.MotorTorque = throttle;
            w.BrakeTorque = coupled ? Truck!.brakeInput * Truck.brakeTorque * 0.8f : parkingBrake;
        }
    }

    protected override void LateUpdate()
    {
        for (var i = 0; i < wheels.Count && i < wheelModels.Count; i++)
        {
            if (!wheels[i].IsAlive() || !wheelModels[i].Owner.IsAlive()) continue;
            wheels[i].GetWorldPose(out var p, out var r);
            wheelModels[i].SetPositionAndRotation(p, r);
        }
    }

    private void SetMotions(JointMotion[] m)
    {
        if (joint is null || m.Length != 6) return;
        joint.XMotion = m[0];
        joint.YMotion = m[1];
        joint.ZMotion = m[2];
        joint.AngularXMotion = m[3];
        joint.AngularYMotion = m[4];
        joint.AngularZMotion = m[5];
    }
}
