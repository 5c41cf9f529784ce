using RigRun.Engine.Core;
using RigRun.Engine.Rendering;
using RigRun.Missions.Path_Guiding_System;
using RigRun.Packages.Rain;
using RigRun.Packages.Vehicles;

namespace RigRun.Missions;

/// <summary>
/// On the final point of each mission level: a second after the level starts it becomes the end
/// of the guide line (and brings the rain when the level wants it); after five seconds it sets the
/// truck's engine torque; and it tells the beginner manager whether the level is a trailer level.
/// </summary>
public class SetFinalTransform : SceneBehaviour
{
    public bool isTrailerLevel;
    public bool wantRain;
    public int timeToComplete = 240;
    public float maxTorqueOfTruck = 2200f;

    /// <summary>The truck's tank on this level; it starts full.</summary>
    public float fuelTankCapacity = 60f;

    public void SetNow()
    {
        if (wantRain)
        {
            var camera = Objects.FindWithTag(SceneCamera.MainCameraTag);
            var rain = camera?.GetComponent<RainDropEffect>();
            if (rain is not null) rain.Enabled = true;
        }

        var guide = Objects.FindFirst<PathGuideSystem>();
        if (guide is not null) guide.targetBTransform = Transform;
    }

    public void SetSpeed()
    {
        var engine = Objects.FindFirst<VehicleEngine>();
        engine?.SetMaxTorque(maxTorqueOfTruck);
    }

    protected override void Start()
    {
        Invoke(nameof(SetNow), 1f);
        Invoke(nameof(SetSpeed), 5f);
        // The chosen truck is on by now (the level manager places it before the level starts).
        Objects.FindFirst<FuelTank>()?.FillTank(fuelTankCapacity);
        var manager = BeginnerManager.instance;
        if (!manager.IsAlive()) return;
        manager.SetLevelTime(timeToComplete);
        manager.isTrailerLevel = isTrailerLevel;
    }
}
