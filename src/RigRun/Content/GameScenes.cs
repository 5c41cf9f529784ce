using RigRun.Engine.Scenes;
using RigRun.Packages.DevScenes;
using RigRun.Raylib.Fixtures;
using RigRun.Content.SplashScreen;
using RigRun.Content.MainMenu;
using RigRun.Content.LevelScene;
using RigRun.Content.MissionScene;

namespace RigRun.Content;

/// <summary>The scenes of the build, by index: 0 splash, 1 home menu, 2 levels, 3 missions.</summary>
public static class GameScenes
{
    public const int Splash = 0;
    public const int MainMenu = 1;
    public const int LevelScene = 2;
    public const int MissionScene = 3;

    /// <summary>The scene a game mode is played in: the mission modes 3 and 4 in the mission scene, every other in the level scene.</summary>
    public static int ForMode(int mode) => mode is 3 or 4 ? MissionScene : LevelScene;

    /// <summary>A lit box, a label and a half-filled bar: the renderer's check picture, for --scene 8.</summary>
    public const int RenderCheck = 8;

    /// <summary>The vehicle test track, a development scene reached with --scene 9 or from the menu.</summary>
    public const int TestTrack = 9;

    /// <summary>The truck models on a yard, a development scene reached with --scene 10 (RIGRUN_SHOWROOM picks the view).</summary>
    public const int TruckShowroom = 10;

    /// <summary>The scenes of this build as the --help text lists them.</summary>
    public static string Describe() =>
        $"{Splash} splash, {MainMenu} home menu, {LevelScene} levels, {MissionScene} missions, {RenderCheck} renderer check picture, {TestTrack} vehicle test track, {TruckShowroom} truck showroom";

    /// <summary>Every scene of the build, each built through <see cref="GameSceneBuild"/> with the run's shared context.</summary>
    public static List<SceneDefinition> All(GameContext? game = null)
    {
        game ??= new GameContext();
        return
        [
            new SceneDefinition(Splash, "Splash", GameSceneBuild.Guarded(game, SplashSceneBuilder.Build)),
            new SceneDefinition(MainMenu, "MainMenu", GameSceneBuild.Guarded(game, HomeMenuBuilder.Build))
            {
                Prepare = (progress, cancel) => HomeMenuPreparation.Run(game.Content, progress, cancel),
            },
            new SceneDefinition(LevelScene, "LevelScene", GameSceneBuild.Guarded(game, LevelSceneBuilder.Build)),
            new SceneDefinition(MissionScene, "MissionScene", GameSceneBuild.Guarded(game, MissionSceneBuilder.Build)),
            new SceneDefinition(RenderCheck, "RenderCheck", GameSceneBuild.Guarded(game, _ => RenderFixtures.BuildShowcase())),
            new SceneDefinition(TestTrack, TestTrackScene.SceneName, GameSceneBuild.Guarded(game, c => TestTrackScene.Build(new SceneBuildContext(c.Runtime, c.Scene)))),
            new SceneDefinition(TruckShowroom, TruckShowroomScene.SceneName, GameSceneBuild.Guarded(game, _ => TruckShowroomScene.Build(Trucks.TruckRoster.Load().Blueprints, Environment.GetEnvironmentVariable("RIGRUN_SHOWROOM") ?? ""))),
        ];
    }
}
