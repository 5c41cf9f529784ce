namespace RigRun.Engine.Timing;

/// <summary>Waits until the condition holds; checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : RoutineWait
{
    internal override void Begin(GameClock clock)
    {
    }

    internal override bool IsDone(GameClock clock) => condition();
}
