using RigRun.Packages.Vehicles;

namespace RigRun.Menus.Garage;

/// <summary>
/// The garage's four bars worked out from a truck's blueprint the way <see cref="TruckFactory"/>
/// builds the truck: the governed top speed, the brakes' deceleration (limited by the tyres), the
/// turning circle with its wheelbase and lock, its mass, and the tyres' sideways grip. Each bar
/// runs from 0.2 (the worst of a sensible range) to 1 (the best), so no bar is ever empty.
/// </summary>
public static class TruckRatings
{
    /// <summary>Full steering lock of every roster truck (the vehicle controller's).</summary>
    public const float SteerLockDegrees = 34f;

    /// <summary>Share of the tyres' grip they give sideways (the factory's wheel set-up).</summary>
    public const float SidewaysShare = 0.95f;

    private const float Floor = 0.2f;

    public static TruckFigures Figures(TruckBlueprint blueprint)
    {
        var b = blueprint.Sanitized(out _);
        var topGear = b.GearRatios[^1] * b.FinalDrive;
        var gearedTop = b.MaxRpm / topGear * 2f * MathF.PI * b.WheelRadius * 60f / 1000f;
        // Tandem rear axles turn about their middle: the wheelbase that counts reaches it.
        var tandem = (b.RearAxles - 1) * (b.WheelRadius * 2f + 0.3f) * 0.5f;
        var circle = 2f * (b.WheelBase + tandem) / MathF.Sin(SteerLockDegrees * MathF.PI / 180f) + b.Width;
        return new TruckFigures(
            TopSpeedKmh: MathF.Min(b.TopSpeed, gearedTop),
            BrakingG: MathF.Min(b.BrakeStrength, b.Grip),
            TurningCircleMetres: circle,
            CorneringG: b.Grip * SidewaysShare,
            MassKg: b.Mass);
    }

    public static VehicleSpec Rate(TruckBlueprint blueprint) => Rate(Figures(blueprint));

    public static VehicleSpec Rate(TruckFigures f) => new()
    {
        TopSpeed = Bar(Along(f.TopSpeedKmh, 80f, 110f)),
        Break = Bar(Along(f.BrakingG, 0.3f, 0.9f)),
        // Nimble is a tight circle and a light truck that answers the wheel at once.
        Handling = Bar(0.6f * Along(f.TurningCircleMetres, 22f, 14f) + 0.4f * Along(f.MassKg, 13000f, 7000f)),
        RoadGrip = Bar(Along(f.CorneringG, 0.8f, 1.15f)),
    };

    /// <summary>Where <paramref name="value"/> lies from <paramref name="worst"/> (0) to <paramref name="best"/> (1), clamped.</summary>
    private static float Along(float value, float worst, float best) => Math.Clamp((value - worst) / (best - worst), 0f, 1f);

    private static float Bar(float t) => Floor + (1f - Floor) * t;
}
