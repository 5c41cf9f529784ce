using System.Globalization;
using System.Numerics;

namespace RigRun.Missions.Path_Guiding_System;

/// <summary>
/// What a co-driver would say next about the route the guide line shows: a toll booth or fuel
/// station coming up on it, the next drop-off, or the next turn and how far it is. Worked out on
/// the ground plane from the route's corners.
/// </summary>
public static class RouteCaptions
{
    /// <summary>A corner turns when the road's heading changes by more than this.</summary>
    public const float TurnDegrees = 30f;

    /// <summary>How far ahead a turn is announced, metres.</summary>
    public const float TurnRange = 400f;

    /// <summary>How far ahead a booth, a station or a drop-off is announced, metres.</summary>
    public const float PlaceRange = 250f;

    /// <summary>How far from the route a place may stand and still be on it, metres.</summary>
    public const float OnRoute = 15f;

    /// <summary>
    /// The caption for <paramref name="route"/> (from the truck to the guide's target), with the
    /// booths and stations still to come in <paramref name="places"/> and the target's own words
    /// (the drop-off) in <paramref name="goal"/>; null when there is nothing to say.
    /// </summary>
    public static string? For(ReadOnlySpan<Vector3> route, IReadOnlyList<RoutePlace> places, string? goal = null)
    {
        if (route.Length < 2) return null;
        var best = (Distance: float.MaxValue, Text: (string?)null);
        foreach (var place in places)
        {
            if (Along(route, place.At) is { } along && along <= PlaceRange && along < best.Distance) best = (along, place.Kind == RoutePlaceKind.Toll ? "Toll booth ahead" : "Fuel station ahead");
        }

        if (best.Text is not null) return best.Text;
        var length = Length(route);
        if (goal is not null && length <= PlaceRange) return goal;

        var travelled = 0f;
        for (var i = 1; i < route.Length - 1; i++)
        {
            travelled += Flat(route[i] - route[i - 1]).Length();
            if (travelled > TurnRange) break;
            var into = Flat(route[i] - route[i - 1]);
            var outOf = Flat(route[i + 1] - route[i]);
            if (into.LengthSquared() < 1e-4f || outOf.LengthSquared() < 1e-4f) continue;
            var turn = SignedDegrees(into, outOf);
            if (MathF.Abs(turn) < TurnDegrees) continue;
            var side = turn > 0f ? "left" : "right";
            return travelled < 40f ? $"Turn {side} now" : $"Turn {side} in {RoundTo50(travelled).ToString(CultureInfo.InvariantCulture)} m";
        }

        return goal;
    }

    /// <summary>How far along the route a point beside it lies, or null when it is off the route.</summary>
    private static float? Along(ReadOnlySpan<Vector3> route, Vector3 point)
    {
        var p = Flat(point);
        float? bestAlong = null;
        var bestOff = OnRoute;
        var travelled = 0f;
        for (var i = 1; i < route.Length; i++)
        {
            var a = Flat(route[i - 1]);
            var b = Flat(route[i]);
            var ab = b - a;
            var len = ab.Length();
            var t = len < 1e-4f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / (len * len), 0f, 1f);
            var off = Vector2.Distance(p, a + ab * t);
            if (off <= bestOff)
            {
                bestOff = off;
                bestAlong = travelled + t * len;
            }

            travelled += len;
        }

        return bestAlong;
    }

    private static float Length(ReadOnlySpan<Vector3> route)
    {
        var total = 0f;
        for (var i = 1; i < route.Length; i++) total += Flat(route[i] - route[i - 1]).Length();
        return total;
    }

    /// <summary>The turn from one heading to the next, degrees, left positive (seen from above).</summary>
    private static float SignedDegrees(Vector2 from, Vector2 to)
    {
        // The ground's x and z: a turn toward -z from +x is to the left.
        var cross = from.Y * to.X - from.X * to.Y;
        var dot = Vector2.Dot(from, to);
        return MathF.Atan2(cross, dot) * (180f / MathF.PI);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static int RoundTo50(float metres) => Math.Max(50, (int)MathF.Round(metres / 50f) * 50);
}
