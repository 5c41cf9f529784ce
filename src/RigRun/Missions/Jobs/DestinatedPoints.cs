using System.Globalization;
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Player;

namespace RigRun.Missions.Jobs;

/// <summary>
/// One drop-off of a job: once the truck comes within 10 units it moves the truck's destination
/// counter on, reports the drop in the job modes and switches itself off, so it counts once.
/// </summary>
public class DestinatedPoints : SceneBehaviour
{
    /// <summary>A point counts when the truck is nearer than this, in world units.</summary>
    public const float ReachDistance = 10f;

    /// <summary>This point's place in the visiting order, from 0.</summary>
    public int index;

    /// <summary>The truck's root, found a second after the point starts.</summary>
    public SceneTransform? truckPos;

    public void FindReference()
    {
        var destinations = Objects.FindFirst<Destinations>();
        truckPos = destinations?.Transform;
    }

    /// <summary>The analytics event of reaching a point in a stored mode; null in the modes that report nothing.</summary>
    public static string? EventName(int mode, int missionNumber, int pointIndex) => mode switch
    {
        0 => string.Create(CultureInfo.InvariantCulture, $"Mission_{missionNumber}Part{pointIndex}"),
        1 => string.Create(CultureInfo.InvariantCulture, $"MissionLevel_{missionNumber}Part{pointIndex}"),
        _ => null,
    };

    protected override void Start() => Invoke(nameof(FindReference), 1f);

    protected override void Update()
    {
        if (truckPos is null || !truckPos.Owner.IsAlive()) return;
        if (Vector3.Distance(truckPos.Position, Transform.Position) >= ReachDistance) return;

        var destinations = truckPos.Owner.GetComponent<Destinations>();
        if (destinations is not null && destinations.index < destinations.destinationPoints.Count) destinations.index++;

        var ui = UIManager.instance;
        var data = ui.IsAlive() && ui.dataManager.IsAlive() ? ui.dataManager : DataManager.Instance;
        if (data.IsAlive() && EventName(data.SelectedMode, JobHandler.MissionNumber, index) is { } name && ui.IsAlive()) ui.ads?.Log_FB_Event(name);
        Owner.SetActive(false);
    }
}
