using RigRun.Content.Levels;

namespace RigRun.Content.World;

/// <summary>
/// The height of the land: rolling hills away from the roads, flattened to the road's height on
/// a shoulder either side of every road so the asphalt never floats or sinks.
/// </summary>
public sealed class WorldGround
{
    public const float ShoulderWidth = 12f;
    public const float BlendWidth = 55f;

    private readonly RoadSegment[] segments;

    public WorldGround(LevelContent content)
    {
        var nodes = content.World.Nodes.ToDictionary(n => n.Id, n => new System.Numerics.Vector3(n.X, n.Y, n.Z));
        segments = [.. content.World.Roads.Select(r => new RoadSegment(nodes[r.From], nodes[r.To], r.Width))];
        Extent = content.World.Extent;
    }

    public float Extent { get; }

    public IReadOnlyList<RoadSegment> Segments => segments;

    /// <summary>Hills of the open country, before roads flatten them.</summary>
    public static float Hills(float x, float z) =>
        14f * MathF.Sin(x / 173f) * MathF.Cos(z / 211f)
        + 7f * MathF.Sin((x + z) / 97f + 1.3f)
        + 3f * MathF.Cos((x - 2f * z) / 61f)
        + 6f;

    public float HeightAt(float x, float z)
    {
        var nearest = NearestRoad(x, z, out var roadHeight, out var halfWidth);
        var hills = Hills(x, z);
        if (float.IsPositiveInfinity(nearest)) return hills;
        var flat = halfWidth + ShoulderWidth;
        var roadBed = roadHeight - 0.25f;
        var height = roadBed;
        if (nearest > flat)
        {
            var t = Math.Clamp((nearest - flat) / BlendWidth, 0f, 1f);
            t = t * t * (3f - 2f * t);
            height = roadBed + (hills - roadBed) * t;
        }

        // Where two roads at different heights run close (near a junction), the land keeps
        // under both, so no triangle of the land between them pokes through either; away from
        // a road's edge it may rise gently above that road's bed.
        foreach (var s in segments)
        {
            var d = s.Distance(x, z, out var h) - s.Width * 0.5f;
            if (d <= ShoulderWidth + ClampReach) height = MathF.Min(height, h - 0.25f + MathF.Max(0f, d) * 0.02f);
        }

        return height;
    }

    /// <summary>How far past a road's flat shoulder the land is still kept under the road bed; shoulder and reach together span more than a land cell's diagonal.</summary>
    public const float ClampReach = 8f;

    /// <summary>Distance to the closest road centre line (its height and half width come back too).</summary>
    public float NearestRoad(float x, float z, out float roadHeight, out float halfWidth)
    {
        var best = float.PositiveInfinity;
        roadHeight = 0f;
        halfWidth = 0f;
        foreach (var s in segments)
        {
            var d = s.Distance(x, z, out var h) - s.Width * 0.5f;
            if (d < best)
            {
                best = d;
                roadHeight = h;
                halfWidth = s.Width * 0.5f;
            }
        }

        return best + halfWidth;
    }
}
