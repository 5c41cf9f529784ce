namespace RigRun.Content.Levels;

/// <summary>Where buildings line the roads.</summary>
public sealed class TownArea
{
    public string Name { get; set; } = "";

    public float X { get; set; }

    public float Z { get; set; }

    public float Radius { get; set; } = 150f;

    /// <summary>Seed of the buildings' sizes and colours, so a town looks the same every run.</summary>
    public int Seed { get; set; }
}
