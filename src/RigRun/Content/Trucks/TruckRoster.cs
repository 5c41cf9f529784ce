/*
 * Turns the truck file into two parallel lists, the entries as read and the blueprints built from
 * them. Load reads the bytes, deserializes them through TruckJsonContext, then hands each entry to
 * ToBlueprint, which validates fields with Check and Colour. Bad values surface as
 * ContentException, and that shared type is what lets the loop in Load drop one truck and carry
 * on. A problem with the file as a whole, or with its first truck, ends the load instead.
 */
using System.Text.Json;
using RigRun.Content.Levels;
using RigRun.Engine.Rendering;
using RigRun.Engine.Storage;
using RigRun.Packages.Vehicles;

namespace RigRun.Content.Trucks;

/// <summary>
/// The trucks the player can drive, indexed like the stored selected truck. Read from
/// content/trucks/trucks.json and checked on load: a bad value names the truck and the field.
/// </summary>
public sealed class TruckRoster(IReadOnlyList<TruckEntry> entries, IReadOnlyList<TruckBlueprint> blueprints)
{
    public const string FileName = "trucks.json";

    public IReadOnlyList<TruckEntry> Entries { get; } = entries;

    /// <summary>
    /// Blueprints[i] describes the same truck as Entries[i]. Load keeps the two aligned; code that
    /// calls the constructor itself must pass lists of equal length and order.
    /// </summary>
    public IReadOnlyList<TruckBlueprint> Blueprints { get; } = blueprints;

    public int Count => Blueprints.Count;

    /// <summary>
    /// Resolved from the application's base directory, so the result does not depend on the current
    /// working directory.
    /// </summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content", "trucks");

    public static TruckRoster Load(string? directory = null)
    {
        var path = Path.Combine(directory ?? DefaultDirectory, FileName);
        if (!File.Exists(path)) throw new ContentException($"{FileName}: file is missing (looked in {Path.GetDirectoryName(path)}).");
        TruckRosterFile file;
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(path, BoundedFile.ContentLimit);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{FileName}: cannot be read: {ex.Message}.");
        }

        if (bytes.Length == 0) throw new ContentException($"{FileName}: file is empty.");
        try
        {
            // A wrong type or an unknown field in any truck throws JsonException here, before the
            // per-truck loop, so it rejects the whole file and not just that truck. A file holding
            // only the JSON literal null gets its own message.
            file = JsonSerializer.Deserialize(bytes, TruckJsonContext.Default.TruckRosterFile) ?? throw new ContentException($"{FileName}: file holds null.");
        }
        catch (JsonException ex)
        {
            // JsonException counts lines from zero, hence the + 1. Its path starts at the root
            // marker, so "$.trucks[2].mass" is reported as "trucks[2].mass".
            throw new ContentException($"{FileName}: not valid truck data at '{ex.Path?.TrimStart('$', '.')}' (line {(ex.LineNumber ?? 0) + 1}): {ex.Message}");
        }

        if (file.Trucks is null) throw new ContentException($"{FileName}: field 'trucks' is null.");
        if (file.Trucks.Count == 0) throw new ContentException($"{FileName}: field 'trucks' is empty.");
        // One bad truck is left out with its line; the rest of the garage still loads.
        var blueprints = new List<TruckBlueprint>();
        var kept = new List<TruckEntry>();
        var refused = new List<string>();
        for (var i = 0; i < file.Trucks.Count; i++)
        {
            // For i = 0 the catch filter is false and the exception leaves Load, so a returned
            // roster holds at least one truck and its index 0 is the first in the file.
            try
            {
                var entry = file.Trucks[i] ?? throw new ContentException($"{FileName}: field 'trucks[{i}]' is null.");
                // ToBlueprint finishes before either list grows, so a truck that throws adds to
                // neither and the lists stay aligned.
                blueprints.Add(ToBlueprint(entry, i));
                kept.Add(entry);
            }
            catch (ContentException ex) when (i > 0)
            {
                // The first truck is every player's own, so it must load; a later one can be spared.
                refused.Add(ex.Message);
                Engine.Diagnostics.GameLog.Warning(ex.Message.TrimEnd('.') + "; this truck is left out of the garage.");
            }
        }

