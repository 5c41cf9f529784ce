using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Input;
using RigRun.Packages.DevScenes;
using RigRun.Packages.Tests.Vehicles;
using RigRun.Packages.Vehicles;

namespace RigRun.Packages.Tests.DevScenes;

public sealed class TestTrackSceneTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FrameTime = 0.02, Scenes = [TestTrackScene.Create(7)] });

    public void Dispose() => host.Dispose();

    [Fact]
    public void On_the_test_track_the_player_drives_the_truck_with_its_trailer_gets_out_walks_gets_back_in_and_switches_rain_on()
    {
        host.Runtime.Scenes.LoadImmediately(7);
        Assert.Equal(TestTrackScene.SceneName, host.Runtime.Scenes.ActiveScene.Name);
        var input = ScriptedInput.Install(host.Runtime);
        var director = Objects.FindFirst<TestTrackDirector>()!;
        var truck = director.truck!;
        var trailer = Objects.FindAll<DevTrailer>().Single(t => t.IsCoupled);
        host.RunSeconds(1);
        var start = truck.Transform.Position;

        input.KeyDown(InputKey.W);
        host.RunSeconds(8);
        input.KeyUp(InputKey.W).KeyDown(InputKey.S);
        host.RunSeconds(3);
        input.KeyUp(InputKey.S);
        host.Step(2);
        Assert.True(VehicleFixtures.FlatDistance(start, truck.Transform.Position) > 25f, "the truck did not drive off");
        Assert.True(trailer.IsCoupled);

        input.TapKey(InputKey.F);
        host.Step(3);
        Assert.False(director.IsDriving);
        Assert.False(truck.canControl);
        Assert.Same(director.driver!.Transform, director.minimapCamera!.CurrentTarget);
        var walkStart = director.driver!.Transform.Position;
        input.KeyDown(InputKey.A);
        host.RunSeconds(2);
        input.KeyUp(InputKey.A);
        host.Step(2);
        Assert.True(Vector3.Distance(walkStart, director.driver.Transform.Position) > 2.5f, "the driver did not walk");
        Assert.True(director.driver.Transform.Up.Y > 0.99f, "the driver fell over");

        input.KeyDown(InputKey.D);
        host.RunSeconds(2);
        input.KeyUp(InputKey.D);
        host.Step(2);
        Assert.True(director.CanBoard, $"driver {director.driver.Transform.Position} door {director.cabDoor!.Position}");
        input.TapKey(InputKey.F);
        host.Step(3);
        Assert.True(director.IsDriving);
        Assert.True(truck.canControl);
        Assert.Same(truck.Transform, director.minimapCamera.CurrentTarget);

        Assert.False(director.IsRaining);
        input.TapKey(InputKey.R);
        host.Step(3);
        Assert.True(director.IsRaining);
        Assert.True(director.rain[0].DropCount + director.rain[0].StreakCount > 0);

        input.TapKey(InputKey.T);
        host.Step(3);
        Assert.False(trailer.IsCoupled);
    }
}
