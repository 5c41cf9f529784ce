/*
 * Measures one instantiate and destroy pair on a prebuilt object tree. Destroying the copy
 * immediately keeps copies from piling up between invocations, so each one starts from the same
 * scene.
 */
using BenchmarkDotNet.Attributes;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;

namespace RigRun.Bench.Core;

/// <summary>Copying a 50-object template (a truck with its parts) and destroying the copy.</summary>
[MemoryDiagnoser]
public class TemplateBenchmarks
{
    private HeadlessHost host = null!;
    private SceneObject template = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        template = Objects.CreateTemplate("Truck");
        var parts = new List<SceneObject> { template };
        for (var i = 1; i < 50; i++)
        {
            // Three children per parent: parts 1 to 3 hang on the root, 4 to 6 on part 1, and part
            // 49 on part 16.
            var part = new SceneObject("Part" + i, parts[(i - 1) / 3]);
            part.AddComponent<SpinningProp>();
            parts.Add(part);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void InstantiateAndDestroy()
    {
        var copy = Objects.Instantiate(template);
        Objects.DestroyImmediate(copy);
    }
}