        return new TruckRoster(kept, blueprints);
    }

    private static TruckBlueprint ToBlueprint(TruckEntry t, int index)
    {
        var where = $"{FileName}: truck {index} \"{t.Name}\"";
        if (string.IsNullOrWhiteSpace(t.Name)) throw new ContentException($"{FileName}: truck {index}: field 'name' is empty.");
        // This TryParse overload is case-sensitive, so a style name in the wrong case is refused.
        if (!Enum.TryParse<TruckCabStyle>(t.CabStyle, out var cab)) throw new ContentException($"{where}: field 'cabStyle' must be one of {string.Join(", ", Enum.GetNames<TruckCabStyle>())}.");
        if (!Enum.TryParse<TruckBodyKind>(t.BodyKind, out var body)) throw new ContentException($"{where}: field 'bodyKind' must be one of {string.Join(", ", Enum.GetNames<TruckBodyKind>())}.");
        Check(t.Length is >= 4f and <= 14f, where, "length", "4..14 metres");
        Check(t.Width is >= 1.8f and <= 3f, where, "width", "1.8..3 metres");
        Check(t.CabHeight is >= 2f and <= 4.5f, where, "cabHeight", "2..4.5 metres");
        // Both bounds are exclusive, unlike the ranges around it, and the upper one depends on the
        // truck: with a length of 8, a wheelbase of 7.9 passes and 8 is refused.
        Check(t.WheelBase > 2f && t.WheelBase < t.Length, where, "wheelBase", "above 2 metres and shorter than the truck");
        Check(t.RearAxles is >= 1 and <= 3, where, "rearAxles", "1..3");
        Check(t.Mass is >= 2000f and <= 40000f, where, "mass", "2000..40000 kg");
        Check(t.MaxTorque is >= 300f and <= 5000f, where, "maxTorque", "300..5000 N·m");
        Check(t.TopSpeed is >= 40f and <= 160f, where, "topSpeed", "40..160 km/h");
        Check(t.Grip is >= 0.5f and <= 1.6f, where, "grip", "0.5..1.6");
        Check(t.Price is >= 0 and <= 10_000_000, where, "price", "0..10000000 coins");
        Check(t.Adverts is >= 0 and <= 100, where, "adverts", "0..100");
        if (!Enum.TryParse<TruckStripeStyle>(t.StripeStyle, out var stripe)) throw new ContentException($"{where}: field 'stripeStyle' must be one of {string.Join(", ", Enum.GetNames<TruckStripeStyle>())}.");
        // Price and Adverts are checked above but not copied; they are read from the matching
        // entry. A null StripeColor stays null, while a given one must parse like the other
        // colours.
        return new TruckBlueprint
        {
            Name = t.Name,
            CabStyle = cab,
            BodyKind = body,
            CabColor = Colour(t.CabColor, where, "cabColor"),
            AccentColor = Colour(t.AccentColor, where, "accentColor"),
            CargoColor = Colour(t.CargoColor, where, "cargoColor"),
            Length = t.Length,
            Width = t.Width,
            CabHeight = t.CabHeight,
            WheelBase = t.WheelBase,
            RearAxles = t.RearAxles,
            Mass = t.Mass,
            MaxTorque = t.MaxTorque,
            TopSpeed = t.TopSpeed,
            Grip = t.Grip,
            HasSleeper = t.HasSleeper,
            HasExhaustStacks = t.HasExhaustStacks,
            HasRoofSpoiler = t.HasRoofSpoiler,
            HasBullBar = t.HasBullBar,
            StripeStyle = stripe,
            StripeColor = t.StripeColor is null ? null : Colour(t.StripeColor, where, "stripeColor"),
            RimColor = Colour(t.RimColor, where, "rimColor"),
            ChassisColor = Colour(t.ChassisColor, where, "chassisColor"),
        };
    }

    private static void Check(bool ok, string where, string field, string range)
    {
        if (!ok) throw new ContentException($"{where}: field '{field}' must be {range}.");
    }

    /// <summary>
    /// Translates the parse failures of FromHex into ContentException, the only type the loop in
    /// Load catches; left as they are, they would abort the whole roster over one colour.
    /// </summary>
    private static Rgba Colour(string text, string where, string field)
    {
        try
        {
            return Rgba.FromHex(text);
        }
        catch (Exception ex) when (ex is FormatException or ArgumentNullException)
        {
            throw new ContentException($"{where}: field '{field}' must be a #RRGGBB colour.");
        }
    }
}
