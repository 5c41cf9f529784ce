using RigRun.Engine.Hosting;
using RigRun.Engine.Scenes;

namespace RigRun.Engine.Core;

/// <summary>
/// A node of a scene: name, tag, layer, active flag, a transform and components. Created in
/// the active scene, under a parent, or inside a template (where it stays inert until copied).
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    internal readonly List<SceneComponent> components = [];
    private Scene? rootScene;
    private Scene? sceneBeforeReparent;
    private int layer;

    public SceneObject(string name = "Object", SceneObject? parent = null)
        : this(name, parent, parent is null ? EngineRuntime.Require().Scenes.ActiveScene : null)
    {
    }

    internal SceneObject(string name, SceneObject? parent, Scene? scene)
    {
        Name = name;
        Transform = new SceneTransform(this);
        if (parent is not null)
        {
            parent.Transform.AddChildDirect(Transform);
        }
        else
        {
            rootScene = scene ?? throw new InvalidOperationException("A root object needs a scene.");
            rootScene.roots.Add(this);
        }

        Runtime = Scene.Runtime;
        RefreshActivation();
    }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Layer index 0..31, used by cameras' culling and by physics.</summary>
    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), "Layers are 0..31.");
    }

    public SceneTransform Transform { get; }

    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Active itself, all parents active, and in a loaded scene (not a template).</summary>
    public bool ActiveInHierarchy => ActivationApplied;

    /// <summary>Whether the components have been told that this object is active.</summary>
    internal bool ActivationApplied { get; private set; }

    public Scene Scene => Transform.Root.Owner.rootScene!;

    internal EngineRuntime Runtime { get; }

    /// <summary>In a loaded scene rather than a template, and not destroyed.</summary>
    internal bool IsLive => !IsDestroyed && Scene.IsLive;

    public ComponentList Components => new(components);

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (ActiveSelf == value) return;
        ActiveSelf = value;
        RefreshActivation();
    }

    public T AddComponent<T>(Action<T>? configure = null)
        where T : SceneComponent, new()
    {
        var component = new T();
        AttachComponent(component, configure is null ? null : c => configure((T)c));
        return component;
    }

    public SceneComponent AddComponent(Type type)
    {
        if (!typeof(SceneComponent).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} is not a component.", nameof(type));
        var component = (SceneComponent)Activator.CreateInstance(type)!;
        AttachComponent(component, null);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) list.Add(t);
        }

        return list;
    }

    /// <summary>First component of the type on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene.IsLive) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.Owner.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>First component of the type on this object or one of its parents.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.Owner.ActiveInHierarchy && Scene.IsLive) continue;
            var found = t.Owner.GetComponent<T>();
            if (found is not null) return found;
        }

        return null;
    }

    public override string ToString() => $"{Name} ({GetType().Name})";

    internal void AttachComponent(SceneComponent component, Action<SceneComponent>? configure)
    {
        component.Bind(this);
        configure?.Invoke(component);
        components.Add(component);
        if (Registered) Runtime.RegisterComponent(component);
        if (ActivationApplied) component.ObjectActivated();
    }

    internal void RemoveComponent(SceneComponent component) => components.Remove(component);

    internal void BeforeParentChange()
    {
        sceneBeforeReparent = Scene;
        if (Transform.Parent is null) rootScene?.roots.Remove(this);
    }

    internal void AfterParentChange()
    {
        if (Transform.Parent is null)
        {
            rootScene = sceneBeforeReparent;
            rootScene?.roots.Add(this);
        }
        else
        {
            rootScene = null;
        }

        sceneBeforeReparent = null;
        RefreshActivation();
    }

    /// <summary>Moves a root object to another scene (for objects that survive scene loads).</summary>
    internal void MoveToScene(Scene scene)
    {
        if (Transform.Parent is not null) throw new InvalidOperationException("Only root objects change scene.");
        if (rootScene == scene) return;
        rootScene?.roots.Remove(this);
        rootScene = scene;
        scene.roots.Add(this);
        RefreshActivation();
    }

    internal void DetachFromScene()
    {
        if (Transform.Parent is null)
        {
            rootScene?.roots.Remove(this);
        }
        else
        {
            Transform.DetachFromParentDirect();
        }
    }

    /// <summary>Tells components about activation changes of this object and its descendants.</summary>
    internal void RefreshActivation()
    {
        if (!Registered && !IsDestroyed && Scene.IsLive)
        {
            // First time in a loaded scene (created there, or a template copy placed there).
            Registered = true;
            Runtime.RegisterObject(this);
            foreach (var c in components) Runtime.RegisterComponent(c);
        }

        var shouldBeActive = !IsDestroyed && !IsMarkedForTeardown && ActiveSelf && Scene.IsLive
            && (Transform.Parent is null || Transform.Parent.Owner.ActivationApplied);
        if (shouldBeActive != ActivationApplied)
        {
            ActivationApplied = shouldBeActive;
            // Snapshot: callbacks may add components.
            var count = components.Count;
            for (var i = 0; i < count && i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsDestroyed) continue;
                if (shouldBeActive)
                {
                    c.ObjectActivated();
                }
                else
                {
                    c.ObjectDeactivated();
                }

                // A callback may have switched this object back; stop telling the rest.
                if (ActivationApplied != shouldBeActive) return;
            }
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).Owner.RefreshActivation();
        }
    }

    /// <summary>Known to the runtime's look-ups and frame loop.</summary>
    internal bool Registered { get; private set; }

    /// <summary>Set while the object is being torn down so no callback reactivates it.</summary>
    internal bool IsMarkedForTeardown { get; set; }

    private void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene.IsLive) return;
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) list.Add(t);
        }

        foreach (var child in Transform.Children) child.Owner.CollectInChildren(list, includeInactive);
    }
}
