/*
 * Forwards reads, and writes of the time scale, to the clock of the runtime that
 * EngineRuntime.Require returns. The clock is looked up on each access, so no reference to an
 * earlier runtime's clock is kept here.
 */
using RigRun.Engine.Hosting;

namespace RigRun.Engine.Timing;

/// <summary>The running game's clock, for game code.</summary>
public static class GameTime
{
    private static GameClock Clock => EngineRuntime.Require().Clock;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static float Time => Clock.Time;

    public static float DeltaTime => Clock.DeltaTime;

    public static float UnscaledTime => Clock.UnscaledTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float RealtimeSinceStartup => Clock.RealtimeSinceStartup;

    public static float FixedDeltaTime => Clock.FixedDeltaTime;

    public static int FrameCount => Clock.FrameCount;
}
