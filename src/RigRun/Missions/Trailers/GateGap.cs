using RigRun.Engine.Core;

namespace RigRun.Missions.Trailers;

/// <summary>Marks the middle of a tight gate across the road (barriers on both sides); the object faces along the road.</summary>
public class GateGap : SceneBehaviour
{
    /// <summary>Width of the gap between the barriers, metres.</summary>
    public float width = 5.5f;
}
