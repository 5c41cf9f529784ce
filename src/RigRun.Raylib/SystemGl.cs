using System.Runtime.InteropServices;

namespace RigRun.Raylib;

/// <summary>
/// The few OpenGL 1.0 entry points raylib has no call for, taken from the system's OpenGL library
/// (the one the window's context lives in). Each is null where the library or the entry point is
/// missing; callers then keep raylib's own way.
/// </summary>
internal static unsafe class SystemGl
{
    public const int Texture2D = 0x0DE1;

    private static readonly nint Library = Open();

    public static readonly delegate* unmanaged<int, int, int, void> TexParameteri = (delegate* unmanaged<int, int, int, void>)Export("glTexParameteri");

    /// <summary>glTexImage2D(target, level, internal format, width, height, border, format, type, pixels).</summary>
    public static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Export("glTexImage2D");

    /// <summary>glGetError(): the oldest error flag, cleared by reading it.</summary>
    public static readonly delegate* unmanaged<int> GetError = (delegate* unmanaged<int>)Export("glGetError");

    private static nint Open()
    {
        string[] candidates = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in candidates)
        {
            if (NativeLibrary.TryLoad(name, out var library)) return library;
        }

        return 0;
    }

    private static nint Export(string name) => Library != 0 && NativeLibrary.TryGetExport(Library, name, out var entry) ? entry : 0;
}
