using RigRun.Engine.Diagnostics;
using RigRun.Engine.Services;

namespace RigRun.Engine.Hosting;

/// <summary>
/// Runs the real frame loop without a window, every frame the same length of real time. Used
/// by the tests, the benchmarks, the autopilot and CI.
/// </summary>
public sealed partial class HeadlessHost : IDisposable
{
    private readonly bool ownsDataDirectory;
    private bool disposed;

    public HeadlessHost(HeadlessHostOptions? options = null)
    {
        options ??= new HeadlessHostOptions();
        FrameTime = options.FrameTime;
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
        FailsOnErrors = options.FailOnErrors ?? FailOnErrorsByDefault;
        Log.LineWritten += WatchForErrors;
        Services = new EngineServices();
        if (options.OpenStore is not null) Services.Store = options.OpenStore(DataDirectory, Log);
        Runtime = new EngineRuntime(Services, Log);
        foreach (var scene in options.Scenes) Runtime.Scenes.Register(scene);
    }

    public EngineRuntime Runtime { get; }

    public EngineServices Services { get; }

    public DebugLog Log { get; }

    public string DataDirectory { get; }

    public double FrameTime { get; set; }

    public bool QuitRequested => Services.Application.QuitRequested;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.RunFrame(FrameTime);
            ThrowIfErrorsLogged();
        }
    }

    /// <summary>Runs as many frames as fill the given seconds of real time.</summary>
    public void RunSeconds(double seconds) => Step(FramesFor(seconds));

    /// <summary>Steps until the condition holds; false when it did not within the frame budget.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Runtime.RunFrame(FrameTime);
            ThrowIfErrorsLogged();
        }

        return condition();
    }

    public int FramesFor(double seconds) => (int)Math.Round(seconds / FrameTime);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Runtime.Dispose();
        Services.Store.Dispose();
        Log.Dispose();
        if (ownsDataDirectory)
        {
            try
            {
                Directory.Delete(DataDirectory, recursive: true);
            }
            catch (IOException)
            {
                // A file still held open; the temp folder is cleaned up by the system.
            }
        }

        // Last, so that a failing check still leaves everything cleaned up.
        ThrowIfErrorsLogged();
    }
}
