using RigRun.Engine.Core;

namespace RigRun.Packages.Vehicles;

/// <summary>
/// Knows the scene's vehicles, which one the player drives and which camera follows it.
/// Vehicles register themselves when they switch on; the first one becomes the player's
/// unless the scene chose one.
/// </summary>
public class VehicleSceneManager : SceneBehaviour
{
    private static VehicleSceneManager? instance;

    /// <summary>The vehicle the player drives now.</summary>
    public VehicleController? activePlayerVehicle;

    /// <summary>The camera that follows the player's vehicle.</summary>
    public VehicleCamera? activePlayerCamera;

    /// <summary>A vehicle that switches on while the player has none becomes the player's.</summary>
    public bool registerFirstVehicleAsPlayer = true;

    /// <summary>The player's driving aids for this scene (cruise control, manual gears, reversing aid).</summary>
    public DrivingAids aids = new();

    public readonly List<VehicleController> allVehicles = [];

    /// <summary>The scene's manager: the first one created, else the first found in the loaded scenes.</summary>
    public static VehicleSceneManager? Instance
    {
        get
        {
            if (!instance.IsAlive()) instance = Objects.FindFirst<VehicleSceneManager>();
            return instance;
        }
    }

    public VehicleController? ActivePlayerVehicle => activePlayerVehicle.IsAlive() ? activePlayerVehicle : null;

    /// <summary>The player's vehicle; in a scene without a manager, the first active vehicle.</summary>
    public static VehicleController? PlayerVehicle =>
        Instance is { } manager ? manager.ActivePlayerVehicle : Objects.FindFirst<VehicleController>();

    public VehicleCamera? ActivePlayerCamera
    {
        get
        {
            if (!activePlayerCamera.IsAlive()) activePlayerCamera = Objects.FindFirst<VehicleCamera>();
            return activePlayerCamera;
        }
    }

    public void RegisterVehicle(VehicleController vehicle)
    {
        if (!vehicle.IsAlive()) return;
        if (!allVehicles.Contains(vehicle)) allVehicles.Add(vehicle);
        if (registerFirstVehicleAsPlayer && (ActivePlayerVehicle is null || !ActivePlayerVehicle.Owner.ActiveInHierarchy))
        {
            SetPlayerVehicle(vehicle);
        }
    }

    public void UnregisterVehicle(VehicleController vehicle)
    {
        allVehicles.Remove(vehicle);
        allVehicles.RemoveAll(v => !v.IsAlive());
    }

    /// <summary>Makes a vehicle the player's and points the follow camera at it.</summary>
    public void SetPlayerVehicle(VehicleController? vehicle)
    {
        activePlayerVehicle = vehicle;
        if (vehicle.IsAlive() && ActivePlayerCamera is { } cam) cam.SetTarget(vehicle);
    }

    public void RegisterCamera(VehicleCamera camera)
    {
        activePlayerCamera = camera;
        if (ActivePlayerVehicle is { } vehicle && !camera.playerVehicle.IsAlive()) camera.SetTarget(vehicle);
    }

    /// <summary>Switches the player to the next registered vehicle (a debug and showroom aid).</summary>
    public void SwitchToNextVehicle()
    {
        allVehicles.RemoveAll(v => !v.IsAlive());
        if (allVehicles.Count == 0) return;
        var index = ActivePlayerVehicle is { } current ? allVehicles.IndexOf(current) : -1;
        SetPlayerVehicle(allVehicles[(index + 1) % allVehicles.Count]);
    }

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
        foreach (var v in Objects.FindAll<VehicleController>()) RegisterVehicle(v);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
