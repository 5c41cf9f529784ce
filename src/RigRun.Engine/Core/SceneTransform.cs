/*
 * Holds the parent-child tree of scene objects and converts poses between local and world space.
 * The local position, rotation and scale are the stored values; world values are worked out on
 * read by going up through the parents, and only the world matrix is cached. World setters convert
 * into the parent's space and end in the local setters, which call MarkDirty to invalidate the
 * cache of the whole subtree. SetParent wraps the change in the owner's BeforeParentChange and
 * AfterParentChange, which keep scene roots and activation in step; the two Direct methods skip
 * those hooks.
 */
using System.Numerics;

namespace RigRun.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. The world is
/// right-handed with Y up; an object faces along its local -Z (<see cref="Forward"/>), so
/// cameras, trucks and the renderer agree without mirroring.
/// </summary>
public sealed class SceneTransform
{
    private readonly List<SceneTransform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    /// <summary>
    /// Starts true so that the first read builds the matrix; the identity above is never handed
    /// out.
    /// </summary>
    private bool worldDirty = true;

    internal SceneTransform(SceneObject owner)
    {
        Owner = owner;
    }

    public SceneObject Owner { get; }

    public SceneTransform? Parent { get; private set; }

    /// <summary>
    /// The live list, not a copy: reparenting a child while enumerating it makes the enumeration
    /// throw.
    /// </summary>
    public IReadOnlyList<SceneTransform> Children => children;

    public int ChildCount => children.Count;

    public SceneTransform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    /// <summary>Raised after the pose changed; physics uses it to teleport bodies moved by game code.</summary>
    internal int PoseVersion { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Normalized on every write, so repeated small rotations do not let the length drift.
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (X pitch, Y yaw, Z roll).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    public Vector3 Position
    {
        // Uses the parent's full matrix, so the parent's scale and rotation also move the child.
        get => Parent is null ? localPosition : Vector3.Transform(localPosition, Parent.LocalToWorld);
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }

            Matrix4x4.Invert(Parent.LocalToWorld, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        // The right-hand factor applies first: the local rotation, then the parent's. Nothing is
        // cached, so each read walks up to the root.
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAnglesWorld
    {
        get => EulerAngles.FromQuaternion(Rotation);
        set => Rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>Scale in world space, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Object-to-world matrix in System.Numerics row-vector convention (v * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty)
            {
                // With row vectors the leftmost factor applies first: scale, rotate, translate,
                // then the parent. With scale 2 and position (5,0,0), local point (1,0,0) becomes
                // (7,0,0).
                var local = Matrix4x4.CreateScale(localScale)
                    * Matrix4x4.CreateFromQuaternion(localRotation)
                    * Matrix4x4.CreateTranslation(localPosition);
                worldMatrix = Parent is null ? local : local * Parent.LocalToWorld;
                worldDirty = false;
            }

            return worldMatrix;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inverse);
            return inverse;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Moves this transform under <paramref name="newParent"/> (null: to the scene root).</summary>
    /// <param name="keepWorldPose">Keep the world pose (true) or keep the local values (false).</param>
    public void SetParent(SceneTransform? newParent, bool keepWorldPose = true)
    {
        if (newParent == Parent) return;
        // Walking up from the new parent also catches newParent being this transform. A cycle
        // would make Root and MarkDirty run without end.
        for (var p = newParent; p is not null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Owner.Name}' under its own child.");
        }

        // Read before the tree changes, since all three are derived from the old parent.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        // Must run while Parent is still the old one: the owner finds its scene through Root and
        // leaves the root list only if it has no parent.
        Owner.BeforeParentChange();
        Parent?.children.Remove(this);
        Parent = newParent;
        newParent?.children.Add(this);
        if (keepWorldPose)
        {
            Position = worldPos;
            Rotation = worldRot;
            // Divides out the new parent's scale per axis: world scale 6 under a parent of 2 gives
            // local 3. An axis where the parent is 0 takes the world scale, avoiding a division by
            // zero.
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(
                parentScale.X == 0 ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? worldScale.Y : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? worldScale.Z : worldScale.Z / parentScale.Z);
        }

        // Needed in both modes: localScale was written past its setter, and with kept local values
        // nothing else has invalidated the matrix.
        MarkDirty();
        // Comes last because it may run activation callbacks, which should see the final parent
        // and pose.
        Owner.AfterParentChange();
    }

    /// <summary>
    /// For a newly built child without a parent; the SceneObject constructor calls this and then
    /// refreshes activation itself.
    /// </summary>
    internal void AddChildDirect(SceneTransform child)
    {
        child.Parent = this;
        children.Add(child);
        child.MarkDirty();
    }

    /// <summary>
    /// Keeps the local values, so the world pose may jump.
    /// </summary>
    internal void DetachFromParentDirect()
    {
        Parent?.children.Remove(this);
        Parent = null;
        MarkDirty();
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        Parent.children.Remove(this);
        // The count is taken after the removal, so with three siblings an index of 99 clamps to 2,
        // the last place.
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
    }

    public SceneTransform GetChild(int index) => children[index];

    /// <summary>Finds a descendant by a slash-separated path of names ("Cab/Door").</summary>
    public SceneTransform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            // Only the first child with a matching name is followed; a later sibling of the same
            // name is not tried if the rest of the path fails.
            SceneTransform? next = null;
            foreach (var child in current.children)
            {
                if (child.Owner.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null) return null;
            current = next;
        }

        return current;
    }

