/*
 * Works out the data folder from an override or the platform's convention, and names the store
 * file and log folder under it. It only builds path strings and creates nothing on disk.
 */
namespace RigRun.Engine.Services;

/// <summary>Where the player's save, settings and logs live.</summary>
public static class DataPaths
{
    public const string FolderName = "RigRun";

    /// <summary>$XDG_DATA_HOME/RigRun (or ~/.local/share/RigRun) on Linux, %APPDATA%\RigRun on Windows.</summary>
    public static string DefaultDataDirectory()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), FolderName);
        }

        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", FolderName);
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative value is ignored, as it would make the folder depend on the working
        // directory.
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, FolderName);
    }

    /// <summary>
    /// A blank override means the default folder; a relative one is resolved against the working
    /// directory, so "saves" under /tmp gives /tmp/saves.
    /// </summary>
    public static string Resolve(string? overrideDirectory) =>
        string.IsNullOrWhiteSpace(overrideDirectory) ? DefaultDataDirectory() : Path.GetFullPath(overrideDirectory);

    public static string StoreFile(string dataDirectory) => Path.Combine(dataDirectory, "player.db");

    public static string LogDirectory(string dataDirectory) => Path.Combine(dataDirectory, "logs");
}
