using System.Numerics;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Hosting;

namespace RigRun.Engine.Input;

/// <summary>
/// The player's actions and the keys, buttons and axes bound to each. Everything that reacts
/// to the keyboard or a gamepad reads it here; the bindings start at
/// <see cref="DefaultInputBindings"/> and follow the store the game gives it. It also captures
/// the next key or button pressed, for a rebinding page.
/// </summary>
public sealed class InputActionMap : IFrameSystem
{
    private static readonly InputAction[] AllActions = Enum.GetValues<InputAction>();
    private static readonly GamepadAxis[] AllAxes = Enum.GetValues<GamepadAxis>();

    private readonly InputState input;
    private readonly IDebugLog log;
    private readonly InputBinding[][] bindings = new InputBinding[AllActions.Length][];
    private readonly (InputBinding[]? Bindings, string Text)[,] described = new (InputBinding[]?, string)[AllActions.Length, 2];
    private IInputBindingStore? store;
    private IReadOnlySet<InputAction>? passThroughKeys;
    private Action<InputBinding?>? captureDone;
    private int captureFromFrame;
    private int captureEndedFrame = -1;
    private InputKey heldModifier;
    private readonly Func<int> frameCount;

    public InputActionMap(InputState input, IDebugLog log, Func<int> frameCount)
    {
        this.input = input;
        this.log = log;
        this.frameCount = frameCount;
        foreach (var action in AllActions) bindings[(int)action] = [.. DefaultInputBindings.For(action)];
    }

    /// <summary>Right after the devices are read, before anything reads the actions.</summary>
    public int Order => FrameOrder.InputActions;

    /// <summary>
    /// Who has the keys this frame. An open panel takes them for its focus (the truck's keys read
    /// idle, the menu keys work); a full-screen advert takes them all. Reset at the start of each
    /// frame; whoever holds the keys takes them again before anything reads the actions.
    /// </summary>
    public InputKeysOwner KeysOwner { get; private set; }

    /// <summary>Claims the keys for this frame (the strongest claim wins).</summary>
    public void TakeKeys(InputKeysOwner owner) => TakeKeys(owner, null);

    /// <summary>
    /// Claims the keys for this frame, letting the game keep <paramref name="passThrough"/> (a
    /// prompt on the driving screen leaves pausing and getting out to the game).
    /// </summary>
    public void TakeKeys(InputKeysOwner owner, IReadOnlySet<InputAction>? passThrough)
    {
        if (owner < KeysOwner) return;
        passThroughKeys = owner == KeysOwner && passThroughKeys is not null && passThrough is not null ? passThroughKeys : passThrough;
        KeysOwner = owner;
    }

    /// <summary>Game actions an open panel leaves working this frame.</summary>
    public bool PassesThrough(InputAction action) => passThroughKeys?.Contains(action) ?? false;

    /// <summary>A capture is waiting for the next key or button.</summary>
    public bool IsCapturing => captureDone is not null;

    /// <summary>While a key is being captured, and in the frame it was taken, every action reads as idle: the key only becomes a binding.</summary>
    private bool Suspended => captureDone is not null || captureEndedFrame == frameCount();

    public IReadOnlyList<InputBinding> GetBindings(InputAction action) => bindings[Index(action)];

    /// <summary>Whether the gamepad, rather than the keyboard, was the last device the player used.</summary>
    public bool GamepadLastUsed { get; private set; }

    /// <summary>
    /// What to show for an action in a hint: its first key, or its first pad binding for a
    /// gamepad player (by default: whichever device the player used last); "-" when unbound.
    /// </summary>
    public string Describe(InputAction action, bool? gamepad = null)
    {
        var padGlyphs = gamepad ?? GamepadLastUsed;
        // Hints ask every frame: the name is worked out once per list of bindings (a change replaces the list).
        var index = Index(action);
        ref var cached = ref described[index, padGlyphs ? 1 : 0];
        if (!ReferenceEquals(cached.Bindings, bindings[index])) cached = (bindings[index], Describe(bindings[index], padGlyphs));
        return cached.Text;
    }

    private static string Describe(InputBinding[] list, bool gamepad)
    {
        InputBinding? fallback = null;
        foreach (var b in list)
        {
            if ((b.Kind != InputBindingKind.Key) == gamepad) return b.DisplayName;
            fallback ??= b;
        }

        return fallback?.DisplayName ?? "-";
    }

    /// <summary>Reads every action's bindings from the store; text that does not read is logged and that action keeps its defaults.</summary>
    public void UseStore(IInputBindingStore? bindingStore)
    {
        store = bindingStore;
        foreach (var action in AllActions)
        {
            var text = store?.Read(action);
            bindings[(int)action] = text is null ? [.. DefaultInputBindings.For(action)] : ParseOrDefault(action, text);
        }
    }

