using RigRun.Engine.Diagnostics;
using RigRun.Engine.Scenes;
using RigRun.Engine.Storage;

namespace RigRun.Engine.Hosting;

public sealed class HeadlessHostOptions
{
    /// <summary>Data folder; null makes a temporary one that goes when the host is disposed.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Real seconds per frame; every frame is this long.</summary>
    public double FrameTime { get; init; } = 1.0 / 60.0;

    /// <summary>Opens the store in the data folder; null keeps the save in memory.</summary>
    public Func<string, IDebugLog, IPersistentStore>? OpenStore { get; init; }

    /// <summary>Write a rolling log file in the data folder.</summary>
    public bool WriteLogFile { get; init; }

    public bool LogToConsole { get; init; }

    /// <summary>
    /// Throw from <see cref="HeadlessHost.Step"/> and <see cref="HeadlessHost.Dispose"/> when an
    /// error-level line was logged that no <see cref="HeadlessHost.ExpectErrors"/> scope covers;
    /// null takes <see cref="HeadlessHost.FailOnErrorsByDefault"/>.
    /// </summary>
    public bool? FailOnErrors { get; init; }

    public IReadOnlyList<SceneDefinition> Scenes { get; init; } = [];
}
