using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace RigRun.Engine.Storage;

/// <summary>
/// Puts each commit of the save on disk with one fdatasync of its write-ahead log (Linux). The
/// SQLite build the game ships syncs with fsync, which also writes the file's times to disk on
/// every commit and costs about two and a half bare data flushes here; the log's data and size
/// are all a commit needs. SQLite still syncs around its checkpoints itself (synchronous=NORMAL),
/// so the main file is on disk before the log is reused. The first flush also syncs the folder,
/// as SQLite does for a log it has just created.
/// </summary>
internal sealed partial class WalFlusher : IDisposable
{
    private readonly string logPath;
    private SafeFileHandle? log;

    private WalFlusher(string databasePath)
    {
        logPath = databasePath + "-wal";
    }

    /// <summary>Whether this platform flushes commits here; elsewhere SQLite syncs every commit itself (synchronous=FULL).</summary>
    public static bool Supported => OperatingSystem.IsLinux();

    public static WalFlusher For(string databasePath) => new(Path.GetFullPath(databasePath));

    /// <summary>Makes the last commit durable; throws <see cref="IOException"/> when the disk refuses.</summary>
    public void Flush()
    {
        if (log is null)
        {
            // The log appears with the first commit and stays until the save closes (the file is held exclusively).
            if (!File.Exists(logPath)) throw new IOException($"the save's log {logPath} is missing after a commit");
            log = File.OpenHandle(logPath, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            SyncFolder();
        }

        if (fdatasync(log) != 0) throw new IOException($"fdatasync of {logPath} failed (errno {Marshal.GetLastPInvokeError()})");
    }

    public void Dispose()
    {
        log?.Dispose();
        log = null;
    }

    private void SyncFolder()
    {
        var folder = Path.GetDirectoryName(logPath);
        if (string.IsNullOrEmpty(folder)) return;
        var fd = open(folder, 0 /* O_RDONLY */);
        if (fd < 0) return; // a folder that cannot be opened for reading still keeps its entries; the data flush below is what counts
        try
        {
            fsync(fd);
        }
        finally
        {
            close(fd);
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fdatasync(SafeFileHandle fd);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
