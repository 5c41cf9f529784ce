using RigRun.Engine.Diagnostics;
using RigRun.Engine.Scenes;
using RigRun.Engine.Storage;

namespace RigRun.Engine.Hosting;

/// <summary>How an <see cref="EngineHost"/> sets up a run: its data folder, save, log and scenes.</summary>
public class EngineHostOptions
{
    /// <summary>Data folder; null makes a temporary one that goes when the host is disposed.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Opens the store in the data folder; null keeps the save in memory.</summary>
    public Func<string, IDebugLog, IPersistentStore>? OpenStore { get; init; }

    /// <summary>Write a rolling log file in the data folder.</summary>
    public bool WriteLogFile { get; init; }

    public bool LogToConsole { get; init; }

    public IReadOnlyList<SceneDefinition> Scenes { get; init; } = [];
}
