using RigRun.Engine.Core;

namespace RigRun.Missions.Jobs;

/// <summary>The job trailers of the scene, by job number; each carries its trailer component.</summary>
public class TrailerObjectContainer : SceneBehaviour
{
    public static TrailerObjectContainer? Instance;

    public List<SceneObject?> trailers = [];

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
