namespace RigRun.Engine.Hosting;

/// <summary>
/// The open game window as the game may change it (a display settings page). The window host
/// registers one in the services while the window is open; headless there is none.
/// </summary>
public interface IGameWindow
{
    /// <summary>The window's size in pixels now.</summary>
    (int Width, int Height) Size { get; }

    /// <summary>The size of the screen the window is on.</summary>
    (int Width, int Height) ScreenSize { get; }

    bool Fullscreen { get; set; }

    bool VSync { get; set; }

    /// <summary>At most this many frames a second; 0 for no limit.</summary>
    int FrameRateCap { get; set; }

    /// <summary>Makes the window this size (out of full screen first), centred on its screen.</summary>
    void Resize(int width, int height);
}
