/*
 * Builds a sphere shape from a radius and the object's scale, calling MarkChanged only when the
 * radius differs.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace RigRun.Engine.Physics;

public sealed class SphereCollider : ColliderComponent
{
    private float radius = 0.5f;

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

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        // Z's sign is dropped: radius 0.5 at scale (1, 2, -3) gives 1.5.
        var r = radius * Math.Max(Largest(scale.X, scale.Y), MathF.Abs(scale.Z));
        // Negative, near-zero, NaN or infinite radii give no shape.
        return r > 1e-4f && float.IsFinite(r) ? new SphereShape(r) : null;
    }
}
