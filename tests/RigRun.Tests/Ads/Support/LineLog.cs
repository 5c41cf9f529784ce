/*
 * Queues info, warning and error lines alike, without their level, so a test reads them back in
 * one sequence.
 */
using System.Collections.Concurrent;
using RigRun.Engine.Diagnostics;

namespace RigRun.Tests.Ads.Support;

/// <summary>Keeps the text of every line, from any thread.</summary>
public sealed class LineLog : IDebugLog
{
    private readonly ConcurrentQueue<string> lines = new();

    /// <summary>
    /// Copies the queue, so a list already taken does not grow.
    /// </summary>
    public IReadOnlyList<string> Lines => [.. lines];

    public void Info(string line) => lines.Enqueue(line);

    public void Warning(string line) => lines.Enqueue(line);

    public void Error(string line) => lines.Enqueue(line);
}
