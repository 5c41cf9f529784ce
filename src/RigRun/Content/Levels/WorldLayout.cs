namespace RigRun.Content.Levels;

/// <summary>The level scene's one world: its road network and towns (content/levels/world.json).</summary>
public sealed class WorldLayout
{
    public List<RoadNode> Nodes { get; set; } = [];

    public List<RoadLink> Roads { get; set; } = [];

    public List<TownArea> Towns { get; set; } = [];

    /// <summary>Half the side of the square map, in metres.</summary>
    public float Extent { get; set; } = 1200f;
}
