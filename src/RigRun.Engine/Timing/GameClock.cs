namespace RigRun.Engine.Timing;

/// <summary>
/// Scaled game time and unscaled real time of one runtime. The time scale is the pause
/// mechanism: 0 stops game time, fixed steps, delayed invocations and game-time waits.
/// </summary>
public sealed class GameClock
{
    public const float FixedStep = 0.02f;

    /// <summary>Longest game-time frame; a hitch never advances the game by more.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private float timeScale = 1f;
    private double time;
    private double unscaledTime;
    private double fixedTime;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>
    /// The whole game is suspended, as a phone suspends an app under a full-screen advert: game
    /// time stands still whatever the time scale, which stays as the game set it.
    /// </summary>
    public bool Suspended { get; set; }

    /// <summary>Game seconds since start; inside a fixed step, the time of that step.</summary>
    public float Time => (float)(InFixedStep ? fixedTime : time);

    public double TimeAsDouble => InFixedStep ? fixedTime : time;

    /// <summary>Game seconds of this frame; inside a fixed step, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedStep : ScaledDelta;

    public float UnscaledTime => (float)unscaledTime;

    public double UnscaledTimeAsDouble => unscaledTime;

    public float UnscaledDeltaTime { get; private set; }

    public float RealtimeSinceStartup => (float)unscaledTime;

    public float FixedDeltaTime => FixedStep;

    public float FixedTime => (float)fixedTime;

    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal float ScaledDelta { get; private set; }

    internal double FixedAccumulator { get; set; }

    internal void BeginFrame(double realDelta)
    {
        if (!double.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        FrameCount++;
        UnscaledDeltaTime = (float)realDelta;
        unscaledTime += realDelta;
        ScaledDelta = Suspended ? 0f : (float)(Math.Min(realDelta, MaximumDeltaTime) * timeScale);
        time += ScaledDelta;
        FixedAccumulator += ScaledDelta;
    }

    internal bool TryTakeFixedStep()
    {
        // A small tolerance keeps 0.02 s steps from drifting on float sums.
        if (FixedAccumulator + 1e-9 < FixedStep) return false;
        FixedAccumulator -= FixedStep;
        fixedTime += FixedStep;
        return true;
    }
}