    /// <summary>
    /// True for the transform itself as well as for its descendants.
    /// </summary>
    public bool IsChildOf(SceneTransform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other) return true;
        }

        return false;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    /// <summary>Turns the transform so that <see cref="Forward"/> points at the target.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var forward = target - Position;
        // A target within about a millionth of a unit gives no usable direction, so the rotation
        // stays.
        if (forward.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(forward, worldUp);
    }

    /// <summary>The rotation whose forward (-Z) is <paramref name="forward"/> and whose up leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(forward, up);
        // Forward is almost parallel to up, so another axis replaces it. Looking straight up with
        // up = +Y, X is used: right becomes -Z and trueUp +X. Z steps in when forward itself is
        // near X.
        if (right.LengthSquared() < 1e-10f)
        {
            right = Vector3.Cross(forward, MathF.Abs(forward.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ);
        }

        right = Vector3.Normalize(right);
        // Crossing again makes the three axes perpendicular even if up was tilted. Each fills one
        // row of the matrix, as row vectors require.
        var trueUp = Vector3.Cross(right, forward);
        // Columns: right = +X, up = +Y, back = +Z (forward is -Z).
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            trueUp.X, trueUp.Y, trueUp.Z, 0,
            -forward.X, -forward.Y, -forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>Rotates by Euler angles in degrees, about local axes (self) or world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, bool inWorldSpace = false)
    {
        var delta = EulerAngles.ToQuaternion(eulerDegrees);
        if (inWorldSpace)
        {
            // Delta on the left applies last, about world axes; on the right, as below, it applies
            // first, about the object's own axes.
            Rotation = delta * Rotation;
        }
        else
        {
            LocalRotation = localRotation * delta;
        }
    }

    public void Rotate(Vector3 axis, float degrees, bool inWorldSpace = false)
    {
        var delta = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        if (inWorldSpace)
        {
            Rotation = delta * Rotation;
        }
        else
        {
            LocalRotation = localRotation * delta;
        }
    }

    public void Translate(Vector3 delta, bool inWorldSpace = false)
    {
        // Turned by the rotation only, so the scale does not stretch the step: a local (0,0,-1)
        // moves one unit along Forward.
        Position += inWorldSpace ? delta : Vector3.Transform(delta, Rotation);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>
    /// Unlike TransformPoint, ignores position and scale, so the length is kept.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    private void MarkDirty()
    {
        PoseVersion++;
        // A dirty leaf has nothing left to invalidate. With children the walk goes on even when
        // already dirty, so that each descendant's PoseVersion still advances.
        if (worldDirty && children.Count == 0) return;
        worldDirty = true;
        foreach (var child in children) child.MarkDirty();
    }
}
