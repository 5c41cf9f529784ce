/*
 * Runs posted actions one at a time on a single background thread, earliest due time first. Post
 * queues work under the gate and wakes the thread, which sleeps until the first entry is due and
 * then runs it outside the gate. WaitUntilIdle watches the same queue and running count, and
 * Dispose empties the queue and lets the thread end.
 */
using System.Diagnostics;
using RigRun.Engine.Diagnostics;

namespace RigRun.Packages.Advertising;

/// <summary>
/// The advertising service's own thread: every callback and event is raised here, in the order
/// it became due, never on the game's thread (as a real advertising SDK does).
/// </summary>
public sealed class AdEventWorker : IDisposable
{
    private readonly object gate = new();
    private readonly PriorityQueue<Action, (long Due, long Sequence)> queue = new();
    private readonly IDebugLog log;
    private readonly Thread thread;
    private long sequence;
    private int running;
    private bool disposed;

    public AdEventWorker(IDebugLog log)
    {
        this.log = log;
        thread = new Thread(Run) { IsBackground = true, Name = "Advertising events" };
        thread.Start();
    }

    public int ThreadId => thread.ManagedThreadId;

    public void Post(Action work, TimeSpan delay)
    {
        // Due times are Stopwatch ticks: at 10,000,000 ticks per second a 300 ms delay adds
        // 3,000,000. A negative delay counts as zero.
        var due = Stopwatch.GetTimestamp() + (long)(Math.Max(0, delay.TotalSeconds) * Stopwatch.Frequency);
        lock (gate)
        {
            if (disposed) return;
            queue.Enqueue(work, (due, sequence++));
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Waits until nothing is queued or running (tests and shutdown); false on timeout.</summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        var end = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
        lock (gate)
        {
            // Called from an action on the worker thread, this cannot succeed, because running
            // stays above zero until that action returns.
            while (queue.Count > 0 || running > 0)
            {
                var left = end - Stopwatch.GetTimestamp();
                if (left <= 0) return false;
                Monitor.Wait(gate, TimeSpan.FromSeconds((double)left / Stopwatch.Frequency));
            }

            return true;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            // Pending work is dropped unrun, while an action already running is neither
            // interrupted nor waited for.
            queue.Clear();
            Monitor.PulseAll(gate);
        }
    }

    private void Run()
    {
        while (true)
        {
            Action work;
            lock (gate)
            {
                while (true)
                {
                    if (disposed) return;
                    if (queue.TryPeek(out _, out var key))
                    {
                        var wait = key.Due - Stopwatch.GetTimestamp();
                        if (wait <= 0) break;
                        // A post or a dispose ends this wait early, so the loop peeks again in
                        // case an earlier entry has arrived.
                        Monitor.Wait(gate, TimeSpan.FromSeconds((double)wait / Stopwatch.Frequency));
                    }
                    else
                    {
                        Monitor.Wait(gate);
                    }
                }

                work = queue.Dequeue();
                // Counted before the gate is released, so an empty queue is not mistaken for idle
                // while the action runs.
                running++;
            }

            try
            {
                work();
            }
            catch (Exception ex)
            {
                log.Error($"An advertising event handler failed: {ex}");
            }
            finally
            {
                lock (gate)
                {
                    running--;
                    Monitor.PulseAll(gate);
                }
            }
        }
    }
}
