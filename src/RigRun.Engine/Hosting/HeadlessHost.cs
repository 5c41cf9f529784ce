namespace RigRun.Engine.Hosting;

/// <summary>
/// Runs the real frame loop without a window, every frame the same length of real time. Used
/// by the tests, the benchmarks, the autopilot and CI.
/// </summary>
public sealed partial class HeadlessHost : EngineHost
{
    public HeadlessHost(HeadlessHostOptions? options = null)
        : this(options ?? new HeadlessHostOptions(), (options ?? new HeadlessHostOptions()).FrameTime)
    {
    }

    /// <summary>A host set up like any other, stepping frames of <paramref name="frameTime"/> seconds.</summary>
    public HeadlessHost(EngineHostOptions options, double frameTime)
        : base(options)
    {
        FrameTime = frameTime;
        FailsOnErrors = (options as HeadlessHostOptions)?.FailOnErrors ?? FailOnErrorsByDefault;
        Log.LineWritten += WatchForErrors;
        Runtime.Scenes.PrepareOnLoadingThread = true;
    }

    public double FrameTime { get; set; }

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

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);

        // Last, so that a failing check still leaves everything cleaned up.
        if (disposing) ThrowIfErrorsLogged();
    }
}
