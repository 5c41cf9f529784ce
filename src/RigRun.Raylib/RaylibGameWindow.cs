using Raylib_cs;
using RigRun.Engine.Hosting;
using RL = Raylib_cs.Raylib;

namespace RigRun.Raylib;

/// <summary>The raylib window behind <see cref="IGameWindow"/>; its frame-rate cap is read by the window's frame loop.</summary>
internal sealed class RaylibGameWindow(bool vsync, int frameRateCap) : IGameWindow
{
    private bool vsync = vsync;

    public (int Width, int Height) Size => (RL.GetScreenWidth(), RL.GetScreenHeight());

    public (int Width, int Height) ScreenSize
    {
        get
        {
            var monitor = RL.GetCurrentMonitor();
            return (RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        }
    }

    public bool Fullscreen
    {
        get => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value != Fullscreen) RL.ToggleBorderlessWindowed();
        }
    }

    public bool VSync
    {
        get => vsync;
        set
        {
            vsync = value;
            // The window library swaps on the screen's beat with the flag set, and at once without it.
            if (value) RL.SetWindowState(ConfigFlags.VSyncHint);
            else RL.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    public int FrameRateCap { get; set; } = Math.Max(0, frameRateCap);

    public void Resize(int width, int height)
    {
        Fullscreen = false;
        RL.SetWindowSize(width, height);
        var (screenWidth, screenHeight) = ScreenSize;
        var monitor = RL.GetMonitorPosition(RL.GetCurrentMonitor());
        RL.SetWindowPosition((int)monitor.X + Math.Max(0, (screenWidth - width) / 2), (int)monitor.Y + Math.Max(0, (screenHeight - height) / 2));
    }
}
