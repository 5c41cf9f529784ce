/*
 * Checks the driving interface through simulated touches, clicks, keys and gamepad input: pedals,
 * buttons, the automatic showing of touch controls, and the dials. A test usually creates a truck,
 * installs the event system and the scripted input, builds the interface, and steps the host
 * before it looks up where a widget lies. Window is shared by the scripted input and by Centre, so
 * a press lands on the widget it is meant for. The small nested classes at the end play the exit
 * handler, the trailer and the hitch, and count the calls that reach them.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Input;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;
using RigRun.Packages.Vehicles;

namespace RigRun.Packages.Tests.Vehicles;

public sealed class DrivingInterfaceTests : IDisposable
{
    /// <summary>
    /// Changing this size moves the widget centres and the simulated window together; the tests
    /// that press at 960, 540 rely on it for the middle of the screen.
    /// </summary>
    private static readonly Vector2 Window = new(1920, 1080);
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FrameTime = 0.02 });

    public void Dispose() => host.Dispose();

    [Fact]
    public void Holding_the_on_screen_pedal_drives_the_truck_and_a_hidden_canvas_lets_go()
    {
        VehicleFixtures.Ground();
        var truck = VehicleFixtures.Truck();
        truck.Controller.externalInput = false;
        UiEventSystem.Install(host.Runtime);
        var input = ScriptedInput.Install(host.Runtime).SetWindowSize(Window);
        var ui = DrivingInterface.Build();
        host.Step(2);

        input.TouchDown(Centre(ui.gasButton!.Owner));
        // The touch is not lifted, so the pedal stays held for the whole 4 seconds.
        host.RunSeconds(4);
        Assert.True(truck.Controller.speed > 10f, $"{truck.Controller.speed} km/h");
        Assert.NotEqual("0", ui.speedText!.Text);

        ui.SetCanvasEnabled(false);
        host.Step(2);
        // The finger is still down here, so it is hiding the canvas that has to release the gas.
        Assert.Equal(0f, truck.Controller.Pedals.Gas);
        input.TouchUp(Centre(ui.gasButton.Owner));
        ui.SetCanvasEnabled(true);
        host.Step(2);
        // The finger was lifted while the canvas was hidden. The pedal must not come back as held,
        // or the truck would drive off with nobody touching it.
        Assert.False(ui.gasButton.IsHeld);
    }

    [Fact]
    public void The_exit_and_detach_buttons_reach_whoever_handles_them()
    {
        var truck = VehicleFixtures.Truck();
        var trailer = new CountingTrailer();
        truck.Root.AddComponent<Hitch>(h => h.trailer = trailer);
        var exit = new SceneObject("TruckManager").AddComponent<ExitCounter>();
        UiEventSystem.Install(host.Runtime);
        var input = ScriptedInput.Install(host.Runtime).SetWindowSize(Window);
        var ui = DrivingInterface.Build();
        host.Step(2);

        input.Click(Centre(ui.exitButton!.Owner)).Click(Centre(ui.detachButton!.Owner));
        // Both clicks are played over the following frames, so several are needed before the
        // counts are read.
        host.Step(6);
        Assert.Equal(1, exit.Exits);
        Assert.Equal(1, trailer.Detaches);

        // Without anyone to tell, the buttons do nothing and fail nothing.
        Objects.Destroy(exit.Owner);
        host.Step();
        // Called directly, because the point is the missing handler and not the click. An
        // exception or an unexpected error line would fail the test.
        ui.OutFromTruck();
    }

    [Fact]
    public void In_auto_the_touch_controls_come_with_a_touch_not_a_mouse_click_and_go_with_keys_or_the_gamepad()
    {
        var truck = VehicleFixtures.Truck();
        truck.Controller.externalInput = false;
        UiEventSystem.Install(host.Runtime);
        var input = ScriptedInput.Install(host.Runtime).SetWindowSize(Window);
        var ui = DrivingInterface.Build();
        host.Step(2);
        Assert.False(ui.TouchControlsShown);

        // A mouse click (an advert's close button) leaves them away; a touch away from every control brings them up.
        input.Click(new Vector2(960, 540));
        host.Step(3);
        Assert.False(ui.TouchControlsShown);
        // The touch lands on the same point as the click before it, so only the kind of pointer
        // can make the difference.
        input.Touch(new Vector2(960, 540));
        host.Step(3);
        Assert.True(ui.TouchControlsShown);

        input.TapKey(InputKey.W);
        host.Step(3);
        Assert.False(ui.TouchControlsShown);

        input.Touch(new Vector2(960, 540));
        host.Step(3);
        Assert.True(ui.TouchControlsShown);
        // The gamepad is connected first and its stick moved only to 0.2, which must not count as
        // driving; the trigger at 0.9 further down does.
        input.Step(i => i.SetGamepad(true)).SetAxis(GamepadAxis.LeftX, 0.2f);
        host.Step(3);
        Assert.True(ui.TouchControlsShown); // a resting stick is not driving
        input.SetAxis(GamepadAxis.RightTrigger, 0.9f);
        host.Step(3);
        Assert.False(ui.TouchControlsShown);
    }

    [Fact]
    public void The_press_that_brings_the_controls_up_already_holds_the_pedal_under_it_until_it_lifts()
    {
        var truck = VehicleFixtures.Truck();
        truck.Controller.externalInput = false;
        UiEventSystem.Install(host.Runtime);
        var input = ScriptedInput.Install(host.Runtime).SetWindowSize(Window);
        var ui = DrivingInterface.Build();
        host.Step(2);
        var gas = Centre(ui.gasButton!.Owner);

        input.TouchDown(gas);
        host.Step(2);
        Assert.True(ui.TouchControlsShown);
        Assert.True(ui.gasButton.IsHeld);
        // One and the same press has to do both: bring up the controls and be taken by the pedal
        // that appears under it, giving full gas without a second touch.
        Assert.Equal(1f, ui.ReadControls().Gas);

        input.TouchUp(gas);
        host.Step(2);
        Assert.False(ui.gasButton.IsHeld);
        Assert.Equal(VehicleInputs.None, ui.ReadControls());
    }

    [Theory]
    [InlineData(TouchButtonsMode.On, true)]
    [InlineData(TouchButtonsMode.Off, false)]
    public void A_forced_setting_ignores_what_drives(TouchButtonsMode mode, bool shown)
    {
        VehicleFixtures.Truck();
        UiEventSystem.Install(host.Runtime);
        var input = ScriptedInput.Install(host.Runtime).SetWindowSize(Window);
        var ui = DrivingInterface.Build();
        ui.touchButtons = mode;
        // The mode is changed after Build, so it has to be applied by hand before the frames that
        // follow.
        ui.ApplyTouchMode();
        host.Step(2);
        Assert.Equal(shown, ui.TouchControlsShown);

        // In auto this would bring the controls up, take them away and bring them up again. With a
        // forced mode the state after all three must equal the one before.
        input.Touch(new Vector2(960, 540)).TapKey(InputKey.W).Touch(new Vector2(960, 540));
        host.Step(6);
        Assert.Equal(shown, ui.TouchControlsShown);
    }

    [Fact]
    public void Leave_and_uncouple_show_only_where_they_act_and_the_top_row_closes_up()
    {
        var truck = VehicleFixtures.Truck();
        var hitch = truck.Root.AddComponent<Hitch>();
        UiEventSystem.Install(host.Runtime);
        ScriptedInput.Install(host.Runtime).SetWindowSize(Window);
        var ui = DrivingInterface.Build();
        host.Step(2);
        Assert.False(ui.exitButton!.Owner.ActiveSelf);
        Assert.False(ui.detachButton!.Owner.ActiveSelf);
        // With neither a trailer nor an exit handler the camera button takes the first place of
        // the row, 130 from the edge it is anchored to.
        Assert.Equal(-130f, ui.cameraButton!.GetComponent<RectLayout>()!.AnchoredPosition.X);

        hitch.trailer = new CountingTrailer();
        var exit = new SceneObject("TruckManager").AddComponent<ExitCounter>();
        // Handler and trailer appear after the interface was built, so it must notice them while
        // running; half a second is allowed for that.
        host.RunSeconds(0.5);
        Assert.True(ui.exitButton.Owner.ActiveSelf);
        Assert.True(ui.detachButton.Owner.ActiveSelf);
        var row = new[] { ui.exitButton, ui.detachButton, ui.cameraButton }.Select(b => b.GetComponent<RectLayout>()!.AnchoredPosition.X);
        // Places in the row are 210 apart: -130, -340 and -550. The camera button has moved from
        // the first to the third, making room for the other two.
        Assert.Equal([-130f, -340f, -550f], row);

        // A scene where nobody leaves the truck keeps the button away though a handler exists.
        ui.exitAllowed = false;
        hitch.trailer = null;
        host.RunSeconds(0.5);
        Assert.False(ui.exitButton.Owner.ActiveSelf);
        Assert.False(ui.detachButton.Owner.ActiveSelf);
        // The handler is not destroyed in this test, so it is exitAllowed that hides the exit
        // button above.
        Assert.NotNull(exit);
    }

    [Fact]
    public void The_dials_follow_speed_and_engine_speed()
    {
        VehicleFixtures.Ground();
        var truck = VehicleFixtures.Truck();
        truck.Controller.externalInput = true;
        var ui = DrivingInterface.Build();
        host.Step(2);
        // At a standstill the needle rests on its lower stop, which makes the later comparison
        // with FromDegrees a measure of real movement.
        Assert.Equal(DialGauge.FromDegrees, ui.speedometer!.NeedleDegrees);
        var idle = ui.revCounter!.NeedleDegrees;

        truck.Controller.SetInputs(1f, 0f, 0f, 0f);
        host.RunSeconds(4);
        Assert.True(ui.speedometer.NeedleDegrees > DialGauge.FromDegrees + 20f, $"needle at {ui.speedometer.NeedleDegrees}");
        // The needle may trail the angle for the current speed by half a degree, so smoothing is
        // acceptable only while it stays that close.
        Assert.Equal(ui.speedometer.AngleFor(truck.Controller.speed), ui.speedometer.NeedleDegrees, 0.5f);
        Assert.NotEqual(idle, ui.revCounter.NeedleDegrees);
        Assert.Equal(((int)MathF.Round(truck.Controller.speed)).ToString(System.Globalization.CultureInfo.InvariantCulture), ui.speedText!.Text);
    }

    [Theory]
    [InlineData(0f, -135f)]
    [InlineData(70f, 0f)]
    [InlineData(140f, 135f)]
    [InlineData(300f, 135f)] // past the stop the needle rests on it
    [InlineData(-20f, -135f)]
    [InlineData(float.NaN, -135f)]
    public void A_dial_turns_its_needle_over_the_sweep_and_holds_at_the_stops(float value, float degrees)
    {
        // The scale of 0 to 140 is spread over 270 degrees, from -135 to 135, so 70 is halfway and
        // gives 0. Values beyond either end are held at the nearer stop, and NaN goes to the lower
        // one.
        var gauge = DialGauge.Build(new SceneObject("Dash"), "Speed", Place.Centre(UiSize.Square(300f)), 0f, 140f, 20f, 1f, "km/h", 0f, Rgba.White);
        gauge.SetValue(value);
        Assert.Equal(degrees, gauge.NeedleDegrees, 0.01f);
        // The drawn needle must carry the same angle as the gauge reports, not merely have it
        // calculated.
        Assert.Equal(degrees, gauge.needle!.Rotation, 0.01f);
    }

    private static Vector2 Centre(SceneObject widget) => WidgetClicks.Centre(widget, Window);

    /// <summary>
    /// Lives in the scene as a component, so the interface can find it and a test can take it away
    /// by destroying its owner.
    /// </summary>
    private sealed class ExitCounter : SceneBehaviour, IVehicleExitHandler
    {
        public int Exits { get; private set; }

        public void OutFromTruck() => Exits++;
    }

    private sealed class CountingTrailer : ITrailerDetachTarget
    {
        public int Detaches { get; private set; }

        public void DetachTrailer() => Detaches++;
    }

    /// <summary>
    /// The property reads the field on each call, so a test couples or uncouples by assigning
    /// trailer, and null means that nothing is attached.
    /// </summary>
    private sealed class Hitch : SceneBehaviour, ITrailerHitch
    {
        public ITrailerDetachTarget? trailer;

        public ITrailerDetachTarget? AttachedTrailerTarget => trailer;
    }
}
