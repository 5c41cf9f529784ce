/*
 * Drives the controls page inside the home menu and checks the result in three places: the
 * runtime's action map, the page's own captions and message, and the stored bindings. Rebind makes
 * the page wait for a key, and the next TapKey supplies it, so the two calls always go in pairs.
 * The second test checks that the map describes an action for the gamepad or the keyboard
 * according to which was used last.
 */
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Input;
using RigRun.Menus;
using RigRun.Player;

namespace RigRun.Tests.Menus;

/// <summary>The controls page: rebinding with a key press, refused clashes, Esc, the reset and the save.</summary>
public sealed class ControlsPageTests
{
    [Fact]
    public void A_new_key_replaces_the_old_a_clash_is_refused_naming_its_action_and_the_binding_survives_a_restart()
    {
        using var menu = new HomeMenuFixture();
        var actions = menu.Host.Runtime.Actions;
        // Connects the map to the menu's store before any rebinding, because the restart below
        // reads the bindings back from that same store.
        actions.UseStore(new StoredInputBindings(menu.Host.Services.Store));
        var page = Objects.FindAll<ControlsPage>(includeInactive: true).Single();
        page.Open();
        menu.Host.Step();

        page.Rebind(InputAction.Throttle, gamepad: false);
        menu.TapKey(InputKey.K);
        Assert.Equal("K", actions.Describe(InputAction.Throttle, gamepad: false));
        // Only the first key is replaced: W and Up become K and Up.
        Assert.DoesNotContain(actions.GetBindings(InputAction.Throttle), b => b == InputBinding.ForKey(InputKey.W));
        Assert.Contains(actions.GetBindings(InputAction.Throttle), b => b == InputBinding.ForKey(InputKey.Up));
        // The captions run parallel to the page's list of actions, so an action's index there
        // finds its caption.
        Assert.Equal("K", page.keyCaptions[page.actions.IndexOf(InputAction.Throttle)]!.Text);

        // F gets out of the truck: one press may not throttle too.
        page.Rebind(InputAction.Throttle, gamepad: false);
        menu.TapKey(InputKey.F);
        Assert.Contains("already used by Get out / in", page.message!.Text);
        Assert.Equal("K", actions.Describe(InputAction.Throttle, gamepad: false));

        // Walking forward may share the truck's keys: the two are never used at once.
        page.Rebind(InputAction.WalkForward, gamepad: false);
        menu.TapKey(InputKey.K);
        Assert.Equal("K", actions.Describe(InputAction.WalkForward, gamepad: false));

        // Escape cancels the wait instead of being bound, so Brake keeps S. The same press must
        // not reach the page as its close key.
        page.Rebind(InputAction.Brake, gamepad: false);
        menu.TapKey(InputKey.Escape);
        Assert.Equal("S", actions.Describe(InputAction.Brake, gamepad: false));
        Assert.True(page.IsOpen, "the Escape that cancelled the key also closed the page");

        // A fresh map with its own input state stands for the restarted game; it can know about K
        // only through the store.
        var restarted = new InputActionMap(new InputState(), new RecordingLog(), () => 0);
        restarted.UseStore(new StoredInputBindings(menu.Host.Services.Store));
        Assert.Equal("K", restarted.Describe(InputAction.Throttle, gamepad: false));

        page.ResetAll();
        Assert.Equal("W", actions.Describe(InputAction.Throttle, gamepad: false));
        // Loading again shows that the reset was stored too: the second map goes from K back to W.
        restarted.UseStore(new StoredInputBindings(menu.Host.Services.Store));
        Assert.Equal("W", restarted.Describe(InputAction.Throttle, gamepad: false));
    }

    [Fact]
    public void Hints_show_the_glyphs_of_the_device_used_last()
    {
        using var menu = new HomeMenuFixture();
        var actions = menu.Host.Runtime.Actions;
        // Press and release are separate steps so that the button is down for a frame of its own;
        // the loop then runs frames until the queue is empty.
        menu.Input.Step(i => i.SetGamepad(true)).Step(i => i.SetGamepadButton(GamepadButton.South, true)).Step(i => i.SetGamepadButton(GamepadButton.South, false));
        while (menu.Input.PendingSteps > 0) menu.Host.Step();
        Assert.True(actions.GamepadLastUsed);
        // Without the gamepad argument, Describe follows the device used last, so both calls must
        // give the same glyph here.
        Assert.Equal(actions.Describe(InputAction.LeaveOrBoard, gamepad: true), actions.Describe(InputAction.LeaveOrBoard));

        // One key press is enough to switch the hints back to the keyboard.
        menu.TapKey(InputKey.Q);
        Assert.False(actions.GamepadLastUsed);
        Assert.Equal("F", actions.Describe(InputAction.LeaveOrBoard));
    }
}
