/*
 * Works the pause screen, the toll prompt and the walking pad through simulated input and checks
 * focus, throttle and scene state. The first two tests board with the fixture's scripted pointer
 * and install a TestInputDevice afterwards, because Board itself clicks through the scripted
 * input. The third stays on the scripted input, since it has to tell a mouse click from a touch.
 * Input is only queued by these calls, so a Host.Step comes between an action and the checks on
 * it.
 */
using RigRun.Engine.Core;
using RigRun.Engine.Input;
using RigRun.Engine.Ui;
using RigRun.Missions;
using RigRun.Packages.Character;
using RigRun.Testing.Input;

namespace RigRun.Tests.Missions;

/// <summary>The mission scene's prompts and screens with keys only, through the window's input seam.</summary>
public sealed class MissionKeyboardTests
{
    [Fact]
    public void The_pause_screen_takes_the_keys_its_sliders_move_with_the_arrows_and_Escape_resumes()
    {
        using var scene = new MissionSceneFixture();
        scene.Board();
        // From here on the keys come the way the window reports them.
        var keys = TestInputDevice.Install(scene.Host.Runtime);
        keys.Tap(InputKey.Escape);
        scene.Host.Step(3);
        var pause = Objects.FindFirst<PauseCanvas>()!;
        var navigator = scene.Host.Runtime.GetSystem<UiFocusNavigator>()!;
        Assert.Equal("Resume", navigator.Focused?.Owner.Name);

        // To the first slider (the camera distance), then two steps right.
        keys.Tap(InputKey.Tab);
        scene.Host.Step();
        Assert.Same(pause.distanceSlider, navigator.Focused);
        // The starting value is read from the slider itself, so the check needs only a rise and
        // not a certain step size.
        var before = pause.distanceSlider!.Value;
        keys.Tap(InputKey.Right, times: 2);
        scene.Host.Step();
        Assert.True(pause.distanceSlider.Value > before, $"the slider stayed at {pause.distanceSlider.Value}");
        // The arrows went to the slider's value and did not move the focus on to a neighbour.
        Assert.Same(pause.distanceSlider, navigator.Focused);

        // The truck's keys do nothing behind the panel.
        keys.Hold(InputKey.W);
        scene.Host.Step();
        Assert.Equal(0f, scene.Host.Runtime.Actions.GetValue(InputAction.Throttle));
        // W is let go before Escape, so no throttle key is still down when the game resumes.
        keys.Release(InputKey.W).Tap(InputKey.Escape);
        scene.Host.Step(3);
        Assert.Null(Objects.FindFirst<PauseCanvas>());
        Assert.Equal(1f, scene.Host.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void A_toll_prompt_opens_on_PAY_holds_the_truck_keys_lets_the_game_pause_and_Enter_pays()
    {
        using var scene = new MissionSceneFixture(level: 1, coins: 5000);
        scene.Board();
        scene.DriveInto(CollisionDetector.TollCollider);
        var keys = TestInputDevice.Install(scene.Host.Runtime);
        scene.Host.Step(2);
        var prompt = Assert.Single(Objects.FindAll<TollTaxScript>());
        Assert.Equal("Pay", scene.Host.Runtime.GetSystem<UiFocusNavigator>()!.Focused?.Owner.Name);

        // The truck's keys wait behind the prompt; pausing still works, and resuming comes back to it.
        keys.Hold(InputKey.W);
        scene.Host.Step();
        Assert.Equal(0f, scene.Host.Runtime.Actions.GetValue(InputAction.Throttle));
        keys.Release(InputKey.W).Tap(InputKey.Escape);
        scene.Host.Step(2);
        Assert.NotNull(Objects.FindFirst<PauseCanvas>());
        keys.Tap(InputKey.Escape);
        scene.Host.Step(3);
        Assert.Null(Objects.FindFirst<PauseCanvas>());
        Assert.True(prompt.Owner.ActiveInHierarchy, "Escape closed the toll prompt without a path");
        // Resuming must not undo the booth's own hold: the toll is still unpaid.
        Assert.True(scene.TruckBody.IsKinematic);
        Assert.Equal("Pay", scene.Host.Runtime.GetSystem<UiFocusNavigator>()!.Focused?.Owner.Name);

        // Enter presses the focused Pay button, and the toll takes 1000 of the 5000 coins.
        keys.Tap(InputKey.Enter);
        scene.Host.Step(3);
        Assert.Equal(4000, scene.Data.Coins);
        // A closed prompt may be destroyed or just switched off. IsAlive is asked first, so Owner
        // is not read on a destroyed one.
        Assert.False(prompt.IsAlive() && prompt.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void The_walking_pad_stays_away_on_a_desktop_until_the_screen_is_touched()
    {
        using var scene = new MissionSceneFixture();
        scene.Host.Step(2);
        var pad = Objects.FindFirst<CharacterTouchControls>()!;
        Assert.False(pad.ButtonsShown);
        scene.Input.Click(MissionSceneFixture.Window / 2f);
        scene.Host.Step(3);
        Assert.False(pad.ButtonsShown, "a mouse click brought the walking pad up");
        scene.Input.Touch(MissionSceneFixture.Window / 2f);
        scene.Host.Step(3);
        Assert.True(pad.ButtonsShown);
        // A key press counts as a return to the keyboard and hides the pad that the touch brought
        // up.
        scene.Input.TapKey(InputKey.W);
        scene.Host.Step(3);
        Assert.False(pad.ButtonsShown);
    }
}
