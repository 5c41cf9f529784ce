using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace RigRun.Bench.Render;

/// <summary>
/// Runs the render benchmark in this process (the window must live on this thread) and prints
/// frames per second of each way of drawing and our renderer's share of raw raylib's speed:
/// first BenchmarkDotNet's statistics, then a paired run where both take turns.
/// </summary>
public static class RenderBenchmarkRunner
{
    public static int Run(string[] args)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("The render benchmark opens a window: run it under a virtual screen (xvfb-run -a -s \"-screen 0 1280x720x24\").");
            return 1;
        }

        var job = Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithWarmupCount(3).WithIterationCount(15).WithLaunchCount(1);
        var config = DefaultConfig.Instance.AddJob(job).WithOptions(ConfigOptions.DisableOptimizationsValidator);
        var summary = BenchmarkRunner.Run<RenderFrameBenchmarks>(config, args);
        var means = new Dictionary<string, double>();
        foreach (var report in summary.Reports)
        {
            if (report.ResultStatistics is { } stats) means[report.BenchmarkCase.Descriptor.WorkloadMethod.Name] = stats.Mean;
        }

        if (!means.TryGetValue(nameof(RenderFrameBenchmarks.RawRaylib), out var raw) || !means.TryGetValue(nameof(RenderFrameBenchmarks.OurRenderer), out var ours))
        {
            Console.Error.WriteLine("The render benchmark did not finish (is there a display?).");
            return 1;
        }

        foreach (var (name, nanoseconds) in means) Console.WriteLine($"{name,-12} {1e9 / nanoseconds,8:0.0} frames per second ({nanoseconds / 1e6:0.00} ms)");
        Console.WriteLine($"Our renderer runs at {raw / ours:0.00}× the frame rate of raw raylib calls drawing the same list.");
        var paired = PairedRenderComparison.Run();
        Console.WriteLine($"Taking turns in one window: ours {paired.OursFps:0.0} frames per second, raw raylib {paired.RawFps:0.0}; median ratio {paired.Ratio:0.00}×.");
        return 0;
    }
}
