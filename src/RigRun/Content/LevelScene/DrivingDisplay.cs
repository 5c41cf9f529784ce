using RigRun.Engine.Ui;
using RigRun.LevelScene;
using RigRun.Packages.Minimap;

namespace RigRun.Content.LevelScene;

/// <summary>The widgets of the driving display that the scene manager updates.</summary>
public sealed record DrivingDisplay(Canvas Canvas, TextLabel ObjectiveText, TextLabel CheckpointCounter, CountDownTimer Countdown)
{
    /// <summary>The arrow, distance and minimap route to the next gate.</summary>
    public GateGuide? Guide { get; init; }

    public MinimapRenderer? Minimap { get; init; }

    /// <summary>Moves the top widgets clear of the banner; widgets added later (the driving interface's) join it.</summary>
    public BannerClearance? Clearance { get; init; }
}
