namespace RigRun.Content.Levels;

/// <summary>A point of the road network: a junction, a bend or a stop, at ground height y.</summary>
public sealed class RoadNode
{
    public string Id { get; set; } = "";

    public float X { get; set; }

    public float Y { get; set; }

    public float Z { get; set; }
}
