using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;

namespace RigRun.Engine.Tweens;

/// <summary>
/// One running tween: after an optional delay it moves a value from its start to its end over
/// the duration, shaped by the ease, then runs its completion actions once. It runs on game
/// time (it stops with the time scale) unless set to real time, and it ends silently, without
/// completing, when its target object is destroyed or it is killed.
/// </summary>
public sealed class Tween
{
    private readonly Action? captureStart;
    private readonly Action<float> apply;
    private readonly int createdFrame;
    private Action? onComplete;
    private bool started;

    internal Tween(EngineObject? target, float duration, Action? captureStart, Action<float> apply, int createdFrame)
    {
        Target = target;
        Duration = duration;
        this.captureStart = captureStart;
        this.apply = apply;
        this.createdFrame = createdFrame;
    }

    /// <summary>The object the tween works on; the tween ends when it is destroyed.</summary>
    public EngineObject? Target { get; private set; }

    public float Duration { get; }

    public float Delay { get; private set; }

    /// <summary>Seconds run so far, not counting the delay.</summary>
    public float Elapsed { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    public bool UsesRealTime { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Reached its end and ran its completion actions.</summary>
    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    /// <summary>Still to run or running: neither complete nor killed.</summary>
    public bool IsActive => !IsComplete && !IsKilled;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        return this;
    }

    /// <summary>Run on real time, so a time scale of 0 does not stop it.</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        UsesRealTime = realTime;
        return this;
    }

    public Tween SetTarget(EngineObject? target)
    {
        Target = target;
        return this;
    }

    /// <summary>Adds an action to run once when the tween reaches its end.</summary>
    public Tween OnComplete(Action? action)
    {
        onComplete += action;
        return this;
    }

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end and completes first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            Finish();
            return;
        }

        IsKilled = true;
    }

    /// <summary>Advances by this frame's time; false once the tween is over.</summary>
    internal bool Advance(float gameDelta, float realDelta, int frame, IDebugLog log)
    {
        if (!IsActive) return false;
        if (Target is not null && !Target.IsAlive())
        {
            IsKilled = true;
            return false;
        }

        // A tween made during this frame starts counting on the next one.
        if (frame == createdFrame || IsPaused) return true;
        var delta = UsesRealTime ? realDelta : gameDelta;
        if (Delay > 0f)
        {
            Delay -= delta;
            if (Delay > 0f) return true;
            delta = -Delay;
            Delay = 0f;
        }

        try
        {
            if (!started)
            {
                started = true;
                captureStart?.Invoke();
            }

            Elapsed += delta;
            if (Duration <= 0f || Elapsed >= Duration)
            {
                Finish();
                return false;
            }

            apply(Easing.Evaluate(Ease, Elapsed / Duration));
        }
        catch (Exception ex)
        {
            log.Error($"A tween on {Target?.ToString() ?? "a value"} failed and was stopped: {ex}");
            IsKilled = true;
            return false;
        }

        return true;
    }

    private void Finish()
    {
        if (!started)
        {
            started = true;
            captureStart?.Invoke();
        }

        Elapsed = Duration;
        IsComplete = true;
        if (Target is null || Target.IsAlive()) apply(1f);
        var actions = onComplete;
        onComplete = null;
        if (actions is null) return;
        foreach (var action in actions.GetInvocationList())
        {
            try
            {
                ((Action)action)();
            }
            catch (Exception ex)
            {
                Hosting.EngineRuntime.Current?.Failures.Report(null, "A tween completion action", ex);
            }
        }
    }
}
