using System.Numerics;
using BenchmarkDotNet.Attributes;
using RigRun.Engine.Navigation;

namespace RigRun.Bench.Physics;

/// <summary>Navigation queries on a winding 1 km road: nearest point, and the route from one end to the other.</summary>
[MemoryDiagnoser]
public class NavigationQueryBenchmarks
{
    private NavMesh mesh = null!;
    private readonly NavMeshPath path = new();
    private Vector3 end;

    [GlobalSetup]
    public void Setup()
    {
        mesh = BenchScenery.WindingRoad(1000f);
        end = BenchScenery.End;
        mesh.CalculatePath(Vector3.Zero, end, path);
        if (path.Status != NavMeshPathStatus.Complete) throw new InvalidOperationException($"the benchmark road is broken: {path.Status}");
    }

    [Benchmark]
    public bool NearestPoint() => mesh.SamplePosition(new Vector3(150f, 3f, -205f), 10f, out _);

    [Benchmark]
    public NavMeshPathStatus Path1Km() => mesh.CalculatePath(new Vector3(0f, 0f, -1f), end, path);
}
