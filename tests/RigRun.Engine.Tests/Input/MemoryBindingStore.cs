using RigRun.Engine.Input;

namespace RigRun.Engine.Tests.Input;

/// <summary>Bindings kept in a dictionary, as a game's save would keep them.</summary>
internal sealed class MemoryBindingStore : IInputBindingStore
{
    public Dictionary<InputAction, string?> Texts { get; } = [];

    public string? Read(InputAction action) => Texts.GetValueOrDefault(action);

    public void Write(InputAction action, string? bindings) => Texts[action] = bindings;
}
