using System.Numerics;
using RigRun.Content.Levels;

namespace RigRun.Content.MissionScene;

/// <summary>The validated mission district, its beginner levels and its trailer levels.</summary>
public sealed class MissionContent(WorldLayout world, MissionLevelSetFile beginner, TrailerLevelSetFile? trailer = null)
{
    /// <summary>Levels per mission mode: the result screens cycle through seven.</summary>
    public const int LevelsPerMode = 7;

    public const int BeginnerMode = 3;

    public const int TrailerMode = 4;

    public WorldLayout World { get; } = world;

    public MissionLevelSetFile Beginner { get; } = beginner;

    /// <summary>The trailer levels of mode 4; empty when the content was made without them.</summary>
    public TrailerLevelSetFile Trailer { get; } = trailer ?? new TrailerLevelSetFile { Mode = TrailerMode };

    /// <summary>The district as the level world's builders read it: the same roads, towns and ground.</summary>
    public LevelContent AsWorld() => new(World, new Dictionary<int, LevelSetFile>());

    public Vector3 NodePosition(string id)
    {
        var node = World.Nodes.First(n => n.Id == id);
        return new Vector3(node.X, node.Y, node.Z);
    }

    /// <summary>The point <paramref name="at"/> of the way along the road and the road's heading there.</summary>
    public (Vector3 Position, Vector3 Direction) RoadPoint(IReadOnlyList<string> road, float at)
    {
        var a = NodePosition(road[0]);
        var b = NodePosition(road[1]);
        var direction = b - a;
        direction.Y = 0f;
        return (Vector3.Lerp(a, b, at), Vector3.Normalize(direction));
    }
}
