using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace RigRun.Engine.Physics;

public sealed partial class PhysicsSystem
{
    private readonly Dictionary<(long, long), TriggerPair> triggerPairs = [];
    private readonly List<TriggerPair> triggerPairOrder = [];
    private readonly List<IDynamicTreeProxy> proxyScratch = [];
    private readonly List<ColliderComponent> triggerScratch = [];
    private long triggerStamp;

    /// <summary>Trigger pairs touching now, in the order they entered.</summary>
    internal IReadOnlyList<TriggerPair> TriggerPairs => triggerPairOrder;

    /// <summary>
    /// Overlap tests of every trigger in the world against solid colliders (through the
    /// broad phase) and against other triggers. A pair counts when one side has a rigid body;
    /// sleeping bodies still count, so a truck resting in a trigger stays inside it.
    /// </summary>
    private void DetectTriggers(PhysicsWorld world)
    {
        var stamp = ++triggerStamp;
        triggerScratch.Clear();
        foreach (var c in colliders)
        {
            if (c.IsTrigger && c.State is { } s && s.World == world && s.Shapes.Count > 0) triggerScratch.Add(c);
        }

        for (var i = 0; i < triggerScratch.Count; i++)
        {
            var trigger = triggerScratch[i];
            var shape = trigger.State!.Shapes[0];
            JVector position = trigger.Transform.TransformPoint(trigger.Center);
            JQuaternion orientation = trigger.Transform.Rotation;
            shape.CalculateBoundingBox(orientation, position, out var box);
            var triggerBody = trigger.State.Body;

            // A trigger on a body meets the ground too; a loose one cannot (both sides static).
            if (triggerBody is not null) world.Ground.Want(box, StepCount);
            proxyScratch.Clear();
            world.World.DynamicTree.Query(proxyScratch, box);
            foreach (var proxy in proxyScratch)
            {
                if (proxy is not RigidBodyShape solid || !collidersByShape.TryGetValue(solid.ShapeId, out var other)) continue;
                var otherBody = other.State?.Body;
                if (other == trigger || (triggerBody is null && otherBody is null) || (triggerBody is not null && otherBody == triggerBody)) continue;
                if (!LayersCollide(trigger.Owner.Layer, other.Owner.Layer)) continue;
                if (TryStamp(trigger, other, stamp)) continue;
                var jb = solid.RigidBody;
                if (jb is null) continue;
                JQuaternion otherOrientation = jb.Orientation;
                JVector otherPosition = jb.Position;
                if (NarrowPhase.Overlap(shape, solid, orientation, otherOrientation, position, otherPosition)) Touch(trigger, other, stamp);
            }

            for (var j = i + 1; j < triggerScratch.Count; j++)
            {
                var other = triggerScratch[j];
                var otherBody = other.State!.Body;
                if ((triggerBody is null && otherBody is null) || (triggerBody is not null && otherBody == triggerBody)) continue;
                if (!LayersCollide(trigger.Owner.Layer, other.Owner.Layer)) continue;
                var otherShape = other.State.Shapes[0];
                JVector otherPosition = other.Transform.TransformPoint(other.Center);
                JQuaternion otherOrientation = other.Transform.Rotation;
                otherShape.CalculateBoundingBox(otherOrientation, otherPosition, out var otherBox);
                if (JBoundingBox.Disjoint(box, otherBox)) continue;
                if (NarrowPhase.Overlap(shape, otherShape, orientation, otherOrientation, position, otherPosition)) Touch(trigger, other, stamp);
            }
        }

        // Pairs of this world not touched in this pass have separated.
        for (var i = 0; i < triggerPairOrder.Count; i++)
        {
            var pair = triggerPairOrder[i];
            if (pair.Stamp == stamp || pair.First.State?.World != world) continue;
            triggerPairOrder.RemoveAt(i--);
            triggerPairs.Remove(Key(pair.First, pair.Second));
            QueueTriggerEvents(PhysicsEventKind.TriggerExit, pair);
        }

        triggerScratch.Clear();
        proxyScratch.Clear();
    }

    private static (long, long) Key(ColliderComponent a, ColliderComponent b) =>
        a.InstanceId < b.InstanceId ? (a.InstanceId, b.InstanceId) : (b.InstanceId, a.InstanceId);

    /// <summary>True when the pair was already found touching in this pass (a mesh meets a trigger through many triangles).</summary>
    private bool TryStamp(ColliderComponent a, ColliderComponent b, long stamp) =>
        triggerPairs.TryGetValue(Key(a, b), out var pair) && pair.Stamp == stamp;

    private void Touch(ColliderComponent a, ColliderComponent b, long stamp)
    {
        var key = Key(a, b);
        if (triggerPairs.TryGetValue(key, out var pair))
        {
            pair.Stamp = stamp;
            return;
        }

        pair = new TriggerPair(a, b)
        {
            FirstBodyObject = a.State?.Body?.Owner,
            SecondBodyObject = b.State?.Body?.Owner,
            Stamp = stamp,
        };
        triggerPairs[key] = pair;
        triggerPairOrder.Add(pair);
        QueueTriggerEvents(PhysicsEventKind.TriggerEnter, pair);
    }

    private void QueueTriggerEvents(PhysicsEventKind kind, TriggerPair pair)
    {
        pendingEvents.Add(new PhysicsEvent(kind, pair.First, pair.FirstBodyObject, pair.Second, null));
        pendingEvents.Add(new PhysicsEvent(kind, pair.Second, pair.SecondBodyObject, pair.First, null));
    }

    /// <summary>A collider leaves physics: every pair it is in ends now, so enters and exits stay balanced.</summary>
    private void EndPairsOf(ColliderComponent collider)
    {
        for (var i = 0; i < triggerPairOrder.Count; i++)
        {
            var pair = triggerPairOrder[i];
            if (pair.First != collider && pair.Second != collider) continue;
            triggerPairOrder.RemoveAt(i--);
            triggerPairs.Remove(Key(pair.First, pair.Second));
            QueueTriggerEvents(PhysicsEventKind.TriggerExit, pair);
        }

        EndCollisionPairsOf(collider);
    }

    /// <summary>A world goes with its scene: its pairs end without callbacks (their objects are gone).</summary>
    private void ForgetPairsIn(PhysicsWorld world)
    {
        for (var i = 0; i < triggerPairOrder.Count; i++)
        {
            var pair = triggerPairOrder[i];
            if (pair.First.State is { } s && s.World != world && pair.Second.State is { } t && t.World != world) continue;
            triggerPairOrder.RemoveAt(i--);
            triggerPairs.Remove(Key(pair.First, pair.Second));
        }

        ForgetCollisionPairsIn(world);
    }
}
