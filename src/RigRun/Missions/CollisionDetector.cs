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

    public void DoComplete()
    {
        var manager = BeginnerManager.instance;
        if (manager.IsAlive()) UIManager.Create(manager.completePanel)?.GetComponent<CompleteCanvas>()?.PayOut();
    }

    protected override void OnTriggerEnter(ColliderComponent other)
    {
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
                if (body is not null) body.IsKinematic = true;
                tollBarrier = other.Transform.Parent?.Owner;
                other.Owner.SetActive(false);
                break;
            case FuelCollider:
                if (ui.IsAlive()) UIManager.Create(ui.fuelPrompt);
                if (body is not null) body.IsKinematic = true;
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
                    if (body is not null) body.IsKinematic = true;
                    manager.isRunning = false;
                    _ = manager.DisplayCompletionTime();
                }

                other.Enabled = false;
                break;
        }
    }
}
