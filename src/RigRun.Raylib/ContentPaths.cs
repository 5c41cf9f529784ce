namespace RigRun.Raylib;

/// <summary>Finds the game's content/ folder: next to the program, or in a parent folder when run from the source tree.</summary>
public static class ContentPaths
{
    public static string FindContentDirectory()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "fonts"))) return candidate;
        }

        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
