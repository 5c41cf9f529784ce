using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace RigRun.Engine.Physics;

/// <summary>The solver constraints that make up one joint, and what they were built for.</summary>
internal sealed class JointState(PhysicsSystem system)
{
    public PhysicsSystem System { get; } = system;

    public List<Constraint> Constraints { get; } = [];

    public JBody? BuiltBody { get; set; }

    public JBody? BuiltConnected { get; set; }

    public bool Dirty { get; set; } = true;

    /// <summary>The pair this joint keeps from colliding, while it does.</summary>
    public (JBody A, JBody B)? NoCollision { get; set; }
}