    /// <summary>Binds an action to exactly these (an empty list leaves it unbound) and stores that.</summary>
    public void SetBindings(InputAction action, IEnumerable<InputBinding> newBindings)
    {
        var list = newBindings.Distinct().ToArray();
        bindings[Index(action)] = list;
        store?.Write(action, string.Join(' ', list.Select(static b => b.ToString())));
    }

    /// <summary>Back to the default bindings, and the stored ones forgotten.</summary>
    public void ResetToDefaults(InputAction action)
    {
        bindings[Index(action)] = [.. DefaultInputBindings.For(action)];
        store?.Write(action, null);
    }

    public void ResetAllToDefaults()
    {
        foreach (var action in AllActions) ResetToDefaults(action);
    }

    /// <summary>0..1: the strongest of the action's bindings this frame.</summary>
    public float GetValue(InputAction action)
    {
        var list = bindings[Index(action)];
        if (Idle(action)) return 0f;
        var best = 0f;
        foreach (var b in list) best = Math.Max(best, b.Value(input));
        return best;
    }

    public bool IsHeld(InputAction action) => GetValue(action) > 0f;

    /// <summary>Any of the action's bindings went down this frame.</summary>
    public bool WasPressed(InputAction action)
    {
        var list = bindings[Index(action)];
        if (Idle(action)) return false;
        foreach (var b in list)
        {
            if (b.WasPressed(input)) return true;
        }

        return false;
    }

    /// <summary>How often the action was pressed this frame: two taps inside one frame are two (the strongest of its bindings).</summary>
    public int PressCount(InputAction action) => Idle(action) ? 0 : MostPresses(action);

    /// <summary>Presses of the action whoever has the keys (an open panel's Pause button closes it like its back key).</summary>
    internal int PressCountForAnyOwner(InputAction action) => Suspended ? 0 : MostPresses(action);

    private int MostPresses(InputAction action)
    {
        var most = 0;
        foreach (var b in bindings[Index(action)]) most = Math.Max(most, b.PressCount(input));
        return most;
    }

    /// <summary>
    /// −1..1 from a pair of actions: keys and buttons give whole steps (both held cancel), and
    /// an axis that is pushed further than they give wins.
    /// </summary>
    public float GetAxis(InputAction negative, InputAction positive)
    {
        var (digitalNegative, analogNegative) = Split(negative);
        var (digitalPositive, analogPositive) = Split(positive);
        var digital = digitalPositive - digitalNegative;
        var analog = analogPositive - analogNegative;
        return MathF.Abs(analog) > MathF.Abs(digital) ? analog : digital;
    }

    /// <summary>
    /// A direction from four actions (x right, y forward): keys and buttons give whole steps;
    /// the stick's direction wins when it is longer than <paramref name="analogThreshold"/> and
    /// than the keys' direction.
    /// </summary>
    public Vector2 GetVector(InputAction left, InputAction right, InputAction back, InputAction forward, float analogThreshold = 0f)
    {
        var (digitalLeft, analogLeft) = Split(left);
        var (digitalRight, analogRight) = Split(right);
        var (digitalBack, analogBack) = Split(back);
        var (digitalForward, analogForward) = Split(forward);
        var digital = new Vector2(digitalRight - digitalLeft, digitalForward - digitalBack);
        var analog = new Vector2(analogRight - analogLeft, analogForward - analogBack);
        var length = analog.Length();
        return length > analogThreshold && length > digital.Length() ? analog : digital;
    }

    /// <summary>
    /// Waits for the next key, gamepad button or axis movement from the next frame on and hands
    /// it over as a binding; Escape hands over null (cancelled). Until then, and in that frame,
    /// the actions read as idle. A modifier key alone counts when
    /// it is released; held with another key it becomes that key's modifier.
    /// </summary>
    public void BeginCapture(Action<InputBinding?> done)
    {
        if (captureDone is not null) log.Info("A key capture was replaced by a new one before a key came.");
        captureDone = done;
        captureFromFrame = frameCount() + 1;
        heldModifier = InputKey.None;
    }

    /// <summary>Stops waiting for a key; the waiting caller gets null.</summary>
    public void CancelCapture() => FinishCapture(null);

    /// <summary>
    /// The action already using <paramref name="binding"/> where <paramref name="action"/> is used
    /// too (so one press would do both), or null when the key is free for it.
    /// </summary>
    public InputAction? ClashFor(InputAction action, InputBinding binding)
    {
        foreach (var other in AllActions)
        {
            if (!InputActionGroups.Collide(action, other)) continue;
            foreach (var b in bindings[(int)other])
            {
                if (SameControl(b, binding)) return other;
            }
        }

        return null;
    }

    // A stick pushed one way is one control whatever its dead zone.
    private static bool SameControl(InputBinding a, InputBinding b) =>
        a.Kind == b.Kind && a.Kind switch
        {
            InputBindingKind.Key => a.Key == b.Key && a.Modifiers == b.Modifiers,
            InputBindingKind.GamepadButton => a.Button == b.Button,
            _ => a.Axis == b.Axis && a.Direction == b.Direction,
        };

