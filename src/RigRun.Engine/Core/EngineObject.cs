namespace RigRun.Engine.Core;

/// <summary>
/// Base of everything that lives in a scene and can be destroyed. A destroyed object stays
/// reachable through old references, so callers test <see cref="EngineObjectExtensions.IsAlive"/>
/// instead of comparing with null.
/// </summary>
public abstract class EngineObject
{
    private static long nextId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref nextId);
    }

    /// <summary>Unique per created object; creation order for deterministic look-ups.</summary>
    public long InstanceId { get; private set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Set when destruction was requested; the object goes at the end of the frame.</summary>
    public bool IsMarkedForDestruction { get; internal set; }

    internal void AssignNewId() => InstanceId = Interlocked.Increment(ref nextId);
}
