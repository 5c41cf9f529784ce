using RigRun.Engine.Scenes;
using RigRun.Packages.DevScenes;
using RigRun.Raylib.Fixtures;
using RigRun.Content.SplashScreen;
using RigRun.Content.MainMenu;
using RigRun.Content.LevelScene;

namespace RigRun.Content;

/// <summary>The scenes of the build, by index: 0 splash, 1 home menu, 2 levels, 3 missions.</summary>
public static class GameScenes
{
    public const int Splash = 0;
    public const int MainMenu = 1;
    public const int LevelScene = 2;
    public const int MissionScene = 3;

    /// <summary>A lit box, a label and a half-filled bar: the renderer's check picture, for --scene 8.</summary>
    public const int RenderCheck = 8;

    /// <summary>The vehicle test track, a development scene reached with --scene 9 or from the menu.</summary>
    public const int TestTrack = 9;

    /// <summary>The truck models on a yard, a development scene reached with --scene 10 (RIGRUN_SHOWROOM picks the view).</summary>
    public const int TruckShowroom = 10;

    public static List<SceneDefinition> All() =>
    [
        new SceneDefinition(Splash, "Splash", SplashSceneBuilder.Build),
        new SceneDefinition(MainMenu, "MainMenu", HomeMenuPlaceholderBuilder.Build),
        new SceneDefinition(LevelScene, "LevelScene", LevelSceneBuilder.Build),
        new SceneDefinition(RenderCheck, "RenderCheck", _ => RenderFixtures.BuildShowcase()),
        TestTrackScene.Create(TestTrack),
        TruckShowroomScene.Create(TruckShowroom, () => Trucks.TruckRoster.Load().Blueprints),
    ];
}
