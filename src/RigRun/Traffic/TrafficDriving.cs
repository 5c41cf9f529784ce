namespace RigRun.Traffic;

/// <summary>
/// How a traffic driver works the pedals: towards the speed the road allows, easing off in time
/// for a slower or stopped vehicle ahead and stopping a few metres short of it (the intelligent
/// driver model), and never braking harder than an emergency stop.
/// </summary>
public static class TrafficDriving
{
    /// <summary>Comfortable acceleration, m/s².</summary>
    public const float Acceleration = 1.6f;

    /// <summary>Comfortable braking, m/s².</summary>
    public const float ComfortBraking = 2.5f;

    /// <summary>Hardest braking, m/s².</summary>
    public const float EmergencyBraking = 8f;

    /// <summary>Gap kept to whatever is ahead at a standstill, metres.</summary>
    public const float StandstillGap = 3f;

    /// <summary>Time gap kept when following, seconds.</summary>
    public const float Headway = 1.3f;

    /// <summary>
    /// The acceleration for speed <paramref name="speed"/> towards <paramref name="wanted"/> with
    /// <paramref name="gap"/> metres of free road before something going <paramref name="aheadSpeed"/>
    /// (infinite gap: nothing ahead). Metres per second and m/s².
    /// </summary>
    public static float AccelerationFor(float speed, float wanted, float gap, float aheadSpeed)
    {
        speed = MathF.Max(0f, speed);
        var free = wanted > 0.1f ? MathF.Max(1f - MathF.Pow(speed / wanted, 4f), -ComfortBraking / Acceleration)
            : speed > 0.05f ? -ComfortBraking / Acceleration : 0f;
        var interaction = 0f;
        if (float.IsFinite(gap))
        {
            var closing = speed - aheadSpeed;
            var desired = StandstillGap + MathF.Max(0f, speed * Headway + speed * closing / (2f * MathF.Sqrt(Acceleration * ComfortBraking)));
            var room = MathF.Max(gap, 0.1f);
            interaction = (desired / room) * (desired / room);
        }

        var a = Acceleration * (free - interaction);
        return Math.Clamp(a, -EmergencyBraking, Acceleration);
    }
}
