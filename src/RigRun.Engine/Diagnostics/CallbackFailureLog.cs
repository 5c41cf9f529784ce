using System.Globalization;
using RigRun.Engine.Core;

namespace RigRun.Engine.Diagnostics;

/// <summary>
/// Writes failing callbacks to the log without flooding it: the first failure of a callback
/// (the same source and the same callback), and the first one with a new reason, go in full
/// with the stack trace; repeats are counted and reported in one line at most every
/// <see cref="ReportInterval"/> seconds of real time while they go on. An Update that throws
/// every frame so writes one stack trace and a count every ten seconds.
/// </summary>
public sealed class CallbackFailureLog(IDebugLog log, Func<double> realTime)
{
    /// <summary>Seconds of real time between count lines for one callback.</summary>
    public const double ReportInterval = 10.0;

    private readonly Dictionary<Key, Entry> entries = [];

    /// <summary>Failures that were counted but not written in full.</summary>
    public long Suppressed { get; private set; }

    /// <summary>Logs a callback's failure; <paramref name="what"/> names the callback ("Update", "OnTriggerEnter").</summary>
    public void Report(object? source, string what, Exception failure)
    {
        var key = new Key(source ?? what, what);
        var reason = failure.GetType().FullName + ": " + failure.Message;
        var now = realTime();
        if (!entries.TryGetValue(key, out var entry) || entry.Reason != reason)
        {
            if (entry is { Repeats: > 0 }) WriteCount(source, what, entry, now);
            entries[key] = new Entry { Source = source, What = what, Reason = reason, LastReport = now };
            log.Error($"{Describe(source, what)} failed: {failure}");
            return;
        }

        entry.Repeats++;
        Suppressed++;
        if (now - entry.LastReport >= ReportInterval) WriteCount(source, what, entry, now);
    }

    /// <summary>Writes the counts still waiting (when the game closes), so no repeat goes unmentioned.</summary>
    public void Flush()
    {
        var now = realTime();
        foreach (var entry in entries.Values)
        {
            if (entry.Repeats > 0) WriteCount(entry.Source, entry.What, entry, now);
        }
    }

    /// <summary>
    /// Writes the counts of sources that are gone (their scene was unloaded) and forgets them, so
    /// the log holds on to no destroyed objects.
    /// </summary>
    public void ForgetDestroyed()
    {
        var now = realTime();
        List<Key>? gone = null;
        foreach (var (key, entry) in entries)
        {
            if (entry.Source is not EngineObject engineObject || engineObject.IsAlive()) continue;
            if (entry.Repeats > 0) WriteCount(entry.Source, entry.What, entry, now);
            (gone ??= []).Add(key);
        }

        if (gone is null) return;
        foreach (var key in gone) entries.Remove(key);
    }

    /// <summary>Callbacks with failures on record.</summary>
    public int Tracked => entries.Count;

    private void WriteCount(object? source, string what, Entry entry, double now)
    {
        var seconds = Math.Max(0.0, now - entry.LastReport);
        log.Error(string.Create(CultureInfo.InvariantCulture, $"{Describe(source, what)} failed {entry.Repeats} more time{(entry.Repeats == 1 ? "" : "s")} in the last {seconds:0.#} s ({entry.Reason})"));
        entry.Repeats = 0;
        entry.LastReport = now;
    }

    private static string Describe(object? source, string what) => source is null ? what : $"{what} of {source}";

    private readonly record struct Key(object Source, string What)
    {
        public bool Equals(Key other) => ReferenceEquals(Source, other.Source) && What == other.What;

        public override int GetHashCode() => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Source), What);
    }

    private sealed class Entry
    {
        public required object? Source { get; init; }

        public required string What { get; init; }

        public required string Reason { get; init; }

        public double LastReport { get; set; }

        public int Repeats { get; set; }
    }
}
