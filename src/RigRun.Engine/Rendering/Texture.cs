namespace RigRun.Engine.Rendering;

/// <summary>
/// An image the renderer uploads once: RGBA8 pixels made in code or loaded from content/.
/// </summary>
public sealed class Texture(string name, int width, int height, byte[] pixels)
{
    public string Name { get; } = name;

    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>Row-major RGBA bytes, top row first.</summary>
    public byte[] Pixels { get; } = pixels;

    /// <summary>Repeat (true) or clamp at the edges.</summary>
    public bool Repeat { get; init; } = true;
}
