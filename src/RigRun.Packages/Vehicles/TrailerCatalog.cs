/*
 * Holds ready-made trailer blueprints as shared read-only instances, reachable by property,
 * through the All list or by a case-insensitive key in Find. Each entry sets only what differs
 * from the TrailerBlueprint defaults, so width, wheel radius and kingpin height come from there.
 * Nothing is built here; a chosen blueprint goes to TrailerFactory.Build, which sanitizes it
 * first.
 */
using RigRun.Engine.Rendering;

namespace RigRun.Packages.Vehicles;

/// <summary>The trailers levels hitch up: box, tanker and loaded flatbed, each long and short.</summary>
public static class TrailerCatalog
{
    /// <summary>
    /// KingpinToAxles must suit Length and Axles or Sanitized replaces it: three axles on 0.45
    /// wheels reach 1.6 to each side of the group's centre, so 13.6 long allows 4.2 to 11.2.
    /// </summary>
    public static TrailerBlueprint LongBox { get; } = new()
    {
        Name = "Box Trailer", Length = 13.6f, KingpinToAxles = 10.4f, Axles = 3, Mass = 7500f,
    };

    public static TrailerBlueprint ShortBox { get; } = new()
    {
        Name = "Short Box Trailer", Length = 8.2f, KingpinToAxles = 5.8f, Axles = 2, Mass = 4500f,
        StripeColor = new Rgba(0.85f, 0.2f, 0.15f),
    };

    public static TrailerBlueprint LongTanker { get; } = new()
    {
        Name = "Tanker", Tanker = true, Length = 12f, KingpinToAxles = 9f, Axles = 3, Mass = 8500f,
        BoxColor = new Rgba(0.8f, 0.82f, 0.85f), StripeColor = new Rgba(0.9f, 0.55f, 0.1f),
    };

    public static TrailerBlueprint ShortTanker { get; } = new()
    {
        Name = "Short Tanker", Tanker = true, Length = 8.5f, KingpinToAxles = 6f, Axles = 2, Mass = 5500f,
        BoxColor = new Rgba(0.92f, 0.92f, 0.9f), StripeColor = new Rgba(0.15f, 0.5f, 0.25f),
    };

    public static TrailerBlueprint LongFlatbed { get; } = new()
    {
        Name = "Flatbed Trailer", Flatbed = true, Length = 13f, KingpinToAxles = 10f, Axles = 3, Mass = 6500f,
        StripeColor = new Rgba(0.8f, 0.2f, 0.2f),
    };

    public static TrailerBlueprint ShortFlatbed { get; } = new()
    {
        Name = "Short Flatbed", Flatbed = true, Length = 8.5f, KingpinToAxles = 6f, Axles = 2, Mass = 4000f,
        StripeColor = new Rgba(0.2f, 0.35f, 0.8f),
    };

    /// <summary>
    /// Static initializers run in textual order, so this list must stay below the trailers it
    /// names, or it would hold nulls.
    /// </summary>
    public static IReadOnlyList<TrailerBlueprint> All { get; } = [LongBox, ShortBox, LongTanker, ShortTanker, LongFlatbed, ShortFlatbed];

    /// <summary>A trailer by short key (box, shortbox, tanker, shorttanker, flatbed, shortflatbed), or null.</summary>
    public static TrailerBlueprint? Find(string key) => key.ToLowerInvariant() switch
    {
        "box" => LongBox,
        "shortbox" => ShortBox,
        "tanker" => LongTanker,
        "shorttanker" => ShortTanker,
        "flatbed" => LongFlatbed,
        "shortflatbed" => ShortFlatbed,
        _ => null,
    };
}
