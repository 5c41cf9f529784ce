using System.Numerics;

namespace RigRun.Content.Levels;

/// <summary>The validated world and level sets of the level scene.</summary>
public sealed class LevelContent(WorldLayout world, IReadOnlyDictionary<int, LevelSetFile> sets)
{
    public const int LevelModeCount = 3;

    public WorldLayout World { get; } = world;

    /// <summary>Level sets by mode value (0, 1, 2).</summary>
    public IReadOnlyDictionary<int, LevelSetFile> Sets { get; } = sets;

    public Vector3 NodePosition(string id)
    {
        var node = World.Nodes.First(n => n.Id == id);
        return new Vector3(node.X, node.Y, node.Z);
    }
}
