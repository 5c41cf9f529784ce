using RigRun.Engine.Core;

namespace RigRun.CameraUi;

/// <summary>Removes its object a set time after its first frame (effects, one-off prompts).</summary>
public class Destructor : SceneBehaviour
{
    public float delay;

    public void DestroyThisObject() => Objects.Destroy(Owner);

    protected override void Start() => Invoke(nameof(DestroyThisObject), delay);
}
