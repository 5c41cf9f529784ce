namespace RigRun.Engine.Timing;

/// <summary>Waits for seconds of real time; runs on while the game is paused.</summary>
public sealed class WaitRealSeconds(float seconds) : RoutineWait
{
    private double until;

    public float Seconds { get; } = seconds;

    internal override void Begin(GameClock clock) => until = clock.UnscaledTimeAsDouble + Seconds;

    internal override bool IsDone(GameClock clock) => clock.UnscaledTimeAsDouble + 1e-9 >= until;
}
