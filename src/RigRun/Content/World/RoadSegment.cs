using System.Numerics;

namespace RigRun.Content.World;

/// <summary>A straight piece of road between two nodes, for distance and height queries.</summary>
public readonly record struct RoadSegment(Vector3 A, Vector3 B, float Width)
{
    /// <summary>Horizontal distance from (x, z) to the centre line, and the road height there.</summary>
    public float Distance(float x, float z, out float height)
    {
        var ax = B.X - A.X;
        var az = B.Z - A.Z;
        var lengthSquared = ax * ax + az * az;
        var t = lengthSquared < 1e-6f ? 0f : Math.Clamp(((x - A.X) * ax + (z - A.Z) * az) / lengthSquared, 0f, 1f);
        var px = A.X + ax * t;
        var pz = A.Z + az * t;
        height = A.Y + (B.Y - A.Y) * t;
        var dx = x - px;
        var dz = z - pz;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
