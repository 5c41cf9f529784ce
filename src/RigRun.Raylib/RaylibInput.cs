using RigRun.Engine.Hosting;
using RigRun.Engine.Input;

namespace RigRun.Raylib;

/// <summary>
/// Writes the window's keyboard, mouse (or first touch) and first gamepad into the runtime's
/// input state once per frame, from an <see cref="IInputDevice"/> (the window's own, or one a
/// test drives). Keys come from the device's key queue, so a tap that starts and ends inside one
/// frame is still a press, and two taps are two.
/// </summary>
public sealed class RaylibInput(EngineRuntime runtime, IInputDevice? device = null) : IFrameSystem
{
    private static readonly GamepadAxis[] Axes = Enum.GetValues<GamepadAxis>();
    private readonly IInputDevice device = device ?? new RaylibInputDevice();
    private readonly Dictionary<InputKey, int> presses = [];
    private readonly List<InputKey> queued = [];

    /// <summary>The device read each frame.</summary>
    public IInputDevice Device => device;

    public int Order => FrameOrder.InputDevices;

    /// <summary>Off once the window has closed: nothing is read any more.</summary>
    public bool Active { get; set; } = true;

    void IFrameSystem.SampleInput()
    {
        if (Active) Read();
    }

    private void Read()
    {
        var input = runtime.Input;
        input.BeginFrame();
        device.Look(pollWindow: false);
        input.WindowSize = device.WindowSize;

        queued.Clear();
        device.TakeKeyPresses(queued);
        presses.Clear();
        foreach (var key in queued) presses[key] = presses.GetValueOrDefault(key) + 1;
        foreach (var key in RaylibInputDevice.KeysRead) input.SetKey(key, device.IsKeyDown(key), presses.GetValueOrDefault(key));

        var pointer = device.TakePointer();
        input.SetPointer(pointer.Position, pointer.Down, pointer.WentDown, pointer.WentUp, pointer.IsTouch);
        var wheel = device.TakeScroll();
        if (wheel != 0f) input.AddScroll(wheel);

        var pad = device.GamepadConnected;
        input.SetGamepad(pad);
        if (!pad) return;
        foreach (var axis in Axes) input.SetAxis(axis, device.GetAxis(axis));
        foreach (var button in RaylibInputDevice.ButtonsRead) input.SetGamepadButton(button, device.IsGamepadButtonDown(button), device.TakeGamepadButtonPresses(button));
    }
}
