using RigRun.Ads;
using RigRun.Content.Levels;
using RigRun.Content.Ui;
using RigRun.Engine.Core;
using RigRun.Engine.Scenes;
using RigRun.Packages.Advertising;
using RigRun.Player;

namespace RigRun.Content;

/// <summary>
/// Runs a scene builder of the game: first the run-wide objects (the player data, the advert
/// service), then the builder; when anything fails on the way the half-built scene goes and
/// the error screen takes its place, with the reason and a Home button.
/// </summary>
public static class GameSceneBuild
{
    public const string FailureTitle = "This scene could not be built";

    public static Action<SceneBuildContext> Guarded(GameContext game, Action<GameSceneContext> build) =>
        scene => Run(new GameSceneContext(scene, game), build);

    /// <summary>The objects that live for the whole run; they mark themselves to survive scene loads.</summary>
    public static void CreateRunWideObjects(GameSceneContext context)
    {
        if (DataManager.Instance is null) new SceneObject("DataManager").AddComponent<DataManager>();
        if (DataManager.Instance is { TruckCount: null } data)
        {
            try
            {
                data.TruckCount = context.Content.Trucks.Count;
            }
            catch (ContentException)
            {
                // The scenes that need trucks show the content error themselves.
            }
        }

        // The advert service needs the SDKs the launcher registers; fixtures without them play without adverts.
        if (context.Services.Get<AdvertisingSdk>() is not null && Objects.FindFirst<AdsManager>() is null) AdsSetup.CreateRunWide();
    }

    private static void Run(GameSceneContext context, Action<GameSceneContext> build)
    {
        try
        {
            CreateRunWideObjects(context);
            build(context);
        }
        catch (Exception ex)
        {
            context.Log.Error($"Building scene {context.Scene.Name} failed: {ex}");
            foreach (var root in context.Scene.RootObjects.ToArray()) context.Runtime.DestroyImmediate(root);
            var reason = ex is ContentException
                ? ex.Message
                : $"Something went wrong while it was being built ({ex.GetType().Name}: {ex.Message}). The log file has the details.";
            ContentErrorScreen.Build(reason, ex is ContentException ? ContentErrorScreen.DamagedTitle : FailureTitle);
        }
    }
}
