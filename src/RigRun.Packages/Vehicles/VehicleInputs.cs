namespace RigRun.Packages.Vehicles;

/// <summary>What a driver asks of a vehicle: pedals 0..1, steering -1 (left) .. 1 (right), handbrake 0..1.</summary>
public readonly record struct VehicleInputs(float Gas, float Brake, float Steer, float Handbrake)
{
    public static readonly VehicleInputs None = default;

    /// <summary>The same inputs with every value in its range; values that are not numbers become 0.</summary>
    public VehicleInputs Clamped() => new(Unit(Gas), Unit(Brake), Signed(Steer), Unit(Handbrake));

    /// <summary>Two drivers at once (keys and on-screen buttons): the stronger ask wins per control.</summary>
    public static VehicleInputs Combine(VehicleInputs a, VehicleInputs b) => new(
        Math.Max(a.Gas, b.Gas),
        Math.Max(a.Brake, b.Brake),
        MathF.Abs(a.Steer) >= MathF.Abs(b.Steer) ? a.Steer : b.Steer,
        Math.Max(a.Handbrake, b.Handbrake));

    private static float Unit(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    private static float Signed(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
}
