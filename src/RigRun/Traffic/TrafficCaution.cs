using System.Numerics;

namespace RigRun.Traffic;

/// <summary>
/// How a careful driver of the player's truck holds back for traffic ahead: slow to the speed of
/// a vehicle in its way with room to spare, stop well short of one that stands. The autopilot
/// drives by it.
/// </summary>
public static class TrafficCaution
{
    /// <summary>
    /// The autopilot keeps to its lane only with traffic this near: alone on the road it takes the
    /// road's middle, which the tight bends of the hill roads need with a truck's lock at speed.
    /// </summary>
    public const float LaneKeepRange = 150f;

    /// <summary>Metres the truck keeps from a vehicle ahead when both stand.</summary>
    public const float StandingGap = 7f;

    /// <summary>Seconds the truck waits for a vehicle that stands facing it before it edges past, and how long it edges.</summary>
    public const float WaitBeforeEdging = 2.5f;
    public const float EdgingTime = 8f;

    /// <summary>Speed the truck edges past a standing vehicle at, km/h.</summary>
    private const float EdgingSpeed = 12f;

    /// <summary>Metres before a junction with traffic on it that the truck slows to the speed below, km/h.</summary>
    private const float BusyJunctionRange = 45f;
    private const float BusyJunctionSpeed = 20f;

    /// <summary>Braking the truck plans with, m/s².</summary>
    private const float PlannedBraking = 2.2f;

    /// <summary>
    /// The speed, km/h, the truck may go at with the traffic ahead of it (no more than
    /// <paramref name="wantedKmh"/>); <paramref name="mustStop"/> when something stands within the standing gap.
    /// <paramref name="edgePast"/>: after waiting a while for vehicles that stand across its way or facing it, the truck edges round them slowly.
    /// <paramref name="blocker"/> is the vehicle it holds back for, if any.
    /// </summary>
    public static float SpeedFor(TrafficManager? traffic, Vector3 position, Vector3 direction, float halfWidth, float wantedKmh, out bool mustStop, out TrafficVehicle? blocker, bool edgePast = false)
    {
        mustStop = false;
        blocker = null;
        if (traffic is null || traffic.Vehicles.Count == 0) return wantedKmh;
        var gap = traffic.ClearAhead(position, direction, halfWidth, 60f, out var aheadSpeed, out blocker, edgePast, position + direction);
        if (edgePast) wantedKmh = MathF.Min(wantedKmh, EdgingSpeed);
        // Traffic turning on the junction ahead: come up to it slowly, ready to stop.
        if (traffic.JunctionBusyAhead(position, direction, BusyJunctionRange)) wantedKmh = MathF.Min(wantedKmh, BusyJunctionSpeed);
        if (!float.IsFinite(gap)) return wantedKmh;
        var room = gap - StandingGap;
        if (room <= 0f)
        {
            mustStop = aheadSpeed < 1f;
            return MathF.Min(wantedKmh, MathF.Max(0f, aheadSpeed) * 3.6f);
        }

        var allowed = MathF.Max(0f, aheadSpeed) + MathF.Sqrt(2f * PlannedBraking * room);
        return MathF.Min(wantedKmh, allowed * 3.6f);
    }

    /// <summary>
    /// Counts the seconds the truck has been held up and says when to edge past what stands in
    /// the way: after <see cref="WaitBeforeEdging"/> seconds held, for <see cref="EdgingTime"/> seconds.
    /// </summary>
    public static bool EdgeNow(ref float heldFor, bool held, float deltaTime)
    {
        if (heldFor > WaitBeforeEdging)
        {
            heldFor += deltaTime;
            if (heldFor > WaitBeforeEdging + EdgingTime) heldFor = 0f;
            return heldFor > WaitBeforeEdging;
        }

        heldFor = held ? heldFor + deltaTime : 0f;
        return false;
    }

    /// <summary>
    /// The point to steer for to go round a vehicle that stands in the way: beside it, on the side
    /// of the line to <paramref name="aim"/> it leaves more room on, clear by a metre.
    /// </summary>
    public static Vector3 AimAround(TrafficVehicle standing, Vector3 position, Vector3 aim, float halfWidth)
    {
        var direction = aim - position;
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-4f) return aim;
        direction = Vector3.Normalize(direction);
        var right = new Vector3(-direction.Z, 0f, direction.X);
        var at = standing.Transform.Position;
        var to = at - position;
        to.Y = 0f;
        if (Vector3.Dot(to, direction) < 0f) return aim;
        var heading = standing.Heading;
        var across = MathF.Abs(heading.X * direction.Z - heading.Z * direction.X);
        var clearance = halfWidth + standing.build.HalfWidth + across * standing.build.HalfLength + 1f;
        var side = Vector3.Dot(to, right) > 0f ? -1f : 1f;
        var beside = at + right * (side * clearance) + direction * 2f;
        return new Vector3(beside.X, aim.Y, beside.Z);
    }
}
