using BenchmarkDotNet.Running;
using RigRun.Bench.Frames;

namespace RigRun.Bench;

public static class Program
{
    /// <summary>
    /// "frames --scene 2 --frames 3000" runs the headless frame benchmark; anything else goes to
    /// BenchmarkDotNet (pass --filter '*' for every suite).
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "frames") return FrameBenchmark.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
