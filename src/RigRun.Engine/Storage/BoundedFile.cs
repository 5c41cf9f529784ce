namespace RigRun.Engine.Storage;

/// <summary>
/// Reads a data file whole, but only a regular file and only up to a size limit: a device,
/// a pipe or a huge file named by a content or settings path must not fill the memory.
/// </summary>
public static class BoundedFile
{
    /// <summary>Limit for content files (levels, trucks, adverts): far above any file we ship.</summary>
    public const int ContentLimit = 4 * 1024 * 1024;

    /// <summary>Limit for small settings files in the data folder.</summary>
    public const int SettingsLimit = 1024 * 1024;

    /// <summary>
    /// The file's bytes. Throws <see cref="IOException"/> with a plain reason when the path is
    /// not a regular file or holds more than <paramref name="maxBytes"/>.
    /// </summary>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            throw Directory.Exists(path) ? new IOException("it is a folder, not a file") : new FileNotFoundException("the file does not exist", path);
        }

        // Devices, pipes and sockets report no useful length; only plain files are read.
        if ((info.Attributes & (FileAttributes.Device | FileAttributes.Directory)) != 0 || IsSpecialOnUnix(info))
        {
            throw new IOException("it is not a regular file");
        }

        if (info.Length > maxBytes) throw new IOException($"it is {info.Length} bytes, more than the limit of {maxBytes}");

        // Pipes and devices report no length; an empty regular file has nothing to read either,
        // and opening a pipe would wait for a writer.
        if (info.Length == 0) return [];
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 4096, FileOptions.SequentialScan);
        var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(info.Length, 4096))];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                // The file grew while we read it; read on only up to the limit.
                if (buffer.Length > maxBytes) throw new IOException($"it holds more than the limit of {maxBytes} bytes");
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }

            var read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0) break;
            total += read;
            if (total > maxBytes) throw new IOException($"it holds more than the limit of {maxBytes} bytes");
        }

        return total == buffer.Length ? buffer : buffer[..total];
    }

    /// <summary>
    /// Device and kernel files (under /dev, /proc, /sys, also through a link) report a length of
    /// 0 and can stream without end or block; they are never data files.
    /// </summary>
    private static bool IsSpecialOnUnix(FileInfo info)
    {
        if (OperatingSystem.IsWindows()) return false;
        var full = info.FullName;
        try
        {
            if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is { } target) full = target.FullName;
        }
        catch (IOException)
        {
            return true;
        }

        foreach (var root in SpecialRoots)
        {
            if (full.StartsWith(root, StringComparison.Ordinal)) return true;
        }

        return false;
    }

    private static readonly string[] SpecialRoots = ["/dev/", "/proc/", "/sys/"];
}
