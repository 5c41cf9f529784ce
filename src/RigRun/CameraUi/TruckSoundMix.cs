namespace RigRun.CameraUi;

/// <summary>
/// How loud each layer of the truck's sound is: the engine's hum follows the revolutions and
/// drops back when the driver lifts off; its pulling note comes in with the throttle, so the
/// engine is louder and fuller pulling than coasting at the same revolutions; the turbo whistles
/// when the engine pulls high in its range; the tyres roar with speed, louder off the asphalt.
/// Volumes are 0..1 before the effects volume.
/// </summary>
public static class TruckSoundMix
{
    /// <summary>The hum and the pulling note at <paramref name="rpmShare"/> of the engine's range (0 idle, 1 the limit) and <paramref name="throttle"/> 0..1.</summary>
    public static (float Hum, float Load) Engine(float rpmShare, float throttle)
    {
        var rpm = Math.Clamp(rpmShare, 0f, 1f);
        var gas = Math.Clamp(throttle, 0f, 1f);
        var hum = (0.3f + 0.35f * rpm) * (0.72f + 0.28f * gas);
        var load = gas * (0.2f + 0.45f * rpm);
        return (hum, load);
    }

    /// <summary>The turbo's whistle, and its pitch (1 at full revolutions).</summary>
    public static (float Volume, float Pitch) Turbo(float rpmShare, float throttle)
    {
        var rpm = Math.Clamp(rpmShare, 0f, 1f);
        var spool = Math.Clamp((rpm - 0.35f) / 0.65f, 0f, 1f) * Math.Clamp(throttle, 0f, 1f);
        return (0.22f * spool, 0.75f + 0.25f * rpm);
    }

    /// <summary>The tyres' roar at <paramref name="speedKmh"/> on asphalt or on rough ground, and its pitch.</summary>
    public static (float Volume, float Pitch) Tyres(float speedKmh, bool rough)
    {
        var speed = Math.Clamp(MathF.Abs(speedKmh) / 90f, 0f, 1.2f);
        return ((rough ? 0.5f : 0.28f) * speed, (rough ? 0.6f : 0.8f) + 0.5f * Math.Min(1f, speed));
    }
}
