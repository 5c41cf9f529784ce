namespace RigRun.Engine.Hosting;

public sealed class HeadlessHostOptions : EngineHostOptions
{
    /// <summary>Real seconds per frame; every frame is this long.</summary>
    public double FrameTime { get; init; } = 1.0 / 60.0;

    /// <summary>
    /// Throw from <see cref="HeadlessHost.Step"/> and <see cref="EngineHost.Dispose()"/> when an
    /// error-level line was logged that no <see cref="HeadlessHost.ExpectErrors"/> scope covers;
    /// null takes <see cref="HeadlessHost.FailOnErrorsByDefault"/>.
    /// </summary>
    public bool? FailOnErrors { get; init; }
}
