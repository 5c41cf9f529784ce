using System.Numerics;
using Jitter2.Collision.Shapes;
using RigRun.Engine.Core;

namespace RigRun.Engine.Physics;

/// <summary>
/// A shape that takes part in physics: part of the nearest rigid body among its object and its
/// parents, or a static collider when there is none. A trigger does not push anything; it
/// reports enter and exit instead. The object's layer decides which queries and layers it meets.
/// </summary>
public abstract class ColliderComponent : SceneComponent
{
    private bool isTrigger;
    private float friction = 0.6f;
    private float bounciness;
    private Vector3 center;

    /// <summary>Runtime link to the physics world; never copied with templates.</summary>
    internal ColliderState? State { get; set; }

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            MarkChanged();
        }
    }

    /// <summary>Friction coefficient; a touching pair uses the larger of the two sides' values.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            var clean = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            if (clean == friction) return;
            friction = clean;
            MarkChanged();
        }
    }

    /// <summary>Restitution 0..1; a touching pair uses the larger value.</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            var clean = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (clean == bounciness) return;
            bounciness = clean;
            MarkChanged();
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (center == value) return;
            center = value;
            MarkChanged();
        }
    }

    public int Layer => Owner.Layer;

    /// <summary>The rigid body this collider moves with, while it takes part in physics.</summary>
    public RigidBody? AttachedRigidBody => State?.Body;

    /// <summary>Whether the collider is in a physics world now (enabled, its object active, its shape valid).</summary>
    public bool IsInWorld => State is { World: not null };

    /// <summary>Makes the primitive for this collider around its own centre, in its object's axes, sized by the object's world scale.</summary>
    internal abstract RigidBodyShape? CreateShape(Vector3 scale);

    /// <summary>All shapes of this collider (one for a primitive; static meshes put theirs in ground cells instead).</summary>
    internal virtual void CreateShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var shape = CreateShape(scale);
        if (shape is not null) into.Add(shape);
    }

    /// <summary>Mesh colliders are always static; everything else can join a rigid body.</summary>
    internal virtual bool CanBelongToBody => true;

    internal override void ResetCopiedState() => State = null;

    protected override void OnEnable() => PhysicsSystem.Install(Runtime).AddCollider(this);

    protected override void OnDisable() => State?.System.RemoveCollider(this);

    /// <summary>Shape settings changed: the physics world builds the shape again before its next step.</summary>
    protected void MarkChanged() => State?.System.ColliderChanged(this);

    internal static float Largest(float a, float b) => Math.Max(MathF.Abs(a), MathF.Abs(b));
}
