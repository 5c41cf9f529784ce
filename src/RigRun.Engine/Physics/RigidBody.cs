using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Timing;

namespace RigRun.Engine.Physics;

/// <summary>
/// Makes its object move under physics, with the colliders on the object and its children as
/// its shape. Dynamic bodies answer to forces, gravity and contacts; kinematic ("frozen")
/// bodies stay where game code puts them and push dynamic bodies aside. Setting the object's
/// transform teleports the body.
/// </summary>
public sealed class RigidBody : SceneComponent
{
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private float drag;
    private float angularDrag = 0.05f;
    private bool hasExplicitCenterOfMass;
    private Vector3 explicitCenterOfMass;
    private Vector3 velocityBeforeCreation;
    private Vector3 angularVelocityBeforeCreation;

    internal BodyState? State { get; set; }

    /// <summary>Mass in kilograms.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                EngineRuntime.Current?.Log.Warning($"Rigid body on {Owner.Name}: mass {value} is not usable; keeping {mass}.");
                return;
            }

            if (mass == value) return;
            mass = value;
            State?.System.ApplyMass(this);
        }
    }

    /// <summary>Frozen: game code alone moves it; contacts and forces do not.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            State?.System.ApplyMotionType(this);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (State?.Body is { } body) body.AffectedByGravity = value;
        }
    }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            State?.System.ApplyDamping(this);
        }
    }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            State?.System.ApplyDamping(this);
        }
    }

    /// <summary>
    /// Keeps the static ground round the body in the solver (the default). A kinematic body that
    /// game code moves along known ways and that nothing needs to find the ground under (the
    /// traffic) can leave it out: kinematic bodies meet no static shape, and the ground is
    /// streamed in again from the step in which it turns dynamic.
    /// </summary>
    public bool StreamsGround { get; set; } = true;

    /// <summary>How the body is drawn between steps (<see cref="GetDrawPose"/>).</summary>
    public BodyInterpolation Interpolation { get; set; }

    /// <summary>
    /// Centre of mass in the object's local space. Until set it is the volume centre of the
    /// colliders; setting it moves it there until <see cref="ResetCenterOfMass"/>.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => State?.Body is not null ? State.CenterOfMass : explicitCenterOfMass;
        set
        {
            if (!float.IsFinite(value.X + value.Y + value.Z)) return;
            if (hasExplicitCenterOfMass && Vector3.DistanceSquared(value, explicitCenterOfMass) < 1e-10f) return;
            hasExplicitCenterOfMass = true;
            explicitCenterOfMass = value;
            State?.System.ApplyCenterOfMass(this);
        }
    }

    public Vector3 WorldCenterOfMass => Transform.TransformPoint(CenterOfMass);

    public Vector3 Velocity
    {
        get => State?.Body is { } body ? (Vector3)body.Velocity : velocityBeforeCreation;
        set
        {
            if (!float.IsFinite(value.X + value.Y + value.Z)) return;
            if (State?.Body is { } body)
            {
                body.Velocity = value;
                if (value != Vector3.Zero) body.SetActivationState(true);
            }
            else
            {
                velocityBeforeCreation = value;
            }
        }
    }

    /// <summary>Angular velocity in radians per second, world space.</summary>
    public Vector3 AngularVelocity
    {
        get => State?.Body is { } body ? (Vector3)body.AngularVelocity : angularVelocityBeforeCreation;
        set
        {
            if (!float.IsFinite(value.X + value.Y + value.Z)) return;
            if (State?.Body is { } body)
            {
                body.AngularVelocity = value;
                if (value != Vector3.Zero) body.SetActivationState(true);
            }
            else
            {
                angularVelocityBeforeCreation = value;
            }
        }
    }

    /// <summary>At rest and left out of the simulation until a force or a contact wakes it.</summary>
    public bool IsSleeping => State?.Body is { } body && !body.IsActive;

    public bool IsInWorld => State?.Body is not null;

    /// <summary>Puts the body (and whatever rests on it or is joined to it) to sleep at once; it stops.</summary>
    public void Sleep() => State?.System.SleepBody(this);

    public void WakeUp() => State?.Body?.SetActivationState(true);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => State?.System.AddForce(this, force, null, mode);

    public void AddForceAtPosition(Vector3 force, Vector3 worldPosition, ForceMode mode = ForceMode.Force) =>
        State?.System.AddForce(this, force, worldPosition, mode);

    /// <summary>Torque in newton-metres, world space.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => State?.System.AddTorque(this, torque, mode);

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (State?.Body is not { } body) return Vector3.Zero;
        return (Vector3)body.Velocity + Vector3.Cross(body.AngularVelocity, worldPoint - (Vector3)body.Position);
    }

    /// <summary>The pose to draw this frame: between the last two steps when interpolating, else the transform's.</summary>
    public void GetDrawPose(out Vector3 position, out Quaternion rotation)
    {
        var state = State;
        if (Interpolation == BodyInterpolation.None || state is not { HasPoseHistory: true } || state.WrittenPoseVersion != Transform.PoseVersion)
        {
            position = Transform.Position;
            rotation = Transform.Rotation;
            return;
        }

        var alpha = (float)Math.Clamp(Runtime.Clock.FixedAccumulator / GameClock.FixedStep, 0.0, 1.0);
        position = Vector3.Lerp(state.PreviousPosition, state.CurrentPosition, alpha);
        rotation = Quaternion.Slerp(state.PreviousRotation, state.CurrentRotation, alpha);
    }

    /// <summary>
    /// The matrix to draw an object with: its own world matrix, moved with the interpolated
    /// pose of the nearest rigid body it belongs to (itself or a parent) when that body
    /// interpolates. Renderers call this instead of reading the transform.
    /// </summary>
    public static Matrix4x4 GetDrawMatrix(SceneTransform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t.Owner.GetComponent<RigidBody>() is not { } body) continue;
            if (body.Interpolation == BodyInterpolation.None || body.State is not { HasPoseHistory: true }) return transform.LocalToWorld;
            body.GetDrawPose(out var position, out var rotation);
            var bodyWorld = t.LocalToWorld;
            if (!Matrix4x4.Invert(bodyWorld, out var worldToBody)) return transform.LocalToWorld;
            var drawn = Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
            return transform.LocalToWorld * worldToBody * drawn;
        }

        return transform.LocalToWorld;
    }

    public void ResetCenterOfMass()
    {
        if (!hasExplicitCenterOfMass) return;
        hasExplicitCenterOfMass = false;
        State?.System.ApplyCenterOfMass(this);
    }

    internal bool HasExplicitCenterOfMass => hasExplicitCenterOfMass;

    internal Vector3 ExplicitCenterOfMass => explicitCenterOfMass;

    internal Vector3 TakeVelocityBeforeCreation()
    {
        var v = velocityBeforeCreation;
        velocityBeforeCreation = Vector3.Zero;
        return v;
    }

    internal Vector3 TakeAngularVelocityBeforeCreation()
    {
        var v = angularVelocityBeforeCreation;
        angularVelocityBeforeCreation = Vector3.Zero;
        return v;
    }

    internal override void ResetCopiedState() => State = null;

    protected override void OnEnable() => PhysicsSystem.Install(Runtime).AddBody(this);

    protected override void OnDisable() => State?.System.RemoveBody(this);
}
