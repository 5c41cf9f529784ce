using RigRun.Engine.Core;
using RigRun.Engine.Hosting;

namespace RigRun.Engine.Scenes;

/// <summary>Loads scenes by build index or name and owns the persistent and template scenes.</summary>
public sealed class SceneDirector
{
    private readonly Dictionary<Scene, List<SceneObject>> templatesByScene = [];
    private readonly EngineRuntime runtime;
    private readonly Dictionary<int, SceneDefinition> byIndex = [];
    private readonly Dictionary<string, SceneDefinition> byName = new(StringComparer.Ordinal);
    private SceneLoadOperation? pending;

    internal SceneDirector(EngineRuntime runtime)
    {
        this.runtime = runtime;
        ActiveScene = new Scene(runtime, "Untitled", -1, SceneKind.Regular);
        PersistentScene = new Scene(runtime, "Persistent", -1, SceneKind.Persistent);
        TemplateScene = new Scene(runtime, "Templates", -1, SceneKind.Templates);
    }

    /// <summary>(previous, next) after the active scene changed.</summary>
    public event Action<Scene, Scene>? ActiveSceneChanged;

    public Scene ActiveScene { get; private set; }

    public Scene PersistentScene { get; }

    public Scene TemplateScene { get; }

    public IReadOnlyCollection<SceneDefinition> Definitions => byIndex.Values;

    public bool IsLoading => pending is not null;

    public void Register(SceneDefinition definition)
    {
        byIndex[definition.BuildIndex] = definition;
        byName[definition.Name] = definition;
    }

    public bool Exists(int buildIndex) => byIndex.ContainsKey(buildIndex);

    public SceneDefinition? Find(int buildIndex) => byIndex.GetValueOrDefault(buildIndex);

    public SceneDefinition? Find(string name) => byName.GetValueOrDefault(name);

    /// <summary>Replaces the active scene at the start of the next frame.</summary>
    public void Load(int buildIndex) => Queue(byIndex.GetValueOrDefault(buildIndex), buildIndex.ToString(), async: false);

    public void Load(string name) => Queue(byName.GetValueOrDefault(name), name, async: false);

    public SceneLoadOperation LoadAsync(int buildIndex) => Queue(byIndex.GetValueOrDefault(buildIndex), buildIndex.ToString(), async: true);

    public SceneLoadOperation LoadAsync(string name) => Queue(byName.GetValueOrDefault(name), name, async: true);

    /// <summary>Builds a scene at once, outside the frame loop (start-up, tests).</summary>
    public void LoadImmediately(int buildIndex)
    {
        // A scene built at once supersedes a load still waiting for its frame (a splash about to open the menu, say).
        if (pending is not null)
        {
            pending.Cancelled = true;
            pending = null;
        }

        var op = new SceneLoadOperation(Require(byIndex.GetValueOrDefault(buildIndex), buildIndex.ToString())) { IsPrepared = true };
        Activate(op);
    }

    /// <summary>Ties a template root to the active scene: it is destroyed when that scene unloads.</summary>
    internal void AdoptTemplate(SceneObject root)
    {
        if (!templatesByScene.TryGetValue(ActiveScene, out var list)) templatesByScene[ActiveScene] = list = [];
        list.Add(root);
    }

    /// <summary>The templates built for <paramref name="scene"/>, handed over once as it unloads.</summary>
    internal List<SceneObject>? TakeTemplatesOf(Scene scene) => templatesByScene.Remove(scene, out var list) ? list : null;

    /// <summary>Marks a root object (or the root of this object) to survive scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj) => obj.Transform.Root.Owner.MoveToScene(PersistentScene);

    /// <summary>Frame step 1: finish a load that is ready and allowed.</summary>
    internal void CompletePendingLoad()
    {
        var op = pending;
        if (op is null || !op.IsPrepared || !op.AllowSceneActivation) return;
        Activate(op);
    }

    private void Activate(SceneLoadOperation op)
    {
        if (pending == op) pending = null;
        var previous = ActiveScene;
        runtime.UnloadScene(previous);
        var next = new Scene(runtime, op.Definition.Name, op.Definition.BuildIndex, SceneKind.Regular);
        ActiveScene = next;
        try
        {
            op.Definition.Build(new SceneBuildContext(runtime, next));
        }
        catch (Exception ex)
        {
            runtime.Log.Error($"Building scene {op.Definition.Name} failed: {ex}");
        }

        op.IsDone = true;
        runtime.NotifySceneLoaded(next);
        ActiveSceneChanged?.Invoke(previous, next);
        op.RaiseCompleted();
    }

    private SceneLoadOperation Queue(SceneDefinition? definition, string key, bool async)
    {
        if (definition is null)
        {
            // A scene that is not in the build never loads; the current scene carries on.
            runtime.Log.Error($"Scene '{key}' is not in the build; staying in {ActiveScene.Name}.");
            return new SceneLoadOperation(new SceneDefinition(-1, key, _ => { }));
        }

        if (pending is not null) pending.Cancelled = true;
        var op = new SceneLoadOperation(definition);
        pending = op;
        if (!async || definition.Prepare is null)
        {
            op.ReportPrepare(1f);
            op.IsPrepared = true;
            return op;
        }

        _ = PrepareAsync(op, definition);
        return op;
    }

    private async Task PrepareAsync(SceneLoadOperation op, SceneDefinition definition)
    {
        try
        {
            await Task.Run(() => definition.Prepare!(new DirectProgress(op), CancellationToken.None)).ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            runtime.Log.Error($"Preparing scene {definition.Name} failed: {ex.Message}");
        }

        op.IsPrepared = true;
        op.ReportPrepare(1f);
    }

    private static SceneDefinition Require(SceneDefinition? definition, string key) =>
        definition ?? throw new ArgumentException($"No scene '{key}' is registered.");
}
