using RigRun.Engine.Rendering;

namespace RigRun.Packages.Vehicles;

/// <summary>Looks, size and mass of a semi-trailer for <see cref="TrailerFactory.Build"/>. Metres and kilograms.</summary>
public sealed record TrailerBlueprint
{
    public string Name { get; init; } = "Trailer";

    public Rgba BoxColor { get; init; } = new(0.9f, 0.9f, 0.88f);

    public Rgba StripeColor { get; init; } = new(0.1f, 0.35f, 0.75f);

    public Rgba ChassisColor { get; init; } = new(0.15f, 0.15f, 0.16f);

    public float Length { get; init; } = 11f;

    public float Width { get; init; } = 2.5f;

    public float BoxHeight { get; init; } = 2.7f;

    /// <summary>Kingpin to the centre of the axle group.</summary>
    public float KingpinToAxles { get; init; } = 8f;

    public int Axles { get; init; } = 2;

    public float WheelRadius { get; init; } = 0.45f;

    public float Mass { get; init; } = 6000f;

    /// <summary>Height of the kingpin above the ground: the truck's fifth wheel.</summary>
    public float KingpinHeight { get; init; } = 1.0f;

    /// <summary>An open flatbed instead of a closed box.</summary>
    public bool Flatbed { get; init; }

    /// <summary>A round tank instead of a closed box (ignored on a flatbed).</summary>
    public bool Tanker { get; init; }

    /// <summary>A flatbed carries strapped-down crates and pipes; false leaves it empty.</summary>
    public bool CarriesLoad { get; init; } = true;

    public int Layer { get; init; }

    /// <summary>The blueprint with unusable numbers replaced by defaults, and a note of each one fixed.</summary>
    public TrailerBlueprint Sanitized(out List<string> problems)
    {
        problems = [];
        var d = new TrailerBlueprint();
        var s = this;
        s = s with { Length = Within(Length, d.Length, nameof(Length), problems, 4f, 20f) };
        s = s with { Width = Within(Width, d.Width, nameof(Width), problems, 1.8f, 3f) };
        s = s with { BoxHeight = Within(BoxHeight, d.BoxHeight, nameof(BoxHeight), problems, 0.5f, 4.2f) };
        s = s with { WheelRadius = Within(WheelRadius, d.WheelRadius, nameof(WheelRadius), problems, 0.3f, 0.7f) };
        s = s with { KingpinHeight = Within(KingpinHeight, d.KingpinHeight, nameof(KingpinHeight), problems, 0.6f, 1.6f) };
        s = s with { Mass = Within(Mass, d.Mass, nameof(Mass), problems, 500f, 60000f) };
        if (Axles is < 1 or > 4)
        {
            problems.Add($"{nameof(Axles)} {Axles} is not 1..4; using {Math.Clamp(Axles, 1, 4)}");
            s = s with { Axles = Math.Clamp(Axles, 1, 4) };
        }

        // The axle group must fit between the legs and the tail.
        var reach = (s.Axles - 1) * 0.5f * (s.WheelRadius * 2f + 0.25f) + s.WheelRadius;
        var fallback = Math.Clamp(s.Length * 0.72f, 2.6f + reach, s.Length - 0.8f - reach);
        s = s with { KingpinToAxles = Within(KingpinToAxles, fallback, nameof(KingpinToAxles), problems, 2.6f + reach, MathF.Max(2.6f + reach, s.Length - 0.8f - reach)) };
        if (Layer is < 0 or > 31)
        {
            problems.Add($"{nameof(Layer)} {Layer} is not 0..31; using 0");
            s = s with { Layer = 0 };
        }

        return s;
    }

    private static float Within(float value, float fallback, string name, List<string> problems, float min, float max)
    {
        if (float.IsFinite(value) && value >= min && value <= max) return value;
        problems.Add($"{name} {value} is outside {min}..{max}; using {fallback}");
        return fallback;
    }
}
