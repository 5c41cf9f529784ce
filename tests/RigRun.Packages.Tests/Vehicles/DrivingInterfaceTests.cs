using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Input;
using RigRun.Engine.Ui;
using RigRun.Packages.Vehicles;

namespace RigRun.Packages.Tests.Vehicles;

public sealed class DrivingInterfaceTests : IDisposable
{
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

        input.PointerDown(Centre(ui.gasButton!.Owner));
        host.RunSeconds(4);
        Assert.True(truck.Controller.speed > 10f, $"{truck.Controller.speed} km/h");
        Assert.NotEqual("0", ui.speedText!.Text);

        ui.SetCanvasEnabled(false);
        host.Step(2);
        Assert.Equal(0f, truck.Controller.Pedals.Gas);
        input.PointerUp();
        ui.SetCanvasEnabled(true);
        host.Step(2);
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
        host.Step(6);
        Assert.Equal(1, exit.Exits);
        Assert.Equal(1, trailer.Detaches);

        // Without anyone to tell, the buttons do nothing and fail nothing.
        Objects.Destroy(exit.Owner);
        host.Step();
        ui.OutFromTruck();
    }

    private static Vector2 Centre(SceneObject widget) => WidgetClicks.Centre(widget, Window);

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

    private sealed class Hitch : SceneBehaviour, ITrailerHitch
    {
        public ITrailerDetachTarget? trailer;

        public ITrailerDetachTarget? AttachedTrailerTarget => trailer;
    }
}
