using System.Collections;

namespace RigRun.Engine.Core;

/// <summary>
/// An object's components, read-only. A struct with the list's own enumerator, so the engine's
/// per-frame walks over objects (UI listing, layout, hit tests) allocate nothing.
/// </summary>
public readonly struct ComponentList(List<SceneComponent> components) : IReadOnlyList<SceneComponent>
{
    public int Count => components.Count;

    public SceneComponent this[int index] => components[index];

    public List<SceneComponent>.Enumerator GetEnumerator() => components.GetEnumerator();

    IEnumerator<SceneComponent> IEnumerable<SceneComponent>.GetEnumerator() => components.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => components.GetEnumerator();
}
