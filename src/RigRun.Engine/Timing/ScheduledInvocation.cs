/*
 * Holds one queued call for InvocationScheduler, which moves the due time on for repeats and sets
 * the cancel mark.
 */
using RigRun.Engine.Core;

namespace RigRun.Engine.Timing;

internal sealed class ScheduledInvocation(SceneBehaviour target, string methodName, Action<SceneBehaviour> action, double dueTime, float repeatRate, long sequence)
{
    public SceneBehaviour Target { get; } = target;

    public string MethodName { get; } = methodName;

    public Action<SceneBehaviour> Action { get; } = action;

    public double DueTime { get; set; } = dueTime;

    /// <summary>Negative: once; zero: every frame; positive: every so many game seconds.</summary>
    public float RepeatRate { get; } = repeatRate;

    public long Sequence { get; } = sequence;

    public bool Cancelled { get; set; }

    /// <summary>
    /// Frame counts start at 0 and rise, so -1 lets a zero-rate entry fire in its first due frame.
    /// </summary>
    public int LastFrame { get; set; } = -1;
}
