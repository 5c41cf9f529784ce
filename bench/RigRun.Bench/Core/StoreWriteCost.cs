using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using RigRun.Engine.Storage;

namespace RigRun.Bench.Core;

/// <summary>
/// What a durable save write costs next to the least any durable write can cost on the same
/// disk: one 4 KB block written in place and flushed with fdatasync. The two run in turns
/// (a save write, then a bare flush) so a busy disk slows both alike; prints each median and
/// their ratio. The folder is a temporary one beside the system's temporary files, or --dir.
/// </summary>
public static partial class StoreWriteCost
{
    public static int Run(string[] args)
    {
        var rounds = IntArg(args, "--writes", 400);
        var dirIndex = Array.IndexOf(args, "--dir");
        var parent = dirIndex >= 0 && dirIndex + 1 < args.Length ? args[dirIndex + 1] : Path.GetTempPath();
        var folder = Path.Combine(parent, "rigrun-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var store = new SqliteStore(Path.Combine(folder, "player.db"), line => Console.Error.WriteLine(line));
            using var bare = new FileStream(Path.Combine(folder, "bare.bin"), FileMode.Create, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            var block = new byte[4096];
            bare.Write(block);
            Flush(bare.SafeFileHandle);

            var saveTimes = new double[rounds];
            var flushTimes = new double[rounds];
            var clock = new Stopwatch();
            // A few of each first: the statement, the log file and the disk's queue warm up.
            for (var i = -20; i < rounds; i++)
            {
                clock.Restart();
                store.SetInt("Coins", i);
                var save = clock.Elapsed.TotalMicroseconds;

                clock.Restart();
                block[0] = (byte)i;
                RandomAccess.Write(bare.SafeFileHandle, block, 0);
                Flush(bare.SafeFileHandle);
                var flush = clock.Elapsed.TotalMicroseconds;
                if (i < 0) continue;
                saveTimes[i] = save;
                flushTimes[i] = flush;
            }

            Array.Sort(saveTimes);
            Array.Sort(flushTimes);
            var saveMedian = saveTimes[rounds / 2];
            var flushMedian = flushTimes[rounds / 2];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"store-write-us median={saveMedian:0.0} p99={saveTimes[(int)(rounds * 0.99)]:0.0}; fdatasync-us median={flushMedian:0.0} p99={flushTimes[(int)(rounds * 0.99)]:0.0}; ratio={saveMedian / flushMedian:0.00} ({rounds} writes each, in {parent})"));
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>fdatasync on Linux (what SQLite calls); elsewhere the runtime's flush to disk.</summary>
    private static void Flush(SafeFileHandle handle)
    {
        if (OperatingSystem.IsLinux())
        {
            if (fdatasync(handle) != 0) throw new IOException($"fdatasync failed: errno {Marshal.GetLastPInvokeError()}");
            return;
        }

        using var stream = new FileStream(handle, FileAccess.ReadWrite, 1);
        stream.Flush(flushToDisk: true);
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fdatasync(SafeFileHandle fd);

    private static int IntArg(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;
    }
}
