using RigRun.Engine.Core;
using RigRun.Engine.Physics;
using RigRun.Missions.Jobs;

namespace RigRun.Missions;

/// <summary>
/// On every truck: receives the triggers the truck drives into and dispatches on their tag: toll
/// booths, fuel stations, the job board and the finishes.
/// </summary>
public class CollisionDetector : SceneBehaviour
{
    public const string JobCollider = "JobCollider";
    public const string TollCollider = "TollCollider";
    public const string FuelCollider = "FuelCollider";
    public const string CompleteCollider = "CompleteCollider";
    public const string CompleteHit = "CompleteHit";

    /// <summary>The barrier of the toll booth the truck last drove into.</summary>
    public SceneObject? tollBarrier;

    // How many of the truck's colliders are inside each trigger: the engine reports every
    // (trigger, collider) pair, but a place acts once per entry of the whole truck.
    private readonly Dictionary<ColliderComponent, int> inside = [];

    /// <summary>
    /// The tag of the place holding the truck (a toll booth, a fuel station or the finish), or
    /// null: a held truck stays frozen, through the driver getting out and back in, until that
    /// place's own path lets it go.
    /// </summary>
    public string? HeldBy { get; private set; }

    public bool IsHeld => HeldBy is not null;

    /// <summary>Freezes the truck where it stands until the place's path calls <see cref="ReleaseHold"/>.</summary>
    public void Hold(string place)
    {
        HeldBy = place;
        if (GetComponent<RigidBody>() is { } body) body.IsKinematic = true;
    }

    /// <summary>
    /// A booth or station lets the truck go: a refuel does not lift a toll barrier's hold, nor a
    /// toll a station's. A truck whose driver is out stays parked (frozen) until he climbs back in.
    /// </summary>
    public void ReleaseHold(string place)
    {
        if (HeldBy is not null && HeldBy != place) return;
        HeldBy = null;
        if (GetComponent<TruckManager>() is { IsDriverOut: true }) return;
        if (GetComponent<RigidBody>() is { } body) body.IsKinematic = false;
    }

    public void DoComplete()
    {
        var manager = BeginnerManager.instance;
        if (manager.IsAlive()) UIManager.Create(manager.completePanel)?.GetComponent<CompleteCanvas>()?.PayOut();
    }

    protected override void OnTriggerExit(ColliderComponent other)
    {
        if (!inside.TryGetValue(other, out var count)) return;
        if (count <= 1) inside.Remove(other);
        else inside[other] = count - 1;
    }

    protected override void OnTriggerEnter(ColliderComponent other)
    {
        inside.TryGetValue(other, out var count);
        inside[other] = count + 1;
        // Another of the truck's colliders in a place the truck is already in, or a place an
        // earlier event of the same step has switched off.
        if (count > 0 || other.IsDestroyed || !other.Enabled || !other.Owner.ActiveInHierarchy) return;

        var ui = UIManager.instance;
        var body = GetComponent<RigidBody>();
        switch (other.Tag)
        {
            case JobCollider:
                if (ui.IsAlive())
                {
                    if (ui.jobPrompt.IsAlive()) ui.jobPrompt.SetActive(true);
                    body?.Sleep();
                }

                JobHandler.NoteJobCollider(other.Owner);
                break;
            case TollCollider:
                if (ui.IsAlive()) UIManager.Create(ui.tollPrompt);
                Hold(TollCollider);
                tollBarrier = other.Transform.Parent?.Owner;
                other.Owner.SetActive(false);
                break;
            case FuelCollider:
                if (ui.IsAlive()) UIManager.Create(ui.fuelPrompt);
                Hold(FuelCollider);
                other.Owner.SetActive(false);
                break;
            case CompleteCollider:
                if (ui.IsAlive())
                {
                    UIManager.Create(ui.completePanel)?.GetComponent<CompleteCanvas>()?.PayOut();
                    if (ui.guidingPath.IsAlive()) ui.guidingPath.SetActive(false);
                    var mode = ui.dataManager.IsAlive() ? ui.dataManager.SelectedMode : -1;
                    if (mode == 0) ui.ads?.Log_FB_Event("CompletedMission_" + JobHandler.MissionNumber);
                    else if (mode == 1) ui.ads?.Log_FB_Event("CompletedMission_Level" + JobHandler.MissionNumber);
                }

                other.Enabled = false;
                break;
            case CompleteHit:
                var manager = BeginnerManager.instance;
                if (manager.IsAlive())
                {
                    Invoke(nameof(DoComplete), 2f);
                    if (manager.guidingPath.IsAlive()) manager.guidingPath.SetActive(false);
                    foreach (var marker in Objects.FindAll<ScaleLerp>()) marker.StartScaling();
                    Hold(CompleteHit);
                    manager.isRunning = false;
                    _ = manager.DisplayCompletionTime();
                }

                other.Enabled = false;
                break;
        }
    }
}
