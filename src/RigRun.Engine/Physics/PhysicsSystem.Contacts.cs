/*
 * Turns the solver's contacts into enter, stay and exit events for pairs of colliders. A world's
 * step runs BeginContactStep to reset its pairs, CaptureApproachVelocities before the first solve,
 * AccumulateImpulses after each substep and FinishContactStep to queue the results in
 * pendingEvents. Both middle passes walk the same arbiters through VisitArbiters and differ only
 * in the capture flag. Pairs persist between steps, and WasTouching against TouchingNow decides
 * which event a pair gets.
 */
using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace RigRun.Engine.Physics;

public sealed partial class PhysicsSystem
{
    /// <summary>
    /// The dictionary finds a pair by its colliders and the list fixes the order in which events
    /// are queued. Both hold the same pairs, so an addition or removal must change both.
    /// </summary>
    private readonly Dictionary<(long, long), CollisionPair> collisionPairs = [];
    private readonly List<CollisionPair> collisionPairOrder = [];

    private void BeginContactStep(PhysicsWorld world)
    {
        foreach (var pair in collisionPairOrder)
        {
            // Worlds step separately, so pairs of another world keep their totals. A pair whose
            // first collider has lost its State is skipped as well.
            if (pair.First.State?.World != world) continue;
            pair.ImpulseOnFirst = Vector3.Zero;
            pair.ContactCount = 0;
            pair.HasRelativeVelocity = false;

            // A pair whose bodies sleep is not solved, but it still touches.
            pair.TouchingNow = pair.WasTouching && !IsAwake(SolverBodyOf(pair.First)) && !IsAwake(SolverBodyOf(pair.Second));
        }
    }

    /// <summary>
    /// A missing or static body counts as not awake, so a sleeping crate on a static floor is a
    /// pair with neither side awake.
    /// </summary>
    private static bool IsAwake(JBody? body) => body is { IsActive: true } && body.MotionType != MotionType.Static;

    /// <summary>Before the first solve of the step: how fast new contacts close in.</summary>
    private void CaptureApproachVelocities(PhysicsWorld world) => VisitArbiters(world, capture: true);

    /// <summary>After each substep: add the normal impulses the solver gave.</summary>
    private void AccumulateImpulses(PhysicsWorld world) => VisitArbiters(world, capture: false);

    private void VisitArbiters(PhysicsWorld world, bool capture)
    {
        foreach (var b in bodies)
        {
            var state = b.State!;
            if (state.World != world || state.Body is not { IsActive: true } jb) continue;
            foreach (var arbiter in jb.Contacts)
            {
                // Each arbiter once: its first body handles it when that body is awake and ours.
                if (arbiter.Body1 != jb && arbiter.Body1.Tag is RigidBody && arbiter.Body1.IsActive) continue;
                // If both bodies are awake, only Body1's turn gets here. If Body1 is asleep,
                // Body2's turn takes the arbiter, so the contact is not lost.
                VisitArbiter(arbiter, capture);
            }
        }
    }

    private void VisitArbiter(Arbiter arbiter, bool capture)
    {
        // Taken by reference, so the solver's contact data is read in place.
        ref var data = ref arbiter.Handle.Data;
        if ((data.UsageMask & ContactData.MaskContactAll) == 0) return;
        if (!collidersByShape.TryGetValue(data.Key.Key1, out var c1) || !collidersByShape.TryGetValue(data.Key.Key2, out var c2)) return;
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        // The order of the shape keys need not match the order of the bodies. After this swap c1
        // belongs to body1, which the signs below depend on.
        if (SolverBodyOf(c1) != body1) (c1, c2) = (c2, c1);
        var pair = GetOrCreatePair(c1, c2);
        // The pair is ordered by InstanceId and the arbiter by its own bodies, so First may be
        // body2. Signed values are then negated before they are stored.
        var firstIsBody1 = pair.First == c1;

        var impulseOnBody1 = Vector3.Zero;
        var count = 0;
        var point = Vector3.Zero;
        var normalTowardsBody1 = Vector3.Zero;
        for (var i = 0; i < 4; i++)
        {
            // Shifting the first mask bit by i tests slot i; unused slots may lie between used
            // ones.
            if ((data.UsageMask & (ContactData.MaskContact0 << i)) == 0) continue;
            ref var contact = ref ContactAt(ref data, i);
            Vector3 n = contact.Normal;
            if (count == 0)
            {
                // Only the first used slot supplies the point and normal, while the impulses of
                // all used slots are summed.
                point = (Vector3)body1.Position + (Vector3)contact.RelativePosition1;
                normalTowardsBody1 = -n;
            }

            // A positive normal impulse pushes body 2 along the normal and body 1 against it.
            impulseOnBody1 -= n * contact.Impulse;
            count++;
        }

        if (count == 0) return;
        if (capture)
        {
            // Several arbiters can map to one pair, and the first one visited sets the velocity.
            // Pairs that already touched are left to FinishContactStep.
            if (!pair.WasTouching && !pair.HasRelativeVelocity)
            {
                // Velocity at the contact point is the linear velocity plus spin cross offset, so
                // a spinning body closes in even when its centre is still.
                var v1 = (Vector3)body1.Velocity + Vector3.Cross(body1.AngularVelocity, point - (Vector3)body1.Position);
                var v2 = (Vector3)body2.Velocity + Vector3.Cross(body2.AngularVelocity, point - (Vector3)body2.Position);
                pair.RelativeVelocity = firstIsBody1 ? v1 - v2 : v2 - v1;
                pair.HasRelativeVelocity = true;
            }

            return;
        }

        pair.TouchingNow = true;
        // Adds up over arbiters and substeps: impulses of 2 in each of three substeps give 6. The
        // count is instead the largest of any single arbiter, and the point and normal are those
        // of the last one visited.
        pair.ImpulseOnFirst += firstIsBody1 ? impulseOnBody1 : -impulseOnBody1;
        pair.ContactCount = Math.Max(pair.ContactCount, count);
        pair.Point = point;
        pair.NormalTowardsFirst = firstIsBody1 ? normalTowardsBody1 : -normalTowardsBody1;
    }

