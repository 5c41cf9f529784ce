using RigRun.Engine.Core;
using RigRun.Engine.Physics;

namespace RigRun.Packages.Character;

/// <summary>
/// The walking driver's trigger for noticing truck doors: remembers the trigger with the
/// watched tag it is in (the last one entered) and tells listeners on enter and exit. The
/// game's boarding logic sits on the same object.
/// </summary>
public class BoardingSensor : SceneBehaviour
{
    public string watchedTag = "RadialDetector";

    private readonly List<ColliderComponent> inside = [];

    public event Action<ColliderComponent>? Entered;

    public event Action<ColliderComponent>? Exited;

    /// <summary>The door trigger the driver stands in now (the one entered last), if any.</summary>
    public ColliderComponent? Current
    {
        get
        {
            inside.RemoveAll(c => !c.IsAlive() || !c.IsActiveAndEnabled);
            return inside.Count > 0 ? inside[^1] : null;
        }
    }

    protected override void OnTriggerEnter(ColliderComponent other)
    {
        if (!other.CompareTag(watchedTag) || inside.Contains(other)) return;
        inside.Add(other);
        Entered?.Invoke(other);
    }

    protected override void OnTriggerExit(ColliderComponent other)
    {
        if (!inside.Remove(other)) return;
        Exited?.Invoke(other);
    }

    protected override void OnDisable() => inside.Clear();
}
