using RigRun.Engine.Core;
using RigRun.Engine.Hosting;

namespace RigRun.Engine.Scenes;

/// <summary>A set of root objects: the active scene, the persistent scene, or the template space.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> roots = [];

    internal Scene(EngineRuntime runtime, string name, int buildIndex, SceneKind kind)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
        Kind = kind;
    }

    public string Name { get; }

    /// <summary>Build index of the scene, or -1 for the persistent scene, templates and fixtures.</summary>
    public int BuildIndex { get; }

    public SceneKind Kind { get; }

    public bool IsLoaded { get; internal set; } = true;

    /// <summary>Objects here run (a loaded scene), rather than wait to be copied (templates).</summary>
    public bool IsLive => IsLoaded && Kind != SceneKind.Templates;

    public IReadOnlyList<SceneObject> RootObjects => roots;

    internal EngineRuntime Runtime { get; }

    public override string ToString() => $"{Name} ({BuildIndex})";
}
