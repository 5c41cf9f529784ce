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
    private static readonly (InputKey Key, KeyboardKey Raylib)[] Keys =
    [
        (InputKey.W, KeyboardKey.W), (InputKey.A, KeyboardKey.A), (InputKey.S, KeyboardKey.S), (InputKey.D, KeyboardKey.D),
        (InputKey.Up, KeyboardKey.Up), (InputKey.Down, KeyboardKey.Down), (InputKey.Left, KeyboardKey.Left), (InputKey.Right, KeyboardKey.Right),
        (InputKey.Space, KeyboardKey.Space), (InputKey.Escape, KeyboardKey.Escape), (InputKey.Enter, KeyboardKey.Enter),
        (InputKey.C, KeyboardKey.C), (InputKey.T, KeyboardKey.T), (InputKey.E, KeyboardKey.E), (InputKey.F, KeyboardKey.F),
        (InputKey.R, KeyboardKey.R), (InputKey.M, KeyboardKey.M), (InputKey.P, KeyboardKey.P),
        (InputKey.LeftShift, KeyboardKey.LeftShift), (InputKey.LeftAlt, KeyboardKey.LeftAlt), (InputKey.RightAlt, KeyboardKey.RightAlt),
        (InputKey.F11, KeyboardKey.F11), (InputKey.Tab, KeyboardKey.Tab), (InputKey.Backspace, KeyboardKey.Backspace),
    ];

    private static readonly (EngineGamepadButton Button, Raylib_cs.GamepadButton Raylib)[] Buttons =
    [
        (EngineGamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (EngineGamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (EngineGamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (EngineGamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (EngineGamepadButton.LeftBumper, Raylib_cs.GamepadButton.LeftTrigger1),
        (EngineGamepadButton.RightBumper, Raylib_cs.GamepadButton.RightTrigger1),
        (EngineGamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (EngineGamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
    ];

    private bool sampledAhead;

    /// <summary>
    /// Reads the devices before the frame starts, so systems added before this one (the UI
    /// events) see this frame's input too; the input step of that frame then keeps it.
    /// </summary>
    public void SampleAhead()
    {
        if (!Active) return;
        Read();
        sampledAhead = true;
    }

    /// <summary>Off once the window has closed: nothing is read any more.</summary>
    public bool Active { get; set; } = true;

    void IFrameSystem.SampleInput()
    {
        if (!Active) return;
        if (sampledAhead)
        {
            sampledAhead = false;
            return;
        }

        Read();
    }

    private void Read()
    {
        var input = runtime.Input;
        input.BeginFrame();
        input.WindowSize = new Vector2(Math.Max(1, RL.GetScreenWidth()), Math.Max(1, RL.GetScreenHeight()));
        foreach (var (key, raylibKey) in Keys) input.SetKey(key, RL.IsKeyDown(raylibKey));

        // A touch acts as the pointer; otherwise the mouse with its left button.
        if (RL.GetTouchPointCount() > 0)
        {
            input.SetPointer(RL.GetTouchPosition(0), true);
        }
        else
        {
            input.SetPointer(RL.GetMousePosition(), RL.IsMouseButtonDown(MouseButton.Left));
        }

        var wheel = RL.GetMouseWheelMove();
        if (wheel != 0f) input.AddScroll(wheel);

        var pad = RL.IsGamepadAvailable(0);
        input.SetGamepad(pad);
        if (!pad) return;
        input.SetAxis(EngineGamepadAxis.LeftX, DeadZone(RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX)));
        input.SetAxis(EngineGamepadAxis.LeftY, DeadZone(RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY)));
        input.SetAxis(EngineGamepadAxis.RightX, DeadZone(RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX)));
        input.SetAxis(EngineGamepadAxis.RightY, DeadZone(RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY)));
        // Triggers rest at −1 and read +1 fully pressed.
        input.SetAxis(EngineGamepadAxis.LeftTrigger, (RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f);
        input.SetAxis(EngineGamepadAxis.RightTrigger, (RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f);
        foreach (var (button, raylibButton) in Buttons) input.SetGamepadButton(button, RL.IsGamepadButtonDown(0, raylibButton));
    }

    private static float DeadZone(float v) => MathF.Abs(v) < 0.12f ? 0f : v;
}
