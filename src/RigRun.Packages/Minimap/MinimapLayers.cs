namespace RigRun.Packages.Minimap;

/// <summary>The layer that carries minimap icons: the minimap camera draws it, the main camera leaves it out.</summary>
public static class MinimapLayers
{
    public const int Icons = 30;

    public const uint IconsBit = 1u << Icons;
}
