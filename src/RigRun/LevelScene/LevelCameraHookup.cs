using RigRun.Engine.Core;
using RigRun.Packages.Vehicles;

namespace RigRun.LevelScene;

/// <summary>Points the follow camera at the truck once the level has spawned it.</summary>
public class LevelCameraHookup : SceneBehaviour
{
    public VehicleCamera? followCamera;

    protected override void LateUpdate()
    {
        if (!followCamera.IsAlive() || followCamera.playerVehicle.IsAlive()) return;
        var truck = LevelController.Instance?.currentVehicle;
        var controller = truck.IsAlive() ? truck.GetComponent<VehicleController>() : null;
        if (controller is null) return;
        followCamera.SetTarget(controller);
        VehicleSceneManager.Instance?.SetPlayerVehicle(controller);
    }
}
