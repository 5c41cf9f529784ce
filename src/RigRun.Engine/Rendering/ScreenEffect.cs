using RigRun.Engine.Core;

namespace RigRun.Engine.Rendering;

/// <summary>
/// An effect drawn over a camera's image (rain drops on the lens), on the camera's object. The
/// renderer calls <see cref="Paint"/> after the camera's scene, while the effect is enabled and
/// the quality level allows effects.
/// </summary>
public abstract class ScreenEffect : SceneBehaviour
{
    /// <summary>Effects with lower order are painted first.</summary>
    public int Order { get; set; }

    public abstract void Paint(IScreenPainter painter);
}
