namespace RigRun.Packages.Vehicles;

/// <summary>
/// An automatic gearbox (or a manual one, <see cref="manual"/>): forward ratios, one reverse, a final drive, and shift points on
/// engine speed. Gear 0 is neutral, -1 reverse, 1..n forward.
/// </summary>
public sealed class VehicleGearbox
{
    public float[] gearRatios = [5.8f, 4.5f, 3.5f, 2.7f, 2.1f, 1.64f, 1.28f, 1f];

    public float reverseRatio = 5.2f;

    public float finalDriveRatio = 3.9f;

    /// <summary>Share of the engine torque that reaches the wheels.</summary>
    public float efficiency = 0.88f;

    public float shiftUpRPM = 1900f;

    public float shiftDownRPM = 1050f;

    /// <summary>Seconds the drive is cut while a gear changes (the clutch opens, the box shifts, the clutch closes).</summary>
    public float shiftTime = 0.4f;

    /// <summary>Gear now: -1 reverse, 0 neutral, 1..n forward.</summary>
    public int currentGear = 1;

    /// <summary>The driver shifts the forward gears (<see cref="TryShift"/>); the box only selects reverse and first from a standstill.</summary>
    public bool manual;

    private float shiftTimer;
    private float sinceShift = 10f;

    public int ForwardGearCount => gearRatios.Length;

    /// <summary>The drive is cut while a gear change is under way.</summary>
    public bool IsShifting => shiftTimer > 0f;

    /// <summary>Wheel-to-engine ratio of the current gear, final drive included; 0 in neutral.</summary>
    public float CurrentRatio => RatioOf(currentGear);

    public float RatioOf(int gear)
    {
        if (gear < 0) return -reverseRatio * finalDriveRatio;
        if (gear == 0 || gearRatios.Length == 0) return 0f;
        return gearRatios[Math.Min(gear, gearRatios.Length) - 1] * finalDriveRatio;
    }

    /// <summary>Engine speed a wheel speed gives in a gear.</summary>
    public float EngineRpmFor(int gear, float wheelRpm) => MathF.Abs(wheelRpm * RatioOf(gear));

    /// <summary>
    /// Changes gear when the engine speed leaves the shift band; returns true on a change.
    /// <paramref name="labouring"/> (full throttle and still losing speed, as on a steep climb)
    /// kicks down early and straight to the gear that puts the engine back in its pulling range,
    /// skipping gears, so the truck is not left to stall through every gear on the way down.
    /// </summary>
    public bool UpdateAutomatic(float wheelRpm, float throttle, float deltaTime, bool labouring = false)
    {
        sinceShift += deltaTime;
        if (shiftTimer > 0f)
        {
            shiftTimer = Math.Max(0f, shiftTimer - deltaTime);
            return false;
        }

        if (manual || currentGear <= 0 || sinceShift < shiftTime + 0.6f) return false;
        var rpm = EngineRpmFor(currentGear, wheelRpm);
        if (rpm > shiftUpRPM && currentGear < gearRatios.Length && !labouring)
        {
            Shift(currentGear + 1);
            return true;
        }

        // Labouring: the lowest gear that stays under the upshift point.
        var clear = shiftUpRPM * 0.98f;
        if (labouring && currentGear > 1 && EngineRpmFor(currentGear - 1, wheelRpm) < clear)
        {
            var target = currentGear - 1;
            while (target > 1 && EngineRpmFor(target - 1, wheelRpm) < clear) target--;
            Shift(target);
            return true;
        }

        // Kick down sooner under load so a climb does not bog the engine.
        var downAt = shiftDownRPM + (throttle > 0.8f ? 150f : 0f);
        if (currentGear > 1 && rpm < downAt && EngineRpmFor(currentGear - 1, wheelRpm) < shiftUpRPM - 100f)
        {
            Shift(currentGear - 1);
            return true;
        }

        return false;
    }

    /// <summary>
    /// With the clutch open (rolling to a stop, braking) the box picks the forward gear that suits
    /// the wheel speed at once: nothing is driven, so there is no drive to cut. Returns true on a change.
    /// </summary>
    public bool Preselect(float wheelRpm)
    {
        if (manual || currentGear <= 0 || IsShifting || gearRatios.Length == 0) return false;
        var best = 1;
        for (var g = gearRatios.Length; g >= 1; g--)
        {
            if (EngineRpmFor(g, wheelRpm) >= shiftDownRPM * 1.15f)
            {
                best = g;
                break;
            }
        }

        if (best >= currentGear) return false;
        currentGear = best;
        return true;
    }

    /// <summary>A separate gearbox with the same settings, in neutral history (each vehicle copy owns one).</summary>
    public VehicleGearbox Copy() => new()
    {
        gearRatios = (float[])gearRatios.Clone(),
        reverseRatio = reverseRatio,
        finalDriveRatio = finalDriveRatio,
        efficiency = efficiency,
        shiftUpRPM = shiftUpRPM,
        shiftDownRPM = shiftDownRPM,
        shiftTime = shiftTime,
        currentGear = currentGear,
        manual = manual,
    };

    /// <summary>Lets the timers run without choosing a gear (the clutch is out).</summary>
    public void Advance(float deltaTime)
    {
        sinceShift += deltaTime;
        shiftTimer = Math.Max(0f, shiftTimer - deltaTime);
    }

    /// <summary>Ends a gear change under way at once (a vehicle put back at rest has nothing to wait for).</summary>
    public void FinishShift() => shiftTimer = 0f;

    /// <summary>
    /// A driver's shift to a forward gear: refused (false) when it is not a forward gear, a
    /// change is still under way, or the engine would turn faster than <paramref name="maximumRpm"/>
    /// in it at this wheel speed: the engine protects itself.
    /// </summary>
    public bool TryShift(int gear, float wheelRpm, float maximumRpm)
    {
        if (currentGear <= 0 || gear < 1 || gear > gearRatios.Length || gear == currentGear || IsShifting) return false;
        if (EngineRpmFor(gear, wheelRpm) > maximumRpm) return false;
        Shift(gear);
        return true;
    }

    /// <summary>Selects a gear at once (reverse, first gear when pulling away).</summary>
    public void Shift(int gear)
    {
        var clamped = Math.Clamp(gear, -1, Math.Max(1, gearRatios.Length));
        if (clamped == currentGear) return;
        currentGear = clamped;
        shiftTimer = shiftTime;
        sinceShift = 0f;
    }
}