    void IFrameSystem.SampleInput()
    {
        KeysOwner = InputKeysOwner.Game;
        passThroughKeys = null;
        if (input.PressedKeys.Count > 0 || input.PointerPressed) GamepadLastUsed = false;
        else if (input.PressedGamepadButtons.Count > 0) GamepadLastUsed = true;
        if (captureDone is null || frameCount() < captureFromFrame) return;
        if (TryCapture(out var captured, out var cancelled)) FinishCapture(cancelled ? null : captured);
    }

    private bool TryCapture(out InputBinding binding, out bool cancelled)
    {
        binding = default;
        cancelled = false;
        foreach (var key in input.PressedKeys)
        {
            if (key == InputKey.Escape)
            {
                cancelled = true;
                return true;
            }

            if (IsModifier(key))
            {
                if (heldModifier == InputKey.None) heldModifier = key;
                continue;
            }

            binding = InputBinding.ForKey(key, HeldModifiers());
            return true;
        }

        // A modifier pressed and released with no other key is the binding itself.
        if (heldModifier != InputKey.None && !input.IsKeyDown(heldModifier))
        {
            binding = InputBinding.ForKey(heldModifier);
            return true;
        }

        foreach (var button in input.PressedGamepadButtons)
        {
            binding = InputBinding.ForButton(button);
            return true;
        }

        if (!input.GamepadConnected) return false;
        foreach (var axis in AllAxes)
        {
            foreach (var direction in (ReadOnlySpan<int>)[1, -1])
            {
                var now = input.GetAxis(axis) * direction;
                var before = input.GetPreviousAxis(axis) * direction;
                if (now < InputBinding.AxisPressPoint || before >= InputBinding.AxisPressPoint) continue;
                var isStick = axis is not (GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger);
                binding = InputBinding.ForAxis(axis, direction, isStick ? DefaultInputBindings.SteerDeadZone : 0f);
                return true;
            }
        }

        return false;
    }

    private KeyModifiers HeldModifiers()
    {
        var held = KeyModifiers.None;
        if (input.IsKeyDown(InputKey.LeftShift) || input.IsKeyDown(InputKey.RightShift)) held |= KeyModifiers.Shift;
        if (input.IsKeyDown(InputKey.LeftControl) || input.IsKeyDown(InputKey.RightControl)) held |= KeyModifiers.Control;
        if (input.IsKeyDown(InputKey.LeftAlt) || input.IsKeyDown(InputKey.RightAlt)) held |= KeyModifiers.Alt;
        return held;
    }

    private void FinishCapture(InputBinding? binding)
    {
        var done = captureDone;
        captureDone = null;
        captureEndedFrame = frameCount();
        heldModifier = InputKey.None;
        done?.Invoke(binding);
    }

    private (float Digital, float Analog) Split(InputAction action)
    {
        var digital = 0f;
        var analog = 0f;
        var list = bindings[Index(action)];
        if (Idle(action)) return (0f, 0f);
        foreach (var b in list)
        {
            var value = b.Value(input);
            if (b.IsAnalog) analog = Math.Max(analog, value);
            else digital = Math.Max(digital, value);
        }

        return (digital, analog);
    }

    private InputBinding[] ParseOrDefault(InputAction action, string text)
    {
        var list = new List<InputBinding>();
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (InputBinding.TryParse(token, out var binding, out var error))
            {
                if (!list.Contains(binding)) list.Add(binding);
                continue;
            }

            log.Warning($"The stored binding '{token}' of {action} does not read ({error}); {action} keeps its default keys.");
            return [.. DefaultInputBindings.For(action)];
        }

        return [.. list];
    }

    private bool Idle(InputAction action) => Suspended || KeysOwner switch
    {
        InputKeysOwner.Panel => !IsMenuAction(action) && !PassesThrough(action),
        InputKeysOwner.Overlay => action != InputAction.ToggleFullscreen,
        _ => false,
    };

    /// <summary>The actions an open panel leaves working: moving its focus, pressing, going back, and the window's own keys.</summary>
    public static bool IsMenuAction(InputAction action) => action is InputAction.MenuUp or InputAction.MenuDown or InputAction.MenuLeft
        or InputAction.MenuRight or InputAction.MenuConfirm or InputAction.MenuBack or InputAction.ToggleFullscreen or InputAction.PhysicsDebug;

    private static bool IsModifier(InputKey key) => key is InputKey.LeftShift or InputKey.RightShift or InputKey.LeftControl
        or InputKey.RightControl or InputKey.LeftAlt or InputKey.RightAlt;

    private static int Index(InputAction action) =>
        (uint)action < (uint)AllActions.Length ? (int)action : throw new ArgumentOutOfRangeException(nameof(action), action, "Not an action of the game.");
}
