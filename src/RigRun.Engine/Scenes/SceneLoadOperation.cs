namespace RigRun.Engine.Scenes;

/// <summary>
/// An asynchronous scene load. Progress runs 0..0.9 while the scene is prepared and holds at
/// 0.9 until activation is allowed; the scene is then built at the start of the next frame.
/// </summary>
public sealed class SceneLoadOperation
{
    private float prepareProgress;
    private bool prepared;

    internal SceneLoadOperation(SceneDefinition definition)
    {
        Definition = definition;
    }

    public SceneDefinition Definition { get; }

    /// <summary>Whether the new scene may replace the current one once it is ready.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    public float Progress => IsDone ? 1f : 0.9f * Math.Clamp(Volatile.Read(ref prepareProgress), 0f, 1f);

    /// <summary>Raised on the main thread once the scene is active.</summary>
    public event Action<SceneLoadOperation>? Completed;

    /// <summary>Set by the preparing worker; read by the main thread at the start of a frame.</summary>
    internal bool IsPrepared
    {
        get => Volatile.Read(ref prepared);
        set => Volatile.Write(ref prepared, value);
    }

    internal bool Cancelled { get; set; }

    internal void ReportPrepare(float fraction) => Volatile.Write(ref prepareProgress, fraction);

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
