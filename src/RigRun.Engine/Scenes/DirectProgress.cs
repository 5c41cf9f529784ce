namespace RigRun.Engine.Scenes;

/// <summary>Progress reports written straight to the load operation from any thread.</summary>
internal sealed class DirectProgress(SceneLoadOperation op) : IProgress<float>
{
    public void Report(float value) => op.ReportPrepare(value);
}
