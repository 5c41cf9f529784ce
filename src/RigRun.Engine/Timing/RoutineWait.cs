namespace RigRun.Engine.Timing;

/// <summary>Something a routine can yield to wait for. Reusable: each yield starts it anew.</summary>
public abstract class RoutineWait
{
    internal abstract void Begin(GameClock clock);

    internal abstract bool IsDone(GameClock clock);
}
