using RigRun.Engine.Services;

namespace RigRun.Player;

/// <summary>
/// A marker in the data folder while the window runs: found at the next start, it means the last
/// run never reached its own end (a crash, a kill, a frozen driver). The next start then plays it
/// safe with the graphics and keeps that run's log under its own name.
/// </summary>
public static class UncleanExit
{
    public const string MarkerName = "running.marker";

    public static string MarkerPath(string dataDirectory) => Path.Combine(dataDirectory, MarkerName);

    public static bool WasLeft(string dataDirectory) => File.Exists(MarkerPath(dataDirectory));

    /// <summary>Copies the newest log aside as crashed-&lt;time&gt;.log, before this run writes more into it; returns its path, or null.</summary>
    public static string? KeepLastLog(string dataDirectory, DateTime now)
    {
        try
        {
            var logs = DataPaths.LogDirectory(dataDirectory);
            if (!Directory.Exists(logs)) return null;
            var last = new DirectoryInfo(logs).GetFiles("rigrun-*.log").OrderByDescending(f => f.LastWriteTimeUtc).FirstOrDefault();
            if (last is null) return null;
            var kept = Path.Combine(logs, $"crashed-{now:yyyyMMdd-HHmmss}.log");
            last.CopyTo(kept, overwrite: true);
            return kept;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Leaves the marker; false when the folder cannot take it (the run goes on without).</summary>
    public static bool Mark(string dataDirectory)
    {
        try
        {
            File.WriteAllText(MarkerPath(dataDirectory), $"{Environment.ProcessId} {DateTime.UtcNow:O}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public static void Clear(string dataDirectory)
    {
        try
        {
            File.Delete(MarkerPath(dataDirectory));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A marker that stays only makes the next start careful.
        }
    }
}
