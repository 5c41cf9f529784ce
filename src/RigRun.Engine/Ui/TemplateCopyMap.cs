using RigRun.Engine.Core;

namespace RigRun.Engine.Ui;

/// <summary>
/// Finds, for an object or component of a copied tree, its counterpart in the copy, by the
/// path of child indices from the copied root. Captured while the copy is being built (its
/// ancestors up to the copied root already exist) and resolved once the copy is complete.
/// </summary>
internal sealed class TemplateCopyMap
{
    private readonly SceneObject sourceRoot;
    private readonly SceneObject copyRoot;

    private TemplateCopyMap(SceneObject sourceRoot, SceneObject copyRoot)
    {
        this.sourceRoot = sourceRoot;
        this.copyRoot = copyRoot;
    }

    public static TemplateCopyMap? Capture(SceneObject source, SceneObject copy)
    {
        var copyRoot = copy.Transform;
        var sourceRoot = source.Transform;
        while (copyRoot.Parent is not null)
        {
            copyRoot = copyRoot.Parent;
            sourceRoot = sourceRoot.Parent;
            if (sourceRoot is null) return null;
        }

        return new TemplateCopyMap(sourceRoot.Owner, copyRoot.Owner);
    }

    /// <summary>The copy's counterpart of <paramref name="target"/>, or null when it lies outside the copied tree.</summary>
    public EngineObject? Resolve(EngineObject target)
    {
        var targetObject = target switch
        {
            SceneObject o => o,
            SceneComponent c => c.Owner,
            _ => null,
        };
        if (targetObject is null) return null;

        var path = new List<int>();
        var t = targetObject.Transform;
        while (t != sourceRoot.Transform)
        {
            if (t.Parent is null) return null;
            path.Add(IndexOf(t.Parent, t));
            t = t.Parent;
        }

        var mapped = copyRoot.Transform;
        for (var i = path.Count - 1; i >= 0; i--)
        {
            if (path[i] < 0 || path[i] >= mapped.ChildCount) return null;
            mapped = mapped.GetChild(path[i]);
        }

        if (target is SceneObject) return mapped.Owner;
        var component = (SceneComponent)target;
        var index = LiveIndex(targetObject, component);
        var copyComponents = mapped.Owner.Components;
        var live = 0;
        foreach (var candidate in copyComponents)
        {
            if (candidate.IsDestroyed) continue;
            if (live++ == index) return candidate.GetType() == component.GetType() ? candidate : null;
        }

        return null;
    }

    private static int IndexOf(SceneTransform parent, SceneTransform child)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i) == child) return i;
        }

        return -1;
    }

    private static int LiveIndex(SceneObject obj, SceneComponent component)
    {
        var live = 0;
        foreach (var c in obj.Components)
        {
            if (c == component) return live;
            if (!c.IsDestroyed) live++;
        }

        return -1;
    }
}
