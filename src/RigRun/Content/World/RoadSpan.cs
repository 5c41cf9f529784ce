using System.Numerics;
using RigRun.Content.Levels;

namespace RigRun.Content.World;

/// <summary>The straight stretch of a road between its two junction pads, at the road surface.</summary>
public readonly record struct RoadSpan(RoadLink Road, Vector3 Start, Vector3 End)
{
    public float HalfWidth => Road.Width * 0.5f;

    public float Length => Vector3.Distance(Start, End);

    /// <summary>Unit direction from start to end along the surface.</summary>
    public Vector3 Direction => Vector3.Normalize(End - Start);

    /// <summary>Right-hand side looking from start to end, level.</summary>
    public Vector3 Side
    {
        get
        {
            var d = End - Start;
            return Vector3.Normalize(new Vector3(-d.Z, 0f, d.X));
        }
    }

    public Vector3 At(float along, float across) => Start + Direction * along + Side * across;
}
