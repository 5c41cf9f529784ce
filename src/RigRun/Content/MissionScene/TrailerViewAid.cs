using System.Numerics;
using RigRun.Content.World;
using RigRun.Engine.Core;
using RigRun.Engine.Physics;
using RigRun.Missions;
using RigRun.Missions.Trailers;
using RigRun.Packages.Vehicles;

namespace RigRun.Content.MissionScene;

/// <summary>
/// Development aid for looking at the trailer levels (with --screenshot): RIGRUN_TRAILER_VIEW set
/// to "marker" boards the truck and turns the camera round to the waiting trailer and its
/// coupling bay; "preview" boards and starts the trailer's preview camera (held on); "bend",
/// with --autopilot, holds the game still the first time the coupled rig swings through a bend on the road;
/// "reverse", with --autopilot, takes over once coupled and backs the rig up on a little lock
/// (the reversing aid); "cab", with --autopilot, turns to the cab view with cruise control on once on the road.
/// The first two close the connect panel, as a player pressing OK would.
/// </summary>
public class TrailerViewAid : SceneBehaviour
{
    public const string VariableName = "RIGRUN_TRAILER_VIEW";

    public string view = "";

    /// <summary>Game seconds before the aid acts: the truck is placed and the level set up.</summary>
    public float delay = 2.5f;

    private bool done;

    public static string? Requested => Environment.GetEnvironmentVariable(VariableName) is { Length: > 0 } v ? v.Trim().ToLowerInvariant() : null;

    protected override void Update()
    {
        if (done || Runtime.Clock.Time < delay) return;
        var director = Objects.FindFirst<MissionPlayDirector>();
        var goal = Objects.FindFirst<TrailerLevelGoal>();
        if (!director.IsAlive() || !goal.IsAlive() || !goal.trailer.IsAlive())
        {
            done = true;
            Runtime.Log.Warning($"{VariableName}: this is not a trailer level (use --mode 4); nothing to show.");
            return;
        }

        // The player has read the connect panel and pressed OK.
        if (view != "bend" && BeginnerManager.instance is { connectPanel: { } panel } && panel.IsAlive()) panel.SetActive(false);
        switch (view)
        {
            case "marker":
                if (director.vehicleCamera is { } still) still.TPSAutoFocus = false;
                if (!Board(director)) return;
                if (director.vehicleCamera is { } camera)
                {
                    camera.orbitResetDelay = 1e6f;
                    camera.OnDrag(new Vector2(155f * 1000f / camera.orbitXSpeed, -12f * 1000f / camera.orbitYSpeed));
                    camera.TPSDistance = 16f;
                    camera.TPSHeight = 5f;
                }

                done = true;
                break;
            case "preview":
                if (!Board(director)) return;
                goal.trailer.camDelay = 1e6f;
                goal.trailer.EnableCamera();
                done = true;
                break;
            case "bend":
                if (goal.Ready && director.truck?.GetComponent<VehicleController>() is { speed: > 12f } truck && Articulation(truck, goal.trailer) > 10f
                    && OnRoad(truck.Transform.Position) && OnRoad(goal.trailer.Transform.TransformPoint(new Vector3(0f, 0f, 6f))))
                {
                    Runtime.Clock.TimeScale = 0f;
                    // Swing the camera round to the outside of the bend to show the trailer's angle.
                    if (director.vehicleCamera is { } follow)
                    {
                        follow.orbitResetDelay = 1e6f;
                        var side = Vector3.Dot(goal.trailer.Transform.Forward, truck.Transform.Right) > 0f ? 1f : -1f;
                        follow.OnDrag(new Vector2(side * 45f * 1000f / follow.orbitXSpeed, -28f * 1000f / follow.orbitYSpeed));
                    }

                    done = true;
                }

                break;
            case "reverse":
                // Once coupled the autopilot hands over and the rig backs up on a little lock.
                if (!goal.Ready || director.truck?.GetComponent<VehicleController>() is not { } backing) return;
                if (Objects.FindFirst<Missions.Autopilot.MissionAutopilot>() is { } pilot) pilot.Enabled = false;
                backing.externalInput = true;
                backing.SetInputs(0f, 1f, 0.06f, 0f);
                break;
            case "cab":
                // The cab view on the road, cruise control holding the speed.
                if (!goal.Ready || director.truck?.GetComponent<VehicleController>() is not { speed: > 15f } cruising) return;
                if (director.vehicleCamera is { } cab) cab.cameraMode = VehicleCameraMode.FPS;
                // The autopilot brakes for corners, which lets go of the cruise: set it again after.
                if (cruising.CruiseSpeed <= 0f && cruising.brakeInput < 0.05f) cruising.ToggleCruise();
                break;
            default:
                done = true;
                Runtime.Log.Warning($"{VariableName}={view}: use marker, preview, bend, reverse or cab.");
                break;
        }
    }

    private static bool Board(MissionPlayDirector director)
    {
        if (director.IsDriving) return true;
        if (director.truck?.doorPoint is { } door && director.driverBody.IsAlive()) director.driverBody.Transform.Position = door.Position with { Y = 0.05f };
        director.LeaveOrBoard();
        return director.IsDriving;
    }

    private static bool OnRoad(Vector3 at) =>
        PhysicsSystem.Current is { } physics && physics.Raycast(at + new Vector3(0f, 3f, 0f), -Vector3.UnitY, out _, 6f, LayerMask.Of(GameLayers.Road));

    private static float Articulation(VehicleController truck, TruckTrailer trailer)
    {
        var a = truck.Transform.Forward with { Y = 0f };
        var b = trailer.Transform.Forward with { Y = 0f };
        if (a.LengthSquared() < 1e-6f || b.LengthSquared() < 1e-6f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;
    }
}
