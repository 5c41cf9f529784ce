/*
 * Builds a solver box from the edge lengths and the object's world scale, and asks for a rebuild
 * when the size changes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace RigRun.Engine.Physics;

/// <summary>A box with full edge lengths <see cref="Size"/> around <see cref="ColliderComponent.Center"/>.</summary>
public sealed class BoxCollider : ColliderComponent
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            if (size == value) return;
            size = value;
            MarkChanged();
        }
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        var s = Vector3.Abs(size * scale);
        // Written as a negated test so NaN fails too; a scale of (1, 0, 1) gives null, and no
        // shape is added.
        if (!(s.X > 1e-4f && s.Y > 1e-4f && s.Z > 1e-4f) || !float.IsFinite(s.X + s.Y + s.Z)) return null;
        return new BoxShape(s.X, s.Y, s.Z);
    }
}
