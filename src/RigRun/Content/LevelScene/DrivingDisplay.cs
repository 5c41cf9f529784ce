using RigRun.Engine.Ui;
using RigRun.LevelScene;

namespace RigRun.Content.LevelScene;

/// <summary>The widgets of the driving display that the scene manager updates.</summary>
public sealed record DrivingDisplay(Canvas Canvas, TextLabel ObjectiveText, TextLabel CheckpointCounter, CountDownTimer Countdown);
