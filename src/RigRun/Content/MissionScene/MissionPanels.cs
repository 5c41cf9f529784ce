/*
 * Carries the ten panel roots from MissionPanelsBuilder.Build to the scene builder, which hands
 * nine of them to UIManager; every property is required, so leaving a panel out of the initializer
 * is a compile error, not a null at run time.
 */
using RigRun.Engine.Core;
using RigRun.Engine.Ui;

namespace RigRun.Content.MissionScene;

/// <summary>The templates of the mission scene's prompts and screens, made once per scene build.</summary>
public sealed class MissionPanels
{
    public required SceneObject TollPrompt { get; init; }
    public required SceneObject FuelPrompt { get; init; }
    public required SceneObject FadeIn { get; init; }
    public required SceneObject Pause { get; init; }
    public required SceneObject Settings { get; init; }
    public required SceneObject Complete { get; init; }
    public required SceneObject Fail { get; init; }
    public required SceneObject FuelOut { get; init; }
    public required SceneObject Repair { get; init; }
    public required SceneObject Loading { get; init; }
}
