/*
 * Lets tests assert on physics callbacks after the run: the overrides append to lists in call
 * order, and nothing clears them, so counts cover the component's whole life.
 */
using RigRun.Engine.Core;
using RigRun.Engine.Physics;

namespace RigRun.Engine.Tests.Physics;

/// <summary>Writes every trigger and collision callback it gets as "kind:other object".</summary>
public sealed class ContactRecorder : SceneBehaviour
{
    public List<string> Events { get; } = [];

    /// <summary>
    /// Filled on enter only; an exit leaves just its "apart:" entry in Events.
    /// </summary>
    public List<Collision> Collisions { get; } = [];

    /// <summary>
    /// Matches the whole entry, so the kind prefix and the exact object name are both needed.
    /// </summary>
    public int Count(string entry) => Events.Count(e => e == entry);

    protected internal override void OnTriggerEnter(ColliderComponent other) => Events.Add("enter:" + other.Owner.Name);

    protected internal override void OnTriggerExit(ColliderComponent other) => Events.Add("exit:" + other.Owner.Name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add("hit:" + collision.OtherObject.Name);
        Collisions.Add(collision);
    }

    protected internal override void OnCollisionExit(Collision collision) => Events.Add("apart:" + collision.OtherObject.Name);
}
