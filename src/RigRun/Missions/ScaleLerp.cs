/*
 * Remembers the scale found at Start and, after StartScaling, multiplies it by a factor falling
 * from 1 to 0 over duration.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Timing;

namespace RigRun.Missions;

/// <summary>On a finish marker: shrinks it to nothing once the finish is reached.</summary>
public class ScaleLerp : SceneBehaviour
{
    public float duration = 2f;
    public Vector3 initialScale;
    public float elapsedTime;
    public bool isScaling;

    public void StartScaling()
    {
        isScaling = true;
        elapsedTime = 0f;
    }

    protected override void Start() => initialScale = Transform.LocalScale;

    protected override void Update()
    {
        if (!isScaling) return;
        elapsedTime += GameTime.DeltaTime;
        // With duration 2, 0.5 s gives t = 0.25 and 75% of the scale; a duration of zero or less
        // finishes in one frame.
        var t = duration > 0f ? Math.Clamp(elapsedTime / duration, 0f, 1f) : 1f;
        Transform.LocalScale = initialScale * (1f - t);
        if (t >= 1f) isScaling = false;
    }
}
