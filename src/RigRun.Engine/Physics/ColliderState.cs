using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace RigRun.Engine.Physics;

/// <summary>What the physics world keeps for one collider while it takes part.</summary>
internal sealed class ColliderState
{
    public ColliderState(PhysicsSystem system)
    {
        System = system;
    }

    public PhysicsSystem System { get; }

    /// <summary>The world the collider's shapes are in; null until placed.</summary>
    public PhysicsWorld? World { get; set; }

    /// <summary>The rigid body the collider is part of; null for a static collider or a loose trigger.</summary>
    public RigidBody? Body { get; set; }

    /// <summary>Own static body of a collider without a rigid body.</summary>
    public JBody? StaticBody { get; set; }

    /// <summary>A static mesh collider's triangles, binned into the world's ground cells.</summary>
    public MeshGround? Ground { get; set; }

    /// <summary>Shapes in the world (solid colliders) or the stand-alone shape tested for overlaps (triggers).</summary>
    public List<RigidBodyShape> Shapes { get; } = [];

    /// <summary>Shape settings changed; build the shapes again.</summary>
    public bool Dirty { get; set; } = true;

    public int PoseVersion { get; set; } = -1;
}
