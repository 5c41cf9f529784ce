using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using RigRun.Engine.Core;

namespace RigRun.Engine.Physics;

/// <summary>
/// A ray-cast wheel on a child of a rigid body: the object's position is the suspension mount,
/// the ray runs down the object's local -Y by travel plus radius. The spring and damper carry
/// the body; a simple slip-based tyre gives drive, braking and cornering forces at the contact
/// point, limited by the tyre's grip times the surface's friction times the load (a road authored
/// with friction 1 grips fully; grass left at the default friction grips a little over half as
/// well). The object faces -Z like every object; a positive steer angle turns the wheel to the
/// right (clockwise seen from above).
/// </summary>
public sealed class WheelCollider : SceneComponent
{
    /// <summary>Slip ratio at which the tyre gives its most forward grip.</summary>
    private const float PeakSlipRatio = 0.12f;

    /// <summary>Slip angle (radians) at which the tyre gives its most side grip.</summary>
    private const float PeakSlipAngle = 0.15f;

    /// <summary>Below this speed slip is measured against this speed, so a standing tyre is not infinitely stiff.</summary>
    private const float SlipReferenceSpeed = 1f;

    /// <summary>Rolling resistance as a share of the load.</summary>
    private const float RollingResistance = 0.012f;

    /// <summary>How fast a held tyre pulls its creeping contact patch back, per second.</summary>
    private const float HoldReturnRate = 4f;

    /// <summary>A wheel spinning free in the air stops gaining speed here (rad/s).</summary>
    private const float MaxSpin = 400f;

    private float radius = 0.5f;
    private float suspensionDistance = 0.3f;
    private float spring = 35000f;
    private float damper = 4500f;
    private float wheelMass = 40f;
    private float driveInertia;
    private float steerAngle;

    internal WheelState? State { get; set; }

    public float Radius
    {
        get => radius;
        set => radius = Sane(value, 0.01f, radius);
    }

    /// <summary>Suspension travel in metres, from full extension to full compression.</summary>
    public float SuspensionDistance
    {
        get => suspensionDistance;
        set => suspensionDistance = Sane(value, 0f, suspensionDistance);
    }

    /// <summary>Spring rate, newtons per metre of compression.</summary>
    public float SuspensionSpring
    {
        get => spring;
        set => spring = Sane(value, 0f, spring);
    }

    /// <summary>Damper rate, newtons per metre per second.</summary>
    public float SuspensionDamper
    {
        get => damper;
        set => damper = Sane(value, 0f, damper);
    }

    /// <summary>Mass of the wheel, for its spin inertia.</summary>
    public float Mass
    {
        get => wheelMass;
        set => wheelMass = Sane(value, 0.1f, wheelMass);
    }

    /// <summary>
    /// Spin inertia the wheel carries on top of its own, kg·m²: the share of an engine and gearbox
    /// coupled to it through a closed clutch. 0 when nothing turns with the wheel.
    /// </summary>
    public float DriveInertia
    {
        get => driveInertia;
        set => driveInertia = Sane(value, 0f, 0f);
    }

    /// <summary>Drive torque in newton-metres; negative drives backwards.</summary>
    public float MotorTorque { get; set; }

    /// <summary>Brake torque in newton-metres, never negative.</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Steer angle in degrees; positive turns right.</summary>
    public float SteerAngle
    {
        get => steerAngle;
        set => steerAngle = float.IsFinite(value) ? Math.Clamp(value, -89f, 89f) : 0f;
    }

    /// <summary>Friction coefficient along the tyre's rolling direction, on a surface of friction 1.</summary>
    public float ForwardGrip { get; set; } = 1f;

    /// <summary>Friction coefficient across the tyre, on a surface of friction 1.</summary>
    public float SidewaysGrip { get; set; } = 1f;

    /// <summary>Layers the wheel rolls on.</summary>
    public int GroundLayers { get; set; } = LayerMask.All;

    public bool IsGrounded => State?.Grounded ?? false;

    /// <summary>Most drive or braking force the tyre can put down on what it stands on now, newtons; 0 in the air.</summary>
    public float ForwardForceLimit => State is { Grounded: true } s ? Math.Max(0f, ForwardGrip) * SurfaceGrip(s.Hit.Collider) * s.Hit.Force : 0f;

