/*
 * Maps each input action to the keys, gamepad buttons and stick or trigger directions that fire it
 * before any rebinding. The table is one pure switch with no state, so a lookup depends only on
 * the action passed in. One key may serve several actions: W is bound to both Throttle and
 * WalkForward, which InputActionGroups places in driving and walking, so Collide returns false for
 * that pair. When changing a key here, check it against the other actions of the same group.
 */
using static RigRun.Engine.Input.InputBinding;

namespace RigRun.Engine.Input;

/// <summary>The bindings every action has until the player changes them.</summary>
public static class DefaultInputBindings
{
    /// <summary>Stick movement below this does not steer (a worn stick rests a little off centre).</summary>
    public const float SteerDeadZone = 0.12f;

    /// <summary>
    /// The sign given to ForAxis picks the half of the axis that counts: LeftX with -1 steers left
    /// and with +1 steers right, while triggers only run from 0 to 1 and so take +1. On LeftY, -1
    /// is forward or up. Only the two steering actions pass SteerDeadZone; walking and menu
    /// directions on the same stick leave that argument out. An action with no arm gets an empty
    /// list rather than null, so a new InputAction member compiles but stays unbound until it is
    /// added here.
    /// </summary>
    public static IReadOnlyList<InputBinding> For(InputAction action) => action switch
    {
        InputAction.Throttle => [ForKey(InputKey.W), ForKey(InputKey.Up), ForAxis(GamepadAxis.RightTrigger, +1)],
        InputAction.Brake => [ForKey(InputKey.S), ForKey(InputKey.Down), ForAxis(GamepadAxis.LeftTrigger, +1)],
        InputAction.SteerLeft => [ForKey(InputKey.A), ForKey(InputKey.Left), ForAxis(GamepadAxis.LeftX, -1, SteerDeadZone)],
        InputAction.SteerRight => [ForKey(InputKey.D), ForKey(InputKey.Right), ForAxis(GamepadAxis.LeftX, +1, SteerDeadZone)],
        InputAction.Handbrake => [ForKey(InputKey.Space), ForButton(GamepadButton.South)],
        InputAction.Camera => [ForKey(InputKey.C), ForButton(GamepadButton.Select)],
        InputAction.Uncouple => [ForKey(InputKey.T), ForButton(GamepadButton.North)],
        InputAction.LeaveOrBoard => [ForKey(InputKey.F), ForButton(GamepadButton.West)],
        InputAction.Pause => [ForKey(InputKey.Escape), ForButton(GamepadButton.Start)],
        InputAction.ToggleRain => [ForKey(InputKey.R)],
        InputAction.WalkForward => [ForKey(InputKey.W), ForKey(InputKey.Up), ForAxis(GamepadAxis.LeftY, -1)],
        InputAction.WalkBack => [ForKey(InputKey.S), ForKey(InputKey.Down), ForAxis(GamepadAxis.LeftY, +1)],
        InputAction.WalkLeft => [ForKey(InputKey.A), ForKey(InputKey.Left), ForAxis(GamepadAxis.LeftX, -1)],
        InputAction.WalkRight => [ForKey(InputKey.D), ForKey(InputKey.Right), ForAxis(GamepadAxis.LeftX, +1)],
        InputAction.Run => [ForKey(InputKey.LeftShift), ForButton(GamepadButton.East)],
        InputAction.MenuUp => [ForKey(InputKey.Up), ForButton(GamepadButton.DPadUp), ForAxis(GamepadAxis.LeftY, -1)],
        InputAction.MenuDown => [ForKey(InputKey.Down), ForButton(GamepadButton.DPadDown), ForAxis(GamepadAxis.LeftY, +1)],
        InputAction.MenuLeft => [ForKey(InputKey.Left), ForButton(GamepadButton.DPadLeft), ForAxis(GamepadAxis.LeftX, -1)],
        InputAction.MenuRight => [ForKey(InputKey.Right), ForButton(GamepadButton.DPadRight), ForAxis(GamepadAxis.LeftX, +1)],
        InputAction.MenuConfirm => [ForKey(InputKey.Enter), ForKey(InputKey.NumpadEnter), ForButton(GamepadButton.South)],
        InputAction.MenuBack => [ForKey(InputKey.Escape), ForKey(InputKey.Backspace), ForButton(GamepadButton.East)],
        InputAction.ToggleFullscreen => [ForKey(InputKey.F11), ForKey(InputKey.Enter, KeyModifiers.Alt)],
        InputAction.PhysicsDebug => [ForKey(InputKey.F3)],
        InputAction.CruiseControl => [ForKey(InputKey.X), ForButton(GamepadButton.RightStick)],
        InputAction.ShiftUp => [ForKey(InputKey.E), ForButton(GamepadButton.RightBumper)],
        InputAction.ShiftDown => [ForKey(InputKey.Q), ForButton(GamepadButton.LeftBumper)],
        _ => [],
    };
}
