using System.Numerics;
using RigRun.Engine.Input;

namespace RigRun.Raylib;

/// <summary>
/// Where the window's input comes from: raylib in the game, a script in a test. The game reads
/// it once a frame; "take" calls hand over what happened since the last take and forget it.
/// </summary>
public interface IInputDevice
{
    /// <summary>The window's size in pixels.</summary>
    Vector2 WindowSize { get; }

    bool GamepadConnected { get; }

    /// <summary>Looks at the devices now; with <paramref name="pollWindow"/> it first fetches the window's pending events (between frames).</summary>
    void Look(bool pollWindow);

    bool IsKeyDown(InputKey key);

    /// <summary>Adds the keys pressed since the last take, oldest first; a key tapped twice is there twice.</summary>
    void TakeKeyPresses(List<InputKey> presses);

    /// <summary>The pointer now and whether it went down or up at a look since the last take.</summary>
    PointerReading TakePointer();

    /// <summary>Wheel movement since the last take.</summary>
    float TakeScroll();

    float GetAxis(GamepadAxis axis);

    bool IsGamepadButtonDown(GamepadButton button);

    /// <summary>How often the button was seen going down since the last take.</summary>
    int TakeGamepadButtonPresses(GamepadButton button);
}
