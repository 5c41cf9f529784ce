using RigRun.Engine.Core;
using RigRun.Engine.Timing;
using RigRun.Engine.Ui;

namespace RigRun.Missions;

/// <summary>The screen-fade overlay of a change of view: black at once, clearing over a moment, then gone.</summary>
public class ScreenFade : SceneBehaviour
{
    public Image? image;
    public float duration = 0.9f;
    public float elapsed;

    protected override void Update()
    {
        elapsed += GameTime.UnscaledDeltaTime;
        var t = duration > 0f ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
        if (image.IsAlive()) image.Color = image.Color.WithAlpha(1f - t);
        if (t >= 1f) Objects.Destroy(Owner);
    }
}
