namespace RigRun.Engine.Timing;

/// <summary>Waits for seconds of game time; stretches and stops with the time scale.</summary>
public sealed class WaitSeconds(float seconds) : RoutineWait
{
    private double until;

    public float Seconds { get; } = seconds;

    internal override void Begin(GameClock clock) => until = clock.TimeAsDouble + Seconds;

    internal override bool IsDone(GameClock clock) => clock.TimeAsDouble + 1e-9 >= until;
}
