using BenchmarkDotNet.Attributes;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;

namespace RigRun.Bench.Core;

/// <summary>One frame of the loop with a thousand behaviours, the size of a busy level.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        for (var i = 0; i < 1000; i++)
        {
            var parent = new SceneObject("Prop" + i);
            parent.AddComponent<SpinningProp>();
        }

        host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void OneFrame() => host.Step();
}
