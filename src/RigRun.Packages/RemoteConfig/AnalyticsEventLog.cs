using System.Text;
using System.Text.Json;
using RigRun.Engine.Diagnostics;

namespace RigRun.Packages.RemoteConfig;

/// <summary>
/// Analytics events appended to analytics/events.jsonl in the data folder, one JSON line per
/// event with its time and the session. Each line is flushed to the disk before
/// <see cref="LogEvent"/> returns, so a game killed right after keeps it.
/// </summary>
public sealed class AnalyticsEventLog : IDisposable
{
    public const string FolderName = "analytics";
    public const string FileName = "events.jsonl";

    private readonly object gate = new();
    private readonly IDebugLog log;
    private FileStream? stream;
    private bool failed;

    public AnalyticsEventLog(string dataDirectory, IDebugLog log)
    {
        this.log = log;
        FilePath = PathIn(dataDirectory);
    }

    public string SessionId { get; } = Guid.NewGuid().ToString("N");

    public string FilePath { get; }

    public bool IsOpen
    {
        get
        {
            lock (gate) return stream is not null;
        }
    }

    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FolderName, FileName);

    /// <summary>Opens the log for appending; false (with a log line) when the folder or file cannot be written.</summary>
    public bool Open()
    {
        lock (gate)
        {
            if (stream is not null) return true;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                // Unbuffered: each line goes to the system in one write, and a write the disk refused
                // is not kept in a buffer to be tried again (and thrown again) when the log closes.
                stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read, 0, FileOptions.None);
                failed = false;
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log.Error($"Analytics log {FilePath} cannot be opened: {ex.Message}");
                return false;
            }
        }
    }

    /// <summary>Appends the event and flushes it to the disk; false when the log is not open or the write failed.</summary>
    public bool LogEvent(string name)
    {
        var line = JsonSerializer.Serialize(new AnalyticsEvent(DateTimeOffset.UtcNow, SessionId, name ?? ""), AnalyticsJsonContext.Default.AnalyticsEvent);
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        lock (gate)
        {
            if (stream is null) return false;
            try
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
                return true;
            }
            catch (IOException ex)
            {
                // One line for a failing disk, not one per event.
                if (!failed) log.Error($"Analytics log {FilePath} write failed: {ex.Message}; the event is dropped.");
                failed = true;
                return false;
            }
        }
    }

    /// <summary>Reads a log back; a torn or malformed line is skipped with a log line.</summary>
    public static List<AnalyticsEvent> ReadAll(string path, IDebugLog? log = null)
    {
        var events = new List<AnalyticsEvent>();
        if (!File.Exists(path)) return events;
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var number = 0;
        while (reader.ReadLine() is { } line)
        {
            number++;
            if (line.Length == 0) continue;
            try
            {
                if (JsonSerializer.Deserialize(line, AnalyticsJsonContext.Default.AnalyticsEvent) is { } e) events.Add(e);
            }
            catch (JsonException)
            {
                log?.Warning($"{path}:{number}: skipped a line that is not an analytics event.");
            }
        }

        return events;
    }

    public void Dispose()
    {
        lock (gate)
        {
            try
            {
                stream?.Dispose();
            }
            catch (IOException ex)
            {
                // Closing must never stop the game from exiting.
                if (!failed) log.Error($"Analytics log {FilePath} could not be closed: {ex.Message}");
                failed = true;
            }

            stream = null;
        }
    }
}
