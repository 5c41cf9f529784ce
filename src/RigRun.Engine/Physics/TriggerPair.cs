using RigRun.Engine.Core;

namespace RigRun.Engine.Physics;

/// <summary>A trigger overlapping another collider; exists from enter until exit.</summary>
internal sealed class TriggerPair(ColliderComponent first, ColliderComponent second)
{
    public ColliderComponent First { get; } = first;

    public ColliderComponent Second { get; } = second;

    /// <summary>Body objects as at enter, so exit reaches the same receivers.</summary>
    public SceneObject? FirstBodyObject { get; set; }

    public SceneObject? SecondBodyObject { get; set; }

    public long Stamp { get; set; }
}
