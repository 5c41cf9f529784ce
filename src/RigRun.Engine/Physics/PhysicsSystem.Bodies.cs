/*
 * Keeps solver bodies and shapes in step with the scene's rigid bodies and colliders. EnsureBody
 * makes the solver body, PlaceCollider picks where a collider goes, and RebuildShapes turns the
 * colliders of one body into shapes around a common centre of mass. Work is handed on through
 * flags: placing a collider on a rigid body only sets ShapesDirty, and its shapes appear when
 * RebuildShapes runs. SyncMovedObjects compares pose versions to carry scene moves to the solver,
 * and the Apply methods push single property changes. Code that adds or drops solver shapes here
 * must update collidersByShape with them.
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
    /// <summary>
    /// Does nothing while the body already stands in its scene's world. Otherwise the new solver
    /// body starts without shapes, and ShapesDirty asks RebuildShapes to fill it.
    /// </summary>
    private void EnsureBody(RigidBody body)
    {
        var state = body.State!;
        var world = WorldFor(body.Owner.Scene);
        if (state.Body is not null && state.World == world) return;
        if (state.Body is { } old && state.World is { } oldWorld && !oldWorld.World.IsDisposed) oldWorld.World.Remove(old);
        foreach (var attached in state.Shapes) collidersByShape.Remove(attached.Shape.ShapeId);
        state.Shapes.Clear();

        var jb = world.World.CreateRigidBody();
        jb.Tag = body;
        // The solver position is the centre of mass; with CenterOfMass at zero below it coincides
        // with the object's origin until RebuildShapes moves it.
        jb.Position = body.Transform.Position;
        jb.Orientation = body.Transform.Rotation;
        jb.AffectedByGravity = body.UseGravity;
        jb.MotionType = body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        state.World = world;
        state.Body = jb;
        state.CenterOfMass = Vector3.Zero;
        state.ShapesDirty = true;
        state.HasPoseHistory = false;
        ApplyDamping(body);
        jb.Velocity = body.TakeVelocityBeforeCreation();
        jb.AngularVelocity = body.TakeAngularVelocityBeforeCreation();
        if (body.IsKinematic)
        {
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
        }

        // Colliders placed before the body appeared move into it.
        foreach (var c in colliders)
        {
            // Dirty gets these colliders past the early return in PlaceCollider even when their
            // body and world are unchanged.
            if (c.State is { } cs && cs.Body == body) cs.Dirty = true;
        }
    }

    /// <summary>
    /// Ends in one of four ways: trigger shapes kept outside the solver, a rigid body marked for
    /// rebuild, a mesh in the ground grid, or a static body of the collider's own.
    /// </summary>
    private void PlaceCollider(ColliderComponent collider)
    {
        var state = collider.State!;
        var desired = collider.CanBelongToBody ? FindBody(collider) : null;
        var world = WorldFor(collider.Owner.Scene);
        if (!state.Dirty && desired == state.Body && state.World == world) return;

        // Must come before the state is overwritten, because it reads the old body and world to
        // undo the previous placement.
        TakeOutOfWorld(collider);
        state.Body = desired;
        state.World = world;
        state.Dirty = false;
        state.PoseVersion = collider.Transform.PoseVersion;
        if (collider.IsTrigger)
        {
            if (collider is MeshCollider)
            {
                runtime.Log.Warning($"Mesh collider on {collider.Owner.Name} is marked as a trigger; mesh triggers are not supported, so it is left out.");
                return;
            }

            // Triggers stay out of the solver; their overlaps are tested after each step.
            collider.CreateShapes(collider.Transform.LossyScale, state.Shapes);
            if (state.Shapes.Count == 0) WarnUnusable(collider);
            return;
        }

        // No shapes are made yet: their placement depends on the centre of mass of all the body's
        // solid colliders, which RebuildShapes works out.
        if (desired is not null)
        {
            desired.State!.ShapesDirty = true;
            return;
        }

        if (collider is MeshCollider && collider.GetComponentInParent<RigidBody>(includeInactive: true) is { IsKinematic: false })
        {
            runtime.Log.Warning($"Mesh collider on {collider.Owner.Name} sits under a moving rigid body; mesh colliders are static and stay where they are.");
        }

        if (collider is MeshCollider meshCollider)
        {
            PlaceGround(meshCollider, state, world);
            return;
        }

        shapeScratch.Clear();
        collider.CreateShapes(collider.Transform.LossyScale, shapeScratch);
        if (shapeScratch.Count == 0)
        {
            WarnUnusable(collider);
            return;
        }

        var jb = CreateStaticBody(collider, world);
        jb.AddShapes(shapeScratch, MassInertiaUpdateMode.Preserve);
        foreach (var s in shapeScratch)
        {
            state.Shapes.Add(s);
            collidersByShape[s.ShapeId] = collider;
        }

        state.StaticBody = jb;
        shapeScratch.Clear();
    }

    /// <summary>The static body a collider without a rigid body stands in, where it stands.</summary>
    private static JBody CreateStaticBody(ColliderComponent collider, PhysicsWorld world)
    {
        var jb = world.World.CreateRigidBody();
        jb.Tag = collider;
        jb.MotionType = MotionType.Static;
        jb.Position = StaticPosition(collider);
        jb.Orientation = collider.Transform.Rotation;
        jb.Friction = collider.Friction;
        jb.Restitution = collider.Bounciness;
        return jb;
    }

    private void WarnUnusable(ColliderComponent collider) =>
        runtime.Log.Warning($"{collider.GetType().Name} on {collider.Owner.Name} has no usable shape (zero or invalid size); it takes no part in physics.");

    /// <summary>
    /// Mesh vertices are in the object's local space, so a mesh stands at the object's origin;
    /// other colliders stand at their centre. An unrotated, unscaled object at (5, 0, 0) with
    /// Center (0, 1, 0) gives (5, 1, 0).
    /// </summary>
    private static Vector3 StaticPosition(ColliderComponent collider) =>
        collider is MeshCollider ? collider.Transform.Position : collider.Transform.TransformPoint(collider.Center);

    /// <summary>Takes a collider's shapes out of the solver, leaving its registration.</summary>
    private void TakeOutOfWorld(ColliderComponent collider)
    {
        var state = collider.State!;
        if (state.Body?.State is { } bodyState) bodyState.ShapesDirty = true;
        // Goes before the static body's removal, since MeshGround.Clear unregisters only shapes
        // that still belong to its body. No detach is needed, as that body leaves the world next.
        if (state.Ground is { } ground && state.World is { } gw) gw.Ground.Remove(ground, detach: false);
        state.Ground = null;
        if (state.StaticBody is { } sb && state.World is { } w && !w.World.IsDisposed) w.World.Remove(sb);
        state.StaticBody = null;
        foreach (var s in state.Shapes) collidersByShape.Remove(s.ShapeId);
        state.Shapes.Clear();
        topologyDirty = true;
    }

    /// <summary>
    /// Walks from the collider's own object up to the root, so the nearest rigid body that has a
    /// state and is not destroyed wins; null means the collider stands alone.
    /// </summary>
    private static RigidBody? FindBody(ColliderComponent collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.Owner.Components)
            {
                if (c is RigidBody { State: not null } rb && !rb.IsDestroyed) return rb;
            }
        }

        return null;
    }

    /// <summary>
    /// Works in two passes, because no shape can be placed before the centre of mass is known: the
    /// first gathers shapes and their volumes, the second places them relative to that centre.
    /// </summary>
    private void RebuildShapes(RigidBody body)
    {
        var state = body.State!;
        state.ShapesDirty = false;
        if (state.Body is not { } jb) return;
        foreach (var attached in state.Shapes) collidersByShape.Remove(attached.Shape.ShapeId);
        state.Shapes.Clear();
        jb.ClearShapes(MassInertiaUpdateMode.Preserve);

        var bodyPosition = body.Transform.Position;
        var bodyRotation = body.Transform.Rotation;
        var inverse = Quaternion.Inverse(bodyRotation);
        var pieces = new List<(ColliderComponent Collider, RigidBodyShape Shape, Vector3 Offset, Quaternion Rotation)>();
        var weighted = Vector3.Zero;
        var totalVolume = 0f;
        var friction = 0f;
        var bounciness = 0f;
        var anySolid = false;
        foreach (var c in colliders)
        {
            if (c.State is not { } cs || cs.Body != body || c.IsTrigger) continue;
            shapeScratch.Clear();
            c.CreateShapes(c.Transform.LossyScale, shapeScratch);
            if (shapeScratch.Count == 0)
            {
                WarnUnusable(c);
                continue;
            }

            anySolid = true;
            friction = Math.Max(friction, c.Friction);
            bounciness = Math.Max(bounciness, c.Bounciness);
            // World offset turned back into the body's axes. Only rotation is undone, so the
            // offset keeps its world length and any scale stays in it.
            var offset = Vector3.Transform(c.Transform.TransformPoint(c.Center) - bodyPosition, inverse);
            var rotation = Quaternion.Normalize(inverse * c.Transform.Rotation);
            foreach (var s in shapeScratch)
            {
                s.CalculateMassInertia(out _, out var localCentre, out var volume);
                // Volume-weighted sum: volume 1 at x = 0 and volume 3 at x = 2 give 6 over a total
                // of 4, so the centre is at x = 1.5.
                weighted += (offset + Vector3.Transform(localCentre, rotation)) * volume;
                totalVolume += volume;
                pieces.Add((c, s, offset, rotation));
            }
        }

        shapeScratch.Clear();
        // An explicit centre wins; with next to no volume the body's origin is used, which avoids
        // dividing by zero.
        var com = body.HasExplicitCenterOfMass ? body.ExplicitCenterOfMass
            : totalVolume > 1e-9f ? weighted / totalVolume : Vector3.Zero;
        var added = new List<RigidBodyShape>(pieces.Count);
        foreach (var (collider, shape, offset, rotation) in pieces)
        {
            var placed = new TransformedShape(shape, offset - com, JMatrix.CreateFromQuaternion(rotation));
            // The offset is stored without the centre of mass subtracted, so ApplyCenterOfMass can
            // shift the shape later without a rebuild.
            state.Shapes.Add(new AttachedShape(collider, placed, offset));
            collidersByShape[placed.ShapeId] = collider;
            added.Add(placed);
        }

        if (added.Count > 0) jb.AddShapes(added, MassInertiaUpdateMode.Preserve);
        jb.Friction = anySolid ? friction : 0.6f;
        jb.Restitution = bounciness;
        state.CenterOfMass = com;
        jb.Position = bodyPosition + Vector3.Transform(com, bodyRotation);
        jb.Orientation = bodyRotation;
        // The shapes went in with Preserve, so mass is set once here, when the last one is in
        // place.
        jb.SetMassInertia(body.Mass);
        // Records the pose just written, so SyncMovedObjects does not take it for a move by game
        // code.
        state.WrittenPoseVersion = body.Transform.PoseVersion;
    }

    /// <summary>Game code moved objects: teleport bodies, move static colliders.</summary>
    private void SyncMovedObjects()
    {
        foreach (var b in bodies)
        {
            var state = b.State!;
            if (state.Body is not { } jb || state.WrittenPoseVersion == b.Transform.PoseVersion) continue;
            var rotation = b.Transform.Rotation;
            jb.Position = b.Transform.Position + Vector3.Transform(state.CenterOfMass, rotation);
            jb.Orientation = rotation;
            jb.SetActivationState(true);
            state.HasPoseHistory = false;
            state.WrittenPoseVersion = b.Transform.PoseVersion;
        }

        foreach (var c in colliders)
        {
            var state = c.State!;
            if (state.StaticBody is not { } sb || state.PoseVersion == c.Transform.PoseVersion) continue;

            // A mesh that moved is binned again where it is now; its cells come back as they are needed.
            if (state.Ground is { } ground) state.World!.Ground.Remove(ground, detach: true);
            // The pose must be set between Remove and Add, because MeshGround.Bin reads it from
            // the body to sort the triangles into cells.
            sb.Position = StaticPosition(c);
            sb.Orientation = c.Transform.Rotation;
            if (state.Ground is { } moved) state.World!.Ground.Add(moved);
            state.PoseVersion = c.Transform.PoseVersion;
        }
    }

    internal void ApplyMass(RigidBody body)
    {
        if (body.State?.Body is { } jb) jb.SetMassInertia(body.Mass);
    }

    internal void ApplyMotionType(RigidBody body)
    {
        if (body.State?.Body is not { } jb) return;
        body.State.ClearPending();
        if (body.IsKinematic)
        {
            jb.MotionType = MotionType.Kinematic;
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
        }
        else
        {
            jb.MotionType = MotionType.Dynamic;
            jb.SetMassInertia(body.Mass);
            jb.SetActivationState(true);
        }
    }

    internal void ApplyDamping(RigidBody body)
    {
        if (body.State?.Body is not { } jb) return;
        // Damping is the share of velocity lost per substep. The exponential makes the loss over a
        // full step independent of the substep count: drag 2 with a substep of 0.005 s loses about
        // 1 % each time.
        var dt = GameClock.FixedStep / SubstepCount;
        jb.Damping = (Math.Clamp(1f - MathF.Exp(-body.Drag * dt), 0f, 1f), Math.Clamp(1f - MathF.Exp(-body.AngularDrag * dt), 0f, 1f));
    }

    internal void ApplyCenterOfMass(RigidBody body)
    {
        var state = body.State;
        if (state?.Body is not { } jb) return;
        if (!body.HasExplicitCenterOfMass)
        {
            // Going back to the computed centre needs the volumes of all shapes, so this only asks
            // for a rebuild.
            state.ShapesDirty = true;
            topologyDirty = true;
            return;
        }

        var com = body.ExplicitCenterOfMass;
        var shift = com - state.CenterOfMass;
        if (shift.LengthSquared() < 1e-12f) return;
        // Shapes and body move by opposite amounts, so the shapes stay where they are in the
        // world. If the centre goes from x = 1.5 to 1, a shape with offset 2 goes from 0.5 to 1
        // while the body moves back by 0.5 along its own x axis.
        foreach (var attached in state.Shapes) attached.Shape.Translation = attached.OffsetFromOrigin - com;
        jb.Position = (Vector3)jb.Position + Vector3.Transform(shift, (Quaternion)jb.Orientation);
        state.CenterOfMass = com;
        jb.SetMassInertia(body.Mass);
        // The solver keeps joint anchors relative to the centre of mass: joints on this body are
        // built again where they hold now. (A shift of a hair, from rounding, is not worth it: a
        // rebuild also takes the joint's angle limits from the present pose.)
        if (shift.LengthSquared() < 1e-6f) return;
        foreach (var joint in joints)
        {
            // A joint counts when this body is at either end; one not yet built has no built
            // bodies and is skipped.
            if (joint.State is not { } js || (js.BuiltBody != jb && js.BuiltConnected != jb)) continue;
            js.Dirty = true;
            topologyDirty = true;
        }
    }
}