    /// <summary>Spin in revolutions per minute; positive rolls forwards.</summary>
    public float Rpm => (State?.AngularVelocity ?? 0f) * 60f / (2f * MathF.PI);

    public RigidBody? AttachedRigidBody => State?.Body;

    /// <summary>Current compression of the suspension, 0 (fully out) to 1 (fully in).</summary>
    public float Compression => State is { Grounded: true } s && suspensionDistance > 0f ? 1f - s.Extension / suspensionDistance : 0f;

    internal PhysicsWorld? World => State?.Body?.State?.World;

    public bool GetGroundHit(out WheelHit hit)
    {
        hit = State?.Hit ?? default;
        return IsGrounded;
    }

    /// <summary>Where the wheel model goes: the wheel centre on the suspension, turned by steering and spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var state = State;
        var mountRotation = Transform.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, mountRotation);
        var extension = state is { Grounded: true } ? state.Extension : suspensionDistance;
        position = Transform.Position - up * extension;
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -steerAngle * MathF.PI / 180f);
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, state?.SpinAngle ?? 0f);
        rotation = Quaternion.Normalize(mountRotation * steer * spin);
    }

    /// <summary>Stops the wheel turning (a vehicle put back at its start must not roll off on its old spin).</summary>
    public void StopSpin()
    {
        if (State is { } state) state.AngularVelocity = 0f;
    }

    internal override void ResetCopiedState() => State = null;

    protected override void OnEnable()
    {
        var system = PhysicsSystem.Install(Runtime);
        State = new WheelState(system);
        system.AddWheel(this);
    }

    protected override void OnDisable()
    {
        State?.System.RemoveWheel(this);
        State = null;
    }

    /// <summary>Finds the body the wheel pushes; runs when bodies come and go.</summary>
    internal void ResolveBody()
    {
        var state = State!;
        state.Body = null;
        for (var t = Transform.Parent; t is not null && state.Body is null; t = t.Parent)
        {
            foreach (var c in t.Owner.Components)
            {
                if (c is RigidBody { State.Body: not null } rb)
                {
                    state.Body = rb;
                    break;
                }
            }
        }

        if (state.Body is null && !state.WarnedNoBody)
        {
            state.WarnedNoBody = true;
            Runtime.Log.Warning($"Wheel collider on {Owner.Name} has no rigid body above it; it carries and drives nothing.");
        }
        else if (state.Body is not null)
        {
            state.WarnedNoBody = false;
        }
    }

    /// <summary>Suspension and tyre forces for one solver substep, worked out but not yet applied (see <see cref="ApplyPending"/>).</summary>
    internal void SubStep(float dt)
    {
        var state = State!;
        state.PendingImpulse = Vector3.Zero;
        state.PendingGround = null;
        if (state.Body?.State is not { Body: { } jb } bodyState || state.Body.Owner.IsDestroyed) return;
        var world = bodyState.World!;
        if (world.FirstSubstep)
        {
            // Transforms match the bodies at the start of the step; take the mount from them.
            var bodyTransform = state.Body.Transform;
            var inverse = Quaternion.Inverse(bodyTransform.Rotation);
            state.MountLocal = Vector3.Transform(Transform.Position - bodyTransform.Position, inverse);
            state.RotationLocal = Quaternion.Normalize(inverse * Transform.Rotation);
        }

        var bodyRotation = (Quaternion)jb.Orientation;
        var origin = (Vector3)jb.Position - Vector3.Transform(bodyState.CenterOfMass, bodyRotation);
        var mountRotation = bodyRotation * state.RotationLocal;
        var mount = origin + Vector3.Transform(state.MountLocal, bodyRotation);
        var up = Vector3.Transform(Vector3.UnitY, mountRotation);

        var reach = suspensionDistance + radius;
        var system = state.System;
        if (!system.RaycastCore(mount, -up, reach, GroundLayers, jb, world, out var ground))
        {
            state.HoldOffset = Vector2.Zero;
            state.Holding = false;
            state.Grounded = false;
            state.Extension = suspensionDistance;
            state.Hit = default;
            FreeSpin(state, dt);
            return;
        }

        state.Grounded = true;
        state.Extension = Math.Clamp(ground.Distance - radius, 0f, suspensionDistance);
        var compression = suspensionDistance - state.Extension;
        var point = ground.Point;
        var normal = ground.Normal.LengthSquared() > 0.5f ? Vector3.Normalize(ground.Normal) : up;
        var groundBody = PhysicsSystem.SolverBodyOf(ground.Collider);
        var groundVelocity = groundBody is null ? Vector3.Zero
            : (Vector3)groundBody.Velocity + Vector3.Cross(groundBody.AngularVelocity, point - (Vector3)groundBody.Position);
        var contactVelocity = (Vector3)jb.Velocity + Vector3.Cross(jb.AngularVelocity, point - (Vector3)jb.Position) - groundVelocity;

        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -steerAngle * MathF.PI / 180f);
        var heading = Vector3.Transform(-Vector3.UnitZ, mountRotation * steer);
        var forward = heading - normal * Vector3.Dot(heading, normal);
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.Normalize(Vector3.Cross(normal, Vector3.Transform(Vector3.UnitX, mountRotation)));
        var side = Vector3.Cross(forward, normal);

        var closing = -Vector3.Dot(contactVelocity, up);
        var load = Math.Max(0f, spring * compression + damper * closing);
        var dynamic = jb.MotionType == MotionType.Dynamic;
        if (!jb.IsActive)
        {
            // A resting vehicle stays asleep until it is driven.
            if (MotorTorque != 0f && dynamic) jb.SetActivationState(true);
            state.AngularVelocity = 0f;
            state.Hit = new WheelHit(ground.Collider, point, normal, forward, side, load, 0f, 0f);
            return;
        }

        var vLong = Vector3.Dot(contactVelocity, forward);
        var vLat = Vector3.Dot(contactVelocity, side);
        if (!dynamic)
        {
            state.AngularVelocity = vLong / radius;
            state.SpinAngle = WrapAngle(state.SpinAngle - state.AngularVelocity * dt);
            state.Hit = new WheelHit(ground.Collider, point, normal, forward, side, load, 0f, 0f);
            return;
        }

        var massShare = state.Body.Mass / state.WheelsOnBody;
        var stiffnessCap = 0.5f * massShare / dt;
        var reference = Math.Max(MathF.Abs(vLong), SlipReferenceSpeed);
        var surface = SurfaceGrip(ground.Collider);
        var maxLong = Math.Max(0f, ForwardGrip) * surface * load;
        var maxLat = Math.Max(0f, SidewaysGrip) * surface * load;
        var longStiffness = Math.Min(maxLong / (PeakSlipRatio * reference), stiffnessCap);
        var latStiffness = Math.Min(maxLat / (PeakSlipAngle * reference), stiffnessCap);

        var fx = SolveSpin(state, dt, vLong, load, longStiffness, maxLong);
        float fy;
        if (state.Holding)
        {
            // A held wheel: the rubber springs back against the creep as well as damping it.
            var across = state.HoldOffset.Y + vLat * dt;
            fy = -latStiffness * (vLat + HoldReturnRate * across);
            if (MathF.Abs(fy) > maxLat)
            {
                fy = MathF.Sign(fy) * maxLat;
                across = 0f;
            }

            state.HoldOffset = state.HoldOffset with { Y = across };
        }
        else
        {
            fy = Math.Clamp(-latStiffness * vLat, -maxLat, maxLat);
        }

        // Friction ellipse: drive or braking at the limit leaves less grip for cornering.
        if (maxLong > 0f && maxLat > 0f)
        {
            var use = (fx / maxLong) * (fx / maxLong) + (fy / maxLat) * (fy / maxLat);
            if (use > 1f)
            {
                var scale = 1f / MathF.Sqrt(use);
                fx *= scale;
                fy *= scale;
            }
        }

        // Applied after every wheel has looked at the same body state, so the left wheels do
        // not go first and steer the truck.
        state.PendingImpulse = (up * load + forward * fx + side * fy) * dt;
        state.PendingPoint = point;
        state.PendingGround = groundBody is { MotionType: MotionType.Dynamic } ? groundBody : null;

        var slipRatio = (state.AngularVelocity * radius - vLong) / reference;
        var slipAngle = MathF.Atan2(vLat, MathF.Abs(vLong) + 0.1f);
        state.Hit = new WheelHit(ground.Collider, point, normal, forward, side, load, slipRatio, slipAngle);
    }

    /// <summary>Pushes the body (and a dynamic ground) with what <see cref="SubStep"/> worked out.</summary>
    internal void ApplyPending()
    {
        var state = State!;
        if (state.PendingImpulse == Vector3.Zero || state.Body?.State?.Body is not { } jb) return;
        JVector impulse = state.PendingImpulse;
        JVector at = state.PendingPoint;
        jb.ApplyImpulse(impulse, at, false);
        if (state.PendingGround is { } ground)
        {
            JVector reaction = -state.PendingImpulse;
            ground.ApplyImpulse(reaction, at, true);
        }

        state.PendingImpulse = Vector3.Zero;
        state.PendingGround = null;
    }

    /// <summary>
    /// Wheel spin and tyre force together, implicitly, so a light wheel on a stiff tyre stays
    /// stable: I·dω/dt = drive − brake − Fx·r with Fx = k·(ω·r − v), limited by grip.
    /// </summary>
    private float SolveSpin(WheelState state, float dt, float vLong, float load, float stiffness, float maxForce)
    {
        var inertia = SpinInertia;
        var omega = state.AngularVelocity;
        var brake = Math.Max(0f, BrakeTorque) + RollingResistance * load * radius;
        var drive = MotorTorque;
        var direction = MathF.Abs(omega) > 1e-3f ? MathF.Sign(omega) : MathF.Sign(vLong);

        // A stopped wheel whose brake can take what the tyre and the drive put on it stays
        // stopped, and the tyre springs its contact patch back so the vehicle does not creep.
        if (MathF.Abs(omega) <= 1e-3f && brake >= MathF.Abs(drive))
        {
            var along = state.HoldOffset.X + vLong * dt;
            var held = -stiffness * (vLong + HoldReturnRate * along);
            if (MathF.Abs(held) > maxForce)
            {
                // Past its grip the tyre slides and keeps no memory of where it stood.
                held = MathF.Sign(held) * maxForce;
                along = 0f;
            }

            if (MathF.Abs(drive - held * radius) <= brake)
            {
                state.AngularVelocity = 0f;
                state.Holding = true;
                state.HoldOffset = state.HoldOffset with { X = along };
                return held;
            }
        }

        state.HoldOffset = Vector2.Zero;
        state.Holding = false;

        var torque = drive - direction * brake;
        var next = (omega + dt / inertia * (torque + stiffness * vLong * radius)) / (1f + dt * stiffness * radius * radius / inertia);
        var fx = stiffness * (next * radius - vLong);
        if (MathF.Abs(fx) > maxForce)
        {
            fx = MathF.Sign(fx) * maxForce;
            next = omega + dt / inertia * (torque - fx * radius);
        }

        // The brake stops the wheel but never spins it the other way.
        if (direction != 0f && MathF.Sign(next) != direction && brake > 0f && MathF.Abs(drive) <= brake)
        {
            next = 0f;
            fx = Math.Clamp(-stiffness * vLong, -maxForce, maxForce);
        }

        state.AngularVelocity = Math.Clamp(next, -MaxSpin, MaxSpin);
        state.SpinAngle = WrapAngle(state.SpinAngle - next * dt);
        return fx;
    }

    private void FreeSpin(WheelState state, float dt)
    {
        var inertia = SpinInertia;
        var omega = state.AngularVelocity + MotorTorque / inertia * dt;
        var brakeStep = Math.Max(0f, BrakeTorque) / inertia * dt;
        omega = MathF.Abs(omega) <= brakeStep ? 0f : omega - MathF.Sign(omega) * brakeStep;
        state.AngularVelocity = Math.Clamp(omega, -MaxSpin, MaxSpin);
        state.SpinAngle = WrapAngle(state.SpinAngle - omega * dt);
    }

    /// <summary>How well a tyre grips a surface: its collider's friction (1 for a dry road).</summary>
    private static float SurfaceGrip(ColliderComponent? surface) => surface is null ? 1f : Math.Clamp(surface.Friction, 0f, 2f);

    private float SpinInertia => 0.5f * wheelMass * radius * radius + driveInertia;

    private static float WrapAngle(float angle) => MathF.IEEERemainder(angle, 2f * MathF.PI);

    private static float Sane(float value, float min, float fallback) => float.IsFinite(value) && value >= min ? value : fallback;
}
