using System.Runtime.CompilerServices;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;

namespace RigRun.Engine.Rendering;

/// <summary>
/// What a running game has to draw and hear, kept up to date as components switch on and off
/// so the renderer never searches the scene.
/// </summary>
public sealed class RenderRegistry
{
    private static readonly ConditionalWeakTable<EngineRuntime, RenderRegistry> Registries = [];

    public List<SceneCamera> Cameras { get; } = [];

    public List<MeshRenderer> MeshRenderers { get; } = [];

    public List<LineRenderer> LineRenderers { get; } = [];

    public List<SceneLighting> Lighting { get; } = [];

    public static RenderRegistry For(EngineRuntime runtime) => Registries.GetValue(runtime, static _ => new RenderRegistry());

    /// <summary>The lighting of the active scene, else any enabled one, else null (defaults apply).</summary>
    public SceneLighting? ActiveLighting(EngineRuntime runtime)
    {
        SceneLighting? fallback = null;
        foreach (var l in Lighting)
        {
            if (!l.IsActiveAndEnabled) continue;
            if (l.Owner.Scene == runtime.Scenes.ActiveScene) return l;
            fallback ??= l;
        }

        return fallback;
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with the components of a type on objects
    /// active in the hierarchy, in creation order, without allocating.
    /// </summary>
    public static void Collect<T>(EngineRuntime runtime, List<T> into)
        where T : class
    {
        into.Clear();
        var components = runtime.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T t && !c.IsDestroyed && c.IsActiveAndEnabled) into.Add(t);
        }
    }
}
