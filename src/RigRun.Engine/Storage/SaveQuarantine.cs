using System.Globalization;

namespace RigRun.Engine.Storage;

/// <summary>
/// Moves an unreadable save out of the way instead of deleting it, so a player (or support)
/// can still try to rescue it by hand.
/// </summary>
internal static class SaveQuarantine
{
    // SQLite keeps the uncommitted and recent parts of a database beside it; they belong to the
    // broken file and must not be replayed into the fresh one.
    private static readonly string[] companionSuffixes = ["-wal", "-shm", "-journal"];

    /// <summary>
    /// Renames <paramref name="path"/> and its companions to <c>path.corrupt-YYYYMMDD-HHMMSS</c>
    /// (with <c>-2</c>, <c>-3</c>… if that name is taken) and returns the new main path.
    /// </summary>
    internal static string MoveAside(string path, DateTime now)
    {
        var target = FreeName(path, now);
        MoveIfPresent(path, target);
        foreach (var suffix in companionSuffixes)
            MoveIfPresent(path + suffix, target + suffix);
        return target;
    }

    private static string FreeName(string path, DateTime now)
    {
        var stem = path + ".corrupt-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var candidate = stem;
        for (var counter = 2; IsTaken(candidate); counter++)
            candidate = stem + "-" + counter.ToString(CultureInfo.InvariantCulture);
        return candidate;
    }

    private static bool IsTaken(string candidate) =>
        Path.Exists(candidate) || companionSuffixes.Any(suffix => Path.Exists(candidate + suffix));

    private static void MoveIfPresent(string from, string to)
    {
        if (File.Exists(from))
            File.Move(from, to);
        else if (Directory.Exists(from))
            Directory.Move(from, to);
    }
}
