using RigRun.Engine.Animation;
using RigRun.Engine.Core;
using RigRun.Engine.Physics;
using RigRun.Missions.Jobs;
using RigRun.Packages.Character;
using RigRun.Packages.Vehicles;

namespace RigRun.Missions;

/// <summary>
/// On the walking driver's boarding trigger: offers the boarding button at a truck's door and
/// seats the driver: the body is hidden, the driving controls come up and the follow camera is
/// aimed at the truck.
/// </summary>
public class DriverDetector : SceneBehaviour
{
    public const string RadialDetector = "RadialDetector";

    public SceneObject? truckControl;
    public SceneObject? carInBtn;
    public SceneObject? radialDetectorGlow;

    /// <summary>The first-boarding action of the job modes was done.</summary>
    public bool once;

    public void CarButtonActive(bool status)
    {
        if (carInBtn.IsAlive()) carInBtn.SetActive(status);
    }

    public void OnTruckControl()
    {
        if (radialDetectorGlow.IsAlive()) radialDetectorGlow.SetActive(false);
        var ui = UIManager.instance;
        if (ui.IsAlive()) UIManager.Create(ui.fadeInOverlay);
        if (truckControl.IsAlive()) truckControl.SetActive(true);
        // Seen climbing up into the cab while the driver itself is already aboard.
        Transform.Parent?.Owner.GetComponent<DriverAnimator>()?.LeaveClimbingUp();
        Transform.Parent?.Owner.SetActive(false);
        Invoke(nameof(AssignTargetToCamera), 0.025f);

        var truck = Objects.FindFirst<TruckManager>();
        if (truck is not null)
        {
            if (truck.driverAssets.IsAlive() && truck.driverPoint.IsAlive()) truck.driverAssets.Transform.SetParent(truck.driverPoint.Transform, keepWorldPose: false);
            // A truck held at a booth or station stays held until that place's own path lets it go.
            var held = truck.GetComponent<CollisionDetector>() is { IsHeld: true };
            if (truck.GetComponent<RigidBody>() is { } body) body.IsKinematic = held;
        }

        // The job flow's first boarding: mode 1 takes the level's job, mode 2 opens the depot gate.
        var data = ui.IsAlive() ? ui.dataManager : null;
        if (data.IsAlive() && !once)
        {
            if (data.SelectedMode == 1)
            {
                once = true;
                JobHandler.instance?.AcceptJob(data.SelectedLevel);
            }
            else if (data.SelectedMode == 2)
            {
                once = true;
                Objects.FindByName("GateOpen")?.GetComponent<Animator>()?.SetTrigger("GateOpen");
            }
        }

        if (ui.IsAlive()) ui.ads?.Log_FB_Event("Car_Enter");
    }

    public void AssignTargetToCamera()
    {
        var vehicle = Objects.FindFirst<VehicleController>();
        if (vehicle is null) return;
        var camera = Objects.FindFirst<VehicleCamera>();
        if (camera is null) return;
        camera.SetTarget(vehicle);
    }

    protected override void OnTriggerEnter(ColliderComponent other)
    {
        if (!other.CompareTag(RadialDetector)) return;
        CarButtonActive(true);
        var children = other.Transform.Children;
        if (children.Count > 0) radialDetectorGlow = children[0].Owner;
    }

    protected override void OnTriggerExit(ColliderComponent other)
    {
        if (other.CompareTag(RadialDetector)) CarButtonActive(false);
    }
}
