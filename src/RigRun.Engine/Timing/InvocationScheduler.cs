/*
 * Turns a method name into a compiled delegate, queues it with a due time on the game clock, and
 * fires it from RunDue. Schedule adds entries, Cancel only marks them, and RunDue repeatedly takes
 * the earliest due entry before it sweeps out cancelled ones and those of destroyed targets. The
 * delegate cache is static and shared by all schedulers, hence its lock; the pending list belongs
 * to one scheduler.
 */
using System.Linq.Expressions;
using System.Reflection;
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;

namespace RigRun.Engine.Timing;

/// <summary>
/// Delayed calls of a behaviour's own parameterless method, by name, on game time. They
/// still fire while the object is inactive and end with the behaviour.
/// </summary>
public sealed class InvocationScheduler
{
    /// <summary>
    /// A null value records that the type has no such method, so a failed lookup is not repeated.
    /// </summary>
    private static readonly Dictionary<(Type, string), Action<SceneBehaviour>?> MethodCache = [];
    private static readonly object CacheLock = new();

    private readonly List<ScheduledInvocation> pending = [];
    private readonly GameClock clock;
    private readonly IDebugLog log;
    private long sequence;

    internal InvocationScheduler(GameClock clock, IDebugLog log)
    {
        this.clock = clock;
        this.log = log;
    }

    /// <summary>
    /// Counts cancelled entries too, until the next RunDue removes them.
    /// </summary>
    public int PendingCount => pending.Count;

    internal void Schedule(SceneBehaviour target, string methodName, float delay, float repeatRate)
    {
        var action = Resolve(target.GetType(), methodName);
        if (action is null)
        {
            log.Warning($"Invoke: {target.GetType().Name} has no parameterless method '{methodName}'.");
            return;
        }

        // A negative delay counts as zero. The rising sequence number settles the order of entries
        // with equal due times.
        pending.Add(new ScheduledInvocation(target, methodName, action, clock.TimeAsDouble + Math.Max(0f, delay), repeatRate, sequence++));
    }

    internal void Cancel(SceneBehaviour target, string? methodName)
    {
        foreach (var entry in pending)
        {
            if (entry.Target == target && (methodName is null || entry.MethodName == methodName)) entry.Cancelled = true;
        }
    }

    internal bool IsPending(SceneBehaviour target, string methodName)
    {
        foreach (var entry in pending)
        {
            if (!entry.Cancelled && entry.Target == target && entry.MethodName == methodName && !target.IsDestroyed) return true;
        }

        return false;
    }

    /// <summary>Fires every invocation that is due, earliest first.</summary>
    internal void RunDue()
    {
        var now = clock.TimeAsDouble;
        var guard = 0;
        // The cap ends a run in which a method keeps scheduling itself with no delay; what is
        // still due stays pending for the next run.
        while (guard++ < 10_000)
        {
            var next = FindEarliestDue(now);
            if (next is null) break;
            if (next.RepeatRate > 0f)
            {
                // Counted from the old due time, not from now, so missed repeats are caught up:
                // due at 1.0 with rate 0.1 and now 1.25, it fires for 1.0, 1.1 and 1.2, then waits
                // for 1.3.
                next.DueTime += next.RepeatRate;
            }
            else if (next.RepeatRate == 0f)
            {
                // A zero rate repeats once per frame.
                next.DueTime = now + 1e-9;
                // The new due time still passes the tolerance in FindEarliestDue, so this frame
                // number is what stops a second firing in the same frame.
                next.LastFrame = clock.FrameCount;
            }
            else
            {
                // Marked before the call, so IsPending no longer finds this entry while its own
                // method runs.
                next.Cancelled = true;
            }

            next.Target.SafeCall(() => next.Action(next.Target), next.MethodName);
        }

        pending.RemoveAll(e => e.Cancelled || e.Target.IsDestroyed);
    }

    private ScheduledInvocation? FindEarliestDue(double now)
    {
        ScheduledInvocation? best = null;
        foreach (var entry in pending)
        {
            if (entry.Cancelled || entry.Target.IsDestroyed || entry.DueTime > now + 1e-9) continue;
            if (entry.RepeatRate == 0f && entry.LastFrame == clock.FrameCount) continue;
            if (best is null || entry.DueTime < best.DueTime || (entry.DueTime == best.DueTime && entry.Sequence < best.Sequence))
            {
                best = entry;
            }
        }

        return best;
    }

    private static Action<SceneBehaviour>? Resolve(Type type, string name)
    {
        lock (CacheLock)
        {
            if (MethodCache.TryGetValue((type, name), out var cached)) return cached;
            MethodInfo? method = null;
            // Walks up the base types one by one because reflection on a derived type does not
            // return private methods of its bases; the most derived match wins.
            for (var t = type; t is not null && method is null; t = t.BaseType)
            {
                method = t.GetMethod(
                    name,
                    BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                    binder: null,
                    types: Type.EmptyTypes,
                    modifiers: null);
            }

            Action<SceneBehaviour>? action = null;
            if (method is not null)
            {
                // Builds target => ((DeclaringType)target).Method(), so one delegate serves every
                // instance and later calls need no reflection.
                var parameter = Expression.Parameter(typeof(SceneBehaviour), "target");
                var call = Expression.Call(Expression.Convert(parameter, method.DeclaringType!), method);
                action = Expression.Lambda<Action<SceneBehaviour>>(call, parameter).Compile();
            }

            MethodCache[(type, name)] = action;
            return action;
        }
    }
}
