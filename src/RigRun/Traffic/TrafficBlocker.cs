using RigRun.Engine.Core;

namespace RigRun.Traffic;

/// <summary>
/// Marks something standing across a road (a toll booth, a fuel station, a gate of barriers, a
/// waiting trailer): while its object is active, traffic keeps off the lanes of that road.
/// </summary>
public sealed class TrafficBlocker : SceneBehaviour
{
    /// <summary>How far round its object the road is taken, metres (the road is closed within it).</summary>
    public float radius = 8f;

    /// <summary>Metres it reaches to each side along its object's right-hand axis (a barrier across the road).</summary>
    public float halfSpan;

    /// <summary>How deep the thing itself is, metres: traffic stops short of that much round the line it spans.</summary>
    public float depth = 1.5f;
}
