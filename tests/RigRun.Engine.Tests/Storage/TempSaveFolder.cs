namespace RigRun.Engine.Tests.Storage;

/// <summary>A throwaway data folder per test, so saves never meet across tests.</summary>
internal sealed class TempSaveFolder : IDisposable
{
    public TempSaveFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "rigrun-store-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    /// <summary>Inside a folder that does not exist yet: the store has to create it.</summary>
    public string SavePath => Path.Combine(Root, "data", "player.db");

    /// <summary>The save path with its folder in place, for tests that plant a file there first.</summary>
    public string SavePathCreatingFolder()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SavePath)!);
        return SavePath;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A child process killed mid-test may still hold a file for a moment; /tmp forgives.
        }
    }
}
