/*
 * Drives the spawned truck in the real level scene with scripted keys only, to show that input
 * reaches the vehicle. The mode and car are stored before the splash and level scenes load,
 * because the level scene picks its truck from them.
 */
using System.Numerics;
using RigRun.Content;
using RigRun.Engine.Hosting;
using RigRun.Engine.Input;
using RigRun.LevelScene;
using RigRun.Player;
using RigRun.Content.LevelScene;

namespace RigRun.Tests.LevelScene;

public sealed class KeyboardDrivingTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { Scenes = GameScenes.All() });

    public void Dispose()
    {
        host.Dispose();
        DataManager.instance = null;
    }

    [Fact]
    public void The_player_drives_the_spawned_truck_of_the_real_level_scene_with_the_keyboard()
    {
        host.Services.Store.SetInt(PlayerKeys.SelectedMode, 1);
        host.Services.Store.SetInt(PlayerKeys.SelectedCar, 3);
        var keys = ScriptedInput.Install(host.Runtime);
        host.Runtime.Scenes.LoadImmediately(GameScenes.Splash);
        host.Runtime.Scenes.LoadImmediately(GameScenes.LevelScene);
        host.Step(10);
        var truck = LevelController.Instance!.currentVehicle!;
        Assert.Equal("Quarryman", truck.Name);
        var start = truck.Transform.Position;
        // Taken before driving, since the truck's own direction may change on the way.
        var facing = truck.Transform.Forward;

        keys.KeyDown(InputKey.W);
        host.RunSeconds(6);
        var moved = truck.Transform.Position - start;
        // The dot product counts only travel along the starting direction, so sliding sideways
        // adds nothing and rolling back counts against it.
        Assert.True(Vector3.Dot(moved, facing) > 20f, $"the truck went {moved} from {start}");

        // W is released first, so that gas and brake do not work against each other.
        keys.KeyUp(InputKey.W).KeyDown(InputKey.S);
        host.RunSeconds(6);
        var speed = truck.GetComponent<Packages.Vehicles.VehicleController>()!.speed;
        Assert.True(speed < 25f, $"braking left it at {speed} km/h");
    }
}
