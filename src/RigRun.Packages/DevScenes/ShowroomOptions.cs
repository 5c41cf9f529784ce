/*
 * Turns a text such as "truck=2,view=cab,night" into an immutable settings record. Parse starts
 * from defaults and replaces the record with a changed copy for each entry it accepts, so a
 * repeated key takes its last accepted value. An entry that fails its check changes nothing and
 * only logs a warning.
 */
using System.Globalization;
using RigRun.Engine.Diagnostics;
using RigRun.Packages.Vehicles;

namespace RigRun.Packages.DevScenes;

/// <summary>What the truck showroom shows, from a "key=value,flag" list.</summary>
internal sealed record ShowroomOptions(int Truck, string View, bool Night, bool Rain, float Steer, float Throttle, TrailerBlueprint? Trailer, float Zoom = 1f)
{
    public static ShowroomOptions Parse(string text)
    {
        var o = new ShowroomOptions(0, "front", false, false, 0.6f, 0.7f, null);
        foreach (var raw in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // Splitting into at most two parts keeps any further '=' inside the value. Only the
            // key is lower-cased, so "VIEW=cab" matches but "view=Cab" does not.
            var parts = raw.Split('=', 2, StringSplitOptions.TrimEntries);
            var key = parts[0].ToLowerInvariant();
            var value = parts.Length > 1 ? parts[1] : "";
            switch (key)
            {
                // A failed guard falls through to default, so "truck=abc" is reported just like an
                // unknown key.
                case "truck" when int.TryParse(value, CultureInfo.InvariantCulture, out var t):
                    o = o with { Truck = t };
                    break;
                case "view" when value is "front" or "back" or "side" or "cab" or "row" or "trailers":
                    o = o with { View = value };
                    break;
                case "night":
                    o = o with { Night = true };
                    break;
                case "rain":
                    o = o with { Rain = true };
                    break;
                case "steer" when float.TryParse(value, CultureInfo.InvariantCulture, out var s):
                    o = o with { Steer = Math.Clamp(s, -1f, 1f) };
                    break;
                case "throttle" when float.TryParse(value, CultureInfo.InvariantCulture, out var g):
                    o = o with { Throttle = Math.Clamp(g, 0f, 1f) };
                    break;
                // Unlike steer and throttle, which are clamped ("steer=3" gives 1), a zoom outside
                // the open range 0.05 to 20 is refused and the earlier value stays.
                case "zoom" when float.TryParse(value, CultureInfo.InvariantCulture, out var z) && z > 0.05f && z < 20f:
                    o = o with { Zoom = z };
                    break;
                case "trailer" when TrailerCatalog.Find(value) is { } trailer:
                    o = o with { Trailer = trailer };
                    break;
                default:
                    GameLog.Warning($"Truck showroom: option '{raw}' is not known; ignored.");
                    break;
            }
        }

        return o;
    }
}
