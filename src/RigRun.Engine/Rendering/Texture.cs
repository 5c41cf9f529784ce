using RigRun.Engine.Core;

namespace RigRun.Engine.Rendering;

/// <summary>
/// An image the renderer uploads once: RGBA8 pixels made in code or loaded from content/.
/// </summary>
public sealed class Texture(string name, int width, int height, byte[] pixels) : ISharedAsset
{
    public string Name { get; } = name;

    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>Row-major RGBA bytes, top row first.</summary>
    public byte[] Pixels { get; } = pixels;

    /// <summary>Repeat (true) or clamp at the edges.</summary>
    public bool Repeat { get; init; } = true;

    /// <summary>Smooth (bilinear, with mipmaps when repeating) or blocky sampling.</summary>
    public bool Smooth { get; init; } = true;

    /// <summary>
    /// For UI sprites: pixels at each edge kept unstretched when the sprite is drawn larger
    /// (rounded corners stay round); 0 stretches the whole sprite.
    /// </summary>
    public int SliceBorder { get; init; }

    /// <summary>Bumped after <see cref="Pixels"/> change so the renderer uploads them again.</summary>
    public int Version { get; set; }
}
