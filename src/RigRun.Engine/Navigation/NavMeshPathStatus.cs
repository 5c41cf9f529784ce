namespace RigRun.Engine.Navigation;

public enum NavMeshPathStatus
{
    /// <summary>The path reaches the goal.</summary>
    Complete,

    /// <summary>The goal cannot be reached; the path ends on the reachable polygon closest to it.</summary>
    Partial,

    /// <summary>No path: the start is not on the navigation mesh.</summary>
    Invalid,
}
