/*
 * Sends each line to three places: a bounded queue in memory, an optional Serilog logger and the
 * LineWritten event. The constructor picks the sinks and falls back to the console if the log
 * folder cannot be written. Info, Warning and Error all go through Write, and a lock guards the
 * queue because lines may come from several threads.
 */
using Serilog;
using Serilog.Core;
using Serilog.Events;

namespace RigRun.Engine.Diagnostics;

/// <summary>
/// Writes to the console and a rolling file in the data folder (through Serilog) and keeps the
/// most recent lines in memory so that tests and the in-game diagnostics can read them.
/// </summary>
public sealed class DebugLog : IDebugLog, IDisposable
{
    public const int RecentCapacity = 2000;
    private const string Template = "{Timestamp:HH:mm:ss.fff} [{Level:u3}] {Message:lj}{NewLine}";

    /// <summary>
    /// Null when neither a folder nor the console was asked for; the queue and the event still work
    /// then.
    /// </summary>
    private readonly Logger? logger;
    private readonly Queue<LogLine> recent = new();
    private readonly object gate = new();

    /// <param name="logDirectory">Folder of the rolling log file, or null for none.</param>
    /// <param name="toConsole">Also write each line to standard output.</param>
    public DebugLog(string? logDirectory, bool toConsole)
    {
        if (logDirectory is null && !toConsole) return;
        var config = new LoggerConfiguration().MinimumLevel.Information();
        if (toConsole) config = config.WriteTo.Console(outputTemplate: Template, standardErrorFromLevel: LogEventLevel.Error);
        string? fileProblem = null;
        if (logDirectory is not null)
        {
            try
            {
                Directory.CreateDirectory(logDirectory);
                // Creating a folder that already exists succeeds even if it is read-only, so a
                // real file is tried.
                ProbeWritable(logDirectory);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                fileProblem = $"The log folder {logDirectory} cannot be written ({ex.Message.TrimEnd('.')}); the log goes to the console only.";
                logDirectory = null;
                // Added only if the console sink is missing; a second one would print each line
                // twice.
                if (!toConsole) config = config.WriteTo.Console(outputTemplate: Template, standardErrorFromLevel: LogEventLevel.Error);
            }
        }

        if (logDirectory is not null)
        {
            // Serilog puts the day before the extension and starts another file at 10 MB; the
            // seven newest files are kept.
            config = config.WriteTo.File(
                Path.Combine(logDirectory, "rigrun-.log"),
                outputTemplate: Template,
                rollingInterval: RollingInterval.Day,
                fileSizeLimitBytes: 10 * 1024 * 1024,
                rollOnFileSizeLimit: true,
                retainedFileCountLimit: 7,
                flushToDiskInterval: TimeSpan.FromSeconds(1));
            LogDirectory = logDirectory;
        }

        logger = config.CreateLogger();
        // Waits for the logger to exist, so the warning reaches the console too.
        if (fileProblem is not null) Warning(fileProblem);
    }

    private static void ProbeWritable(string folder)
    {
        // DeleteOnClose removes the file as the using block ends.
        using (File.Create(Path.Combine(folder, ".write-check"), 1, FileOptions.DeleteOnClose))
        {
        }
    }

    public string? LogDirectory { get; }

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public event Action<LogLine>? LineWritten;

    public IReadOnlyList<LogLine> RecentLines
    {
        get
        {
            // Copied under the lock, so the caller can enumerate it while other threads log.
            lock (gate) return [.. recent];
        }
    }

    public void Info(string line) => Write(LogLevel.Info, line);

    public void Warning(string line) => Write(LogLevel.Warning, line);

    public void Error(string line) => Write(LogLevel.Error, line);

    /// <summary>
    /// Case-sensitive, and sees only the lines still in the queue.
    /// </summary>
    public bool Contains(string text)
    {
        lock (gate)
        {
            foreach (var l in recent)
            {
                if (l.Text.Contains(text, StringComparison.Ordinal)) return true;
            }
        }

        return false;
    }

    public void Dispose() => logger?.Dispose();

    private void Write(LogLevel level, string line)
    {
        var entry = new LogLine(level, line);
        lock (gate)
        {
            // At 2001 lines the oldest is dropped.
            recent.Enqueue(entry);
            while (recent.Count > RecentCapacity) recent.Dequeue();
        }

        switch (level)
        {
            case LogLevel.Warning:
                // The line is passed as a value, so braces in it are not parsed as a template; the
                // l format leaves out quotes.
                logger?.Warning("{Line:l}", line);
                break;
            case LogLevel.Error:
                logger?.Error("{Line:l}", line);
                break;
            default:
                logger?.Information("{Line:l}", line);
                break;
        }

        // Raised outside the lock, so a slow handler does not block other threads from logging.
        LineWritten?.Invoke(entry);
    }
}
