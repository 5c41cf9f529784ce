namespace RigRun.Engine.Tests.Storage;

/// <summary>Where the store tests keep the save inside their temporary folder.</summary>
internal static class SaveFolderPaths
{
    /// <summary>Inside a folder that does not exist yet: the store has to create it.</summary>
    public static string SavePath(this TempFolder folder) => folder.File("data", "player.db");

    /// <summary>The save path with its folder in place, for tests that plant a file there first.</summary>
    public static string SavePathCreatingFolder(this TempFolder folder) => folder.FileCreatingFolder("data", "player.db");
}
