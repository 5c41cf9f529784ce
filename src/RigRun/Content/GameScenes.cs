using RigRun.Engine.Core;
using RigRun.Engine.Scenes;
using RigRun.Player;

namespace RigRun.Content;

/// <summary>The scenes of the build, by index: 0 splash, 1 home menu, 2 levels, 3 missions.</summary>
public static class GameScenes
{
    public const int Splash = 0;
    public const int MainMenu = 1;
    public const int LevelScene = 2;
    public const int MissionScene = 3;

    public static IReadOnlyList<SceneDefinition> All() =>
    [
        new SceneDefinition(Splash, "Splash", BuildSplash),
    ];

    /// <summary>The start-up scene also creates the run-wide objects that survive every load.</summary>
    private static void BuildSplash(Scene scene)
    {
        var runWide = new SceneObject("DataManager");
        runWide.AddComponent<DataManager>();
    }
}
