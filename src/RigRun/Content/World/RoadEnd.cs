using System.Numerics;
using RigRun.Content.Levels;

namespace RigRun.Content.World;

/// <summary>
/// Where a road leaves a junction pad: the middle of its end edge (at the road surface), the
/// direction away from the node, the right-hand side seen looking that way, its half width and how far the end edge lies from the node.
/// </summary>
public readonly record struct RoadEnd(RoadLink Road, string Node, Vector3 Centre, Vector3 Outward, Vector3 Side, float HalfWidth, float Reach)
{
    /// <summary>Heading of the road away from the node, on the XZ plane.</summary>
    public float Angle => MathF.Atan2(Outward.Z, Outward.X);

    /// <summary>Left corner of the end edge, looking away from the node.</summary>
    public Vector3 Left => Centre - Side * HalfWidth;

    /// <summary>Right corner of the end edge, looking away from the node.</summary>
    public Vector3 Right => Centre + Side * HalfWidth;

    /// <summary>The point <paramref name="across"/> metres right of the centre and <paramref name="along"/> metres out along the road.</summary>
    public Vector3 At(float across, float along) => Centre + Side * across + Outward * along;
}
