using RigRun.Engine.Core;
using RigRun.Engine.Hosting;

namespace RigRun.Engine.Ui;

/// <summary>
/// The listener list shared by <see cref="UiEvent"/> and <see cref="UiEvent{T}"/>. Listeners run in
/// the order they were added; one that throws is logged and the rest still run.
/// </summary>
/// <remarks>
/// When a widget is copied from a template, its events are copied too. A listener that is a
/// method of a component (<c>button.onClick.AddListener(item.SelectLevel)</c>) inside the copied
/// tree is moved to the same component of the copy, so every copy calls its own item.
/// Listeners that are lambdas keep calling what they captured.
/// </remarks>
public abstract class UiEventBase
{
    private readonly List<Delegate> listeners = [];
    private TemplateCopyMap? pendingRemap;

    public int ListenerCount
    {
        get
        {
            ResolveRemap();
            return listeners.Count;
        }
    }

    public void RemoveAllListeners()
    {
        pendingRemap = null;
        listeners.Clear();
    }

    private protected void Add(Delegate? listener)
    {
        if (listener is null) return;
        ResolveRemap();
        foreach (var single in listener.GetInvocationList()) listeners.Add(single);
    }

    private protected void Remove(Delegate? listener)
    {
        if (listener is null) return;
        ResolveRemap();
        foreach (var single in listener.GetInvocationList())
        {
            var index = listeners.LastIndexOf(single);
            if (index >= 0) listeners.RemoveAt(index);
        }
    }

    /// <summary>Calls each listener; the list is copied first so listeners may add or remove others.</summary>
    private protected void InvokeEach<TArg>(Action<Delegate, TArg> call, TArg argument)
    {
        ResolveRemap();
        if (listeners.Count == 0) return;
        var snapshot = listeners.ToArray();
        foreach (var listener in snapshot)
        {
            try
            {
                call(listener, argument);
            }
            catch (Exception ex)
            {
                EngineRuntime.Current?.Log.Error($"A UI listener ({listener.Method.DeclaringType?.Name}.{listener.Method.Name}) failed: {ex}");
            }
        }
    }

    /// <summary>A copy for a widget copied from a template; listeners inside the copied tree move over lazily.</summary>
    internal T CopyForTemplateCopy<T>(T copy, SceneComponent sourceOwner, SceneComponent copyOwner)
        where T : UiEventBase
    {
        ResolveRemap();
        copy.listeners.AddRange(listeners);
        copy.pendingRemap = TemplateCopyMap.Capture(sourceOwner.Owner, copyOwner.Owner);
        return copy;
    }

    private void ResolveRemap()
    {
        if (pendingRemap is not { } map) return;
        pendingRemap = null;
        for (var i = 0; i < listeners.Count; i++)
        {
            var listener = listeners[i];
            if (listener.Target is not EngineObject target) continue;
            var mapped = map.Resolve(target);
            if (mapped is null || ReferenceEquals(mapped, target)) continue;
            try
            {
                listeners[i] = Delegate.CreateDelegate(listener.GetType(), mapped, listener.Method);
            }
            catch (ArgumentException)
            {
                // A method of a base type the copy does not match; keep the original target.
            }
        }
    }
}
