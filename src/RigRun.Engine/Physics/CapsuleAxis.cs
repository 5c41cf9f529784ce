namespace RigRun.Engine.Physics;

/// <summary>Local axis a capsule collider runs along.</summary>
public enum CapsuleAxis
{
    X,
    Y,
    Z,
}
