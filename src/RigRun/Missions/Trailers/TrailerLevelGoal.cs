using RigRun.Engine.Core;
using RigRun.Engine.Physics;
using RigRun.Missions.Path_Guiding_System;
using RigRun.Packages.Vehicles;

namespace RigRun.Missions.Trailers;

/// <summary>
/// On a trailer level's root: the delivery counts only with the trailer on. Until the level's
/// trailer is coupled the guide line leads to its coupling marker and the finish does not take
/// the truck; once coupled the marker and the hint panel go, the guide line leads to the final
/// point and the finish opens. Uncoupling on the way turns it all back. When the player first
/// drives, the camera (if it re-frames itself) draws back and up to the trailer's own framing.
/// </summary>
public class TrailerLevelGoal : SceneBehaviour
{
    public TruckTrailer? trailer;
    public ColliderComponent? finishTrigger;
    public SceneTransform? finalPoint;
    public PathGuideSystem? guide;
    public SceneObject? connectPanel;

    private bool wasCoupled = true;
    private bool framed;

    /// <summary>The trailer is on and the delivery can be made.</summary>
    public bool Ready => trailer.IsAlive() && trailer.IsCoupled;

    protected override void Update()
    {
        var manager = BeginnerManager.instance;
        // The finish was reached: leave the trigger as the finish left it.
        if (manager.IsAlive() && !manager.isRunning) return;
        var coupled = Ready;
        if (finishTrigger.IsAlive() && finishTrigger.Enabled != coupled) finishTrigger.Enabled = coupled;
        if (trailer.IsAlive() && trailer.spotObject.IsAlive() && trailer.spotObject.ActiveSelf == coupled) trailer.spotObject.SetActive(!coupled);
        if (coupled && !wasCoupled && connectPanel.IsAlive()) connectPanel.SetActive(false);
        wasCoupled = coupled;
        if (!coupled && !framed) FrameTrailerAndTruck();
        if (!guide.IsAlive()) return;
        var wanted = coupled ? finalPoint : trailer?.spotObject?.Transform;
        // The final point hands itself to the guide line a second in; until then leave the line alone.
        if (wanted is null || guide.targetBTransform is null || guide.targetBTransform == wanted) return;
        guide.TargetB = wanted;
    }

    /// <summary>Once the player drives: pull the follow camera back and up so the trailer behind shows with the truck.</summary>
    private void FrameTrailerAndTruck()
    {
        var camera = VehicleSceneManager.Instance?.ActivePlayerCamera;
        if (camera is null || !trailer.IsAlive() || !camera.playerVehicle.IsAlive() || camera.Camera is not { Enabled: true }) return;
        if (!camera.playerVehicle.canControl) return;
        framed = true;
        if (!camera.TPSAutoFocus) return;
        // The trailer's own framing: high enough to look over it at the truck backing up.
        camera.TPSDistance = trailer.Distance;
        camera.TPSHeight = trailer.Height;
    }
}
