using RigRun.Engine.Diagnostics;
using RigRun.Engine.Hosting;
using RigRun.Engine.Scenes;
using RigRun.Engine.Services;

namespace RigRun.Content;

/// <summary>What a scene builder of the game gets: the scene being built, the running game, the run's content and options.</summary>
public sealed class GameSceneContext(SceneBuildContext scene, GameContext game)
{
    public Scene Scene => scene.Scene;

    public EngineRuntime Runtime => scene.Runtime;

    public EngineServices Services => scene.Services;

    public IDebugLog Log => scene.Log;

    public GameContent Content => game.Content;

    public DevelopmentOptions Development => game.Development;
}
