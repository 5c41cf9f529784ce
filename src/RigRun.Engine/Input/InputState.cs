using System.Numerics;

namespace RigRun.Engine.Input;

/// <summary>
/// What the player is doing this frame: keys, pointer (mouse and touch act the same) and the
/// first gamepad. A backend (the window, or a test) writes it once per frame at the input step;
/// game code and the UI only read it.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<InputKey> down = [];
    // Presses counted, not just flagged: two taps inside one frame are two presses.
    private readonly Dictionary<InputKey, int> pressed = [];
    private readonly HashSet<InputKey> released = [];
    private readonly HashSet<GamepadButton> padDown = [];
    private readonly Dictionary<GamepadButton, int> padPressed = [];
    private readonly float[] axes = new float[Enum.GetValues<GamepadAxis>().Length];
    private readonly float[] previousAxes = new float[Enum.GetValues<GamepadAxis>().Length];

    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; private set; }

    public Vector2 PointerDelta { get; private set; }

    public bool PointerDown { get; private set; }

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The pointer came up this frame.</summary>
    public bool PointerReleased { get; private set; }

    public float ScrollDelta { get; private set; }

    /// <summary>
    /// The pointer is a finger on a touch screen, not a mouse. On-screen driving buttons come up
    /// for a touch; a click of the mouse (on an advert's close button, say) leaves them away.
    /// </summary>
    public bool PointerIsTouch { get; private set; }

    /// <summary>Window size in pixels, for scaling canvases.</summary>
    public Vector2 WindowSize { get; set; } = new(1280, 720);

    public bool GamepadConnected { get; private set; }

    public bool IsKeyDown(InputKey key) => down.Contains(key);

    public bool WasKeyPressed(InputKey key) => pressed.ContainsKey(key);

    /// <summary>How often the key went down this frame (a tap and release inside the frame counts).</summary>
    public int KeyPressCount(InputKey key) => pressed.GetValueOrDefault(key);

    public bool WasKeyReleased(InputKey key) => released.Contains(key);

    public float GetAxis(GamepadAxis axis) => axes[(int)axis];

    /// <summary>The axis as it was last frame (presses on triggers and sticks are edges too).</summary>
    public float GetPreviousAxis(GamepadAxis axis) => previousAxes[(int)axis];

    public bool IsGamepadButtonDown(GamepadButton button) => padDown.Contains(button);

    public bool WasGamepadButtonPressed(GamepadButton button) => padPressed.ContainsKey(button);

    public int GamepadButtonPressCount(GamepadButton button) => padPressed.GetValueOrDefault(button);

    /// <summary>Keys that went down this frame (for capturing a new binding).</summary>
    public IReadOnlyCollection<InputKey> PressedKeys => pressed.Keys;

    /// <summary>Gamepad buttons that went down this frame.</summary>
    public IReadOnlyCollection<GamepadButton> PressedGamepadButtons => padPressed.Keys;

    /// <summary>Clears the per-frame edges; call before writing this frame's state.</summary>
    public void BeginFrame()
    {
        pressed.Clear();
        released.Clear();
        padPressed.Clear();
        Array.Copy(axes, previousAxes, axes.Length);
        PointerPressed = false;
        PointerReleased = false;
        PointerDelta = Vector2.Zero;
        ScrollDelta = 0f;
    }

    public void SetKey(InputKey key, bool isDown) => SetKey(key, isDown, 0);

    /// <summary>
    /// The key's state now and how often it went down since the last frame, as a device with a
    /// key queue knows it: a key tapped and let go inside the frame is pressed and released
    /// though it is up now. Without queued presses a change from up to down counts as one.
    /// </summary>
    public void SetKey(InputKey key, bool isDown, int pressesSinceLastFrame)
    {
        var presses = Math.Max(0, pressesSinceLastFrame);
        var wasDown = down.Contains(key);
        if (presses == 0 && isDown && !wasDown) presses = 1;
        if (presses > 0) pressed[key] = pressed.GetValueOrDefault(key) + presses;
        if (isDown) down.Add(key);
        else if (down.Remove(key) || presses > 0) released.Add(key);
    }

    /// <summary>The mouse now (a finger: the overload that says so).</summary>
    public void SetPointer(Vector2 position, bool isDown) => SetPointer(position, isDown, false, false);

    /// <summary>
    /// The pointer now, and whether it went down or up at some point since the last frame (a
    /// device that looks more than once a frame sees a click that is over by the frame's end).
    /// </summary>
    public void SetPointer(Vector2 position, bool isDown, bool wentDown, bool wentUp) => SetPointer(position, isDown, wentDown, wentUp, isTouch: false);

    /// <summary>As <see cref="SetPointer(Vector2, bool, bool, bool)"/>, saying whether the pointer is a finger.</summary>
    public void SetPointer(Vector2 position, bool isDown, bool wentDown, bool wentUp, bool isTouch)
    {
        PointerIsTouch = isTouch;
        PointerDelta += position - PointerPosition;
        PointerPosition = position;
        if (wentDown || (isDown && !PointerDown)) PointerPressed = true;
        if (wentUp || (!isDown && PointerDown)) PointerReleased = true;
        PointerDown = isDown;
    }

    public void AddScroll(float delta) => ScrollDelta += delta;

    public void SetGamepad(bool connected) => GamepadConnected = connected;

    public void SetAxis(GamepadAxis axis, float value) => axes[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    public void SetGamepadButton(GamepadButton button, bool isDown) => SetGamepadButton(button, isDown, 0);

    /// <summary>The button now and how often it was seen going down since the last frame.</summary>
    public void SetGamepadButton(GamepadButton button, bool isDown, int pressesSinceLastFrame)
    {
        var presses = Math.Max(0, pressesSinceLastFrame);
        if (presses == 0 && isDown && !padDown.Contains(button)) presses = 1;
        if (presses > 0) padPressed[button] = padPressed.GetValueOrDefault(button) + presses;
        if (isDown) padDown.Add(button);
        else padDown.Remove(button);
    }

    /// <summary>Releases everything (focus lost), so no key stays stuck down.</summary>
    public void ReleaseAll()
    {
        foreach (var k in down) released.Add(k);
        down.Clear();
        padDown.Clear();
        Array.Clear(axes);
        if (PointerDown) PointerReleased = true;
        PointerDown = false;
    }
}
