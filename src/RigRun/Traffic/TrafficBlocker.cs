using RigRun.Engine.Core;

namespace RigRun.Traffic;

/// <summary>
/// Marks something standing across a road (a toll booth, a fuel station, a gate of barriers, a
/// waiting trailer): while its object is active, traffic keeps off the lanes of that road.
/// </summary>
public sealed class TrafficBlocker : SceneBehaviour
{
    /// <summary>How far round its object the road is taken, metres.</summary>
    public float radius = 8f;
}
