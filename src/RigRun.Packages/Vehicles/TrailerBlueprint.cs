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
}
