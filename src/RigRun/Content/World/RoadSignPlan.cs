using System.Numerics;

namespace RigRun.Content.World;

/// <summary>
/// A direction sign before a junction: where it stands, the way its face looks (towards the
/// traffic coming in), and one line per other road: an arrow, the next town that way and how far.
/// </summary>
public sealed record RoadSignPlan(string Junction, Vector3 Position, Vector3 Facing, IReadOnlyList<string> Lines, IReadOnlyList<string> Towns);
