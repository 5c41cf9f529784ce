using System.Collections;
using RigRun.Engine.Core;
using RigRun.Engine.Timing;

namespace RigRun.CameraUi;

/// <summary>Removes an effect object one second after this object is shown.</summary>
public class disableWhenActive : SceneBehaviour
{
    public SceneObject? particles;

    protected override void OnEnable() => StartRoutine(RemoveParticlesSoon());

    private IEnumerator RemoveParticlesSoon()
    {
        yield return new WaitSeconds(1f);
        if (particles.IsAlive()) Objects.Destroy(particles);
    }
}
