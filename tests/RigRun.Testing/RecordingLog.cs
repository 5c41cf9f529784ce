/*
 * Queues log lines of all three levels in arrival order, so a test can check what was logged, even
 * while other threads are still writing.
 */
using System.Collections.Concurrent;
using RigRun.Engine.Diagnostics;

namespace RigRun.Testing;

/// <summary>Keeps every line, from any thread.</summary>
public sealed class RecordingLog : IDebugLog
{
    private readonly ConcurrentQueue<LogLine> lines = new();

    /// <summary>
    /// Copied on each read: a list taken earlier doesn't grow, so read again for later lines.
    /// </summary>
    public IReadOnlyList<LogLine> Lines => [.. lines];

    public IReadOnlyList<string> Texts => [.. lines.Select(l => l.Text)];

    public void Info(string line) => lines.Enqueue(new LogLine(LogLevel.Info, line));

    public void Warning(string line) => lines.Enqueue(new LogLine(LogLevel.Warning, line));

    public void Error(string line) => lines.Enqueue(new LogLine(LogLevel.Error, line));

    public bool Contains(string text) => lines.Any(l => l.Text.Contains(text, StringComparison.Ordinal));
}
