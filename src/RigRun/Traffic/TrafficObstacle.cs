using System.Numerics;

namespace RigRun.Traffic;

/// <summary>
/// Something traffic must not drive into, seen from above as a capsule: the line from its back
/// to its front, its half width, and how fast it moves.
/// </summary>
public readonly record struct TrafficObstacle(Vector3 Back, Vector3 Front, float Radius, Vector3 Velocity, TrafficVehicle? Vehicle, bool IsPlayer)
{
    public static TrafficObstacle Still(Vector3 position, float radius) => new(position, position, radius, Vector3.Zero, null, false);

    /// <summary>Distance on the ground plan from a point to the capsule's centre line.</summary>
    public float DistanceTo(Vector3 p)
    {
        var ab = new Vector2(Front.X - Back.X, Front.Z - Back.Z);
        var ap = new Vector2(p.X - Back.X, p.Z - Back.Z);
        var len = ab.LengthSquared();
        var t = len > 1e-8f ? Math.Clamp(Vector2.Dot(ap, ab) / len, 0f, 1f) : 0f;
        return Vector2.Distance(ap, ab * t);
    }

    public Vector3 Centre => (Back + Front) * 0.5f;

    /// <summary>Half the length plus the half width: nothing of it lies farther than this from its centre.</summary>
    public float Reach => Vector3.Distance(Back, Front) * 0.5f + Radius;
}
