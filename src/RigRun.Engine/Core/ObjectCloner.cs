using System.Collections;
using System.Numerics;
using System.Reflection;
using RigRun.Engine.Scenes;

namespace RigRun.Engine.Core;

/// <summary>
/// Copies an object tree field by field. References to objects, components and transforms
/// inside the copied tree point at their copies; everything else is shared. Arrays and lists
/// are copied so the copy can change them on its own.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = [];
    private static readonly object CacheLock = new();

    /// <summary>Copies the tree into the template space; the caller places it.</summary>
    public static SceneObject CloneInto(SceneObject original, Scene holdingScene)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CloneObjects(original, null, holdingScene, map);
        foreach (var (source, copy) in map)
        {
            if (source is SceneComponent sourceComponent) CopyFields(sourceComponent, (SceneComponent)copy, map);
        }

        return root;
    }

    private static SceneObject CloneObjects(SceneObject source, SceneObject? parent, Scene holdingScene, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.Name, parent, parent is null ? holdingScene : null)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        if (!source.ActiveSelf) copy.SetActive(false);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.components)
        {
            if (component.IsDestroyed) continue;
            var clone = component.CloneRaw();
            clone.ResetForCopy(copy);
            copy.components.Add(clone);
            map[component] = clone;
        }

        foreach (var child in source.Transform.Children) CloneObjects(child.Owner, copy, holdingScene, map);
        return copy;
    }

    private static void CopyFields(SceneComponent source, SceneComponent copy, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(source.GetType()))
        {
            var value = field.GetValue(source);
            if (value is null) continue;
            var remapped = Remap(value, map);
            if (!ReferenceEquals(remapped, value)) field.SetValue(copy, remapped);
        }
    }

    private static object Remap(object value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case EngineObject or SceneTransform:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case string or Delegate:
                return value;
            case Array array:
            {
                var copy = (Array)array.Clone();
                if (!array.GetType().GetElementType()!.IsValueType)
                {
                    for (var i = 0; i < copy.Length; i++)
                    {
                        var element = copy.GetValue(i);
                        if (element is not null) copy.SetValue(Remap(element, map), i);
                    }
                }

                return copy;
            }

            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var element in list) copy.Add(element is null ? null : Remap(element, map));
                return copy;
            }

            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (CacheLock)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(SceneComponent) && t != typeof(SceneBehaviour); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly && f.FieldType.IsValueType) continue;
                    if (f.FieldType.IsPrimitive || f.FieldType.IsEnum || f.FieldType == typeof(Vector3) || f.FieldType == typeof(Quaternion)) continue;
                    fields.Add(f);
                }
            }

            cached = [.. fields];
            FieldCache[type] = cached;
            return cached;
        }
    }
}
