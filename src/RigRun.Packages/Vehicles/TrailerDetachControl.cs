using RigRun.Engine.Core;
using RigRun.Engine.Input;

namespace RigRun.Packages.Vehicles;

/// <summary>
/// Uncouples the trailer of a truck: key T (or the gamepad's north button) while the player
/// drives it, or the dashboard button. Asks the truck's hitch for the trailer coupled last.
/// </summary>
public class TrailerDetachControl : SceneBehaviour
{
    public bool useKeyboard = true;

    /// <summary>Uncouples the trailer of the player's vehicle; false when none is coupled.</summary>
    public static bool DetachFromActiveVehicle()
    {
        var vehicle = VehicleSceneManager.PlayerVehicle;
        if (vehicle is null) return false;
        var control = vehicle.GetComponent<TrailerDetachControl>();
        return control is not null ? control.DetachTrailer() : DetachFrom(vehicle.Owner);
    }

    /// <summary>Uncouples the trailer recorded on this truck's hitch; false when none is coupled.</summary>
    public bool DetachTrailer() => DetachFrom(Owner);

    protected override void Update()
    {
        if (!useKeyboard) return;
        if (!Runtime.Actions.WasPressed(InputAction.Uncouple)) return;
        var vehicle = GetComponent<VehicleController>();
        if (vehicle is null || !vehicle.canControl || vehicle.externalInput || !vehicle.IsPlayerVehicle) return;
        DetachTrailer();
    }

    private static bool DetachFrom(SceneObject truck)
    {
        var hitch = truck.GetComponentInChildren<ITrailerHitch>(includeInactive: true);
        var trailer = hitch?.AttachedTrailerTarget;
        if (trailer is null || (trailer is EngineObject engineObject && !engineObject.IsAlive())) return false;
        trailer.DetachTrailer();
        return true;
    }
}
