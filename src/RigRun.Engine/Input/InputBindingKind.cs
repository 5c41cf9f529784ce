namespace RigRun.Engine.Input;

public enum InputBindingKind
{
    Key,
    GamepadButton,

    /// <summary>One direction of a gamepad axis: a stick half or a trigger.</summary>
    GamepadAxis,
}
