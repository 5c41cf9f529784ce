using System.Diagnostics;

namespace RigRun.Raylib;

/// <summary>
/// Holds the window to a frame rate where vertical sync does nothing (a software renderer, a
/// virtual screen): it sleeps away what is left of each frame's share instead of starting the
/// next one, so an idle menu does not keep the processor busy. It aims at frame starts on a
/// fixed beat and lets a late frame go without making the next one short.
/// </summary>
public sealed class FramePacer
{
    private long nextStart = Stopwatch.GetTimestamp();

    /// <summary>Waits until the next frame may start, at most <paramref name="framesPerSecond"/> a second (0: no wait).</summary>
    public void Wait(int framesPerSecond)
    {
        if (framesPerSecond <= 0)
        {
            nextStart = Stopwatch.GetTimestamp();
            return;
        }

        var ticksPerFrame = Stopwatch.Frequency / framesPerSecond;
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
