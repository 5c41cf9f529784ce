/*
 * Carries the level panel's objects from the method that builds them to HomeMenuBuilder.Build,
 * which hands them to the managers; each is required, so leaving one out of the initializer does
 * not compile.
 */
using RigRun.Engine.Core;
using RigRun.Engine.Ui;

namespace RigRun.Content.MainMenu;

/// <summary>The pieces of the level panel its managers are wired to.</summary>
public sealed class LevelPanelParts
{
    public required SceneObject Parent { get; init; }

    public required SceneObject UnlockPanel { get; init; }

    public required SceneObject UnlockButton { get; init; }

    public required RectLayout Container { get; init; }

    public required Mask Mask { get; init; }

    public required RectLayout Template { get; init; }

    public required ScrollBar ScrollBar { get; init; }

    public required ScrollView ScrollView { get; init; }

    public required RectLayout MapArea { get; init; }
}
