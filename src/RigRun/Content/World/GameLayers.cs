namespace RigRun.Content.World;

/// <summary>Object layers of the game's scenes (cameras cull by them, physics filters by them).</summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int Road = 8;
    public const int Terrain = 9;
    public const int Building = 10;
    public const int Vehicle = 11;
    public const int Checkpoint = 12;
    public const int Foliage = 13;
    public const int Props = 14;

    /// <summary>The other vehicles on the roads (the walking driver of the mission scene has 15).</summary>
    public const int Traffic = 16;
}
