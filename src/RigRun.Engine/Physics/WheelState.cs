using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace RigRun.Engine.Physics;

/// <summary>What the physics world keeps for one wheel between steps.</summary>
internal sealed class WheelState(PhysicsSystem system)
{
    public PhysicsSystem System { get; } = system;

    public RigidBody? Body { get; set; }

    /// <summary>Suspension mount in the body object's local space.</summary>
    public Vector3 MountLocal { get; set; }

    /// <summary>Wheel object's rotation relative to the body object.</summary>
    public Quaternion RotationLocal { get; set; } = Quaternion.Identity;

    /// <summary>Wheels on the same body, to share the body's mass for grip.</summary>
    public int WheelsOnBody { get; set; } = 1;

    public bool Grounded { get; set; }

    /// <summary>The missing rigid body was reported once already.</summary>
    public bool WarnedNoBody { get; set; }

    /// <summary>Distance from the mount down to the wheel centre, 0..travel.</summary>
    public float Extension { get; set; }

    public WheelHit Hit { get; set; }

    /// <summary>Spin in radians per second; positive rolls forwards.</summary>
    public float AngularVelocity { get; set; }

    /// <summary>Impulse of this substep, waiting until every wheel has been worked out.</summary>
    public Vector3 PendingImpulse { get; set; }

    public Vector3 PendingPoint { get; set; }

    /// <summary>A dynamic body the wheel stands on; it gets the opposite push.</summary>
    public JBody? PendingGround { get; set; }

    /// <summary>
    /// How far the contact patch of a held wheel (stopped on its brake) has crept along and across
    /// the tyre since it stopped, metres; the tyre pulls it back like rubber, so a braked vehicle
    /// stands on a gradient instead of creeping down it. 0 while the wheel turns.
    /// </summary>
    public Vector2 HoldOffset { get; set; }

    /// <summary>The wheel stands still on its brake this step.</summary>
    public bool Holding { get; set; }

    /// <summary>Accumulated roll angle for drawing, radians.</summary>
    public float SpinAngle { get; set; }
}
