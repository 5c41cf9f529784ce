/*
 * Checks that input which starts and ends between two frames still reaches the key state and the
 * game actions. Each test queues events on the fake device, steps the host once so the backend
 * collects them, then reads the results from the runtime. xUnit builds a new instance per test, so
 * no queued press or held key carries over.
 */
using System.Numerics;
using RigRun.Engine.Hosting;
using RigRun.Engine.Input;
using RigRun.Testing.Input;

namespace RigRun.Raylib.Tests;

/// <summary>The window's input backend through its device seam: presses are never lost to the frame rate.</summary>
public sealed class WindowInputTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly TestInputDevice device;

    public WindowInputTests()
    {
        device = TestInputDevice.Install(host.Runtime);
    }

    private InputState Input => host.Runtime.Input;

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_key_tapped_and_let_go_inside_one_frame_is_pressed_and_released_once()
    {
        device.Tap(InputKey.Escape);
        host.Step();
        // Tap queues a press without marking the key as held, so one step must report a press, a
        // count of 1 and a release while the key reads as up.
        Assert.Equal((true, 1, false, true), (Input.WasKeyPressed(InputKey.Escape), Input.KeyPressCount(InputKey.Escape), Input.IsKeyDown(InputKey.Escape), Input.WasKeyReleased(InputKey.Escape)));
        Assert.True(host.Runtime.Actions.WasPressed(InputAction.Pause));

        host.Step();
        Assert.False(Input.WasKeyPressed(InputKey.Escape));
        Assert.False(host.Runtime.Actions.WasPressed(InputAction.Pause));
    }

    [Fact]
    public void Two_taps_inside_one_frame_count_twice_and_a_held_key_once()
    {
        // Hold adds one press and keeps W down until Release, so W counts 1 while the two taps
        // count 2.
        device.Tap(InputKey.Down, times: 2).Hold(InputKey.W);
        host.Step();
        Assert.Equal(2, host.Runtime.Actions.PressCount(InputAction.MenuDown));
        Assert.Equal(1, Input.KeyPressCount(InputKey.W));
        Assert.True(host.Runtime.Actions.IsHeld(InputAction.Throttle));

        // The first step emptied the press queue, so only the held state is left for W.
        host.Step();
        Assert.Equal(0, Input.KeyPressCount(InputKey.W));
        Assert.True(Input.IsKeyDown(InputKey.W));
        device.Release(InputKey.W);
        host.Step();
        Assert.True(Input.WasKeyReleased(InputKey.W));
        Assert.False(host.Runtime.Actions.IsHeld(InputAction.Throttle));
    }

    [Fact]
    public void A_click_and_a_pad_tap_over_before_the_frame_still_arrive()
    {
        // The queued reading has the pointer already up with both edges set.
        device.Click(new Vector2(300, 200)).TapButton(GamepadButton.South);
        host.Step();
        Assert.True(Input.PointerPressed && Input.PointerReleased && !Input.PointerDown);
        Assert.Equal(new Vector2(300, 200), Input.PointerPosition);
        Assert.True(host.Runtime.Actions.WasPressed(InputAction.MenuConfirm));

        host.Step();
        Assert.False(Input.PointerPressed || Input.PointerReleased);
        Assert.False(host.Runtime.Actions.WasPressed(InputAction.MenuConfirm));
    }

    [Theory]
    [InlineData(InputKeysOwner.Panel, false, true)]
    [InlineData(InputKeysOwner.Overlay, false, false)]
    [InlineData(InputKeysOwner.Game, true, true)]
    public void Whoever_has_the_keys_decides_what_the_truck_and_the_menus_hear(InputKeysOwner owner, bool truckHears, bool menuHears)
    {
        var actions = host.Runtime.Actions;
        device.Hold(InputKey.Up).Tap(InputKey.Enter);
        host.Step();
        // No step follows, so the new owner must apply to input already read.
        actions.TakeKeys(owner);
        Assert.Equal(truckHears, actions.IsHeld(InputAction.Throttle));
        Assert.Equal(menuHears, actions.WasPressed(InputAction.MenuConfirm));
    }
}
