namespace RigRun.Engine.Storage;

/// <summary>
/// A copy of a save that cannot be written where it is (a read-only folder or disk), in a
/// temporary folder: the game reads the player's real progress from it and plays on, and
/// nothing written to it is kept.
/// </summary>
internal static class ScratchCopy
{
    /// <summary>Copies the save and its write-ahead log; returns the copy's path.</summary>
    internal static string Make(string savePath)
    {
        var folder = Path.Combine(Path.GetTempPath(), "rigrun-read-only-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        var copy = Path.Combine(folder, Path.GetFileName(savePath));
        File.Copy(savePath, copy);
        if (File.Exists(savePath + "-wal")) File.Copy(savePath + "-wal", copy + "-wal");
        return copy;
    }

    internal static void Remove(string copy)
    {
        try
        {
            var folder = Path.GetDirectoryName(copy);
            if (folder is not null && Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            // A temporary folder left behind is the system's to clear.
        }
    }
}
