namespace RigRun.Content.MissionScene;

/// <summary>A place on a road of the mission district: the road's two end nodes and how far along it lies (0 at the first).</summary>
public sealed class MissionRoadPoint
{
    public List<string> Road { get; set; } = [];

    public float At { get; set; } = 0.5f;
}
