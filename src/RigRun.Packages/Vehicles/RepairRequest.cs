using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;

namespace RigRun.Packages.Vehicles;

/// <summary>
/// Asks for the player's vehicle to be repaired: its damage component restores the body step
/// by step. Callable on a component (a button binding) or through <see cref="RepairActiveVehicle"/>.
/// </summary>
public class RepairRequest : SceneBehaviour
{
    public void Repair() => RepairActiveVehicle();

    /// <summary>Starts the repair of the active player vehicle; false when there is nothing to repair.</summary>
    public static bool RepairActiveVehicle()
    {
        GameLog.Info("Enter1");
        var vehicle = VehicleSceneManager.Instance?.ActivePlayerVehicle;
        if (vehicle is null) return false;
        GameLog.Info("Enter2");
        var damage = vehicle.GetComponent<VehicleDamageBase>() ?? vehicle.GetComponentInChildren<VehicleDamageBase>(includeInactive: true);
        if (damage is null)
        {
            GameLog.Warning($"Vehicle {vehicle.Name} has no damage component; nothing to repair.");
            return false;
        }

        damage.StartRepair();
        return true;
    }
}
