/*
 * Turns raylib's momentary input state into totals and edges that wait until they are asked for.
 * Look runs Collect once or twice a frame, and Collect adds key presses, wheel movement, pointer
 * edges and pad button presses to the instance fields. The Take methods return those fields and
 * reset them, so each event is handed over once, while IsKeyDown, GetAxis and IsGamepadButtonDown
 * ask raylib directly and store nothing. RaylibInput calls Look first in its frame read and then
 * takes. The static tables translate between engine and raylib names and also decide which keys
 * and buttons are read at all.
 */
using System.Numerics;
using Raylib_cs;
using RigRun.Engine.Input;
using EngineGamepadAxis = RigRun.Engine.Input.GamepadAxis;
using EngineGamepadButton = RigRun.Engine.Input.GamepadButton;
using RL = Raylib_cs.Raylib;

namespace RigRun.Raylib;

/// <summary>
/// The window's keyboard, mouse, touch and first gamepad as raylib reports them. Keys come from
/// raylib's key queue, which holds every press. The mouse and the pad have no queue: they are
/// looked at at the start of each frame and once more before the picture is shown (with a
/// fresh poll of the window's events), so only a click or button tap shorter than about half a
/// frame can still be missed.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice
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
    /// The pad buttons and raylib's positional names for them. Collect walks this table, so a
    /// button missing here is never counted and IsGamepadButtonDown answers false for it.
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

    /// <summary>The keys and buttons the game reads each frame.</summary>
    internal static readonly InputKey[] KeysRead = [.. Keys.Select(k => k.Key)];

    /// <summary>
    /// Static fields are set in the order they are written, so this list, KeysRead and the
    /// dictionaries below must stay under Keys and Buttons; above them they would read null.
    /// </summary>
    internal static readonly EngineGamepadButton[] ButtonsRead = [.. Buttons.Select(b => b.Button)];

    /// <summary>
    /// ToDictionary throws on a repeated key, so a raylib key listed twice in Keys would stop the
    /// class from loading. The int key matches what GetKeyPressed returns.
    /// </summary>
    private static readonly Dictionary<int, InputKey> KeyOfRaylib = Keys.ToDictionary(k => (int)k.Raylib, k => k.Key);
    /// <summary>
    /// The opposite direction, which requires each InputKey to appear only once in Keys as well.
    /// </summary>
    private static readonly Dictionary<InputKey, KeyboardKey> RaylibOfKey = Keys.ToDictionary(k => k.Key, k => k.Raylib);
    private static readonly Dictionary<EngineGamepadButton, Raylib_cs.GamepadButton> RaylibOfButton = Buttons.ToDictionary(b => b.Button, b => b.Raylib);

    private readonly List<InputKey> keyPresses = [];
    /// <summary>
    /// Presses not yet taken, indexed by the button's enum value. The length is the number of enum
    /// members, so this needs the values to run from 0 without gaps.
    /// </summary>
    private readonly int[] buttonPresses = new int[Enum.GetValues<EngineGamepadButton>().Length];
    /// <summary>
    /// State at the previous look, kept so that a held button counts as one press.
    /// </summary>
    private readonly bool[] buttonWasDown = new bool[Enum.GetValues<EngineGamepadButton>().Length];
    /// <summary>
    /// The latest reading; its position and Down are replaced at each look, but its two edges stay
    /// set until TakePointer.
    /// </summary>
    private PointerReading pointer;
    private bool pointerWasDown;
    private float scroll;

    /// <summary>
    /// At least 1 in each direction, so a window reported as 0 by 0 gives 1 by 1 and callers can
    /// divide by it.
    /// </summary>
    public Vector2 WindowSize => new(Math.Max(1, RL.GetScreenWidth()), Math.Max(1, RL.GetScreenHeight()));

    public bool GamepadConnected => RL.IsGamepadAvailable(0);

    public void Look(bool pollWindow)
    {
        // A poll empties raylib's key queue and wheel: take them first.
        Collect();
        if (!pollWindow) return;
        // Refreshes the state raylib reports, so the second Collect sees changes made since the
        // first and a short click between them leaves its edges.
        RL.PollInputEvents();
        Collect();
    }

    /// <summary>
    /// The state now, not the history: a key tapped and released before this call gives false here,
    /// though its press is still waiting in keyPresses.
    /// </summary>
    public bool IsKeyDown(InputKey key) => RaylibOfKey.TryGetValue(key, out var k) && RL.IsKeyDown(k);

    public void TakeKeyPresses(List<InputKey> presses)
    {
        // Adds to the caller's list without clearing it; RaylibInput empties its list before each
        // call.
        presses.AddRange(keyPresses);
        keyPresses.Clear();
    }

    public PointerReading TakePointer()
    {
        var reading = pointer;
        // Only the edges are forgotten. Position and Down stay, so a second take without a look
        // between still reports a held button as held.
        pointer = pointer with { WentDown = false, WentUp = false };
        return reading;
    }

    public float TakeScroll()
    {
        var taken = scroll;
        scroll = 0f;
        return taken;
    }

    /// <summary>
    /// Sticks go through the dead zone; triggers are moved from −1..1 to 0..1, so −1 gives 0, 0
    /// gives 0.5 and 1 gives 1. There is no check for a pad here: RaylibInput asks only when
    /// GamepadConnected is true.
    /// </summary>
    public float GetAxis(EngineGamepadAxis axis) => axis switch
    {
        EngineGamepadAxis.LeftX => DeadZone(RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX)),
        EngineGamepadAxis.LeftY => DeadZone(RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY)),
        EngineGamepadAxis.RightX => DeadZone(RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX)),
        EngineGamepadAxis.RightY => DeadZone(RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY)),
        // Triggers rest at −1 and read +1 fully pressed.
        EngineGamepadAxis.LeftTrigger => (RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f,
        EngineGamepadAxis.RightTrigger => (RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f,
        _ => 0f,
    };

    public bool IsGamepadButtonDown(EngineGamepadButton button) => RaylibOfButton.TryGetValue(button, out var b) && RL.IsGamepadAvailable(0) && RL.IsGamepadButtonDown(0, b);

    public int TakeGamepadButtonPresses(EngineGamepadButton button)
    {
        var taken = buttonPresses[(int)button];
        buttonPresses[(int)button] = 0;
        return taken;
    }

    private void Collect()
    {
        // GetKeyPressed removes one key from the queue and returns 0 once it is empty. Keys
        // without an entry in the table are dropped, but still have to be drawn out to reach those
        // behind them.
        for (var key = RL.GetKeyPressed(); key != 0; key = RL.GetKeyPressed())
        {
            if (KeyOfRaylib.TryGetValue(key, out var known)) keyPresses.Add(known);
        }

        // Reading the wheel does not reset it; only a poll does. Two collects without a poll
        // between them would add the same movement twice.
        scroll += RL.GetMouseWheelMove();

        // A touch acts as the pointer; otherwise the mouse with its left button. The desktop
        // window library reports no touches of its own (a touch screen arrives as the mouse), so
        // only a platform with real touches can say a press was a finger.
        var touch = HasRealTouch && RL.GetTouchPointCount() > 0;
        var down = touch || RL.IsMouseButtonDown(MouseButton.Left);
        var position = touch ? RL.GetTouchPosition(0) : RL.GetMousePosition();
        // Edges are combined with those already waiting. If one look sees the button go down and
        // the next sees it up before a take, the reading has Down false with both WentDown and
        // WentUp true, so the click survives.
        pointer = new PointerReading(position, down, pointer.WentDown || (down && !pointerWasDown), pointer.WentUp || (!down && pointerWasDown), touch);
        pointerWasDown = down;

        // Comes last so that keys, wheel and pointer are gathered without a pad. Button states and
        // untaken counts then stay as they were.
        if (!RL.IsGamepadAvailable(0)) return;
        foreach (var (button, raylib) in Buttons)
        {
            var isDown = RL.IsGamepadButtonDown(0, raylib);
            // Counts only the change from up to down: seen as up, down, down, up, down, a button
            // adds 2. The stored state must be updated after this test, or no change would ever
            // show.
            if (isDown && !buttonWasDown[(int)button]) buttonPresses[(int)button]++;
            buttonWasDown[(int)button] = isDown;
        }
    }

    private static bool HasRealTouch => OperatingSystem.IsAndroid() || OperatingSystem.IsIOS();

    /// <summary>
    /// Values inside the zone become 0 and the rest pass unscaled: 0.11 gives 0, while 0.12 stays
    /// 0.12, so output steps at the edge.
    /// </summary>
    private static float DeadZone(float v) => MathF.Abs(v) < 0.12f ? 0f : v;
}
