using RigRun.Engine.Animation;
using RigRun.Engine.Core;
using RigRun.Engine.Physics;

namespace RigRun.Missions;

/// <summary>
/// On a toll booth's barrier: the closed arm is solid, so a truck cannot drive through it; it
/// stops blocking once the barrier's animator is told to open.
/// </summary>
public class BarrierStop : SceneBehaviour
{
    public const string OpenParameter = "Open";

    /// <summary>The solid box across the road where the closed arm hangs.</summary>
    public ColliderComponent? stop;

    private Animator? animator;

    protected override void Start() => animator = GetComponent<Animator>();

    protected override void Update()
    {
        if (stop is null || stop.IsDestroyed || !stop.Enabled) return;
        if (animator is not null && animator.GetBool(OpenParameter)) stop.Enabled = false;
    }
}
