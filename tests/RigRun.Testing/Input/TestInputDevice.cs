using System.Numerics;
using RigRun.Engine.Hosting;
using RigRun.Engine.Input;
using RigRun.Raylib;

namespace RigRun.Testing.Input;

/// <summary>
/// The window's input seam driven by a test: keys, clicks and pad buttons are queued the way
/// the window reports them, including taps that start and end between two frames.
/// </summary>
public sealed class TestInputDevice : IInputDevice
{
    private readonly HashSet<InputKey> down = [];
    private readonly List<InputKey> presses = [];
    private readonly HashSet<GamepadButton> buttonsDown = [];
    private readonly Dictionary<GamepadButton, int> buttonPresses = [];
    private PointerReading pointer;
    private float scroll;

    public Vector2 WindowSize { get; set; } = new(1920, 1080);

    public bool GamepadConnected { get; set; }

    /// <summary>Installs the window's input backend on this device; a scripted input already there stops clearing the edges.</summary>
    public static TestInputDevice Install(EngineRuntime runtime)
    {
        var device = new TestInputDevice { WindowSize = runtime.Input.WindowSize };
        if (runtime.GetSystem<ScriptedInput>() is { } scripted) scripted.ClearsEdges = false;
        runtime.AddSystem(new RaylibInput(runtime, device));
        return device;
    }

    /// <summary>A key pressed and let go before the next frame reads the devices.</summary>
    public TestInputDevice Tap(InputKey key, int times = 1)
    {
        for (var i = 0; i < times; i++) presses.Add(key);
        return this;
    }

    public TestInputDevice Hold(InputKey key)
    {
        if (down.Add(key)) presses.Add(key);
        return this;
    }

    public TestInputDevice Release(InputKey key)
    {
        down.Remove(key);
        return this;
    }

    /// <summary>A click that is over before the next frame: the second look of the window saw it.</summary>
    public TestInputDevice Click(Vector2 position)
    {
        pointer = new PointerReading(position, false, true, true);
        return this;
    }

    /// <summary>A pad button pressed and let go between two frames.</summary>
    public TestInputDevice TapButton(GamepadButton button)
    {
        GamepadConnected = true;
        buttonPresses[button] = buttonPresses.GetValueOrDefault(button) + 1;
        return this;
    }

    public void Look(bool pollWindow)
    {
    }

    public bool IsKeyDown(InputKey key) => down.Contains(key);

    public void TakeKeyPresses(List<InputKey> into)
    {
        into.AddRange(presses);
        presses.Clear();
    }

    public PointerReading TakePointer()
    {
        var taken = pointer;
        pointer = pointer with { WentDown = false, WentUp = false };
        return taken;
    }

    public float TakeScroll()
    {
        var taken = scroll;
        scroll = 0f;
        return taken;
    }

    public float GetAxis(GamepadAxis axis) => 0f;

    public bool IsGamepadButtonDown(GamepadButton button) => buttonsDown.Contains(button);

    public int TakeGamepadButtonPresses(GamepadButton button)
    {
        var taken = buttonPresses.GetValueOrDefault(button);
        buttonPresses.Remove(button);
        return taken;
    }
}
