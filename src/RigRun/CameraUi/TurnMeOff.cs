using RigRun.Engine.Core;

namespace RigRun.CameraUi;

/// <summary>Switches its object off a moment after each time it is shown.</summary>
public class TurnMeOff : SceneBehaviour
{
    public float delay = 0.5f;

    public void TurnOff() => Owner.SetActive(false);

    protected override void OnEnable() => Invoke(nameof(TurnOff), delay);
}
