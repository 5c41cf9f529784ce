/*
 * Turns one control into a value that can be polled, shown to the player, stored and compared. The
 * factory methods build a binding, and the kind they set decides which of its other fields count
 * and which branch every later question takes. The polling members keep no state of their own:
 * held values and presses are worked out from the InputState passed in, so that must already hold
 * this frame's input. ToString and TryParse are two halves of one text format and have to change
 * together, while the display name is for reading only and is never parsed.
 */
using System.Globalization;

namespace RigRun.Engine.Input;

/// <summary>
/// One way to perform an action: a key (with modifiers that must be held), a gamepad button,
/// or one direction of a gamepad axis past its dead zone. Written to the save as short text:
/// <c>key:W</c>, <c>key:Alt+Enter</c>, <c>button:South</c>, <c>axis:LeftX-:0.12</c>.
/// </summary>
public readonly record struct InputBinding
{
    /// <summary>How far an axis must move before it counts as a press (for actions read as presses).</summary>
    public const float AxisPressPoint = 0.5f;

    /// <summary>
    /// Private, so bindings come from the factories, which fill the fields their kind does not use
    /// with the same neutral values each time. The generated record equality compares every field,
    /// and InputActionMap drops duplicates with it.
    /// </summary>
    private InputBinding(InputBindingKind kind, InputKey key, KeyModifiers modifiers, GamepadButton button, GamepadAxis axis, int direction, float deadZone)
    {
        Kind = kind;
        Key = key;
        Modifiers = modifiers;
        Button = button;
        Axis = axis;
        Direction = direction;
        DeadZone = deadZone;
    }

    /// <summary>
    /// Check this before reading the other properties. A button binding still has an Axis, for
    /// instance, but it is just the enum's zero value.
    /// </summary>
    public InputBindingKind Kind { get; }

    public InputKey Key { get; }

    public KeyModifiers Modifiers { get; }

    public GamepadButton Button { get; }

    public GamepadAxis Axis { get; }

    /// <summary>+1 or −1: which half of the axis.</summary>
    public int Direction { get; }

    /// <summary>Axis values at or below this count as nothing.</summary>
    public float DeadZone { get; }

    /// <summary>Keys and buttons are on or off; axes give a share.</summary>
    public bool IsAnalog => Kind == InputBindingKind.GamepadAxis;

    public static InputBinding ForKey(InputKey key, KeyModifiers modifiers = KeyModifiers.None) =>
        new(InputBindingKind.Key, key, modifiers, default, default, 0, 0f);

    public static InputBinding ForButton(GamepadButton button) =>
        new(InputBindingKind.GamepadButton, InputKey.None, KeyModifiers.None, button, default, 0, 0f);

    /// <summary>
    /// Any negative direction becomes -1 and everything else, 0 included, becomes +1. A dead zone
    /// that is not finite becomes 0 and the rest are clamped, so 0.97 is kept as 0.95 and a fully
    /// pushed axis still gets past it.
    /// </summary>
    public static InputBinding ForAxis(GamepadAxis axis, int direction, float deadZone = 0f) =>
        new(InputBindingKind.GamepadAxis, InputKey.None, KeyModifiers.None, default, axis, direction < 0 ? -1 : 1, Math.Clamp(float.IsFinite(deadZone) ? deadZone : 0f, 0f, 0.95f));

    /// <summary>0..1: how much this binding is held in the given input.</summary>
    public float Value(InputState input) => Kind switch
    {
        InputBindingKind.Key => input.IsKeyDown(Key) && ModifiersHeld(input) ? 1f : 0f,
        InputBindingKind.GamepadButton => input.GamepadConnected && input.IsGamepadButtonDown(Button) ? 1f : 0f,
        _ => input.GamepadConnected ? AxisShare(input.GetAxis(Axis)) : 0f,
    };

    /// <summary>Whether this binding went from released to held this frame.</summary>
    public bool WasPressed(InputState input) => Kind switch
    {
        InputBindingKind.Key => input.WasKeyPressed(Key) && ModifiersHeld(input),
        InputBindingKind.GamepadButton => input.GamepadConnected && input.WasGamepadButtonPressed(Button),
        _ => input.GamepadConnected
             && AxisShare(input.GetAxis(Axis)) >= PressPoint
             && AxisShare(input.GetPreviousAxis(Axis)) < PressPoint,
    };

    /// <summary>How often this binding went down this frame (an axis crossing its press point counts once).</summary>
    public int PressCount(InputState input) => Kind switch
    {
        InputBindingKind.Key => ModifiersHeld(input) ? input.KeyPressCount(Key) : 0,
        InputBindingKind.GamepadButton => input.GamepadConnected ? input.GamepadButtonPressCount(Button) : 0,
        _ => WasPressed(input) ? 1 : 0,
    };

    /// <summary>How the binding is shown to the player: "W", "Alt+Enter", "Gamepad South", "Left Stick Left".</summary>
    public string DisplayName => Kind switch
    {
        InputBindingKind.Key => (Modifiers.HasFlag(KeyModifiers.Control) ? "Ctrl+" : "")
            + (Modifiers.HasFlag(KeyModifiers.Shift) ? "Shift+" : "")
            + (Modifiers.HasFlag(KeyModifiers.Alt) ? "Alt+" : "")
            + KeyName(Key),
        InputBindingKind.GamepadButton => Button switch
        {
            GamepadButton.DPadUp or GamepadButton.DPadDown or GamepadButton.DPadLeft or GamepadButton.DPadRight => "D-pad " + Button.ToString()[4..],
            GamepadButton.LeftStick => "Left Stick Press",
            GamepadButton.RightStick => "Right Stick Press",
            _ => "Gamepad " + Words(Button.ToString()),
        },
        _ => Axis switch
        {
            GamepadAxis.LeftTrigger => "Left Trigger",
            GamepadAxis.RightTrigger => "Right Trigger",
            GamepadAxis.LeftX or GamepadAxis.RightX => (Axis == GamepadAxis.LeftX ? "Left" : "Right") + " Stick " + (Direction < 0 ? "Left" : "Right"),
            _ => (Axis == GamepadAxis.LeftY ? "Left" : "Right") + " Stick " + (Direction < 0 ? "Up" : "Down"),
        },
    };

    /// <summary>
    /// Enum member names are written as they stand, so renaming a member makes stored bindings
    /// unreadable. The text must stay free of spaces, because InputActionMap joins an action's
    /// bindings with them. A dead zone of 0 is left out, others keep three decimals (0.1234 is
    /// written as 0.123), and the invariant culture keeps the decimal point a point.
    /// </summary>
    public override string ToString() => Kind switch
    {
        InputBindingKind.Key => "key:" + ModifierText() + Key,
        InputBindingKind.GamepadButton => "button:" + Button,
        _ => "axis:" + Axis + (Direction < 0 ? "-" : "+") + (DeadZone > 0f ? ":" + DeadZone.ToString("0.###", CultureInfo.InvariantCulture) : ""),
    };

    /// <summary>Reads the text <see cref="ToString"/> writes; false (and a reason) on anything else.</summary>
    public static bool TryParse(string? text, out InputBinding binding, out string error)
    {
        // A failed parse leaves the default value here, which still looks like a key binding, so
        // callers must go by the returned bool.
        binding = default;
        error = "";
        var trimmed = text?.Trim() ?? "";
        var colon = trimmed.IndexOf(':');
        // Catches both a missing colon (-1) and an empty kind (0).
        if (colon <= 0)
        {
            error = $"'{trimmed}' is not kind:value";
            return false;
        }

        var kind = trimmed[..colon];
        // Only the first colon splits, so "axis:LeftX-:0.12" passes "LeftX-:0.12" on with its dead
        // zone attached.
        var value = trimmed[(colon + 1)..];
        switch (kind)
        {
            case "key":
                return TryParseKey(value, out binding, out error);
            case "button":
                if (Enum.TryParse<GamepadButton>(value, ignoreCase: false, out var button) && Enum.IsDefined(button) && !IsNumber(value))
                {
                    binding = ForButton(button);
                    return true;
                }

                error = $"'{value}' is not a gamepad button";
                return false;
            case "axis":
                return TryParseAxis(value, out binding, out error);
            default:
                error = $"'{kind}' is not key, button or axis";
                return false;
        }
    }

    /// <summary>
    /// A dead zone above the usual press point raises it: with 0.7 a press needs more than 0.7,
    /// with 0.12 it needs 0.5.
    /// </summary>
    private float PressPoint => Math.Max(DeadZone, AxisPressPoint);

    /// <summary>
    /// Multiplying by the direction makes the bound half positive: for -1, a raw -0.6 gives 0.6,
    /// while a raw 0.6 gives -0.6 and so 0. The share is not rescaled past the dead zone, so with
    /// 0.12 it jumps from 0 to just above 0.12.
    /// </summary>
    private float AxisShare(float axisValue)
    {
        var share = axisValue * Direction;
        return share > DeadZone ? Math.Min(share, 1f) : 0f;
    }

    /// <summary>
    /// Either the left or the right key satisfies a modifier. Extra modifiers held down do not
    /// matter, so a plain W still works while Shift is held.
    /// </summary>
    private bool ModifiersHeld(InputState input)
    {
        if (Modifiers.HasFlag(KeyModifiers.Shift) && !input.IsKeyDown(InputKey.LeftShift) && !input.IsKeyDown(InputKey.RightShift)) return false;
        if (Modifiers.HasFlag(KeyModifiers.Control) && !input.IsKeyDown(InputKey.LeftControl) && !input.IsKeyDown(InputKey.RightControl)) return false;
        return !Modifiers.HasFlag(KeyModifiers.Alt) || input.IsKeyDown(InputKey.LeftAlt) || input.IsKeyDown(InputKey.RightAlt);
    }

    /// <summary>
    /// These words must match the KeyModifiers member names, since TryParseKey reads them back by
    /// name; the shorter "Ctrl+" belongs to the display name only.
    /// </summary>
    private string ModifierText() =>
        (Modifiers.HasFlag(KeyModifiers.Control) ? "Control+" : "")
        + (Modifiers.HasFlag(KeyModifiers.Shift) ? "Shift+" : "")
        + (Modifiers.HasFlag(KeyModifiers.Alt) ? "Alt+" : "");

    private static bool TryParseKey(string value, out InputBinding binding, out string error)
    {
        binding = default;
        var parts = value.Split('+');
        var modifiers = KeyModifiers.None;
        // Everything before the last part is a modifier, in any order; "W" alone skips the loop,
        // and a repeated modifier changes nothing.
        for (var i = 0; i < parts.Length - 1; i++)
        {
            if (!Enum.TryParse<KeyModifiers>(parts[i], ignoreCase: false, out var modifier) || modifier == KeyModifiers.None || IsNumber(parts[i]) || !Enum.IsDefined(modifier))
            {
                error = $"'{parts[i]}' is not Shift, Control or Alt";
                return false;
            }

            modifiers |= modifier;
        }

        var name = parts[^1];
        // An empty name, as in "Alt+", fails here too.
        if (!Enum.TryParse<InputKey>(name, ignoreCase: false, out var key) || key == InputKey.None || IsNumber(name) || !Enum.IsDefined(key))
        {
            error = $"'{name}' is not a key";
            return false;
        }

        binding = ForKey(key, modifiers);
        error = "";
        return true;
    }

    private static bool TryParseAxis(string value, out InputBinding binding, out string error)
    {
        binding = default;
        var parts = value.Split(':');
        var head = parts[0];
        // The head needs at least one character of name before its sign, and at most one dead zone
        // may follow.
        if (parts.Length > 2 || head.Length < 2 || (head[^1] != '+' && head[^1] != '-'))
        {
            error = $"'{value}' is not an axis with + or - (and an optional dead zone)";
            return false;
        }

        var name = head[..^1];
        if (!Enum.TryParse<GamepadAxis>(name, ignoreCase: false, out var axis) || IsNumber(name) || !Enum.IsDefined(axis))
        {
            error = $"'{name}' is not a gamepad axis";
            return false;
        }

        var deadZone = 0f;
        // Float parsing can accept "NaN", hence the finite check. Values between 0.95 and 1 pass
        // here and are then clamped by ForAxis.
        if (parts.Length == 2 && (!float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out deadZone) || !float.IsFinite(deadZone) || deadZone < 0f || deadZone >= 1f))
        {
            error = $"'{parts[1]}' is not a dead zone from 0 to below 1";
            return false;
        }

        binding = ForAxis(axis, head[^1] == '-' ? -1 : 1, deadZone);
        error = "";
        return true;
    }

    /// <summary>
    /// The two ranges rely on the digit members being consecutive in InputKey: Digit7 minus Digit0
    /// gives "7".
    /// </summary>
    private static string KeyName(InputKey key) => key switch
    {
        >= InputKey.Digit0 and <= InputKey.Digit9 => ((int)(key - InputKey.Digit0)).ToString(CultureInfo.InvariantCulture),
        >= InputKey.Numpad0 and <= InputKey.Numpad9 => "Num " + (int)(key - InputKey.Numpad0),
        InputKey.Escape => "Esc",
        InputKey.Apostrophe => "'",
        InputKey.Comma => ",",
        InputKey.Minus => "-",
        InputKey.Period => ".",
        InputKey.Slash => "/",
        InputKey.Semicolon => ";",
        InputKey.Equal => "=",
        InputKey.LeftBracket => "[",
        InputKey.Backslash => "\\",
        InputKey.RightBracket => "]",
        InputKey.Grave => "`",
        InputKey.NumpadDecimal => "Num .",
        InputKey.NumpadDivide => "Num /",
        InputKey.NumpadMultiply => "Num *",
        InputKey.NumpadSubtract => "Num -",
        InputKey.NumpadAdd => "Num +",
        InputKey.NumpadEnter => "Num Enter",
        InputKey.NumpadEqual => "Num =",
        _ => Words(key.ToString()),
    };

    /// <summary>"LeftShift" as "Left Shift", "PageUp" as "Page Up".</summary>
    private static string Words(string name)
    {
        var text = new System.Text.StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            // A space goes in only where a capital follows a character that is not one, so runs of
            // capitals stay together: "DPadUp" would become "DPad Up", which is why the display
            // name handles the D-pad itself.
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1])) text.Append(' ');
            text.Append(name[i]);
        }

        return text.ToString();
    }

    // Enum.TryParse takes "3" as a value; a stored binding is always a name.
    private static bool IsNumber(string text) => text.Length > 0 && (char.IsDigit(text[0]) || text[0] == '-' || text[0] == '+');
}
