using System.Runtime.InteropServices;
using System.Text;

namespace RigRun.Raylib;

/// <summary>
/// Finds out, before raylib opens its window, whether there is a display to open it on. On
/// Linux raylib's GLFW talks to X11 only (XWayland on a Wayland desktop) and crashes inside
/// <c>InitWindow</c> when it cannot connect, so the game looks for the X server itself first
/// and says why. It looks for the server's local socket without speaking X11: touching the X11
/// library before the window library does upsets the window library's own start.
/// </summary>
public static unsafe class DisplayProbe
{
    private const int UnixFamily = 1;
    private const int StreamSocket = 1;

    /// <summary>Why no window can be opened here, or null when a display answers.</summary>
    public static string? Problem() =>
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
            ? Problem(Environment.GetEnvironmentVariable("DISPLAY"), KnockOnLocalServer)
            : null;

    /// <summary>
    /// The check with the connection attempt handed in: <paramref name="connect"/> gets the
    /// server's socket path and returns null when the server answered, else what went wrong.
    /// A display on another host is not checked (the window library finds out itself).
    /// </summary>
    public static string? Problem(string? display, Func<string, string?> connect)
    {
        if (string.IsNullOrWhiteSpace(display))
        {
            return "No display to open the game window on: DISPLAY is not set (start the game from a desktop session, or use --headless).";
        }

        if (LocalSocket(display) is not { } socket) return null;
        return connect(socket) is { } failure ? $"No display to open the game window on: the X display \"{display}\" does not answer ({failure})." : null;
    }

    /// <summary>The socket of a display on this machine (":0", "unix:1.0"), or null for one elsewhere or a name that does not read.</summary>
    public static string? LocalSocket(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0) return null;
        var host = display[..colon];
        if (host.Length > 0 && host != "unix") return null;
        var number = display[(colon + 1)..];
        var dot = number.IndexOf('.');
        if (dot >= 0) number = number[..dot];
        return number.Length > 0 && number.All(char.IsAsciiDigit) ? $"/tmp/.X11-unix/X{number}" : null;
    }

    private static string? KnockOnLocalServer(string path)
    {
        // The server's socket file is enough: even a connection closed at once, before X11's
        // greeting, now and then made the window library's own connection fail right after it.
        if (File.Exists(path)) return null;

        // Some desktops keep the socket only in the abstract namespace: knock there.
        var fd = socket(UnixFamily, StreamSocket, 0);
        if (fd < 0) return "no socket could be made";
        try
        {
            // sockaddr_un: the family, then the name (108 bytes on Linux); an abstract name starts with a zero byte.
            var address = stackalloc byte[110];
            new Span<byte>(address, 110).Clear();
            *(ushort*)address = UnixFamily;
            var name = Encoding.UTF8.GetBytes(path);
            if (name.Length >= 107) return "its socket path is too long";
            name.CopyTo(new Span<byte>(address + 3, 107));
            return connect(fd, address, 2 + 1 + name.Length) == 0 ? null : $"nothing listens on {path}";
        }
        finally
        {
            close(fd);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int socket(int domain, int type, int protocol);

    [DllImport("libc", SetLastError = true)]
    private static extern int connect(int fd, byte* address, int length);

    [DllImport("libc")]
    private static extern int close(int fd);
}
