/*
 * Applies sleep requests, forces and torques to solver bodies. Continuous modes gather in the body
 * state's pending fields, while impulses and velocity changes act on the solver body at once.
 * Calls for a body without a solver body do nothing, and forces and torques also skip kinematic
 * bodies.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using RigRun.Engine.Timing;
using JBody = Jitter2.Dynamics.RigidBody;

namespace RigRun.Engine.Physics;

public sealed partial class PhysicsSystem
{
    internal void SleepBody(RigidBody body)
    {
        var state = body.State;
        if (state?.Body is not { } jb || state.World is not { } w) return;
        // Pending forces and both velocities are cleared first, so no earlier push is left over.
        // The whole island then sleeps, including other bodies linked to this one.
        state.ClearPending();
        jb.Velocity = JVector.Zero;
        jb.AngularVelocity = JVector.Zero;
        if (jb.MotionType != MotionType.Static && jb.Island is { } island) w.World.ForceSleepIsland(island);
    }

    internal void AddForce(RigidBody body, Vector3 force, Vector3? worldPoint, ForceMode mode)
    {
        var state = body.State;
        // One sum tests all three components, since a NaN or infinity in any of them makes the sum
        // non-finite.
        if (state?.Body is not { } jb || body.IsKinematic || !float.IsFinite(force.X + force.Y + force.Z)) return;
        switch (mode)
        {
            case ForceMode.Force:
            case ForceMode.Acceleration:
            {
                // Acceleration is scaled by mass: 2 m/s² on 1000 kg gives 2000 N.
                var f = mode == ForceMode.Acceleration ? force * body.Mass : force;
                state.PendingForce += f;
                // A force off the centre also turns the body: 10 along Y at an offset of 1 along X
                // adds a torque of 10 about Z.
                if (worldPoint is { } p) state.PendingTorque += Vector3.Cross(p - (Vector3)jb.Position, f);
                // A zero force does not wake a sleeping body.
                if (f != Vector3.Zero) jb.SetActivationState(true);
                break;
            }

            default:
            {
                // A velocity change becomes an impulse by multiplying by mass, so one applied at a
                // point also adds spin.
                JVector impulse = mode == ForceMode.VelocityChange ? force * body.Mass : force;
                if (worldPoint is { } p)
                {
                    JVector at = p;
                    jb.ApplyImpulse(impulse, at, true);
                }
                else
                {
                    jb.ApplyImpulse(impulse, true);
                }

                break;
            }
        }
    }

    internal void AddTorque(RigidBody body, Vector3 torque, ForceMode mode)
    {
        var state = body.State;
        if (state?.Body is not { } jb || body.IsKinematic || !float.IsFinite(torque.X + torque.Y + torque.Z) || torque == Vector3.Zero) return;
        switch (mode)
        {
            case ForceMode.Force:
                state.PendingTorque += torque;
                jb.SetActivationState(true);
                break;
            case ForceMode.Acceleration:
                // Angular acceleration in rad/s², whatever the inertia.
                state.PendingAngularAcceleration += torque;
                jb.SetActivationState(true);
                break;
            case ForceMode.Impulse:
                ApplyAngularImpulse(jb, torque);
                break;
            default:
                // Added straight to the angular velocity, so inertia plays no part.
                jb.AngularVelocity = (Vector3)jb.AngularVelocity + torque;
                jb.SetActivationState(true);
                break;
        }
    }

    /// <summary>An angular impulse as two equal and opposite linear impulses about the centre of mass.</summary>
    private static void ApplyAngularImpulse(JBody jb, Vector3 angularImpulse)
    {
        var length = angularImpulse.Length();
        // Avoids dividing by a length near zero.
        if (length < 1e-9f) return;
        var axis = angularImpulse / length;
        // The helper axis must not be nearly parallel to the impulse axis, or the cross product
        // would vanish. X serves unless the axis already lies close to it.
        var side = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY));
        // For an impulse of (0, 0, 10), side is (0, 1, 0) and half is (-5, 0, 0). Each of the two
        // pushes gives 5 about Z, and their linear parts cancel.
        JVector half = Vector3.Cross(angularImpulse, side) * 0.5f;
        JVector negative = -(Vector3)half;
        JVector a = (Vector3)jb.Position + side;
        JVector b = (Vector3)jb.Position - side;
        jb.ApplyImpulse(half, a, true);
        jb.ApplyImpulse(negative, b, true);
    }
}
