/*
 * Builds a solver capsule from radius, total height and axis under the object's world scale. A
 * setter given a new value marks the collider changed, and CreateShape then reads all three
 * settings together when the shape is rebuilt.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace RigRun.Engine.Physics;

/// <summary>A capsule of total <see cref="Height"/> (caps included) along one local axis.</summary>
public sealed class CapsuleCollider : ColliderComponent
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleAxis direction = CapsuleAxis.Y;

    public float Radius
    {
        get => radius;
        set
        {
            if (radius == value) return;
            radius = value;
            MarkChanged();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            if (height == value) return;
            height = value;
            MarkChanged();
        }
    }

    public CapsuleAxis Direction
    {
        get => direction;
        set
        {
            if (direction == value) return;
            direction = value;
            MarkChanged();
        }
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        // Height follows the scale along the axis, while the radius takes the larger of the other
        // two, because the capsule's cross-section has to stay round.
        var (along, across) = direction switch
        {
            CapsuleAxis.X => (MathF.Abs(scale.X), Largest(scale.Y, scale.Z)),
            CapsuleAxis.Z => (MathF.Abs(scale.Z), Largest(scale.X, scale.Y)),
            _ => (MathF.Abs(scale.Y), Largest(scale.X, scale.Z)),
        };
        var r = radius * across;
        if (!(r > 1e-4f) || !float.IsFinite(r)) return null;
        // Jitter wants the length between the caps, so both radii come off: height 2 with radius
        // 0.5 leaves 1. A height below two radii is held at 0, which leaves a sphere.
        var straight = Math.Max(0f, height * along - 2f * r);
        var capsule = new CapsuleShape(r, straight);
        return direction switch
        {
            // Jitter's capsule runs along Y; turn it onto the chosen axis.
            CapsuleAxis.X => new TransformedShape(capsule, JVector.Zero, JMatrix.CreateRotationZ(MathF.PI / 2f)),
            CapsuleAxis.Z => new TransformedShape(capsule, JVector.Zero, JMatrix.CreateRotationX(MathF.PI / 2f)),
            _ => capsule,
        };
    }
}
