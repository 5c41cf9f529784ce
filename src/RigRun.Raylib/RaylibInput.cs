/*
 * Copies the state of raylib's devices into runtime.Input each time the engine samples input.
 * SampleInput checks Active and hands over to Read, which begins the input frame and then writes
 * window size, keys, pointer, wheel and gamepad. Two static tables pair the engine's keys and
 * buttons with raylib's, and Read loops over them. Active is the only state the class changes, and
 * it must be false once the window is gone, because raylib is polled directly.
 */
using System.Numerics;
using Raylib_cs;
using RigRun.Engine.Hosting;
using RigRun.Engine.Input;
using EngineGamepadAxis = RigRun.Engine.Input.GamepadAxis;
using EngineGamepadButton = RigRun.Engine.Input.GamepadButton;
using RL = Raylib_cs.Raylib;

namespace RigRun.Raylib;

/// <summary>
/// Writes the window's keyboard, mouse (or first touch) and first gamepad into the runtime's
/// input state, once per frame.
/// </summary>
public sealed class RaylibInput(EngineRuntime runtime) : IFrameSystem
{
    /// <summary>Every key of <see cref="InputKey"/> and the window's name for it.</summary>
    internal static readonly (InputKey Key, KeyboardKey Raylib)[] Keys =
    [
        (InputKey.A, KeyboardKey.A), (InputKey.B, KeyboardKey.B), (InputKey.C, KeyboardKey.C), (InputKey.D, KeyboardKey.D),
        (InputKey.E, KeyboardKey.E), (InputKey.F, KeyboardKey.F), (InputKey.G, KeyboardKey.G), (InputKey.H, KeyboardKey.H),
        (InputKey.I, KeyboardKey.I), (InputKey.J, KeyboardKey.J), (InputKey.K, KeyboardKey.K), (InputKey.L, KeyboardKey.L),
        (InputKey.M, KeyboardKey.M), (InputKey.N, KeyboardKey.N), (InputKey.O, KeyboardKey.O), (InputKey.P, KeyboardKey.P),
        (InputKey.Q, KeyboardKey.Q), (InputKey.R, KeyboardKey.R), (InputKey.S, KeyboardKey.S), (InputKey.T, KeyboardKey.T),
        (InputKey.U, KeyboardKey.U), (InputKey.V, KeyboardKey.V), (InputKey.W, KeyboardKey.W), (InputKey.X, KeyboardKey.X),
        (InputKey.Y, KeyboardKey.Y), (InputKey.Z, KeyboardKey.Z), (InputKey.Digit0, KeyboardKey.Zero), (InputKey.Digit1, KeyboardKey.One),
        (InputKey.Digit2, KeyboardKey.Two), (InputKey.Digit3, KeyboardKey.Three), (InputKey.Digit4, KeyboardKey.Four), (InputKey.Digit5, KeyboardKey.Five),
        (InputKey.Digit6, KeyboardKey.Six), (InputKey.Digit7, KeyboardKey.Seven), (InputKey.Digit8, KeyboardKey.Eight), (InputKey.Digit9, KeyboardKey.Nine),
        (InputKey.F1, KeyboardKey.F1), (InputKey.F2, KeyboardKey.F2), (InputKey.F3, KeyboardKey.F3), (InputKey.F4, KeyboardKey.F4),
        (InputKey.F5, KeyboardKey.F5), (InputKey.F6, KeyboardKey.F6), (InputKey.F7, KeyboardKey.F7), (InputKey.F8, KeyboardKey.F8),
        (InputKey.F9, KeyboardKey.F9), (InputKey.F10, KeyboardKey.F10), (InputKey.F11, KeyboardKey.F11), (InputKey.F12, KeyboardKey.F12),
        (InputKey.Up, KeyboardKey.Up), (InputKey.Down, KeyboardKey.Down), (InputKey.Left, KeyboardKey.Left), (InputKey.Right, KeyboardKey.Right),
        (InputKey.Insert, KeyboardKey.Insert), (InputKey.Delete, KeyboardKey.Delete), (InputKey.Home, KeyboardKey.Home), (InputKey.End, KeyboardKey.End),
        (InputKey.PageUp, KeyboardKey.PageUp), (InputKey.PageDown, KeyboardKey.PageDown), (InputKey.Space, KeyboardKey.Space), (InputKey.Escape, KeyboardKey.Escape),
        (InputKey.Enter, KeyboardKey.Enter), (InputKey.Tab, KeyboardKey.Tab), (InputKey.Backspace, KeyboardKey.Backspace), (InputKey.CapsLock, KeyboardKey.CapsLock),
        (InputKey.ScrollLock, KeyboardKey.ScrollLock), (InputKey.NumLock, KeyboardKey.NumLock), (InputKey.PrintScreen, KeyboardKey.PrintScreen), (InputKey.Pause, KeyboardKey.Pause),
        (InputKey.LeftShift, KeyboardKey.LeftShift), (InputKey.RightShift, KeyboardKey.RightShift), (InputKey.LeftControl, KeyboardKey.LeftControl), (InputKey.RightControl, KeyboardKey.RightControl),
        (InputKey.LeftAlt, KeyboardKey.LeftAlt), (InputKey.RightAlt, KeyboardKey.RightAlt), (InputKey.LeftSuper, KeyboardKey.LeftSuper), (InputKey.RightSuper, KeyboardKey.RightSuper),
        (InputKey.Apostrophe, KeyboardKey.Apostrophe), (InputKey.Comma, KeyboardKey.Comma), (InputKey.Minus, KeyboardKey.Minus), (InputKey.Period, KeyboardKey.Period),
        (InputKey.Slash, KeyboardKey.Slash), (InputKey.Semicolon, KeyboardKey.Semicolon), (InputKey.Equal, KeyboardKey.Equal), (InputKey.LeftBracket, KeyboardKey.LeftBracket),
        (InputKey.Backslash, KeyboardKey.Backslash), (InputKey.RightBracket, KeyboardKey.RightBracket), (InputKey.Grave, KeyboardKey.Grave), (InputKey.Menu, KeyboardKey.KeyboardMenu),
        (InputKey.Numpad0, KeyboardKey.Kp0), (InputKey.Numpad1, KeyboardKey.Kp1), (InputKey.Numpad2, KeyboardKey.Kp2), (InputKey.Numpad3, KeyboardKey.Kp3),
        (InputKey.Numpad4, KeyboardKey.Kp4), (InputKey.Numpad5, KeyboardKey.Kp5), (InputKey.Numpad6, KeyboardKey.Kp6), (InputKey.Numpad7, KeyboardKey.Kp7),
        (InputKey.Numpad8, KeyboardKey.Kp8), (InputKey.Numpad9, KeyboardKey.Kp9), (InputKey.NumpadDecimal, KeyboardKey.KpDecimal), (InputKey.NumpadDivide, KeyboardKey.KpDivide),
        (InputKey.NumpadMultiply, KeyboardKey.KpMultiply), (InputKey.NumpadSubtract, KeyboardKey.KpSubtract), (InputKey.NumpadAdd, KeyboardKey.KpAdd), (InputKey.NumpadEnter, KeyboardKey.KpEnter),
        (InputKey.NumpadEqual, KeyboardKey.KpEqual),
    ];

