using System.Numerics;

namespace RigRun.Traffic;

/// <summary>
/// A stretch that traffic drives along: a lane of a road or a turn through a junction, kept as
/// a polyline at the road surface with the distance along it at every point.
/// </summary>
public abstract class TrafficPiece
{
    private readonly Vector3[] points;
    private readonly float[] distances;

    protected TrafficPiece(IReadOnlyList<Vector3> line, float speedLimit)
    {
        if (line.Count < 2) throw new ArgumentException("a traffic piece needs two points at least", nameof(line));
        points = [.. line];
        distances = new float[points.Length];
        for (var i = 1; i < points.Length; i++) distances[i] = distances[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        SpeedLimit = speedLimit;
    }

    /// <summary>Length along the surface, metres.</summary>
    public float Length => distances[^1];

    /// <summary>Speed the traffic keeps to here, metres per second.</summary>
    public float SpeedLimit { get; }

    public Vector3 Start => points[0];

    public Vector3 End => points[^1];

    public IReadOnlyList<Vector3> Points => points;

    /// <summary>The pieces a vehicle may drive on to from the end of this one.</summary>
    public abstract IReadOnlyList<TrafficPiece> Next { get; }

    /// <summary>The point <paramref name="along"/> metres from the start (clamped to the piece).</summary>
    public Vector3 PointAt(float along)
    {
        var i = Segment(along);
        var span = distances[i + 1] - distances[i];
        var t = span > 1e-5f ? Math.Clamp((along - distances[i]) / span, 0f, 1f) : 0f;
        return Vector3.Lerp(points[i], points[i + 1], t);
    }

    /// <summary>Unit direction of travel at <paramref name="along"/> metres from the start.</summary>
    public Vector3 DirectionAt(float along)
    {
        var i = Segment(along);
        var d = points[i + 1] - points[i];
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    /// <summary>Distance along the piece of the point nearest <paramref name="position"/> on the ground plan, and how far off it lies.</summary>
    public float Nearest(Vector3 position, out float offset)
    {
        var best = float.MaxValue;
        var along = 0f;
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var a = new Vector2(points[i].X, points[i].Z);
            var b = new Vector2(points[i + 1].X, points[i + 1].Z);
            var p = new Vector2(position.X, position.Z);
            var ab = b - a;
            var len = ab.LengthSquared();
            var t = len > 1e-8f ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
            var d = Vector2.DistanceSquared(p, a + ab * t);
            if (d >= best) continue;
            best = d;
            along = distances[i] + t * (distances[i + 1] - distances[i]);
        }

        offset = MathF.Sqrt(best);
        return along;
    }

    private int Segment(float along)
    {
        var i = 0;
        while (i < points.Length - 2 && along > distances[i + 1]) i++;
        return i;
    }
}
