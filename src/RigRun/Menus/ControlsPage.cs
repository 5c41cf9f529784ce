using RigRun.Engine.Core;
using RigRun.Engine.Input;
using RigRun.Engine.Ui;

namespace RigRun.Menus;

/// <summary>
/// The controls page: every action with its keyboard and gamepad binding. Pressing a binding
/// waits for the new key or pad control (Esc cancels); a key that another action uses at the same
/// time is refused, naming that action. The bindings are kept in the save by the action map, so
/// they are there at the next start.
/// </summary>
public class ControlsPage : SceneBehaviour
{
    public Canvas? panel;
    public TextLabel? message;

    /// <summary>The actions listed, in the order of their rows.</summary>
    public List<InputAction> actions = [];

    /// <summary>Each row's keyboard and gamepad captions, in the order of <see cref="actions"/>.</summary>
    public List<TextLabel?> keyCaptions = [];

    public List<TextLabel?> padCaptions = [];

    /// <summary>The action waiting for a key, if any.</summary>
    public InputAction? Waiting { get; private set; }

    public bool IsOpen => panel.IsAlive() && panel.IsShown;

    public void Open()
    {
        Show(true);
        Say("Choose a control, then press its new key or pad button.");
        Refresh();
    }

    public void Close()
    {
        if (Waiting is not null) Runtime.Actions.CancelCapture();
        Show(false);
    }

    /// <summary>Waits for the new keyboard key (<paramref name="gamepad"/> false) or pad control of an action.</summary>
    public void Rebind(InputAction action, bool gamepad)
    {
        if (Waiting is not null) return;
        Waiting = action;
        Say(gamepad
            ? $"Press a pad button or move a stick for {InputActionGroups.Name(action)}. Esc cancels."
            : $"Press a key for {InputActionGroups.Name(action)}. Esc cancels.");
        Runtime.Actions.BeginCapture(binding => Captured(action, gamepad, binding));
    }

    public void ResetAll()
    {
        if (Waiting is not null) Runtime.Actions.CancelCapture();
        Runtime.Actions.ResetAllToDefaults();
        Refresh();
        Say("Every control is back to its default.");
    }

    protected override void Start() => Refresh();

    private void Captured(InputAction action, bool gamepad, InputBinding? captured)
    {
        Waiting = null;
        if (captured is not { } binding)
        {
            Say("Nothing changed.");
            return;
        }

        var isPad = binding.Kind != InputBindingKind.Key;
        if (isPad != gamepad)
        {
            Say(gamepad ? "That was a key: press a pad button or move a stick." : "That was the pad: press a key on the keyboard.");
            return;
        }

        var map = Runtime.Actions;
        if (map.ClashFor(action, binding) is { } other && other != action)
        {
            Say($"{binding.DisplayName} is already used by {InputActionGroups.Name(other)}; nothing changed.");
            return;
        }

        // The new control takes the place of the action's first one of its kind; the others stay.
        var list = map.GetBindings(action).ToList();
        var old = list.FindIndex(b => (b.Kind != InputBindingKind.Key) == isPad);
        if (old >= 0) list.RemoveAt(old);
        list.Insert(0, binding);
        map.SetBindings(action, list);
        Refresh();
        Say($"{InputActionGroups.Name(action)}: {binding.DisplayName}.");
    }

    private void Refresh()
    {
        var map = Runtime.Actions;
        for (var i = 0; i < actions.Count; i++)
        {
            if (i < keyCaptions.Count && keyCaptions[i].IsAlive()) keyCaptions[i]!.Text = map.Describe(actions[i], gamepad: false);
            if (i < padCaptions.Count && padCaptions[i].IsAlive()) padCaptions[i]!.Text = PadText(map, actions[i]);
        }
    }

    private static string PadText(InputActionMap map, InputAction action) =>
        map.GetBindings(action).Any(b => b.Kind != InputBindingKind.Key) ? map.Describe(action, gamepad: true) : "-";

    private void Say(string text)
    {
        if (message.IsAlive()) message.Text = text;
    }

    private void Show(bool on)
    {
        if (!panel.IsAlive()) return;
        panel.Owner.SetActive(on);
        panel.Enabled = on;
    }
}
