using RigRun.Engine.Core;
using RigRun.Engine.Hosting;

namespace RigRun.Engine.Tweens;

/// <summary>
/// Advances the runtime's tweens once per frame at the input step, before behaviours update,
/// so that a value tweened this frame is seen by every Update of the frame.
/// </summary>
public sealed class TweenRunner : IFrameSystem
{
    private readonly EngineRuntime runtime;
    private readonly List<Tween> tweens = [];

    private TweenRunner(EngineRuntime runtime)
    {
        this.runtime = runtime;
    }

    public int ActiveCount => tweens.Count(static t => t.IsActive);

    /// <summary>The runner of this runtime, added on first use.</summary>
    public static TweenRunner Install(EngineRuntime runtime)
    {
        var existing = runtime.GetSystem<TweenRunner>();
        if (existing is not null) return existing;
        var runner = new TweenRunner(runtime);
        runtime.AddSystem(runner);
        return runner;
    }

    /// <summary>Starts a tween of any value: <paramref name="apply"/> gets the eased progress 0..1.</summary>
    public Tween Start(EngineObject? target, float duration, Action? captureStart, Action<float> apply)
    {
        if (!float.IsFinite(duration) || duration < 0f)
        {
            runtime.Log.Warning($"A tween got the duration {duration}; it completes at once instead.");
            duration = 0f;
        }

        var tween = new Tween(target, duration, captureStart, apply, runtime.Clock.FrameCount);
        tweens.Add(tween);
        return tween;
    }

    /// <summary>Kills every tween on the target; with <paramref name="complete"/> they jump to their end first.</summary>
    public int Kill(EngineObject target, bool complete = false)
    {
        var count = 0;
        foreach (var tween in tweens.ToArray())
        {
            if (!tween.IsActive || !ReferenceEquals(tween.Target, target)) continue;
            tween.Kill(complete);
            count++;
        }

        return count;
    }

    public void KillAll()
    {
        foreach (var tween in tweens.ToArray()) tween.Kill();
        tweens.Clear();
    }

    void IFrameSystem.SampleInput()
    {
        var clock = runtime.Clock;
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            tweens[i].Advance(clock.DeltaTime, clock.UnscaledDeltaTime, clock.FrameCount, runtime.Log);
        }

        tweens.RemoveAll(static t => !t.IsActive);
    }
}
