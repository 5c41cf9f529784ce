using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace RigRun.Engine.Physics;

public sealed partial class PhysicsSystem
{
    private readonly DynamicTree.RayCastFilterPre hitFilter;
    /// <summary>
    /// RaycastCore sets the mask and ignored body before casting, and AcceptRayProxy reads them
    /// because it is handed only the proxy.
    /// </summary>
    private int rayLayerMask;
    private JBody? rayIgnoredBody;
    private readonly List<ColliderComponent> overlapScratch = [];

    /// <summary>
    /// The nearest solid collider along a ray, over the loaded scenes, within <paramref name="maxDistance"/>.
    /// Triggers are not hit. A ray that starts inside a collider hits it at distance 0.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All)
    {
        hit = default;
        var length = direction.Length();
        // The negated comparisons also reject NaN, which fails every comparison. An infinite
        // maxDistance is allowed.
        if (!(length > 1e-9f) || !float.IsFinite(origin.X + origin.Y + origin.Z) || !(maxDistance > 0f)) return false;
        // RaycastCore does not synchronize by itself, so this must come before it.
        Synchronize();
        return RaycastCore(origin, direction / length, maxDistance, layerMask, null, null, out hit);
    }

    /// <summary>
    /// <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int)"/> that passes through the
    /// colliders of one rigid body (a vehicle looking for the ground under itself).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, RigidBody? skip, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-9f) || !float.IsFinite(origin.X + origin.Y + origin.Z) || !(maxDistance > 0f)) return false;
        Synchronize();
        // With a null skip, or one that has no solver body, nothing is ignored.
        return RaycastCore(origin, direction / length, maxDistance, layerMask, skip?.State?.Body, null, out hit);
    }

    /// <summary>Ray cast in one world, skipping one solver body (a wheel's own chassis).</summary>
    internal bool RaycastCore(Vector3 origin, Vector3 unitDirection, float maxDistance, int layerMask, JBody? ignored, PhysicsWorld? only, out RaycastHit hit)
    {
        hit = default;
        var best = float.PositiveInfinity;
        rayLayerMask = layerMask;
        rayIgnoredBody = ignored;
        foreach (var w in worlds)
        {
            if (only is not null && w != only) continue;
            // Each hit shortens the search in later worlds: after a hit at 12 with a maximum of
            // 50, the next world is searched only to 12. A later hit therefore replaces an earlier
            // one only if it is no farther.
            var limit = Math.Min(maxDistance, best);
            // Must precede the cast, or the ray could pass through ground whose triangles are not
            // yet resident.
            w.Ground.WantRay(origin, unitDirection, limit, StepCount);
            var found = CastOnce(w, origin, unitDirection, limit, out var proxy, out var normal, out var lambda);
            if (!found)
            {
                // A ray exactly along a shared triangle edge or through a vertex can slip between
                // the triangles; a millimetre to the side it cannot.
                var nudge = Vector3.Normalize(Vector3.Cross(unitDirection, MathF.Abs(unitDirection.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ)) * 1e-3f;
                found = CastOnce(w, origin + nudge, unitDirection, limit, out proxy, out normal, out lambda);
            }

            // A hit with no known collider leaves best and hit unchanged.
            if (!found || proxy is not RigidBodyShape shape || !collidersByShape.TryGetValue(shape.ShapeId, out var collider)) continue;
            best = lambda;
            // The direction has unit length, so lambda is the distance. The point is placed on the
            // requested ray even when the nudged one made the hit.
            hit = new RaycastHit(collider, origin + unitDirection * lambda, normal, lambda);
        }

        // Drops the reference, so the field does not keep the solver body alive after the cast.
        rayIgnoredBody = null;
        return !float.IsPositiveInfinity(best);
    }

    /// <summary>
    /// An unlimited ray takes the overload without a distance instead of passing infinity to the
    /// tree.
    /// </summary>
    private bool CastOnce(PhysicsWorld w, Vector3 origin, Vector3 direction, float limit, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda) =>
        float.IsPositiveInfinity(limit)
            ? w.World.DynamicTree.RayCast(origin, direction, hitFilter, null, out proxy, out normal, out lambda)
            : w.World.DynamicTree.RayCast(origin, direction, limit, hitFilter, null, out proxy, out normal, out lambda);

    private bool AcceptRayProxy(IDynamicTreeProxy proxy)
    {
        // Shapes that map to no collider are refused here, so they cannot hide a collider behind
        // them.
        if (proxy is not RigidBodyShape shape || !collidersByShape.TryGetValue(shape.ShapeId, out var collider)) return false;
        if (rayIgnoredBody is not null && shape.RigidBody == rayIgnoredBody) return false;
        return LayerMask.Contains(rayLayerMask, collider.Owner.Layer);
    }

    /// <summary>Colliders overlapping a sphere (solid ones and, if asked, triggers), each once, into <paramref name="results"/>.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<ColliderComponent> results, int layerMask = LayerMask.All, bool includeTriggers = true)
    {
        // Cleared before the size check, so an invalid radius leaves an empty list and not the
        // results of an earlier query.
        results.Clear();
        if (!(radius > 0f)) return 0;
        var sphere = new SphereShape(radius);
        return Overlap(sphere, center, Quaternion.Identity, results, layerMask, includeTriggers);
    }

    /// <summary>Colliders overlapping a box with the given half extents and rotation.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<ColliderComponent> results, int layerMask = LayerMask.All, bool includeTriggers = true)
    {
        results.Clear();
        if (!(halfExtents.X > 0f && halfExtents.Y > 0f && halfExtents.Z > 0f)) return 0;
        // BoxShape takes full sizes, so half extents (1, 2, 3) become (2, 4, 6).
        var box = new BoxShape(halfExtents * 2f);
        return Overlap(box, center, Quaternion.Normalize(rotation), results, layerMask, includeTriggers);
    }

    private int Overlap(RigidBodyShape query, Vector3 center, Quaternion rotation, List<ColliderComponent> results, int layerMask, bool includeTriggers)
    {
        Synchronize();
        JVector position = center;
        JQuaternion orientation = rotation;
        query.CalculateBoundingBox(orientation, position, out var box);
        foreach (var w in worlds)
        {
            proxyScratch.Clear();
            w.Ground.Want(box, StepCount);
            w.World.DynamicTree.Query(proxyScratch, box);
            foreach (var proxy in proxyScratch)
            {
                if (proxy is not RigidBodyShape solid || solid.RigidBody is not { } jb || !collidersByShape.TryGetValue(solid.ShapeId, out var collider)) continue;
                if (!LayerMask.Contains(layerMask, collider.Owner.Layer) || results.Contains(collider)) continue;
                JQuaternion otherOrientation = jb.Orientation;
                JVector otherPosition = jb.Position;
                if (NarrowPhase.Overlap(query, solid, orientation, otherOrientation, position, otherPosition)) results.Add(collider);
            }
        }

        proxyScratch.Clear();
        if (includeTriggers)
        {
            overlapScratch.Clear();
            overlapScratch.AddRange(colliders);
            foreach (var c in overlapScratch)
            {
                if (!c.IsTrigger || c.State is not { World: not null } s || s.Shapes.Count == 0 || !LayerMask.Contains(layerMask, c.Owner.Layer)) continue;
                JVector p = c.Transform.TransformPoint(c.Center);
                JQuaternion o = c.Transform.Rotation;
                if (NarrowPhase.Overlap(query, s.Shapes[0], orientation, o, position, p)) results.Add(c);
            }

            overlapScratch.Clear();
        }

        return results.Count;
    }
    /// <summary>
    /// The nearest solid collider a sphere of <paramref name="radius"/> meets when swept from
    /// <paramref name="origin"/> along <paramref name="direction"/>, within <paramref name="maxDistance"/>,
    /// passing through the colliders of <paramref name="skip"/>. Triggers are not hit. A sphere that
    /// starts overlapping a collider hits it at distance 0. The hit's distance is how far the
    /// sphere's centre travels before it touches.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask = LayerMask.All, RigidBody? skip = null)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-9f) || !(radius > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z) || !(maxDistance > 0f) || !float.IsFinite(maxDistance)) return false;
        Synchronize();
        var unit = direction / length;
        var end = origin + unit * maxDistance;
        var sphere = new SphereShape(radius);
        var pad = new Vector3(radius);
        var box = new JBoundingBox(Vector3.Min(origin, end) - pad, Vector3.Max(origin, end) + pad);
        var ignored = skip?.State?.Body;
        var best = float.PositiveInfinity;
        JQuaternion identity = JQuaternion.Identity;
        JVector start = origin;
        JVector sweep = unit * maxDistance;
        JVector still = JVector.Zero;
        foreach (var w in worlds)
        {
            proxyScratch.Clear();
            w.Ground.Want(box, StepCount);
            w.World.DynamicTree.Query(proxyScratch, box);
            foreach (var proxy in proxyScratch)
            {
                if (proxy is not RigidBodyShape solid || solid.RigidBody is not { } jb || jb == ignored || !collidersByShape.TryGetValue(solid.ShapeId, out var collider)) continue;
                if (collider.IsTrigger || !LayerMask.Contains(layerMask, collider.Owner.Layer)) continue;
                JQuaternion orientation = jb.Orientation;
                JVector position = jb.Position;
                if (!NarrowPhase.Sweep(sphere, solid, identity, orientation, start, position, sweep, still, out var pointA, out _, out var normal, out var lambda)) continue;
                if (!(lambda < best) || lambda > 1f) continue;
                best = lambda;
                var travelled = lambda * maxDistance;
                hit = new RaycastHit(collider, lambda > 0f ? (Vector3)pointA + unit * travelled : origin, (Vector3)normal, travelled);
            }
        }

        proxyScratch.Clear();
        return !float.IsPositiveInfinity(best);
    }
}
