using System.Numerics;

namespace RigRun.Engine.Physics;

public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Draws the bodies' shapes (green awake, grey asleep, orange kinematic), triggers (blue
    /// crosses), wheel rays (yellow grounded, red in the air, with the tyre's heading) and joint
    /// anchors (magenta). Static colliders are left out: roads would swamp the picture.
    /// </summary>
    public void DebugDraw(IPhysicsDebugDrawer drawer)
    {
        var adapter = new DebugDrawAdapter(drawer);
        foreach (var b in bodies)
        {
            if (b.State?.Body is not { } jb) continue;
            adapter.Colour = b.IsKinematic ? PhysicsDebugColours.Kinematic : jb.IsActive ? PhysicsDebugColours.Awake : PhysicsDebugColours.Sleeping;
            jb.DebugDraw(adapter);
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