    /// <summary>
    /// Face buttons are paired by position, not by printed label: South is the lowest of the
    /// right-hand cluster. Raylib's Trigger1 buttons are the bumpers; the analogue triggers are
    /// absent because Read passes them on as axes. Read writes only the buttons listed here, so a
    /// new engine button needs a row.
    /// </summary>
    internal static readonly (EngineGamepadButton Button, Raylib_cs.GamepadButton Raylib)[] Buttons =
    [
        (EngineGamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (EngineGamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (EngineGamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (EngineGamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (EngineGamepadButton.LeftBumper, Raylib_cs.GamepadButton.LeftTrigger1),
        (EngineGamepadButton.RightBumper, Raylib_cs.GamepadButton.RightTrigger1),
        (EngineGamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (EngineGamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
        (EngineGamepadButton.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (EngineGamepadButton.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (EngineGamepadButton.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (EngineGamepadButton.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (EngineGamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (EngineGamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
    ];

    public int Order => FrameOrder.InputDevices;

    /// <summary>Off once the window has closed: nothing is read any more.</summary>
    public bool Active { get; set; } = true;

    /// <summary>
    /// Implemented explicitly, so it is reached only through IFrameSystem and not by a plain call
    /// on a RaylibInput; a second call in one frame would begin the input frame twice.
    /// </summary>
    void IFrameSystem.SampleInput()
    {
        // When inactive, BeginFrame is skipped as well, so nothing here releases a key that was
        // held at the last read.
        if (Active) Read();
    }

    /// <summary>
    /// Needs an open window. It passes on what is down right now and works out no press or release
    /// edges itself.
    /// </summary>
    private void Read()
    {
        var input = runtime.Input;
        // Stays ahead of the writes below, so that they all belong to the frame it begins.
        input.BeginFrame();
        // The lower bound of 1 keeps a window without area from giving a zero size: 0 by 0 is
        // passed on as 1 by 1.
        input.WindowSize = new Vector2(Math.Max(1, RL.GetScreenWidth()), Math.Max(1, RL.GetScreenHeight()));
        // Each listed key is written on each read, up as well as down, so a release needs no event
        // of its own.
        foreach (var (key, raylibKey) in Keys) input.SetKey(key, RL.IsKeyDown(raylibKey));

        // A touch acts as the pointer; otherwise the mouse with its left button.
        if (RL.GetTouchPointCount() > 0)
        {
            // Only the first touch counts, and it is pressed for as long as it exists. After the
            // last finger lifts, the next read takes the mouse branch.
            input.SetPointer(RL.GetTouchPosition(0), true);
        }
        else
        {
            input.SetPointer(RL.GetMousePosition(), RL.IsMouseButtonDown(MouseButton.Left));
        }

        var wheel = RL.GetMouseWheelMove();
        // Raylib gives the wheel's movement for this frame, not a running total, so it is added;
        // the sign is kept.
        if (wheel != 0f) input.AddScroll(wheel);

        var pad = RL.IsGamepadAvailable(0);
        // Set before the early return, so that a disconnected pad is reported too. Without a pad,
        // no axis or button is written below.
        input.SetGamepad(pad);
        if (!pad) return;
        // Sticks go through the dead zone one axis at a time, with raylib's signs unchanged.
        input.SetAxis(EngineGamepadAxis.LeftX, DeadZone(RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX)));
        input.SetAxis(EngineGamepadAxis.LeftY, DeadZone(RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY)));
        input.SetAxis(EngineGamepadAxis.RightX, DeadZone(RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX)));
        input.SetAxis(EngineGamepadAxis.RightY, DeadZone(RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY)));
        // Triggers rest at −1 and read +1 fully pressed.
        input.SetAxis(EngineGamepadAxis.LeftTrigger, (RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f);
        // Maps −1 to 0, 0 to 0.5 and 1 to 1. Triggers get no dead zone, so a reading of −0.98
        // comes through as 0.01.
        input.SetAxis(EngineGamepadAxis.RightTrigger, (RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f);
        foreach (var (button, raylibButton) in Buttons) input.SetGamepadButton(button, RL.IsGamepadButtonDown(0, raylibButton));
    }

    /// <summary>
    /// Values inside ±0.12 become 0 so that a resting stick does not drift; the rest is not
    /// rescaled, so output jumps from 0 to 0.12 at the edge. For example, a stick at (0.8, 0.1)
    /// reads as (0.8, 0).
    /// </summary>
    private static float DeadZone(float v) => MathF.Abs(v) < 0.12f ? 0f : v;
}
