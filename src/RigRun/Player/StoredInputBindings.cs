using RigRun.Engine.Input;
using RigRun.Engine.Storage;

namespace RigRun.Player;

/// <summary>The player's key and button bindings, kept in the save next to the other settings.</summary>
public sealed class StoredInputBindings(IPersistentStore store) : IInputBindingStore
{
    /// <summary>Stored for an action put back to its defaults (the save has no way to remove a key).</summary>
    public const string DefaultsMarker = "default";

    // Not a text a binding can be, so a missing key (or one of another type) reads as "never changed".
    private const string Missing = "\0";

    public string? Read(InputAction action)
    {
        var text = store.GetString(PlayerKeys.Binding(action), Missing);
        return text is Missing or DefaultsMarker ? null : text;
    }

    public void Write(InputAction action, string? bindings) => store.SetString(PlayerKeys.Binding(action), bindings ?? DefaultsMarker);
}
