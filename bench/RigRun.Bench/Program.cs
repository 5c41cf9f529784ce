using BenchmarkDotNet.Running;

namespace RigRun.Bench;

public static class Program
{
    /// <summary>Runs the BenchmarkDotNet suites of this assembly (pass --filter '*' for all).</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
