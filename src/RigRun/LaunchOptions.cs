namespace RigRun;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public string? DataDirectory { get; init; }

    public bool Headless { get; init; }

    /// <summary>Seconds of game time a headless run lasts, at 60 frames per second.</summary>
    public double Seconds { get; init; } = 10;

    public int StartScene { get; init; }
}
