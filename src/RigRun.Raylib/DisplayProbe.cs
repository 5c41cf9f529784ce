using System.Runtime.InteropServices;

namespace RigRun.Raylib;

/// <summary>
/// Finds out, before raylib opens its window, whether there is a display to open it on. On
/// Linux raylib's GLFW talks to X11 only (XWayland on a Wayland desktop) and crashes inside
/// <c>InitWindow</c> when it cannot connect, so the game asks X11 itself first and says why.
/// </summary>
public static unsafe class DisplayProbe
{
    /// <summary>Why no window can be opened here, or null when a display answers.</summary>
    public static string? Problem() =>
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
            ? Problem(Environment.GetEnvironmentVariable("DISPLAY"), TryOpenX11)
            : null;

    /// <summary>
    /// The X11 check with the connection attempt handed in: <paramref name="connect"/> returns
    /// null when the display answered, else what went wrong.
    /// </summary>
    public static string? Problem(string? display, Func<string, string?> connect)
    {
        if (string.IsNullOrWhiteSpace(display))
        {
            return "No display to open the game window on: DISPLAY is not set (start the game from a desktop session, or use --headless).";
        }

        return connect(display) is { } failure ? $"No display to open the game window on: {failure}." : null;
    }

    private static string? TryOpenX11(string display)
    {
        string[] names = ["libX11.so.6", "libX11.so"];
        nint library = 0;
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out library)) break;
        }

        // The library stays loaded: the window library loads the same one next, and unloading
        // X11 from a running process is not safe.
        if (library == 0) return "the X11 client library (libX11.so.6) is not installed";
        if (!NativeLibrary.TryGetExport(library, "XInitThreads", out var initThreads)
            || !NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
        {
            return "the X11 client library has no XOpenDisplay";
        }

        // The window library makes X11 thread-safe before its first call, which X11 allows only
        // as the very first call of a process: do the same here, or its window fails to open.
        ((delegate* unmanaged<int>)initThreads)();

        // A null name makes X11 read DISPLAY itself, exactly as GLFW will.
        var connection = ((delegate* unmanaged<byte*, nint>)open)(null);
        if (connection == 0) return $"the X display \"{display}\" does not answer";
        ((delegate* unmanaged<nint, int>)close)(connection);
        return null;
    }
}
