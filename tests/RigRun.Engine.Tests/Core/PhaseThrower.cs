using RigRun.Engine.Core;

namespace RigRun.Engine.Tests.Core;

/// <summary>Throws from one life-cycle callback, named by <see cref="Phase"/>.</summary>
public sealed class PhaseThrower : SceneBehaviour
{
    /// <summary>Set before the object is created (Awake runs inside AddComponent).</summary>
    public static string Phase { get; set; } = "";

    protected override void Awake() => ThrowIn(nameof(Awake));

    protected override void Start() => ThrowIn(nameof(Start));

    protected override void FixedUpdate() => ThrowIn(nameof(FixedUpdate));

    protected override void Update() => ThrowIn(nameof(Update));

    protected override void LateUpdate() => ThrowIn(nameof(LateUpdate));

    protected override void OnDestroy() => ThrowIn(nameof(OnDestroy));

    private static void ThrowIn(string phase)
    {
        if (phase == Phase) throw new InvalidOperationException("thrown in " + phase);
    }
}
