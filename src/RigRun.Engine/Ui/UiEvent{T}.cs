namespace RigRun.Engine.Ui;

/// <summary>A UI event carrying a value (a slider's new value), with listeners bound in content code.</summary>
public sealed class UiEvent<T> : UiEventBase
{
    private static readonly Action<Delegate, T> CallListener = static (listener, value) =>
    {
        if (listener is Action<T> withValue)
        {
            withValue(value);
        }
        else
        {
            ((Action)listener)();
        }
    };

    public void AddListener(Action<T> listener) => Add(listener);

    /// <summary>Adds a listener that does not need the value.</summary>
    public void AddListener(Action listener) => Add(listener);

    public void RemoveListener(Action<T> listener) => Remove(listener);

    public void RemoveListener(Action listener) => Remove(listener);

    public void Invoke(T value) => InvokeEach(CallListener, value);
}
