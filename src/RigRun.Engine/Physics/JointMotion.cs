namespace RigRun.Engine.Physics;

/// <summary>What a joint allows along one of its six axes.</summary>
public enum JointMotion
{
    Locked,
    Limited,
    Free,
}
