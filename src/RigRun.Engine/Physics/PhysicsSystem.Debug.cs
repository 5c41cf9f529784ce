using System.Numerics;

namespace RigRun.Engine.Physics;

public sealed partial class PhysicsSystem
{
    /// <summary>Static colliders further than this from the viewer are left out of the debug view.</summary>
    public const float DebugStaticRange = 60f;

    /// <summary>
    /// Draws the bodies' shapes (green awake, grey asleep, orange kinematic), triggers (blue
    /// crosses), contacts (white: the point and its normal), wheel rays (yellow grounded, red in
    /// the air, with the tyre's heading) and joints (magenta, anchor to the connected body). With
    /// a viewer position, static box, sphere and capsule colliders near it are drawn too (light
    /// grey); static meshes (roads, ground) never are: they would swamp the picture, and only
    /// their cells near bodies and recent queries are in the solver anyway.
    /// </summary>
    public void DebugDraw(IPhysicsDebugDrawer drawer, Vector3? viewer = null)
    {
        var adapter = new DebugDrawAdapter(drawer);
        foreach (var b in bodies)
        {
            if (b.State?.Body is not { } jb) continue;
            adapter.Colour = b.IsKinematic ? PhysicsDebugColours.Kinematic : jb.IsActive ? PhysicsDebugColours.Awake : PhysicsDebugColours.Sleeping;
            jb.DebugDraw(adapter);
        }

        if (viewer is { } eye)
        {
            adapter.Colour = PhysicsDebugColours.Static;
            foreach (var c in colliders)
            {
                if (c is MeshCollider || c.State is not { StaticBody: { } sb, World: not null }) continue;
                if (Vector3.DistanceSquared((Vector3)sb.Position, eye) > DebugStaticRange * DebugStaticRange) continue;
                sb.DebugDraw(adapter);
            }
        }

        foreach (var pair in collisionPairOrder)
        {
            if (!pair.WasTouching && !pair.TouchingNow) continue;
            var p = pair.Point;
            drawer.DrawLine(p, p + pair.NormalTowardsFirst * 0.8f, PhysicsDebugColours.Contact);
            drawer.DrawLine(p - Vector3.UnitX * 0.15f, p + Vector3.UnitX * 0.15f, PhysicsDebugColours.Contact);
            drawer.DrawLine(p - Vector3.UnitZ * 0.15f, p + Vector3.UnitZ * 0.15f, PhysicsDebugColours.Contact);
        }

        foreach (var c in colliders)
        {
            if (!c.IsTrigger || c.State is not { World: not null }) continue;
            var p = c.Transform.TransformPoint(c.Center);
            drawer.DrawLine(p - Vector3.UnitX * 0.5f, p + Vector3.UnitX * 0.5f, PhysicsDebugColours.Trigger);
            drawer.DrawLine(p - Vector3.UnitY * 0.5f, p + Vector3.UnitY * 0.5f, PhysicsDebugColours.Trigger);
            drawer.DrawLine(p - Vector3.UnitZ * 0.5f, p + Vector3.UnitZ * 0.5f, PhysicsDebugColours.Trigger);
        }

        foreach (var w in wheels)
        {
            if (!w.IsActiveAndEnabled) continue;
            var mount = w.Transform.Position;
            w.GetWorldPose(out var centre, out _);
            if (w.GetGroundHit(out var hit))
            {
                drawer.DrawLine(mount, hit.Point, PhysicsDebugColours.Grounded);
                drawer.DrawLine(hit.Point, hit.Point + hit.ForwardDirection, PhysicsDebugColours.Grounded);
            }
            else
            {
                drawer.DrawLine(mount, centre - w.Transform.Up * w.Radius, PhysicsDebugColours.Airborne);
            }
        }

        foreach (var j in joints)
        {
            if (!j.IsConnected || j.ConnectedBody is not { } other) continue;
            drawer.DrawLine(j.Transform.TransformPoint(j.Anchor), other.Transform.Position, PhysicsDebugColours.Joint);
        }
    }
}
