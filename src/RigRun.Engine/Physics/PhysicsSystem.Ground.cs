using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace RigRun.Engine.Physics;

public sealed partial class PhysicsSystem
{
    /// <summary>Metres around a body's bounds whose ground is made resident (wheel rays, the broad phase's padding, a step's travel).</summary>
    public const float GroundMargin = 4f;

    /// <summary>Seconds of a body's velocity whose ground is made resident ahead of it.</summary>
    public const float GroundLookAhead = 1f;

    private bool streamGround = true;

    /// <summary>
    /// Static meshes put only the triangles near bodies and queries into the solver (the
    /// default). Off, every triangle is resident all the time, as before; worlds made after the
    /// change use it (set it before the scene is built).
    /// </summary>
    internal bool StreamGround
    {
        get => streamGround;
        set
        {
            streamGround = value;
            foreach (var w in worlds) w.Ground.KeepAll = !value;
        }
    }

    /// <summary>Ground triangles in the solver now, over all worlds.</summary>
    internal int ResidentGroundTriangles
    {
        get
        {
            var n = 0;
            foreach (var w in worlds) n += w.Ground.ResidentTriangleCount;
            return n;
        }
    }

    /// <summary>Ground cells resident now, over all worlds.</summary>
    internal int ResidentGroundCells
    {
        get
        {
            var n = 0;
            foreach (var w in worlds) n += w.Ground.ResidentCellCount;
            return n;
        }
    }

    /// <summary>A static mesh collider joins the world: a static body that starts with no shapes, and its triangles binned into cells.</summary>
    private void PlaceGround(MeshCollider collider, ColliderState state, PhysicsWorld world)
    {
        var mesh = collider.TriangleMeshFor(collider.Transform.LossyScale);
        if (mesh is null)
        {
            WarnUnusable(collider);
            return;
        }

        var jb = CreateStaticBody(collider, world);
        state.StaticBody = jb;
        var ground = new MeshGround(collider, jb, mesh);
        state.Ground = ground;
        world.Ground.Add(ground);
    }

    /// <summary>
    /// Before a step: every non-static body, awake or asleep, keeps the ground around it and
    /// ahead of it resident (but a kinematic one that leaves the ground out); cells no one has
    /// needed for a while go.
    /// </summary>
    private void StreamGroundCells()
    {
        foreach (var b in bodies)
        {
            var state = b.State!;
            if (state.Body is not { } jb || state.World is not { } w || w.Ground.IsEmpty) continue;
            if (!b.StreamsGround && jb.MotionType == MotionType.Kinematic) continue;
            var box = JBoundingBox.SmallBox;
            var any = false;
            foreach (var shape in jb.Shapes)
            {
                box = any ? JBoundingBox.CreateMerged(box, shape.WorldBoundingBox) : shape.WorldBoundingBox;
                any = true;
            }

            if (!any) box = new JBoundingBox(jb.Position, jb.Position);
            Vector3 velocity = jb.Velocity;
            var ahead = velocity * GroundLookAhead;
            box.Min += (JVector)(Vector3.Min(ahead, Vector3.Zero) - new Vector3(GroundMargin));
            box.Max += (JVector)(Vector3.Max(ahead, Vector3.Zero) + new Vector3(GroundMargin));
            w.Ground.Want(box, StepCount);
        }

        foreach (var w in worlds) w.Ground.Maintain(StepCount);
    }
}
