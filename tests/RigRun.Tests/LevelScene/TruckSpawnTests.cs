/*
 * Plays the start of real levels in a headless host and checks that the truck stands still on the
 * road, both when the level begins and after a reset at speed. Each test first calls StartLevel,
 * which stores the chosen mode and truck, loads the scenes and returns the truck's controller. The
 * test then steps the host and watches speed and position. xUnit makes a new instance for each
 * test, so each has its own host, and Dispose clears the static player data after it.
 */
using System.Numerics;
using RigRun.Content;
using RigRun.Content.LevelScene;
using RigRun.Engine.Hosting;
using RigRun.Engine.Input;
using RigRun.Engine.Physics;
using RigRun.LevelScene;
using RigRun.Packages.Vehicles;
using RigRun.Player;

namespace RigRun.Tests.LevelScene;

/// <summary>The truck of the real level scene at the start of a play and after the player resets it.</summary>
public sealed class TruckSpawnTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { Scenes = GameScenes.All(), FrameTime = 0.02 });

    public void Dispose()
    {
        host.Dispose();
        DataManager.instance = null;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 3)]
    [InlineData(2, 7)]
    public void The_truck_starts_standing_on_the_road_and_the_speedometer_stays_at_zero(int mode, int truck)
    {
        var controller = StartLevel(mode, truck);
        // Taken after the two frames StartLevel runs, so movement within those frames is not
        // measured.
        var start = controller.Transform.Position;
        var fastest = 0f;
        for (var i = 0; i < host.FramesFor(3); i++)
        {
            host.Step();
            fastest = MathF.Max(fastest, controller.speed);
        }

        // No drop onto the road; at most the springs settling a few centimetres on a gradient,
        // too slow for the speedometer (whole km/h) to show.
        var moved = controller.Transform.Position - start;
        Assert.InRange(fastest, 0f, 0.45f);
        Assert.InRange(new Vector2(moved.X, moved.Z).Length(), 0f, 0.03f);
        Assert.InRange(MathF.Abs(moved.Y), 0f, 0.06f);
        Assert.All(controller.Wheels, w => Assert.True(w.Collider!.IsGrounded, $"{w.Owner.Name} is off the ground"));
    }

    [Fact]
    public void A_reset_puts_the_truck_back_at_the_start_at_rest_even_at_speed()
    {
        var controller = StartLevel(1, 0);
        var keys = ScriptedInput.Install(host.Runtime);
        var start = controller.Transform.Position;
        keys.KeyDown(InputKey.W);
        host.RunSeconds(10);
        Assert.True(controller.speed > 25f, $"only {controller.speed:0} km/h before the reset");

        keys.KeyUp(InputKey.W);
        // Two frames let the released key take effect, so that the throttle doesn't drive the
        // truck off again after the reset.
        host.Step(2);
        GamePlayManager.Instance!.ResetPosition();
        var body = controller.GetComponent<RigidBody>()!;
        // Checked before another frame runs, so the zero speeds come from the reset itself and not
        // from the truck rolling to a stop.
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);

        var fastest = 0f;
        for (var i = 0; i < host.FramesFor(2); i++)
        {
            host.Step();
            fastest = MathF.Max(fastest, controller.speed);
        }

        Assert.InRange(fastest, 0f, 0.3f);
        Assert.InRange(Vector3.Distance(start, controller.Transform.Position), 0f, 0.05f);
        Assert.Equal(1, controller.CurrentGear);
    }

    private VehicleController StartLevel(int mode, int truck)
    {
        host.Services.Store.SetInt(PlayerKeys.SelectedMode, mode);
        host.Services.Store.SetInt(PlayerKeys.SelectedCar, truck);
        // The start-up scene goes first because it makes the player data that the level scene
        // plays with.
        host.Runtime.Scenes.LoadImmediately(GameScenes.Splash);
        host.Runtime.Scenes.LoadImmediately(GameScenes.LevelScene);
        host.Step(2);
        return LevelController.Instance!.currentVehicle!.GetComponent<VehicleController>()!;
    }
}
