using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace RigRun.Engine.Physics;

/// <summary>
/// Keeps apart colliders on layers that do not collide (see <see cref="PhysicsSystem.SetLayerCollision"/>)
/// and bodies held together by a joint that does not let them collide.
/// </summary>
internal sealed class LayerCollisionFilter(PhysicsSystem system) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        if (system.JoinedPairCount > 0 && a.RigidBody is { } bodyA && b.RigidBody is { } bodyB && system.AreJoined(bodyA, bodyB)) return false;
        if (!system.HasLayerRules) return true;
        var map = system.CollidersByShape;
        if (!map.TryGetValue(a.ShapeId, out var ca) || !map.TryGetValue(b.ShapeId, out var cb)) return true;
        return system.LayersCollide(ca.Owner.Layer, cb.Owner.Layer);
    }
}
