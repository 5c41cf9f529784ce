/*
 * Tests how raw input becomes actions: values, axes, press edges, rebinding, binding text, display
 * names and key capture. Simple tests write straight into InputState through Press and SetStick
 * and read the map without stepping. Tests that depend on frames use ScriptedInput, where each
 * queued call supplies one frame and host.Step consumes it. Capture and steering cases are written
 * as small strings, which Apply, Press and SetStick turn into input. Each test has its own host,
 * so rebinding in one does not reach another.
 */
using System.Numerics;
using RigRun.Engine.Hosting;
using RigRun.Engine.Input;

namespace RigRun.Engine.Tests.Input;

public sealed class InputActionMapTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private InputActionMap Actions => host.Runtime.Actions;

    private InputState State => host.Runtime.Input;

    /// <summary>
    /// A single number in the pad column means a connected pad; a second word disconnects it while
    /// the stick value is still set. Where key and stick disagree the larger magnitude wins: D with
    /// -0.5 gives 1, while A and D cancel to 0 and let 0.4 through.
    /// </summary>
    public static TheoryData<string, string, float> SteeringCases => new()
    {
        // keys, then gamepad (stick x, connected), and the steering that results.
        { "", "", 0f },
        { "A", "", -1f },
        { "Right", "", 1f },
        { "A D", "", 0f },             // both held cancel
        { "", "0.6", 0.6f },           // the stick steers
        { "", "0.1", 0f },             // inside the dead zone
        { "D", "-0.5", 1f },           // the key gives more than the stick
        { "A D", "0.4", 0.4f },        // keys cancel, the stick still steers
        { "", "0.8 off", 0f },         // a pad that is not connected steers nothing
    };

    [Theory]
    [MemberData(nameof(SteeringCases))]
    public void Steering_takes_keys_as_whole_steps_and_a_stick_that_goes_further(string keys, string pad, float expected)
    {
        Press(keys);
        SetStick(pad);
        Assert.Equal(expected, Actions.GetAxis(InputAction.SteerLeft, InputAction.SteerRight), 3);
    }

    [Theory]
    [InlineData(InputAction.Throttle, "W", 0f, 1f)]
    [InlineData(InputAction.Throttle, "Up", 0f, 1f)]
    [InlineData(InputAction.Throttle, "", 0.3f, 0.3f)]   // the right trigger, part-way
    [InlineData(InputAction.Throttle, "W", 0.3f, 1f)]
    [InlineData(InputAction.Brake, "S", 0f, 1f)]
    [InlineData(InputAction.Handbrake, "Space", 0f, 1f)]
    [InlineData(InputAction.Handbrake, "LeftShift", 0f, 0f)]
    public void Pedals_read_the_strongest_binding(InputAction action, string keys, float trigger, float expected)
    {
        Press(keys);
        if (trigger > 0f)
        {
            State.SetGamepad(true);
            State.SetAxis(GamepadAxis.RightTrigger, trigger);
        }

        // Bindings are compared, not added: W with the trigger at 0.3 gives 1, neither 1.3 nor
        // 0.3.
        Assert.Equal(expected, Actions.GetValue(action), 3);
    }

    [Fact]
    public void Walking_prefers_a_stick_longer_than_the_threshold_and_the_keys()
    {
        Press("W");
        Assert.Equal(new Vector2(0f, 1f), Walk());
        Press("W D");
        // The diagonal from keys is not normalised, so its length is √2.
        Assert.Equal(new Vector2(1f, 1f), Walk());

        State.ReleaseAll();
        State.SetGamepad(true);
        State.SetAxis(GamepadAxis.LeftX, 0.1f);
        State.SetAxis(GamepadAxis.LeftY, -0.1f); // up on the stick is forward
        // The length of (0.1, 0.1) is about 0.14, under the 0.15 passed by Walk.
        Assert.Equal(Vector2.Zero, Walk()); // shorter than the threshold
        State.SetAxis(GamepadAxis.LeftY, -0.9f);
        // The threshold applies to the length, here about 0.91, not to each axis. That is why X
        // keeps its 0.1, and the result is not rescaled.
        Assert.Equal(new Vector2(0.1f, 0.9f), Walk());
        return;

        Vector2 Walk() => Actions.GetVector(InputAction.WalkLeft, InputAction.WalkRight, InputAction.WalkBack, InputAction.WalkForward, 0.15f);
    }

    [Fact]
    public void Presses_are_edges_of_keys_buttons_and_axes()
    {
        var script = ScriptedInput.Install(host.Runtime);
        var seen = new List<string>();
        void Note(string what)
        {
            // The order of this array decides the order of entries within one step, so
            // ToggleFullscreen is expected before MenuConfirm.
            foreach (var action in new[] { InputAction.Camera, InputAction.Uncouple, InputAction.Throttle, InputAction.ToggleFullscreen, InputAction.MenuConfirm })
            {
                if (Actions.WasPressed(action)) seen.Add(what + ":" + action);
            }
        }

        // Each step changes only what it names, and everything else stays held from the step
        // before. Enter has to go up before Alt+Enter, or the second Enter would be no new press.
        var steps = new (string What, Action<InputState> Write)[]
        {
            ("c down", i => i.SetKey(InputKey.C, true)),
            ("c held", _ => { }),
            ("north", i => { i.SetGamepad(true); i.SetGamepadButton(GamepadButton.North, true); }),
            ("north held", _ => { }),
            ("trigger low", i => i.SetAxis(GamepadAxis.RightTrigger, 0.3f)),
            ("trigger past half", i => i.SetAxis(GamepadAxis.RightTrigger, 0.7f)),
            ("trigger held", i => i.SetAxis(GamepadAxis.RightTrigger, 0.9f)),
            ("enter", i => i.SetKey(InputKey.Enter, true)),
            ("enter up, alt down", i => { i.SetKey(InputKey.Enter, false); i.SetKey(InputKey.LeftAlt, true); }),
            ("alt+enter", i => i.SetKey(InputKey.Enter, true)),
        };
        foreach (var (what, write) in steps)
        {
            // The write is queued first and takes effect in the frame that host.Step runs; presses
            // are read after that frame.
            script.Step(write);
            host.Step();
            Note(what);
        }

        // The held steps add nothing. The trigger counts as pressed once, between 0.3 and 0.7, and
        // going on to 0.9 is no new edge. Alt+Enter also confirms, as the plain Enter binding
        // still matches with Alt down.
        Assert.Equal(
            ["c down:Camera", "north:Uncouple", "trigger past half:Throttle", "enter:MenuConfirm", "alt+enter:ToggleFullscreen", "alt+enter:MenuConfirm"],
            seen);
    }

    [Fact]
    public void Rebinding_changes_what_is_read_and_goes_to_the_store()
    {
        var store = new MemoryBindingStore();
        Actions.UseStore(store);
        Actions.SetBindings(InputAction.Throttle, [InputBinding.ForKey(InputKey.I), InputBinding.ForButton(GamepadButton.RightBumper)]);
        // The store gets one text per action, with the bindings in their given order and a space
        // between them.
        Assert.Equal("key:I button:RightBumper", store.Texts[InputAction.Throttle]);
        Press("W");
        // SetBindings replaces the whole list, so the default W no longer drives the throttle.
        Assert.Equal(0f, Actions.GetValue(InputAction.Throttle));
        Press("I");
        Assert.Equal(1f, Actions.GetValue(InputAction.Throttle));

        Actions.SetBindings(InputAction.Camera, []);
        Assert.Equal("", store.Texts[InputAction.Camera]);

        // A new run reads the same bindings back; an unbound action stays unbound.
        using var next = new HeadlessHost();
        // A second host with the same store stands for the next run of the game.
        next.Runtime.Actions.UseStore(store);
        Assert.Equal(Actions.GetBindings(InputAction.Throttle), next.Runtime.Actions.GetBindings(InputAction.Throttle));
        Assert.Empty(next.Runtime.Actions.GetBindings(InputAction.Camera));

        next.Runtime.Actions.ResetToDefaults(InputAction.Throttle);
        // A reset writes null, not the text of the defaults. Null is also what the store returns
        // for an action it has never seen, so both cases lead back to the defaults.
        Assert.Null(store.Texts[InputAction.Throttle]);
        Assert.Equal(DefaultInputBindings.For(InputAction.Throttle), next.Runtime.Actions.GetBindings(InputAction.Throttle));
    }

    [Theory]
    [InlineData("key:Q bogus")]
    [InlineData("key:Q key:Nope")]
    [InlineData("key:5")]
    public void Stored_text_that_does_not_read_is_logged_and_the_action_keeps_its_defaults(string text)
    {
        var store = new MemoryBindingStore();
        store.Texts[InputAction.Brake] = text;
        Actions.UseStore(store);
        // One unreadable entry rejects the whole text: "key:Q bogus" does not leave Brake on Q
        // alone.
        Assert.Equal(DefaultInputBindings.For(InputAction.Brake), Actions.GetBindings(InputAction.Brake));
        Assert.True(host.Log.Contains("of Brake does not read"));
        // The damage stays with the one action; Throttle has no stored text and keeps its
        // defaults.
        Assert.Equal(DefaultInputBindings.For(InputAction.Throttle), Actions.GetBindings(InputAction.Throttle));
    }

    [Fact]
    public void Every_default_binding_reads_back_from_its_text()
    {
        // Going through the enum means a newly added action fails here until it has at least one
        // default binding whose text reads back.
        foreach (var action in Enum.GetValues<InputAction>())
        {
            var defaults = DefaultInputBindings.For(action);
            Assert.NotEmpty(defaults);
            foreach (var binding in defaults)
            {
                // The parser's reason is passed as the assertion message, so a failure says what
                // it disliked.
                Assert.True(InputBinding.TryParse(binding.ToString(), out var back, out var error), error);
                Assert.Equal(binding, back);
            }
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("W")]
    [InlineData("key:")]
    [InlineData("key:None")]
    [InlineData("key:w")]                 // names are case-sensitive, like the save's keys
    [InlineData("key:Meta+W")]
    [InlineData("key:7")]                 // a number is not a key name
    [InlineData("button:Triangle")]
    [InlineData("button:2")]
    [InlineData("axis:LeftX")]            // no direction
    [InlineData("axis:Wheel+")]
    [InlineData("axis:LeftX+:1.5")]
    [InlineData("axis:LeftX+:NaN")]
    [InlineData("stick:LeftX+")]
    public void Binding_text_that_is_not_a_binding_is_refused_with_a_reason(string text)
    {
        // Numbers need refusing explicitly, because .NET's enum parsing accepts digits and would
        // turn "key:7" into some key. The number after an axis is checked as well: 1.5 and NaN are
        // both refused.
        Assert.False(InputBinding.TryParse(text, out _, out var error));
        Assert.NotEmpty(error);
    }

    [Theory]
    [InlineData("key:Control+Shift+Alt+NumpadEnter")]
    [InlineData("axis:RightY-:0.25")]
    [InlineData("button:DPadLeft")]
    public void Binding_text_round_trips(string text)
    {
        Assert.True(InputBinding.TryParse(text, out var binding, out _));
        // Modifiers come back in the order Control, Shift, Alt, and the axis keeps its sign and
        // its own number.
        Assert.Equal(text, binding.ToString());
    }

    [Theory]
    [InlineData("key:W", "W")]
    [InlineData("key:Alt+Enter", "Alt+Enter")]
    [InlineData("key:Control+Shift+Digit7", "Ctrl+Shift+7")]
    [InlineData("key:LeftShift", "Left Shift")]
    [InlineData("key:PageUp", "Page Up")]
    [InlineData("key:Escape", "Esc")]
    [InlineData("key:Numpad4", "Num 4")]
    [InlineData("key:Backslash", "\\")]
    [InlineData("key:F11", "F11")]
    [InlineData("button:South", "Gamepad South")]
    [InlineData("button:RightBumper", "Gamepad Right Bumper")]
    [InlineData("button:DPadLeft", "D-pad Left")]
    [InlineData("axis:LeftX-:0.12", "Left Stick Left")]
    [InlineData("axis:RightY+", "Right Stick Down")]
    [InlineData("axis:RightTrigger+", "Right Trigger")]
    public void Bindings_show_the_player_readable_names(string text, string shown)
    {
        Assert.True(InputBinding.TryParse(text, out var binding, out _));
        // The name shows the direction but leaves out the trailing number: "axis:LeftX-:0.12"
        // reads "Left Stick Left". Positive Y is down, matching the walking test, where forward is
        // negative.
        Assert.Equal(shown, binding.DisplayName);
    }

    [Fact]
    public void An_action_is_described_by_its_first_key_or_pad_binding()
    {
        Assert.Equal("W", Actions.Describe(InputAction.Throttle));
        Assert.Equal("Right Trigger", Actions.Describe(InputAction.Throttle, gamepad: true));
        Assert.Equal("R", Actions.Describe(InputAction.ToggleRain, gamepad: true)); // no pad binding: the key
        Actions.SetBindings(InputAction.Camera, []);
        Assert.Equal("-", Actions.Describe(InputAction.Camera));
        Actions.SetBindings(InputAction.Camera, [InputBinding.ForButton(GamepadButton.North), InputBinding.ForKey(InputKey.V)]);
        // The pad button is first in the list, but without gamepad: true the first key is
        // preferred.
        Assert.Equal("V", Actions.Describe(InputAction.Camera));

        // Asked every frame by the hints: the same text until the bindings change.
        Assert.Same(Actions.Describe(InputAction.Camera), Actions.Describe(InputAction.Camera));
        Actions.ResetToDefaults(InputAction.Camera);
        // The reset has to drop that cached text, or V would still be shown.
        Assert.Equal("C", Actions.Describe(InputAction.Camera));
    }

    /// <summary>
    /// Frames are separated by "|" and the inputs within a frame by spaces. A modifier held alone
    /// decides nothing: with G it becomes Control+G, without naming the left side, and if released
    /// alone it is captured itself. A stick at 0.3 is passed over and at 0.8 is taken.
    /// </summary>
    public static TheoryData<string, string?> CaptureCases => new()
    {
        // Frames of input after the capture begins, and what it captures (null: cancelled).
        { "key:K", "key:K" },
        { "key:LeftControl|key:LeftControl key:G", "key:Control+G" },
        { "key:LeftShift|up:LeftShift", "key:LeftShift" },           // a modifier alone, on release
        { "button:West", "button:West" },
        { "axis:LeftY:0.3|axis:LeftY:0.8", "axis:LeftY+:0.12" },      // a stick past half way
        { "axis:LeftTrigger:0.9", "axis:LeftTrigger+" },
        { "key:Escape", null },
    };

    [Theory]
    [MemberData(nameof(CaptureCases))]
    public void Capture_takes_the_next_key_or_button(string frames, string? expected)
    {
        var script = ScriptedInput.Install(host.Runtime);
        InputBinding? captured = null;
        var calls = 0;
        // Enter is never released in this test, so a capture that looked at held keys instead of
        // new presses would take it at once.
        script.KeyDown(InputKey.Enter); // the key that opened the capture is not taken
        host.Step();
        Actions.BeginCapture(b =>
        {
            captured = b;
            calls++;
        });
        Assert.True(Actions.IsCapturing);
        foreach (var frame in frames.Split('|'))
        {
            script.Step(i => Apply(i, frame));
            host.Step();
        }

        // Extra frames would expose a callback that fires again. It must run exactly once, also
        // for Escape, which hands it null.
        host.Step(3);
        Assert.Equal(1, calls);
        Assert.False(Actions.IsCapturing);
        Assert.Equal(expected, captured?.ToString());
    }

    [Fact]
    public void While_a_key_is_captured_the_actions_read_as_idle()
    {
        var script = ScriptedInput.Install(host.Runtime);
        script.KeyDown(InputKey.W);
        host.Step();
        Actions.BeginCapture(_ => { });
        Assert.Equal(0f, Actions.GetValue(InputAction.Throttle)); // W is still held

        var cameraPressed = new List<bool>();
        // Four queued frames: W up, C down, C up, C down. The second completes the capture, so
        // only the fourth may count as a camera press.
        script.KeyUp(InputKey.W).KeyDown(InputKey.C).KeyUp(InputKey.C).KeyDown(InputKey.C);
        for (var i = 0; i < 4; i++)
        {
            host.Step();
            cameraPressed.Add(Actions.WasPressed(InputAction.Camera));
        }

        // C becomes the binding (frame 2) and does nothing else; the next press of C is the camera again.
        Assert.Equal([false, false, false, true], cameraPressed);
    }

    /// <summary>
    /// A cast lets any number through as an InputAction, so 999 must throw at run time instead of
    /// reading as idle.
    /// </summary>
    [Fact]
    public void An_action_outside_the_game_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Actions.GetValue((InputAction)999));

    /// <summary>
    /// Applies one frame of a capture case to the input. Nothing is released unless "up" says so,
    /// and an unknown word is skipped silently, so a typo in a case leaves that input out instead
    /// of failing.
    /// </summary>
    private static void Apply(InputState input, string frame)
    {
        foreach (var part in frame.Split(' '))
        {
            var bits = part.Split(':');
            switch (bits[0])
            {
                case "key":
                    input.SetKey(Enum.Parse<InputKey>(bits[1]), true);
                    break;
                case "up":
                    input.SetKey(Enum.Parse<InputKey>(bits[1]), false);
                    break;
                case "button":
                    input.SetGamepad(true);
                    input.SetGamepadButton(Enum.Parse<GamepadButton>(bits[1]), true);
                    break;
                case "axis":
                    input.SetGamepad(true);
                    // The invariant culture keeps "0.3" readable on machines that write decimals
                    // with a comma.
                    input.SetAxis(Enum.Parse<GamepadAxis>(bits[1]), float.Parse(bits[2], System.Globalization.CultureInfo.InvariantCulture));
                    break;
            }
        }
    }

    private void Press(string keys)
    {
        State.ReleaseAll();
        State.BeginFrame();
        foreach (var key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries)) State.SetKey(Enum.Parse<InputKey>(key), true);
    }

    /// <summary>
    /// An empty string leaves the pad untouched, so the keyboard-only cases run with no stick value
    /// written.
    /// </summary>
    private void SetStick(string pad)
    {
        if (pad.Length == 0) return;
        var parts = pad.Split(' ');
        State.SetGamepad(parts.Length == 1);
        State.SetAxis(GamepadAxis.LeftX, float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture));
    }
}
