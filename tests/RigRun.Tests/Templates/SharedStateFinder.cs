/*
 * Finds mutable objects that a component and its copy both point to, by walking their fields in
 * pairs through reflection. Fill is called on the template before it is copied, then Compare on
 * the two components. Compare starts Walk on each field, and Walk goes down through structs,
 * delegates, collections and plain objects, adding a line with the path to Problems for each
 * shared one. The visited set lasts as long as the finder, so a finder is meant for one pair.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using RigRun.Engine.Core;

namespace RigRun.Tests.Templates;

/// <summary>
/// Walks a template's component and its copy side by side and lists every mutable object the
/// two reach at the same place and share. Allowed to be shared: engine objects outside the copied
/// tree, shared assets, strings and other immutable values, services (disposable objects), the
/// process-wide random generator, and delegates whose targets are themselves allowed.
/// </summary>
internal sealed class SharedStateFinder
{
    /// <summary>
    /// Holds objects from the template's side, compared by reference, so that equal but separate
    /// objects are each walked.
    /// </summary>
    private readonly HashSet<object> visited = new(ReferenceEqualityComparer.Instance);

    public List<string> Problems { get; } = [];

    public void Compare(SceneComponent original, SceneComponent copy)
    {
        foreach (var field in OwnFields(original.GetType(), stopAtEngineBases: true))
        {
            Walk(field.GetValue(original), field.GetValue(copy), original.GetType().Name + "." + field.Name);
        }
    }

    /// <summary>Gives null fields of collection and plain-data types a value, so the copy has something to share or not.</summary>
    public static void Fill(SceneComponent component)
    {
        foreach (var field in OwnFields(component.GetType(), stopAtEngineBases: true))
        {
            // Skips fields that already have a value, and read-only fields of value types. The &&
            // binds tighter than the ||, so a read-only field of a reference type can still be
            // filled.
            if (field.GetValue(component) is not null || field.IsInitOnly && field.FieldType.IsValueType) continue;
            var type = field.FieldType;
            if (type.IsInterface || type.IsAbstract || type.IsArray || typeof(Delegate).IsAssignableFrom(type) || typeof(EngineObject).IsAssignableFrom(type) || typeof(ISharedAsset).IsAssignableFrom(type) || typeof(IDisposable).IsAssignableFrom(type) || type == typeof(string) || type.IsValueType) continue;
            var isCollection = type.IsGenericType && type.Namespace == "System.Collections.Generic";
            var isOurs = type.Assembly.GetName().Name?.StartsWith("RigRun", StringComparison.Ordinal) == true;
            if (!isCollection && !isOurs) continue;
            if (type.ContainsGenericParameters) continue;
            try
            {
                // An empty collection is enough, since sharing is judged by reference and not by
                // content. For the program's own types no constructor runs, so their inner fields
                // stay null or zero and are not filled in turn.
                field.SetValue(component, isCollection ? Activator.CreateInstance(type) : RuntimeHelpers.GetUninitializedObject(type));
            }
            catch (Exception ex) when (ex is MissingMethodException or ArgumentException or NotSupportedException or TargetInvocationException)
            {
                // Not made this way; the field stays empty.
            }
        }
    }

    private void Walk(object? original, object? copy, string path)
    {
        // Nothing can be shared where one side is empty.
        if (original is null || copy is null) return;
        var type = original.GetType();
        if (type.IsValueType)
        {
            // A boxed struct has no identity worth comparing, but its fields may hold references,
            // so those are walked instead.
            if (type.IsPrimitive || type.IsEnum) return;
            foreach (var f in OwnFields(type, stopAtEngineBases: false)) Walk(f.GetValue(original), f.GetValue(copy), path + "." + f.Name);
            return;
        }

        // Ends cycles. An object reachable by several paths is followed, and reported, only on the
        // first one.
        if (!visited.Add(original)) return;
        if (original is EngineObject or SceneTransform or ISharedAsset or string or Type or MemberInfo or IDisposable) return;
        if (ReferenceEquals(original, Random.Shared)) return;
        // Has to come before the reference check: a delegate is immutable and may itself be
        // shared, but the object it is bound to may not. A static method has a null target, which
        // ends the walk at once.
        if (original is Delegate d)
        {
            var copyDelegate = (Delegate)copy;
            var a = d.GetInvocationList();
            var b = copyDelegate.GetInvocationList();
            for (var i = 0; i < Math.Min(a.Length, b.Length); i++) Walk(a[i].Target, b[i].Target, path + "->target");
            return;
        }

        // Reported without going deeper, as everything below a shared object is shared too.
        if (ReferenceEquals(original, copy))
        {
            Problems.Add($"{path}: the copy shares the template's {type.Name}");
            return;
        }

        switch (original)
        {
            case IDictionary dictionary:
                foreach (DictionaryEntry entry in dictionary)
                {
                    var other = (IDictionary)copy;
                    // Values are paired by key, and a key the copy lacks is passed over. The keys
                    // themselves are not walked.
                    if (entry.Key is not null && other.Contains(entry.Key)) Walk(entry.Value, other[entry.Key], path + "[" + entry.Key + "]");
                }

                return;
            case IEnumerable items when type.IsArray || type.Namespace == "System.Collections.Generic":
            {
                var left = items.Cast<object?>().ToList();
                var right = ((IEnumerable)copy).Cast<object?>().ToList();
                // Elements are paired by position up to the shorter length, so a difference in
                // count is not reported here.
                for (var i = 0; i < Math.Min(left.Count, right.Count); i++) Walk(left[i], right[i], path + "[" + i + "]");
                return;
            }
        }

        foreach (var f in OwnFields(type, stopAtEngineBases: false)) Walk(f.GetValue(original), f.GetValue(copy), path + "." + f.Name);
    }

    private static IEnumerable<FieldInfo> OwnFields(Type type, bool stopAtEngineBases)
    {
        // Goes up one class at a time because GetFields on a derived type leaves out the private
        // fields of its bases. With stopAtEngineBases the walk ends at the engine's component
        // classes, so their internal fields are not compared.
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            if (stopAtEngineBases && (t == typeof(SceneComponent) || t == typeof(SceneBehaviour))) yield break;
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)) yield return f;
        }
    }
}
