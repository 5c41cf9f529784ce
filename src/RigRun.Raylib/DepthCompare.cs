using Raylib_cs;

namespace RigRun.Raylib;

/// <summary>
/// Turns on the graphics card's own depth comparison for a depth texture, so one lookup of the
/// sun's shadow map blends the four nearest texels' answers, and gives the map a smaller depth
/// format. raylib has no call for either; the entry points come from <see cref="SystemGl"/>.
/// Where they are missing the shader compares texels itself, which costs more but looks the same.
/// </summary>
internal static unsafe class DepthCompare
{
    private const int TextureCompareMode = 0x884C;
    private const int TextureCompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;
    private const int DepthComponent = 0x1902;
    private const int DepthComponent16 = 0x81A5;
    private const int UnsignedShort = 0x1403;

    public static bool Available => SystemGl.TexParameteri != null && !Disabled;

    /// <summary>Leaves the comparison to the shader even where the card could do it (tests of that path).</summary>
    internal static bool Disabled { get; set; }

    /// <summary>Switches comparison on for <paramref name="texture"/>; false when it is not available.</summary>
    public static bool Enable(uint texture)
    {
        if (SystemGl.TexParameteri == null) return false;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        SystemGl.TexParameteri(SystemGl.Texture2D, TextureCompareMode, CompareRefToTexture);
        SystemGl.TexParameteri(SystemGl.Texture2D, TextureCompareFunc, LessOrEqual);
        Rlgl.DisableTexture();
        return true;
    }

    /// <summary>
    /// Gives a depth texture of <paramref name="size"/> texels a side 16-bit storage instead of
    /// raylib's 24 or 32 bits: half the memory (2 MB for the 1024 map, 8 MB for the 2048 one), and
    /// over the sun's box, a couple of hundred metres deep, a step of 3 mm against a bias of
    /// several centimetres. False (and the texture as it was) when the driver refused it.
    /// </summary>
    public static bool Use16Bits(uint texture, int size)
    {
        if (SystemGl.TexImage2D == null || SystemGl.GetError == null) return false;
        while (SystemGl.GetError() != 0)
        {
            // Older errors are not this call's.
        }

        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        SystemGl.TexImage2D(SystemGl.Texture2D, 0, DepthComponent16, size, size, 0, DepthComponent, UnsignedShort, null);
        Rlgl.DisableTexture();
        return SystemGl.GetError() == 0;
    }
}
