using System.Diagnostics;

namespace RigRun.Raylib;

/// <summary>
/// Holds the window to a frame rate where vertical sync does nothing (a software renderer, a
/// virtual screen): it sleeps away what is left of each frame's share instead of starting the
/// next one, so an idle menu does not keep the processor busy. It aims at frame starts on a
/// fixed beat and lets a late frame go without making the next one short.
/// </summary>
public sealed class FramePacer(int framesPerSecond)
{
    private readonly long ticksPerFrame = framesPerSecond > 0 ? Stopwatch.Frequency / framesPerSecond : 0;
    private long nextStart = Stopwatch.GetTimestamp();

    /// <summary>Frames a second it holds to; 0 runs as fast as the machine goes.</summary>
    public int FramesPerSecond { get; } = Math.Max(0, framesPerSecond);

    /// <summary>Waits until the next frame may start.</summary>
    public void Wait()
    {
        if (ticksPerFrame <= 0) return;
        nextStart += ticksPerFrame;
        var now = Stopwatch.GetTimestamp();
        if (nextStart <= now)
        {
            // Behind the beat (a slow frame): start again from now rather than rush to catch up.
            nextStart = now;
            return;
        }

        // Sleep for all but the last millisecond or so, then yield to the exact moment.
        var sleepMs = (int)((nextStart - now) * 1000 / Stopwatch.Frequency) - 1;
        if (sleepMs > 0) Thread.Sleep(sleepMs);
        while (Stopwatch.GetTimestamp() < nextStart) Thread.Yield();
    }
}
