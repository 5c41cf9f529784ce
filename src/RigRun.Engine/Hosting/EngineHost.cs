using RigRun.Engine.Diagnostics;
using RigRun.Engine.Services;

namespace RigRun.Engine.Hosting;

/// <summary>
/// The run-wide set-up of a game: its data folder, log, services, save and runtime with the
/// scenes registered. Whoever drives the frames (the window, or <see cref="HeadlessHost"/>)
/// runs on top of it; disposing it closes the runtime, the save and the log, in that order.
/// </summary>
public class EngineHost : IDisposable
{
    private readonly bool ownsDataDirectory;
    private bool disposed;

    public EngineHost(EngineHostOptions? options = null)
    {
        options ??= new EngineHostOptions();
        if (options.DataDirectory is null)
        {
            DataDirectory = Path.Combine(Path.GetTempPath(), "rigrun-" + Guid.NewGuid().ToString("N"));
            ownsDataDirectory = true;
        }
        else
        {
            DataDirectory = Path.GetFullPath(options.DataDirectory);
        }

        string? folderProblem = null;
        try
        {
            Directory.CreateDirectory(DataDirectory);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // The game still starts: it plays without saving and says why.
            folderProblem = ex.Message;
        }

        Log = new DebugLog(options.WriteLogFile && folderProblem is null ? DataPaths.LogDirectory(DataDirectory) : null, options.LogToConsole || (options.WriteLogFile && folderProblem is not null));
        if (folderProblem is not null) Log.Warning($"The data folder {DataDirectory} cannot be used ({folderProblem.TrimEnd('.')}); playing without saving and without a log file.");
        Services = new EngineServices();
        if (options.OpenStore is not null) Services.Store = options.OpenStore(DataDirectory, Log);
        Runtime = new EngineRuntime(Services, Log);
        foreach (var scene in options.Scenes) Runtime.Scenes.Register(scene);
    }

    public EngineRuntime Runtime { get; }

    public EngineServices Services { get; }

    public DebugLog Log { get; }

    public string DataDirectory { get; }

    public bool QuitRequested => Services.Application.QuitRequested;

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposed || !disposing) return;
        disposed = true;
        Runtime.Dispose();
        Services.Store.Dispose();
        Log.Dispose();
        if (!ownsDataDirectory) return;
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open; the temp folder is cleaned up by the system.
        }
    }
}
