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

    /// <summary>
    /// Row-major RGBA bytes, top row first; empty while <see cref="PixelsOnGpuOnly"/> (the
    /// renderer gives them back before it frees its copy).
    /// </summary>
    public byte[] Pixels { get; private set; } = pixels;

    /// <summary>
    /// True once the renderer has uploaded the pixels and let go of this copy: a level's sign
    /// sheet and ground pictures would otherwise sit twice in memory, here and in the driver.
    /// </summary>
    public bool PixelsOnGpuOnly { get; private set; }

    /// <summary>Drops the managed pixels after an upload; <see cref="RestorePixels"/> brings them back.</summary>
    public void ReleasePixels()
    {
        if (PixelsOnGpuOnly) return;
        PixelsOnGpuOnly = true;
        Pixels = [];
    }

    /// <summary>Puts back the pixels read from the GPU before the renderer frees its copy.</summary>
    public void RestorePixels(byte[] restored)
    {
        ArgumentNullException.ThrowIfNull(restored);
        if (restored.Length < Width * Height * 4) throw new ArgumentException($"Texture '{Name}' needs {Width * Height * 4} bytes, got {restored.Length}.", nameof(restored));
        Pixels = restored;
        PixelsOnGpuOnly = false;
    }

    /// <summary>Repeat (true) or clamp at the edges.</summary>
    public bool Repeat { get; init; } = true;

    /// <summary>
    /// Kept in 16 bits a pixel on the GPU (5-6-5 colour, alpha dropped): half the memory, for
    /// opaque pictures of a few flat colours such as the sign lettering.
    /// </summary>
    public bool SixteenBit { get; init; }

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
