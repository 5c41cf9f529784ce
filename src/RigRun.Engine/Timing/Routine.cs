using System.Collections;
using RigRun.Engine.Core;

namespace RigRun.Engine.Timing;

/// <summary>A running resumable routine. Yield another routine to wait for it to finish.</summary>
public sealed class Routine
{
    internal Routine(SceneBehaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public SceneBehaviour Owner { get; }

    public bool IsDone { get; internal set; }

    internal IEnumerator Body { get; }

    internal object? Waiting { get; set; }

    internal int YieldFrame { get; set; }
}
