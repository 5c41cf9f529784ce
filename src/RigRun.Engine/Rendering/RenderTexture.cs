using RigRun.Engine.Core;

namespace RigRun.Engine.Rendering;

/// <summary>
/// An off-screen picture a camera draws into (the minimap); the renderer makes the GPU side
/// on first use and images on canvases can show it.
/// </summary>
public sealed class RenderTexture(string name, int width, int height) : ISharedAsset
{
    public string Name { get; } = name;

    public int Width { get; } = Math.Clamp(width, 1, 8192);

    public int Height { get; } = Math.Clamp(height, 1, 8192);
}
