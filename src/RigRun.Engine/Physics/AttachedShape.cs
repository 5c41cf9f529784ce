using System.Numerics;
using Jitter2.Collision.Shapes;

namespace RigRun.Engine.Physics;

/// <summary>A collider's shape inside a rigid body, placed relative to the body object's origin.</summary>
internal sealed class AttachedShape(ColliderComponent collider, TransformedShape shape, Vector3 offsetFromOrigin)
{
    public ColliderComponent Collider { get; } = collider;

    public TransformedShape Shape { get; } = shape;

    /// <summary>Where the collider's centre sits in the body object's local space; the shape sits at this minus the centre of mass.</summary>
    public Vector3 OffsetFromOrigin { get; } = offsetFromOrigin;
}
