using System.Numerics;
using RigRun.Engine.Core;

namespace RigRun.Engine.Physics;

/// <summary>Two colliders in contact, summed over their shape pairs and the substeps of one step.</summary>
internal sealed class CollisionPair(ColliderComponent first, ColliderComponent second)
{
    public ColliderComponent First { get; } = first;

    public ColliderComponent Second { get; } = second;

    public SceneObject? FirstBodyObject { get; set; }

    public SceneObject? SecondBodyObject { get; set; }

    /// <summary>Impulse on the first collider's body this step.</summary>
    public Vector3 ImpulseOnFirst { get; set; }

    /// <summary>Velocity of the first side's contact point relative to the second's.</summary>
    public Vector3 RelativeVelocity { get; set; }

    public bool HasRelativeVelocity { get; set; }

    public Vector3 Point { get; set; }

    /// <summary>Contact normal pointing towards the first collider.</summary>
    public Vector3 NormalTowardsFirst { get; set; }

    public int ContactCount { get; set; }

    public bool TouchingNow { get; set; }

    public bool WasTouching { get; set; }
}
