/*
 * Gives the copy tests one component whose fields cover collections, nested data, a struct, an
 * asset and a delegate, and which records in AfterCopy what the copy looked like at that moment.
 */
using RigRun.Engine.Core;
using RigRun.Engine.Rendering;

namespace RigRun.Engine.Tests.Core;

/// <summary>A component holding one of every kind of field a template copy has to handle.</summary>
public sealed class CopyPolicyProbe : SceneComponent
{
    public Dictionary<string, SceneObject> ByName = [];
    public HashSet<SceneComponent> Watched = [];
    public ProbeSettings Settings = new();
    /// <summary>
    /// Tests point this at the same object as Settings, to show that shared references stay shared
    /// within a copy.
    /// </summary>
    public ProbeSettings? SameSettings;
    public ProbeEntry Entry;
    public Queue<SceneObject> Waiting = new();
    public Stack<int> Undo = new();
    public Mesh? Shape;
    public Random Dice = new(5);
    public Action? Callback;
    public SceneObject? SeenInAfterCopy;
    public SceneComponent? Original;
    public bool AwokeBeforeAfterCopy;
    private bool awake;

    protected override void Awake() => awake = true;

    /// <summary>
    /// Stores its findings in fields because the test can only look after Instantiate has returned,
    /// when Awake may already have run.
    /// </summary>
    protected override void AfterCopy(SceneComponent original)
    {
        Original = original;
        SeenInAfterCopy = Settings.Target;
        AwokeBeforeAfterCopy = awake;
    }
}

/// <summary>Plain data with an engine reference inside.</summary>
public sealed class ProbeSettings
{
    public SceneObject? Target;
    public List<float> Speeds = [];
}

public struct ProbeEntry
{
    public SceneObject? Target;
    public List<string>? Notes;
}
