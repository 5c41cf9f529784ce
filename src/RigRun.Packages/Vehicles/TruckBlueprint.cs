using RigRun.Engine.Rendering;

namespace RigRun.Packages.Vehicles;

/// <summary>
/// Everything that makes one truck of the roster: looks (cab, colours, extras), size, drivetrain,
/// mass and grip. <see cref="TruckFactory.Build"/> turns it into a drivable truck. Lengths in
/// metres, mass in kilograms, torque in newton-metres, speeds in km/h.
/// </summary>
public sealed record TruckBlueprint
{
    public string Name { get; init; } = "Truck";

    public TruckCabStyle CabStyle { get; init; } = TruckCabStyle.CabOver;

    public TruckBodyKind BodyKind { get; init; } = TruckBodyKind.Tractor;

    public Rgba CabColor { get; init; } = new(0.8f, 0.12f, 0.1f);

    public Rgba AccentColor { get; init; } = new(0.92f, 0.92f, 0.9f);

    public Rgba ChassisColor { get; init; } = new(0.12f, 0.12f, 0.13f);

    /// <summary>Livery stripe along the cab and body.</summary>
    public TruckStripeStyle StripeStyle { get; init; } = TruckStripeStyle.Band;

    /// <summary>Colour of the livery stripe; the accent colour when not set.</summary>
    public Rgba? StripeColor { get; init; }

    /// <summary>Colour of the wheel rims.</summary>
    public Rgba RimColor { get; init; } = new(0.78f, 0.79f, 0.8f);

    /// <summary>Colour of a cargo box or tipper bed.</summary>
    public Rgba CargoColor { get; init; } = new(0.85f, 0.85f, 0.82f);

    /// <summary>Bumper to rear of the chassis.</summary>
    public float Length { get; init; } = 7.2f;

    public float Width { get; init; } = 2.5f;

    /// <summary>Ground to cab roof.</summary>
    public float CabHeight { get; init; } = 3.3f;

    /// <summary>Front axle to the (first) rear axle.</summary>
    public float WheelBase { get; init; } = 3.9f;

    /// <summary>1 or 2 rear axles; both are driven.</summary>
    public int RearAxles { get; init; } = 1;

    public float WheelRadius { get; init; } = 0.52f;

    public float Mass { get; init; } = 10000f;

    public float MaxTorque { get; init; } = 2200f;

    public float MaxRpm { get; init; } = 2300f;

    /// <summary>Eight close ratios: a low first gear to pull a load away, each change a step of about 1.3.</summary>
    public float[] GearRatios { get; init; } = [5.8f, 4.5f, 3.5f, 2.7f, 2.1f, 1.64f, 1.28f, 1f];

    public float FinalDrive { get; init; } = 3.9f;

    public float TopSpeed { get; init; } = 95f;

    /// <summary>Tyre friction coefficient, about 1 on dry asphalt.</summary>
    public float Grip { get; init; } = 1f;

    /// <summary>Share of the suspension travel the truck sinks at rest: higher is softer and leans more.</summary>
    public float SuspensionSag { get; init; } = 0.4f;

    public float SuspensionTravel { get; init; } = 0.32f;

    /// <summary>Deceleration a full brake aims for, in g.</summary>
    public float BrakeStrength { get; init; } = 0.6f;

    public bool HasSleeper { get; init; }

    public bool HasExhaustStacks { get; init; } = true;

    public bool HasRoofSpoiler { get; init; }

    public bool HasBullBar { get; init; }

    /// <summary>Layer of the truck's objects (cameras cull and physics filter by layer).</summary>
    public int Layer { get; init; }

    /// <summary>The blueprint with unusable numbers replaced by defaults, and a note of each one fixed.</summary>
    public TruckBlueprint Sanitized(out List<string> problems)
    {
        problems = [];
        var d = new TruckBlueprint();
        var s = this;
        s = s with { Length = Positive(Length, d.Length, nameof(Length), problems, 4f, 14f) };
        s = s with { Width = Positive(Width, d.Width, nameof(Width), problems, 1.8f, 3f) };
        s = s with { CabHeight = Positive(CabHeight, d.CabHeight, nameof(CabHeight), problems, 2.2f, 4.5f) };
        s = s with { WheelBase = Positive(WheelBase, d.WheelBase, nameof(WheelBase), problems, 2.5f, s.Length - 1.5f) };
        s = s with { WheelRadius = Positive(WheelRadius, d.WheelRadius, nameof(WheelRadius), problems, 0.35f, 0.8f) };
        s = s with { Mass = Positive(Mass, d.Mass, nameof(Mass), problems, 2000f, 60000f) };
        s = s with { MaxTorque = Positive(MaxTorque, d.MaxTorque, nameof(MaxTorque), problems, 200f, 5000f) };
        s = s with { MaxRpm = Positive(MaxRpm, d.MaxRpm, nameof(MaxRpm), problems, 1500f, 4000f) };
        s = s with { FinalDrive = Positive(FinalDrive, d.FinalDrive, nameof(FinalDrive), problems, 1f, 10f) };
        s = s with { TopSpeed = Positive(TopSpeed, d.TopSpeed, nameof(TopSpeed), problems, 20f, 160f) };
        s = s with { Grip = Positive(Grip, d.Grip, nameof(Grip), problems, 0.3f, 2f) };
        s = s with { SuspensionSag = Positive(SuspensionSag, d.SuspensionSag, nameof(SuspensionSag), problems, 0.1f, 0.8f) };
        s = s with { SuspensionTravel = Positive(SuspensionTravel, d.SuspensionTravel, nameof(SuspensionTravel), problems, 0.1f, 0.6f) };
        s = s with { BrakeStrength = Positive(BrakeStrength, d.BrakeStrength, nameof(BrakeStrength), problems, 0.2f, 1f) };
        if (RearAxles is < 1 or > 2)
        {
            problems.Add($"{nameof(RearAxles)} {RearAxles} is not 1 or 2; using {Math.Clamp(RearAxles, 1, 2)}");
            s = s with { RearAxles = Math.Clamp(RearAxles, 1, 2) };
        }

        if (GearRatios is null || GearRatios.Length == 0 || Array.Exists(GearRatios, r => !(r > 0f) || !float.IsFinite(r)))
        {
            problems.Add($"{nameof(GearRatios)} must be positive numbers; using the default gearbox");
            s = s with { GearRatios = d.GearRatios };
        }

        if (Layer is < 0 or > 31)
        {
            problems.Add($"{nameof(Layer)} {Layer} is not 0..31; using 0");
            s = s with { Layer = 0 };
        }

        return s;
    }

    private static float Positive(float value, float fallback, string name, List<string> problems, float min, float max)
    {
        if (float.IsFinite(value) && value >= min && value <= max) return value;
        problems.Add($"{name} {value} is outside {min}..{max}; using {fallback}");
        return fallback;
    }
}
