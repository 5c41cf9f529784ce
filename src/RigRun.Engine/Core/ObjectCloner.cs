using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using RigRun.Engine.Hosting;
using RigRun.Engine.Scenes;

namespace RigRun.Engine.Core;

/// <summary>
/// Copies an object tree, component by component and field by field, through one map from
/// originals to copies:
/// <list type="bullet">
/// <item>objects, components and transforms inside the tree become their copies; those outside stay;</item>
/// <item>shared assets (<see cref="ISharedAsset"/>), services (disposable objects and frame
/// systems), strings and other immutable values, and <see cref="Random.Shared"/> stay shared;</item>
/// <item>everything else is plain data and is copied deeply (arrays, lists, dictionaries, sets,
/// queues, stacks, the game's own classes and structs, random generators), so no copy changes
/// another's state; a plain object reached twice is copied once;</item>
/// <item>a delegate on a component inside the tree moves to that component's copy; a lambda
/// whose captured variables lead into the tree gets copies of them (a copied panel's button
/// updates the copy's label), and one that captures only outside things is shared.</item>
/// </list>
/// Once every field is in place each copied component gets <see cref="SceneComponent.AfterCopy"/>.
/// </summary>
internal sealed class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> ComponentFieldCache = [];
    private static readonly Dictionary<Type, FieldInfo[]> PlainFieldCache = [];
    private static readonly Dictionary<Type, bool> ValueTypeHoldsReferences = [];
    private static readonly object CacheLock = new();

    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, bool> leadsIntoTree = new(ReferenceEqualityComparer.Instance);
    private readonly List<(SceneComponent Source, SceneComponent Copy)> components = [];

    private ObjectCloner()
    {
    }

    /// <summary>Copies the tree into the template space; the caller places it.</summary>
    public static SceneObject CloneInto(SceneObject original, Scene holdingScene)
    {
        var cloner = new ObjectCloner();
        var root = cloner.CloneObjects(original, null, holdingScene);
        foreach (var (source, copy) in cloner.components) cloner.CopyFields(copy);
        foreach (var (source, copy) in cloner.components) copy.RunAfterCopy(source);
        return root;
    }

    /// <summary>Whether copies of a template share this value as it is, rather than copying it.</summary>
    internal static bool IsSharedByDesign(object value) => value switch
    {
        ISharedAsset or string or Type or Uri or Version or MemberInfo => true,
        IDisposable or IFrameSystem => true,
        _ => false,
    };

    private SceneObject CloneObjects(SceneObject source, SceneObject? parent, Scene holdingScene)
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
            components.Add((component, clone));
        }

        foreach (var child in source.Transform.Children) CloneObjects(child.Owner, copy, holdingScene);
        return copy;
    }

    /// <summary>The copy starts as a shallow copy of the original (with its engine state reset); its reference fields are replaced here.</summary>
    private void CopyFields(SceneComponent copy)
    {
        foreach (var field in ComponentFieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            if (value is null) continue;
            var copied = Copy(value);
            if (!ReferenceEquals(copied, value)) field.SetValue(copy, copied);
        }
    }

    private object? Copy(object? value)
    {
        if (value is null) return null;
        if (map.TryGetValue(value, out var known)) return known;
        switch (value)
        {
            case EngineObject or SceneTransform:
                return value; // outside the copied tree
            case Delegate d:
                return CopyDelegate(d);
            case Array array:
                return CopyArray(array);
        }

        var type = value.GetType();
        if (type.IsValueType) return HoldsReferences(type) ? CopyPlain(value, type, register: false) : value;
        // A generator of its own carries on from the same state in the copy; the shared one stays shared.
        if (value is Random random) return ReferenceEquals(random, Random.Shared) ? value : CopyInternals(value);
        if (IsSharedByDesign(value) || type.IsPointer || type.IsCOMObject) return value;
        if (type.IsGenericType && type.Namespace == "System.Collections.Generic") return CopyCollection(value, type) ?? value;
        return IsOurs(type) ? CopyPlain(value, type, register: true) : value;
    }

    private Array CopyArray(Array array)
    {
        var copy = (Array)array.Clone();
        map[array] = copy;
        var element = array.GetType().GetElementType()!;
        if (element.IsValueType && !HoldsReferences(element)) return copy;
        if (array.Rank != 1)
        {
            // Rare: walk every index of a multi-dimensional array.
            var indices = new int[array.Rank];
            foreach (var _ in Enumerable.Range(0, array.Length))
            {
                copy.SetValue(Copy(array.GetValue(indices)), indices);
                for (var d = array.Rank - 1; d >= 0 && ++indices[d] > array.GetUpperBound(d); d--) indices[d] = array.GetLowerBound(d);
            }

            return copy;
        }

        for (var i = 0; i < copy.Length; i++) copy.SetValue(Copy(copy.GetValue(i)), i);
        return copy;
    }

    private object? CopyCollection(object value, Type type)
    {
        var definition = type.GetGenericTypeDefinition();
        var args = type.GetGenericArguments();
        if (definition == typeof(List<>))
        {
            var source = (System.Collections.IList)value;
            var copy = (System.Collections.IList)Activator.CreateInstance(type, source.Count)!;
            map[value] = copy;
            foreach (var item in source) copy.Add(Copy(item));
            return copy;
        }

        if (definition == typeof(Dictionary<,>))
        {
            var source = (System.Collections.IDictionary)value;
            var comparer = type.GetProperty(nameof(Dictionary<int, int>.Comparer))!.GetValue(value);
            var copy = (System.Collections.IDictionary)Activator.CreateInstance(type, comparer)!;
            map[value] = copy;
            foreach (System.Collections.DictionaryEntry entry in source) copy.Add(Copy(entry.Key)!, Copy(entry.Value));
            return copy;
        }

        if (definition == typeof(HashSet<>))
        {
            var comparer = type.GetProperty(nameof(HashSet<int>.Comparer))!.GetValue(value);
            var copy = Activator.CreateInstance(type, comparer)!;
            map[value] = copy;
            var add = type.GetMethod(nameof(HashSet<int>.Add))!;
            foreach (var item in (System.Collections.IEnumerable)value) add.Invoke(copy, [Copy(item)]);
            return copy;
        }

        if (definition == typeof(Queue<>) || definition == typeof(Stack<>))
        {
            // Both take an enumerable; a stack enumerates top first, so it is filled reversed.
            var items = ((System.Collections.IEnumerable)value).Cast<object?>().Select(Copy).ToList();
            if (definition == typeof(Stack<>)) items.Reverse();
            var typed = Array.CreateInstance(args[0], items.Count);
            for (var i = 0; i < items.Count; i++) typed.SetValue(items[i], i);
            var copy = Activator.CreateInstance(type, typed)!;
            map[value] = copy;
            return copy;
        }

        return null;
    }

    private object CopyPlain(object value, Type type, bool register)
    {
        var copy = RuntimeHelpers.GetUninitializedObject(type);
        if (register) map[value] = copy;
        foreach (var field in PlainFieldsOf(type)) field.SetValue(copy, Copy(field.GetValue(value)));
        return copy;
    }

    /// <summary>Every field all the way down, whoever's type it is (for library objects that are plain state inside).</summary>
    private object? CopyInternals(object? value)
    {
        if (value is null || value is string || value is Type) return value;
        if (map.TryGetValue(value, out var known)) return known;
        var type = value.GetType();
        if (type.IsValueType && !HoldsReferences(type)) return value;
        if (value is Array array)
        {
            var arrayCopy = (Array)array.Clone();
            map[value] = arrayCopy;
            if (array.Rank == 1 && !(array.GetType().GetElementType()!.IsValueType && !HoldsReferences(array.GetType().GetElementType()!)))
            {
                for (var i = 0; i < arrayCopy.Length; i++) arrayCopy.SetValue(CopyInternals(arrayCopy.GetValue(i)), i);
            }

            return arrayCopy;
        }

        var copy = RuntimeHelpers.GetUninitializedObject(type);
        if (!type.IsValueType) map[value] = copy;
        foreach (var field in PlainFieldsOf(type)) field.SetValue(copy, CopyInternals(field.GetValue(value)));
        return copy;
    }

    private object CopyDelegate(Delegate d)
    {
        var list = d.GetInvocationList();
        if (list.Length > 1)
        {
            var parts = new Delegate[list.Length];
            var changed = false;
            for (var i = 0; i < list.Length; i++)
            {
                parts[i] = (Delegate)CopyDelegate(list[i]);
                changed |= !ReferenceEquals(parts[i], list[i]);
            }

            return changed ? Delegate.Combine(parts)! : d;
        }

        var target = d.Target;
        if (target is null) return d;
        object? newTarget;
        if (target is EngineObject or SceneTransform)
        {
            newTarget = map.GetValueOrDefault(target);
        }
        else
        {
            newTarget = LeadsIntoTree(target) ? Copy(target) : null;
        }

        if (newTarget is null || ReferenceEquals(newTarget, target) || newTarget.GetType() != target.GetType()) return d;
        return Delegate.CreateDelegate(d.GetType(), newTarget, d.Method);
    }

    /// <summary>Whether a captured value reaches an object, component or transform of the copied tree.</summary>
    private bool LeadsIntoTree(object? value)
    {
        if (value is null) return false;
        if (value is EngineObject or SceneTransform) return map.ContainsKey(value);
        if (value is string || IsSharedByDesign(value)) return false;
        if (leadsIntoTree.TryGetValue(value, out var known)) return known;
        var type = value.GetType();
        if (type.IsValueType && !HoldsReferences(type)) return false;
        leadsIntoTree[value] = false; // a cycle answers "no" until the walk is done
        var result = value switch
        {
            Delegate d => d.GetInvocationList().Any(single => LeadsIntoTree(single.Target)),
            System.Collections.IDictionary dictionary => dictionary.Keys.Cast<object?>().Any(LeadsIntoTree) || dictionary.Values.Cast<object?>().Any(LeadsIntoTree),
            System.Collections.IEnumerable items when type.IsArray || type.Namespace == "System.Collections.Generic" => items.Cast<object?>().Any(LeadsIntoTree),
            _ => PlainFieldsOf(type).Any(f => LeadsIntoTree(f.GetValue(value))),
        };
        if (!type.IsValueType) leadsIntoTree[value] = result;
        return result;
    }

    /// <summary>The game's and the engine's own types, and compiler-made closures in them.</summary>
    private static bool IsOurs(Type type) => type.Assembly.GetName().Name?.StartsWith("RigRun", StringComparison.Ordinal) == true;

    private static bool HoldsReferences(Type valueType)
    {
        if (valueType.IsPrimitive || valueType.IsEnum || valueType == typeof(Vector3) || valueType == typeof(Quaternion) || valueType == typeof(Vector2)) return false;
        lock (CacheLock)
        {
            if (ValueTypeHoldsReferences.TryGetValue(valueType, out var known)) return known;
        }

        var holds = false;
        foreach (var field in valueType.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var t = field.FieldType;
            if (!t.IsValueType || (t != valueType && HoldsReferences(t)))
            {
                holds = true;
                break;
            }
        }

        lock (CacheLock) ValueTypeHoldsReferences[valueType] = holds;
        return holds;
    }

    /// <summary>Fields a component declares below the engine's base classes (those keep their own bookkeeping).</summary>
    private static FieldInfo[] ComponentFieldsOf(Type type)
    {
        lock (CacheLock)
        {
            if (ComponentFieldCache.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(SceneComponent) && t != typeof(SceneBehaviour); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.FieldType.IsValueType && !HoldsReferences(f.FieldType)) continue;
                    fields.Add(f);
                }
            }

            cached = [.. fields];
            ComponentFieldCache[type] = cached;
            return cached;
        }
    }

    private static FieldInfo[] PlainFieldsOf(Type type)
    {
        lock (CacheLock)
        {
            if (PlainFieldCache.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            {
                fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            }

            cached = [.. fields];
            PlainFieldCache[type] = cached;
            return cached;
        }
    }
}
