using System.Collections.Concurrent;
using RigRun.Engine.Diagnostics;

namespace RigRun.Engine.Hosting;

/// <summary>
/// The error check: in tests an error-level log line means something broke (a behaviour threw,
/// content was bad), so the host fails the test that caused it unless the test said it expects it.
/// </summary>
public sealed partial class HeadlessHost
{
    private readonly ConcurrentQueue<string> unexpectedErrors = new();
    private readonly List<HeadlessHostErrorScope> expectations = [];

    /// <summary>
    /// The value of <see cref="HeadlessHostOptions.FailOnErrors"/> when a host leaves it unset:
    /// off for the game and the benchmarks, switched on once by each test assembly.
    /// </summary>
    public static bool FailOnErrorsByDefault { get; set; }

    public bool FailsOnErrors { get; }

    /// <summary>
    /// While the returned scope is open, error lines containing any of <paramref name="fragments"/>
    /// are expected: they are kept on the scope instead of failing the test. A scope that is never
    /// disposed lasts as long as the host (for errors that other threads may repeat at any time).
    /// </summary>
    public HeadlessHostErrorScope ExpectErrors(params string[] fragments)
    {
        ArgumentOutOfRangeException.ThrowIfZero(fragments.Length);
        var scope = new HeadlessHostErrorScope(fragments, Close);
        lock (expectations) expectations.Add(scope);
        return scope;

        void Close(HeadlessHostErrorScope closed)
        {
            lock (expectations) expectations.Remove(closed);
        }
    }

    /// <summary>Throws, naming the line, when an unexpected error-level line was logged since the last check.</summary>
    public void ThrowIfErrorsLogged()
    {
        if (unexpectedErrors.IsEmpty) return;
        var lines = new List<string>();
        while (unexpectedErrors.TryDequeue(out var line)) lines.Add(line);
        throw new HeadlessHostErrorException(lines);
    }

    private void WatchForErrors(LogLine line)
    {
        if (!FailsOnErrors || line.Level != LogLevel.Error) return;
        lock (expectations)
        {
            foreach (var scope in expectations)
            {
                if (scope.TryTake(line.Text)) return;
            }
        }

        unexpectedErrors.Enqueue(line.Text);
    }
}
