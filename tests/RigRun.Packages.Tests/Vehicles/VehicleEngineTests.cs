using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Packages.Vehicles;

namespace RigRun.Packages.Tests.Vehicles;

public sealed class VehicleEngineTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FrameTime = 0.02 });

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_stopped_engine_shows_no_speed_and_gives_no_drive_until_started_again()
    {
        VehicleFixtures.Ground();
        var truck = VehicleFixtures.Truck();
        host.RunSeconds(1);
        Assert.True(truck.Engine.IsRunning);
        Assert.InRange(truck.Engine.engineRPM, truck.Engine.minEngineRPM - 1f, truck.Engine.minEngineRPM + 50f);

        truck.Engine.StopEngine();
        truck.Controller.SetInputs(1f, 0f, 0f, 0f);
        host.RunSeconds(3);
        Assert.Equal(0f, truck.Engine.engineRPM);
        Assert.True(truck.Controller.speed < 1f);

        truck.Engine.StartEngine();
        host.RunSeconds(3);
        Assert.True(truck.Controller.speed > 5f);
    }

    [Theory]
    [InlineData(3000f, 3000f)]
    [InlineData(0f, 2200f)]
    [InlineData(-5f, 2200f)]
    [InlineData(float.NaN, 2200f)]
    public void The_maximum_torque_takes_positive_values_and_keeps_its_value_otherwise(float asked, float expected)
    {
        var engine = new SceneObject("Engine").AddComponent<VehicleEngine>();
        engine.SetMaxTorque(asked);
        Assert.Equal(expected, engine.maxEngineTorque);
    }
}
