using RigRun.Engine.Core;

namespace RigRun.CameraUi;

/// <summary>Removes its object a set time after its first frame.</summary>
public class DestroyAfterSomeTime : SceneBehaviour
{
    public float delay;

    public void DestroyNow() => Objects.Destroy(Owner);

    protected override void Start() => Invoke(nameof(DestroyNow), delay);
}
