using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Input;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;
using RigRun.Packages.Character;
using RigRun.Packages.Minimap;
using RigRun.Packages.Rain;
using RigRun.Packages.Vehicles;

namespace RigRun.Packages.DevScenes;

/// <summary>
/// Runs the test track: F (or the EXIT button) climbs out of the truck and back in when the
/// driver stands at the cab door, R switches the rain on and off; the driving and walking
/// controls and cameras follow whoever the player is.
/// </summary>
public sealed class TestTrackDirector : SceneBehaviour, IVehicleExitHandler
{
    public VehicleController? truck;
    public SceneTransform? cabDoor;
    public SceneObject? driverRoot;
    public ThirdPersonCharacter? driver;
    public CharacterCamera? driverCamera;
    public BoardingSensor? boardingSensor;
    public DrivingInterface? drivingInterface;
    public SceneObject? walkingControls;
    public SceneObject? getInButton;
    public VehicleCamera? vehicleCamera;
    public List<RainDropEffect> rain = [];
    public TextLabel? hint;
    public MinimapCamera? minimapCamera;

    /// <summary>How close to the cab door the driver must stand to climb in, metres.</summary>
    public float boardingReach = 3f;

    public bool IsDriving => driverRoot.IsAlive() && !driverRoot.ActiveSelf;

    public bool IsRaining => rain.Count > 0 && rain[0].Enabled;

    public bool CanBoard
    {
        get
        {
            if (IsDriving || !driver.IsAlive() || cabDoor is null) return false;
            if (boardingSensor.IsAlive() && boardingSensor.Current is not null) return true;
            return Vector3.Distance(driver.Transform.Position, cabDoor.Position) <= boardingReach;
        }
    }

    public void OutFromTruck()
    {
        if (!IsDriving || !truck.IsAlive() || driverRoot is null || driver is null) return;
        truck.canControl = false;
        if (cabDoor is not null)
        {
            var door = cabDoor.Position;
            driver.Transform.SetPositionAndRotation(new Vector3(door.X, Math.Max(0.05f, door.Y - 0.85f), door.Z), YawOnly(truck.Transform.Rotation));
            if (driver.Body is { } body) body.Velocity = Vector3.Zero;
        }

        driverRoot.SetActive(true);
        driverCamera?.SnapBehind();
        SetDriving(false);
    }

    public void GetIn()
    {
        if (!CanBoard || !truck.IsAlive() || driverRoot is null) return;
        driverRoot.SetActive(false);
        truck.canControl = true;
        SetDriving(true);
    }

    public void ToggleRain()
    {
        var on = !IsRaining;
        foreach (var r in rain)
        {
            if (r.IsAlive()) r.SetRain(on);
        }
    }

    protected override void Start() => SetDriving(IsDriving);

    protected override void Update()
    {
        var actions = Runtime.Actions;
        if (actions.WasPressed(InputAction.LeaveOrBoard))
        {
            if (IsDriving) OutFromTruck();
            else GetIn();
        }

        if (actions.WasPressed(InputAction.ToggleRain)) ToggleRain();
        if (getInButton.IsAlive()) getInButton.SetActive(CanBoard);
        if (hint.IsAlive())
        {
            // From the bindings, so a rebound key shows as it is.
            string K(InputAction a) => actions.Describe(a);
            hint.Text = IsDriving
                ? $"{K(InputAction.Throttle)}/{K(InputAction.Brake)} drive & brake   {K(InputAction.SteerLeft)}/{K(InputAction.SteerRight)} steer   {K(InputAction.Handbrake)} handbrake   {K(InputAction.Camera)} camera   {K(InputAction.Uncouple)} uncouple   {K(InputAction.LeaveOrBoard)} get out   {K(InputAction.ToggleRain)} rain"
                : CanBoard ? $"{K(InputAction.LeaveOrBoard)} get in   {K(InputAction.ToggleRain)} rain" : $"{K(InputAction.WalkForward)}{K(InputAction.WalkLeft)}{K(InputAction.WalkBack)}{K(InputAction.WalkRight)} walk   {K(InputAction.Run)} run   walk to the cab door   {K(InputAction.ToggleRain)} rain";
        }
    }

    private void SetDriving(bool driving)
    {
        if (drivingInterface.IsAlive()) drivingInterface.Owner.SetActive(driving);
        if (walkingControls.IsAlive()) walkingControls.SetActive(!driving);
        if (vehicleCamera.IsAlive() && vehicleCamera.Camera is { } cam) cam.Enabled = driving;
        // The map centres on whoever the player is: the truck, or the driver on foot.
        if (minimapCamera.IsAlive()) minimapCamera.target = driving || !driver.IsAlive() ? null : driver.Transform;
    }

    private static Quaternion YawOnly(Quaternion rotation)
    {
        var f = Vector3.Transform(-Vector3.UnitZ, rotation);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-f.X, -f.Z));
    }
}
