using BenchmarkDotNet.Running;
using RigRun.Bench.Core;
using RigRun.Bench.Frames;
using RigRun.Bench.Handling;
using RigRun.Bench.Render;
using RigRun.Bench.Startup;
using RigRun.Bench.Window;

namespace RigRun.Bench;

public static class Program
{
    /// <summary>
    /// "frames --scene 2 --frames 3000" runs the headless frame benchmark, "render" the renderer
    /// against raw raylib, "window --scene 2 --quality 2 --frames 600" the game scene in a window
    /// (both need a display), "startup" the time from launch to the home menu, "memory" the peak
    /// resident memory of a windowed level, "store" a save write next to a bare fdatasync, "handling" every truck
    /// alone and with every trailer through the handling manoeuvres; anything else goes to
    /// BenchmarkDotNet (pass --filter '*' for every suite).
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "frames") return FrameBenchmark.Run(args[1..]);
        if (args.Length > 0 && args[0] == "render") return RenderBenchmarkRunner.Run(args[1..]);
        if (args.Length > 0 && args[0] == "window") return WindowBenchmark.Run(args[1..]);
        if (args.Length > 0 && args[0] == "startup") return StartupBenchmark.Run(args[1..]);
        if (args.Length > 0 && args[0] == "memory") return MemoryBenchmark.Run(args[1..]);
        if (args.Length > 0 && args[0] == "store") return StoreWriteCost.Run(args[1..]);
        if (args.Length > 0 && args[0] == "handling") return HandlingTable.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
