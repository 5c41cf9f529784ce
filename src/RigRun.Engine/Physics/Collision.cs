using System.Numerics;
using RigRun.Engine.Core;

namespace RigRun.Engine.Physics;

/// <summary>A contact between two colliders, as seen from one side (the receiver).</summary>
public sealed class Collision
{
    internal Collision(ColliderComponent own, ColliderComponent other, Vector3 relativeVelocity, Vector3 impulse, Vector3 point, Vector3 normal, int contactCount)
    {
        OwnCollider = own;
        Collider = other;
        RelativeVelocity = relativeVelocity;
        Impulse = impulse;
        Point = point;
        Normal = normal;
        ContactCount = contactCount;
    }

    /// <summary>The receiver's collider that was touched.</summary>
    public ColliderComponent OwnCollider { get; }

    /// <summary>The other collider.</summary>
    public ColliderComponent Collider { get; }

    public SceneObject OtherObject => Collider.Owner;

    /// <summary>Layer of the other collider's object.</summary>
    public int Layer => Collider.Owner.Layer;

    public RigidBody? OtherBody => Collider.AttachedRigidBody;

    /// <summary>Velocity of the receiver's contact point relative to the other's, when the contact began (enter) or now (stay, exit).</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>Impulse the contact gave the receiver during the last step, in newton-seconds.</summary>
    public Vector3 Impulse { get; }

    /// <summary>A contact point in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>Contact normal pointing towards the receiver.</summary>
    public Vector3 Normal { get; }

    public int ContactCount { get; }
}
