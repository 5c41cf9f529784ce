using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;

namespace RigRun.Packages.Vehicles;

/// <summary>
/// A truck's diesel: running flag, engine speed and a torque curve under a settable maximum.
/// The vehicle controller tells it how fast the drivetrain turns and asks it for torque.
/// </summary>
public class VehicleEngine : SceneBehaviour
{
    /// <summary>Whether the engine runs; a stopped engine gives no torque and shows 0 rpm.</summary>
    public bool engineRunning = true;

    /// <summary>Engine speed now, revolutions per minute.</summary>
    public float engineRPM;

    public float minEngineRPM = 650f;

    public float maxEngineRPM = 2300f;

    /// <summary>Where the torque curve peaks.</summary>
    public float peakTorqueRPM = 1300f;

    /// <summary>Largest torque the engine gives, newton-metres; levels set it at run time.</summary>
    public float maxEngineTorque = 2200f;

    /// <summary>How fast the engine speed follows the drivetrain, per second.</summary>
    public float rpmResponse = 6f;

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
        if (rpm <= peak)
        {
            var t = Math.Clamp((rpm - idle) / (peak - idle), 0f, 1f);
            return 0.7f + 0.3f * t * (2f - t);
        }

        var fall = (rpm - peak) / (maxEngineRPM - peak);
        return 1f - 0.45f * fall * fall;
    }

    /// <summary>Torque at the crank for a throttle 0..1 at the current engine speed.</summary>
    public float TorqueFor(float throttle)
    {
        if (!engineRunning) return 0f;
        return maxEngineTorque * CurveAt(engineRPM) * Math.Clamp(throttle, 0f, 1f);
    }

    /// <summary>
    /// Moves the engine speed towards what the drivetrain and the throttle want. <paramref name="slip"/>
    /// is how much the drive slips (1 pulling away or mid-shift, 0 locked up): a slipping drive
    /// lets the engine rev on the throttle alone.
    /// </summary>
    public void Follow(float drivetrainRpm, float throttle, float slip, float deltaTime)
    {
        if (!engineRunning)
        {
            engineRPM = 0f;
            return;
        }

        var free = minEngineRPM + Math.Clamp(throttle, 0f, 1f) * (peakTorqueRPM - minEngineRPM);
        var target = Math.Max(drivetrainRpm, free * (0.55f + 0.45f * Math.Clamp(slip, 0f, 1f)));
        target = Math.Clamp(target, minEngineRPM, maxEngineRPM);
        var k = 1f - MathF.Exp(-rpmResponse * Math.Max(0f, deltaTime));
        engineRPM += (target - engineRPM) * k;
        if (!float.IsFinite(engineRPM)) engineRPM = minEngineRPM;
    }

    protected override void Awake()
    {
        if (engineRunning && engineRPM < minEngineRPM) engineRPM = minEngineRPM;
    }
}
