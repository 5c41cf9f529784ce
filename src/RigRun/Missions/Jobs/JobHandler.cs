using System.Globalization;
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Missions.Trailers;
using RigRun.Player;

namespace RigRun.Missions.Jobs;

/// <summary>
/// Accepts a job of the depot: switches on the job's level content and its trailer, shows the
/// trailer in a short preview with its coupling marker, and records the job's number for the
/// finish and the win screen.
/// </summary>
public class JobHandler : SceneBehaviour
{
    public static JobHandler? instance;

    /// <summary>Number of the job accepted last; read by the job finish and the win screen. Kept across scene loads.</summary>
    public static int MissionNumber;

    /// <summary>The job board trigger the truck drove into last.</summary>
    public SceneObject? jobColliderObject;

    /// <summary>The level content of each job (drop-offs and finish), by job number.</summary>
    public List<SceneObject?> Levels = [];

    /// <summary>Hands the job board trigger to the scene's job handler, when there is one.</summary>
    public static void NoteJobCollider(SceneObject board)
    {
        if (instance.IsAlive()) instance.jobColliderObject = board;
    }

    /// <summary>The analytics event of accepting a job in a stored mode; null in the modes that report nothing.</summary>
    public static string? EventName(int mode, int missionNumber) => mode switch
    {
        0 => "StartedMission_" + missionNumber.ToString(CultureInfo.InvariantCulture),
        1 => "StartedMissionLevel_" + missionNumber.ToString(CultureInfo.InvariantCulture),
        _ => null,
    };

    public void AcceptJob(int index)
    {
        var container = TrailerObjectContainer.Instance;
        if (!container.IsAlive()) return;
        if (index < 0 || index >= Levels.Count || index >= container.trailers.Count)
        {
            GameLog.Warning($"JobHandler: there is no job {index} ({Levels.Count} job levels, {container.trailers.Count} trailers); no job was accepted.");
            return;
        }

        if (Levels[index] is { } level && level.IsAlive()) level.SetActive(true);
        foreach (var trailer in container.trailers)
        {
            if (trailer.IsAlive()) trailer.SetActive(false);
        }

        var chosen = container.trailers[index];
        if (chosen.IsAlive())
        {
            chosen.SetActive(true);
            var trailer = chosen.GetComponent<TruckTrailer>();
            if (trailer is not null)
            {
                // A short look at the trailer, then its coupling marker shows where to back up to.
                trailer.EnableCamera();
                if (trailer.spotObject.IsAlive()) trailer.spotObject.SetActive(true);
            }
        }

        MissionNumber = index;
        if (jobColliderObject.IsAlive()) jobColliderObject.SetActive(false);

        var ui = UIManager.instance;
        var data = ui.IsAlive() && ui.dataManager.IsAlive() ? ui.dataManager : DataManager.Instance;
        if (data.IsAlive() && EventName(data.SelectedMode, MissionNumber) is { } name && ui.IsAlive()) ui.ads?.Log_FB_Event(name);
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
