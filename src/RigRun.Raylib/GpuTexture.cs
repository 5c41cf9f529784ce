namespace RigRun.Raylib;

/// <summary>A texture on the GPU and the version of the engine texture it was made from.</summary>
internal sealed class GpuTexture
{
    public Raylib_cs.Texture2D Texture;
    public int Version;
    public bool HasTransparency;

    /// <summary>Has mip levels (smooth and repeating), so its filter follows the quality level.</summary>
    public bool Mipmapped;
    public long LastUsedFrame;
}
