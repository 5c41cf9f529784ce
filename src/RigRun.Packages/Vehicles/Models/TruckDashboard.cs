using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Rendering;

namespace RigRun.Packages.Vehicles.Models;

/// <summary>
/// The cab's moving instruments: the rev counter and speedometer needles follow the engine
/// and the road speed, the steering wheel turns with the steering. The dashboard shows only
/// while the player looks out of this truck's cab; from outside the cab hides it anyway.
/// </summary>
public class TruckDashboard : SceneBehaviour
{
    public VehicleController? controller;

    public VehicleEngine? engine;

    public SceneTransform? rpmNeedle;

    public SceneTransform? speedNeedle;

    public SceneTransform? steeringWheel;

    /// <summary>The group of instrument objects shown in the cab view.</summary>
    public SceneObject? dashboard;

    /// <summary>Engine speed at the rev counter's last mark.</summary>
    public float rpmFullScale = 3000f;

    /// <summary>Road speed at the speedometer's last mark, km/h.</summary>
    public float speedFullScale = 120f;

    /// <summary>Degrees the steering wheel turns at full lock.</summary>
    public float steeringWheelTurn = 270f;

    /// <summary>Shows the dashboard whatever the camera does (development views).</summary>
    public bool alwaysShow;

    public float RpmNeedleAngle { get; private set; }

    public float SpeedNeedleAngle { get; private set; }

    public float SteeringWheelAngle { get; private set; }

    /// <summary>Dial angle (degrees clockwise from straight up, as the driver sees it) for a share of full scale.</summary>
    public static float DialAngle(float share)
    {
        if (!float.IsFinite(share)) share = 0f;
        return TextureFactory.DialStartDegrees + TextureFactory.DialSweepDegrees * Math.Clamp(share, 0f, 1f);
    }

    protected override void LateUpdate()
    {
        var show = alwaysShow || InCabView();
        if (dashboard.IsAlive() && dashboard.ActiveSelf != show) dashboard.SetActive(show);
        var rpm = engine.IsAlive() ? engine.engineRPM : 0f;
        var speed = controller.IsAlive() ? controller.speed : 0f;
        var steer = controller.IsAlive() ? controller.steerInput : 0f;
        RpmNeedleAngle = DialAngle(rpm / Math.Max(1f, rpmFullScale));
        SpeedNeedleAngle = DialAngle(speed / Math.Max(1f, speedFullScale));
        SteeringWheelAngle = (float.IsFinite(steer) ? Math.Clamp(steer, -1f, 1f) : 0f) * steeringWheelTurn;
        if (!show) return;
        // The driver looks along −Z at faces towards +Z: clockwise for them is a negative turn about Z.
        Turn(rpmNeedle, RpmNeedleAngle);
        Turn(speedNeedle, SpeedNeedleAngle);
        Turn(steeringWheel, SteeringWheelAngle);
    }

    private static void Turn(SceneTransform? t, float clockwiseDegrees)
    {
        if (t is null || !t.Owner.IsAlive()) return;
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -clockwiseDegrees * MathF.PI / 180f);
    }

    private bool InCabView()
    {
        if (!controller.IsAlive() || VehicleSceneManager.Instance is not { } manager) return false;
        return manager.ActivePlayerCamera is { } cam && cam.cameraMode == VehicleCameraMode.FPS && cam.playerVehicle == controller;
    }
}
