using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;

namespace RigRun.Packages.Vehicles;

/// <summary>
/// A truck's turbo diesel: running flag, engine speed, a torque curve under a settable maximum,
/// internal friction and the inertia of crank and flywheel. With the clutch open or slipping
/// the engine spins on its own (<see cref="Spin"/>); with the clutch closed the drivetrain
/// carries it at the gearbox's speed (<see cref="TurnWith"/>).
/// </summary>
public class VehicleEngine : SceneBehaviour
{
    /// <summary>Whether the engine runs; a stopped engine gives no torque and shows 0 rpm.</summary>
    public bool engineRunning = true;

    /// <summary>Engine speed now, revolutions per minute.</summary>
    public float engineRPM;

    public float minEngineRPM = 650f;

    /// <summary>The governor cuts the fuel here.</summary>
    public float maxEngineRPM = 2300f;

    /// <summary>Where the torque curve peaks.</summary>
    public float peakTorqueRPM = 1300f;

    /// <summary>Largest torque the engine gives, newton-metres; levels set it at run time.</summary>
    public float maxEngineTorque = 2200f;

    /// <summary>Share of the peak torque at idle, before the turbo has boost.</summary>
    public float idleTorqueShare = 0.55f;

    /// <summary>Crank, flywheel and clutch plate, kg·m²: what the drive has to spin up with the truck.</summary>
    public float inertia = 3f;

    /// <summary>Internal friction and pumping at the governed speed, share of the peak torque (what brakes a truck coasting in gear).</summary>
    public float frictionShare = 0.12f;

    private const float RadiansPerRpm = MathF.PI / 30f;

    public bool IsRunning => engineRunning;

    public void StartEngine()
    {
        if (engineRunning) return;
        engineRunning = true;
        engineRPM = minEngineRPM;
    }

    public void StopEngine()
    {
        engineRunning = false;
        engineRPM = 0f;
    }

    /// <summary>Sets the maximum torque; a value that is not a positive number is refused.</summary>
    public void SetMaxTorque(float newtonMetres)
    {
        if (!float.IsFinite(newtonMetres) || newtonMetres <= 0f)
        {
            GameLog.Warning($"{Name}: engine torque {newtonMetres} is not usable; keeping {maxEngineTorque}.");
            return;
        }

        maxEngineTorque = newtonMetres;
    }

    /// <summary>Share of the maximum torque the curve gives at an engine speed, 0..1.</summary>
    public float CurveAt(float rpm)
    {
        if (rpm >= maxEngineRPM) return 0f;
        var idle = Math.Max(1f, minEngineRPM);
        var peak = Math.Clamp(peakTorqueRPM, idle + 1f, maxEngineRPM - 1f);
        var low = Math.Clamp(idleTorqueShare, 0.1f, 1f);
        if (rpm <= peak)
        {
            // Boost builds from idle to the peak.
            var t = Math.Clamp((rpm - idle) / (peak - idle), 0f, 1f);
            return low + (1f - low) * t * (2f - t);
        }

        var fall = (rpm - peak) / (maxEngineRPM - peak);
        return 1f - 0.45f * fall * fall;
    }

    /// <summary>Torque at the crank for a throttle 0..1 at the current engine speed, before friction.</summary>
    public float TorqueFor(float throttle)
    {
        if (!engineRunning) return 0f;
        return maxEngineTorque * CurveAt(engineRPM) * Math.Clamp(throttle, 0f, 1f);
    }

    /// <summary>Internal friction at an engine speed, newton-metres (rises with speed).</summary>
    public float FrictionAt(float rpm)
    {
        var share = Math.Clamp(rpm / Math.Max(1f, maxEngineRPM), 0f, 1.2f);
        return maxEngineTorque * Math.Max(0f, frictionShare) * (0.3f + 0.7f * share);
    }

    /// <summary>
    /// Torque the running engine delivers to the clutch at its current speed for a throttle,
    /// friction taken off (negative when it is being driven: engine braking). Below idle the
    /// idle governor adds fuel so the engine keeps running.
    /// </summary>
    public float NetTorque(float throttle)
    {
        if (!engineRunning) return 0f;
        var fuel = Math.Max(Math.Clamp(throttle, 0f, 1f), IdleFuel());
        return TorqueFor(fuel) - FrictionAt(engineRPM);
    }

    /// <summary>
    /// The engine on its own for one step, with the clutch taking <paramref name="clutchTorque"/>
    /// newton-metres off the crank (0 with the clutch open).
    /// </summary>
    public void Spin(float throttle, float clutchTorque, float deltaTime)
    {
        if (!engineRunning)
        {
            engineRPM = 0f;
            return;
        }

        var net = NetTorque(throttle) - clutchTorque;
        var omega = engineRPM * RadiansPerRpm + net / Math.Max(0.05f, inertia) * Math.Max(0f, deltaTime);
        engineRPM = omega / RadiansPerRpm;
        if (!float.IsFinite(engineRPM)) engineRPM = minEngineRPM;

        // The idle governor holds it up; the fuel cut holds it down.
        engineRPM = Math.Clamp(engineRPM, minEngineRPM * 0.7f, maxEngineRPM * 1.02f);
    }

    /// <summary>The engine turning with a closed clutch at the gearbox's speed.</summary>
    public void TurnWith(float drivetrainRpm)
    {
        if (!engineRunning)
        {
            engineRPM = 0f;
            return;
        }

        engineRPM = float.IsFinite(drivetrainRpm) ? Math.Clamp(drivetrainRpm, 0f, maxEngineRPM * 1.1f) : minEngineRPM;
    }

    protected override void Awake()
    {
        if (engineRunning && engineRPM < minEngineRPM) engineRPM = minEngineRPM;
    }

    /// <summary>Fuel the idle governor gives: enough to hold idle against friction, more as the engine is pulled below it.</summary>
    private float IdleFuel() => Math.Clamp((minEngineRPM + 15f - engineRPM) / 80f, 0f, 1f);
}
