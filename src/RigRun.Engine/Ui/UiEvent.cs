namespace RigRun.Engine.Ui;

/// <summary>A UI event without a value (a button's click), with listeners bound in content code.</summary>
public sealed class UiEvent : UiEventBase
{
    private static readonly Action<Delegate, bool> CallListener = static (listener, _) => ((Action)listener)();

    public void AddListener(Action listener) => Add(listener);

    public void RemoveListener(Action listener) => Remove(listener);

    public void Invoke() => InvokeEach(CallListener, false);
}
