namespace RigRun.Engine.Scenes;

/// <summary>
/// A scene the game can load: its build index, its name, the code that builds its objects on
/// the main thread and, optionally, work that can run off the main thread first (reading
/// content files) while an asynchronous load reports progress.
/// </summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Action<SceneBuildContext> Build)
{
    public Func<IProgress<float>, CancellationToken, Task>? Prepare { get; init; }
}
