using System.Collections;
using RigRun.Engine.Hosting;

namespace RigRun.Missions;

/// <summary>The result and pause screens' way out of the scene: wait a frame, load with activation held, let it in at 0.9.</summary>
public static class SceneLoadingRoutine
{
    public static IEnumerator Load(string sceneName)
    {
        yield return null;
        var scenes = EngineRuntime.Current?.Scenes;
        if (scenes is null) yield break;
        var operation = scenes.LoadAsync(sceneName);
        operation.AllowSceneActivation = false;
        while (!operation.IsDone)
        {
            if (operation.Progress >= 0.9f) operation.AllowSceneActivation = true;
            yield return null;
        }
    }

    /// <summary>The name of the scene being played, for a restart.</summary>
    public static string CurrentSceneName => EngineRuntime.Current?.Scenes.ActiveScene.Name ?? "MissionScene";
}
