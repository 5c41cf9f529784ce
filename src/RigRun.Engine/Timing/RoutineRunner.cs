/*
 * Keeps the started routines in a list and moves their iterators on. Start runs a body to its
 * first yield through Advance, which stores what was yielded and the frame; RunDue later resumes
 * those whose wait is over. Finish only marks a routine done and lowers its owner's count, and
 * RunDue removes it from the list at its end.
 */
using System.Collections;
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;

namespace RigRun.Engine.Timing;

/// <summary>
/// Steps routines built from C# iterators. A routine runs to its first yield when started and
/// is resumed once per frame, never in the frame in which it yielded.
/// </summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> running = [];
    private readonly GameClock clock;
    private readonly IDebugLog log;
    private readonly CallbackFailureLog failures;

    internal RoutineRunner(GameClock clock, IDebugLog log, CallbackFailureLog failures)
    {
        this.clock = clock;
        this.log = log;
        this.failures = failures;
    }

    public int RunningCount => running.Count;

    internal Routine Start(SceneBehaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.Owner.ActiveInHierarchy)
        {
            log.Warning($"Routine could not start on {owner}: its object is inactive.");
            routine.IsDone = true;
            return routine;
        }

        // Listed and counted before the first step, since that step may already end the routine
        // and Finish lowers the count.
        running.Add(routine);
        owner.RoutineCount++;
        Advance(routine);
        return routine;
    }

    internal void Stop(Routine routine) => Finish(routine);

    internal void StopAll(SceneBehaviour owner)
    {
        if (owner.RoutineCount == 0) return;
        foreach (var r in running)
        {
            // Finish leaves the list unchanged, so this loop may call it while enumerating.
            if (r.Owner == owner) Finish(r);
        }
    }

    internal void RunDue()
    {
        // Routines started during the loop are appended beyond this count and have already taken
        // their first step.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.IsDone) continue;
            if (r.Owner.IsDestroyed)
            {
                Finish(r);
                continue;
            }

            if (r.YieldFrame == clock.FrameCount || !WaitIsOver(r.Waiting)) continue;
            Advance(r);
        }

        running.RemoveAll(r => r.IsDone);
    }

    private bool WaitIsOver(object? waiting) => waiting switch
    {
        null => true,
        RoutineWait wait => wait.IsDone(clock),
        Routine other => other.IsDone,
        _ => true,
    };

    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception ex)
        {
            failures.Report(r.Owner, "Routine", ex);
            Finish(r);
            return;
        }

        // The body may have stopped its own routine during MoveNext; its last yield is then
        // ignored.
        if (!more || r.IsDone)
        {
            Finish(r);
            return;
        }

        var yielded = r.Body.Current;
        if (yielded is IEnumerator nested)
        {
            // A nested iterator becomes a routine of the same owner, and the outer one waits for
            // its IsDone.
            yielded = Start(r.Owner, nested);
        }

        if (yielded is RoutineWait wait) wait.Begin(clock);
        r.Waiting = yielded;
        r.YieldFrame = clock.FrameCount;
    }

    private static void Finish(Routine r)
    {
        // Makes repeated stops harmless: the owner's count drops once per routine.
        if (r.IsDone) return;
        r.IsDone = true;
        r.Owner.RoutineCount--;
    }
}
