using RigRun.Engine.Core;
using RigRun.Engine.Physics;
using RigRun.Engine.Ui;
using RigRun.Packages.Vehicles;

namespace RigRun.Missions.Trailers;

/// <summary>
/// On every trailer's root (with its rigid body and coupling joint): couples the trailer to a
/// truck with the joint settings it was built with, uncouples it with every axis free, keeps its
/// centre of mass on its marker, rolls and brakes its wheels with the truck, keeps the wheel
/// models on their colliders and hands its follow-camera framing to the driving camera. It also
/// shows itself in a short preview and carries the marker of its coupling place.
/// </summary>
public class TruckTrailer : SceneBehaviour, ITrailerDetachTarget
{
    /// <summary>Brake on the wheels while a truck is recorded but the joint has lost it, newton-metres.</summary>
    public const float LostJointBrake = 5000f;

    public SceneObject? cameraObject;
    public SceneObject? spotObject;
    public float camDelay = 3f;
    public float Distance = 20f;
    public float Height = 7f;
    public VehicleController? carController;
    public RigidBody? rigid;
    public ConfigurableJoint? joint;
    public List<TrailerWheel> trailerWheels = [];
    public SceneTransform? COM;
    public SceneObject? legs;
    public bool isSleeping;

    /// <summary>Lock-out after a coupling or uncoupling, seconds (0..1); coupling waits for it.</summary>
    public float timer;

    /// <summary>The joint holds a truck (refreshed every physics step).</summary>
    public bool attached;

    public JointRestrictions jointRestrictions = new();

    /// <summary>The trailer is coupled to a truck now.</summary>
    public bool IsCoupled => carController.IsAlive() && joint.IsAlive() && joint.ConnectedBody is not null;

    public void AttachTrailer(VehicleController? vehicle)
    {
        if (timer > 0f) return;
        if (!vehicle.IsAlive())
        {
            Runtime.Log.Warning($"{Owner.Name} was asked to couple to no truck; it stays uncoupled.");
            return;
        }

        carController = vehicle;
        timer = 1f;
        if (joint.IsAlive())
        {
            // The joint's axes are read in world space: line them up with the trailer as it stands
            // now, so pitch and roll keep their own limits whichever way the trailer faces.
            joint.Axis = Transform.Right;
            joint.SecondaryAxis = Transform.Up;
            joint.ConnectedBody = vehicle.Rigid ?? vehicle.GetComponent<RigidBody>();
            jointRestrictions.Set(joint);
        }

        if (legs.IsAlive()) legs.SetActive(false);
        if (rigid.IsAlive()) rigid.IsKinematic = false;
        var camera = VehicleSceneManager.Instance?.ActivePlayerCamera;
        if (camera is null) return;
        camera.TPSDistance = Distance;
        camera.TPSHeight = Height;
        if (camera.TPSAutoFocus) camera.AutoFocus(Transform, vehicle.Transform);
    }

    public void DetachTrailer()
    {
        carController = null;
        timer = 1f;
        if (joint.IsAlive())
        {
            joint.ConnectedBody = null;
            JointRestrictions.Reset(joint);
        }

        if (legs.IsAlive()) legs.SetActive(true);
        var camera = VehicleSceneManager.Instance?.ActivePlayerCamera;
        if (camera is { TPSAutoFocus: true }) camera.AutoFocus();
    }

    /// <summary>Shows the trailer through its own camera for <see cref="camDelay"/> seconds, the driving interface hidden.</summary>
    public void EnableCamera()
    {
        if (cameraObject.IsAlive()) cameraObject.SetActive(true);
        Invoke(nameof(DisableCamaera), camDelay);
        SetDrivingInterfaceShown(false);
        var ui = UIManager.instance;
        if (ui.IsAlive()) UIManager.Create(ui.fadeInOverlay);
    }

    public void DisableCamaera()
    {
        if (cameraObject.IsAlive()) cameraObject.SetActive(false);
        SetDrivingInterfaceShown(true);
    }

    protected override void Start()
    {
        rigid = GetComponent<RigidBody>();
        joint = GetComponent<ConfigurableJoint>();
        jointRestrictions.Get(joint);
        if (rigid is not null)
        {
            rigid.Interpolation = BodyInterpolation.None;
            rigid.Interpolation = BodyInterpolation.Interpolate;
        }

        if (joint is null)
        {
            Runtime.Log.Warning($"{Owner.Name} has no coupling joint; it cannot be coupled.");
            return;
        }

        joint.ConfiguredInWorldSpace = true;
        if (joint.ConnectedBody is { } placedOn)
        {
            // Placed in the scene already joined to a truck: couple properly.
            var vehicle = placedOn.GetComponent<VehicleController>();
            if (vehicle is not null)
            {
                AttachTrailer(vehicle);
                return;
            }

            Runtime.Log.Warning($"{Owner.Name} is joined to {placedOn.Owner.Name}, which is no truck; it is uncoupled.");
        }

        carController = null;
        joint.ConnectedBody = null;
        JointRestrictions.Reset(joint);
    }

    protected override void FixedUpdate()
    {
        attached = joint.IsAlive() && joint.ConnectedBody is not null;
        if (rigid.IsAlive() && COM is not null)
        {
            // A marker right under the trailer's root gives its local position exactly; anything else goes through world space.
            rigid.CenterOfMass = COM.Parent == Transform ? COM.LocalPosition : Transform.InverseTransformPoint(COM.Position);
        }
        if (!carController.IsAlive()) return;
        var torque = carController.throttleInput * (attached ? 1f : 0f);
        var brake = attached ? 0f : LostJointBrake;
        foreach (var wheel in trailerWheels)
        {
            if (wheel is null) continue;
            wheel.Torque(torque);
            wheel.Brake(brake);
        }
    }

    protected override void Update()
    {
        isSleeping = rigid.IsAlive() && rigid.Velocity.Length() < 0.01f && rigid.AngularVelocity.Length() < 0.01f;
        if (timer > 0f) timer -= Runtime.Clock.DeltaTime;
        timer = Math.Clamp(timer, 0f, 1f);
        if (isSleeping) return;
        foreach (var wheel in trailerWheels)
        {
            if (wheel?.wheelModel is not { } model || !model.Owner.IsAlive())
            {
                Runtime.Log.Error(Owner.Name + " wheel of the " + Owner.Name + " is missing wheel model. This wheel is disabled");
                Enabled = false;
                return;
            }

            if (!wheel.wheelCollider.IsAlive()) continue;
            wheel.wheelCollider.GetWorldPose(out var position, out var rotation);
            model.SetPositionAndRotation(position, rotation);
        }
    }

    private static void SetDrivingInterfaceShown(bool shown)
    {
        var driving = Objects.FindFirst<DrivingInterface>();
        if (driving?.GetComponent<Canvas>() is { } canvas) canvas.Enabled = shown;
    }
}
