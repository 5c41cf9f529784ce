using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Input;
using RigRun.Engine.Physics;
using RigRun.Engine.Ui;
using RigRun.Packages.Character;
using RigRun.Packages.Minimap;
using RigRun.Packages.Vehicles;

namespace RigRun.Missions;

/// <summary>
/// Follows whoever the player is in the mission scene: the walking driver or the truck. It puts
/// the driver beside the placed truck's door on the first frame, hands the keys (F boards and
/// leaves, Esc pauses) to the boarding and pause operations, and switches the cameras, the
/// walking buttons, the truck's controls and the minimap's centre over.
/// </summary>
public class MissionPlayDirector : SceneBehaviour
{
    public SceneObject? driverBody;
    public DriverDetector? detector;
    public CharacterCamera? driverCamera;
    public SceneObject? walkingControls;
    public VehicleCamera? vehicleCamera;
    public MinimapCamera? minimapCamera;
    public TextLabel? hint;

    /// <summary>The truck the player has this run, once placed.</summary>
    public TruckManager? truck;

    private Trailers.TrailerLevelGoal? trailerGoal;
    private bool mutedWhileAway;
    private float volumeBeforeAway = 1f;

    public bool IsDriving => driverBody.IsAlive() && !driverBody.ActiveSelf;

    public bool CanBoard => !IsDriving && detector.IsAlive() && detector.carInBtn.IsAlive() && detector.carInBtn.ActiveSelf;

    public void LeaveOrBoard()
    {
        if (IsDriving)
        {
            if (truck.IsAlive() && truck.drivingControls.IsAlive() && truck.drivingControls.ActiveSelf) truck.OutFromTruck();
        }
        else if (CanBoard)
        {
            detector!.OnTruckControl();
        }
    }

    /// <summary>The window lost the player: the run stops on its pause screen at once and stays there until resumed.</summary>
    public void PauseWhenAway(bool focused)
    {
        if (focused || Objects.FindFirst<PauseCanvas>() is not null) return;
        if (Objects.FindFirst<CompleteCanvas>() is not null || Objects.FindFirst<FailCanvas>() is not null) return;
        UIManager.instance?.PauseGame();
        // Silent while away; the sound comes back with the player's resume.
        if (!mutedWhileAway) volumeBeforeAway = Runtime.Services.Listener.Volume;
        Runtime.Services.Listener.Volume = 0f;
        mutedWhileAway = true;
    }

    protected override void OnEnable() => Runtime.WindowFocusChanged += PauseWhenAway;

    protected override void OnDisable() => Runtime.WindowFocusChanged -= PauseWhenAway;

    public void TogglePause()
    {
        var open = Objects.FindFirst<PauseCanvas>();
        if (open is not null)
        {
            open.ClosePausePanel();
            return;
        }

        // No pause over a result screen: the run is over.
        if (Objects.FindFirst<CompleteCanvas>() is not null || Objects.FindFirst<FailCanvas>() is not null) return;
        UIManager.instance?.PauseGame();
    }

    protected override void Update()
    {
        if (mutedWhileAway && Objects.FindFirst<PauseCanvas>() is null)
        {
            mutedWhileAway = false;
            Runtime.Services.Listener.Volume = volumeBeforeAway;
        }

        if (!truck.IsAlive()) FindTruck();
        var actions = Runtime.Actions;
        if (actions.WasPressed(InputAction.LeaveOrBoard)) LeaveOrBoard();
        if (actions.WasPressed(InputAction.Pause)) TogglePause();
        ApplyView();
    }

    private void FindTruck()
    {
        trailerGoal = Objects.FindFirst<Trailers.TrailerLevelGoal>();
        truck = Objects.FindFirst<TruckManager>();
        if (!truck.IsAlive()) return;
        if (truck.GetComponent<VehicleController>() is { } controller) VehicleSceneManager.Instance?.SetPlayerVehicle(controller);
        // The driver waits beside the cab door, the truck parked until he climbs in.
        if (truck.GetComponent<RigidBody>() is { } body && !IsDriving) body.IsKinematic = true;
        if (driverBody.IsAlive() && truck.doorPoint is not null && !IsDriving)
        {
            var door = truck.doorPoint.Position;
            var outward = door - truck.Transform.Position;
            outward.Y = 0f;
            outward = outward.LengthSquared() > 1e-4f ? Vector3.Normalize(outward) : Vector3.UnitX;
            var stand = door + outward * 4f;
            stand.Y = Math.Max(0.05f, door.Y - 1.6f);
            driverBody.Transform.SetPositionAndRotation(stand, truck.Transform.Rotation);
            // The camera looks past the driver at the cab door, so the first step forward goes to it.
            if (driverCamera.IsAlive()) driverCamera.orbitYaw = MathF.Atan2(outward.X, outward.Z) * 180f / MathF.PI;
        }
    }

    private void ApplyView()
    {
        var driving = IsDriving;
        // The driver's trigger goes with his body, so the door it was in never reports him leaving.
        if (driving && detector.IsAlive() && detector.carInBtn.IsAlive() && detector.carInBtn.ActiveSelf) detector.CarButtonActive(false);
        if (driverCamera.IsAlive() && driverCamera.Owner.ActiveSelf == driving) driverCamera.Owner.SetActive(!driving);
        if (walkingControls.IsAlive() && walkingControls.ActiveSelf == driving) walkingControls.SetActive(!driving);
        if (vehicleCamera.IsAlive() && vehicleCamera.Camera is { } camera) camera.Enabled = driving;
        if (truck.IsAlive() && truck.GetComponent<VehicleController>() is { } controller) controller.canControl = driving;
        if (minimapCamera.IsAlive()) minimapCamera.target = driving || !driverBody.IsAlive() ? null : driverBody.Transform;
        if (!hint.IsAlive()) return;
        var actions = Runtime.Actions;
        hint.Text = driving && trailerGoal.IsAlive() && trailerGoal.Owner.ActiveInHierarchy && !trailerGoal.Ready
            ? $"Back up to the trailer: hold {actions.Describe(InputAction.Brake)} to reverse into the glowing bay"
            : driving
            ? $"{Jobs.JobFlowHint.WhileDriving(truck.IsAlive() ? truck.GetComponent<Jobs.Destinations>() : null) ?? "Follow the arrows to the finish"}   {actions.Describe(InputAction.LeaveOrBoard)} get out   {actions.Describe(InputAction.Pause)} pause"
            : CanBoard
                ? $"{actions.Describe(InputAction.LeaveOrBoard)} or GET IN to board the truck"
                : $"{actions.Describe(InputAction.WalkForward)}{actions.Describe(InputAction.WalkLeft)}{actions.Describe(InputAction.WalkBack)}{actions.Describe(InputAction.WalkRight)} walk to the glowing cab door";
    }
}
