using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace RigRun.Engine.Physics;

/// <summary>What the physics world keeps for one rigid body while it takes part.</summary>
internal sealed class BodyState
{
    public BodyState(PhysicsSystem system)
    {
        System = system;
    }

    public PhysicsSystem System { get; }

    public PhysicsWorld? World { get; set; }

    /// <summary>The solver's body; its origin is the centre of mass.</summary>
    public JBody? Body { get; set; }

    /// <summary>Centre of mass in the object's local space, as the body was built.</summary>
    public Vector3 CenterOfMass { get; set; }

    /// <summary>Shapes of attached colliders, with their offsets from the object's origin.</summary>
    public List<AttachedShape> Shapes { get; } = [];

    public bool ShapesDirty { get; set; } = true;

    /// <summary>Transform pose version after physics last wrote it; anything else means game code moved it.</summary>
    public int WrittenPoseVersion { get; set; } = -1;

    /// <summary>Force and torque (world space) to spread over the coming step.</summary>
    public Vector3 PendingForce { get; set; }

    public Vector3 PendingTorque { get; set; }

    /// <summary>Angular acceleration (rad/s²) to apply over the coming step.</summary>
    public Vector3 PendingAngularAcceleration { get; set; }

    public bool HasPending => PendingForce != Vector3.Zero || PendingTorque != Vector3.Zero || PendingAngularAcceleration != Vector3.Zero;

    public void ClearPending()
    {
        PendingForce = Vector3.Zero;
        PendingTorque = Vector3.Zero;
        PendingAngularAcceleration = Vector3.Zero;
    }

    public Vector3 PreviousPosition { get; set; }

    public Quaternion PreviousRotation { get; set; } = Quaternion.Identity;

    public Vector3 CurrentPosition { get; set; }

    public Quaternion CurrentRotation { get; set; } = Quaternion.Identity;

    public bool HasPoseHistory { get; set; }
}
