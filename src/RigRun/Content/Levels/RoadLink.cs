namespace RigRun.Content.Levels;

/// <summary>A road between two nodes, drawn as a strip of the given width.</summary>
public sealed class RoadLink
{
    public string From { get; set; } = "";

    public string To { get; set; } = "";

    /// <summary>Road width in metres (two lanes are about 9).</summary>
    public float Width { get; set; } = 10f;
}
