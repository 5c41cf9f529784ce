namespace RigRun.Engine.Input;

/// <summary>
/// Where the player's own bindings are kept. The game implements it with its save; the text
/// is the bindings of one action separated by spaces (empty: deliberately unbound).
/// </summary>
public interface IInputBindingStore
{
    /// <summary>The stored bindings of an action, or null when the player never changed them.</summary>
    string? Read(InputAction action);

    /// <summary>Stores the bindings of an action; null forgets them (the defaults apply again).</summary>
    void Write(InputAction action, string? bindings);
}
