namespace RigRun.Engine.Hosting;

public sealed class HeadlessHostOptions : EngineHostOptions
{
    /// <summary>Real seconds per frame; every frame is this long.</summary>
    public double FrameTime { get; init; } = 1.0 / 60.0;
}
