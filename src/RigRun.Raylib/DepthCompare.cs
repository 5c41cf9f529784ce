using System.Runtime.InteropServices;
using Raylib_cs;

namespace RigRun.Raylib;

/// <summary>
/// Turns on the graphics card's own depth comparison for a depth texture, so one lookup of the
/// sun's shadow map blends the four nearest texels' answers. raylib has no call for it, so the
/// one OpenGL 1.0 entry point needed (glTexParameteri) is taken from the system's OpenGL
/// library, the same one the window's context lives in. Where that library or entry point is
/// missing the shader compares texels itself, which costs more but looks the same.
/// </summary>
internal static unsafe class DepthCompare
{
    private const int Texture2D = 0x0DE1;
    private const int TextureCompareMode = 0x884C;
    private const int TextureCompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;

    private static readonly delegate* unmanaged<int, int, int, void> TexParameteri = Load();

    public static bool Available => TexParameteri != null && !Disabled;

    /// <summary>Leaves the comparison to the shader even where the card could do it (tests of that path).</summary>
    internal static bool Disabled { get; set; }

    /// <summary>Switches comparison on for <paramref name="texture"/>; false when it is not available.</summary>
    public static bool Enable(uint texture)
    {
        if (TexParameteri == null) return false;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        TexParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
        TexParameteri(Texture2D, TextureCompareFunc, LessOrEqual);
        Rlgl.DisableTexture();
        return true;
    }

    private static delegate* unmanaged<int, int, int, void> Load()
    {
        string[] candidates = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in candidates)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glTexParameteri", out var entry))
            {
                return (delegate* unmanaged<int, int, int, void>)entry;
            }
        }

        return null;
    }
}
