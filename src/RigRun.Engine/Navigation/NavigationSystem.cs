using System.Numerics;
using RigRun.Engine.Hosting;

namespace RigRun.Engine.Navigation;

/// <summary>The navigation surfaces of one runtime that are switched on, and queries over them.</summary>
public sealed class NavigationSystem : IFrameSystem
{
    private readonly List<NavMeshSurface> surfaces = [];

    private NavigationSystem()
    {
    }

    public IReadOnlyList<NavMeshSurface> Surfaces => surfaces;

    /// <summary>The navigation system of this runtime, added on first use (idempotent).</summary>
    public static NavigationSystem Install(EngineRuntime runtime)
    {
        var existing = runtime.GetSystem<NavigationSystem>();
        if (existing is not null) return existing;
        var system = new NavigationSystem();
        runtime.AddSystem(system);
        return system;
    }

    /// <summary>The nearest point within <paramref name="maxDistance"/> over every surface.</summary>
    public bool SamplePosition(Vector3 point, out NavMeshHit hit, float maxDistance, int areaMask = NavMeshAreas.AllAreas) =>
        SamplePosition(point, out hit, out _, maxDistance, areaMask);

    /// <summary>Route on the surface nearest to the start; invalid when no surface has the start on it.</summary>
    public NavMeshPathStatus CalculatePath(Vector3 start, Vector3 end, int areaMask, NavMeshPath path)
    {
        path.Clear();
        NavMesh? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var s in surfaces)
        {
            if (s.Mesh is not { } m || !m.SamplePosition(start, m.EndpointTolerance, out var hit, areaMask) || hit.Distance >= bestDistance) continue;
            best = m;
            bestDistance = hit.Distance;
        }

        return best?.CalculatePath(start, end, path, areaMask) ?? NavMeshPathStatus.Invalid;
    }

    internal bool SamplePosition(Vector3 point, out NavMeshHit hit, out NavMesh? on, float maxDistance, int areaMask)
    {
        hit = default;
        on = null;
        var found = false;
        foreach (var s in surfaces)
        {
            if (s.Mesh is not { } m || !m.SamplePosition(point, maxDistance, out var candidate, areaMask)) continue;
            if (found && candidate.Distance >= hit.Distance) continue;
            hit = candidate;
            on = m;
            found = true;
        }

        return found;
    }

    internal void Add(NavMeshSurface surface)
    {
        if (!surfaces.Contains(surface)) surfaces.Add(surface);
    }

    internal void Remove(NavMeshSurface surface) => surfaces.Remove(surface);
}
