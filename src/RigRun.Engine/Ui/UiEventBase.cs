using RigRun.Engine.Core;
using RigRun.Engine.Hosting;

namespace RigRun.Engine.Ui;

/// <summary>
/// The listener list shared by <see cref="UiEvent"/> and <see cref="UiEvent{T}"/>. Listeners run in
/// the order they were added; one that throws is logged and the rest still run.
/// </summary>
/// <remarks>
/// When a widget is copied from a template, its events are copied with it like any plain data:
/// a listener that is a method of a component inside the copied tree
/// (<c>button.onClick.AddListener(item.SelectLevel)</c>) calls that component's copy, and a
/// lambda that captured things of the tree calls them in the copy.
/// </remarks>
public abstract class UiEventBase
{
    private readonly List<Delegate> listeners = [];

    public int ListenerCount => listeners.Count;

    public void RemoveAllListeners() => listeners.Clear();

    private protected void Add(Delegate? listener)
    {
        if (listener is null) return;
        foreach (var single in listener.GetInvocationList()) listeners.Add(single);
    }

    private protected void Remove(Delegate? listener)
    {
        if (listener is null) return;
        foreach (var single in listener.GetInvocationList())
        {
            var index = listeners.LastIndexOf(single);
            if (index >= 0) listeners.RemoveAt(index);
        }
    }

    /// <summary>Calls each listener; the list is copied first so listeners may add or remove others.</summary>
    private protected void InvokeEach<TArg>(Action<Delegate, TArg> call, TArg argument)
    {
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
                EngineRuntime.Current?.Failures.Report(null, $"A UI listener ({listener.Method.DeclaringType?.Name}.{listener.Method.Name})", ex);
            }
        }
    }
}
