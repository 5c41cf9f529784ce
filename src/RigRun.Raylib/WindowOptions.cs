namespace RigRun.Raylib;

/// <summary>How the game window opens and when it stops.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "RigRun";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Where to put the window's top-left corner (the last run's place); null lets the system choose.</summary>
    public (int X, int Y)? Position { get; init; }

    /// <summary>Start in borderless fullscreen (F11 or Alt+Enter toggles it).</summary>
    public bool Fullscreen { get; init; }

    public bool VSync { get; init; } = true;

    /// <summary>At most this many frames a second, also where vertical sync has no effect; 0 (the default, benchmarks) runs uncapped.</summary>
    public int FrameRateCap { get; init; }

    /// <summary>Graphics quality level 0..3 to start with; null keeps the level the services hold.</summary>
    public int? Quality { get; init; }

    /// <summary>Save a PNG of frame <see cref="ScreenshotFrames"/> here, then close the window.</summary>
    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrames { get; init; } = 5;

    /// <summary>Close after this many frames (null: when the player closes the window or the game quits).</summary>
    public int? MaxFrames { get; init; }

    /// <summary>
    /// When the window closes, textures that gave up their pixels at upload read them back from
    /// the GPU, so a later window can upload them again. A program that ends with its window
    /// turns this off: nothing is copied on the way out (about 10 MB at a level's end).
    /// </summary>
    public bool KeepPixelsOnClose { get; init; } = true;

    /// <summary>Open the audio device (off: silent, as without a device).</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Start with the physics debug view on (F3 switches it).</summary>
    public bool PhysicsDebug { get; init; }

    /// <summary>The window's icon; none: the system's own.</summary>
    public WindowIcon? Icon { get; init; }

    /// <summary>The content/ folder (fonts); null finds it next to the program or above it.</summary>
    public string? ContentDirectory { get; init; }
}