    private static ref ContactData.Contact ContactAt(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0:
                return ref data.Contact0;
            case 1:
                return ref data.Contact1;
            case 2:
                return ref data.Contact2;
            default:
                return ref data.Contact3;
        }
    }

    private CollisionPair GetOrCreatePair(ColliderComponent a, ColliderComponent b)
    {
        // Stored under Key(a, b) but removed under Key(First, Second), so the key must not depend
        // on argument order.
        var key = Key(a, b);
        if (collisionPairs.TryGetValue(key, out var pair)) return pair;
        // The lower InstanceId becomes First whichever way the solver lists the bodies: ids 7 and
        // 3 always give 3 as First. This keeps signs consistent between steps.
        var (first, second) = a.InstanceId < b.InstanceId ? (a, b) : (b, a);
        // The body objects are recorded now, so a later exit event can still name them after a
        // collider's State has gone.
        pair = new CollisionPair(first, second)
        {
            FirstBodyObject = first.State?.Body?.Owner,
            SecondBodyObject = second.State?.Body?.Owner,
        };
        collisionPairs[key] = pair;
        collisionPairOrder.Add(pair);
        return pair;
    }

    private void FinishContactStep(PhysicsWorld world)
    {
        for (var i = 0; i < collisionPairOrder.Count; i++)
        {
            var pair = collisionPairOrder[i];
            if (pair.First.State?.World != world) continue;
            if (pair.TouchingNow)
            {
                // A pair with both sides dormant stays in the list as touching but raises no stay
                // events.
                var dormant = !IsAwake(SolverBodyOf(pair.First)) && !IsAwake(SolverBodyOf(pair.Second));
                if (!pair.WasTouching)
                {
                    // An enter event uses the velocity captured before the solve, because the
                    // solver has since changed the bodies' motion.
                    QueueCollisionEvents(PhysicsEventKind.CollisionEnter, pair);
                }
                else if (!dormant)
                {
                    if (!pair.HasRelativeVelocity) pair.RelativeVelocity = CurrentRelativeVelocity(pair);
                    QueueCollisionEvents(PhysicsEventKind.CollisionStay, pair);
                }

                pair.WasTouching = true;
                continue;
            }

            // Stepping i back makes the loop visit the pair that has just moved into this slot.
            collisionPairOrder.RemoveAt(i--);
            collisionPairs.Remove(Key(pair.First, pair.Second));
            // A pair that was created but never touched is dropped silently, so no exit comes
            // without an earlier enter.
            if (pair.WasTouching)
            {
                pair.RelativeVelocity = CurrentRelativeVelocity(pair);
                QueueCollisionEvents(PhysicsEventKind.CollisionExit, pair);
            }
        }
    }

    private static Vector3 CurrentRelativeVelocity(CollisionPair pair)
    {
        static Vector3 PointVelocity(JBody? body, Vector3 point) =>
            body is null ? Vector3.Zero : (Vector3)body.Velocity + Vector3.Cross(body.AngularVelocity, point - (Vector3)body.Position);

        return PointVelocity(SolverBodyOf(pair.First), pair.Point) - PointVelocity(SolverBodyOf(pair.Second), pair.Point);
    }

    /// <summary>
    /// Each side sees itself as the subject. If First moves at (0, -5, 0) relative to Second,
    /// Second's event reports (0, 5, 0); impulse and normal flip likewise, while point and count
    /// are shared.
    /// </summary>
    private void QueueCollisionEvents(PhysicsEventKind kind, CollisionPair pair)
    {
        var forFirst = new Collision(pair.First, pair.Second, pair.RelativeVelocity, pair.ImpulseOnFirst, pair.Point, pair.NormalTowardsFirst, pair.ContactCount);
        var forSecond = new Collision(pair.Second, pair.First, -pair.RelativeVelocity, -pair.ImpulseOnFirst, pair.Point, -pair.NormalTowardsFirst, pair.ContactCount);
        pendingEvents.Add(new PhysicsEvent(kind, pair.First, pair.FirstBodyObject, pair.Second, forFirst));
        pendingEvents.Add(new PhysicsEvent(kind, pair.Second, pair.SecondBodyObject, pair.First, forSecond));
    }

    /// <summary>
    /// Ends the collider's pairs at once instead of at the next FinishContactStep. Exit events
    /// carry the last stored relative velocity and no impulse.
    /// </summary>
    private void EndCollisionPairsOf(ColliderComponent collider)
    {
        for (var i = 0; i < collisionPairOrder.Count; i++)
        {
            var pair = collisionPairOrder[i];
            if (pair.First != collider && pair.Second != collider) continue;
            collisionPairOrder.RemoveAt(i--);
            collisionPairs.Remove(Key(pair.First, pair.Second));
            if (!pair.WasTouching) continue;
            pair.ImpulseOnFirst = Vector3.Zero;
            QueueCollisionEvents(PhysicsEventKind.CollisionExit, pair);
        }
    }

    private void ForgetCollisionPairsIn(PhysicsWorld world)
    {
        for (var i = 0; i < collisionPairOrder.Count; i++)
        {
            var pair = collisionPairOrder[i];
            // Pairs of this world are dropped without exit events, as are pairs whose first
            // collider no longer has a State.
            if (pair.First.State is { } s && s.World != world) continue;
            collisionPairOrder.RemoveAt(i--);
            collisionPairs.Remove(Key(pair.First, pair.Second));
        }
    }
}
