/*
 * Checks VehicleEngine inside a truck, where the host advances time, and alone, where the tests
 * call Spin, TurnWith and SetMaxTorque themselves. The truck test goes from idling to stopped to
 * started again, reading engine speed and road speed at each stage. The tests of a lone engine run
 * no host frames, so its state changes only through their calls.
 */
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

    [Fact]
    public void A_free_engine_idles_with_the_pedal_up_stops_at_its_governor_with_it_down_and_drags_when_driven()
    {
        var engine = new SceneObject("Engine").AddComponent<VehicleEngine>(e => e.maxEngineTorque = 1500f);
        // Three points fix the curve's shape: the idle share at minimum speed, full torque at the
        // peak and nothing at maximum speed.
        Assert.Equal(engine.idleTorqueShare, engine.CurveAt(engine.minEngineRPM), 3);
        Assert.Equal(1f, engine.CurveAt(engine.peakTorqueRPM), 3);
        Assert.Equal(0f, engine.CurveAt(engine.maxEngineRPM));

        engine.engineRPM = 400f;
        // 200 steps of 0.02 s give the engine 4 s without load to reach idle from 400 rpm.
        for (var i = 0; i < 200; i++) engine.Spin(0f, 0f, 0.02f);
        Assert.InRange(engine.engineRPM, engine.minEngineRPM - 10f, engine.minEngineRPM + 30f);

        var highest = 0f;
        for (var i = 0; i < 200; i++)
        {
            engine.Spin(1f, 0f, 0.02f);
            // Keeps the highest speed, not the last, so an overshoot beyond 102% of the maximum
            // fails even if the engine settles later.
            highest = MathF.Max(highest, engine.engineRPM);
        }

        Assert.InRange(highest, engine.maxEngineRPM * 0.97f, engine.maxEngineRPM * 1.02f);

        // Carried round by the wheels with the fuel off, it holds the truck back.
        engine.TurnWith(1800f);
        // With 1500 N·m of maximum torque, the drag must be stronger than 75 N·m.
        Assert.True(engine.NetTorque(0f) < -0.05f * engine.maxEngineTorque, $"engine braking {engine.NetTorque(0f):0} N·m");
    }

    [Theory]
    [InlineData(3000f, 3000f)]
    [InlineData(0f, 2200f)]
    [InlineData(-5f, 2200f)]
    [InlineData(float.NaN, 2200f)]
    public void The_maximum_torque_takes_positive_values_and_keeps_its_value_otherwise(float asked, float expected)
    {
        // A new engine starts at 2200, so the zero, negative and NaN rows expect that value to
        // survive the call.
        var engine = new SceneObject("Engine").AddComponent<VehicleEngine>();
        engine.SetMaxTorque(asked);
        Assert.Equal(expected, engine.maxEngineTorque);
    }
}
