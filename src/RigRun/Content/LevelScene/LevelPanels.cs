/*
 * Carries the built screens and labels from LevelPanelsBuilder to LevelSceneBuilder, which copies
 * them into GamePlayManager; the required members turn a forgotten one into a compile error.
 */
using RigRun.Engine.Ui;
using RigRun.LevelScene;

namespace RigRun.Content.LevelScene;

/// <summary>The panels of the level scene, as the scene manager needs them wired.</summary>
public sealed class LevelPanels
{
    /// <summary>
    /// Looked up by position: driving, win, fail, pause, with loading last.
    /// </summary>
    public required Canvas[] GamePanels { get; init; }

    public required TextLabel ObjectiveText { get; init; }

    public required TextLabel CheckpointCounter { get; init; }

    public required CountDownTimer Countdown { get; init; }

    public required Canvas Congratulations { get; init; }

    public required Canvas Consolation { get; init; }

    public required TextLabel LevelReward { get; init; }

    public required TextLabel Bonus { get; init; }

    public required TextLabel Total { get; init; }

    public required Canvas DrivingDisplay { get; init; }
}
