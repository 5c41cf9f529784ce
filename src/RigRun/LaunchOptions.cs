namespace RigRun;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public string? DataDirectory { get; init; }

    public bool Headless { get; init; }

    /// <summary>Seconds of game time a headless run lasts, at 60 frames per second.</summary>
    public double Seconds { get; init; } = 10;

    /// <summary>Build index to start in; null starts with the splash.</summary>
    public int? StartScene { get; init; }

    public int? Mode { get; init; }

    public int? Level { get; init; }

    public int? Truck { get; init; }

    public bool Autopilot { get; init; }

    /// <summary>--fullscreen (true) or --windowed (false); null when neither was typed.</summary>
    public bool? Fullscreen { get; init; }

    /// <summary>Whether --width or --height was typed (else the last run's size is used).</summary>
    public bool SizeGiven { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string? ScreenshotPath { get; init; }

    /// <summary>Frames a screenshot run renders before it saves the last one, when --frames is not given.</summary>
    public const int DefaultScreenshotFrames = 120;

    public int Frames { get; init; } = DefaultScreenshotFrames;

    /// <summary>Whether --frames was typed: a window then closes after that many frames even without a screenshot; a plain start never does.</summary>
    public bool FramesGiven { get; init; }

    public int? Quality { get; init; }

    /// <summary>Open the window with the physics debug view on.</summary>
    public bool PhysicsDebug { get; init; }

    /// <summary>Write the icon here and exit (packaging).</summary>
    public string? WriteIconPath { get; init; }

    /// <summary>Open the home menu on this panel (development aid).</summary>
    public string? Panel { get; init; }
}
