using System.Numerics;
using RigRun.Engine.Hosting;

namespace RigRun.Engine.Navigation;

/// <summary>Navigation-mesh queries over the surfaces of the running game.</summary>
public static class NavMeshQuery
{
    /// <summary>The nearest navigation-mesh point within <paramref name="maxDistance"/> of <paramref name="point"/>, over the areas in the mask.</summary>
    public static bool SamplePosition(Vector3 point, out NavMeshHit hit, float maxDistance, int areaMask = NavMeshAreas.AllAreas)
    {
        hit = default;
        return EngineRuntime.Current?.GetSystem<NavigationSystem>() is { } system && system.SamplePosition(point, out hit, maxDistance, areaMask);
    }

    /// <summary>Route between two points into <paramref name="path"/>; false only when there is no route at all (invalid).</summary>
    public static bool CalculatePath(Vector3 start, Vector3 end, int areaMask, NavMeshPath path)
    {
        if (EngineRuntime.Current?.GetSystem<NavigationSystem>() is not { } system)
        {
            path.Clear();
            return false;
        }

        return system.CalculatePath(start, end, areaMask, path) != NavMeshPathStatus.Invalid;
    }
}
