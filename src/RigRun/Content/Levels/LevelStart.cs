namespace RigRun.Content.Levels;

/// <summary>Where the truck starts: on a node, facing another node.</summary>
public sealed class LevelStart
{
    public string Node { get; set; } = "";

    public string Facing { get; set; } = "";
}
