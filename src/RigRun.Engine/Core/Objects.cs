using System.Numerics;
using RigRun.Engine.Hosting;

namespace RigRun.Engine.Core;

/// <summary>
/// Look-ups over the loaded scenes (the active one and the persistent one), in creation
/// order, plus creation, copying and destruction of objects.
/// </summary>
public static class Objects
{
    private static EngineRuntime Runtime => EngineRuntime.Require();

    /// <summary>First component of the type on an object that is active in the hierarchy.</summary>
    public static T? FindFirst<T>()
        where T : class
    {
        foreach (var c in Runtime.Components)
        {
            if (c is T t && !c.IsDestroyed && c.Owner.ActiveInHierarchy) return t;
        }

        return null;
    }

    public static List<T> FindAll<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        foreach (var c in Runtime.Components)
        {
            if (c is T t && !c.IsDestroyed && (includeInactive || c.Owner.ActiveInHierarchy)) list.Add(t);
        }

        return list;
    }

    /// <summary>First active object with this name.</summary>
    public static SceneObject? FindByName(string name)
    {
        foreach (var o in Runtime.Objects)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Name == name) return o;
        }

        return null;
    }

    /// <summary>First active object with this tag.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        foreach (var o in Runtime.Objects)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag) return o;
        }

        return null;
    }

    public static List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in Runtime.Objects)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag) list.Add(o);
        }

        return list;
    }

    /// <summary>
    /// Creates the root of a template: a tree that never runs itself and is copied with
    /// <see cref="Instantiate(SceneObject, SceneTransform?)"/>. It belongs to the scene being
    /// built and goes when that scene unloads, so each build's templates do not pile up.
    /// </summary>
    public static SceneObject CreateTemplate(string name)
    {
        var root = new SceneObject(name, null, Runtime.Scenes.TemplateScene);
        Runtime.Scenes.AdoptTemplate(root);
        return root;
    }

    /// <summary>Copies a template or object under a parent (or into the active scene), keeping the original's local pose.</summary>
    public static SceneObject Instantiate(SceneObject original, SceneTransform? parent = null)
    {
        var copy = ObjectCloner.CloneInto(original, Runtime.Scenes.TemplateScene);
        Place(copy, parent);
        return copy;
    }

    /// <summary>Copies a template or object at a world pose, optionally under a parent.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, SceneTransform? parent = null)
    {
        var copy = ObjectCloner.CloneInto(original, Runtime.Scenes.TemplateScene);
        if (parent is null)
        {
            copy.Transform.LocalPosition = position;
            copy.Transform.LocalRotation = rotation;
        }
        else
        {
            // Work out the local pose first, so Awake already sees the final placement.
            copy.Transform.LocalPosition = parent.InverseTransformPoint(position);
            copy.Transform.LocalRotation = Quaternion.Inverse(parent.Rotation) * rotation;
        }

        Place(copy, parent);
        return copy;
    }

    /// <summary>Copies the object a component sits on and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, SceneTransform? parent = null)
        where T : SceneComponent
    {
        var index = original.Owner.components.IndexOf(original);
        var copy = Instantiate(original.Owner, parent);
        return (T)copy.components[index];
    }

    public static void Destroy(EngineObject? target, float delay = 0f) => EngineRuntime.Current?.Destroy(target, delay);

    public static void DestroyImmediate(EngineObject? target) => EngineRuntime.Current?.DestroyImmediate(target);

    /// <summary>Keeps the object (its root) alive across scene loads.</summary>
    public static void KeepAcrossLoads(SceneObject obj) => Runtime.Scenes.KeepAcrossLoads(obj);

    private static void Place(SceneObject copy, SceneTransform? parent)
    {
        if (parent is null)
        {
            copy.MoveToScene(Runtime.Scenes.ActiveScene);
        }
        else
        {
            copy.Transform.SetParent(parent, keepWorldPose: false);
        }
    }
}
