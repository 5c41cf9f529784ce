/*
 * Advances the physics worlds by one fixed step and reports the outcome to game components. Step
 * synchronizes the worlds and steps each one; during that, the world's substep hooks call
 * OnPreSubStep, which feeds in pending forces and wheels, and OnPostSubStep, which gathers
 * impulses. WriteBack then copies solver poses to the transforms before triggers and contacts are
 * processed. Their events collect in pendingEvents, and DispatchEvents delivers them last.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using RigRun.Engine.Core;

namespace RigRun.Engine.Physics;

public sealed partial class PhysicsSystem
{
    private List<PhysicsEvent> pendingEvents = [];
    private List<PhysicsEvent> dispatching = [];

    /// <summary>One fixed step: bring the worlds up to date, step them, write poses back, then report triggers and contacts.</summary>
    public void Step(float deltaTime)
    {
        // Written as a negated comparison so that NaN is rejected along with zero and negative
        // steps.
        if (disposed || !(deltaTime > 0f)) return;
        Synchronize();
        StreamGroundCells();
        foreach (var w in worlds)
        {
            w.FirstSubstep = true;
            BeginContactStep(w);
            w.World.Step(deltaTime, multiThread: false);
        }

        // Cleared only after the last substep, since each substep applies force * dt. A force of
        // 100 over two substeps of 0.01 s gives 1 + 1 = 2, the same as 100 * 0.02.
        foreach (var b in bodies) b.State!.ClearPending();
        // Must precede DetectTriggers, which places trigger shapes by their transforms.
        WriteBack();
        StepCount++;
        foreach (var w in worlds)
        {
            DetectTriggers(w);
            FinishContactStep(w);
        }

        DispatchEvents();
    }

    internal void OnPreSubStep(PhysicsWorld world, float dt)
    {
        foreach (var b in bodies)
        {
            var state = b.State!;
            if (state.World != world || state.Body is not { } jb || !state.HasPending || jb.MotionType != MotionType.Dynamic) continue;
            if (state.PendingForce != Vector3.Zero)
            {
                JVector impulse = state.PendingForce * dt;
                jb.ApplyImpulse(impulse, true);
            }

            if (state.PendingTorque != Vector3.Zero) ApplyAngularImpulse(jb, state.PendingTorque * dt);
            if (state.PendingAngularAcceleration != Vector3.Zero)
            {
                jb.AngularVelocity = (Vector3)jb.AngularVelocity + state.PendingAngularAcceleration * dt;
            }
        }

        foreach (var wheel in wheels)
        {
            if (wheel.IsActiveAndEnabled && wheel.World == world) wheel.SubStep(dt);
        }

        // A separate pass, so every wheel's SubStep has run before any ApplyPending.
        foreach (var wheel in wheels)
        {
            if (wheel.IsActiveAndEnabled && wheel.World == world) wheel.ApplyPending();
        }

        // Taken once per step, after pending forces are applied and before the solver's first
        // substep.
        if (world.FirstSubstep) CaptureApproachVelocities(world);
        world.FirstSubstep = false;
    }

    internal void OnPostSubStep(PhysicsWorld world) => AccumulateImpulses(world);

    private void WriteBack()
    {
        foreach (var b in bodies)
        {
            var state = b.State!;
            if (state.Body is not { } jb) continue;
            var rotation = (Quaternion)jb.Orientation;
            // The solver's position is the centre of mass, so the rotated offset is removed to get
            // the object's origin. Unrotated, centre (0,1,0) and solver y = 3 give y = 2.
            var position = (Vector3)jb.Position - Vector3.Transform(state.CenterOfMass, rotation);
            // Without history both poses start equal, so interpolation has nothing to sweep
            // across.
            state.PreviousPosition = state.HasPoseHistory ? state.CurrentPosition : position;
            state.PreviousRotation = state.HasPoseHistory ? state.CurrentRotation : rotation;
            state.CurrentPosition = position;
            state.CurrentRotation = rotation;
            state.HasPoseHistory = true;
            // A sleeping body is skipped only if its transform still has the version last written
            // here.
            if (!jb.IsActive && state.WrittenPoseVersion == b.Transform.PoseVersion) continue;
            b.Transform.SetPositionAndRotation(position, rotation);
            state.WrittenPoseVersion = b.Transform.PoseVersion;
        }
    }

    private void DispatchEvents()
    {
        if (pendingEvents.Count == 0) return;

        // Events raised by these callbacks (exits of things they switch off) wait for the next step.
        (pendingEvents, dispatching) = (dispatching, pendingEvents);
        foreach (var e in dispatching)
        {
            var ownObject = e.Own.IsDestroyed ? null : e.Own.Owner;
            Deliver(e, ownObject);
            // A collider on the body's own object is not told twice.
            if (e.OwnBodyObject is { } bodyObject && bodyObject != ownObject) Deliver(e, bodyObject);
        }

        // This list becomes pendingEvents at the next swap, so leftovers would be delivered again.
        dispatching.Clear();
    }

    private void Deliver(PhysicsEvent e, SceneObject? target)
    {
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy) return;
        var components = target.Components;
        var count = components.Count;
        // Callbacks may change the list: the starting count bounds the loop, and the live count
        // keeps the index valid after removals.
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not SceneBehaviour b || b.IsDestroyed || !b.EnableApplied) continue;
            try
            {
                switch (e.Kind)
                {
                    case PhysicsEventKind.TriggerEnter:
                        b.OnTriggerEnter(e.Other);
                        break;
                    case PhysicsEventKind.TriggerExit:
                        b.OnTriggerExit(e.Other);
                        break;
                    case PhysicsEventKind.CollisionEnter:
                        b.OnCollisionEnter(e.Data!);
                        break;
                    case PhysicsEventKind.CollisionStay:
                        b.OnCollisionStay(e.Data!);
                        break;
                    case PhysicsEventKind.CollisionExit:
                        b.OnCollisionExit(e.Data!);
                        break;
                }
            }
            catch (Exception ex)
            {
                // Caught per component, so one failing callback does not stop the others.
                runtime.Failures.Report(b, e.Kind.ToString(), ex);
            }
        }
    }
}
