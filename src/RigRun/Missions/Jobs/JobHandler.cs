using RigRun.Engine.Core;

namespace RigRun.Missions.Jobs;

/// <summary>
/// The job flow's hooks that the mission scene already calls: the number of the job accepted last
/// and the job board the truck stands at. The job board, trailers and destinations of the job
/// modes come with the trailer levels.
/// </summary>
public class JobHandler : SceneBehaviour
{
    public static JobHandler? instance;

    /// <summary>Number of the job accepted last; read by the job finish and the win screen.</summary>
    public static int MissionNumber;

    /// <summary>The job board trigger the truck drove into last.</summary>
    public SceneObject? jobColliderObject;

    /// <summary>Hands the job board trigger to the scene's job handler, when there is one.</summary>
    public static void NoteJobCollider(SceneObject board)
    {
        if (instance.IsAlive()) instance.jobColliderObject = board;
    }

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
